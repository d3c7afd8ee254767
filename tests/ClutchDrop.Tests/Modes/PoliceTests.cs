/*
 * Drives the town's police through a free ride and checks when a chase starts, how it ends and
 * what the rider sees and hears of it. Most chase tests call Town for a ride whose bike keeps the
 * speed it is given, then PoliceAhead to place the car at 1.5 s, so that a further 0.6 s carries
 * it past its check at 2 s. Others wait out that check and start the chase by hand. The officer on
 * foot is tested separately, by distance to the rider's helmet. Each test builds its own ride, so
 * no state carries over.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Modes;
using ClutchDrop.Game.Riding;
using ClutchDrop.Tests.Riding;

namespace ClutchDrop.Tests.Modes;

/// <summary>The police in town: when a car gives chase, how the siren grows, the catch, and the officer on foot.</summary>
public class PoliceTests
{
    /// <summary>A free ride in town, one physics step per frame, the bike's own controller off so its speed and wheelie stay as a test sets them.</summary>
    static (Ride Ride, BikeControl Bike) Town()
    {
        var ride = new Ride(p => p.writeInt(ProfileKeys.Maa, Tracks.FreeRiding));
        ride.Host.FrameTime = 0.02f;
        var bike = ride.Bike.GetComponent<BikeControl>()!;
        bike.Enabled = false;
        return (ride, bike);
    }

    static policecar FirstPolice(Ride ride) => ride.Obj("policecar1").GetComponent<policecar>()!;

    /// <summary>
    /// A fall is read from the rider's animation: its time stands at exactly 1 after a crash.
    /// </summary>
    static bool Crashed(Ride ride) => ride.World.FindObjectOfType<BikeAnimation>()!.time == 1;

    /// <summary>Puts the police car <paramref name="away"/> ahead of the bike on its lane, once it has found the bike (after 1 s), before its first check (2 s).</summary>
    static policecar PoliceAhead(Ride ride, float away)
    {
        ride.Seconds(1.5f);
        var police = FirstPolice(ride);
        police.Transform.Position = ride.Bike.Transform.Position + new Vector3(away, 0, 0);
        return police;
    }

    /// <summary>
    /// Both limits are strict and either one is enough: 70 and 10 are tolerated, while 70.1 on the
    /// ground or 10.5 at a speed of only 20 starts a chase.
    /// </summary>
    [Theory]
    [InlineData(70f, 0f, 0)]
    [InlineData(70.1f, 0f, 1)]
    [InlineData(20f, 10f, 0)]
    [InlineData(20f, 10.5f, 1)]
    public void A_rider_faster_than_70_or_wheeling_above_10_is_chased_at_the_next_check(float speed, float wheelie, int chased)
    {
        var (ride, bike) = Town();
        var police = PoliceAhead(ride, 60f);
        bike.speed = speed;
        bike.Wheelie = wheelie;
        Assert.Equal(0, police.isgoing);
        ride.Seconds(0.6f);   // past the check at 2 s
        Assert.Equal(chased, police.isgoing);
        // The chase flag, the driving agent and the siren have to switch together, so a refused
        // chase leaves all three off.
        Assert.Equal(chased == 1, police.agent!.Enabled);
        Assert.Equal(chased == 1, police.siren!.IsPlaying);
    }

    [Fact]
    public void A_car_149_away_gives_chase_at_its_next_check_and_stays_silent_until_closer_than_50_then_catches_the_rider()
    {
        var (ride, bike) = Town();
        var police = PoliceAhead(ride, 149f);
        bike.speed = 90f;
        Assert.Equal(0, police.isgoing);
        ride.Seconds(0.6f);
        Assert.Equal(1, police.isgoing);
        bool heardFar = false, heardNear = false;
        // At most 600 frames of 0.02 s, so the car has 12 s to close the gap.
        for (int i = 0; i < 600 && !police.caught; i++)
        {
            ride.Host.RunFrame();
            // The frame of the catch is left out of the volume samples, since the chase has
            // already ended in it.
            if (police.caught) break;
            // Uses the distance the car itself holds, so volume and distance are compared on the
            // car's own figures; exactly 50 still counts as far.
            if (police.distance >= 50f) heardFar |= police.siren!.Volume > 0f;
            else heardNear |= police.siren!.Volume > 0f;
            Assert.InRange(police.siren!.Volume, 0f, 0.5f);
        }
        Assert.False(heardFar, "the siren sounded farther than 50");
        Assert.True(heardNear, "the siren never sounded close by");
        Assert.True(police.caught, "the police car never reached the rider");
        Assert.True(Crashed(ride));
        Assert.Equal(0, police.isgoing);
        // Inactive objects are searched too, so the text is found whether or not its menu is
        // showing.
        Assert.Equal(policecar.CaughtText, ride.World.FindAllNamed("menuinfoa", includeInactive: true).First().GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_rider_150_away_is_left_alone_and_a_chase_that_falls_150_behind_is_given_up()
    {
        var (ride, bike) = Town();
        // Exactly 150 is already out of range, whereas 149 starts a chase in the test above. The
        // speed of 120 is far over the limit, so distance alone holds the car back.
        var police = PoliceAhead(ride, 150f);
        bike.speed = 120f;
        ride.Seconds(0.6f);
        Assert.Equal(0, police.isgoing);
        Assert.False(police.agent!.Enabled);

        // Chasing, then the bike is suddenly far away: the next frame ends the chase and the siren.
        police.Transform.Position = ride.Bike.Transform.Position + new Vector3(100f, 0, 0);
        // Long enough for a later check to come round and find the rider at 100, inside the range.
        ride.Seconds(3f);
        Assert.Equal(1, police.isgoing);
        police.Transform.Position = ride.Bike.Transform.Position + new Vector3(400f, 0, 0);
        // With its agent off the car does not drive on during the frame, so the jump to 400 is
        // what ends the chase.
        police.agent.Enabled = false;
        ride.Host.RunFrame();
        Assert.Equal(0, police.isgoing);
        Assert.False(police.siren!.IsPlaying);
        // A catch also sets isgoing to 0; the missing crash shows that this chase was given up
        // instead.
        Assert.False(Crashed(ride));
    }

    /// <summary>
    /// Three starting places: behind in the opponent's lane, ahead in the rider's own lane, and 2
    /// beyond the far kerb.
    /// </summary>
    [Theory]
    [InlineData(-140f, RidingWorld.OpponentLaneZ - RidingWorld.LaneZ)]
    [InlineData(130f, 0f)]
    [InlineData(60f, OpenWorld.FarKerb + 2f - RidingWorld.LaneZ)]
    public void A_police_car_on_the_road_graph_reaches_a_rider_standing_still(float along, float across)
    {
        var (ride, _) = Town();
        // Past the first check, which finds the rider 500 m off; the chase is then begun by hand, as a check would.
        ride.Seconds(2.2f);
        var police = FirstPolice(ride);
        // The agent is warped rather than its transform moved, so its route starts from the new
        // place.
        police.agent!.Warp(ride.Bike.Transform.Position + new Vector3(along, 0, across));
        police.isgoing = 1;
        police.agent.Enabled = true;
        // The limit is in frames: 30 s at 50 frames a second, or 1500 frames of 0.02 s.
        Assert.True(ride.Host.RunUntil(_ => police.caught, 30 * 50), "the police car did not reach the rider in 30 s; it stands at " + police.Transform.Position);
        Assert.True(Crashed(ride));
        // At least one path search must have been made on the way to the rider.
        Assert.True(police.agent.Searches >= 1);
    }

    /// <summary>
    /// Negative is behind the rider and belongs to the left edge, positive to the right. At -5 the
    /// car is near enough to need no warning, and at -60 without a chase there is nothing to warn
    /// of.
    /// </summary>
    [Theory]
    [InlineData(-60f, 1, true, false)]
    [InlineData(60f, 1, false, true)]
    [InlineData(-5f, 1, false, false)]
    [InlineData(-60f, 0, false, false)]
    public void A_chase_from_out_of_sight_blinks_at_the_screen_s_edge_on_its_side(float along, int chasing, bool left, bool right)
    {
        var (ride, _) = Town();
        ride.Seconds(2.2f);
        var police = FirstPolice(ride);
        var alert = ride.World.FindObjectOfType<PoliceAlert>()!;
        // The agent is stopped and the car set back after each frame, so its offset from the bike
        // holds for the whole 0.8 s.
        police.agent!.Enabled = false;
        police.Transform.Position = ride.Bike.Transform.Position + new Vector3(along, 0, 3.2f);
        police.isgoing = chasing;
        // Holds distinct colours, so 40 frames of blinking must leave exactly two; a fade through
        // shades in between would leave more. Only the left marker is sampled, which is why the
        // right-hand row also expects 0.
        var colours = new HashSet<Rgba>();
        for (int i = 0; i < 40; i++)
        {
            ride.Host.RunFrame();
            Assert.Equal(left, alert.left!.GameObject.ActiveInHierarchy);
            Assert.Equal(right, alert.right!.GameObject.ActiveInHierarchy);
            if (left) colours.Add(alert.left.Color);
            police.Transform.Position = ride.Bike.Transform.Position + new Vector3(along, 0, 3.2f);
        }
        // Red and blue in turn while it shows.
        Assert.Equal(left ? 2 : 0, colours.Count);
    }

    [Fact]
    public void Its_wheels_turn_while_it_chases_and_stand_while_it_waits()
    {
        var (ride, bike) = Town();
        var police = PoliceAhead(ride, 120f);
        var model = police.Transform.GetChild(0);
        // Children 1 to 4 of the model are the wheels; child 0 is skipped. ToArray takes the
        // rotations now, as a lazy query would read them again at the comparison and find no
        // change.
        var before = Enumerable.Range(1, 4).Select(i => model.GetChild(i).LocalRotation).ToArray();
        // Reaches 1.8 s, still before the check at 2 s; the second 0.3 s ends at 2.1 s, so the
        // wheels have about 0.1 s of chase in which to turn.
        ride.Seconds(0.3f);
        Assert.Equal(before, Enumerable.Range(1, 4).Select(i => model.GetChild(i).LocalRotation).ToArray());
        bike.speed = 100f;
        ride.Seconds(0.3f);
        for (int i = 1; i <= 4; i++) Assert.NotEqual(before[i - 1], model.GetChild(i).LocalRotation);
    }

    [Fact]
    public void Findparts2_stands_the_car_down_for_3_s_and_brings_it_back_to_its_spot()
    {
        var (ride, bike) = Town();
        var police = PoliceAhead(ride, 80f);
        bike.speed = 100f;
        ride.Seconds(0.6f);
        Assert.Equal(1, police.isgoing);
        police.findparts2();
        Assert.Equal(0, police.isgoing);
        Assert.Equal(0, police.ready2);
        // The two waits bracket the 3 s: still stood down at 2.8 s, ready again at 3.2 s.
        ride.Seconds(2.8f);
        Assert.Equal(0, police.ready2);
        ride.Seconds(0.4f);
        Assert.Equal(1, police.ready2);
        Assert.Equal(police.home.X, police.Transform.Position.X, 2);
        Assert.Equal(police.home.Z, police.Transform.Position.Z, 2);
    }

    // The ride menu's restart puts a new bike on the start: the town's police target it from their spots, a car
    // that was chasing only after 3 s stood down, one that had lost an earlier chase mid-road a second later.
    [Fact]
    public void A_restart_sends_the_town_s_police_back_to_their_spots_for_the_new_bike()
    {
        var (ride, bike) = Town();
        var chasing = PoliceAhead(ride, 60f);
        var all = ride.World.FindObjectsOfType<policecar>();
        var idle = all.First(p => p != chasing);
        // Moves a second car 90 along and 4 across from its spot without a chase, to stand for one
        // left mid-road.
        idle.Transform.Position = idle.home + new Vector3(90f, 0, -4f);
        bike.speed = 100f;
        ride.Seconds(1f);
        Assert.Equal(1, chasing.isgoing);
        Assert.Equal(0, idle.isgoing);
        // Kept because ride.Bike gives the new bike after the restart, and the test must prove
        // that the two differ.
        var old = ride.Bike;

        ride.Obj("bikespawn").GetComponent<bikespawn>()!.restartmopo();
        Assert.Equal(0, chasing.isgoing);
        Assert.Equal(0, chasing.ready2);
        ride.Seconds(1.1f);
        Assert.NotSame(old, ride.Bike);
        Assert.Equal(idle.home.X, idle.Transform.Position.X, 2);
        Assert.Same(ride.Bike, idle.kohde);
        Assert.Equal(1, idle.ready2);
        // Now 2.8 s after the restart, so the car that was chasing is still stood down; the next
        // 0.3 s takes it to 3.1 s, past its 3 s.
        ride.Seconds(1.7f);
        Assert.Equal(0, chasing.ready2);
        ride.Seconds(0.3f);
        Assert.Equal(1, chasing.ready2);
        Assert.Same(ride.Bike, chasing.kohde);
        Assert.Equal(chasing.home.X, chasing.Transform.Position.X, 2);
        Assert.Equal(chasing.home.Z, chasing.Transform.Position.Z, 2);
    }

    [Fact]
    public void The_officer_on_foot_brings_the_rider_down_on_every_step_within_3()
    {
        var (ride, _) = Town();
        ride.Seconds(1.2f);
        var officer = ride.World.FindObjectOfType<tyhmapoliisi>()!;
        Assert.Equal(1, officer.ready);
        var body = ride.Bike.GetComponent<Rigidbody>()!;
        var officerBody = officer.GetComponent<Rigidbody>()!;
        var helmet = officer.mopo!;
        // The helmet may hang under the bike or under the player object, so either parent counts
        // as the rider's own.
        Assert.True(helmet.Transform.IsChildOf(ride.Bike.Transform) || helmet.Transform.IsChildOf(ride.Obj(SceneNames.Player).Transform), "the officer runs at another rider's helmet");
        // Every step: the bike's frame held again, the officer put at a distance; a fall frees the frame once more.
        foreach (var (away, falls) in new[] { (2.5f, true), (2.7f, true), (1f, true), (3.5f, false), (20f, false), (2f, true) })
        {
            body.Constraints = RigidbodyConstraints.FreezeRotation;
            officer.Transform.Position = helmet.Transform.Position + new Vector3(away, 0, 0);
            // Speed left from the previous round would carry the officer away from the distance
            // just set.
            officerBody.Velocity = Vector3.Zero;
            ride.Host.RunFrame();
            // A fall is seen by the freeze set above being lifted to None; on a miss it has to
            // stay in place.
            Assert.True(falls == (body.Constraints == RigidbodyConstraints.None), "at " + away + " m");
        }
    }
}
