/*
 * Tests for the videos that pay rewards in the garage and on the ride, and for the garage's rating
 * prompt. A test opens a Showroom or a Ride on a prepared profile, presses buttons and reads back
 * the profile, the labels and the scene; the video tests first install ScriptedAds in that world.
 * ScriptedAds posts its answer to the world's main-thread queue, so a reward can arrive only once
 * that queue is served. Where a video button is pressed through its Button component, the test
 * runs the frame itself. Scene 0 is the garage and scene 1 the ride.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Meta;
using ClutchDrop.Tests.Garage;
using ClutchDrop.Tests.Riding;

namespace ClutchDrop.Tests.Meta;

public class VideoTests
{
    static Placements Zones => GameSettings.Current.Advertising.Placements;

    /// <summary>
    /// Opens a garage whose profile says a ride has been played, which the garage video needs
    /// before it is offered. The ads go in after the Showroom is built, because they are installed
    /// into its world, and the one frame afterwards lets the button react to them.
    /// </summary>
    static (Showroom Garage, ScriptedAds Ads) GarageAfterRide(int days, int coins = 1000)
    {
        var g = new Showroom(p =>
        {
            p.writeInt(ProfileKeys.PlayedTheGame, 1);
            p.writeInt(ProfileKeys.HowManyDay, days);
            p.writeInt(ProfileKeys.Coins, coins);
        });
        var ads = ScriptedAds.Install(g.World);
        g.Host.RunFrame();
        return (g, ads);
    }

    /// <summary>
    /// The reward is 30 000 for each day played, held between one day's worth and five: 0 days
    /// still pays 30 000, 3 days pay 90 000, and 12 days pay the same 150 000 as 5.
    /// </summary>
    [Theory]
    [InlineData(0, "Hey!\nWatch video\nGet 30k", 30000)]
    [InlineData(1, "Hey!\nWatch video\nGet 30k", 30000)]
    [InlineData(3, "Hey!\nWatch video\nGet 90k", 90000)]
    [InlineData(4, "Hey!\nWatch video\nGet 120k", 120000)]
    [InlineData(5, "Hey!\nWatch video\nGet 150k", 150000)]
    [InlineData(12, "Hey!\nWatch video\nGet 150k", 150000)]
    public void The_garage_video_offers_and_pays_by_the_days_played(int days, string text, int reward)
    {
        var (g, ads) = GarageAfterRide(days);
        Assert.True(Hud.IsShown(g.Obj("garagevideobutton")));
        Assert.Equal(g.Obj("garagevideoplace").Transform.Position, g.Obj("garagevideobutton").Transform.Position);
        Assert.Equal(text, g.Label("garagevideotext"));

        g.Press("garagevideobutton");
        Assert.Equal([Zones.Garage], ads.Shown);
        var p = g.Profile;
        Assert.Equal(1000 + reward, p.readInt(ProfileKeys.Coins));
        Assert.Equal(1, p.readInt(ProfileKeys.DoubleCoinsWatched));
        Assert.Equal(1, p.readInt(ProfileKeys.VideoRecord));
        // Paying out also clears the played-a-ride flag, which is what keeps the offer from coming
        // straight back.
        Assert.Equal(0, p.readInt(ProfileKeys.PlayedTheGame));
        // The balance in plain digits, and a pop-up saying what the video paid.
        Assert.Equal((1000 + reward).ToString(), g.Label("coins"));
        Assert.Contains("coins", g.Get<Text>("rewardtext").Value);
    }

    /// <summary>
    /// Follows the offer through a whole cycle: taken, away on a second garage visit, and back once
    /// the ride scene has been loaded. Nothing is written to the profile by hand in between, so the
    /// ride itself has to raise the flag again.
    /// </summary>
    [Fact]
    public void After_a_garage_reward_the_button_stays_away_until_the_next_ride_has_started()
    {
        var (g, _) = GarageAfterRide(3);
        g.Press("garagevideobutton");
        g.Host.RunFrames(30);
        Assert.False(Hud.IsShown(g.Obj("garagevideobutton")));

        // Another garage visit without riding: still away.
        g.World.LoadSceneNow(0);
        g.Host.RunFrames(3);
        Assert.False(Hud.IsShown(g.Obj("garagevideobutton")));

        g.World.LoadSceneNow(1);
        g.Host.RunFrames(5);
        g.World.LoadSceneNow(0);
        g.Host.RunFrames(2);
        Assert.True(Hud.IsShown(g.Obj("garagevideobutton")));
    }

    [Fact]
    public void Without_a_ready_video_the_garage_button_stays_away()
    {
        var (g, ads) = GarageAfterRide(3);
        // The videos were ready during the helper's frame and vanish only now, so the button has
        // to follow readiness from frame to frame and not just when the garage opens.
        ads.Ready.Clear();
        g.Host.RunFrame();
        Assert.False(Hud.IsShown(g.Obj("garagevideobutton")));
    }

    [Fact]
    public void The_ninth_bonus_video_leaves_one_and_the_tenth_unlocks_the_cheapest_bike_not_owned()
    {
        // Eight videos already watched leave two of the ten, so the two presses below fall on
        // either side of the unlock.
        var g = new Showroom(p => p.writeInt(ProfileKeys.VideosWatched, 8));
        ScriptedAds.Install(g.World);
        Assert.StartsWith("Watch\n2 videos\nto unlock\nthe Big Moped", g.Label("videobikepreviewtext"));

        g.Press("videobikebutton");
        var p = g.Profile;
        Assert.Equal(9, p.readInt(ProfileKeys.VideosWatched));
        Assert.StartsWith("Watch\n1 videos\nto unlock", g.Label("videobikepreviewtext"));
        // The key must be absent altogether, not merely zero, until the tenth video writes it.
        Assert.False(p.contains(ProfileKeys.Unlocked(18)));
        Assert.False(BikeCatalogue.IsOwned(p, 1));

        g.Press("videobikebutton");
        Assert.Equal(10, p.readInt(ProfileKeys.VideosWatched));
        Assert.Equal(1, p.readInt(ProfileKeys.Unlocked(18)));
        Assert.Equal(1, p.readInt(ProfileKeys.BonusBike2));
        Assert.Equal(2, p.readInt(ProfileKeys.VideoRecord));
        // The cheapest bike (the Big Moped, 45 000) and no other.
        Assert.Equal([1], Enumerable.Range(1, 13).Where(b => BikeCatalogue.IsOwned(p, b)));
        Assert.Equal("Unlocked:\nthe Big Moped!", g.Label("videobikepreviewtext"));

        // The eleventh starts the next ten, toward the next bike.
        g.Press("videobikebutton");
        // Ten videos are needed for the next bike and this one already counts, which leaves 9.
        Assert.StartsWith("Watch\n9 videos\nto unlock\nthe Street Bike 125cc", g.Label("videobikepreviewtext"));
        Assert.Equal([1], Enumerable.Range(1, 13).Where(b => BikeCatalogue.IsOwned(p, b)));
    }

    /// <summary>
    /// With bikes 1 to 13 owned there is nothing left to unlock, so the tenth video pays in paint
    /// instead. The paint is recorded under the bike number held in Mopo, here 4.
    /// </summary>
    [Fact]
    public void With_every_bike_owned_ten_bonus_videos_give_a_special_paint()
    {
        var g = new Showroom(p =>
        {
            for (int b = 1; b < BikeCatalogue.Count; b++) p.writeInt(ProfileKeys.Unlocked(b), 1);
            p.writeInt(ProfileKeys.VideosWatched, 9);
            p.writeInt(ProfileKeys.Mopo, 4);
        });
        ScriptedAds.Install(g.World);
        g.Press("videobikebutton");
        Assert.Equal(1, g.Profile.readInt(ProfileKeys.PaintMopo(4)));
        Assert.Equal("Unlocked:\nGold paint!", g.Label("videobikepreviewtext"));
    }

    /// <summary>Every video operation, and what its button is in which scene.</summary>
    public static TheoryData<string, string, ShowResult> Declined => new()
    {
        { "garage", "garagevideobutton", ShowResult.Skipped }, { "garage", "garagevideobutton", ShowResult.Failed },
        { "garage", "videobikebutton", ShowResult.Skipped }, { "garage", "videobikebutton", ShowResult.Failed },
        { "garage", "sponsorvideobutton", ShowResult.Skipped },
        { "ride", "doublecoinsbutton", ShowResult.Skipped }, { "ride", "doublecoinsbutton", ShowResult.Failed },
        { "ride", "refillvideobutton", ShowResult.Skipped }, { "ride", "refillvideobutton", ShowResult.Failed },
    };

    [Theory]
    [MemberData(nameof(Declined))]
    public void A_skipped_or_failed_video_changes_no_counter_and_loads_no_scene(string scene, string button, ShowResult result)
    {
        // Capturing starts before the scene is built, so the warnings checked at the end are sure
        // to be among the lines.
        using var log = Log.Capture();
        HeadlessHost host;
        if (scene == "garage")
        {
            // Nine videos watched is the most telling start: if a skipped or failed one were
            // counted, it would be the tenth and would unlock a bike, changing the store.
            var g = new Showroom(p => { p.writeInt(ProfileKeys.PlayedTheGame, 1); p.writeInt(ProfileKeys.VideosWatched, 9); });
            host = g.Host;
        }
        else host = new Ride().Host;
        var ads = ScriptedAds.Install(host.World);
        // ScriptedAds reads Next when Show is called, so the outcome has to be set before the
        // press.
        ads.Next = result;
        host.RunFrames(2);
        // Taken after two frames, so that whatever the scene writes while starting up is not
        // mistaken for an effect of the video.
        var before = host.World.Store.Snapshot();

        host.World.Find(button)!.GetComponent<Button>()!.Press();
        host.RunFrames(3);

        // Proves that the press did ask for a video; without this, a dead button would pass the
        // checks that nothing changed.
        Assert.Single(ads.Shown);
        Assert.Equal(before, host.World.Store.Snapshot());
        Assert.Null(host.World.PendingScene);
        Assert.Equal(scene == "garage" ? 0 : 1, host.World.CurrentScene);
        // The sponsor button is left out of the log check; for it only the unchanged store and
        // scene count.
        if (button != "sponsorvideobutton")
            Assert.Contains(log.Lines, l => result == ShowResult.Skipped
                ? l is { Level: LogLevel.Warning, Text: "Video was skipped." }
                : l is { Level: LogLevel.Warning, Text: "Video failed to show." });
    }

    [Fact]
    public void The_rides_coin_video_gives_the_coins_and_the_gas_it_promises_and_goes_to_the_garage()
    {
        var ride = new Ride(p => p.writeInt(ProfileKeys.Coins, 500));
        var ads = ScriptedAds.Install(ride.World);
        Assert.Equal("Watch video\nGet 20000 coins\n& 1 Gas", ride.Obj("doublecoinstext").GetComponent<Text>()!.Value);
        // Read before the press, because the reward loads the garage and the ride's objects go
        // with the old scene. The profile must then hold this figure plus one.
        int gas = ride.Obj("restart").GetComponent<restart>()!.howmany;

        ride.Obj("doublecoinsbutton").GetComponent<Button>()!.Press();
        ride.Host.RunFrame();
        var p = ride.Profile;
        Assert.Equal([Zones.RideCoins], ads.Shown);
        // 500 coins at the start plus the 20 000 promised on the button.
        Assert.Equal(20500, p.readInt(ProfileKeys.Coins));
        Assert.Equal(gas + 1, p.readInt(ProfileKeys.HowMany));
        Assert.Equal(1, p.readInt(ProfileKeys.DoubleCoinsWatched));
        Assert.Equal(1, p.readInt(ProfileKeys.VideoRecord));
        Assert.Equal(0, ride.World.CurrentScene);
    }

    /// <summary>
    /// Shown stays empty, so the button must ask IsReady first and not call Show at all; a call
    /// would have been recorded even though it fails.
    /// </summary>
    [Fact]
    public void Without_a_video_the_rides_buttons_say_try_again_later_and_show_nothing()
    {
        var ride = new Ride();
        var ads = ScriptedAds.Install(ride.World, allReady: false);
        ride.Obj("doublecoinsbutton").GetComponent<Button>()!.Press();
        ride.Host.RunFrame();
        Assert.Equal("Try again later", ride.Obj("doublecoinstext").GetComponent<Text>()!.Value);
        Assert.Empty(ads.Shown);
        Assert.Null(ride.World.PendingScene);
    }

    /// <summary>
    /// A full tank is 10 gas, or 5 once isold has been called on the restart component.
    /// </summary>
    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 5)]
    public void The_refill_video_fills_the_tank_and_goes_to_the_garage(bool old, int gas)
    {
        var ride = new Ride();
        ScriptedAds.Install(ride.World);
        if (old) ride.Obj("restart").GetComponent<restart>()!.isold();
        ride.Obj("refillvideobutton").GetComponent<Button>()!.Press();
        ride.Host.RunFrame();
        Assert.Equal(gas, ride.Profile.readInt(ProfileKeys.HowMany));
        Assert.Equal(1, ride.Profile.readInt(ProfileKeys.VideoRecord));
        Assert.Equal(0, ride.World.CurrentScene);
    }

    /// <summary>
    /// Starts one coin short of the 10 000 price, so the first purchase must change neither coins
    /// nor gas and must stay on the ride. With exactly 10 000 the purchase goes through and leaves
    /// 0 coins, so the price is an inclusive limit.
    /// </summary>
    [Fact]
    public void No_refill_video_brings_out_the_coin_offer_which_sells_gas_only_for_the_full_price()
    {
        var ride = new Ride(p => p.writeInt(ProfileKeys.Coins, 9999));
        ScriptedAds.Install(ride.World, allReady: false);
        void Press(string name) { Modes.Tap.On(ride.Host, name); ride.Host.RunFrame(); }
        Press("gasbutton");
        Assert.True(Hud.IsShown(ride.Obj("refillwindow")));
        Press("refillvideobutton");
        Assert.Equal("Try again later", ride.Obj("refilltext2").GetComponent<Text>()!.Value);
        // The window's third child, looked up by its index, must be active once no video can be
        // had; reordering the window's children would break this line.
        Assert.True(ride.Obj("refillwindow").Transform.GetChild(2).GameObject.ActiveSelf);
        Assert.Equal(1, ride.Profile.readInt(ProfileKeys.AdSend));

        Press("refillcoinoffer");
        Assert.True(Hud.IsShown(ride.Obj("coinoffers")));
        int gasBefore = ride.Profile.readInt(ProfileKeys.HowMany);
        Press("buygasbutton");
        Assert.Equal(9999, ride.Profile.readInt(ProfileKeys.Coins));
        Assert.Equal(gasBefore, ride.Profile.readInt(ProfileKeys.HowMany));
        Assert.Equal(1, ride.World.CurrentScene);

        ride.Profile.writeInt(ProfileKeys.Coins, 10000);
        // Pressed without running a frame, unlike the local Press above, so that the garage can
        // still be seen as the pending scene before it is loaded.
        ride.Obj("buygasbutton").GetComponent<Button>()!.Press();
        Assert.Equal(0, ride.Profile.readInt(ProfileKeys.Coins));
        Assert.Equal(5, ride.Profile.readInt(ProfileKeys.HowMany));
        Assert.Equal(0, ride.World.PendingScene);
    }

    [Fact]
    public void The_coin_offer_closes_to_its_far_place()
    {
        var ride = new Ride();
        Hud.Show(ride.Obj("coinoffers"));
        ride.Obj("closecoinoffers").GetComponent<Button>()!.Press();
        // Closing is judged by the local position, far off the screen, and not by whether the
        // object is active.
        Assert.Equal(new System.Numerics.Vector3(9990, 9990, 0), ride.Obj("coinoffers").Transform.LocalPosition);
    }

    /// <summary>
    /// The limit is strict: exactly 50 000 metres gets no prompt, half a metre more does. A profile
    /// already marked as rated gets none whatever the distance.
    /// </summary>
    [Theory]
    [InlineData(50000f, 0, false)]
    [InlineData(50000.5f, 1, false)]
    [InlineData(50000.5f, 0, true)]
    public void The_rating_prompt_is_offered_once_to_a_keen_wheelie_rider(float metres, int rated, bool offered)
    {
        var g = new Showroom(p => { p.writeFloat(ProfileKeys.TotalWheelies, metres); if (rated == 1) p.writeInt(ProfileKeys.IsRated, 1); });
        g.Host.RunFrame();
        var prompt = g.World.Find("rate");
        Assert.Equal(offered, prompt != null);
        if (!offered) return;
        Assert.True(Hud.IsShown(prompt));
        // The mark is set as soon as the prompt appears, before the player answers. That is why
        // choosing later still means it does not return when the garage is loaded again below.
        Assert.Equal(1, g.Profile.readInt(ProfileKeys.IsRated));
        g.Press("ratelater");
        Assert.Null(g.World.Find("rate"));

        g.World.LoadSceneNow(0);
        g.Host.RunFrames(2);
        Assert.Null(g.World.Find("rate"));
    }
}
