using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Riding;
using ClutchDrop.Tests.Riding;

namespace ClutchDrop.Tests.Ridingworld;

/// <summary>A free ride started anywhere along the world's road, as shot --at and the benchmarks start one.</summary>
public class RideStartTests
{
    static readonly WorldLayout Layout = WorldLayout.Game;

    static Ride At(float x) => new(p =>
    {
        Game.Modes.GarageVisit.Open(p.Store, RidingWorldTests.MidBike, seed: 1);
        p.writeInt(ProfileKeys.Maa, Tracks.FreeRiding);
    }, at: x);

    static void AssertUprightOnTheRoadAndSeen(Ride ride, string where, float from = float.NaN)
    {
        var bike = ride.Bike.Transform;
        var camera = ride.Obj("Main Camera").Transform;
        float road = Layout.SurfaceAt(bike.Position.X);
        Assert.False(ride.Bike.GetComponent<BikeControl>()!.crash, where + ": crashed");
        Assert.True(Vector3.Transform(Vector3.UnitY, bike.Rotation).Y > 0.95f, where + ": the bike leans, up " + Vector3.Transform(Vector3.UnitY, bike.Rotation));
        // Off a kicker's lip the bike flies, as it should.
        bool flying = Layout.Jumps.Any(j => from <= j.X + j.Length && bike.Position.X > j.X + j.Length);
        if (!flying) Assert.True(bike.Position.Y - road is > -0.15f and < 0.5f, where + ": the bike at " + bike.Position + " is not on the road at " + road);
        // Over the road and the bike, looking with its up the world's up: not under the ground looking at its underside.
        Assert.True(Vector3.Transform(Vector3.UnitY, camera.Rotation).Y > 0.95f, where + ": the camera is turned");
        Assert.True(camera.Position.Y > Layout.SurfaceAt(camera.Position.X) + 0.5f, where + ": the camera at y " + camera.Position.Y + " is under the road at " + Layout.SurfaceAt(camera.Position.X));
        Assert.InRange(camera.Position.Y - bike.Position.Y, 0.5f, 3.5f);
    }

    // Town, the hill tops and table-tops, their climbs and descents, the kickers' boards, the park and the harbour.
    [Theory]
    [InlineData(3600f)]
    [InlineData(4830f)]
    [InlineData(5140f)]
    [InlineData(5360f)]
    [InlineData(5600f)]
    [InlineData(5910f)]
    [InlineData(6000f)]
    [InlineData(6110f)]
    [InlineData(6300f)]
    [InlineData(6425f)]
    [InlineData(7030f)]
    [InlineData(8105f)]
    public void A_ride_started_anywhere_stands_upright_on_the_road_under_a_camera_the_right_way_up(float x)
    {
        var ride = At(x);
        Assert.Equal(x, ride.Bike.Transform.Position.X, 1);
        ride.Seconds(1f);
        AssertUprightOnTheRoadAndSeen(ride, "standing at " + x);
        ride.Host.Hold(Control.Throttle);
        ride.Seconds(1f);
        AssertUprightOnTheRoadAndSeen(ride, "riding on from " + x, from: x);
        Assert.True(ride.Bike.Transform.Position.X > x + 1f, "the bike did not ride on from " + x);
    }

    /// <summary>With nobody at the controls the bike stays put: its speed figure never reaches the 1 a rolling bike is pushed from.</summary>
    static void AssertStandsStill(Ride ride, float x, string where)
    {
        var bike = ride.Bike.GetComponent<BikeControl>()!;
        for (int tenth = 1; tenth <= 30; tenth++)
        {
            ride.Seconds(0.1f);
            Assert.True(bike.speed < 1f, where + ": the bike moves at " + bike.speed + " after " + tenth / 10f + " s with nobody at the controls");
        }
        Assert.Equal(x, ride.Bike.Transform.Position.X, 1);
        Assert.True(ride.Profile.readInt(ProfileKeys.Bowlings) == 0, where + ": the bike knocked something over before it moved");
    }

    public static TheoryData<int> CreaturePlaces => new(Enumerable.Range(0, Layout.Creatures.Length));

    // The bike was put inside the creature, knocked it over at once, and the knock set it rolling on to its top speed.
    [Theory]
    [MemberData(nameof(CreaturePlaces))]
    public void A_ride_started_where_a_creature_stands_stands_still_and_knocks_nothing_over(int creature)
    {
        var c = Layout.Creatures[creature];
        var ride = At(c.X);
        AssertStandsStill(ride, c.X, "started on the " + c.Kind + " at " + c.X);
    }

    [Fact]
    public void A_creature_a_few_metres_ahead_of_the_start_is_still_there_to_be_knocked_over()
    {
        var pig = Layout.Creatures.First(c => c.Kind == "pig");
        var ride = At(pig.X - 8f);
        AssertStandsStill(ride, pig.X - 8f, "8 m before the pig");
        ride.Host.Hold(Control.Throttle);
        Assert.True(ride.Host.RunUntil(w => w.Find("possurigidbody") != null, 60 * 10), "the bike rode through the pig's place without knocking it over");
        Assert.Equal(1, ride.Profile.readInt(ProfileKeys.Bowlings));
    }

    [Fact]
    public void A_ride_started_anywhere_on_level_road_stands_still()
    {
        int starts = 0;
        for (float x = Layout.FreeRideStart; x < Layout.End - 50f; x += 50f)
        {
            // A bike put on a slope rolls, and a rolling bike is pushed on: that is riding, not a start gone wrong.
            if (!Layout.IsLevel(x - 5f, x + 5f) || Layout.Jumps.Any(j => x + 5f > j.X && x - 5f < j.X + j.Length)) continue;
            AssertStandsStill(At(x), x, "started at " + x);
            starts++;
        }
        Assert.True(starts > 50, "only " + starts + " level starts along the road");
    }

    [Fact]
    public void A_restart_puts_the_bike_back_at_its_start_up_the_hill_under_the_camera()
    {
        var ride = At(5600f);
        ride.Host.Hold(Control.Throttle);
        ride.Seconds(3f);
        ride.Host.Release(Control.Throttle);
        ride.Obj("restart").GetComponent<Game.Meta.restart>()!.restart2();
        ride.Seconds(3f);
        Assert.Equal(5600f, ride.Bike.Transform.Position.X, 0);
        AssertUprightOnTheRoadAndSeen(ride, "restarted at 5600");
    }
}
