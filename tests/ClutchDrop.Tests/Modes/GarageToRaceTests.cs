/*
 * Plays one unbroken session on a headless host: garage, bot-ridden race, ride menu, garage again.
 * Input goes through Tap.On with object names, so each tap depends on the one before it having
 * brought its target on screen. The ProfileStore read at the start stays in use across the scene
 * changes and is the main witness of what the race saved.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Tests.Modes;

public class GarageToRaceTests
{
    /// <summary>
    /// A new player's whole first road, by taps: the garage's first start, RACE, cup 1, the first row, the race
    /// button, the race itself on the stock bike, the ride menu's garage button, and the list again.
    /// </summary>
    [Fact]
    public void A_new_player_wins_the_first_race_and_comes_back_to_a_garage_that_shows_it()
    {
        var host = new HeadlessHost(seed: 3);
        GameContent.Install(host.World);
        var world = host.World;
        var profile = ProfileStore.Of(world);
        world.LoadSceneNow(GarageScene.Number);
        host.RunSeconds(1.5f);
        // Read after the garage has run for 1.5 s, so that any coins its first start hands out are
        // in the baseline and not mistaken for prize money.
        int startCoins = profile.readInt(ProfileKeys.Coins);

        Tap.On(host, "gotoplay");
        Tap.On(host, "cup1button");
        Tap.On(host, "levelrow1");
        Assert.Equal(1, profile.readInt(ProfileKeys.Maa));
        Assert.NotNull(world.Find("vastusmopo"));
        // The loading marker stands on the garage's screen in the frame that leaves it.
        bool markerShown = false;
        // The probe looks in every frame and keeps a hit with |=. Once the tap returns the riding
        // scene is already current, so a single look afterwards would come too late.
        new GameObject(world, "probe").AddComponent<Tests.Engine.Probe>().OnUpdate = p => markerShown |= p.Find("loadingicon") != null;
        Tap.On(host, "startcompetion");
        Assert.True(markerShown);
        Assert.Equal(RidingScene.Number, world.CurrentScene);
        Assert.Equal(0, profile.readInt(ProfileKeys.Mopo));
        Assert.True(profile.readInt(ProfileKeys.ArvoSpeed) > 0);

        var bot = new RiderBot();
        host.BeforeFrame += bot.Drive;
        host.FrameTime = 0.02f;
        var referee = world.Find("gamelogic")!.GetComponent<gamelogic>()!;
        // Waits for the finish flag and also for the menu's X to drop below 1, because the next
        // steps read the menu text and tap its garage button.
        Assert.True(host.RunUntil(w => referee.itsemaalissa == 1 && w.Find("gamemenu")!.Transform.LocalPosition.X < 1, 2000), "the race never ended");
        // Unhooked before the menu is used, so that the bot sends no more riding input into the
        // frames that follow.
        host.BeforeFrame -= bot.Drive;
        Assert.StartsWith("You Won!\n3040 coins", world.Find("menuinfoa")!.GetComponent<Text>()!.Value);

        Tap.On(host, "garagebutton");
        Assert.Equal(GarageScene.Number, world.CurrentScene);
        Assert.Equal(1f, world.Time.TimeScale);
        host.RunSeconds(1.5f);

        // A lower bound only: the 3040 of the win text must have arrived, and other income does
        // not fail the test.
        Assert.True(profile.readInt(ProfileKeys.Coins) >= startCoins + 3040);
        Assert.Equal(rendercameraCoins(profile), world.Find("coins")!.GetComponent<Text>()!.Value);
        Assert.Equal(2, profile.readInt(ProfileKeys.Maa));
        Assert.Equal(1, profile.readInt(ProfileKeys.MaaUnlocked(1)));
        Assert.Equal(1, profile.readInt(ProfileKeys.MaaUnlockedd(2)));
        Assert.Equal(1, profile.readInt(ProfileKeys.TotalWins));
        Assert.Equal(1, profile.readInt(ProfileKeys.TotalPlays));
        // Track 1 must leave its time under BestTime8 alone; BestTime4 has to read 666 still.
        float best = profile.readFloat(ProfileKeys.BestTime8);
        Assert.InRange(best, 5f, 30f);
        Assert.Equal(666f, profile.readFloat(ProfileKeys.BestTime4));

        // The list now shows the win and opens the second race.
        Tap.On(host, "gotoplay");
        Tap.On(host, "cup1button");
        var rows = world.Find("contentlevels")!.Transform;
        Assert.True(rows.GetChild(0).GetChild(0).GameObject.ActiveSelf);
        // Rows count from 0, so child 1 is race 2, now open, and child 2 is race 3, still locked.
        Assert.Equal(1, rows.GetChild(1).GameObject.GetComponent<startchallenge>()!.unlocked);
        Assert.Equal(0, rows.GetChild(2).GameObject.GetComponent<startchallenge>()!.unlocked);
    }

    /// <summary>
    /// Uses the showroom's own formatter, so the label is compared in the form the garage writes
    /// it.
    /// </summary>
    static string rendercameraCoins(ProfileStore p) => Game.Garage.rendercamera.ShowroomCoins(p.readInt(ProfileKeys.Coins));
}
