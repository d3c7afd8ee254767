using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace ClutchDrop.Engine;

// Ray casts: the game's and the wheels' own.
public sealed partial class PhysicsSystem
{
    readonly DynamicTree.RayCastFilterPre _rayFilter;

    // Ray-cast filter settings of the query being run (all queries run on the main thread).
    int _rayMask;
    bool _rayTriggers;
    JBody? _rayIgnore;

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

    internal bool CastWheel(WheelCollider wheel, Vector3 origin, Vector3 direction, float length, Rigidbody? own, out Collider collider, out float distance, out Vector3 normal)
    {
        _rayMask = -1;
        _rayTriggers = false;
        _rayIgnore = own?.Body;
        IDynamicTreeProxy? proxy;
        JVector n;
        bool found = _fullStepDue || !CastWheelsNearby
            ? _world.DynamicTree.RayCast(origin, direction, length, _rayFilter, null, out proxy, out n, out distance)
            : CastNearWheel(wheel, origin, direction, length, out proxy, out n, out distance);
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

    /// <summary>Wheels cast against the still shapes gathered around them (off: against the whole tree, to compare).</summary>
    internal bool CastWheelsNearby { get; set; } = true;

    /// <summary>Wheel casts answered from the shapes gathered around the wheel.</summary>
    internal int NearWheelCasts { get; private set; }

    /// <summary>How far around a wheel's ray its still shapes are gathered: a bike at full speed crosses it in a few steps.</summary>
    const float WheelReachMargin = 3f;

    /// <summary>Bumped by every full step of Jitter: the still shapes may have come, gone, moved, woken or fallen asleep.</summary>
    int _stillEpoch;

    /// <summary>
    /// The tree's ray cast, answered from the still shapes gathered around the wheel and the awake ones: the ray
    /// of a wheel on the road is short and moves little from one step to the next, and walking the tree of the
    /// whole road for it took most of the wheel's step. Each shape is met exactly as the tree meets it (its box,
    /// the filter, its cast), and the nearest hit wins; two hits at the same distance, where the tree's order
    /// would decide, are left to the tree.
    /// </summary>
    bool CastNearWheel(WheelCollider wheel, Vector3 origin, Vector3 direction, float length, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        var tree = _world.DynamicTree;
        var end = origin + direction * length;
        var lo = Vector3.Min(origin, end);
        var hi = Vector3.Max(origin, end);
        var reach = wheel.Reach ??= new WheelReach();
        if (reach.Epoch != _stillEpoch || !(Vector3.Min(lo, reach.Min) == reach.Min && Vector3.Max(hi, reach.Max) == reach.Max))
        {
            reach.Epoch = _stillEpoch;
            reach.Min = lo - new Vector3(WheelReachMargin);
            reach.Max = hi + new Vector3(WheelReachMargin);
            reach.Still.Clear();
            var sink = new StillSink(reach.Still, tree.Proxies);
            tree.Query(ref sink, new JBoundingBox(reach.Min, reach.Max));
        }

        JVector o = origin, d = direction;
        proxy = null;
        normal = JVector.Zero;
        lambda = length;
        bool tie = false;
        var still = reach.Still;
        for (int i = 0; i < still.Count; i++) Meet(tree, still[i], o, d, ref proxy, ref normal, ref lambda, ref tie);
        var awake = tree.Proxies;
        for (int i = 0; i < awake.ActiveCount; i++) Meet(tree, awake[i], o, d, ref proxy, ref normal, ref lambda, ref tie);
        if (tie) return tree.RayCast(origin, direction, length, _rayFilter, null, out proxy, out normal, out lambda);
        NearWheelCasts++;
        return proxy != null;
    }

    void Meet(DynamicTree tree, IDynamicTreeProxy candidate, in JVector origin, in JVector direction,
        ref IDynamicTreeProxy? best, ref JVector normal, ref float lambda, ref bool tie)
    {
        // The filter first: it turns the wheel's own body away without a look at its box.
        if (candidate is not IRayCastable castable || !RayAccepts(candidate)) return;
        if (!tree.Nodes[candidate.NodePtr].ExpandedBox.RayIntersect(origin, direction, out float enter) || enter > lambda) return;
        if (!castable.RayCast(origin, direction, out var n, out float at)) return;
        if (at < lambda)
        {
            best = candidate;
            normal = n;
            lambda = at;
            tie = false;
        }
        else if (at == lambda && best != null) tie = true;
    }

    /// <summary>The still shapes around a wheel's ray, and the box and epoch they were gathered for.</summary>
    internal sealed class WheelReach
    {
        public int Epoch = -1;
        public Vector3 Min, Max;
        public readonly List<IDynamicTreeProxy> Still = new();
    }

    /// <summary>Takes the shapes a query finds that are asleep or still.</summary>
    readonly struct StillSink(List<IDynamicTreeProxy> into, Jitter2.DataStructures.ReadOnlyPartitionedSet<IDynamicTreeProxy> proxies) : Jitter2.DataStructures.ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy proxy)
        {
            if (!proxies.IsActive(proxy)) into.Add(proxy);
        }
    }

    bool RayAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape) return false;
        var c = shape.Owner;
        if (c.IsTrigger && !_rayTriggers) return false;
        if (_rayIgnore != null && shape.RigidBody == _rayIgnore) return false;
        return (_rayMask & (1 << (c.GameObject.Layer & 31))) != 0;
    }
}
