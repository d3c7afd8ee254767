/*
 * Runs headless races ridden by a bot and checks what they leave behind: the slip's button and
 * card in the ride menu, and the best run in the profile. Race sets up a ride that the test then
 * steps, and Finished tells when the player is home. The best-run test hands one store from race
 * to race, so a later run meets the earlier record. The plot test needs no race: it fills two
 * slips by hand and reads pixels back from the drawing.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Meta;
using ClutchDrop.Game.Modes;
using ClutchDrop.Tests.Riding;

namespace ClutchDrop.Tests.Modes;

/// <summary>The slip in the game: the ride menu's button and card, the plot, the best run kept per distance.</summary>
public class SlipCardTests
{
    /// <summary>
    /// The ride comes back set up but not yet run; the bot drives it once the caller steps the
    /// host.
    /// </summary>
    static Ride Race(int track, int bike, float reaction, KeyValueStore? carried = null)
    {
        var ride = new Ride(p =>
        {
            // Must come before the writes below: ReplaceAll swaps the whole store and would wipe
            // out the track, bike and values.
            if (carried != null) p.Store.ReplaceAll(carried.Snapshot());
            p.writeInt(ProfileKeys.Maa, track);
            p.writeInt(ProfileKeys.Mopo, bike);
            p.writeInt(ProfileKeys.Eka, 1);
            // The same five values in each race, so two runs on one track and bike differ only in
            // the reaction and the carried profile.
            int[] values = { 137, 66, 68, 116, 116 };
            for (int i = 0; i < 5; i++) p.writeInt(ProfileKeys.PerformanceKeys[i], values[i]);
        });
        ride.Host.FrameTime = 0.02f;
        ride.Host.BeforeFrame += new RiderBot(reaction).Drive;
        return ride;
    }

    /// <summary>
    /// Looks at the player alone; the opponent may still be riding.
    /// </summary>
    static bool Finished(Ride r) => r.Obj(SceneNames.GameLogic).GetComponent<gamelogic>()!.itsemaalissa == 1;

    [Fact]
    public void After_the_finish_the_ride_menu_offers_the_slip_card_of_both_riders_and_a_new_race_takes_it_away()
    {
        var ride = Race(150, 4, 0.05f);
        var button = ride.Obj(SceneNames.Canvas).Transform.FindDeep("timeslipbutton")!.GameObject;
        ride.Seconds(12);
        Assert.False(button.ActiveSelf);
        Assert.True(ride.Host.RunUntil(_ => Finished(ride) && Hud.IsShown(ride.Obj(SceneNames.GameMenu)), 3000), "the race never ended");
        ride.Host.RunFrame();
        Assert.True(button.ActiveSelf);
        // Read before the card opens, to compare once it is open.
        string menuText = ride.Obj("menuinfoa").GetComponent<Text>()!.Value;

        Tap.On(ride.Host, "timeslipbutton");
        var card = ride.Obj("timeslipcard");
        Assert.True(Hud.IsShown(card));
        // The expected columns come from the same report on the live splits, so this proves what
        // the card shows, not that the times are right.
        var splits = ride.Obj(SceneNames.GameLogic).GetComponent<RaceSplits>()!;
        var rows = TimeSlipReport.Rows(splits.player, splits.opponent, splits.nominalMetres);
        Assert.Equal(string.Join("\n", rows.Select(r => r.Mine)), ride.Obj("timeslipyou").GetComponent<Text>()!.Value);
        Assert.Equal(string.Join("\n", rows.Select(r => r.Theirs)), ride.Obj("timeslipthem").GetComponent<Text>()!.Value);
        Assert.Contains("1/4 mile", ride.Obj("timeslipmarks").GetComponent<Text>()!.Value);
        Assert.NotNull(ride.Obj("timeslipplot").GetComponent<RawImage>()!.Texture);
        // The referee's text stays as it was written.
        Assert.Equal(menuText, ride.Obj("menuinfoa").GetComponent<Text>()!.Value);

        Tap.On(ride.Host, "closetimeslip");
        Assert.False(Hud.IsShown(card));
        Tap.On(ride.Host, "timeslipbutton");
        Assert.True(Hud.IsShown(card));
        // The card is open again at this point, so the restart has to close it. splits is still
        // the component read earlier; its null finish shows that it was emptied in place.
        ride.Obj("restart").GetComponent<restart>()!.restart2();
        ride.Seconds(2);
        Assert.False(button.ActiveSelf);
        Assert.False(Hud.IsShown(card));
        Assert.Null(splits.player.Finish);
    }

    [Fact]
    public void The_best_run_of_a_distance_is_kept_until_a_quicker_one_comes()
    {
        var profile = new KeyValueStore();
        // Rides on the shared profile and copies the store back as soon as the finish is seen, so
        // the record must be written by then.
        float Run(float reaction, int track)
        {
            var ride = Race(track, 4, reaction, profile);
            Assert.True(ride.Host.RunUntil(_ => Finished(ride), 3000));
            profile.ReplaceAll(ride.World.Store.Snapshot());
            return ride.Obj(SceneNames.GameLogic).GetComponent<RaceSplits>()!.player.Finish!.Value;
        }
        // Wraps the same store object that Run refills, so it reads the newest state after each
        // race.
        var keep = new ProfileStore(profile);
        float slow = Run(0.6f, 150);
        Assert.Equal(slow, keep.readFloat(ProfileKeys.Slip(4, SlipField.Finish)));
        float quick = Run(0.05f, 150);
        Assert.True(quick < slow);
        Assert.Equal(quick, keep.readFloat(ProfileKeys.Slip(4, SlipField.Finish)));
        float t60 = keep.readFloat(ProfileKeys.Slip(4, SlipField.T60ft));
        Assert.InRange(t60, 0.5f, 5f);
        // A late start on another track must replace neither the finish nor the 60 ft time of the
        // quick run.
        Run(0.6f, 151);
        Assert.Equal(quick, keep.readFloat(ProfileKeys.Slip(4, SlipField.Finish)));
        Assert.Equal(t60, keep.readFloat(ProfileKeys.Slip(4, SlipField.T60ft)));
        // Another distance keeps its own.
        Assert.Equal(0f, keep.readFloat(ProfileKeys.Slip(8, SlipField.Finish)));

        var text = BestSlips.Describe(keep);
        Assert.Contains("1/4 mile: " + quick.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " s", text);
        Assert.Contains("1/8 mile: no run yet", text);
        Assert.Contains("60 ft " + t60.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), text);
    }

    [Fact]
    public void The_plot_draws_each_rider_where_its_speed_was_and_marks_the_nitro()
    {
        var you = new RiderSlip();
        var them = new RiderSlip();
        // Constant speeds make level lines, 100 for you and 200 for them, so the pixel to read is
        // known at any metre.
        for (int m = 0; m <= 400; m += 2)
        {
            you.Trace.Add(new Vector2(m, 100));
            them.Trace.Add(new Vector2(m, 200));
        }
        them.NitroAt.Add(300);
        var picture = SlipPlot.Draw(you, them, RaceSplits.Quarter);
        // Both riders share one scale, here the higher speed of 200; At needs it to find the
        // pixels that Draw used.
        float scale = SlipPlot.SpeedScale(you, them);
        Assert.Equal(200f, scale);
        static Rgba Near(Texture2D t, Vector2 p) => t.GetPixel((int)p.X, (int)p.Y);
        var yourLine = Near(picture, SlipPlot.At(100, 100, RaceSplits.Quarter, scale));
        var theirLine = Near(picture, SlipPlot.At(100, 200, RaceSplits.Quarter, scale));
        // Four pixels off the line in y, to read the nitro mark and not their line.
        var nitro = Near(picture, SlipPlot.At(300, 200, RaceSplits.Quarter, scale) + new Vector2(0, 4));
        // Rough bounds for a yellow, a red and a blue, so a slightly different shade still passes.
        Assert.True(yourLine.R > 0.8f && yourLine.G > 0.6f && yourLine.B < 0.4f, "your line: " + yourLine);
        Assert.True(theirLine.R > 0.8f && theirLine.G < 0.5f, "their line: " + theirLine);
        Assert.True(nitro.B > 0.8f && nitro.R < 0.5f, "nitro: " + nitro);
    }
}
