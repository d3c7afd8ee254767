using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AABB = nkast.Aether.Physics2D.Collision.AABB;

namespace ClutchDrop.Engine;

/// <summary>
/// The side-view physics of small props (Aether.Physics2D): its plane is the world's x–y plane, so a prop's
/// body sits where its object is drawn. It steps in the same fixed step as the 3D physics, right after it;
/// gravity is applied per body (its gravity scale), kinematic bodies follow their Transforms, free ones move them.
/// </summary>
public sealed class Physics2D : IWorldSystem
{
    readonly nkast.Aether.Physics2D.Dynamics.World _world = new(new AVec(0, 0));
    readonly List<Rigidbody2D> _bodies = new();
    readonly List<(GameObject A, GameObject B, bool Trigger)> _touches = new();
    readonly List<(BoxCollider2D Box, Fixture Fixture)> _still = new();
    /// <summary>
    /// One still body carries every still shape, each placed where its object is: the solver walks its bodies
    /// several times a step, and a body per still shape (the ground under the whole road) made that hundreds.
    /// </summary>
    Body? _ground;

    public Vector2 Gravity { get; set; } = new(0, -9.81f);
    public int BodyCount => _bodies.Count;

    public static Physics2D Of(World world)
    {
        var existing = world.GetSystem<Physics2D>();
        if (existing != null) return existing;
        var created = new Physics2D();
        world.AddSystem(created);
        return created;
    }

    internal static AVec A(Vector2 v) => new(v.X, v.Y);
    internal static Vector2 V(AVec v) => new(v.X, v.Y);

    internal Body Add(Rigidbody2D rb)
    {
        var body = NewBody(rb.GameObject, rb.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic);
        body.Mass = rb.Mass;
        rb.Synced = Rigidbody2D.NotSynced;
        rb.Coasting = false;
        rb.BoundsAngle = float.NaN;
        _changed = true;
        _bodies.Add(rb);
        return body;
    }

    /// <summary>A shape on an object without a body of its own: still, like the ground.</summary>
    internal void AddStill(BoxCollider2D box)
    {
        if (_ground == null)
        {
            _ground = new Body { BodyType = BodyType.Static };
            _world.Add(_ground);
        }
        var t = box.Transform;
        float angle = AngleOf(t.Rotation);
        var at = new Vector2(t.Position.X, t.Position.Y) + Vector2.Transform(box.Offset, Matrix3x2.CreateRotation(angle));
        // Without a density: the still body has no mass to work out, and with one every shape added went over all of them again.
        _still.Add((box, AddBox(_ground, box, at, angle, density: 0f)));
        _stillVersion++;
        _changed = true;
    }

    internal void RemoveStill(BoxCollider2D box)
    {
        int i = _still.FindIndex(s => s.Box == box);
        if (i < 0) return;
        _ground?.Remove(_still[i].Fixture);
        _still.RemoveAt(i);
        _stillVersion++;
        _changed = true;
    }

    Body NewBody(GameObject o, BodyType type)
    {
        var t = o.Transform;
        var body = new Body { BodyType = type, Tag = o };
        _world.Add(body);
        body.SetTransform(new AVec(t.Position.X, t.Position.Y), AngleOf(t.Rotation));
        body.IgnoreGravity = true;
        foreach (var box in o.GetComponents<BoxCollider2D>()) AddBox(body, box, box.Offset, 0f);
        return body;
    }

    /// <summary>A box's shape on a body, centred and turned as given in the body's frame.</summary>
    Fixture AddBox(Body body, BoxCollider2D box, Vector2 centre, float angle, float density = 1f)
    {
        var f = body.CreateFixture(new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(
            nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(box.Size.X / 2f, box.Size.Y / 2f, A(centre), angle), density));
        f.IsSensor = box.IsTrigger;
        f.Tag = box;
        f.OnCollision += Touched;
        return f;
    }

    /// <summary>The object a shape belongs to (the still shapes share one body).</summary>
    static GameObject? OwnerOf(Fixture f) => f.Tag is BoxCollider2D box ? box.GameObject : f.Body.Tag as GameObject;

    internal void Remove(Rigidbody2D rb)
    {
        if (rb.Body != null)
        {
            foreach (var f in rb.Body.FixtureList) _sensorSeen.Remove(f);
            _world.Remove(rb.Body);
        }
        rb.Body = null;
        rb.Synced = Rigidbody2D.NotSynced;
        _changed = true;
        _bodies.Remove(rb);
    }

    internal void AddJoint(nkast.Aether.Physics2D.Dynamics.Joints.Joint j)
    {
        _world.Add(j);
        _changed = true;
    }

    internal void RemoveJoint(nkast.Aether.Physics2D.Dynamics.Joints.Joint j)
    {
        if (j.BodyA?.World != null && j.BodyB?.World != null) _world.Remove(j);
        _changed = true;
    }

    bool Touched(Fixture sender, Fixture other, Contact contact)
    {
        if (OwnerOf(sender) is { } a && OwnerOf(other) is { } b)
            _touches.Add((a, b, sender.IsSensor || other.IsSensor));
        return true;
    }

    static float AngleOf(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W);

    /// <summary>Beyond this a kinematic body's move in one step is a jump (a restart), not a motion others should feel.</summary>
    public const float JumpPerStep = 5f;

    /// <summary>
    /// A kinematic body reaches its Transform's placement by the end of the step with the velocity that takes it
    /// there, so what it runs into is struck at its speed; a jump is a plain move.
    /// </summary>
    /// <returns>Whether the body stood where its Transform is, and was held still.</returns>
    static bool Follow(Body b, Transform t, float step)
    {
        var target = new AVec(t.Position.X, t.Position.Y);
        float angle = AngleOf(t.Rotation);
        var move = target - b.Position;
        if (move.Length() > JumpPerStep)
        {
            b.SetTransform(target, angle);
            b.LinearVelocity = AVec.Zero;
            b.AngularVelocity = 0f;
            return false;
        }
        float turn = angle - b.Rotation;
        turn -= MathF.Round(turn / MathF.Tau) * MathF.Tau;
        if (move.LengthSquared() == 0f && turn == 0f) { b.LinearVelocity = AVec.Zero; b.AngularVelocity = 0f; return true; }
        // A body at rest falls asleep and is no longer moved (nor its shapes' bounds kept up): a new motion wakes it.
        b.Awake = true;
        b.LinearVelocity = move / step;
        b.AngularVelocity = turn / step;
        return false;
    }

    /// <summary>Set when bodies, shapes or joints came or went since the last step, which the next one must see.</summary>
    bool _changed;

    bool AnyAwake()
    {
        foreach (var rb in _bodies)
            if (rb.Body is { Enabled: true, Awake: true }) return true;
        return false;
    }

    /// <summary>How near another body's shapes must come to a moving kinematic body before it moves by the step again.</summary>
    const float CoastReach = JumpPerStep;

    /// <summary>
    /// Whether a kinematic body, where the physics has it and where its Transform is now, stays further than
    /// <see cref="CoastReach"/> from every shape of the other bodies (the still ones it never touches), has no
    /// joint to pull and no trigger of its own: then nothing can strike it, be struck or sense it within the step.
    /// </summary>
    bool FarFromAll(Rigidbody2D rb, Body b, Transform t)
    {
        if (b.JointList != null || b.FixtureList.Count == 0) return false;
        foreach (var f in b.FixtureList) if (f.IsSensor) return false;
        var reach = BoundsOf(rb, b);
        var shift = new AVec(t.Position.X, t.Position.Y) - b.Position;
        var there = new AABB(reach.LowerBound + shift, reach.UpperBound + shift);
        reach.Combine(ref there);
        var grow = new AVec(CoastReach, CoastReach);
        reach = new AABB(reach.LowerBound - grow, reach.UpperBound + grow);
        foreach (var other in _bodies)
        {
            if (other.Body is not { Enabled: true } o || o == b || o.FixtureList.Count == 0) continue;
            var box = BoundsOf(other, o);
            if (AABB.TestOverlap(ref reach, ref box)) return false;
        }
        return true;
    }

    /// <summary>
    /// The bounds of a body's shapes where the physics has it, kept while it stays put (most bodies rest); the
    /// bounds a shape itself keeps are those it was made with.
    /// </summary>
    static AABB BoundsOf(Rigidbody2D rb, Body b)
    {
        if (rb.BoundsAt == b.Position && rb.BoundsAngle == b.Rotation) return rb.Bounds;
        b.GetTransform(out var placed);
        AABB all = default;
        bool first = true;
        foreach (var f in b.FixtureList)
        {
            f.Shape.ComputeAABB(out var box, ref placed, 0);
            if (first) { all = box; first = false; }
            else all.Combine(ref box);
        }
        rb.Bounds = all;
        rb.BoundsAt = b.Position;
        rb.BoundsAngle = b.Rotation;
        return all;
    }

    /// <summary>How far a coasting body's place in the physics may lag behind its Transform before it is put there.</summary>
    const float CoastLag = 20f;

    /// <summary>
    /// A kinematic body with nothing near rests in the physics and only notes where its Transform is: it strikes
    /// nothing this step, and with every body asleep the step is spared. Its place in the physics catches up now
    /// and then, so what it passes is judged from near it.
    /// </summary>
    static void Coast(Rigidbody2D rb, Body b, Transform t)
    {
        if (b.Awake) b.Awake = false;
        var target = new AVec(t.Position.X, t.Position.Y);
        float angle = AngleOf(t.Rotation);
        rb.Coasting = true;
        rb.CoastAt = target;
        rb.CoastAngle = angle;
        if ((target - b.Position).LengthSquared() > CoastLag * CoastLag) b.SetTransform(target, angle);
    }

    /// <summary>Something came near a coasting body: it is put where its Transform was last step, to move on from there by the step.</summary>
    static void Land(Rigidbody2D rb, Body b)
    {
        rb.Coasting = false;
        b.SetTransform(rb.CoastAt, rb.CoastAngle);
    }

    /// <summary>
    /// A kinematic body held still where its Transform is, with neither moved since, would be held still again:
    /// its velocities are already nought (nothing else sets them), so the step leaves it alone. Most props hang
    /// still for the whole ride.
    /// </summary>
    static bool StillWhereFollowed(Rigidbody2D rb, Body b, Transform t) => rb.Synced.Still && UnmovedSinceSynced(rb, b, t);

    /// <summary>Neither the body nor its Transform has moved since the physics last matched them.</summary>
    static bool UnmovedSinceSynced(Rigidbody2D rb, Body b, Transform t) =>
        rb.Synced.Version == t.Version && rb.Synced.At == b.Position && rb.Synced.Angle == b.Rotation;

    static void NoteSynced(Rigidbody2D rb, Body b, Transform t, bool still) =>
        rb.Synced = new Rigidbody2D.SyncState(t.Version, b.Position, b.Rotation, still);

    void IWorldSystem.OnFixedStep(World world, float step)
    {
        if (_bodies.Count == 0) return;
        // Nothing is to be destroyed (the usual frame): no body is on its way out, and no parents need a look.
        bool destroysPending = world.DestroysPending;
        foreach (var rb in _bodies)
        {
            var b = rb.Body;
            if (b == null) continue;
            if (destroysPending && Leaving(rb))
            {
                // Gone at the end of the frame, so nothing to strike now: an object put in its place this frame
                // (a bike respawned where the old one lies) would take a knock from it.
                if (b.Enabled) { b.Enabled = false; _changed = true; }
                continue;
            }
            var t = rb.Transform;
            // Made free while it coasted: it goes on from where it is, not from where the physics last had it.
            if (rb.Coasting && b.BodyType != BodyType.Kinematic) Land(rb, b);
            if (b.BodyType == BodyType.Kinematic)
            {
                if (StillWhereFollowed(rb, b, t)) continue;
                if (FarFromAll(rb, b, t)) { Coast(rb, b, t); NoteSynced(rb, b, t, still: false); }
                else
                {
                    if (rb.Coasting) Land(rb, b);
                    NoteSynced(rb, b, t, Follow(b, t, step));
                }
            }
            // Only on an awake body: a force wakes what it pushes, so every prop at rest (a light hanging on its
            // hinge) was kept awake and solved every step. World gravity spares a sleeping body the same way.
            else if (rb.GravityScale != 0f && b.Awake) b.ApplyForce(A(Gravity * rb.GravityScale * b.Mass));
        }
        // With every body asleep and nothing added, removed or joined, a step would change nothing: its contacts,
        // islands and impacts are all of awake bodies.
        if (_changed || AnyAwake())
        {
            _changed = false;
            _world.Step(step);
        }
        foreach (var rb in _bodies)
        {
            var b = rb.Body;
            if (b == null || b.BodyType == BodyType.Kinematic) continue;
            var t = rb.Transform;
            // A body that has not moved since its Transform took its place, nor the Transform since, would be
            // written the same place again (a prop at rest).
            if (!rb.Synced.Still && UnmovedSinceSynced(rb, b, t)) continue;
            t.Position = new Vector3(b.Position.X, b.Position.Y, t.Position.Z);
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, b.Rotation);
            NoteSynced(rb, b, t, still: false);
        }
        SensorOverlaps();
        if (_touches.Count == 0) return;
        var touches = _touches.ToArray();
        _touches.Clear();
        foreach (var (a, b, trigger) in touches)
        {
            Tell(a, b, trigger);
            Tell(b, a, trigger);
        }
    }

    /// <summary>The body's object, or one it hangs under, is to be destroyed at the end of this frame.</summary>
    static bool Leaving(Rigidbody2D rb)
    {
        if (rb.IsDestroyPending) return true;
        for (var t = rb.Transform; t != null; t = t.Parent)
            if (t.GameObject.IsDestroyPending) return true;
        return false;
    }

    // Box2D pairs a kinematic trigger with nothing but free bodies; a light hanging still must also notice the
    // ground and other still shapes, so triggers of kinematic bodies look for overlaps themselves.
    HashSet<(Fixture, Fixture)> _overlapping = new(SamePair.Instance), _overlapNow = new(SamePair.Instance);

    /// <summary>Pairs of shapes by identity (shapes have no equality of their own): no virtual calls per look-up.</summary>
    sealed class SamePair : IEqualityComparer<(Fixture, Fixture)>
    {
        public static readonly SamePair Instance = new();
        public bool Equals((Fixture, Fixture) a, (Fixture, Fixture) b) => ReferenceEquals(a.Item1, b.Item1) && ReferenceEquals(a.Item2, b.Item2);
        public int GetHashCode((Fixture, Fixture) p) => HashCode.Combine(RuntimeHelpers.GetHashCode(p.Item1), RuntimeHelpers.GetHashCode(p.Item2));
    }

    /// <summary>The shapes of the kinematic bodies switched on, gathered once a step for every trigger's look.</summary>
    readonly List<Fixture> _kinematicShapes = new();

    /// <summary>The kinematic shapes (and which were triggers) and the still shapes' version of the last look.</summary>
    readonly List<(Fixture Shape, bool Trigger, AABB Bounds)> _looked = new();
    /// <summary>The triggers of the last look, each with where it was then.</summary>
    readonly List<(Body Body, SensorSeen Seen)> _lookedTriggers = new();
    int _lookedStillVersion = -1;

    /// <summary>
    /// A trigger meets the other shapes by the bounds they keep (those they were made with), so with the same
    /// kinematic shapes, triggers and kept bounds, the still shapes as they were and no trigger moved since the
    /// last look, every trigger meets what it met then and nothing new: the look is spared (a race's lights hang
    /// still all along).
    /// </summary>
    bool SameAsLastLook()
    {
        if (_lookedStillVersion != _stillVersion || _kinematicShapes.Count != _looked.Count) return false;
        for (int i = 0; i < _kinematicShapes.Count; i++)
        {
            var f = _kinematicShapes[i];
            var (shape, trigger, bounds) = _looked[i];
            if (!ReferenceEquals(f, shape) || f.IsSensor != trigger) return false;
            f.GetAABB(out var box, 0);
            if (box.LowerBound != bounds.LowerBound || box.UpperBound != bounds.UpperBound) return false;
        }
        foreach (var (b, seen) in _lookedTriggers)
            if (seen.StillVersion != _stillVersion || seen.Position != b.Position || seen.Angle != b.Rotation) return false;
        return true;
    }

    /// <summary>
    /// What a trigger's last search of the tree found among the still shapes, and where it stood: a trigger that
    /// has not moved since, with the still shapes as they were, meets the same ones, and only the kinematic
    /// bodies (a handful) are looked at again. The search walked the whole road's shapes for every light hanging still.
    /// </summary>
    sealed class SensorSeen
    {
        public AVec Position;
        public float Angle;
        public int StillVersion = -1;
        /// <summary>The trigger's bounds there.</summary>
        public AABB Box;
        public readonly List<Fixture> Still = new();
    }

    readonly Dictionary<Fixture, SensorSeen> _sensorSeen = new(ReferenceEqualityComparer.Instance);
    /// <summary>Counts every change of the still shapes, so a trigger's remembered still overlaps are known to be stale.</summary>
    int _stillVersion;

    void SensorOverlaps()
    {
        _kinematicShapes.Clear();
        foreach (var rb in _bodies)
            if (rb.Body is { BodyType: BodyType.Kinematic, Enabled: true } k)
                foreach (var o in k.FixtureList) _kinematicShapes.Add(o);
        if (SameAsLastLook()) return;
        _lookedStillVersion = _stillVersion;
        _looked.Clear();
        _lookedTriggers.Clear();
        foreach (var f in _kinematicShapes)
        {
            f.GetAABB(out var box, 0);
            _looked.Add((f, f.IsSensor, box));
        }
        _overlapNow.Clear();
        foreach (var rb in _bodies)
        {
            if (rb.Body is not { BodyType: BodyType.Kinematic, Enabled: true } b) continue;
            foreach (var f in b.FixtureList)
            {
                if (!f.IsSensor) continue;
                _querySensor = f;
                if (!_sensorSeen.TryGetValue(f, out var seen)) _sensorSeen[f] = seen = new SensorSeen();
                _lookedTriggers.Add((b, seen));
                if (seen.StillVersion == _stillVersion && seen.Position == b.Position && seen.Angle == b.Rotation)
                {
                    // Where it stood last step: the same bounds.
                    _queryBox = seen.Box;
                    foreach (var other in seen.Still) SensorMeets(other);
                    foreach (var o in _kinematicShapes)
                        if (o.Body != b) SensorMeets(o);
                    continue;
                }
                // Its bounds where the body is now: a moving kinematic body's stored bounds may lag behind it.
                b.GetTransform(out var placed);
                f.Shape.ComputeAABB(out var box, ref placed, 0);
                _queryBox = box;
                _querySeen = seen;
                seen.Still.Clear();
                seen.Position = b.Position;
                seen.Angle = b.Rotation;
                seen.Box = box;
                seen.StillVersion = _stillVersion;
                _world.QueryAABB(_sensorQuery ??= SensorFound, ref box);
                _querySeen = null;
            }
        }
        (_overlapping, _overlapNow) = (_overlapNow, _overlapping);
    }

    // The sensor being looked at and its bounds, for the query's callback: one delegate made once, no closure a step.
    Fixture? _querySensor;
    SensorSeen? _querySeen;
    nkast.Aether.Physics2D.Collision.AABB _queryBox;
    QueryReportFixtureDelegate? _sensorQuery;

    bool SensorFound(Fixture other)
    {
        if (other.Body.BodyType == BodyType.Static) _querySeen!.Still.Add(other);
        SensorMeets(other);
        return true;
    }

    void SensorMeets(Fixture other)
    {
        var f = _querySensor!;
        var b = f.Body;
        if (other.Body != b && other.Body.BodyType != BodyType.Dynamic)
        {
            other.GetAABB(out var ob, 0);
            if (nkast.Aether.Physics2D.Collision.AABB.TestOverlap(ref _queryBox, ref ob) && _overlapNow.Add((f, other)) && !_overlapping.Contains((f, other))
                && b.Tag is GameObject a && OwnerOf(other) is { } o)
                _touches.Add((a, o, true));
        }
    }

    static void Tell(GameObject to, GameObject other, bool trigger)
    {
        if (to.IsDestroyed || other.IsDestroyed) return;
        foreach (var r in to.GetComponents<IContact2DReceiver>())
            if (trigger) r.OnTriggerEnter2D(other); else r.OnCollisionEnter2D(other);
    }

    void IWorldSystem.OnSceneUnloading(World world)
    {
        foreach (var rb in _bodies) rb.Body = null;
        _bodies.Clear();
        _still.Clear();
        _ground = null;
        _overlapping.Clear();
        _looked.Clear();
        _lookedTriggers.Clear();
        _sensorSeen.Clear();
        _stillVersion++;
        _touches.Clear();
        _world.Clear();
        _changed = true;
    }
}

/// <summary>A component that hears of its 2D body's first touches.</summary>
public interface IContact2DReceiver
{
    void OnCollisionEnter2D(GameObject other) { }
    void OnTriggerEnter2D(GameObject other) { }
}
