/*
 * Tests the time attack course: recording a lap, storing and replaying its ghost, pausing on a
 * respawn, and the separate countdown. TimeAttack starts a ride short of the start gate, and
 * Attack fetches the component on mapwood whose samples, record and counters are checked. A lap is
 * either ridden by RideTheLap or faked by filling the component's lists and calling startrace. A
 * kept lap lands in numbered profile keys, which StoredSamples counts and a second ride over the
 * same store must read back.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Modes;
using ClutchDrop.Tests.Riding;

namespace ClutchDrop.Tests.Ridingworld;

public class TimeAttackTests
{
    static readonly WorldLayout Layout = WorldLayout.Game;
    /// <summary>
    /// The course number that the ghost's keys are built from; the search for leftover keys below
    /// relies on them starting with it.
    /// </summary>
    const int Course = 6;

    static Ride TimeAttack(KeyValueStore? from = null) => RidingWorldTests.FreeRide(p =>
    {
        if (from != null) p.Store.ReplaceAll(from.Snapshot());
    }, start: RideStartPlace.TimeAttack);

    static timeattack Attack(Ride r) => r.Obj("mapwood").GetComponent<timeattack>()!;

    static int StoredSamples(ProfileStore p)
    {
        // Counts up from 0 to the first missing key: keys 0 to 49 give 50. A gap would end the
        // count early, and the X position alone stands for a whole sample.
        int n = 0;
        while (p.contains(ProfileKeys.Ghost(Course, GhostChannel.PositionX, n))) n++;
        return n;
    }

    /// <summary>Rides the course on the keyboard's throttle alone until the bike is past the goal.</summary>
    static void RideTheLap(Ride r)
    {
        r.Seconds(1.5f);
        r.Host.Hold(Control.Throttle);
        // At most 200 half-second steps, 100 seconds, against the 30 to 60 that a lap should take.
        // Riding 5 past the finish makes sure the goal is crossed.
        for (int s = 0; s < 200 && r.Bike.Transform.Position.X < Layout.TimeAttack.Finish + 5f; s++) r.Seconds(0.5f);
        r.Host.Release(Control.Throttle);
    }

    [Fact]
    public void Without_a_stored_ghost_the_ghost_waits_at_the_course_start_and_does_not_move()
    {
        var ride = TimeAttack();
        var attack = Attack(ride);
        var ghost = ride.Obj("ghost");
        var wait = attack.ghostwait;
        Assert.Equal(Layout.TimeAttack.Start, wait.X, 1);
        ride.Seconds(3f);
        Assert.Empty(attack.ennatyspaikat);
        Assert.Equal(wait, ghost.Transform.Position);
        Assert.True(ride.Bike.Transform.Position.X < Layout.TimeAttack.Start, "the time attack starts before the start gate");
    }

    [Fact]
    public void A_lap_through_the_gates_stores_a_ghost_that_a_new_game_loads_and_replays()
    {
        var ride = TimeAttack();
        RideTheLap(ride);
        var attack = Attack(ride);
        var p = ride.Profile;
        Assert.InRange(attack.record, 30f, 60f);
        // The profile keeps whole seconds, with halves rounded away from zero: 42.5 is stored as
        // 43, where the default rounding would give 42.
        Assert.Equal((int)MathF.Round(attack.record, MidpointRounding.AwayFromZero), p.readInt(ProfileKeys.TimeAttack));
        Assert.Equal("Lap time: " + p.readInt(ProfileKeys.TimeAttack), ride.Obj("lap record").GetComponent<Text>()!.Value);
        int samples = StoredSamples(p);
        Assert.Equal(attack.ennatyspaikat.Count, samples);
        // About ten samples a second: 300 to 600 for a lap of 30 to 60 seconds, with 10 to spare
        // at either end.
        Assert.InRange(samples, 290, 610);

        // A new game over the same profile: the ghost is read back and races the next lap.
        var again = TimeAttack(ride.World.Store);
        var replay = Attack(again);
        Assert.Equal(samples, replay.ennatyspaikat.Count);
        Assert.Equal(attack.ennatyspaikat[100], replay.ennatyspaikat[100]);
        again.Seconds(1.5f);
        again.Host.Hold(Control.Throttle);
        again.Seconds(12f);
        var ghost = again.Obj("ghost").Transform.Position;
        Assert.True(ghost.X > Layout.TimeAttack.Start + 50f, "the ghost is at x " + ghost.X);
        Assert.True(MathF.Abs(ghost.X - again.Bike.Transform.Position.X) < 80f);
    }

    [Fact]
    public void A_shorter_record_leaves_no_keys_of_the_longer_one_and_a_lap_with_one_gate_keeps_none()
    {
        var ride = TimeAttack();
        var attack = Attack(ride);
        var p = ride.Profile;
        // Sets what a ride would have gathered and closes the lap through startrace. The lists are
        // replaced on each call, so no samples carry over from the lap before.
        void Lap(int samples, int gates, float seconds)
        {
            attack.paikat = Enumerable.Range(0, samples).Select(i => new Vector3(i, 1, 2)).ToList();
            attack.asennot = Enumerable.Range(0, samples).Select(_ => Quaternion.Identity).ToList();
            attack.checkpoint = gates;
            attack.time = seconds;
            attack.startrace();
        }
        Lap(50, 3, 40f);
        Assert.Equal(50, StoredSamples(p));
        Lap(20, 3, 30f);
        Assert.Equal(20, StoredSamples(p));
        // A lap of 20 samples uses the numbers 0 to 19, so 20 is the first one that only the lap
        // of 50 had written. It must be gone from the other channels too, which StoredSamples does
        // not look at.
        Assert.DoesNotContain(p.Store.Snapshot(), kv => kv.Key.StartsWith("6") && kv.Key.EndsWith("20"));
        // One gate since the last goal: a new lap starts, the record stays.
        Lap(10, 1, 10f);
        // At 10 seconds the lap would have beaten the record of 30, so only its single gate can
        // have kept it out.
        Assert.Equal(20, StoredSamples(p));
        Assert.Equal(30f, attack.record);
        Assert.Equal(30, p.readInt(ProfileKeys.TimeAttack));
        Assert.Equal(0, attack.checkpoint);
    }

    [Fact]
    public void A_bike_respawn_pauses_the_sampling_until_the_new_bike_is_found()
    {
        var ride = TimeAttack();
        ride.Seconds(2f);
        var attack = Attack(ride);
        Assert.Equal(1, attack.running);
        int before = attack.laskurii;
        ride.Obj("bikespawn").GetComponent<Game.Riding.bikespawn>()!.restartmopo();
        ride.Seconds(0.3f);
        Assert.Equal(0, attack.running);
        int paused = attack.laskurii;
        // A few samples may still be taken before the pause sets in: 0.3 seconds at about ten a
        // second is three.
        Assert.InRange(paused - before, 0, 3);
        ride.Seconds(0.5f);
        Assert.Equal(paused, attack.laskurii);
        ride.Seconds(1f);
        Assert.Equal(1, attack.running);
        Assert.Same(ride.Bike, attack.mopo);
        Assert.True(attack.laskurii > paused);
    }

    /// <summary>
    /// 416 and 415 stand on either side of a limit, so a comparison that is off by one shows up
    /// here.
    /// </summary>
    [Theory]
    [InlineData(431, 14)]
    [InlineData(416, 16)]
    [InlineData(415, 20)]
    public void The_countdown_starts_shorter_on_the_hardest_tracks(int track, int seconds)
    {
        var ride = new Ride(p => p.writeInt(ProfileKeys.Maa, track));
        var countdown = ride.World.AllObjects().Single(o => o.Name == "timechallenge");
        countdown.SetActive(true);
        ride.Host.RunFrame();
        Assert.Equal(seconds, countdown.GetComponent<timechallengetimer>()!.timer);
        // Just over two seconds, so that two whole seconds have been counted down: 14 then reads
        // "12 S.".
        ride.Seconds(2.05f);
        Assert.Equal((seconds - 2) + " S.", ride.Obj("timeattacktext").GetComponent<Text>()!.Value);
    }
}
