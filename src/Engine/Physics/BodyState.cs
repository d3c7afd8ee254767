using System.Numerics;
using Jitter2.LinearMath;

namespace ClutchDrop.Engine;

/// <summary>
/// A body's velocities during the physics system's pre-step, so wheels and forces can push it one after the
/// other and see each other's pushes; written back to Jitter once.
/// </summary>
internal struct BodyState
{
    public Vector3 V, W, Com;
    public Vector3 InverseMass;        // per axis: frozen axes are 0
    public JSymmetricMatrix InverseInertia;
    public float Mass;

    public readonly Vector3 PointVelocity(Vector3 p) => V + Vector3.Cross(W, p - Com);

    public readonly Vector3 MulInverseInertia(Vector3 v)
    {
        ref readonly var m = ref InverseInertia;
        return new Vector3(
            m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
            m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
            m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);
    }

    public void ApplyImpulse(Vector3 impulse, Vector3 at)
    {
        V += InverseMass * impulse;
        W += MulInverseInertia(Vector3.Cross(at - Com, impulse));
    }

    /// <summary>The mass a push along <paramref name="dir"/> at a point meets (1 / the velocity change per unit impulse).</summary>
    public readonly float EffectiveMass(Vector3 at, Vector3 dir)
    {
        var rn = Vector3.Cross(at - Com, dir);
        float k = Vector3.Dot(dir, InverseMass * dir) + Vector3.Dot(rn, MulInverseInertia(rn));
        return k > 1e-12f ? 1f / k : 1e12f;
    }
}
