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
/// Its parts: queries (ray casts), registration (bodies, colliders, wheels and joints coming and going),
/// integration (the step) and contacts (contact and trigger pairs and their callbacks).
/// </summary>
public sealed partial class PhysicsSystem : IWorldSystem, INarrowPhaseFilter
{
    readonly JWorld _world = new();
    readonly List<Rigidbody> _bodies = new();
    readonly List<Collider> _colliders = new();
    readonly List<WheelCollider> _wheels = new();
    readonly List<BallJoint> _joints = new();

    PhysicsSystem()
    {
        _world.Gravity = JVector.Zero;          // gravity and drag are applied here, per body
        _world.SubstepCount = 2;
        _world.SolverIterations = (6, 2);
        // Jitter finds touching pairs in the order of hash codes that are seeded anew in every run of the program,
        // and its regular solver takes them in that order: a heap of touching bodies (a knocked pedestrian, a
        // crashed rider) came out a little different every run. This solver sorts them first.
        _world.SolveMode = Jitter2.SolveMode.Deterministic;
        _world.NarrowPhaseFilter = this;
        // Our scenes are hundreds of still colliders and a few moving bodies: the tree built as they join stays
        // good, and re-inserting leaves from the root on every step only costs time.
        _world.DynamicTree.EnableAutomaticOptimization = false;
        // Two still colliders never touch (road pieces, the finish line on the road): keeping them out of the
        // pair table leaves the steps where nothing moves near anything free to skip Jitter's step.
        _world.DynamicTree.Filter = static (a, b) => JWorld.DefaultDynamicTreeFilter(a, b) && !BothStill(a, b);
        _rayFilter = RayAccepts;
    }

    static bool BothStill(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        a is RigidBodyShape { RigidBody.MotionType: MotionType.Static } && b is RigidBodyShape { RigidBody.MotionType: MotionType.Static };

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

    /// <summary>Shapes whose bounds the broadphase brings up to date every step: those of awake bodies. Still colliders sleep.</summary>
    public int AwakeShapeCount => _world.DynamicTree.Proxies.ActiveCount;

    // ---------------------------------------------------------------- scenes

    void IWorldSystem.OnSceneUnloading(World world)
    {
        // Everything goes with the scene: forget it quietly, without exit callbacks.
        foreach (var rb in _bodies) { rb.Body = null; rb.System = null; }
        foreach (var c in _colliders) { StopWatching(c); c.Shape = null; c.StaticBody = null; c.AttachedRigidbody = null; c.System = null; c.MoveQueued = false; }
        _movedStill.Clear();
        foreach (var w in _wheels) { w.System = null; w.AttachedRigidbody = null; w.Reach = null; }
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
