using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Tests.Riding;

/// <summary>The stunt counters the achievements read, grown by what happens in a ride.</summary>
public class StuntCounterTests
{
    static Ride Riding(Action<ProfileStore>? more = null)
    {
        var ride = new Ride(p =>
        {
            p.writeInt(ProfileKeys.Maa, Tracks.Endless);
            p.writeInt(ProfileKeys.ArvoSpeed, 300);
            p.writeInt(ProfileKeys.ArvoAcc, 80);
            p.writeInt(ProfileKeys.ArvoWheelie, 50);
            p.writeInt(ProfileKeys.ArvoGrip, 100);
            p.writeInt(ProfileKeys.ArvoDura, 100);
            more?.Invoke(p);
        });
        ride.Host.FrameTime = 0.02f;
        ride.Seconds(1.1f);
        return ride;
    }

    static BikeControl Control(Ride ride) => ride.Bike.GetComponent<BikeControl>()!;

    /// <summary>Runs steps with something held before each (one physics step a frame).</summary>
    static void Holding(Ride ride, int steps, Action hold)
    {
        void Set(World _) => hold();
        ride.Host.BeforeFrame += Set;
        ride.Host.RunFrames(steps);
        ride.Host.BeforeFrame -= Set;
    }

    /// <summary>Hard on the front brake at speed 100: the nose held 20 degrees down, so the rear wheel leaves the road.</summary>
    static void Stoppie(Ride ride, int steps)
    {
        var body = ride.Bike.GetComponent<Rigidbody>()!;
        Holding(ride, steps, () =>
        {
            ride.Bike.Transform.LocalEulerAngles = new Vector3(20f, 90f, 0f);
            body.Velocity = new Vector3(100f / 4.7f, 0, 0);
            body.AngularVelocity = Vector3.Zero;
        });
    }

    [Fact]
    public void A_stoppie_keeps_its_length_as_the_second_record_when_it_is_the_longest()
    {
        var ride = Riding(p => p.writeFloat(ProfileKeys.MyRecord2, 1.5f));
        Stoppie(ride, 8);
        Assert.True(Control(ride).stoppie >= 3f, "the rear wheel should be up, measured " + Control(ride).stoppie);
        Assert.Equal(1.5f, ride.Profile.readFloat(ProfileKeys.MyRecord2));   // written when it ends
        float length = Control(ride).stoppie;
        // Let go, the rear comes down and the stoppie ends: its whole length is the record.
        ride.Host.RunFrames(60);
        Assert.Equal(0f, Control(ride).stoppie);
        float record = ride.Profile.readFloat(ProfileKeys.MyRecord2);
        Assert.True(record >= length, record + " < " + length);

        // A shorter one leaves the record alone.
        Stoppie(ride, 2);
        ride.Host.RunFrames(60);
        Assert.Equal(record, ride.Profile.readFloat(ProfileKeys.MyRecord2));
    }

    [Fact]
    public void Level_riding_on_both_wheels_is_no_stoppie()
    {
        var ride = Riding();
        Control(ride).accelFwd = 1;
        ride.Seconds(4);
        Assert.True(Control(ride).speed > 50);
        Assert.Equal(0f, ride.Profile.readFloat(ProfileKeys.MyRecord2));
    }

    [Theory]
    [InlineData(1.0f, 2.2f, 2)]     // a turn a second: two flips and a bit
    [InlineData(-1.0f, 2.2f, 2)]    // backwards as well as forwards
    [InlineData(0.4f, 2.2f, 0)]     // 317 degrees: not a whole turn
    [InlineData(1.5f, 2.2f, 3)]
    public void A_whole_turn_nose_over_tail_in_the_air_is_a_flip(float turnsPerSecond, float seconds, int flips)
    {
        var ride = Riding(p => p.writeInt(ProfileKeys.FlipRecord, 3));
        var body = ride.Bike.GetComponent<Rigidbody>()!;
        var start = ride.Bike.Transform.Position;
        // High above the road, turning about the bike's sideways axis.
        Holding(ride, (int)(seconds * 50), () =>
        {
            body.Position = start + new Vector3(0, 30f, 0);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = ride.Bike.Transform.Right * (turnsPerSecond * 2f * MathF.PI);
        });
        Assert.Equal(3 + flips, ride.Profile.readInt(ProfileKeys.FlipRecord));
    }

    [Fact]
    public void Turning_on_the_ground_is_no_flip_and_landing_forgets_a_part_turn()
    {
        var ride = Riding();
        var body = ride.Bike.GetComponent<Rigidbody>()!;
        var start = ride.Bike.Transform.Position;
        // Three quarters of a turn in the air, then on the road again, then three quarters more.
        for (int leg = 0; leg < 2; leg++)
        {
            Holding(ride, 37, () =>
            {
                body.Position = start + new Vector3(0, 30f, 0);
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = ride.Bike.Transform.Right * (2f * MathF.PI);
            });
            Assert.True(Control(ride).airturn != 0);
            Holding(ride, 3, () =>
            {
                body.Position = start;
                body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            });
        }
        Assert.Equal(0, ride.Profile.readInt(ProfileKeys.FlipRecord));
    }

    public static TheoryData<string> WorldCounters => new(Counters.Select(c => c.Key));

    static readonly (Action<ProfileStore> Count, string Key)[] Counters =
    {
        (RideRecords.Stunt, ProfileKeys.StuntsRecord), (RideRecords.Flip, ProfileKeys.FlipRecord),
        (RideRecords.Donut, ProfileKeys.DonutsRecord), (RideRecords.Loop, ProfileKeys.LoopRecord),
        (RideRecords.LapFinished, ProfileKeys.LapsRecord), (RideRecords.ChallengePointReached, ProfileKeys.ChallengeOpened),
        (RideRecords.KnockedOver, ProfileKeys.Bowlings),
    };

    [Theory]
    [MemberData(nameof(WorldCounters))]
    public void Each_counter_grows_its_own_key_by_one_an_event_and_no_other(string key)
    {
        var p = new ProfileStore(new KeyValueStore());
        var count = Counters.Single(c => c.Key == key).Count;
        count(p);
        count(p);
        foreach (var (_, other) in Counters) Assert.Equal(other == key ? 2 : 0, p.readInt(other));
    }
}
