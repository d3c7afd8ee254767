/*
 * Checks that the racing car drives itself up to speed and removes itself when too far from the
 * bike. CarAt builds it by hand on an endless ride, with car2 added last so that its collider and
 * body already exist.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Modes;
using ClutchDrop.Tests.Riding;

namespace ClutchDrop.Tests.Modes;

/// <summary>The physics racing car beside an endless ride.</summary>
public class RacingCarTests
{
    static (Ride Ride, car2 Car) CarAt(float ahead, float height = 0.6f)
    {
        var ride = new Ride(p => p.writeInt(ProfileKeys.Maa, Tracks.Endless));
        ride.Host.FrameTime = 0.02f;
        var car = new GameObject(ride.World, "racingcar") { Tag = "kaahari" };
        car.Transform.Position = ride.Bike.Transform.Position + new Vector3(ahead, height, 3f);
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 1.2f);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 10f;   // light enough that its push beats the sliding box's friction
        // Only travel along the road and up or down is left free, so the car cannot turn over or
        // leave its lane 3 beside the bike.
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionZ;
        return (ride, car.AddComponent<car2>());
    }

    [Fact]
    public void It_drives_itself_up_to_its_top_speed_once_it_has_found_the_bike()
    {
        var (ride, car) = CarAt(20f);
        // Four frames are 0.08 s, too soon for the car to be ready.
        ride.Host.RunFrames(4);
        Assert.Equal(0, car.ready);
        ride.Seconds(6);
        Assert.Equal(1, car.ready);
        Assert.InRange(car.speed, car.maxspeed - 1.5f, car.maxspeed + 1.5f);
    }

    /// <summary>
    /// Removed at 600 ahead and at 200 behind, kept at 100 ahead, all within 1.3 s.
    /// </summary>
    [Theory]
    [InlineData(600f, true)]
    [InlineData(-200f, true)]
    [InlineData(100f, false)]
    public void It_goes_once_it_is_out_of_the_bike_s_reach(float ahead, bool removed)
    {
        var (ride, car) = CarAt(ahead);
        ride.Seconds(1.3f);
        Assert.Equal(removed, car.GameObject.IsDestroyed);
    }
}
