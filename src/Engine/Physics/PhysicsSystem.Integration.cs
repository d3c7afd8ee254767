using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace ClutchDrop.Engine;

// The fixed step: structure and Transforms in, wheels, forces, gravity and drag, Jitter's step, Transforms out.
public sealed partial class PhysicsSystem
{
    readonly List<Vector3> _frozenPositions = new();
    readonly List<Collider> _movedStill = new();

    void IWorldSystem.OnFixedStep(World world, float step)
    {
        if (!(step > 0)) return;
        SyncStructure(world);
        SyncFromTransforms();
        BuildJoints();
        PreStep(step);
        _triggerHits.Clear();
        if (DriftWhenNothingTouches(step)) DriftSteps++;
        else
        {
            _world.Step(step, multiThread: false);
            FullSteps++;
            _stillEpoch++;
        }
        SyncToTransforms();
        CollectContacts();
        CollectTriggers();
        Dispatch();
    }

    /// <summary>
    /// Set whenever Jitter has to see a change at the start of its own step: a body, shape or joint came or went,
    /// a body was woken, teleported, given a motion type or a velocity from outside. Cleared by Jitter's step.
    /// </summary>
    bool _fullStepDue = true;

    /// <summary>Steps that ran Jitter's full step, and steps in which nothing could touch and the bodies drifted.</summary>
    public int FullSteps { get; private set; }
    public int DriftSteps { get; private set; }

    internal void FullStepDue() => _fullStepDue = true;

    /// <summary>
    /// Most steps of a ride touch nothing: the bike stands on its ray-cast wheels and the opponent glides, so
    /// there is no contact, no joint and no pair of overlapping bounds. Jitter's step would then still scan its
    /// whole table of potential pairs (at least 16 384 slots) and run its solver for nothing; instead its tree
    /// is brought up to date (which finds any new pair) and, with no pair whose bounds overlap, every moving
    /// body drifts along its velocities exactly as Jitter integrates them, substep by substep. Anything that
    /// may touch takes the full step.
    /// </summary>
    bool DriftWhenNothingTouches(float step)
    {
        if (_fullStepDue || _joints.Count > 0) { _fullStepDue = false; return false; }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Body!;
            if (body.Contacts.Count > 0) return false;
            // A body may turn freely or not at all; partly held turns and the gyroscopic solver are Jitter's to keep.
            var turns = body.AllowedMotion & AngularAxes;
            if (body.IsActive && ((turns != 0 && turns != AngularAxes) || body.EnableGyroscopicForces)) return false;
        }
        var tree = _world.DynamicTree;
        if (!StayInTheirBoxes(tree, step)) tree.Update(multiThread: false, step);
        if (tree.HashSetInfo.Item2 > 0 && AwakeBoundsMeet(tree)) return false;

        int substeps = _world.SubstepCount;
        float h = step / substeps;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Body!;
            if (body.MotionType == MotionType.Static || !body.IsActive) continue;
            ref var d = ref body.Data;
            var allowed = body.AllowedMotion;
            bool turns = (allowed & AngularAxes) != 0;
            for (int k = 0; k < substeps; k++) Integrate(ref d, h, allowed, turns);
            if (!turns) continue;   // no turn: the world inertia Jitter keeps for it still holds
            var r = JMatrix.CreateFromQuaternion(d.Orientation);
            var inverseInertia = body.InverseInertia;
            JSymmetricMatrix.Transform(inverseInertia, r, out d.InverseInertiaWorld);
        }
        return true;
    }

    /// <summary>
    /// Brings the bounds of the awake shapes (the moving bodies') up to date and tells whether each still lies in
    /// the margin the tree gave it. The tree re-inserts, and so looks for new pairs, only for a shape that left
    /// its margin: when none did, its own update would find nothing, and it is spared.
    /// </summary>
    static bool StayInTheirBoxes(DynamicTree tree, float step)
    {
        var awake = tree.Proxies;
        var nodes = tree.Nodes;
        for (int i = 0; i < awake.ActiveCount; i++)
        {
            var proxy = awake[i];
            if (proxy is IUpdatableBoundingBox shape) shape.UpdateWorldBoundingBox(step);
            ref readonly var node = ref nodes[proxy.NodePtr];
            var bounds = proxy.WorldBoundingBox;
            if (node.ForceUpdate || !node.ExpandedBox.Contains(bounds)) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether the bounds of an awake shape overlap those of a shape it may touch. The tree keeps every pair whose
    /// margins overlap (the bike's box above the road on its wheels), but Jitter's step looks closer only at pairs
    /// whose bounds overlap: with none, its step would touch nothing, as a drift does.
    /// </summary>
    static bool AwakeBoundsMeet(DynamicTree tree)
    {
        var awake = tree.Proxies;
        for (int i = 0; i < awake.ActiveCount; i++)
        {
            var sink = new MeetingSink(awake[i], tree.Filter);
            var bounds = sink.Of.WorldBoundingBox;
            tree.Query(ref sink, bounds);
            if (sink.Met) return true;
        }
        return false;
    }

    /// <summary>Takes the shapes a query finds and notes one that may touch the shape asked about.</summary>
    struct MeetingSink(IDynamicTreeProxy of, Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> mayTouch) : Jitter2.DataStructures.ISink<IDynamicTreeProxy>
    {
        public readonly IDynamicTreeProxy Of = of;
        public bool Met;

        public void Add(in IDynamicTreeProxy other)
        {
            if (!Met && other != Of && mayTouch(Of, other)) Met = true;
        }
    }

    const MotionAxes AngularAxes = MotionAxes.AngularX | MotionAxes.AngularY | MotionAxes.AngularZ;

    /// <summary>One substep of free motion: the position along the velocity, the orientation by the exact turn of the angular velocity.</summary>
    static void Integrate(ref RigidBodyData d, float h, MotionAxes allowed, bool turns)
    {
        var v = d.Velocity;
        if ((allowed & MotionAxes.LinearX) == 0) v.X = 0;
        if ((allowed & MotionAxes.LinearY) == 0) v.Y = 0;
        if ((allowed & MotionAxes.LinearZ) == 0) v.Z = 0;
        d.Position += v * h;
        if (!turns) return;
        var w = d.AngularVelocity;
        float angle = w.Length();
        JVector axis = angle < 0.001f
            ? w * (0.5f * h - h * h * h * 0.020833333333f * angle * angle)
            : w * (MathF.Sin(0.5f * angle * h) / angle);
        var turn = new JQuaternion(axis.X, axis.Y, axis.Z, MathF.Cos(angle * h * 0.5f));
        d.Orientation = JQuaternion.Normalize(turn * d.Orientation);
    }

    int _reparentsSeen = -1;

    void SyncStructure(World world)
    {
        // Which body a collider or a wheel belongs to changes only with a parent: the world counts those, so the
        // hundreds of colliders of a scene are looked at again only after one.
        if (world.ReparentCount != _reparentsSeen)
        {
            _reparentsSeen = world.ReparentCount;
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                if (c.Transform.Parent != c.CachedParent) ResolveCollider(c);
            }
            for (int i = 0; i < _wheels.Count; i++)
                if (_wheels[i].Transform.Parent != _wheels[i].CachedParent) { _wheelsDirty = true; break; }
        }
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
        // Only the still colliders whose Transform moved since the last step; a body's own colliders move with it.
        for (int i = 0; i < _movedStill.Count; i++)
        {
            var c = _movedStill[i];
            c.MoveQueued = false;
            if (c.StaticBody == null) continue;
            var t = c.Transform;
            var centre = t.Position + Vector3.Transform(c.Center * t.LossyScale, t.Rotation);
            if (Vector3.DistanceSquared(centre, c.StaticBody.Position) > 1e-12f) { c.StaticBody.Position = centre; _fullStepDue = true; }
            Quaternion current = c.StaticBody.Orientation;
            if (MathF.Abs(Quaternion.Dot(current, t.Rotation)) < 1f - 1e-7f) { c.StaticBody.Orientation = t.Rotation; _fullStepDue = true; }
        }
        _movedStill.Clear();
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
                _fullStepDue = true;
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
            state.V = KeepFrozen(state.V, Vector3.Zero, axes, PositionAxes);
            state.W = KeepFrozen(state.W, Vector3.Zero, axes, RotationAxes);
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
                var p = KeepFrozen(body.Position, _frozenPositions[i], c, PositionAxes);
                if (p != (Vector3)body.Position) SetPositionKeepingContacts(body, p);
            }
            var t = rb.Transform;
            Quaternion rot = body.Orientation;
            t.SetPositionAndRotation((Vector3)body.Position - Vector3.Transform(rb.CenterOfMass, rot), rot);
            rb.SyncedVersion = t.Version;
        }
    }

    // The constraint flags hold X, Y and Z in three neighbouring bits: the position's from bit 1, the rotation's from bit 4.
    const int PositionAxes = 1, RotationAxes = 4;

    /// <summary>
    /// <paramref name="value"/> with each axis that <paramref name="axes"/> freezes (the three bits from
    /// <paramref name="firstBit"/>) set back to <paramref name="kept"/>'s.
    /// </summary>
    static Vector3 KeepFrozen(Vector3 value, Vector3 kept, RigidbodyConstraints axes, int firstBit)
    {
        int frozen = (int)axes >> firstBit;
        if ((frozen & 1) != 0) value.X = kept.X;
        if ((frozen & 2) != 0) value.Y = kept.Y;
        if ((frozen & 4) != 0) value.Z = kept.Z;
        return value;
    }

    static void SetPositionKeepingContacts(JBody body, Vector3 p)
    {
        // Writing Data directly leaves the contact cache alone; the next step refreshes the bounds.
        body.Data.Position = p;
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
}
