using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ClutchDrop.Engine;

/// <summary>
/// A capsule of <see cref="Radius"/> and total <see cref="Height"/> (caps included) along the object's x (0), y (1)
/// or z (2) axis, around <see cref="Collider.Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f, _height = 2f;
    int _direction = 1;

    public float Radius { get => _radius; set { _radius = value; Refresh(); } }
    public float Height { get => _height; set { _height = value; Refresh(); } }
    public int Direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); Refresh(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        float axisScale = _direction == 0 ? scale.X : _direction == 1 ? scale.Y : scale.Z;
        float across = _direction == 0 ? MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))
            : _direction == 1 ? MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z))
            : MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        float r = Positive(_radius * across);
        float length = MathF.Max(0f, MathF.Abs(_height * axisScale) - 2f * r);
        var capsule = new CapsuleShape(r, MathF.Max(length, 1e-4f));
        if (_direction == 1) return capsule;
        // Jitter's capsule runs along y; turn it onto the chosen axis.
        var turn = _direction == 0 ? JMatrix.CreateRotationZ(MathF.PI / 2) : JMatrix.CreateRotationX(MathF.PI / 2);
        return new TransformedShape(capsule, JVector.Zero, turn);
    }
}
