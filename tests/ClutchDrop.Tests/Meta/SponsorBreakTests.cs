/*
 * Tests SponsorBreak, which loads a video for a placement, shows it over the garage and reports
 * how it ended. Each test gets a Showroom with a break player installed, runs game seconds until
 * the video is loaded, calls Show and collects the results from its callback. The waits sit just
 * before or just after the limits in Settings (1 s to load, 5 s until skipping, 12 s of clip), so
 * changing those limits means changing the waits too.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Tests.Garage;

namespace ClutchDrop.Tests.Meta;

public class SponsorBreakTests
{
    /// <summary>
    /// Rates of exactly 0 or 1 take chance out of the tests: the defaults always fill and never
    /// fail.
    /// </summary>
    static AdvertisingSettings Settings(double fill = 1, double failure = 0) =>
        new() { FillRate = fill, FailureRate = failure, LoadSeconds = 1, RetrySeconds = 4, ClipSeconds = 12, SkipAfterSeconds = 5 };

    static (Showroom Garage, SponsorBreak Ads) Garage(AdvertisingSettings settings)
    {
        var g = new Showroom(p => { });
        var ads = new SponsorBreak(g.World, settings);
        Advertising.Install(g.World, ads);
        return (g, ads);
    }

    static string Zone => GameSettings.Current.Advertising.Placements.Garage;

    /// <summary>
    /// The two ways to fail differ in readiness: with a fill rate of 0 nothing loads and the zone
    /// is never ready, while with a failure rate of 1 it is ready and fails only when shown.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, false)]
    [InlineData(1.0, 1.0, true)]
    public void An_empty_or_failing_placement_answers_failed_without_a_break(double fill, double failure, bool ready)
    {
        var (g, ads) = Garage(Settings(fill, failure));
        g.Host.RunSeconds(1.2f);
        Assert.Equal(ready, ads.IsReady(Zone));
        var results = new List<ShowResult>();
        ads.Show(Zone, results.Add);
        // Even a failure is not reported from inside Show; the callback waits for the next frame.
        Assert.Empty(results);
        g.Host.RunFrame();
        Assert.Equal([ShowResult.Failed], results);
        Assert.Null(g.World.Find(SponsorBreakClip.ObjectName));
    }

    [Fact]
    public void A_placement_loads_its_video_before_it_is_ready_and_again_after_each_show()
    {
        var (g, ads) = Garage(Settings());
        Assert.False(ads.IsReady(Zone));
        g.Host.RunSeconds(1.1f);
        Assert.True(ads.IsReady(Zone));
        ads.Show(Zone);
        // Showing uses up the loaded video, so the zone is not ready again until another has
        // loaded.
        Assert.False(ads.IsReady(Zone));
        Assert.False(ads.IsReady("no such zone"));
    }

    [Fact]
    public void The_break_can_be_skipped_only_after_five_seconds_and_leaves_nothing_behind()
    {
        var (g, ads) = Garage(Settings());
        g.Host.RunSeconds(1.1f);
        // Counted after loading and before the show, so the comparison at the end finds any object
        // the break left behind.
        int objects = g.World.ObjectCount;
        var results = new List<ShowResult>();
        ads.Show(Zone, results.Add);
        g.Host.RunFrame();
        var clip = g.Get<SponsorBreakClip>(SponsorBreakClip.ObjectName);
        // Nothing of the garage is drawn under the break, and it is drawn again after.
        Assert.False(g.Camera.Enabled);

        // About four seconds in, below the limit of five: the button is hidden, and calling skip
        // directly has no effect either.
        g.Host.RunSeconds(4f);
        Assert.False(g.Obj(SponsorBreakClip.ObjectName).Transform.FindDeep("sponsorskip")!.GameObject.ActiveSelf);
        clip.skip();
        g.Host.RunFrame();
        Assert.Empty(results);

        // Brings the break to about 5.2 s, past the limit, so the tap finds the button.
        g.Host.RunSeconds(1.2f);
        Modes.Tap.On(g.Host, "sponsorskip");
        g.Host.RunFrames(2);
        Assert.Equal([ShowResult.Skipped], results);
        Assert.Null(g.World.Find(SponsorBreakClip.ObjectName));
        Assert.Null(g.World.Find(SponsorTrailerName));
        Assert.Equal(objects, g.World.ObjectCount);
        Assert.True(g.Camera.Enabled);
    }

    const string SponsorTrailerName = ClutchDrop.Game.Content.SponsorTrailer.ObjectName;

    [Fact]
    public void A_watched_break_finishes_once_at_its_end_even_with_the_game_paused()
    {
        var (g, ads) = Garage(Settings());
        g.Host.RunSeconds(1.1f);
        var results = new List<(ShowResult, int)>();
        // The thread id is kept to prove that the callback comes on the thread that runs the
        // frames.
        ads.Show(Zone, r => results.Add((r, Environment.CurrentManagedThreadId)));
        g.World.Time.TimeScale = 0f;
        // With the time scale at 0 the break must count unscaled time. Of its 12 s, 0.5 s are left
        // here, and the countdown rounds them up to 1.
        g.Host.RunSeconds(11.5f);
        Assert.Empty(results);
        Assert.Equal("Reward in 1 s", g.Get<Text>("sponsorcountdown").Value);
        g.Host.RunSeconds(1f);
        Assert.Equal([(ShowResult.Finished, Environment.CurrentManagedThreadId)], results);
        Assert.Null(g.World.Find(SponsorBreakClip.ObjectName));
    }

    [Fact]
    public void Nothing_under_the_break_can_be_pressed()
    {
        var (g, ads) = Garage(Settings());
        g.Host.RunSeconds(1.1f);
        ads.Show(Zone);
        g.Host.RunFrame();
        // Taps the place of a garage button the break covers; the parts window must stay closed.
        Modes.Tap.On(g.Host, "openpartsmenu");
        g.Host.RunFrame();
        Assert.False(Hud.IsShown(g.Obj("partsmenu")));
    }

    [Fact]
    public void Settings_that_cannot_work_are_refused_with_their_reasons_and_the_shipped_ones_work()
    {
        Assert.Empty(GameSettings.Current.Advertising.Problems());
        // Three settings are wrong at once, and the one exception has to name them all, so the
        // check can't stop at the first.
        var bad = Settings(fill: 1.5);
        bad.ClipSeconds = 20;
        bad.Placements.Bonus = bad.Placements.Garage;
        var e = Assert.Throws<InvalidDataException>(() => new SponsorBreak(new World(), bad));
        Assert.Contains("fillRate", e.Message);
        Assert.Contains("clipSeconds", e.Message);
        Assert.Contains("different zone ids", e.Message);
    }
}
