using System.Numerics;
using Jitter2.Collision;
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
}
