/*
 * Tests the endless mode, in which one road segment is moved forward again and again under the
 * rider. The tarkastuspiste marker is a child of that segment, so each move also carries forward
 * the point that triggers the next one. The tests call AddCar directly with a known roll, then
 * push the bike's body across the trigger point by hand, and at last let RiderBot ride for five
 * minutes to see that road, cars and object count hold up together.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Modes;
using ClutchDrop.Tests.Riding;

namespace ClutchDrop.Tests.Modes;

/// <summary>Endless riding: the road segment that keeps moving ahead, the one car beside the bike, and a long ride by the bot.</summary>
public class EndlessRoadTests
{
    /// <summary>
    /// Starts a ride on the endless track with fixed bike figures in the profile and a fixed seed.
    /// At 0.02 s a frame, 50 frames make one second, which the long ride's step count relies on.
    /// </summary>
    static Ride Endless(int seed = 1)
    {
        var ride = new Ride(p =>
        {
            p.writeInt(ProfileKeys.Maa, Tracks.Endless);
            p.writeInt(ProfileKeys.ArvoSpeed, 300);
            p.writeInt(ProfileKeys.ArvoAcc, 80);
            p.writeInt(ProfileKeys.ArvoGrip, 100);
            p.writeInt(ProfileKeys.ArvoDura, 100);
        }, seed);
        ride.Host.FrameTime = 0.02f;
        return ride;
    }

    static tarkastuspiste Marker(Ride ride) => ride.World.FindObjectOfType<tarkastuspiste>()!;

    /// <summary>
    /// Rolls 0 to 2 put the car 200 ahead, and only roll 0 uses the opponent's lane. Rolls 3 and 4
    /// share one outcome: the third car, 40 behind the bike in its own lane.
    /// </summary>
    [Theory]
    [InlineData(0, "endlessauto", 200f, RidingWorld.OpponentLaneZ)]
    [InlineData(1, "endlessauto2", 200f, RidingWorld.LaneZ)]
    [InlineData(2, "endlessauto3", 200f, RidingWorld.LaneZ)]
    [InlineData(3, "endlessauto3", -40f, RidingWorld.LaneZ)]
    [InlineData(4, "endlessauto3", -40f, RidingWorld.LaneZ)]
    public void Each_roll_puts_its_car_where_the_table_says(int roll, string template, float ahead, float z)
    {
        var ride = Endless();
        ride.Seconds(1.2f);
        var bike = ride.Bike.Transform.Position;
        var car = Marker(ride).AddCar(roll, bike)!;
        Assert.Equal(tarkastuspiste.EndlessCar, car.Name);
        Assert.Equal(bike.X + ahead, car.Transform.Position.X, 3);
        Assert.Equal(bike.Y + 2.4f, car.Transform.Position.Y, 3);
        Assert.Equal(z, car.Transform.Position.Z, 3);
        Assert.Equal(BikeControl_CarTag, car.Tag);
        var expected = ride.World.Templates.Get(template)!.Build(ride.World);
        // The added car carries the common EndlessCar name, so its template cannot be told from
        // the name. A fresh copy is built from the expected template and the top speeds are
        // compared instead.
        Assert.Equal(expected.GetComponent<car2>()!.maxspeed, car.GetComponent<car2>()!.maxspeed);
    }

    const string BikeControl_CarTag = Game.Riding.BikeControl.CarTag;

    [Fact]
    public void The_segment_moves_1199_ahead_once_the_bike_is_750_past_its_marker_and_adds_a_car_only_when_none_is_on_the_road()
    {
        var ride = Endless();
        ride.Seconds(1.2f);
        var marker = Marker(ride);
        var segment = marker.Transform.Parent!;
        float x0 = segment.Position.X, mark = marker.Transform.Position.X;
        var body = ride.Bike.GetComponent<Rigidbody>()!;
        // The bike carried to just short of the mark, then past it.
        body.Position = new Vector3(mark + 749f, body.Position.Y, body.Position.Z);
        // One short of the 750 limit leaves room for the little the bike travels during this
        // frame.
        ride.Host.RunFrame();
        Assert.Equal(x0, segment.Position.X, 3);
        Assert.Empty(ride.World.FindAllNamed(tarkastuspiste.EndlessCar));
        body.Position = new Vector3(mark + 751f, body.Position.Y, body.Position.Z);
        ride.Host.RunFrame();
        Assert.Equal(x0 + 1199f, segment.Position.X, 3);
        Assert.Single(ride.World.FindAllNamed(tarkastuspiste.EndlessCar));
        // Moving on again with the car still about adds none.
        body.Position = new Vector3(mark + 1199f + 751f, body.Position.Y, body.Position.Z);
        // The marker moved 1199 with its segment, so the next limit lies that much further on, at
        // mark + 1949, and the bike is put 2 past it.
        ride.Host.RunFrame();
        Assert.Equal(x0 + 2398f, segment.Position.X, 3);
        Assert.Single(ride.World.FindAllNamed(tarkastuspiste.EndlessCar));
    }

    [Fact]
    public void A_five_minute_ride_by_the_bot_keeps_the_road_coming_with_one_endless_car_at_most_and_no_growing_object_count()
    {
        var ride = Endless(seed: 7);
        var bot = new RiderBot();
        ride.Host.BeforeFrame += bot.Drive;
        var road = ride.World.FindObjectOfType<tarkastuspiste>()!.Transform.Parent!.Find("street")!;
        int mostCars = 0, moves = 0;
        float lastSegment = road.Position.X;
        var counts = new List<int>();
        // 5 minutes of 60 seconds at 50 frames make 15 000 steps.
        for (int step = 0; step < 5 * 60 * 50; step++)
        {
            ride.Host.RunFrame();
            int cars = ride.World.FindAllNamed(tarkastuspiste.EndlessCar).Count();
            mostCars = Math.Max(mostCars, cars);
            float x = ride.Bike.Transform.Position.X;
            // The road box is as long as its z scale (it is turned onto x).
            float half = road.LossyScale.Z / 2f;
            // The bike must stay at least 1 inside either end of the road box after each frame, so
            // a segment that moves too late or too far fails at once.
            Assert.InRange(x, road.Position.X - half + 1f, road.Position.X + half - 1f);
            // Exact comparison is enough to count moves, as the road is expected to stand still
            // between them.
            if (road.Position.X != lastSegment) { moves++; lastSegment = road.Position.X; }
            // One sample every 500 frames, or 10 s, gives 30 over the ride.
            if (step % 500 == 0) counts.Add(ride.World.ObjectCount);
        }
        Assert.True(mostCars <= 1, "more than one endless car at once");
        Assert.True(moves >= 3, "the road moved on only " + moves + " times: the bot hardly rode");
        Assert.True(ride.Bike.Transform.Position.X > 4000f);
        // Cars come and go; over the last minutes the count stays within what one car and its effects add.
        int early = counts.Skip(6).Take(6).Max(), late = counts.TakeLast(12).Max();
        // Early is the peak of samples 6 to 11, about 60 to 110 s in, which skips the start-up;
        // late is the peak of samples 18 to 29, from about 180 s on. A leak of one object per
        // second would add far more than the 40 allowed.
        Assert.True(late <= early + 40, "objects grew from " + early + " to " + late);
    }
}
