/*
 * Checks that IgnoreCollision lets two bodies pass through each other while the ground still holds
 * them, and that the pair collides again once the ignoring is undone or one body has been disabled
 * and enabled.
 */
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Physics;

public class IgnoreCollisionTests
{
    [Fact]
    public void Two_bodies_told_to_ignore_each_other_pass_through_and_still_land_on_the_ground()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var lower = f.Body(new Vector3(0, 0.5f, 0), mass: 5f, boxSize: Vector3.One, name: "lower");
        var upper = f.Body(new Vector3(0, 1.2f, 0), mass: 5f, boxSize: Vector3.One, name: "upper");
        // The boxes already overlap by 0.3 m (0.7 to 1.0), so the pair must be ignored before the
        // first step or they would be pushed apart.
        f.Physics.IgnoreCollision(upper, lower);
        f.Steps(60);
        // Both rest on the ground, one inside the other.
        Assert.InRange(upper.Transform.Position.Y, 0.4f, 0.6f);
        Assert.InRange(lower.Transform.Position.Y, 0.4f, 0.6f);
        Assert.InRange(MathF.Abs(upper.Transform.Position.X - lower.Transform.Position.X), 0f, 0.05f);
    }

    [Fact]
    public void Touching_again_when_asked_or_when_a_body_comes_back_into_the_physics()
    {
        foreach (bool byLeaving in new[] { false, true })
        {
            var f = new PhysicsFixture();
            f.Ground();
            var lower = f.Body(new Vector3(0, 0.5f, 0), mass: 5f, boxSize: Vector3.One, name: "lower");
            var upper = f.Body(new Vector3(0, 2.5f, 0), mass: 5f, boxSize: Vector3.One, name: "upper");
            f.Physics.IgnoreCollision(upper, lower);
            if (byLeaving) { upper.Enabled = false; upper.Enabled = true; }
            else f.Physics.IgnoreCollision(upper, lower, ignore: false);
            f.Steps(90);
            // Resting on the lower box puts the centre at 1.5; were the pair still ignored, it
            // would sink to 0.5.
            Assert.InRange(upper.Transform.Position.Y, 1.4f, 1.6f);
        }
    }
}
