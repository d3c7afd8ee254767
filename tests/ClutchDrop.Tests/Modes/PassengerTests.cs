/*
 * Checks what a knock does to a pillion passenger, using hand-made 2D bodies hung beside a free
 * ride. Body makes each part weightless, so nothing drifts before the knock, and the test calls
 * OnCollisionEnter2D itself instead of steering bodies into each other. It then follows the
 * passenger through release, fall and removal.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Modes;
using ClutchDrop.Tests.Ridingworld;

namespace ClutchDrop.Tests.Modes;

public class PassengerTests
{
    static Rigidbody2D Body(World w, string name, Vector3 at, Transform? parent = null)
    {
        var o = parent != null ? new GameObject(name, parent) : new GameObject(w, name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        var rb = o.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        return rb;
    }

    [Fact]
    public void The_first_knock_lets_the_passenger_go_heavier_under_Bottom_and_a_later_one_changes_nothing()
    {
        var ride = RidingWorldTests.FreeRide();
        var w = ride.World;
        // A side-view stand-in of the bike: its own 2D body, a rear wheel, the passenger and a second rider.
        var frame = Body(w, "mopo2d", new Vector3(3500, 20, 0), ride.Bike.Transform);
        var wheel = Body(w, "takarengas", new Vector3(3499, 19.5f, 0));
        var passenger = Body(w, "katumies2", new Vector3(3499.5f, 20.8f, 0));
        var other = Body(w, "othermount", new Vector3(3500.5f, 20.8f, 0));
        var rider = passenger.GameObject.AddComponent<kyytilainen>();
        var spring = frame.GameObject.AddComponent<SpringJoint2D>();
        spring.ConnectedBody = passenger;
        var hinge = frame.GameObject.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = passenger;
        // The control case: this hinge holds the other rider, so it must survive while the two
        // joints tied to the passenger go.
        var keep = frame.GameObject.AddComponent<HingeJoint2D>();
        keep.ConnectedBody = other;
        ride.Seconds(0.1f);

        rider.OnCollisionEnter2D(wheel.GameObject);
        // Joint removal and the new parent are checked only after a full frame has run.
        ride.Host.RunFrame();
        Assert.Equal(1, rider.kerran);
        Assert.True(spring.IsDestroyed && hinge.IsDestroyed);
        Assert.False(keep.IsDestroyed);
        Assert.Equal((3f, 3f, 3f), (passenger.GravityScale, passenger.Mass, wheel.Mass));
        Assert.Equal("Bottom", passenger.Transform.Parent?.GameObject.Name);

        rider.OnCollisionEnter2D(wheel.GameObject);
        // A mass still at 3 shows that the second knock did not add to it or multiply it.
        Assert.Equal(3f, passenger.Mass);
        float y = passenger.Transform.Position.Y;
        ride.Seconds(0.5f);
        Assert.True(passenger.Transform.Position.Y < y - 0.5f, "the passenger falls");
        // With the 0.5 s above this makes 2.5 s, past the 100 steps of 0.02 s, which take 2 s.
        ride.Seconds(2f);
        Assert.True(passenger.GameObject.IsDestroyed, "gone 100 steps after the knock");
    }
}
