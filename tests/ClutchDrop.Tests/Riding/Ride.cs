using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Tests.Riding;

/// <summary>A riding scene run headless on a prepared profile, as a player's ride would start.</summary>
public sealed class Ride
{
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public ProfileStore Profile => ProfileStore.Of(World);

    /// <param name="saved">a whole profile to start from, as another scene left it</param>
    /// <param name="start">where in the world a free ride starts, as the garage asks</param>
    /// <param name="held">controls the player already holds while the scene loads</param>
    /// <param name="at">a free ride's start at this x of the world instead (as shot --at asks)</param>
    public Ride(Action<ProfileStore>? prepare = null, int seed = 1, IEnumerable<KeyValuePair<string, StoreValue>>? saved = null,
        Game.Modes.RideStartPlace start = Game.Modes.RideStartPlace.FreeRide, IEnumerable<Control>? held = null, float? at = null)
    {
        Host = new HeadlessHost(seed);
        GameContent.Install(World);
        if (saved != null) World.Store.ReplaceAll(saved);
        prepare?.Invoke(Profile);
        Game.Modes.RideStart.Request(World, start);
        if (at is { } x) Game.Modes.RideStart.RequestAt(World, x);
        World.LoadSceneNow(1);
        foreach (var c in held ?? []) Host.Hold(c);
        Host.RunFrame();
    }

    public GameObject Bike => World.Find("mopo") ?? throw new InvalidOperationException("no bike in the scene");

    public GameObject Obj(string name) => World.Find(name) ?? throw new InvalidOperationException("no object " + name);

    public void Seconds(float s) => Host.RunSeconds(s);
}
