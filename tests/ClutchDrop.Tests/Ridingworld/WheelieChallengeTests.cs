/*
 * Tests the wheelie challenge in the free-ride world: touching a moving target starts a chain of
 * legs, and the next touch before time runs out scores a point. Most tests call hitnow and
 * FixedUpdate on the component directly, so touches and time are exact. The last test holds the
 * throttle until the bike itself reaches the target. Results are read from the component's
 * counters, the profile, the on-screen label and the camera's arrow.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Modes;
using ClutchDrop.Game.Riding;
using ClutchDrop.Tests.Riding;

namespace ClutchDrop.Tests.Ridingworld;

public class WheelieChallengeTests
{
    static wheeliechallenge Challenge(Ride r) => r.Obj("wheelietarget").GetComponent<wheeliechallenge>()!;
    static string Label(Ride r) => r.Obj("timeattacktext").GetComponent<Text>()!.Value;
    /// <summary>
    /// The arrow is found by position, as the main camera's first child, so a new child placed
    /// before it would break these tests.
    /// </summary>
    static GameObject Arrow(Ride r) => r.Obj("Main Camera").Transform.GetChild(0).GameObject;

    /// <summary>
    /// Advances only this component, one fixed step of 0.02 s per call; the world's own frames do
    /// not run, so nothing rides into the target meanwhile.
    /// </summary>
    static void Steps(Component c, int n)
    {
        for (int i = 0; i < n; i++) c.FixedUpdate();
    }

    /// <summary>
    /// A repeated roll moves on by one and wraps after 4: roll 2 after 2 gives 3, roll 4 after 4
    /// gives 0. Other rolls stand, so 4 after 0 stays 4.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 0)]
    [InlineData(2, 2, 3)]
    [InlineData(0, 0, 1)]
    [InlineData(1, 3, 1)]
    [InlineData(4, 0, 4)]
    public void The_next_target_is_the_roll_unless_it_repeats_the_previous_one(int roll, int previous, int next) =>
        Assert.Equal(next, wheeliechallenge.NextTarget(roll, previous));

    [Fact]
    public void No_roll_gives_the_previous_target_again()
    {
        for (int prev = 0; prev < 5; prev++)
            for (int roll = 0; roll < 5; roll++)
                Assert.InRange(wheeliechallenge.NextTarget(roll, prev), 0, 4);
        // One index covers the 25 pairs: i / 5 is the previous target and i % 5 the roll, so i = 7
        // means roll 2 after target 1.
        Assert.All(Enumerable.Range(0, 25), i => Assert.NotEqual(i / 5, wheeliechallenge.NextTarget(i % 5, i / 5)));
    }

    [Fact]
    public void The_first_touch_starts_the_chain_and_three_points_pay_and_store_a_record_of_4()
    {
        var ride = RidingWorldTests.FreeRide(p => p.writeInt(ProfileKeys.Coins, 1000));
        var c = Challenge(ride);
        var start = c.Transform.Position;
        Assert.False(Arrow(ride).ActiveSelf);

        c.hitnow();
        Assert.Equal((1, 1), (c.isgoal, c.iscounting));
        Assert.True(Arrow(ride).ActiveSelf);
        Assert.Equal(ride.Obj("challengepoint1").Transform.Position, c.Transform.Position);
        Assert.Equal(1000, ride.Profile.readInt(ProfileKeys.Coins));

        // Range(2, 5) gives points 2 to 6. Point 1 is left out because it serves as the first
        // leg's target.
        var candidates = Enumerable.Range(2, 5).Select(i => ride.Obj("challengepoint" + i).Transform.Position).ToList();
        var before = c.Transform.Position;
        for (int point = 1; point <= 3; point++)
        {
            // 500 steps use up 10 s of the leg, so the check after the touch proves that the clock
            // was reset.
            Steps(c, 500);
            c.hitnow();
            Assert.Equal(wheeliechallenge.LegSeconds, c.mytime);
            Assert.Contains(c.Transform.Position, candidates);
            Assert.NotEqual(before, c.Transform.Position);
            before = c.Transform.Position;
        }
        var p = ride.Profile;
        Assert.Equal(4, c.isgoal);
        Assert.Equal(4, p.readInt(ProfileKeys.ChallengeRecord));
        Assert.Equal(1600, p.readInt(ProfileKeys.Coins));
        Assert.Equal(3, p.readInt(ProfileKeys.ChallengeOpened));
        Assert.NotEqual(start, c.Transform.Position);

        // A shorter chain later keeps the record.
        c.crash();
        // After the crash, one touch starts a chain and the next scores one point, which leaves
        // the chain short of the record of 4.
        c.hitnow();
        c.hitnow();
        Assert.Equal(4, p.readInt(ProfileKeys.ChallengeRecord));
        Assert.Equal(start, Challenge(ride).startposition);
    }

    [Fact]
    public void A_first_leg_that_times_out_shows_the_starting_point_for_1_s_and_the_target_goes_back()
    {
        var ride = RidingWorldTests.FreeRide();
        var c = Challenge(ride);
        var start = c.Transform.Position;
        c.hitnow();
        Steps(c, 100);
        Assert.Equal("Wheelie to the next point.", Label(ride));
        Steps(c, 60);
        Assert.Equal("Time left: 57 S.", Label(ride));
        // The 100 and 60 steps above already count: 160 × 0.02 s = 3.2 s, leaving 56.8 s, shown as
        // 57. The 4000 cap ends the loop if the leg never times out.
        int steps = 160;
        while (c.iscounting == 1 && steps < 4000)
        {
            c.FixedUpdate();
            steps++;
        }
        // 60 s of 0.02 s steps, give or take the sum's rounding.
        Assert.InRange(steps, 2998, 3002);
        Assert.Equal("Wheelie starting point", Label(ride));
        Assert.Equal(start, c.Transform.Position);
        Assert.False(Arrow(ride).ActiveSelf);
        Assert.Equal((0, 60f), (c.isgoal, c.mytime));
        // 0.8 s and then 1.2 s after the timeout bracket the label's 1 s.
        ride.Seconds(0.8f);
        Assert.Equal("Wheelie starting point", Label(ride));
        ride.Seconds(0.4f);
        Assert.Equal("", Label(ride));
    }

    [Fact]
    public void A_later_leg_that_times_out_clears_the_label_at_once()
    {
        var ride = RidingWorldTests.FreeRide();
        var c = Challenge(ride);
        c.hitnow();
        // The second touch scores a point, so the leg that runs out is no longer the first; 3002
        // steps is the upper end of the rounding allowance.
        c.hitnow();
        Steps(c, 3002);
        Assert.Equal(("", 0), (Label(ride), c.iscounting));
    }

    [Fact]
    public void The_arrow_turns_toward_the_target_and_riding_into_the_target_starts_the_chain()
    {
        var ride = RidingWorldTests.FreeRide();
        var c = Challenge(ride);
        Assert.True(c.Transform.Position.X > WorldLayout.Game.FreeRideStart + 50f, "the target stands ahead of the start");
        ride.Seconds(1.5f);
        ride.Host.Hold(Control.Throttle);
        Assert.True(ride.Host.RunUntil(_ => c.isgoal == 1, 60 * 40), "the bike rode into the target");
        // The touch has just moved the target, so the arrow gets a moment to turn. A dot product
        // above 0.99 means within about 8 degrees.
        ride.Seconds(0.1f);
        var arrow = Arrow(ride).Transform;
        var towards = Vector3.Normalize(c.Transform.Position - arrow.Position);
        Assert.True(Vector3.Dot(arrow.Forward, towards) > 0.99f);
    }
}
