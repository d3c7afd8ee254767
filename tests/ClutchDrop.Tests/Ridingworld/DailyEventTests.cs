/*
 * Rides the timed daily event and checks its clock, its random layout, its start tree and its
 * restart, and that rival and wheelie challenge stay out of it. DailyEvent prepares a garage
 * profile and picks the track, with an ordinary track serving as the contrast in some tests. Where
 * the number of steps matters the event is stepped by hand or measured by the world's fixed step
 * count, and otherwise the host runs whole seconds. EndsWithTheCourseStanding is the shared check
 * of the state after time runs out.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Modes;
using ClutchDrop.Game.Riding;
using ClutchDrop.Tests.Riding;

namespace ClutchDrop.Tests.Ridingworld;

public class DailyEventTests
{
    /// <summary>
    /// The garage visit uses its own fixed seed, so changing seed varies the ride and not the
    /// profile. The extra writes come last and can override anything set before them.
    /// </summary>
    static Ride DailyEvent(int seed = 1, int track = Tracks.DailyEvent, Action<ProfileStore>? more = null) => new(p =>
    {
        GarageVisit.Open(p.Store, RidingWorldTests.MidBike, seed: 1);
        p.writeInt(ProfileKeys.Maa, track);
        more?.Invoke(p);
    }, seed: seed);

    static readonly string[] LadderKeys = { ProfileKeys.Difficult, ProfileKeys.Haviot, ProfileKeys.Voitot0s, ProfileKeys.Voitot1s, ProfileKeys.Voitot2s };

    [Theory]
    [InlineData(Tracks.DailyEvent, false)]
    [InlineData(5, true)]
    public void The_daily_event_races_no_rival_shows_no_rival_plate_and_a_loss_there_leaves_the_ladder_as_it_was(int track, bool racesRival)
    {
        var ride = DailyEvent(track: track, more: p =>
        {
            // All values start above zero, so a decrease or a reset would show as well as an
            // increase.
            for (int i = 0; i < LadderKeys.Length; i++) p.writeInt(LadderKeys[i], i == 0 ? 1 : 2);
        });
        // Reads the profile anew at each call, so the array stored in before is a snapshot to
        // compare with.
        int[] Ladder() => LadderKeys.Select(ride.Profile.readInt).ToArray();
        var before = Ladder();
        // Past the green light, which a new profile sees 10 s after the start.
        ride.Seconds(11f);
        var rival = ride.Obj("enemy").GetComponent<enemy>()!;
        Assert.Equal(racesRival, rival.liikkuu == 1);
        // No rival, no rival's name plate standing empty at the top of the screen.
        Assert.Equal(racesRival, ride.World.Find("namepohja2") != null);
        // The rival's finish ahead of the rider and a restart mid-ride: what a lost race reports to the referee.
        var referee = ride.Obj("gamelogic").GetComponent<gamelogic>()!;
        referee.enemymaaliin();
        referee.tarkastaenemy();
        // Track 5 proves that these two calls do change the ladder. Without that row, an unchanged
        // ladder on the daily event would say nothing.
        if (racesRival) Assert.NotEqual(before, Ladder());
        else Assert.Equal(before, Ladder());
    }

    /// <summary>
    /// 29.98 rounds to 30.0 and drops its decimal, 12.34 is cut to 12.3, and one half is written as
    /// .5.
    /// </summary>
    [Theory]
    [InlineData(30f, "30 S. time left")]
    [InlineData(29.98f, "30 S. time left")]
    [InlineData(12.34f, "12.3 S. time left")]
    [InlineData(0.5f, ".5 S. time left")]
    public void The_label_shows_at_most_one_decimal_and_no_leading_zero(float seconds, string text) =>
        Assert.Equal(text, dailyevent.Label(seconds));

    [Fact]
    public void On_the_daily_event_one_layout_shows_in_town_and_the_rider_starts_beside_it()
    {
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 12; seed++)
        {
            var ride = DailyEvent(seed);
            var ev = ride.Obj("dailyevent");
            var daily = ev.GetComponent<dailyevent>()!;
            Assert.True(ev.ActiveInHierarchy);
            var shown = Enumerable.Range(0, 4).Where(i => ev.Transform.GetChild(i).GameObject.ActiveSelf).ToArray();
            // Comparing the whole list shows two things: a single layout is active, and it is the
            // one that random names.
            Assert.Equal(new[] { daily.random }, shown);
            seen.Add(daily.random);
            // The start is checked for one seed: the bike stands at most 40 m before the event and
            // not beyond it.
            if (seed == 1)
                Assert.InRange(ride.Bike.Transform.Position.X, WorldLayout.Game.DailyEvent.X - 40f, WorldLayout.Game.DailyEvent.X);
        }
        // Twelve fixed seeds have to reach three of the four layouts, so a choice stuck on one or
        // two would fail.
        Assert.True(seen.Count >= 3, "the layouts come at random: " + string.Join(",", seen));
    }

    [Fact]
    public void The_label_starts_at_30_and_the_rider_crashes_after_29_s_of_steps()
    {
        var ride = DailyEvent();
        var ev = ride.Obj("dailyevent");
        var daily = ev.GetComponent<dailyevent>()!;
        var rider = ride.Obj("Player").GetComponent<BikeAnimation>()!;
        var label = ride.Obj("timeattacktext").GetComponent<Text>()!;
        // A fresh event, stepped by hand so every step is counted.
        daily.mytime = dailyevent.Seconds;
        daily.FixedUpdate();
        Assert.Equal("30 S. time left", label.Value);
        // The step that produced the first label counts too.
        int steps = 1;
        // The cap of 2000 steps is 40 s, so a clock that never runs out fails the test and does
        // not hang it.
        while (rider.time == 0 && steps < 2000)
        {
            daily.FixedUpdate();
            steps++;
        }
        Assert.Equal(1, rider.time);
        // About 1450 steps of 0.02 s: the crash comes a second before the full 30 s have passed.
        Assert.InRange(steps * 0.02f, 28.99f, 29.03f);
        EndsWithTheCourseStanding(ride, daily);
    }

    /// <summary>
    /// Past the time-up crash: the label no longer claims time left, the clock has stopped, and the chosen
    /// layout still stands in town for a restart.
    /// </summary>
    static void EndsWithTheCourseStanding(Ride ride, dailyevent daily)
    {
        var label = ride.Obj("timeattacktext").GetComponent<Text>()!;
        Assert.Equal("", label.Value);
        // Remembered so that two more seconds of riding can show the clock no longer moves.
        float left = daily.mytime;
        ride.Seconds(2f);
        Assert.Equal("", label.Value);
        Assert.Equal(left, daily.mytime);
        var ev = daily.GameObject;
        Assert.True(ev.ActiveInHierarchy, "the event is still in town");
        Assert.Equal(new[] { daily.random }, Enumerable.Range(0, 4).Where(i => ev.Transform.GetChild(i).GameObject.ActiveInHierarchy));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_restart_counts_the_event_from_30_again_on_its_layout_and_the_time_runs_out_after_29_s(bool afterTimeUp)
    {
        var ride = DailyEvent();
        var daily = ride.Obj("dailyevent").GetComponent<dailyevent>()!;
        var label = ride.Obj("timeattacktext").GetComponent<Text>()!;
        int layout = daily.random;
        ride.Seconds(1f);
        if (afterTimeUp)
        {
            // The last seconds of the first ride, then the crash and the ride menu.
            var first = ride.Obj("Player").GetComponent<BikeAnimation>()!;
            // The crash comes with about a second left on the clock, so from 1.5 it is roughly
            // half a second away, well within the 120 frames allowed.
            daily.mytime = 1.5f;
            Assert.True(ride.Host.RunUntil(_ => first.time == 1, 60 * 2), "the time ran out");
            EndsWithTheCourseStanding(ride, daily);
            ride.Seconds(3f);
        }
        else daily.mytime = 15f;

        ride.Obj("restart").GetComponent<Game.Meta.restart>()!.restart2();
        // Taken before any frame runs after the restart, so the duration measured below covers the
        // new ride alone.
        long from = ride.World.Time.FixedStepCount;
        Assert.True(ride.Host.RunUntil(_ => label.Value != "", 5), "the clock shows again");
        Assert.Equal("30 S. time left", label.Value);
        Assert.Equal(layout, daily.random);
        Assert.True(TreeDrawn(ride), "the start lights count down again");
        // The new bike carries a passenger of its own, seated.
        var passenger = ride.Obj(PassengerModel.Passenger);
        var seat = passenger.GetComponent<kyytilainen>()!;
        // Two joints on the bike must lead to this very passenger; one tied to the old ride's
        // passenger would not be counted.
        Assert.Equal(2, ride.Bike.GetComponents<Joint2D>().Count(j => j.ConnectedBody?.GameObject == passenger));

        // Looked up again after the restart, since the earlier rider belongs to the bike that was
        // replaced.
        var rider = ride.Obj("Player").GetComponent<BikeAnimation>()!;
        Assert.Equal(0, rider.time);
        bool seated = true;
        Assert.True(ride.Host.RunUntil(_ =>
        {
            // One frame with the passenger off the seat leaves seated false for good. Frames after
            // the crash are left out, as the seat is only promised until then.
            if (rider.time == 0) seated &= seat.kerran == 0;
            return rider.time == 1;
        }, 60 * 31), "the restarted event ran out");
        Assert.True(seated, "the passenger kept the seat until the time ran out");
        Assert.InRange((ride.World.Time.FixedStepCount - from) * 0.02f, 28.97f, 29.05f);
        EndsWithTheCourseStanding(ride, daily);
    }

    static bool TreeDrawn(Ride r)
    {
        var canvas = r.World.FindObjectOfType<Canvas>()!;
        // Asks the UI layout for the lights, so the answer is whether the tree is laid out for
        // drawing and not merely whether an object exists.
        return UISystem.For(r.World).Layout(canvas).Any(i => i.Element.GameObject.Name == "startlight");
    }

    [Theory]
    [InlineData(Tracks.DailyEvent, false)]
    [InlineData(5, true)]
    public void The_start_tree_shows_through_the_countdown_and_on_the_daily_event_goes_with_its_lights(int track, bool staysUp)
    {
        var ride = DailyEvent(track: track);
        var bot = new RiderBot();
        ride.Host.BeforeFrame += bot.Drive;
        var referee = ride.Obj("gamelogic").GetComponent<gamelogic>()!;
        // A new profile's lights come on 6 s after the start and go out 12 s after it.
        ride.Seconds(7f);
        Assert.True(TreeDrawn(ride), "the tree is up while its lights count down");
        // At 8.1 on the referee's timer the lights are done; from here the event's tree is gone
        // while track 5 keeps its own.
        Assert.True(ride.Host.RunUntil(_ => referee.mytimer > 8.1f, 60 * 10));
        Assert.Equal(staysUp, TreeDrawn(ride));
        ride.Seconds(3f);
        Assert.Equal(staysUp, TreeDrawn(ride));

        // A restart counts the lights down again, with the tree up.
        ride.Obj("restart").GetComponent<Game.Meta.restart>()!.restart2();
        ride.Seconds(1f);
        // A timer below 6 shows that the restart set it back, so the tree seen here belongs to a
        // new countdown.
        Assert.True(referee.mytimer < 6f && TreeDrawn(ride), "the tree is back for the new countdown");
        Assert.True(ride.Host.RunUntil(_ => referee.mytimer > 8.1f, 60 * 12));
        Assert.Equal(staysUp, TreeDrawn(ride));
    }

    [Fact]
    public void Riding_the_daily_event_s_course_past_the_challenge_s_start_leaves_the_challenge_asleep()
    {
        var ride = DailyEvent();
        var bot = new RiderBot();
        ride.Host.BeforeFrame += bot.Drive;
        // Searched among all objects because the target is expected to be inactive on this track.
        var target = ride.World.AllObjects().Single(o => o.Name == "wheelietarget");
        var challenge = target.GetComponent<wheeliechallenge>()!;
        var arrow = ride.Obj("Main Camera").Transform.GetChild(0).GameObject;
        var label = ride.Obj("timeattacktext").GetComponent<Text>()!;
        var daily = ride.Obj("dailyevent").GetComponent<dailyevent>()!;
        float past = challenge.Transform.Position.X + 20f;
        // Guards the test itself: if the challenge's start were far off the course, riding there
        // would prove nothing about the event.
        Assert.True(past - ride.Bike.Transform.Position.X < 300f, "the course crosses the challenge's start");
        var shown = new HashSet<string>();
        bool through = ride.Host.RunUntil(_ =>
        {
            // From the event's first step on, the label is its clock.
            if (daily.mytime < dailyevent.Seconds) shown.Add(label.Value);
            // Checked inside the condition, so an arrow showing for even a single frame fails the
            // test.
            Assert.False(arrow.ActiveInHierarchy, "no arrow on the daily event");
            return ride.Bike.Transform.Position.X > past;
        }, 60 * 25);
        Assert.True(through, "the bike rode past the challenge's start, at x " + ride.Bike.Transform.Position.X);
        Assert.False(target.ActiveInHierarchy, "no target, ring or flag on the daily event");
        Assert.Equal(0, challenge.isgoal);
        // The set holds each different text seen on the way, so one message from the challenge
        // would stand out.
        Assert.All(shown, text => Assert.EndsWith(" S. time left", text));
    }

    [Fact]
    public void Free_riding_shows_no_daily_event()
    {
        var ride = RidingWorldTests.FreeRide();
        ride.Seconds(1f);
        var ev = ride.World.AllObjects().Single(o => o.Name == "dailyevent");
        Assert.False(ev.ActiveInHierarchy);
        // Still the full 30 after a second of riding, so the inactive event has not taken a step.
        Assert.Equal(30f, ev.GetComponent<dailyevent>()!.mytime);
    }
}
