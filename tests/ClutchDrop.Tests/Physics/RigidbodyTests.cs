/*
 * Checks how a rigid body moves under the fixture's physics: gravity, drag, constraints, forces,
 * kinematic switching, scene lifetime and the skipping of full steps. A test builds its own
 * PhysicsFixture, adds bodies through f.Body, sets their state, and only then calls f.Steps, where
 * one step lasts 0.02 s, so 50 steps make a second. Results are read back from the body and its
 * transform after the steps. The later tests also read the FullSteps, DriftSteps and
 * AwakeShapeCount counters, which tell whether the cheaper path was taken, since positions alone
 * would not show it. The last two tests share the scene built by GlideAtAWall.
 */
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_free_body_falls_at_g()
    {
        var f = new PhysicsFixture();
        var rb = f.Body(new Vector3(0, 100, 0), mass: 5f, boxSize: Vector3.One);
        f.Steps(50);   // 1 s
        Assert.Equal(-9.81f, rb.Velocity.Y, 0.05f);
        // Updating the velocity before the position gives 9.81 × 0.02² × (50 × 51 / 2) = 5.003 m,
        // inside the range. Moving first and accelerating afterwards would give 4.807 m and fail
        // the lower bound.
        float fallen = 100f - rb.Transform.Position.Y;
        Assert.InRange(fallen, 4.9f, 5.1f);   // ½ g t² = 4.905, plus one step of the explicit integration
        Assert.Equal(0f, rb.Transform.Position.X, 1e-4f);
    }

    [Fact]
    public void Gravity_off_keeps_a_body_floating()
    {
        var f = new PhysicsFixture();
        var rb = f.Body(new Vector3(0, 10, 0));
        // Cleared before the first step, because a body from f.Body falls by default, as the test
        // above relies on.
        rb.UseGravity = false;
        f.Steps(50);
        Assert.Equal(10f, rb.Transform.Position.Y, 1e-4f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(10f)]
    [InlineData(80f)]   // 1 - 80 × 0.02 < 0: stops at once
    public void Drag_multiplies_the_velocity_by_one_minus_drag_times_step(float drag)
    {
        var f = new PhysicsFixture();
        var rb = f.Body(new Vector3(0, 10, 0));
        rb.UseGravity = false;
        rb.Drag = drag;
        rb.Velocity = new Vector3(10, 0, 0);
        f.Steps(25);
        // For a drag of 2 the factor is 1 - 0.04 = 0.96, and 10 × 0.96^25 is about 3.60. The lower
        // limit of zero matters for a drag of 80, where the factor would otherwise be -0.6 and
        // flip the direction at each step.
        float expected = 10f * MathF.Pow(MathF.Max(0f, 1f - drag * 0.02f), 25);
        Assert.Equal(expected, rb.Velocity.X, 1e-3f);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0)]
    [InlineData(RigidbodyConstraints.FreezePositionY, 1)]
    [InlineData(RigidbodyConstraints.FreezePositionZ, 2)]
    public void A_frozen_position_axis_keeps_its_value(RigidbodyConstraints freeze, int axis)
    {
        var f = new PhysicsFixture();
        var rb = f.Body(new Vector3(1, 5, 2), boxSize: Vector3.One);
        rb.Constraints = freeze;
        for (int i = 0; i < 40; i++)
        {
            // A force lasts for one step only, so it is added again before each one. It pushes
            // equally along all three axes, which leaves the constraint as the reason for one of
            // them to stay put.
            rb.AddForce(new Vector3(30, 30, 30));
            f.Steps(1);
        }
        var p = rb.Transform.Position;
        float[] start = { 1, 5, 2 };
        float[] now = { p.X, p.Y, p.Z };
        // Compared without a tolerance: a frozen axis must keep its exact value, not merely stay
        // close to it.
        Assert.Equal(start[axis], now[axis]);
        // The two free axes must have moved by more than 0.1, so a body that is frozen altogether
        // does not pass.
        for (int other = 0; other < 3; other++)
            if (other != axis) Assert.NotEqual(start[other], now[other], 0.1f);
    }

    [Fact]
    public void A_force_in_the_body_frame_pushes_along_its_forward_axis()
    {
        var f = new PhysicsFixture();
        var rb = f.Body(new Vector3(0, 10, 0), mass: 10f, boxSize: Vector3.One);
        rb.UseGravity = false;
        rb.AngularDrag = 0;
        rb.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);   // forward is now +x
        for (int i = 0; i < 50; i++)
        {
            rb.AddRelativeForce(new Vector3(0, 0, 100));
            f.Steps(1);
        }
        // 100 N on 10 kg for 1 s: 10 m/s along world +x, nothing along z.
        Assert.Equal(10f, rb.Velocity.X, 0.01f);
        // A push taken in world axes would show up here as 10 m/s along z. The zero spin on the
        // next line shows that the force acts through the centre of mass.
        Assert.Equal(0f, rb.Velocity.Z, 0.01f);
        Assert.Equal(0f, rb.AngularVelocity.Length(), 1e-3f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 1f)]            // 100 N × 0.02 s / 2 kg
    [InlineData(ForceMode.Acceleration, 2f)]     // 100 m/s² × 0.02 s
    [InlineData(ForceMode.Impulse, 50f)]         // 100 N·s / 2 kg
    [InlineData(ForceMode.VelocityChange, 100f)]
    public void Force_modes_change_velocity_by_the_usual_amounts(ForceMode mode, float expected)
    {
        var f = new PhysicsFixture();
        var rb = f.Body(new Vector3(0, 10, 0), mass: 2f, boxSize: Vector3.One);
        rb.UseGravity = false;
        // One call and one step separate the modes: Force and Impulse are divided by the mass of
        // 2, while Force and Acceleration are multiplied by the step of 0.02 s. VelocityChange
        // takes neither factor.
        rb.AddForce(new Vector3(100, 0, 0), mode);
        f.Steps(1);
        Assert.Equal(expected, rb.Velocity.X, 1e-3f);
    }

    [Fact]
    public void A_torque_in_the_body_frame_turns_about_the_body_axis()
    {
        var f = new PhysicsFixture();
        var rb = f.Body(new Vector3(0, 10, 0), mass: 1f, boxSize: Vector3.One);
        rb.UseGravity = false;
        rb.AngularDrag = 0;
        rb.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);   // body x is world -z
        rb.AddRelativeTorque(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        f.Steps(1);
        // AngularVelocity is read in world axes, so one radian per second about the body's x
        // appears as -1 about world z. Were the torque taken in world axes, X would be 1 and Z
        // would be 0.
        Assert.Equal(-1f, rb.AngularVelocity.Z, 1e-3f);
        Assert.Equal(0f, rb.AngularVelocity.X, 1e-3f);
    }

    [Fact]
    public void A_moved_transform_moves_the_body_and_the_transform_follows_after_the_step()
    {
        var f = new PhysicsFixture();
        var rb = f.Body(new Vector3(0, 10, 0), boxSize: Vector3.One);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1, 0, 0);
        f.Steps(10);
        Assert.Equal(0.2f, rb.Transform.Position.X, 1e-3f);
        // Written between steps, the new position has to reach the body before it is next
        // simulated, and the velocity has to survive the jump: 50 + 10 × 0.02 × 1 = 50.2.
        rb.Transform.Position = new Vector3(50, 3, 0);
        f.Steps(10);
        Assert.Equal(50.2f, rb.Transform.Position.X, 1e-3f);
        Assert.Equal(3f, rb.Transform.Position.Y, 1e-3f);
    }

    [Fact]
    public void The_centre_of_mass_can_move_without_moving_the_object()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var rb = f.Body(new Vector3(0, 0.5f, 0), mass: 10f, boxSize: Vector3.One);
        // Lets the box settle on the ground first, so that a later change in height can only come
        // from the moved centre of mass.
        f.Steps(20);
        var before = rb.Transform.Position;
        rb.CenterOfMass = new Vector3(0, -0.4f, 0);
        // Checked before any further step, because setting the centre must leave the transform
        // alone at once. The next line can add the local offset directly to the position since the
        // box is not turned.
        Assert.Equal(before, rb.Transform.Position);
        Assert.True(Vector3.Distance(before + new Vector3(0, -0.4f, 0), rb.WorldCenterOfMass) < 1e-3f);
        f.Steps(20);
        // More steps with the lowered centre show that the box still rests at its old height and
        // is not pushed up or let down by 0.4.
        Assert.Equal(before.Y, rb.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void A_kinematic_body_holds_still_and_moves_on_when_it_turns_dynamic_again()
    {
        // The pause menu makes the bike kinematic and gives it back its motion on resume.
        var f = new PhysicsFixture();
        var rb = f.Body(new Vector3(0, 10, 0), boxSize: Vector3.One);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(5, 0, 0);
        f.Steps(1);
        rb.IsKinematic = true;
        var held = rb.Transform.Position;
        // A force given to a held body must be dropped and not saved up, or the speed after
        // release would differ from the 5 m/s checked below.
        rb.AddForce(new Vector3(1000, 0, 0));
        f.Steps(20);
        Assert.Equal(held, rb.Transform.Position);
        rb.IsKinematic = false;
        f.Steps(10);
        Assert.Equal(5f, rb.Velocity.X, 1e-3f);
        // Ten steps at 5 m/s cover 1 m from the held position, so the old velocity is back from
        // the first step after the release.
        Assert.Equal(held.X + 1f, rb.Transform.Position.X, 1e-3f);
    }

    [Fact]
    public void Destroying_objects_and_loading_a_scene_remove_their_bodies()
    {
        var f = new PhysicsFixture();
        // The builder runs each time scene 0 is loaded, which is why the last load below ends with
        // one new body again.
        f.World.RegisterScene(0, w =>
        {
            var o = new GameObject(w, "box");
            o.AddComponent<Rigidbody>();
            o.AddComponent<BoxCollider>();
        });
        f.World.RegisterScene(1, w => { });
        f.World.LoadSceneNow(0);
        var a = f.Body(new Vector3(0, 5, 0), boxSize: Vector3.One);
        // One body comes from the scene's builder and one from f.Body, and both count before any
        // step has run.
        Assert.Equal(2, f.Physics.BodyCount);
        f.World.Destroy(a.GameObject);
        // Destroy and LoadScene are each followed by a step before the counts are read, so removal
        // is only required by then, not at the moment of the call.
        f.Steps(1);
        Assert.Equal(1, f.Physics.BodyCount);
        Assert.Equal(1, f.Physics.ColliderCount);
        f.World.LoadScene(1);
        f.Steps(1);
        Assert.Equal(0, f.Physics.BodyCount);
        Assert.Equal(0, f.Physics.ColliderCount);
        f.World.LoadScene(0);
        f.Steps(5);
        Assert.Equal(1, f.Physics.BodyCount);
    }

    [Fact]
    public void A_copied_body_is_simulated_on_its_own()
    {
        var f = new PhysicsFixture();
        var rb = f.Body(new Vector3(0, 10, 0), boxSize: Vector3.One);
        rb.UseGravity = false;
        var copy = f.World.Instantiate(rb.GameObject, new Vector3(5, 10, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        copy.Velocity = new Vector3(0, 1, 0);
        f.Steps(10);
        Assert.Equal(10f, rb.Transform.Position.Y, 1e-4f);
        // The copy rises by 10 × 0.02 × 1 = 0.2, which also shows that it took over the
        // switched-off gravity: with gravity it would have ended near 9.98. The source body stays
        // at 10 and is not affected by the copy's velocity.
        Assert.Equal(10.2f, copy.Transform.Position.Y, 1e-3f);
        Assert.Equal(2, f.Physics.BodyCount);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.None)]
    [InlineData(RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY)]
    public void A_body_that_touches_nothing_moves_as_the_full_physics_step_would_move_it(RigidbodyConstraints held)
    {
        // The twin's velocity is set every step, which makes the physics take its full step each time.
        (Rigidbody Body, PhysicsFixture World) Glide(bool forceFullSteps)
        {
            var f = new PhysicsFixture();
            var rb = f.Body(new Vector3(0, 5, 0), mass: 3f, boxSize: new Vector3(1f, 0.4f, 2f));
            rb.Constraints = held;
            rb.Drag = 0.3f;
            rb.Velocity = new Vector3(4f, 2f, -1f);
            rb.AngularVelocity = new Vector3(0.5f, 2f, -1.5f);
            for (int i = 0; i < 120; i++)
            {
                // Looks redundant, but without this self-assignment both runs would take the same
                // path and the comparison would prove nothing.
                if (forceFullSteps) rb.Velocity = rb.Velocity;
                // Applied off centre, the force also gives a torque about each axis, so rotation
                // is compared as well as position. Its 40 N upwards exceed the weight of 3 × 9.81
                // = 29.4 N.
                rb.AddForceAtPosition(new Vector3(0, 40f, 5f), rb.Transform.Position + new Vector3(0.3f, 0, 0.8f));
                f.Steps(1);
            }
            return (rb, f);
        }
        var (drifted, _) = Glide(false);
        var (stepped, _) = Glide(true);
        Assert.True(Vector3.Distance(drifted.Transform.Position, stepped.Transform.Position) < 1e-3f,
            drifted.Transform.Position + " vs " + stepped.Transform.Position);
        // The absolute value is needed because a quaternion and its negative describe the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(drifted.Transform.Rotation, stepped.Transform.Rotation)) > 1f - 1e-5f);
        Assert.True(Vector3.Distance(drifted.AngularVelocity, stepped.AngularVelocity) < 1e-3f);
        // Rules out two runs that agree only because neither moved. With this drag, 4 m/s carries
        // the body about 6.8 m in 120 steps.
        Assert.True(drifted.Transform.Position.X > 5f, "it glided: " + drifted.Transform.Position);
    }

    [Fact]
    public void Overlapping_still_colliders_do_not_keep_the_physics_from_skipping_steps_where_nothing_touches()
    {
        var f = new PhysicsFixture();
        // A road of overlapping pieces, as the scenes build it, and a body gliding well above it.
        for (int i = 0; i < 20; i++)
        {
            var piece = new GameObject(f.World, "street" + i);
            // Each piece is 10 long and set 9 apart, so neighbours overlap by 1 m, and their top
            // faces lie at y = 0.
            piece.Transform.Position = new Vector3(0, -0.5f, i * 9f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(12f, 1f, 10f);
        }
        var rb = f.Body(new Vector3(0, 6, 0), mass: 2f, boxSize: new Vector3(0.5f, 0.5f, 0.5f));
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 0, 5);
        f.Steps(100);
        // A few full steps are allowed, but the rest must be drifted. The next line requires that
        // each of the 100 steps was counted as exactly one of the two kinds.
        Assert.InRange(f.Physics.FullSteps, 0, 3);
        Assert.Equal(100 - f.Physics.FullSteps, f.Physics.DriftSteps);
        Assert.Equal(6f + 0f, rb.Transform.Position.Y, 1e-3f);

        // Let it fall onto the road: touching takes the full step, and it lands instead of passing through.
        rb.UseGravity = true;
        // Remembered here so that only the full steps of the fall and the rest are counted.
        // Falling 5.75 m takes about 54 steps, which leaves some 96 of the 150 in contact, well
        // over the 50 asked for.
        int before = f.Physics.FullSteps;
        f.Steps(150);
        Assert.True(f.Physics.FullSteps - before > 50, "full steps while it rests: " + (f.Physics.FullSteps - before));
        Assert.InRange(rb.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Theory]
    [InlineData(6f)]      // far above: no pair at all
    [InlineData(0.04f)]   // in the road's margin: a pair, but their bounds apart
    public void A_body_gliding_above_the_road_drifts_until_it_touches(float gap)
    {
        var f = new PhysicsFixture();
        for (int i = 0; i < 20; i++)
        {
            var piece = new GameObject(f.World, "street" + i);
            piece.Transform.Position = new Vector3(0, -0.5f, i * 9f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(12f, 1f, 10f);
        }
        // Half the box is 0.25 and the road's top is at 0, so gap is the free space under the box
        // at the start.
        float y = 0.25f + gap;
        var rb = f.Body(new Vector3(0, y, 0), mass: 2f, boxSize: new Vector3(0.5f, 0.5f, 0.5f));
        rb.UseGravity = false;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        rb.Velocity = new Vector3(0, 0, 8f);
        f.Steps(100);
        Assert.InRange(f.Physics.FullSteps, 0, 3);
        // A tight tolerance: even at a gap of 0.04 the road must not push the body up while they
        // are still apart.
        Assert.Equal(y, rb.Transform.Position.Y, 1e-4f);
        Assert.Equal(16f, rb.Transform.Position.Z, 1e-2f);

        rb.UseGravity = true;
        int before = f.Physics.FullSteps;
        f.Steps(150);
        Assert.True(f.Physics.FullSteps - before > 50, "full steps while it rests: " + (f.Physics.FullSteps - before));
        Assert.InRange(rb.Transform.Position.Y, 0.2f, 0.3f);
    }

    /// <summary>A body gliding along z at 20 m/s, without gravity, and a still wall across its way at z = 30.</summary>
    static (PhysicsFixture World, Rigidbody Body, GameObject Wall) GlideAtAWall()
    {
        var f = new PhysicsFixture();
        for (int i = 0; i < 40; i++)
        {
            var piece = new GameObject(f.World, "street" + i);
            piece.Transform.Position = new Vector3(0, -0.5f, i * 9f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(12f, 1f, 10f);
        }
        // The wall is 1 thick, so its near face is at 29.5 and the box, reaching 0.25 ahead of its
        // centre, meets it at about 29.25. At 0.4 m per step that takes about 73 steps, which
        // leaves the callers time to act first.
        var wall = new GameObject(f.World, "wall");
        wall.Transform.Position = new Vector3(0, 3f, 30f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(12f, 6f, 1f);
        var rb = f.Body(new Vector3(0, 3f, 0), mass: 2f, boxSize: new Vector3(0.5f, 0.5f, 0.5f));
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 0, 20f);
        return (f, rb, wall);
    }

    [Fact]
    public void Still_colliders_sleep_and_a_gliding_body_still_meets_one_across_its_way()
    {
        var (f, rb, _) = GlideAtAWall();
        for (int i = 0; i < 5; i++)
        {
            f.Steps(1);
            // Only the gliding box may be awake among the 40 road pieces, the wall and itself, and
            // this must hold after each single step.
            Assert.Equal(1, f.Physics.AwakeShapeCount);
        }
        Assert.True(f.Physics.DriftSteps > 0, "it glided without the full step");
        // With the five steps above, 105 steps would carry the body to z = 42 if nothing stopped
        // it.
        f.Steps(100);
        // It stopped at the wall's face (29.5) instead of passing through.
        Assert.InRange(rb.Transform.Position.Z, 28.5f, 29.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_still_collider_moved_by_code_is_met_where_it_went(bool byItsParent)
    {
        var (f, rb, wall) = GlideAtAWall();
        var holder = new GameObject(f.World, "holder");
        // The wall keeps its place at z = 30 under a holder at the origin. Moving the holder by 30
        // or the wall itself to 60 therefore ends in the same place.
        wall.Transform.SetParent(holder.Transform, keepWorldPlacement: true);
        f.Steps(5);
        if (byItsParent) holder.Transform.Position = new Vector3(0, 0, 30f);
        else wall.Transform.Position = new Vector3(0, 3f, 60f);
        f.Steps(3);
        // Three steps after the move, the wall must be asleep again, leaving only the gliding body
        // awake.
        Assert.Equal(1, f.Physics.AwakeShapeCount);
        // The ray starts at z = 40, beyond the wall's old place, so it can only hit the wall where
        // it went: 60 - 0.5 = 59.5.
        Assert.True(f.Physics.Raycast(new Vector3(0, 3f, 40f), Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("wall", hit.Collider!.GameObject.Name);
        Assert.Equal(59.5f, hit.Point.Z, 1e-3f);
        // Long enough to pass the old place at 30 and reach the new one. A body stopped by a stale
        // collider would stay far below the lower bound.
        f.Steps(200);
        Assert.InRange(rb.Transform.Position.Z, 58.5f, 59.5f);
    }
}
