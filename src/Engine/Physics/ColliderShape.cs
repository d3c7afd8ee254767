using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ClutchDrop.Engine;

/// <summary>The physics shape of one <see cref="Collider"/>, placed in its body's frame, pointing back at its owner.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation) : base(shape, translation, rotation)
    {
        Owner = owner;
    }

    public Collider Owner { get; }

    /// <summary>
    /// A box is cast against exactly, face by face: every wheel casts its ray at the road's boxes every step, and
    /// the general cast walks towards the surface through many support points.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (OriginalShape is not BoxShape box) return base.LocalRayCast(origin, direction, out normal, out lambda);
        // Into the box's own frame: the placement only turns, so lambda is the same in both frames.
        var turn = Transformation;
        var o = JVector.TransposedTransform(origin - Translation, turn);
        var d = JVector.TransposedTransform(direction, turn);
        var half = box.Size * 0.5f;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int axis = -1;
        float side = 0f;
        for (int k = 0; k < 3; k++)
        {
            float ok = k == 0 ? o.X : k == 1 ? o.Y : o.Z;
            float dk = k == 0 ? d.X : k == 1 ? d.Y : d.Z;
            float hk = k == 0 ? half.X : k == 1 ? half.Y : half.Z;
            if (MathF.Abs(dk) < 1e-12f)
            {
                if (MathF.Abs(ok) > hk) return Miss(out normal, out lambda);
                continue;
            }
            float near = (-hk - ok) / dk, far = (hk - ok) / dk, s = -1f;
            if (near > far) { (near, far) = (far, near); s = 1f; }
            if (near > enter) { enter = near; axis = k; side = s; }
            if (far < exit) exit = far;
            if (enter > exit) return Miss(out normal, out lambda);
        }
        if (exit < 0f) return Miss(out normal, out lambda);
        if (enter <= 0f || axis < 0)
        {
            // The ray starts inside.
            normal = JVector.Zero;
            lambda = 0f;
            return true;
        }
        var n = new JVector(axis == 0 ? side : 0f, axis == 1 ? side : 0f, axis == 2 ? side : 0f);
        normal = JVector.Transform(n, turn);
        lambda = enter;
        return true;
    }

    static bool Miss(out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        return false;
    }
}
