using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ClutchDrop.Engine;

/// <summary>
/// A solid or trigger volume on an object, in the object's own frame and scale. It joins the nearest
/// <see cref="Rigidbody"/> on its object or above it; without one it is static. Triggers push nothing and report
/// enter, stay and exit instead of contacts.
/// </summary>
public abstract class Collider : Component
{
    bool _isTrigger;
    Vector3 _center;
    float _friction = 0.5f;

    /// <summary>Its place in the collider's own frame, before scale.</summary>
    public Vector3 Center { get => _center; set { _center = value; Refresh(); } }

    /// <summary>Contact friction of a static collider (a body's colliders use <see cref="Rigidbody.Friction"/>).</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            if (StaticBody != null) StaticBody.Friction = _friction;
        }
    }

    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger == value) return; _isTrigger = value; Refresh(); } }

    /// <summary>The body this collider belongs to; null while static or not in the physics.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    // Physics bookkeeping, owned by PhysicsSystem.
    internal PhysicsSystem? System;
    internal ColliderShape? Shape;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal Transform? CachedParent;
    internal Action<Transform>? MoveWatch;   // set while static: queues it to follow its Transform
    internal bool MoveQueued;
    internal long Serial;
    internal Vector3 OffsetInBody;      // the shape's centre in the body's frame, relative to the body's origin
    internal Quaternion RotationInBody = Quaternion.Identity;

    /// <summary>The Jitter shape before placement, for this lossy scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    public override void OnEnable() => PhysicsSystem.Of(World).AddCollider(this);

    public override void OnDisable() => System?.RemoveCollider(this);

    /// <summary>Rebuilds the shape after a change of size, centre, scale or trigger flag.</summary>
    public void Refresh()
    {
        if (System != null && Shape != null) System.RebuildCollider(this);
    }

    public override void OnCloned(Component original)
    {
        // A copy starts outside the physics; OnEnable adds it again.
        System = null;
        Shape = null;
        StaticBody = null;
        AttachedRigidbody = null;
        MoveWatch = null;
        MoveQueued = false;
    }

    /// <summary>The world-space axis-aligned box of this collider, or null while it is not in the physics.</summary>
    public (Vector3 Min, Vector3 Max)? Bounds
    {
        get
        {
            if (Shape == null) return null;
            var b = Shape.WorldBoundingBox;
            return (new Vector3(b.Min.X, b.Min.Y, b.Min.Z), new Vector3(b.Max.X, b.Max.Y, b.Max.Z));
        }
    }

    protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    protected static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-4f);
}
