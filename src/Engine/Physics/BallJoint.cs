using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>
/// Holds this object's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/> at one shared point, free to turn
/// about it (a shoulder, a hip). An optional cone keeps the angle between the two bodies' <see cref="Axis"/>
/// within <see cref="SwingLimit"/> degrees of where it was when the joint was made. The two bodies pass
/// through each other unless <see cref="EnableCollision"/> is set. The joint takes hold at the first physics
/// step in which both bodies are simulated, with the bodies where they are then.
/// </summary>
public sealed class BallJoint : Component
{
    Rigidbody? _connected;

    /// <summary>The other body; null leaves the joint without effect.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connected;
        set { if (_connected == value) return; _connected = value; System?.RebuildJoint(this); }
    }

    /// <summary>The shared point in this object's own frame.</summary>
    public Vector3 Anchor;

    /// <summary>Greatest swing in degrees between the bodies' axes; 0 or less swings freely.</summary>
    public float SwingLimit;

    /// <summary>The axis the swing is measured about, in this object's own frame.</summary>
    public Vector3 Axis = Vector3.UnitY;

    public bool EnableCollision;

    /// <summary>How hard the joint pulls its bodies back together once they drift apart (0 to 1); null keeps the physics' own.</summary>
    public float? Bias;

    // Physics bookkeeping, owned by PhysicsSystem.
    internal PhysicsSystem? System;
    internal Jitter2.Dynamics.Constraints.BallSocket? Socket;
    internal Jitter2.Dynamics.Constraints.ConeLimit? Cone;
    internal Jitter2.Dynamics.RigidBody? Body1, Body2;

    /// <summary>True while the joint holds its bodies together.</summary>
    public bool IsHolding => Socket != null;

    public override void OnEnable() => PhysicsSystem.Of(World).AddJoint(this);

    public override void OnDisable() => System?.RemoveJoint(this);

    public override void OnCloned(Component original)
    {
        // A copy starts outside the physics; OnEnable adds it again.
        System = null;
        Socket = null;
        Cone = null;
        Body1 = Body2 = null;
    }
}
