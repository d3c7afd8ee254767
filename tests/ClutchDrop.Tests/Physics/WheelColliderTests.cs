/*
 * Checks wheels that carry, drive, brake and steer a two-wheeled body, along with their skid marks
 * and friction curves. The riding tests lay a ground, create a bike through the fixture and
 * usually run some steps so that it settles on its springs before torque, speed or steering is
 * set. Results come from the wheels' Rpm, IsGrounded and GetGroundHit and from the body's motion.
 * The two curve tests evaluate slip values directly and need no simulation.
 */
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Physics;

public class WheelColliderTests
{
    [Theory]
    [InlineData(300f, 35000f, 6000f, 0.5f)]
    [InlineData(150f, 35000f, 9000f, 0.5f)]
    [InlineData(500f, 20000f, 5000f, 0.5f)]
    [InlineData(300f, 60000f, 6000f, 0.3f)]
    public void A_body_on_two_wheels_comes_to_rest_on_its_springs_at_the_target_compression(float mass, float spring, float damper, float target)
    {
        var f = new PhysicsFixture();
        f.Ground();
        var bike = f.Bike(mass, spring, damper, target);
        f.Steps(150);
        // The target position is measured from full compression (0) to full extension (1).
        float expected = 0.2f * (1f - target);
        // With 0.2 as the whole travel, a target of 0.5 expects 0.1 and a target of 0.3 expects
        // 0.14. Mass, spring and damper do not enter, so the first three rows must all settle at
        // the same compression.
        Assert.Equal(expected, Bike.Compression(bike.Front), 0.005f);
        Assert.Equal(expected, Bike.Compression(bike.Rear), 0.005f);
        Assert.True(bike.Speed < 0.01f, "still moving at " + bike.Speed);
        Assert.True(bike.Front.IsGrounded && bike.Rear.IsGrounded);
        // The wheels carry the body between them: their sprung masses add up to it.
        Assert.Equal(mass, bike.Front.SprungMass + bike.Rear.SprungMass, 0.01f);
        Assert.True(bike.Front.GetGroundHit(out var hit));
        Assert.Equal("maa", hit.Tag);
        // Each wheel bears half the weight: 300 kg gives 1471.5 N, with 60 N allowed either way.
        Assert.Equal(mass * 9.81f / 2f, hit.Force, mass * 0.2f);
    }

    [Fact]
    public void Motor_torque_accelerates_the_bike_and_a_rolling_wheel_reports_rpm_from_the_speed()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var bike = f.Bike();
        f.Steps(50);
        bike.Rear.MotorTorque = 400f;
        f.Steps(150);
        float launched = bike.Speed;
        Assert.True(launched > 3f, "speed after 3 s of torque: " + launched);
        Assert.True(bike.Body.Velocity.Z > 0, "drives forward");
        Assert.True(bike.Rear.GetGroundHit(out var hit) && hit.ForwardSlip > 0, "the driven wheel spins a little faster than the ground");

        // Torque is taken away and the bike coasts for a second, because a driven wheel slips and
        // its rpm would not match the road speed.
        bike.Rear.MotorTorque = 0f;
        f.Steps(50);
        float speed = bike.Speed;
        // Speed divided by the circumference of a wheel of radius 0.3 gives turns per second, and
        // × 60 makes them rpm: 3 m/s is about 95.5.
        float expected = speed / (2f * MathF.PI * 0.3f) * 60f;
        Assert.True(speed > 2f);
        Assert.Equal(expected, bike.Rear.Rpm, expected * 0.02f);
        Assert.Equal(expected, bike.Front.Rpm, expected * 0.02f);
        AssertLevel(bike);
    }

    [Fact]
    public void A_hard_launch_stays_stable_and_on_both_wheels()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var bike = f.Bike();
        f.Steps(50);
        bike.Rear.MotorTorque = 4000f;   // far beyond grip: wheelspin
        float maxPitch = 0;
        for (int i = 0; i < 250; i++)
        {
            bike.Body.AddRelativeForce(new Vector3(0, 0, 3000f));   // the bike's forward push
            f.Steps(1);
            // The highest pitch over the whole run is kept, since a short wheelie could be over by
            // the last step. The check below fails at the very step where the position stops being
            // a finite number.
            maxPitch = MathF.Max(maxPitch, PitchDegrees(bike));
            Assert.True(float.IsFinite(bike.Body.Transform.Position.Y));
        }
        Assert.True(bike.Speed > 30f, "speed after 5 s: " + bike.Speed);
        Assert.True(maxPitch < 10f, "pitched by " + maxPitch);
        Assert.True(bike.Rear.IsGrounded && bike.Front.IsGrounded);
        Assert.True(bike.Rear.GetGroundHit(out var hit) && hit.ForwardSlip > 0.3f, "spinning rear wheel");
    }

    [Fact]
    public void Brake_torque_stops_the_bike()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var bike = f.Bike();
        f.Steps(50);
        bike.Body.Velocity = new Vector3(0, 0, 15f);
        // The wheels get the rpm that fits 15 m/s, about 477. Left standing, they would drag on
        // the road and slow the bike before any brake is applied, which the check for more than 14
        // m/s would catch.
        bike.Front.Rpm = bike.Rear.Rpm = 15f / (2f * MathF.PI * 0.3f) * 60f;
        f.Steps(10);
        Assert.True(bike.Speed > 14f);
        bike.Front.BrakeTorque = bike.Rear.BrakeTorque = 3000f;
        f.Steps(300);
        Assert.True(bike.Speed < 0.05f, "still moving at " + bike.Speed);
        Assert.Equal(0f, bike.Rear.Rpm, 0.5f);
        Assert.True(bike.Body.Transform.Position.Z > 10f, "it rolled on while braking");
        AssertLevel(bike);
    }

    [Fact]
    public void A_wheel_above_the_ground_is_not_grounded_and_spins_freely()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var bike = f.Bike(height: 3f);
        // Held kinematic, the bike stays at its height of 3 for all ten steps instead of falling
        // within reach of the ground.
        bike.Body.IsKinematic = true;
        bike.Rear.MotorTorque = 100f;
        f.Steps(10);
        Assert.False(bike.Rear.IsGrounded);
        // A miss must also clear the hit, so a caller that ignores the return value finds a null
        // Collider and no leftover from an earlier contact.
        Assert.False(bike.Rear.GetGroundHit(out var hit));
        Assert.Null(hit.Collider);
        Assert.True(bike.Rear.Rpm > 0f);
        Assert.True(bike.Front.GetGroundHit(out _) == false);
    }

    [Fact]
    public void Disabling_the_wheels_drops_the_body_onto_its_own_collider()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var bike = f.Bike();
        // Attached before the first step, so the single entry counted below also proves that the
        // box never touched the road while the wheels carried it.
        var log = bike.Body.GameObject.AddComponent<ContactLog>();
        f.Steps(100);
        float riding = bike.Body.Transform.Position.Y;
        bike.Front.Enabled = false;
        bike.Rear.Enabled = false;
        f.Steps(100);
        Assert.False(bike.Front.IsGrounded);
        Assert.Equal(1, log.Count("enter maa"));
        // The box (0.4 high, centred 0.1 above the origin) now lies on the road.
        Assert.Equal(0.1f, bike.Body.Transform.Position.Y, 0.03f);
        Assert.True(riding > 0.3f);
    }

    [Fact]
    public void Steering_turns_the_rolling_bike()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var bike = f.Bike();
        // Replaces the constraints the bike came with and leaves only rotation about z locked. The
        // bike could not turn into the bend otherwise.
        bike.Body.Constraints = RigidbodyConstraints.FreezeRotationZ;   // allow yaw
        f.Steps(50);
        bike.Body.Velocity = new Vector3(0, 0, 8f);
        bike.Front.Rpm = bike.Rear.Rpm = 8f / (2f * MathF.PI * 0.3f) * 60f;
        bike.Front.SteerAngle = 10f;
        f.Steps(50);
        Assert.True(bike.Body.Velocity.X > 0.5f, "positive steer turns right (+x)");
        // Small sideways slip shows that the front wheel rolls round the bend and does not slide
        // across the road.
        Assert.True(bike.Front.GetGroundHit(out var hit) && MathF.Abs(hit.SidewaysSlip) < 0.3f);
    }

    [Fact]
    public void The_skid_mark_painter_draws_while_switched_on()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var bike = f.Bike();
        var painter = new Painter();
        bike.Rear.SkidMarkPainter = painter;
        f.Steps(20);
        Assert.Equal(0, painter.Marks);
        bike.Rear.SkidMarksOn = true;
        f.Steps(10);
        // One mark per step while switched on. After switching off, the end is reported once, not
        // again in each of the ten steps that follow.
        Assert.Equal(10, painter.Marks);
        bike.Rear.SkidMarksOn = false;
        f.Steps(10);
        Assert.Equal(10, painter.Marks);
        Assert.Equal(1, painter.Ends);
    }

    [Theory]
    [InlineData("on", 10)]
    [InlineData("switched off", 0)]
    [InlineData("object inactive", 0)]
    [InlineData("switched on again", 10)]
    public void A_wheel_lays_marks_only_through_a_painter_that_is_switched_on(string painterState, int laid)
    {
        var f = new PhysicsFixture();
        f.Ground();
        var bike = f.Bike();
        var painter = new GameObject(f.World, "skidmarks").AddComponent<SkidMarks>();
        // With no minimum distance, marks laid on the same spot are all kept, so the count equals
        // the number of steps.
        painter.MinDistance = 0f;
        bike.Rear.SkidMarkPainter = painter;
        bike.Rear.Rpm = 600f;   // spinning on the spot: every step marks
        // These lines run in order and build the state up. "object inactive" switches the
        // component back on and then deactivates its object, so the object alone is off; "switched
        // on again" ends with the painter enabled after having been disabled.
        if (painterState != "on") painter.Enabled = false;
        if (painterState == "object inactive") { painter.Enabled = true; painter.GameObject.SetActive(false); }
        if (painterState == "switched on again") painter.Enabled = true;
        f.Steps(20);
        bike.Rear.SkidMarksOn = true;
        // The rpm is set anew before each step, because friction with the road would slow the
        // wheel and the marks could stop.
        for (int i = 0; i < 10; i++) { bike.Rear.Rpm = 600f; f.Steps(1); }
        Assert.Equal(laid, painter.Count);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.4f, 1f)]
    [InlineData(0.8f, 0.5f)]
    [InlineData(3f, 0.5f)]
    public void The_friction_curve_passes_its_points_and_stays_flat_after_the_asymptote(float slip, float value)
    {
        var curve = WheelFrictionCurve.DefaultForward;
        Assert.Equal(value, curve.Evaluate(slip), 1e-5f);
        // Slip against the direction of travel must give the same value, so only its size counts.
        Assert.Equal(value, curve.Evaluate(-slip), 1e-5f);
    }

    [Fact]
    public void The_friction_curve_rises_to_the_extremum_and_falls_to_the_asymptote_without_steps()
    {
        var curve = WheelFrictionCurve.DefaultSideways;
        float previous = 0;
        for (float s = 0.001f; s <= 0.2f; s += 0.001f)
        {
            float v = curve.Evaluate(s);
            // The small allowance below covers rounding, and the cap of 0.02 per 0.001 of slip
            // would reveal a jump between the pieces of the curve.
            Assert.True(v >= previous - 1e-6f && v - previous < 0.02f, "rises smoothly at " + s);
            previous = v;
        }
        Assert.Equal(1f, curve.Evaluate(0.2f), 1e-5f);
        previous = 1f;
        for (float s = 0.201f; s <= 0.5f; s += 0.001f)
        {
            float v = curve.Evaluate(s);
            Assert.True(v <= previous + 1e-6f && previous - v < 0.01f, "falls smoothly at " + s);
            previous = v;
        }
        // Repeated float additions may end the loop just short of 0.5, hence a wider tolerance
        // here than at the peak.
        Assert.Equal(0.75f, previous, 1e-3f);
    }

    /// <summary>
    /// Only counts the calls it receives, so a test can compare marks and ends with the number of
    /// steps it ran.
    /// </summary>
    sealed class Painter : ISkidMarkPainter
    {
        public int Marks, Ends;
        public void AddSkidMark(WheelCollider wheel, Vector3 point, Vector3 normal, float intensity) => Marks++;
        public void EndSkidMark(WheelCollider wheel) => Ends++;
    }

    static float PitchDegrees(Bike bike)
    {
        var forward = bike.Body.Transform.Forward;
        // The forward axis has length 1, so the arcsine of its height is the pitch: 0.052 is about
        // 3°. Clamping keeps a rounding error just beyond 1 from turning into NaN, and the
        // absolute value treats nose up and nose down alike.
        return MathF.Abs(MathF.Asin(Math.Clamp(forward.Y, -1f, 1f))) * 180f / MathF.PI;
    }

    static void AssertLevel(Bike bike) => Assert.True(PitchDegrees(bike) < 3f, "pitched by " + PitchDegrees(bike));
}
