using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ClutchDrop.Engine;

/// <summary>A box of <see cref="Size"/> (full lengths along the object's axes) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    public Vector3 Size { get => _size; set { _size = value; Refresh(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new BoxShape(Positive(_size.X * scale.X), Positive(_size.Y * scale.Y), Positive(_size.Z * scale.Z));
}
