/*
 * Checks that a ball joint holds a hanging limb, lets it swing, stops it at its limit and lets it
 * go. Pendulum builds the block, the limb and the joint in a PhysicsFixture; the tests then step
 * the physics and read the transforms. At least one step runs before a limb is pushed or released,
 * so that the joint is already holding.
 */
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Physics;

public class BallJointTests
{
    /// <summary>A kinematic anchor block and a capsule hanging from its lower face by a ball joint.</summary>
    static (Rigidbody Anchor, Rigidbody Arm, BallJoint Joint) Pendulum(PhysicsFixture f, float swing = 0f)
    {
        var anchor = f.Body(new Vector3(0, 5, 0), boxSize: new Vector3(0.4f, 0.4f, 0.4f), name: "anchor");
        anchor.IsKinematic = true;
        var arm = f.Body(new Vector3(0, 4.3f, 0), mass: 2f, name: "arm");
        f.World.BeginBuild();
        var capsule = arm.GameObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.1f;
        capsule.Height = 1.2f;   // reaches up into the anchor block: only the joint keeps them apart
        var joint = arm.GameObject.AddComponent<BallJoint>();
        joint.ConnectedBody = anchor;
        // The limb's centre at 4.3 plus 0.5 gives 4.8, which is also the block's lower face, 5 -
        // 0.2, so the joint starts closed.
        joint.Anchor = new Vector3(0, 0.5f, 0);
        joint.SwingLimit = swing;
        f.World.EndBuild();
        return (anchor, arm, joint);
    }

    /// <summary>
    /// Measures how far the two joint points have drifted apart in the world: the limb's anchor and
    /// the middle of the block's lower face.
    /// </summary>
    static float Gap(BallJoint j, Rigidbody anchor) =>
        Vector3.Distance(j.Transform.TransformPoint(j.Anchor), anchor.Transform.TransformPoint(new Vector3(0, -0.2f, 0)));

    [Fact]
    public void A_pushed_limb_swings_about_the_joint_without_coming_loose_or_pushing_off_its_parent()
    {
        var f = new PhysicsFixture();
        var (anchor, arm, joint) = Pendulum(f);
        f.Steps(1);
        Assert.True(joint.IsHolding);
        arm.Velocity = new Vector3(3f, 0, 0);
        float widest = 0f;
        for (int i = 0; i < 100; i++)
        {
            f.Steps(1);
            Assert.True(Gap(joint, anchor) < 0.05f, "the joint opened to " + Gap(joint, anchor) + " m at step " + i);
            widest = MathF.Max(widest, MathF.Abs(arm.Transform.Position.X));
        }
        // A rigid joint would pass the gap check too, so the limb must also move. With 0.5 m from
        // joint to centre, 0.3 m sideways is a swing of about 37 degrees.
        Assert.True(widest > 0.3f, "the limb only swung out " + widest + " m");
    }

    [Fact]
    public void The_swing_limit_holds_the_limb_inside_its_cone()
    {
        var f = new PhysicsFixture();
        var (_, arm, _) = Pendulum(f, swing: 20f);
        f.Steps(1);
        arm.Velocity = new Vector3(6f, 0, 0);
        float widest = 0f;
        for (int i = 0; i < 60; i++)
        {
            f.Steps(1);
            var down = Vector3.Transform(-Vector3.UnitY, arm.Transform.Rotation);
            // Rounding can lift the dot product just above 1, where Acos returns NaN, hence the
            // clamp.
            widest = MathF.Max(widest, MathF.Acos(Math.Clamp(Vector3.Dot(down, -Vector3.UnitY), -1f, 1f)) * Mathf.Rad2Deg);
        }
        // The lower bound shows that the limb did swing; the upper one allows 6 degrees beyond the
        // limit of 20.
        Assert.InRange(widest, 10f, 26f);
    }

    [Fact]
    public void Switching_the_joint_off_lets_the_limb_fall_and_its_body_leaving_releases_the_joint()
    {
        var f = new PhysicsFixture();
        var (anchor, arm, joint) = Pendulum(f);
        f.Steps(10);
        float held = arm.Transform.Position.Y;
        joint.Enabled = false;
        f.Steps(30);
        Assert.False(joint.IsHolding);
        Assert.True(arm.Transform.Position.Y < held - 1f, "the limb stayed at " + arm.Transform.Position.Y);

        var g = new PhysicsFixture();
        var (a2, arm2, j2) = Pendulum(g);
        g.Steps(2);
        // Here the joint stays enabled and loses its connected body instead. From 4.3, ending
        // below 3.5 means a drop of more than 0.8 m.
        g.World.Destroy(a2.GameObject);
        g.Steps(30);
        Assert.False(j2.IsHolding);
        Assert.True(arm2.Transform.Position.Y < 3.5f);
    }
}
