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
}
