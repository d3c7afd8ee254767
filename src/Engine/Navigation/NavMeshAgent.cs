using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>
/// A small steering agent on the ground: it finds its way over a <see cref="RoadGraph"/> to a destination and
/// drives its object there, turning toward the next waypoint at a limited rate and keeping to the height of the
/// road between waypoints. Switched off (<see cref="Component.Enabled"/> false) it stands still and keeps its
/// path; <see cref="Stop"/> drops the path.
/// </summary>
public sealed class NavMeshAgent : Component
{
    public RoadGraph? Graph;
    /// <summary>Top speed, metres per second.</summary>
    public float Speed = 20f;
    public float Acceleration = 12f;
    /// <summary>Turning rate, degrees per second.</summary>
    public float AngularSpeed = 240f;
    /// <summary>A waypoint counts as reached this close (metres).</summary>
    public float WaypointReach = 2f;
    /// <summary>It stops this close to its destination.</summary>
    public float StoppingDistance = 0.5f;
    /// <summary>When set, the agent sits on the colliders of this tag under it (the road), found by a ray; elsewhere it keeps to the waypoints' heights.</summary>
    public string? GroundTag;

    readonly List<int> _path = new();
    int _next, _goalNode = -1;
    Vector3 _destination, _from;
    bool _hasDestination;
    float _destinationGround;

    public bool HasPath => _hasDestination;
    public Vector3 Destination => _destination;
    /// <summary>Its speed along the ground now, metres per second.</summary>
    public float CurrentSpeed { get; private set; }
    /// <summary>How many A* searches it has made (a changed goal waypoint asks for one).</summary>
    public int Searches { get; private set; }

    /// <summary>Puts the agent at a place at once, on the nearest waypoint's height, with its path dropped.</summary>
    public void Warp(Vector3 place)
    {
        if (Graph is { Count: > 0 } g) place.Y = g[g.Nearest(place)].Y;
        Transform.Position = place;
        CurrentSpeed = 0f;
        Stop();
    }

    /// <summary>Heads for a place: a new way is searched only when the waypoint nearest to the place changes.</summary>
    public void SetDestination(Vector3 place)
    {
        _destination = place;
        _hasDestination = true;
        if (Graph == null || Graph.Count == 0) { _path.Clear(); return; }
        int goal = Graph.Nearest(place);
        if (goal == _goalNode && _path.Count > 0) return;
        _goalNode = goal;
        Searches++;
        _destinationGround = Graph[goal].Y;
        if (!Graph.FindPath(Graph.Nearest(Transform.Position), goal, _path)) { _path.Clear(); return; }
        _from = Transform.Position;
        // A first waypoint behind the agent is skipped when it already stands on the way to the second.
        _next = 0;
        if (_path.Count > 1)
        {
            var a = Graph[_path[0]];
            var b = Graph[_path[1]];
            if (Vector3.Dot(Flat(b - a), Flat(Transform.Position - a)) > 0f) _next = 1;
            // Likewise the goal waypoint is left out when the destination lies before it.
            var y = Graph[_path[^2]];
            var z = Graph[_path[^1]];
            if (_path.Count - 1 > _next && Vector3.Dot(Flat(z - y), Flat(place - z)) < 0f) _path.RemoveAt(_path.Count - 1);
            // The destination sits on the road between those two.
            var span = Flat(z - y);
            float t = span.LengthSquared() > 1e-6f ? Math.Clamp(Vector3.Dot(Flat(place - y), span) / span.LengthSquared(), 0f, 1f) : 1f;
            _destinationGround = y.Y + (z.Y - y.Y) * t;
        }
        else _destinationGround = Graph[goal].Y;
    }

    /// <summary>Stops at once and forgets the destination.</summary>
    public void Stop()
    {
        _path.Clear();
        _hasDestination = false;
        _goalNode = -1;
        CurrentSpeed = 0f;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public override void Update()
    {
        if (!_hasDestination) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var pos = Transform.Position;
        // The next point to steer at: the path's next waypoint, or the destination itself after the last one.
        while (_next < _path.Count && Flat(Graph![_path[_next]] - pos).Length() < WaypointReach)
        {
            _from = Graph[_path[_next]];
            _next++;
        }
        var aim = _next < _path.Count ? Graph![_path[_next]] : new Vector3(_destination.X, _destinationGround, _destination.Z);
        var toAim = Flat(aim - pos);
        float left = Flat(_destination - pos).Length();
        bool last = _next >= _path.Count;
        if (left <= StoppingDistance)
        {
            CurrentSpeed = 0f;
            return;
        }
        // Slow down toward the destination so it stops instead of overshooting.
        float wanted = last ? MathF.Min(Speed, MathF.Sqrt(2f * Acceleration * MathF.Max(0f, left - StoppingDistance))) : Speed;
        // Sharp turns are taken slowly, so the car keeps to the road instead of swinging wide.
        var facing = Flat(Transform.Forward);
        if (toAim.LengthSquared() > 1e-6f && facing.LengthSquared() > 1e-6f)
        {
            float cos = Vector3.Dot(Vector3.Normalize(facing), Vector3.Normalize(toAim));
            wanted *= MathF.Max(0.2f, cos);
        }
        CurrentSpeed = CurrentSpeed < wanted ? MathF.Min(wanted, CurrentSpeed + Acceleration * dt) : MathF.Max(wanted, CurrentSpeed - Acceleration * 2f * dt);

        if (toAim.LengthSquared() > 1e-6f)
        {
            var wantedHeading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(toAim.X, toAim.Z));
            var heading = Transform.Rotation;
            float angle = Angle(heading, wantedHeading);
            float step = AngularSpeed * dt;
            Transform.Rotation = angle <= step ? wantedHeading : Quaternion.Slerp(heading, wantedHeading, step / angle);
        }
        var forward = Flat(Transform.Forward);
        if (forward.LengthSquared() < 1e-6f) forward = Vector3.Normalize(toAim);
        else forward = Vector3.Normalize(forward);
        float move = MathF.Min(CurrentSpeed * dt, last ? MathF.Max(0f, left - StoppingDistance) : float.MaxValue);
        pos += forward * move;
        pos.Y = GroundTag != null && OnGround(pos, out float ground) ? ground : GroundHeight(pos, aim);
        Transform.Position = pos;
    }

    /// <summary>The road's height under a place between the last waypoint passed and the one aimed at.</summary>
    float GroundHeight(Vector3 pos, Vector3 aim)
    {
        var span = Flat(aim - _from);
        float len2 = span.LengthSquared();
        if (len2 < 1e-6f) return aim.Y;
        float t = Math.Clamp(Vector3.Dot(Flat(pos - _from), span) / len2, 0f, 1f);
        return _from.Y + (aim.Y - _from.Y) * t;
    }

    bool OnGround(Vector3 pos, out float height)
    {
        height = 0f;
        var physics = PhysicsSystem.Of(World);
        if (!physics.Raycast(pos + new Vector3(0, 4f, 0), -Vector3.UnitY, out var hit, 10f) || hit.Collider?.GameObject.Tag != GroundTag) return false;
        height = hit.Point.Y;
        return true;
    }

    static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}
