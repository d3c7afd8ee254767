using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Garage;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// The garage a headless ride passes through, as a player's does: the garage scene opens on the profile
/// (a new player is set up there), shows the bike and presses RACE, whose level window computes the bike's
/// five values from its parts, upgrades and tuning and stores them with the bike number. The profile takes
/// everything the visit wrote.
/// </summary>
public static class GarageVisit
{
    /// <summary>The visit; <paramref name="bike"/> null keeps the profile's own bike; <paramref name="inGarage"/> runs first (a purchase).</summary>
    public static int[] Open(KeyValueStore profile, int? bike, int seed, Action<World>? inGarage = null)
    {
        var host = new HeadlessHost(seed);
        GameContent.Install(host.World);
        host.World.Store.ReplaceAll(profile.Snapshot());
        host.World.LoadSceneNow(GarageScene.Number);
        host.RunFrame();
        inGarage?.Invoke(host.World);
        var p = ProfileStore.Of(host.World);
        var show = host.World.Find(SceneNames.RenderPlace)!.GetComponent<rendercamera>()!;
        show.mopo = bike ?? p.readInt(ProfileKeys.Mopo);
        show.activate();
        host.RunFrame();
        host.World.Find("gotoplay")!.GetComponent<Button>()!.OnClick.Invoke();
        host.RunFrame();
        profile.ReplaceAll(host.World.Store.Snapshot());
        return Values(profile);
    }

    /// <summary>The five stored values in the order speed, acceleration, wheelie, grip, durability.</summary>
    public static int[] Values(KeyValueStore profile) => ProfileKeys.PerformanceKeys.Select(k => profile.GetInt(k)).ToArray();
}
