using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace ClutchDrop.Engine;

/// <summary>
/// Makes its object a simulated body. The colliders on the object and below it (up to another body) form its
/// shape. After each physics step the Transform follows the body; moving the Transform from code moves the body.
/// Velocities are in metres and radians per second, world space.
/// </summary>
public sealed class Rigidbody : Component
{
    float _mass = 1f;
    float _drag;
    float _angularDrag = 0.05f;
    bool _useGravity = true;
    bool _isKinematic;
    Vector3 _centerOfMass;
    RigidbodyConstraints _constraints;
    Vector3 _velocity, _angularVelocity;
    bool _continuous;
    float _friction = 0.5f;

    // Physics bookkeeping, owned by PhysicsSystem.
    internal PhysicsSystem? System;
    internal JBody? Body;
    internal int SyncedVersion;
    internal List<WheelCollider>? Wheels;
    internal List<Collider>? Colliders;
    internal Vector3 PendingDv, PendingDw;
    internal bool HasPending;
    internal Vector3 StepVelocity;     // velocity entering the last step, for contact reports

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > 1e-6f && float.IsFinite(value) ? value : 1e-6f;
            System?.UpdateMass(this);
        }
    }

    /// <summary>Linear drag: each step the velocity is multiplied by max(0, 1 - drag × step).</summary>
    public float Drag { get => _drag; set => _drag = MathF.Max(0f, value); }

    /// <summary>Angular drag, applied like <see cref="Drag"/> to the angular velocity.</summary>
    public float AngularDrag { get => _angularDrag; set => _angularDrag = MathF.Max(0f, value); }

    public bool UseGravity { get => _useGravity; set => _useGravity = value; }

    /// <summary>A kinematic body is moved only by its Transform; forces and contacts do not move it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            System?.UpdateMotionType(this);
        }
    }

    /// <summary>The centre of mass in the object's own frame (unscaled units of the world).</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            if (_centerOfMass == value) return;
            var old = _centerOfMass;
            _centerOfMass = value;
            System?.MoveCenterOfMass(this, old);
        }
    }

    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(_centerOfMass, Transform.Rotation);

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            System?.UpdateConstraints(this);
        }
    }

    /// <summary>World velocity. A kinematic body keeps the value but is moved only by its Transform.</summary>
    public Vector3 Velocity
    {
        get => Body != null && !_isKinematic ? (Vector3)Body.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Body != null && Body.MotionType == MotionType.Dynamic) { Body.Velocity = value; System?.FullStepDue(); }
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body != null && !_isKinematic ? (Vector3)Body.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body != null && Body.MotionType == MotionType.Dynamic) { Body.AngularVelocity = value; System?.FullStepDue(); }
        }
    }

    /// <summary>Contact friction of the body's colliders; a contact uses the larger value of its two sides.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            if (Body != null) Body.Friction = _friction;
        }
    }

    /// <summary>Sweeps the body between steps so a fast body does not pass through thin colliders (costs more).</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Body != null) Body.EnableCcd = value;
        }
    }

    /// <summary>The object's world position; setting it moves body and Transform at once.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set { Transform.Position = value; System?.TeleportFromTransform(this); }
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set { Transform.Rotation = value; System?.TeleportFromTransform(this); }
    }

    public bool IsSleeping => Body != null && !Body.IsActive;

    public void WakeUp()
    {
        Body?.SetActivationState(true);
        System?.FullStepDue();
    }

    /// <summary>A world-space force (or acceleration, impulse, velocity change) through the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanMove || !IsFinite(force)) return;
        float dt = Time.FixedDeltaTime;
        PendingDv += mode switch
        {
            ForceMode.Force => force * (dt / _mass),
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };
        HasPending = true;
    }

    /// <summary>A force given in the body's own frame (x right, y up, z forward).</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>A world-space torque (or angular acceleration, angular impulse, angular velocity change).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanMove || !IsFinite(torque)) return;
        float dt = Time.FixedDeltaTime;
        PendingDw += mode switch
        {
            ForceMode.Force => System!.ApplyInverseInertia(this, torque * dt),
            ForceMode.Acceleration => torque * dt,
            ForceMode.Impulse => System!.ApplyInverseInertia(this, torque),
            _ => torque,
        };
        HasPending = true;
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>A world-space force at a world point: it pushes and turns.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        var arm = position - WorldCenterOfMass;
        var torque = Vector3.Cross(arm, force);
        if (mode == ForceMode.Acceleration || mode == ForceMode.VelocityChange)
            AddTorque(torque * _mass, mode == ForceMode.Acceleration ? ForceMode.Force : ForceMode.Impulse);
        else AddTorque(torque, mode);
    }

    /// <summary>The velocity of a world point carried by this body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    bool CanMove => Body != null && !_isKinematic && Body.MotionType == MotionType.Dynamic;

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal void ForgetVelocity() => _velocity = _angularVelocity = Vector3.Zero;

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    public override void OnEnable() => PhysicsSystem.Of(World).AddBody(this);

    public override void OnDisable() => System?.RemoveBody(this);

    public override void OnCloned(Component original)
    {
        // A copy starts outside the physics with its own lists; OnEnable adds it again.
        System = null;
        Body = null;
        Wheels = null;
        Colliders = null;
        PendingDv = PendingDw = Vector3.Zero;
        HasPending = false;
    }
}
