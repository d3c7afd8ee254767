using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>
/// A ray-cast wheel on the body above it. Each fixed step it looks down its suspension from its place
/// (<see cref="Center"/> in its object's frame, which is the fully compressed wheel centre), pushes the body up by
/// spring and damper, and drives and holds it by tyre friction, while the wheel spins from motor torque against
/// brake torque and ground friction with its own inertia (half mass times radius squared).
/// </summary>
/// <remarks>
/// The spring carries the wheel's share of the body's weight (its sprung mass, from the wheel places and the
/// centre of mass) at the target position, so a resting body sits there whatever the spring rate; spring and
/// damper are integrated implicitly, which keeps stiff settings stable at the 0.02 s step. Friction never pushes
/// harder than what brings the tyre to rolling within the step, so slow and stopped wheels do not jitter.
/// </remarks>
public sealed class WheelCollider : Component
{
    public Vector3 Center;
    public float Radius = 0.5f;
    public float Mass = 20f;

    /// <summary>Travel of the suspension, in metres.</summary>
    public float SuspensionDistance = 0.3f;

    public JointSpring SuspensionSpring = new(35000f, 4500f, 0.5f);
    public WheelFrictionCurve ForwardFriction = WheelFrictionCurve.DefaultForward;
    public WheelFrictionCurve SidewaysFriction = WheelFrictionCurve.DefaultSideways;

    /// <summary>Height above the contact point where tyre and suspension forces act on the body.</summary>
    public float ForceAppPointDistance;

    /// <summary>Bearing friction: a torque of this many N·m per rad/s against the spin.</summary>
    public float WheelDampingRate = 0.25f;

    /// <summary>Drive torque in N·m; positive drives forward.</summary>
    public float MotorTorque;

    /// <summary>Brake torque in N·m (its sign is ignored).</summary>
    public float BrakeTorque;

    /// <summary>Steering angle in degrees about the wheel's up axis; positive turns right.</summary>
    public float SteerAngle;

    public ISkidMarkPainter? SkidMarkPainter;

    /// <summary>While set (and a painter is present and, if a component, switched on) the wheel leaves marks wherever it touches the ground.</summary>
    public bool SkidMarksOn;

    float _omega;          // spin, rad/s, positive rolling forward
    float _spinAngle;      // radians
    float _suspensionExtension;
    bool _grounded, _marking;
    WheelHit _hit;

    // Physics bookkeeping, owned by PhysicsSystem.
    internal PhysicsSystem? System;
    internal Transform? CachedParent;
    internal PhysicsSystem.WheelReach? Reach;

    /// <summary>The body the wheel pushes; null while it has none.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>The body mass this wheel carries at rest.</summary>
    public float SprungMass { get; internal set; }

    public bool IsGrounded => _grounded;

    /// <summary>Revolutions per minute, positive rolling forward.</summary>
    public float Rpm
    {
        get => _omega * 60f / (2f * MathF.PI);
        set => _omega = value * 2f * MathF.PI / 60f;
    }

    /// <summary>The wheel's spin in radians per second.</summary>
    public float AngularVelocity { get => _omega; set => _omega = value; }

    public float Inertia => MathF.Max(0.5f * Mass * Radius * Radius, 1e-4f);

    /// <summary>The ground contact of the last step; false (and a default hit) when in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _grounded ? _hit : default;
        return _grounded;
    }

    /// <summary>The wheel centre on its suspension and its rotation with steering and spin, for drawing.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var up = t.Up;
        position = t.TransformPoint(Center) - up * _suspensionExtension;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * Mathf.Deg2Rad);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinAngle);
        rotation = t.Rotation * steer * spin;
    }

    public override void OnEnable() => PhysicsSystem.Of(World).AddWheel(this);

    public override void OnDisable()
    {
        System?.RemoveWheel(this);
        _grounded = false;
        _hit = default;
        EndMarks();
    }

    public override void OnCloned(Component original)
    {
        System = null;
        AttachedRigidbody = null;
        Reach = null;
        _grounded = false;
        _marking = false;
    }

    void EndMarks()
    {
        if (!_marking) return;
        _marking = false;
        try { SkidMarkPainter?.EndSkidMark(this); }
        catch (Exception e) { Log.Error("skid-mark painter failed: " + e.Message); }
    }

    // Ground contact of this step, found by Suspend and used by Grip.
    Collider? _ground;
    Vector3 _contact, _at, _normal, _up, _suspensionImpulse;
    float _load;

    /// <summary>
    /// First half of a fixed step: spins the wheel by its torques, finds the ground and works out the suspension
    /// push from the body's velocities at the start of the step (every wheel of a body sees the same state, so
    /// the first wheel does not tilt what the second one measures). Returns the push to apply.
    /// </summary>
    internal Vector3 Suspend(PhysicsSystem physics, in BodyState body, float dt, Vector3 gravity)
    {
        var t = Transform;
        var up = t.Up;
        var origin = t.TransformPoint(Center);
        float radius = MathF.Max(Radius, 1e-3f);
        float travel = MathF.Max(SuspensionDistance, 0f);
        float inertia = Inertia;
        _ground = null;
        _suspensionImpulse = Vector3.Zero;

        // The wheel's own spin: drive, bearing friction, then brake (which never turns the wheel backwards).
        _omega += MotorTorque / inertia * dt;
        _omega /= 1f + WheelDampingRate * dt / inertia;
        float brakeDelta = MathF.Abs(BrakeTorque) / inertia * dt;
        _omega = MathF.Abs(_omega) <= brakeDelta ? 0f : _omega - MathF.Sign(_omega) * brakeDelta;

        if (!physics.CastWheel(this, origin, -up, travel + radius, AttachedRigidbody, out var hitCollider, out float distance, out var normal))
        {
            Airborne(travel, dt);
            return Vector3.Zero;
        }

        float extension = distance - radius;
        bool bottomed = extension < 0f;
        extension = Math.Clamp(extension, 0f, travel);
        _suspensionExtension = extension;
        float compression = travel - extension;
        _contact = origin - up * distance;
        _at = _contact + up * ForceAppPointDistance;
        _normal = normal;
        _up = up;
        _ground = hitCollider;

        // The sprung weight plus an implicit spring-damper about the target compression. The suspension
        // shortens at the speed the body approaches the ground along its normal (sliding along the ground, even
        // tilted, changes nothing), and it pushes along that normal, leaving the ground plane to the tyre.
        var rel = body.PointVelocity(_at) - GroundVelocity();
        float along = MathF.Max(Vector3.Dot(up, normal), 0.2f);
        float compressionSpeed = -Vector3.Dot(rel, normal) / along;
        float target = travel * (1f - Math.Clamp(SuspensionSpring.TargetPosition, 0f, 1f));
        float error = compression - target;
        float upMass = body.EffectiveMass(_at, normal);
        float sprung = SprungMass > 0 ? SprungMass : body.Mass;
        float m = MathF.Max(MathF.Min(sprung, upMass), 1e-3f);
        float k = MathF.Max(SuspensionSpring.Spring, 0f), c = MathF.Max(SuspensionSpring.Damper, 0f);
        float denominator = 1f + dt * c / m + dt * dt * k / m;
        float nextSpeed = (compressionSpeed - dt * k * error / m) / denominator;
        float weight = sprung * MathF.Max(0f, -Vector3.Dot(gravity, normal));
        float force = weight + m * (compressionSpeed - nextSpeed) / dt;
        if (bottomed && compressionSpeed > 0f)
            force = MathF.Max(force, weight + upMass * compressionSpeed / dt);
        if (force < 0f || !float.IsFinite(force)) force = 0f;
        _load = force;
        _suspensionImpulse = normal * (force * dt);
        return _suspensionImpulse;
    }

    /// <summary>The point where this wheel's forces act in this step.</summary>
    internal Vector3 ForcePoint => _at;

    Vector3 GroundVelocity()
    {
        var rb = _ground?.AttachedRigidbody;
        return rb != null && rb.Body != null && rb != AttachedRigidbody ? rb.GetPointVelocity(_at) : Vector3.Zero;
    }

    Rigidbody? DynamicGround()
    {
        var rb = _ground?.AttachedRigidbody;
        return rb != null && rb != AttachedRigidbody && rb.Body != null && rb.Body.MotionType == Jitter2.Dynamics.MotionType.Dynamic ? rb : null;
    }

    /// <summary>
    /// Second half: tyre friction on the body's velocities after every suspension push, wheel by wheel (each sees
    /// the grip of the ones before it), and the wheel spin that friction leaves.
    /// </summary>
    internal void Grip(PhysicsSystem physics, ref BodyState body, float dt)
    {
        if (_ground == null) return;
        var groundBody = DynamicGround();
        if (groundBody != null) physics.PushOther(groundBody, -_suspensionImpulse, _at);
        float radius = MathF.Max(Radius, 1e-3f);
        float inertia = Inertia;
        var normal = _normal;
        var up = _up;

        // Tyre frame on the ground plane.
        var bodyForward = Transform.Forward;
        var wheelForward = SteerAngle != 0f
            ? Vector3.Transform(bodyForward, Quaternion.CreateFromAxisAngle(up, SteerAngle * Mathf.Deg2Rad))
            : bodyForward;
        var forward = wheelForward - normal * Vector3.Dot(wheelForward, normal);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.Normalize(Vector3.Cross(Transform.Right, normal));
        var side = Vector3.Cross(normal, forward);

        var rel = body.PointVelocity(_at) - GroundVelocity();
        float vf = Vector3.Dot(rel, forward);
        float vs = Vector3.Dot(rel, side);
        float load = _load;

        // Along the tyre: the wheel surface against the ground, shared between wheel spin and body.
        float slipSpeed = _omega * radius - vf;
        float forwardSlip = slipSpeed / MathF.Max(MathF.Abs(vf), 1f);
        float forwardGrip = ForwardFriction.Evaluate(forwardSlip) * MathF.Max(ForwardFriction.Stiffness, 0f);
        float forwardMass = 1f / (1f / body.EffectiveMass(_at, forward) + radius * radius / inertia);
        float jf = MathF.Sign(slipSpeed) * MathF.Min(forwardGrip * load * dt, MathF.Abs(slipSpeed) * forwardMass);

        // Across the tyre: the slip angle against the sideways curve.
        float sidewaysSlip = MathF.Atan2(vs, MathF.Max(MathF.Abs(vf), 1f));
        float sideGrip = SidewaysFriction.Evaluate(sidewaysSlip) * MathF.Max(SidewaysFriction.Stiffness, 0f);
        float js = -MathF.Sign(vs) * MathF.Min(sideGrip * load * dt, MathF.Abs(vs) * body.EffectiveMass(_at, side));

        // One tyre cannot give its full grip both ways at once.
        float limit = MathF.Max(ForwardFriction.ExtremumValue * ForwardFriction.Stiffness, SidewaysFriction.ExtremumValue * SidewaysFriction.Stiffness) * load * dt;
        float total = MathF.Sqrt(jf * jf + js * js);
        if (total > limit && total > 0f)
        {
            float s = limit / total;
            jf *= s;
            js *= s;
        }

        var frictionImpulse = forward * jf + side * js;
        body.ApplyImpulse(frictionImpulse, _at);
        if (groundBody != null) physics.PushOther(groundBody, -frictionImpulse, _at);
        _omega -= jf * radius / inertia;
        _spinAngle = WrapAngle(_spinAngle + _omega * dt);

        _grounded = true;
        _hit = new WheelHit
        {
            Point = _contact,
            Normal = normal,
            ForwardDir = forward,
            SidewaysDir = side,
            Force = load,
            ForwardSlip = forwardSlip,
            SidewaysSlip = sidewaysSlip,
            Collider = _ground,
        };

        // A painter switched off (nothing draws the world) is spared the marks.
        if (SkidMarksOn && SkidMarkPainter != null && SkidMarkPainter is not Component { IsActiveAndEnabled: false })
        {
            _marking = true;
            float intensity = Math.Clamp(MathF.Max(MathF.Abs(forwardSlip), MathF.Abs(sidewaysSlip)), 0f, 1f);
            try { SkidMarkPainter.AddSkidMark(this, _contact, normal, intensity); }
            catch (Exception e) { Log.Error("skid-mark painter failed: " + e.Message); }
        }
        else EndMarks();
    }

    void Airborne(float travel, float dt)
    {
        _grounded = false;
        _hit = default;
        _suspensionExtension = travel;
        _spinAngle = WrapAngle(_spinAngle + _omega * dt);
        EndMarks();
    }

    /// <summary>A step without a body (or with the body kinematic): the wheel only spins.</summary>
    internal void SpinFree(float dt)
    {
        float inertia = Inertia;
        _omega += MotorTorque / inertia * dt;
        _omega /= 1f + WheelDampingRate * dt / inertia;
        float brakeDelta = MathF.Abs(BrakeTorque) / inertia * dt;
        _omega = MathF.Abs(_omega) <= brakeDelta ? 0f : _omega - MathF.Sign(_omega) * brakeDelta;
        Airborne(MathF.Max(SuspensionDistance, 0f), dt);
    }

    static float WrapAngle(float a)
    {
        const float TwoPi = 2f * MathF.PI;
        a %= TwoPi;
        return a < 0 ? a + TwoPi : a;
    }
}
