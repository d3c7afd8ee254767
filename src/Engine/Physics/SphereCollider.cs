using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ClutchDrop.Engine;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    public float Radius { get => _radius; set { _radius = value; Refresh(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(Positive(_radius * MaxAbs(scale)));
}
