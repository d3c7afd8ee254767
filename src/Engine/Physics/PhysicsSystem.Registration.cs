/*
 * Keeps the Jitter world's bodies, shapes and joints matched to the Rigidbody, Collider,
 * WheelCollider and BallJoint components that come and go. Bodies and colliders enter or leave the
 * world at once, while wheels and joints only raise a flag that the next fixed step acts on. A
 * collider belongs to the nearest live body at or above its Transform, or else gets a static body
 * of its own, so adding or removing a body hands colliders over through DetachShape and
 * AttachShape. Structural changes also set _fullStepDue, because a drifting step would not let
 * Jitter see them.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace ClutchDrop.Engine;

// Bodies, colliders, wheels and joints joining and leaving the physics, and body settings changed by code.
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Body pairs a joint keeps from touching, entered in both orders so that a lookup need not
    /// sort them. BuildJoints fills it and Release empties it.
    /// </summary>
    readonly HashSet<(JBody, JBody)> _unsolidPairs = new();
    readonly HashSet<(Rigidbody, Rigidbody)> _ignoredPairs = new();
    /// <summary>
    /// Stays set while some joint is still waiting for a body, so BuildJoints tries again on the
    /// next step.
    /// </summary>
    bool _jointsPending;
    /// <summary>
    /// Follows AttachShape and DetachShape, so a collider whose shape could not be made has no
    /// entry.
    /// </summary>
    readonly Dictionary<ulong, Collider> _byShape = new();
    bool _wheelsDirty;
    long _nextSerial;

    /// <summary>
    /// Calling it again for a body already in this system does nothing. The body is made and placed
    /// first, and only then are the colliders below it resolved, since FindBody passes over a
    /// Rigidbody whose Body is still null.
    /// </summary>
    internal void AddBody(Rigidbody rb)
    {
        if (rb.System == this && rb.Body != null) return;
        _fullStepDue = true;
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
        // Jitter's position is the centre of mass, not the Transform's origin. SyncToTransforms
        // subtracts the same rotated offset on the way back.
        body.Position = t.Position + Vector3.Transform(rb.CenterOfMass, t.Rotation);
        body.Orientation = t.Rotation;
        body.SetMassInertia(rb.Mass);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AllowedMotion = ToMotionAxes(rb.Constraints);
        body.EnableCcd = rb.ContinuousCollision;
        // A kinematic body leaves its stored velocity unused here; UpdateMotionType applies it
        // when the body turns dynamic.
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }
        // With the versions equal, the next SyncFromTransforms does not take this placement for a
        // teleport.
        rb.SyncedVersion = t.Version;
        _bodies.Add(rb);

        // Colliders below this body that belonged to nothing or to a body further up now belong here.
        foreach (var c in rb.GetComponentsInChildren<Collider>(includeInactive: false))
            if (c.System == this && c.Shape != null) ResolveCollider(c);
        _wheelsDirty = true;
    }

    /// <summary>
    /// The order matters: joints and shapes are let go while the Jitter body still exists, and the
    /// colliders look for a new home only after rb.Body is null, or FindBody would find this body
    /// again.
    /// </summary>
    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.System != this || rb.Body == null) return;
        var body = rb.Body;
        _fullStepDue = true;
        ReleaseJointsOf(body);
        if (_ignoredPairs.Count > 0) _ignoredPairs.RemoveWhere(p => p.Item1 == rb || p.Item2 == rb);
        // A copy, because DetachShape takes each collider out of rb.Colliders during the loop, and
        // the same list is needed again to re-attach them.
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

    /// <summary>
    /// Only the shape is replaced. The collider keeps its place in _colliders and its Serial,
    /// unlike a removal followed by an addition.
    /// </summary>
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
        // Lets go of the still shapes gathered for this wheel; CastNearWheel gathers afresh if it
        // casts again.
        w.Reach = null;
        _wheels.Remove(w);
        _wheelsDirty = true;
    }

    /// <summary>Lets two bodies pass through each other (or touch again); it lasts while both stay in the physics.</summary>
    public void IgnoreCollision(Rigidbody a, Rigidbody b, bool ignore = true)
    {
        if (a == b) return;
        // The pairs are a set, not a count: after three calls to ignore, one call with false makes
        // the bodies touch again.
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

    /// <summary>
    /// With the socket gone, BuildJoints sees the joint as unbuilt and makes it anew from its
    /// current settings.
    /// </summary>
    internal void RebuildJoint(BallJoint j)
    {
        Release(j);
        _jointsPending = true;
    }

    /// <summary>Joints take hold once both their bodies are in the physics, with the bodies where they are now.</summary>
    void BuildJoints()
    {
        // Runs in the fixed step after SyncFromTransforms, so anchors are taken with the bodies
        // already at their Transforms.
        if (!_jointsPending) return;
        _jointsPending = false;
        foreach (var j in _joints)
        {
            if (j.Socket != null) continue;
            var own = j.GetComponent<Rigidbody>()?.Body;
            var other = j.ConnectedBody is { IsDestroyed: false } c ? c.Body : null;
            // A joint with a connected body that cannot be built yet keeps the flag up and is
            // tried every step. One with no connected body is skipped without a retry until
            // something else raises the flag.
            if (own == null || other == null || own == other) { if (j.ConnectedBody != null) _jointsPending = true; continue; }
            var t = j.Transform;
            _fullStepDue = true;
            var socket = _world.CreateConstraint<BallSocket>(own, other);
            socket.Initialize(t.TransformPoint(j.Anchor));
            if (j.Bias is { } bias) socket.Bias = bias;
            j.Socket = socket;
            if (j.SwingLimit > 0f)
            {
                var cone = _world.CreateConstraint<ConeLimit>(own, other);
                var axis = t.TransformDirection(j.Axis);
                // The cone needs a unit axis in world space. An axis no longer than 0.0001 has no
                // usable direction, so world up stands in. A SwingLimit of 30 allows a tilt of 0
                // to 30 degrees.
                cone.Initialize(axis.LengthSquared() > 1e-8f ? Vector3.Normalize(axis) : Vector3.UnitY, AngularLimit.FromDegree(0f, j.SwingLimit));
                j.Cone = cone;
            }
            // Remembered on the joint so that Release can take out exactly these pairs, even if a
            // Rigidbody's Body has changed since.
            j.Body1 = own;
            j.Body2 = other;
            if (!j.EnableCollision) { _unsolidPairs.Add((own, other)); _unsolidPairs.Add((other, own)); }
        }
    }

    /// <summary>
    /// Does nothing for a joint that was never built. The IsValid checks skip constraints the world
    /// has already dropped.
    /// </summary>
    void Release(BallJoint j)
    {
        if (j.Socket == null) return;
        if (j.Socket.IsValid) _world.Remove(j.Socket);
        if (j.Cone is { IsValid: true } cone) _world.Remove(cone);
        // Must come before Body1 and Body2 are cleared, since StillJoined compares against them.
        // With two joints between the same bodies, releasing the first leaves the pair unsolid.
        if (j.Body1 != null && j.Body2 != null && !StillJoined(j)) { _unsolidPairs.Remove((j.Body1, j.Body2)); _unsolidPairs.Remove((j.Body2, j.Body1)); }
        j.Socket = null;
        j.Cone = null;
        j.Body1 = j.Body2 = null;
    }

    /// <summary>Another joint still keeps the same two bodies from touching.</summary>
    bool StillJoined(BallJoint j)
    {
        // Bodies are compared in both orders, because two joints may name the same pair from
        // opposite ends.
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

    /// <summary>
    /// Re-attaches only when the owner changed or there is no shape yet. Otherwise it just notes
    /// the new parent, so SyncStructure does not pick the collider again.
    /// </summary>
    void ResolveCollider(Collider c)
    {
        var owner = FindBody(c.Transform);
        if (c.Shape != null && owner == c.AttachedRigidbody) { c.CachedParent = c.Transform.Parent; return; }
        DetachShape(c);
        AttachShape(c);
    }

    /// <summary>
    /// The search starts at the Transform itself and goes up, so the nearest body wins over one
    /// further up.
    /// </summary>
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

    /// <summary>
    /// If the shape cannot be made, the error is logged and the collider stays registered without
    /// one; ResolveCollider tries again after a later change of parent.
    /// </summary>
    void AttachShape(Collider c)
    {
        _fullStepDue = true;
        var t = c.Transform;
        c.CachedParent = t.Parent;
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
            // Measured from the body's Transform, not its centre of mass, so it survives a move of
            // that centre. With an offset of (0, 1, 0) and a centre of mass at (0, 0.4, 0), the
            // shape sits at (0, 0.6, 0) in Jitter's body.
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
            // Still and in place before the shape joins the tree, so it never pairs up with the other still
            // colliders of the scene (all made at the origin otherwise).
            body.MotionType = MotionType.Static;
            body.Position = centre;
            body.Orientation = t.Rotation;
            var shape = new ColliderShape(c, inner, JVector.Zero, JMatrix.Identity);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            // Asleep in the tree from the start (Jitter would put it to sleep only in its second full step, and
            // most steps are not full): its bounds are not brought up to date every step, and a scene has
            // hundreds of these. Moving one by code still moves it in the tree; awake bodies still meet it.
            _world.DynamicTree.DeactivateProxy(shape);
            c.Shape = shape;
            c.StaticBody = body;
            c.AttachedRigidbody = null;
            _byShape[shape.ShapeId] = c;
            // Hundreds of these never move: instead of looking at each one every step, its Transform says when.
            c.MoveWatch = _ => QueueStillMove(c);
            // The delegate is kept in MoveWatch because unsubscribing needs the same instance.
            t.Moved += c.MoveWatch;
        }
    }

    /// <summary>
    /// Leaves c.System alone, which is how RemoveBody tells the colliders that still need a shape.
    /// Without a shape there is nothing to undo.
    /// </summary>
    void DetachShape(Collider c)
    {
        _fullStepDue = true;
        var shape = c.Shape;
        if (shape == null) return;
        _byShape.Remove(shape.ShapeId);
        if (c.StaticBody != null)
        {
            _world.Remove(c.StaticBody);
            c.StaticBody = null;
            StopWatching(c);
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

    /// <summary>
    /// However often a Transform moves between two steps, its collider is queued once;
    /// SyncFromTransforms resets the flag. A collider detached while queued has no StaticBody and
    /// is skipped there.
    /// </summary>
    void QueueStillMove(Collider c)
    {
        if (c.MoveQueued) return;
        c.MoveQueued = true;
        _movedStill.Add(c);
    }

    static void StopWatching(Collider c)
    {
        if (c.MoveWatch != null) c.Transform.Moved -= c.MoveWatch;
        c.MoveWatch = null;
    }

    // ---------------------------------------------------------------- body properties

    internal void UpdateMass(Rigidbody rb)
    {
        _fullStepDue = true;
        var body = rb.Body;
        if (body == null) return;
        // One solid collider is enough to take the inertia from the attached shapes; triggers
        // alone, or no colliders, get the fixed one below.
        bool solid = false;
        foreach (var c in rb.Colliders!) if (!c.IsTrigger) { solid = true; break; }
        if (solid) body.SetMassInertia(rb.Mass);
        else
        {
            // No solid shape to take an inertia from: a ball of half a metre.
            float i = 0.4f * rb.Mass * 0.25f;
            // A solid ball has 2/5 of mass times radius squared, here 0.1 times the mass: 10 gives
            // 1 about each axis.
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
            // Zeroed only after both velocities are stored, or the body would turn dynamic again
            // at rest.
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
        _fullStepDue = true;
    }

    internal void UpdateConstraints(Rigidbody rb)
    {
        if (rb.Body == null) return;
        rb.Body.AllowedMotion = ToMotionAxes(rb.Constraints);
        _fullStepDue = true;
    }

    /// <summary>
    /// The Transform and the colliders stay where they are in the world. If the centre rises by
    /// 0.2, the Jitter body rises by 0.2 and its shapes drop by 0.2 within it. The velocities are
    /// read first and written back last, so they come through unchanged.
    /// </summary>
    internal void MoveCenterOfMass(Rigidbody rb, Vector3 old)
    {
        _fullStepDue = true;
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
        // The limit is on the squared distance, so moves up to a millionth of a unit are ignored
        // and do not force a full step.
        if (Vector3.DistanceSquared(pos, body.Position) > 1e-12f) { body.Position = pos; _fullStepDue = true; }
        Quaternion current = body.Orientation;
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // lets turns below roughly 0.05 degrees pass.
        if (MathF.Abs(Quaternion.Dot(current, rot)) < 1f - 1e-7f) { body.Orientation = rot; _fullStepDue = true; }
        // Noted even when the change was too small to apply, so the same version is not compared
        // again every step.
        rb.SyncedVersion = t.Version;
    }

    /// <summary>
    /// Starts with every axis free and takes away each frozen one. Freezing rotation about X and Z
    /// leaves only AngularY, and DriftWhenNothingTouches then gives an awake body the full step, as
    /// its turns are partly held.
    /// </summary>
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
}
