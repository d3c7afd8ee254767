/*
 * Tests how grip, tilt, speed and wheelie act on the bike by setting its state directly and
 * running a few frames. Free builds the ride from profile values, Control fetches the component
 * under test, and StepAt puts the bike at a chosen speed and gear for one step. Values are set
 * right before the measured frame, because the simulation goes on changing them. Tests that count
 * physics steps use frames of 0.02 s; the wheelie rates are measured at the host's own frame time.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Tests.Riding;

/// <summary>Wheels, grip and balance on a free (endless) ride.</summary>
public class BalanceTests
{
    static Ride Free(int grip = 100, bool manual = false, int wheelie = 50, bool stepFrames = false)
    {
        var ride = new Ride(p =>
        {
            p.writeInt(ProfileKeys.Maa, 2000);
            p.writeInt(ProfileKeys.IsManual, manual ? 1 : 0);
            p.writeInt(ProfileKeys.ArvoSpeed, 300);
            p.writeInt(ProfileKeys.ArvoAcc, 80);
            p.writeInt(ProfileKeys.ArvoWheelie, wheelie);
            p.writeInt(ProfileKeys.ArvoGrip, grip);
            p.writeInt(ProfileKeys.ArvoDura, 100);
        });
        // A frame of 0.02 s holds one physics step, so a test that runs one frame sees the effect
        // of exactly one step.
        if (stepFrames) ride.Host.FrameTime = 0.02f;
        return ride;
    }

    static BikeControl Control(Ride r) => r.Bike.GetComponent<BikeControl>()!;

    /// <summary>Sets the bike rolling at a speed figure and runs one physics step with the throttle open.</summary>
    static void StepAt(Ride ride, float speedFigure, int gear)
    {
        var bike = Control(ride);
        // The bike's speed figure is its velocity times 4.7, so a figure of 47 means a velocity of
        // 10.
        ride.Bike.GetComponent<Rigidbody>()!.Velocity = new Vector3(speedFigure / 4.7f, 0, 0);
        bike.currentGear = gear;
        bike.accelFwd = 1;
        // Cleared first, so that a 1 after the frame can only come from this step.
        bike.suttaa = 0;
        ride.Host.RunFrame();
    }

    /// <summary>
    /// The window depends on grip, speed and gear together: grip 30 in second gear spins at 50 but
    /// not at 70, and grip 15 at 90 spins in second gear but not in third.
    /// </summary>
    [Theory]
    [InlineData(100, 15, 1, false)]
    [InlineData(100, 50, 1, false)]
    [InlineData(30, 50, 2, true)]
    [InlineData(30, 70, 2, false)]
    [InlineData(15, 90, 2, true)]
    [InlineData(15, 90, 3, false)]
    [InlineData(59, 15, 1, true)]
    public void Poor_grip_spins_the_rear_wheel_in_its_speed_window(int grip, float speed, int gear, bool spins)
    {
        var ride = Free(grip, stepFrames: true);
        bikeGearsAutomaticOff(ride);
        StepAt(ride, speed, gear);
        Assert.Equal(spins ? 1 : 0, Control(ride).suttaa);
    }

    // The test holds the gear it sets: the automatic box would otherwise choose its own.
    static void bikeGearsAutomaticOff(Ride ride) => Control(ride).bikeSetting.automaticGear = false;

    [Fact]
    public void A_small_tilt_does_not_steer_and_points_the_bike_down_the_track()
    {
        var ride = Free(stepFrames: true);
        ride.Bike.Transform.LocalEulerAngles = new Vector3(0, 95, 0);
        ride.World.Input.Acceleration = new Vector3(0.15f, -1, 0);
        ride.Host.RunFrames(2);
        Assert.Equal(0f, Control(ride).steer);
        Assert.Equal(90f, ride.Bike.Transform.LocalEulerAngles.Y, 1);

        ride.World.Input.Acceleration = new Vector3(0.25f, -1, 0);
        ride.Host.RunFrames(2);
        Assert.Equal(0.25f, Control(ride).steer, 3);
    }

    [Fact]
    public void During_a_manual_wheelspin_a_small_tilt_still_steers()
    {
        var ride = Free(manual: true, stepFrames: true);
        Control(ride).kaantaa = 1;
        ride.World.Input.Acceleration = new Vector3(0.15f, -1, 0);
        ride.Host.RunFrames(2);
        // With kaantaa at 1 the tilt of 0.15 is not dropped as in the test above, yet it is not
        // passed on unchanged either: 0.16 comes out.
        Assert.Equal(0.16f, Control(ride).steer, 3);
    }

    [Fact]
    public void Steering_halves_at_twice_the_full_lock_speed()
    {
        var ride = Free(stepFrames: true);
        var bike = Control(ride);
        Assert.Equal(30f, bike.bikeSetting.maxSteerAngle);
        ride.World.Input.Acceleration = new Vector3(1f, -1, 0);
        ride.Host.RunFrame();
        ride.Bike.GetComponent<Rigidbody>()!.Velocity = new Vector3(60f / 4.7f, 0, 0);
        ride.Host.RunFrame();
        // Full lock is 30 degrees up to a speed of 30, so at 60 half of it is left, 15 degrees.
        // The second wheel does not steer.
        Assert.InRange(bike.wheels[0].collider.SteerAngle, 14.5f, 15.5f);
        Assert.Equal(0f, bike.wheels[1].collider.SteerAngle);
    }

    [Fact]
    public void The_wheelie_grows_and_falls_at_its_rates_at_sixty_frames_a_second()
    {
        var ride = Free(wheelie: 50);
        var bike = Control(ride);
        Assert.Equal(25f, bike.bikeSetting.speedWheelie);
        bike.bikeSetting.maxWheelie = 100;
        bike.shift = true;
        bike.shifting = true;
        bike.accelFwd = 1;

        // Growth at speed 50: 25 x (1/60) / (50/50) x 2.5 = 1.04 a frame.
        bike.Wheelie = 20;
        bike.speed = 50;
        ride.Bike.GetComponent<Rigidbody>()!.Velocity = new Vector3(50f / 4.7f, 0, 0);
        float before = bike.Wheelie;
        ride.Host.RunFrame();
        float up = bike.Wheelie - before;
        Assert.InRange(up, 0.9f, 1.2f);

        // With the throttle shut the wheelie falls faster from 60 than from 80. At sixty frames a
        // second, 0.75 and 1.58 a frame are about 45 and 95 a second.
        foreach (var (from, down) in new[] { (80f, 0.75f), (60f, 1.58f) })
        {
            bike.accelFwd = 0;
            bike.Wheelie = from;
            ride.Host.RunFrame();
            Assert.Equal(down, from - bike.Wheelie, 1);
        }
    }

    [Fact]
    public void The_wheelie_pitches_the_visible_body_only()
    {
        var ride = Free();
        var bike = Control(ride);
        bike.bikeSetting.maxWheelie = 60;
        bike.Wheelie = 30;
        bike.shifting = false;
        ride.Host.RunFrame();
        // A wheelie of 30 degrees gives a forward Y of about 0.5. The physics body has to stay
        // level, because the lift is a matter of looks.
        var nose = bike.bikeSetting.MainBody!.Transform.Forward;
        Assert.True(nose.Y > 0.3f, "the body should point nose up, forward is " + nose);
        Assert.True(MathF.Abs(ride.Bike.Transform.Forward.Y) < 0.1f, "the rigid body stays level");
    }

    [Fact]
    public void The_extra_airborne_force_pulls_only_when_both_wheels_are_off_the_ground()
    {
        var air = Free(stepFrames: true);
        var body = air.Bike.GetComponent<Rigidbody>()!;
        air.Bike.Transform.Position += new Vector3(0, 4, 0);
        body.Velocity = Vector3.Zero;
        air.Host.RunFrame();
        float before = body.Velocity.Y;
        air.Host.RunFrame();
        // The velocity lost in one step, divided by its length, is the acceleration. Gravity gives
        // 9.81 and the extra force 10000 / mass; the tolerance of a tenth applies to the extra
        // part alone.
        float fall = (before - body.Velocity.Y) / 0.02f;
        Assert.InRange(fall, 9.81f + 10000f / body.Mass * 0.9f, 9.81f + 10000f / body.Mass * 1.1f);

        var wheelie = Free(stepFrames: true);
        var bike = Control(wheelie);
        bike.bikeSetting.maxWheelie = 60;
        bike.Wheelie = 30;   // the front wheel counts as lifted, the rear still touches
        wheelie.Host.RunFrames(10);
        Assert.InRange(wheelie.Bike.GetComponent<Rigidbody>()!.Velocity.Y, -0.3f, 0.3f);
    }
}
