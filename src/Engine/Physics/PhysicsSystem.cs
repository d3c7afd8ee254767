using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace ClutchDrop.Engine;

/// <summary>
/// The world's 3D physics over Jitter2. It joins a world the first time a <see cref="Rigidbody"/>, a
/// <see cref="Collider"/> or a <see cref="WheelCollider"/> is enabled (or when code asks <see cref="Of"/>), and
/// then runs in every fixed step after FixedUpdate: Transforms moved by code move their bodies; wheels, forces,
/// gravity and drag change velocities; Jitter steps; Transforms follow their bodies; contacts and triggers are
/// reported to the components of both objects. Leaving a scene empties it.
/// </summary>
public sealed class PhysicsSystem : IWorldSystem, INarrowPhaseFilter
{
    readonly JWorld _world = new();
    readonly List<Rigidbody> _bodies = new();
    readonly List<Collider> _colliders = new();
    readonly List<WheelCollider> _wheels = new();
    readonly List<BallJoint> _joints = new();
    readonly HashSet<(JBody, JBody)> _unsolidPairs = new();
    readonly HashSet<(Rigidbody, Rigidbody)> _ignoredPairs = new();
    bool _jointsPending;
    readonly Dictionary<ulong, Collider> _byShape = new();
    readonly Dictionary<(long, long), Pair> _contacts = new();
    readonly Dictionary<(long, long), Pair> _triggers = new();
    readonly List<(Collider A, Collider B)> _triggerHits = new();
    readonly List<(long, long)> _stale = new();
    readonly List<Event> _events = new();
    readonly List<Event> _dispatching = new();
    readonly List<Vector3> _frozenPositions = new();
    readonly Collision _collision = new();
    readonly DynamicTree.RayCastFilterPre _rayFilter;
    long _nextSerial;
    int _stamp;
    bool _wheelsDirty;

    // Ray-cast filter settings of the query being run (all queries run on the main thread).
    int _rayMask;
    bool _rayTriggers;
    JBody? _rayIgnore;

    struct Pair
    {
        public Collider A, B;
        public int Stamp;
        public Vector3 Point, Normal;
    }

    enum Kind : byte { CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerStay, TriggerExit }

    readonly record struct Event(Kind Kind, Collider A, Collider B, Vector3 Point, Vector3 Normal);

    PhysicsSystem()
    {
        _world.Gravity = JVector.Zero;          // gravity and drag are applied here, per body
        _world.SubstepCount = 2;
        _world.SolverIterations = (6, 2);
        _world.NarrowPhaseFilter = this;
        _rayFilter = RayAccepts;
    }

    /// <summary>The physics of a world, added to it on first use.</summary>
    public static PhysicsSystem Of(World world)
    {
        var existing = world.GetSystem<PhysicsSystem>();
        if (existing != null) return existing;
        var created = new PhysicsSystem();
        world.AddSystem(created);
        return created;
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Jitter substeps per fixed step (stiffer stacks want more).</summary>
    public int SubstepCount { get => _world.SubstepCount; set => _world.SubstepCount = Math.Max(1, value); }

    public int BodyCount => _bodies.Count;
    public int ColliderCount => _colliders.Count;

    // ---------------------------------------------------------------- ray casts

    /// <summary>
    /// The nearest collider along a ray within <paramref name="maxDistance"/>. Objects on layers outside
    /// <paramref name="layerMask"/> (bit n = layer n), triggers (unless asked for) and the colliders of
    /// <paramref name="ignore"/> are passed through.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, bool hitTriggers = false, Rigidbody? ignore = null)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0)) return false;
        var dir = direction / len;
        float max = float.IsFinite(maxDistance) ? maxDistance : 1e7f;
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        _rayIgnore = ignore?.Body;
        bool found = _world.DynamicTree.RayCast(origin, dir, max, _rayFilter, null, out var proxy, out var normal, out float lambda);
        _rayIgnore = null;
        if (!found || proxy is not ColliderShape shape) return false;
        hit = new RaycastHit { Point = origin + dir * lambda, Normal = normal, Distance = lambda, Collider = shape.Owner };
        return true;
    }

    internal bool CastWheel(Vector3 origin, Vector3 direction, float length, Rigidbody? own, out Collider collider, out float distance, out Vector3 normal)
    {
        _rayMask = -1;
        _rayTriggers = false;
        _rayIgnore = own?.Body;
        bool found = _world.DynamicTree.RayCast(origin, direction, length, _rayFilter, null, out var proxy, out var n, out distance);
        _rayIgnore = null;
        if (found && proxy is ColliderShape shape)
        {
            collider = shape.Owner;
            normal = n;
            return true;
        }
        collider = null!;
        normal = default;
        return false;
    }

    bool RayAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape) return false;
        var c = shape.Owner;
        if (c.IsTrigger && !_rayTriggers) return false;
        if (_rayIgnore != null && shape.RigidBody == _rayIgnore) return false;
        return (_rayMask & (1 << (c.GameObject.Layer & 31))) != 0;
    }

    // ---------------------------------------------------------------- registration

    internal void AddBody(Rigidbody rb)
    {
        if (rb.System == this && rb.Body != null) return;
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        body.Damping = (0f, 0f);
        body.Friction = rb.Friction;
        body.Restitution = 0f;
        rb.System = this;
        rb.Body = body;
        rb.Wheels = new List<WheelCollider>(2);
        rb.Colliders = new List<Collider>(2);
        rb.PendingDv = rb.PendingDw = Vector3.Zero;
        rb.HasPending = false;
        var t = rb.Transform;
        body.Position = t.Position + Vector3.Transform(rb.CenterOfMass, t.Rotation);
        body.Orientation = t.Rotation;
        body.SetMassInertia(rb.Mass);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AllowedMotion = ToMotionAxes(rb.Constraints);
        body.EnableCcd = rb.ContinuousCollision;
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }
        rb.SyncedVersion = t.Version;
        _bodies.Add(rb);

        // Colliders below this body that belonged to nothing or to a body further up now belong here.
        foreach (var c in rb.GetComponentsInChildren<Collider>(includeInactive: false))
            if (c.System == this && c.Shape != null) ResolveCollider(c);
        _wheelsDirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.System != this || rb.Body == null) return;
        var body = rb.Body;
        ReleaseJointsOf(body);
        if (_ignoredPairs.Count > 0) _ignoredPairs.RemoveWhere(p => p.Item1 == rb || p.Item2 == rb);
        var colliders = rb.Colliders!.ToArray();
        foreach (var c in colliders) DetachShape(c);
        foreach (var w in rb.Wheels!) { w.AttachedRigidbody = null; w.SprungMass = 0; }
        _world.Remove(body);
        rb.Body = null;
        rb.System = null;
        rb.ForgetVelocity();   // enabled again, it starts at rest
        _bodies.Remove(rb);
        // Its colliders fall back to a body further up, or become static.
        foreach (var c in colliders) if (c.System == this) AttachShape(c);
        _wheelsDirty = true;
    }

    internal void AddCollider(Collider c)
    {
        if (c.System == this && c.Shape != null) return;
        c.System = this;
        c.Shape = null;
        c.StaticBody = null;
        c.AttachedRigidbody = null;
        c.Serial = ++_nextSerial;   // a fresh identity for its contact pairs
        _colliders.Add(c);
        AttachShape(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.System != this) return;
        DetachShape(c);
        _colliders.Remove(c);
        c.System = null;
        EndPairsOf(c);
    }

    internal void RebuildCollider(Collider c)
    {
        DetachShape(c);
        AttachShape(c);
    }

    internal void AddWheel(WheelCollider w)
    {
        if (w.System == this) return;
        w.System = this;
        _wheels.Add(w);
        _wheelsDirty = true;
    }

    internal void RemoveWheel(WheelCollider w)
    {
        if (w.System != this) return;
        w.AttachedRigidbody?.Wheels?.Remove(w);
        w.AttachedRigidbody = null;
        w.System = null;
        _wheels.Remove(w);
        _wheelsDirty = true;
    }

    /// <summary>Lets two bodies pass through each other (or touch again); it lasts while both stay in the physics.</summary>
    public void IgnoreCollision(Rigidbody a, Rigidbody b, bool ignore = true)
    {
        if (a == b) return;
        if (ignore) { _ignoredPairs.Add((a, b)); _ignoredPairs.Add((b, a)); }
        else { _ignoredPairs.Remove((a, b)); _ignoredPairs.Remove((b, a)); }
    }

    internal void AddJoint(BallJoint j)
    {
        if (j.System == this) return;
        j.System = this;
        _joints.Add(j);
        _jointsPending = true;
    }

    internal void RemoveJoint(BallJoint j)
    {
        if (j.System != this) return;
        Release(j);
        _joints.Remove(j);
        j.System = null;
    }

    internal void RebuildJoint(BallJoint j)
    {
        Release(j);
        _jointsPending = true;
    }

    /// <summary>Joints take hold once both their bodies are in the physics, with the bodies where they are now.</summary>
    void BuildJoints()
    {
        if (!_jointsPending) return;
        _jointsPending = false;
        foreach (var j in _joints)
        {
            if (j.Socket != null) continue;
            var own = j.GetComponent<Rigidbody>()?.Body;
            var other = j.ConnectedBody is { IsDestroyed: false } c ? c.Body : null;
            if (own == null || other == null || own == other) { if (j.ConnectedBody != null) _jointsPending = true; continue; }
            var t = j.Transform;
            var socket = _world.CreateConstraint<BallSocket>(own, other);
            socket.Initialize(t.TransformPoint(j.Anchor));
            j.Socket = socket;
            if (j.SwingLimit > 0f)
            {
                var cone = _world.CreateConstraint<ConeLimit>(own, other);
                var axis = t.TransformDirection(j.Axis);
                cone.Initialize(axis.LengthSquared() > 1e-8f ? Vector3.Normalize(axis) : Vector3.UnitY, AngularLimit.FromDegree(0f, j.SwingLimit));
                j.Cone = cone;
            }
            j.Body1 = own;
            j.Body2 = other;
            if (!j.EnableCollision) { _unsolidPairs.Add((own, other)); _unsolidPairs.Add((other, own)); }
        }
    }

    void Release(BallJoint j)
    {
        if (j.Socket == null) return;
        if (j.Socket.IsValid) _world.Remove(j.Socket);
        if (j.Cone is { IsValid: true } cone) _world.Remove(cone);
        if (j.Body1 != null && j.Body2 != null && !StillJoined(j)) { _unsolidPairs.Remove((j.Body1, j.Body2)); _unsolidPairs.Remove((j.Body2, j.Body1)); }
        j.Socket = null;
        j.Cone = null;
        j.Body1 = j.Body2 = null;
    }

    /// <summary>Another joint still keeps the same two bodies from touching.</summary>
    bool StillJoined(BallJoint j)
    {
        foreach (var o in _joints)
            if (o != j && o.Socket != null && !o.EnableCollision &&
                ((o.Body1 == j.Body1 && o.Body2 == j.Body2) || (o.Body1 == j.Body2 && o.Body2 == j.Body1))) return true;
        return false;
    }

    /// <summary>A body leaving the physics lets go of its joints; they hold again when it comes back.</summary>
    void ReleaseJointsOf(JBody body)
    {
        foreach (var j in _joints)
            if (j.Body1 == body || j.Body2 == body) { Release(j); _jointsPending = true; }
    }

    void ResolveCollider(Collider c)
    {
        var owner = FindBody(c.Transform);
        if (c.Shape != null && owner == c.AttachedRigidbody) { c.CachedParent = c.Transform.Parent; return; }
        DetachShape(c);
        AttachShape(c);
    }

    static Rigidbody? FindBody(Transform from)
    {
        for (var t = from; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.Body != null && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    void AttachShape(Collider c)
    {
        var t = c.Transform;
        c.CachedParent = t.Parent;
        c.SyncedVersion = t.Version;
        var scale = t.LossyScale;
        RigidBodyShape inner;
        try { inner = c.CreateShape(scale); }
        catch (Exception e) { Log.Error("collider on " + c.GameObject.Name + " has no valid shape: " + e.Message); return; }

        var rb = FindBody(t);
        var centre = t.Position + Vector3.Transform(c.Center * scale, t.Rotation);
        if (rb != null)
        {
            var bt = rb.Transform;
            var inv = Quaternion.Inverse(bt.Rotation);
            c.OffsetInBody = Vector3.Transform(centre - bt.Position, inv);
            c.RotationInBody = Quaternion.Normalize(inv * t.Rotation);
            var shape = new ColliderShape(c, inner, c.OffsetInBody - rb.CenterOfMass, JMatrix.CreateFromQuaternion(c.RotationInBody));
            c.Shape = shape;
            c.AttachedRigidbody = rb;
            rb.Colliders!.Add(c);
            rb.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _byShape[shape.ShapeId] = c;
            UpdateMass(rb);
        }
        else
        {
            var body = _world.CreateRigidBody();
            body.Tag = c;
            body.Friction = c.Friction;
            body.Restitution = 0f;
            var shape = new ColliderShape(c, inner, JVector.Zero, JMatrix.Identity);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Position = centre;
            body.Orientation = t.Rotation;
            body.MotionType = MotionType.Static;
            c.Shape = shape;
            c.StaticBody = body;
            c.AttachedRigidbody = null;
            _byShape[shape.ShapeId] = c;
        }
    }

    void DetachShape(Collider c)
    {
        var shape = c.Shape;
        if (shape == null) return;
        _byShape.Remove(shape.ShapeId);
        if (c.StaticBody != null)
        {
            _world.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        else if (c.AttachedRigidbody is { Body: { } body } rb)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            rb.Colliders!.Remove(c);
            UpdateMass(rb);
        }
        c.Shape = null;
        c.AttachedRigidbody = null;
    }

    // ---------------------------------------------------------------- body properties

    internal void UpdateMass(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        bool solid = false;
        foreach (var c in rb.Colliders!) if (!c.IsTrigger) { solid = true; break; }
        if (solid) body.SetMassInertia(rb.Mass);
        else
        {
            // No solid shape to take an inertia from: a ball of half a metre.
            float i = 0.4f * rb.Mass * 0.25f;
            var inertia = JSymmetricMatrix.CreateScale(i, i, i);
            body.SetMassInertia(inertia, rb.Mass);
        }
    }

    internal void UpdateMotionType(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        if (rb.IsKinematic)
        {
            // Our kinematic bodies move only with their Transform; the velocity is kept for when it turns dynamic.
            rb.Velocity = body.Velocity;
            rb.AngularVelocity = body.AngularVelocity;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.MotionType = MotionType.Kinematic;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }
        body.SetActivationState(true);
    }

    internal void UpdateConstraints(Rigidbody rb)
    {
        if (rb.Body != null) rb.Body.AllowedMotion = ToMotionAxes(rb.Constraints);
    }

    internal void MoveCenterOfMass(Rigidbody rb, Vector3 old)
    {
        var body = rb.Body;
        if (body == null) return;
        foreach (var c in rb.Colliders!)
            if (c.Shape != null) c.Shape.Translation = c.OffsetInBody - rb.CenterOfMass;
        var t = rb.Transform;
        var v = body.Velocity;
        var w = body.AngularVelocity;
        body.Position = t.Position + Vector3.Transform(rb.CenterOfMass, t.Rotation);
        UpdateMass(rb);
        if (body.MotionType != MotionType.Static) { body.Velocity = v; body.AngularVelocity = w; }
    }

    internal void TeleportFromTransform(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        var t = rb.Transform;
        var pos = t.Position + Vector3.Transform(rb.CenterOfMass, t.Rotation);
        var rot = t.Rotation;
        if (Vector3.DistanceSquared(pos, body.Position) > 1e-12f) body.Position = pos;
        Quaternion current = body.Orientation;
        if (MathF.Abs(Quaternion.Dot(current, rot)) < 1f - 1e-7f) body.Orientation = rot;
        rb.SyncedVersion = t.Version;
    }

    internal Vector3 ApplyInverseInertia(Rigidbody rb, Vector3 angularImpulse)
    {
        if (rb.Body == null) return Vector3.Zero;
        var state = new BodyState { InverseInertia = rb.Body.Data.InverseInertiaWorld };
        return state.MulInverseInertia(angularImpulse);
    }

    internal void PushOther(Rigidbody rb, Vector3 impulse, Vector3 at)
    {
        if (rb.Body == null) return;
        rb.PendingDv += impulse / rb.Mass;
        rb.PendingDw += ApplyInverseInertia(rb, Vector3.Cross(at - (Vector3)rb.Body.Position, impulse));
        rb.HasPending = true;
    }

    static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    // ---------------------------------------------------------------- the step

    void IWorldSystem.OnFixedStep(World world, float step)
    {
        if (!(step > 0)) return;
        SyncStructure();
        SyncFromTransforms();
        BuildJoints();
        PreStep(step);
        _triggerHits.Clear();
        _world.Step(step, multiThread: false);
        SyncToTransforms();
        CollectContacts();
        CollectTriggers();
        Dispatch();
    }

    void SyncStructure()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Transform.Parent != c.CachedParent) ResolveCollider(c);
        }
        for (int i = 0; i < _wheels.Count; i++)
            if (_wheels[i].Transform.Parent != _wheels[i].CachedParent) { _wheelsDirty = true; break; }
        if (_wheelsDirty) ResolveWheels();
    }

    void ResolveWheels()
    {
        _wheelsDirty = false;
        foreach (var rb in _bodies) rb.Wheels!.Clear();
        foreach (var w in _wheels)
        {
            w.CachedParent = w.Transform.Parent;
            var rb = FindBody(w.Transform);
            w.AttachedRigidbody = rb;
            rb?.Wheels!.Add(w);
        }
    }

    void SyncFromTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Transform.Version != rb.SyncedVersion) TeleportFromTransform(rb);
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var t = c.Transform;
            if (t.Version == c.SyncedVersion) continue;
            c.SyncedVersion = t.Version;
            if (c.StaticBody == null) continue;
            var centre = t.Position + Vector3.Transform(c.Center * t.LossyScale, t.Rotation);
            if (Vector3.DistanceSquared(centre, c.StaticBody.Position) > 1e-12f) c.StaticBody.Position = centre;
            Quaternion current = c.StaticBody.Orientation;
            if (MathF.Abs(Quaternion.Dot(current, t.Rotation)) < 1f - 1e-7f) c.StaticBody.Orientation = t.Rotation;
        }
    }

    void PreStep(float dt)
    {
        var g = Gravity;
        _frozenPositions.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            _frozenPositions.Add(body.Position);
            rb.StepVelocity = body.Velocity;
            var wheels = rb.Wheels!;
            if (body.MotionType != MotionType.Dynamic)
            {
                for (int k = 0; k < wheels.Count; k++) if (wheels[k].Enabled) wheels[k].SpinFree(dt);
                rb.HasPending = false;
                rb.PendingDv = rb.PendingDw = Vector3.Zero;
                continue;
            }
            bool hasWheels = wheels.Count > 0;
            if (!body.IsActive)
            {
                rb.StepVelocity = Vector3.Zero;
                if (!rb.HasPending && !hasWheels) continue;
                body.SetActivationState(true);
            }

            ref var data = ref body.Data;
            var state = new BodyState
            {
                V = data.Velocity,
                W = data.AngularVelocity,
                Com = data.Position,
                InverseMass = data.InverseMassVector,
                InverseInertia = data.InverseInertiaWorld,
                Mass = rb.Mass,
            };
            var v0 = state.V;
            var w0 = state.W;

            if (hasWheels)
            {
                ComputeSprungMasses(rb, body);
                var support = rb.UseGravity ? g : Vector3.Zero;
                // Suspension from the common starting state, then all pushes, then grip wheel by wheel.
                var start = state;
                for (int k = 0; k < wheels.Count; k++)
                {
                    var w = wheels[k];
                    if (!w.IsActiveAndEnabled) continue;
                    try { state.ApplyImpulse(w.Suspend(this, start, dt, support), w.ForcePoint); }
                    catch (Exception e) { Log.Error("WheelCollider on " + w.GameObject.Name + " failed: " + e.Message); }
                }
                for (int k = 0; k < wheels.Count; k++)
                {
                    var w = wheels[k];
                    if (!w.IsActiveAndEnabled) continue;
                    try { w.Grip(this, ref state, dt); }
                    catch (Exception e) { Log.Error("WheelCollider on " + w.GameObject.Name + " failed: " + e.Message); }
                }
            }

            if (rb.HasPending)
            {
                state.V += state.InverseMass * rb.Mass * rb.PendingDv;
                state.W += rb.PendingDw;
                rb.PendingDv = rb.PendingDw = Vector3.Zero;
                rb.HasPending = false;
            }
            if (rb.UseGravity) state.V += g * dt;
            state.V *= MathF.Max(0f, 1f - rb.Drag * dt);
            state.W *= MathF.Max(0f, 1f - rb.AngularDrag * dt);

            // Written straight into the body's data: the property setters would wake the body every step, and
            // a resting body must be able to fall asleep. Frozen axes stay still.
            var axes = rb.Constraints;
            if ((axes & RigidbodyConstraints.FreezePositionX) != 0) state.V.X = 0;
            if ((axes & RigidbodyConstraints.FreezePositionY) != 0) state.V.Y = 0;
            if ((axes & RigidbodyConstraints.FreezePositionZ) != 0) state.V.Z = 0;
            if ((axes & RigidbodyConstraints.FreezeRotationX) != 0) state.W.X = 0;
            if ((axes & RigidbodyConstraints.FreezeRotationY) != 0) state.W.Y = 0;
            if ((axes & RigidbodyConstraints.FreezeRotationZ) != 0) state.W.Z = 0;
            if (state.V != v0) data.Velocity = state.V;
            if (state.W != w0) data.AngularVelocity = state.W;
            rb.StepVelocity = state.V;
        }
        // Bodies pushed by wheels of other bodies after their own turn get the push next step.
    }

    void ComputeSprungMasses(Rigidbody rb, JBody body)
    {
        var wheels = rb.Wheels!;
        int n = 0;
        for (int k = 0; k < wheels.Count; k++) if (wheels[k].IsActiveAndEnabled) n++;
        float mass = rb.Mass;
        if (n == 0) return;
        var inv = Quaternion.Inverse(rb.Transform.Rotation);
        Vector3 com = body.Position;
        if (n == 1)
        {
            for (int k = 0; k < wheels.Count; k++) if (wheels[k].IsActiveAndEnabled) wheels[k].SprungMass = mass;
            return;
        }
        if (n == 2)
        {
            WheelCollider? a = null, b = null;
            for (int k = 0; k < wheels.Count; k++)
                if (wheels[k].IsActiveAndEnabled) { if (a == null) a = wheels[k]; else b = wheels[k]; }
            var pa = Flat(Vector3.Transform(a!.Transform.TransformPoint(a.Center) - com, inv));
            var pb = Flat(Vector3.Transform(b!.Transform.TransformPoint(b.Center) - com, inv));
            var ab = pb - pa;
            float len2 = ab.LengthSquared();
            float s = len2 > 1e-8f ? Math.Clamp(Vector3.Dot(-pa, ab) / len2, 0f, 1f) : 0.5f;
            a.SprungMass = mass * (1f - s);
            b.SprungMass = mass * s;
            return;
        }
        // More wheels: equal shares are near enough for the props that have them.
        for (int k = 0; k < wheels.Count; k++) if (wheels[k].IsActiveAndEnabled) wheels[k].SprungMass = mass / n;
    }

    static Vector3 Flat(Vector3 p) => new(p.X, 0f, p.Z);

    void SyncToTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (body.MotionType != MotionType.Dynamic || !body.IsActive) { rb.SyncedVersion = rb.Transform.Version; continue; }
            var c = rb.Constraints;
            if ((c & RigidbodyConstraints.FreezePosition) != 0)
            {
                // Jitter keeps frozen axes still in velocity; keep them exact in position too.
                var before = _frozenPositions[i];
                var p = (Vector3)body.Position;
                if ((c & RigidbodyConstraints.FreezePositionX) != 0) p.X = before.X;
                if ((c & RigidbodyConstraints.FreezePositionY) != 0) p.Y = before.Y;
                if ((c & RigidbodyConstraints.FreezePositionZ) != 0) p.Z = before.Z;
                if (p != (Vector3)body.Position) SetPositionKeepingContacts(body, p);
            }
            var t = rb.Transform;
            Quaternion rot = body.Orientation;
            t.SetPositionAndRotation((Vector3)body.Position - Vector3.Transform(rb.CenterOfMass, rot), rot);
            rb.SyncedVersion = t.Version;
        }
    }

    static void SetPositionKeepingContacts(JBody body, Vector3 p)
    {
        // Writing Data directly leaves the contact cache alone; the next step refreshes the bounds.
        body.Data.Position = p;
    }

    // ---------------------------------------------------------------- contacts and triggers

    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if ((_unsolidPairs.Count > 0 || _ignoredPairs.Count > 0) && shapeA.RigidBody is { } ba && shapeB.RigidBody is { } bb)
        {
            if (_unsolidPairs.Contains((ba, bb))) return false;
            if (_ignoredPairs.Count > 0 && ba.Tag is Rigidbody ra && bb.Tag is Rigidbody rb && _ignoredPairs.Contains((ra, rb))) return false;
        }
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return true;
        if (!a.Owner.IsTrigger && !b.Owner.IsTrigger) return true;
        if (penetration >= 0f) _triggerHits.Add((a.Owner, b.Owner));
        return false;
    }

    static (long, long) KeyOf(Collider a, Collider b) => a.Serial < b.Serial ? (a.Serial, b.Serial) : (b.Serial, a.Serial);

    void CollectContacts()
    {
        _stamp++;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Body!;
            if (body.MotionType == MotionType.Static) continue;
            foreach (var arbiter in body.Contacts)
            {
                ref var cd = ref arbiter.Handle.Data;
                if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
                if (!_byShape.TryGetValue(cd.Key.Key1, out var ca) || !_byShape.TryGetValue(cd.Key.Key2, out var cb)) continue;
                var key = KeyOf(ca, cb);
                ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_contacts, key, out bool existed);
                if (existed && pair.Stamp == _stamp) continue;
                pair.A = ca.Serial < cb.Serial ? ca : cb;
                pair.B = ca.Serial < cb.Serial ? cb : ca;
                pair.Stamp = _stamp;
                ContactPoint(ref cd, arbiter, pair.A, out pair.Point, out pair.Normal);
                bool awake = arbiter.Body1.IsActive || arbiter.Body2.IsActive;
                if (!existed) _events.Add(new Event(Kind.CollisionEnter, pair.A, pair.B, pair.Point, pair.Normal));
                else if (awake) _events.Add(new Event(Kind.CollisionStay, pair.A, pair.B, pair.Point, pair.Normal));
            }
        }
        _stale.Clear();
        foreach (var (key, pair) in _contacts)
            if (pair.Stamp != _stamp && !Resting(pair.A, pair.B)) _stale.Add(key);
        foreach (var key in _stale)
        {
            _contacts.Remove(key, out var pair);
            _events.Add(new Event(Kind.CollisionExit, pair.A, pair.B, pair.Point, pair.Normal));
        }
    }

    static void ContactPoint(ref ContactData cd, Arbiter arbiter, Collider a, out Vector3 point, out Vector3 normal)
    {
        ref var c = ref cd.Contact0;
        if ((cd.UsageMask & ContactData.MaskContact0) == 0)
        {
            if ((cd.UsageMask & ContactData.MaskContact1) != 0) c = ref cd.Contact1;
            else if ((cd.UsageMask & ContactData.MaskContact2) != 0) c = ref cd.Contact2;
            else c = ref cd.Contact3;
        }
        point = (Vector3)arbiter.Body1.Position + (Vector3)c.RelativePosition1;
        normal = c.Normal;
        // Jitter's normal points from body 1 to body 2; ours points from the other side toward A.
        if (a.Shape?.RigidBody != arbiter.Body2) normal = -normal;
    }

    /// <summary>A pair not seen this step still touches when neither side moves (both asleep or static).</summary>
    bool Resting(Collider a, Collider b)
    {
        if (a.System != this || b.System != this || a.Shape == null || b.Shape == null) return false;
        var ba = a.Shape.RigidBody;
        var bb = b.Shape.RigidBody;
        return ba != null && bb != null && !ba.IsActive && !bb.IsActive;
    }

    void CollectTriggers()
    {
        for (int i = 0; i < _triggerHits.Count; i++)
        {
            var (ca, cb) = _triggerHits[i];
            if (ca.System != this || cb.System != this) continue;
            var key = KeyOf(ca, cb);
            ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_triggers, key, out bool existed);
            if (existed && pair.Stamp == _stamp) continue;
            pair.A = ca.Serial < cb.Serial ? ca : cb;
            pair.B = ca.Serial < cb.Serial ? cb : ca;
            pair.Stamp = _stamp;
            _events.Add(new Event(existed ? Kind.TriggerStay : Kind.TriggerEnter, pair.A, pair.B, default, default));
        }
        _stale.Clear();
        foreach (var (key, pair) in _triggers)
            if (pair.Stamp != _stamp && !Resting(pair.A, pair.B)) _stale.Add(key);
        foreach (var key in _stale)
        {
            _triggers.Remove(key, out var pair);
            _events.Add(new Event(Kind.TriggerExit, pair.A, pair.B, default, default));
        }
    }

    /// <summary>A collider leaving the physics ends its contacts and trigger overlaps; the others hear it next step.</summary>
    void EndPairsOf(Collider c)
    {
        EndPairsOf(c, _contacts, Kind.CollisionExit);
        EndPairsOf(c, _triggers, Kind.TriggerExit);
    }

    void EndPairsOf(Collider c, Dictionary<(long, long), Pair> pairs, Kind exit)
    {
        if (pairs.Count == 0) return;
        _stale.Clear();
        foreach (var (key, pair) in pairs) if (pair.A == c || pair.B == c) _stale.Add(key);
        foreach (var key in _stale)
        {
            pairs.Remove(key, out var pair);
            _events.Add(new Event(exit, pair.A, pair.B, pair.Point, pair.Normal));
        }
        _stale.Clear();
    }

    void Dispatch()
    {
        if (_events.Count == 0) return;
        // Callbacks may add or remove colliders (and so queue more events): hand out a copy.
        _dispatching.Clear();
        _dispatching.AddRange(_events);
        _events.Clear();
        foreach (var e in _dispatching)
        {
            Send(e.Kind, e.A, e.B, e.Point, e.Normal);
            Send(e.Kind, e.B, e.A, e.Point, -e.Normal);
        }
        _dispatching.Clear();
    }

    void Send(Kind kind, Collider self, Collider other, Vector3 point, Vector3 normal)
    {
        var obj = self.GameObject;
        bool trigger = kind >= Kind.TriggerEnter;
        if (!trigger)
        {
            _collision.Collider = other;
            _collision.Point = point;
            _collision.Normal = normal;
            _collision.RelativeVelocity = VelocityOf(other) - VelocityOf(self);
        }
        SendTo(obj, kind, other, trigger);
        var rbObj = self.AttachedRigidbody?.GameObject;
        if (rbObj != null && rbObj != obj) SendTo(rbObj, kind, other, trigger);
    }

    // The velocities going into the step: after it, the solver has already stopped what hit.
    static Vector3 VelocityOf(Collider c) => c.AttachedRigidbody is { Body: not null } rb ? rb.StepVelocity : Vector3.Zero;

    void SendTo(GameObject obj, Kind kind, Collider other, bool trigger)
    {
        if (obj.IsDestroyed) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.IsActiveAndEnabled) continue;
            if (trigger ? !comp.Kind.HasTriggerCallbacks : !comp.Kind.HasCollisionCallbacks) continue;
            try
            {
                switch (kind)
                {
                    case Kind.CollisionEnter: comp.OnCollisionEnter(_collision); break;
                    case Kind.CollisionStay: comp.OnCollisionStay(_collision); break;
                    case Kind.CollisionExit: comp.OnCollisionExit(_collision); break;
                    case Kind.TriggerEnter: comp.OnTriggerEnter(other); break;
                    case Kind.TriggerStay: comp.OnTriggerStay(other); break;
                    case Kind.TriggerExit: comp.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                Log.Error(comp.GetType().Name + "." + kind + " on " + obj.Name + " failed: " + e);
            }
        }
    }

    // ---------------------------------------------------------------- scenes

    void IWorldSystem.OnSceneUnloading(World world)
    {
        // Everything goes with the scene: forget it quietly, without exit callbacks.
        foreach (var rb in _bodies) { rb.Body = null; rb.System = null; }
        foreach (var c in _colliders) { c.Shape = null; c.StaticBody = null; c.AttachedRigidbody = null; c.System = null; }
        foreach (var w in _wheels) { w.System = null; w.AttachedRigidbody = null; }
        foreach (var j in _joints) { j.System = null; j.Socket = null; j.Cone = null; j.Body1 = j.Body2 = null; }
        _joints.Clear();
        _unsolidPairs.Clear();
        _ignoredPairs.Clear();
        _bodies.Clear();
        _colliders.Clear();
        _wheels.Clear();
        _byShape.Clear();
        _contacts.Clear();
        _triggers.Clear();
        _events.Clear();
        _triggerHits.Clear();
        _world.Clear();
    }
}
