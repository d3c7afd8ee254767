/*
 * Covers two things that a ride knocks loose from their joints: the tail light hanging over the
 * street and the passenger on the daily event's bike. A RiderBot hooked to BeforeFrame does the
 * riding, and the tests bring the strike about by moving the bike, adding a beam or cutting the
 * event's time short. Both props go through the same stages: held, let go and moved under another
 * parent, falling, then destroyed 100 steps later. Pillion holds the passenger's ride and its
 * shared checks; FallsOff has to run before IsGoneSoon, whose wait counts from the letting go.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Modes;
using ClutchDrop.Tests.Riding;

namespace ClutchDrop.Tests.Ridingworld;

public class SideViewPropTests
{
    /// <summary>
    /// The track only changes which parent the broken light ends up under; the strike, the pay and
    /// the count are the same for both.
    /// </summary>
    [Theory]
    [InlineData(8, "Bottom2")]
    [InlineData(10, "Bottom")]
    public void On_a_race_track_the_bike_strikes_a_light_which_falls_breaks_under_its_track_s_parent_and_pays_200_once(int track, string parent)
    {
        var ride = new Ride(p =>
        {
            GarageVisit.Open(p.Store, RidingWorldTests.MidBike, seed: 1);
            p.writeInt(ProfileKeys.Maa, track);
            p.writeInt(ProfileKeys.Eka, 1);
        });
        var bot = new RiderBot();
        ride.Host.BeforeFrame += bot.Drive;
        // The light with the smallest x is the first one met by a bike riding towards +x, and the
        // layout's smallest value must agree with it below.
        var light = ride.World.AllObjects().Where(o => o.GetComponent<taillight>() != null).MinBy(o => o.Transform.Position.X)!;
        var lamp = light.GetComponent<taillight>()!;
        // Taken now, because the light is moved to another parent when it breaks and the hood
        // could no longer be reached through it.
        var hood = light.Transform.Parent!;
        float hungAt = light.Transform.Position.Y, x0 = light.Transform.Position.X;
        Assert.Equal(WorldLayout.Game.TailLights.Min(), x0, 1);
        Assert.InRange(hungAt, 1f, 2f);
        // Off the line at green and up to speed, the bike is put on the town's street short of the light.
        ride.Seconds(12f);
        var body = ride.Bike.GetComponent<Rigidbody>()!;
        Assert.True(body.Velocity.X > 10f, "the bike raced off");
        // Only the position is written, not the velocity: the bike has to reach the light at
        // speed, with 30 of road left to run.
        body.Position = new Vector3(x0 - 30f, WorldLayout.Game.GroundAt(x0 - 30f) + RidingWorld.SpawnHeight, RidingWorld.LaneZ);

        int coins = ride.Profile.readInt(ProfileKeys.Coins), paid = 0;
        // The coins are read afresh before each frame, so paid is the gain of the one frame in
        // which laskee turns 1. With 500 coins before that frame and 700 after it, paid is 200,
        // whatever was earned earlier in the ride.
        for (int frame = 0; frame < 60 * 40 && lamp.laskee == 0; frame++)
        {
            coins = ride.Profile.readInt(ProfileKeys.Coins);
            ride.Host.RunFrame();
            if (lamp.laskee == 1) paid = ride.Profile.readInt(ProfileKeys.Coins) - coins;
        }
        Assert.Equal(1, lamp.laskee);
        Assert.Equal(taillight.Coins, paid);
        Assert.Equal(parent, light.Transform.Parent?.GameObject.Name);
        Assert.True(hood.GameObject.GetComponent<HingeJoint2D>()!.IsBroken, "the bike struck the hood off its hinge");
        Assert.False(hood.Find("cable")!.GameObject.ActiveSelf, "the cable stays behind");
        // Broken where it reached the ground, ahead of where it hung: the bike threw it along the road.
        Assert.True(light.Transform.Position.Y < 1f && light.Transform.Position.X > x0);
        Assert.False(light.GetComponent<Rigidbody2D>()!.IsKinematic);
        Assert.Equal(1, ride.Profile.readInt(ProfileKeys.TailLight));
        ride.Seconds(2.5f);
        Assert.True(light.IsDestroyed, "gone 100 steps after it broke");
        // Read again once the light is gone: the count is still 1, so lying on the road and being
        // destroyed did not count it a second time.
        Assert.Equal(1, ride.Profile.readInt(ProfileKeys.TailLight));
    }
}

/// <summary>
/// The passenger is a body of its own, held to the bike by a hinge and a spring. Its kerran turns
/// from 0 to 1 when it lets go, whether a knock or the rider's crash is the cause.
/// </summary>
public class PillionPassengerTests
{
    /// <summary>The daily event's bike with its passenger, ridden by the bot.</summary>
    sealed class Pillion
    {
        public readonly Ride Ride = new(p =>
        {
            GarageVisit.Open(p.Store, RidingWorldTests.MidBike, seed: 1);
            p.writeInt(ProfileKeys.Maa, Tracks.DailyEvent);
            p.writeInt(ProfileKeys.Eka, 1);
        });
        public readonly GameObject Bike, Passenger;
        public readonly kyytilainen Seat;
        public readonly Rigidbody2D Wheel;
        public readonly List<Joint2D> Held;

        public Pillion()
        {
            Ride.Host.BeforeFrame += new RiderBot().Drive;
            Bike = Ride.Bike;
            Passenger = Ride.Obj(PassengerModel.Passenger);
            Seat = Passenger.GetComponent<kyytilainen>()!;
            // Kept because letting go also changes the rear wheel: FallsOff expects its mass to be
            // 3, like the passenger's.
            Wheel = Ride.Obj(PassengerModel.RearWheel).GetComponent<Rigidbody2D>()!;
            // The joints sit on the bike and point to the passenger through ConnectedBody. They
            // are collected while they still hold, so that FallsOff can ask each one afterwards
            // whether it was destroyed.
            Held = Bike.GetComponents<Joint2D>().Where(j => j.ConnectedBody?.GameObject == Passenger).ToList();
        }

        /// <summary>Once let go: free of the bike, heavier, under "Bottom", and falling over the next half second.</summary>
        public void FallsOff()
        {
            // The time-out test stops at the rider's crash and not at kerran, so the passenger
            // gets one frame to react before it is checked.
            Ride.Host.RunFrame();
            Assert.Equal(1, Seat.kerran);
            Assert.All(Held, j => Assert.True(j.IsDestroyed));
            Assert.Equal("Bottom", Passenger.Transform.Parent?.GameObject.Name);
            var body = Passenger.GetComponent<Rigidbody2D>()!;
            Assert.Equal((3f, 3f, 3f), (body.GravityScale, body.Mass, Wheel.Mass));
            float y = Passenger.Transform.Position.Y;
            Ride.Seconds(0.5f);
            Assert.True(Passenger.Transform.Position.Y < y - 0.3f, "the passenger falls from " + y + " to " + Passenger.Transform.Position.Y);
        }

        public void IsGoneSoon()
        {
            Ride.Seconds(2f);
            Assert.True(Passenger.IsDestroyed, "gone 100 steps after letting go");
        }
    }

    [Fact]
    public void The_daily_event_s_bike_carries_a_passenger_who_rides_along_until_a_beam_knocks_them_off_under_Bottom()
    {
        var f = new Pillion();
        var (ride, bike, passenger) = (f.Ride, f.Bike, f.Passenger);
        Assert.Equal(2, f.Held.Count);
        Assert.Contains(f.Held, j => j is HingeJoint2D);
        Assert.Contains(f.Held, j => j is SpringJoint2D);

        // Through the start and away: the passenger keeps its seat behind the rider.
        ride.Seconds(10f);
        // The offset from the bike is compared, not the position, since both move on during the
        // half second.
        var seat = passenger.Transform.Position - bike.Transform.Position;
        Assert.True(bike.Transform.Position.X > WorldLayout.Game.FreeRideStart + 20f, "the bike rode off");
        ride.Seconds(0.5f);
        Assert.True(Vector3.Distance(seat, passenger.Transform.Position - bike.Transform.Position) < 0.25f, "the passenger rides along");
        Assert.Equal(0, f.Seat.kerran);

        // A beam across the road at the passenger's chest, which the bike's own shape passes under.
        var beam = new GameObject(ride.World, "beam");
        // Placed from where the two are now, 12 ahead of the bike, so the bot rides into it within
        // the 180 frames allowed.
        beam.Transform.Position = new Vector3(bike.Transform.Position.X + 12f, passenger.Transform.Position.Y + 0.5f, 0);
        beam.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
        Assert.True(ride.Host.RunUntil(_ => f.Seat.kerran == 1, 60 * 3), "the beam knocked the passenger");
        f.FallsOff();
        // This relies on the half second that FallsOff has just run, in which the bike gets ahead.
        Assert.True(bike.Transform.Position.X > passenger.Transform.Position.X + 2f, "left behind as the bike rides on");
        f.IsGoneSoon();
    }

    [Fact]
    public void When_the_daily_event_s_time_runs_out_the_crash_drops_the_passenger_as_a_knock_does()
    {
        var f = new Pillion();
        var rider = f.Ride.Obj("Player").GetComponent<Game.Riding.BikeAnimation>()!;
        f.Ride.Seconds(10f);
        Assert.Equal(0, f.Seat.kerran);

        // The last seconds of the event: the time runs out on the road and the rider crashes.
        f.Ride.Obj("dailyevent").GetComponent<dailyevent>()!.mytime = 1.5f;
        Assert.True(f.Ride.Host.RunUntil(_ => rider.time == 1, 60 * 2), "the time ran out");
        f.FallsOff();
        f.IsGoneSoon();
    }
}
