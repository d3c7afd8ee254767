using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace ClutchDrop.Engine;

// Contact and trigger pairs: found after the step, entered, stayed and exited, and reported to the components of both sides.
public sealed partial class PhysicsSystem
{
    readonly Dictionary<(long, long), Pair> _contacts = new();
    readonly Dictionary<(long, long), Pair> _triggers = new();
    readonly List<(Collider A, Collider B)> _triggerHits = new();
    readonly List<(long, long)> _stale = new();
    readonly List<Event> _events = new();
    readonly List<Event> _dispatching = new();
    readonly Collision _collision = new();
    int _stamp;

    /// <summary>The touching pairs of the moving bodies, as the solver holds them (a pair of two moving bodies counts twice).</summary>
    public int TouchingPairs
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _bodies.Count; i++)
                if (_bodies[i].Body is { MotionType: not MotionType.Static } body) n += body.Contacts.Count;
            return n;
        }
    }

    struct Pair
    {
        public Collider A, B;
        public int Stamp;
        public Vector3 Point, Normal;
    }

    enum Kind : byte { CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerStay, TriggerExit }

    static readonly string[] KindNames = { "OnCollisionEnter", "OnCollisionStay", "OnCollisionExit", "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit" };

    readonly record struct Event(Kind Kind, Collider A, Collider B, Vector3 Point, Vector3 Normal);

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
                ref var pair = ref Meet(_contacts, ca, cb, out bool existed, out bool seen);
                if (seen) continue;
                ContactPoint(ref cd, arbiter, pair.A, out pair.Point, out pair.Normal);
                bool awake = arbiter.Body1.IsActive || arbiter.Body2.IsActive;
                if (!existed) _events.Add(new Event(Kind.CollisionEnter, pair.A, pair.B, pair.Point, pair.Normal));
                else if (awake) _events.Add(new Event(Kind.CollisionStay, pair.A, pair.B, pair.Point, pair.Normal));
            }
        }
        EndPairs(_contacts, Kind.CollisionExit);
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
            ref var pair = ref Meet(_triggers, ca, cb, out bool existed, out bool seen);
            if (seen) continue;
            _events.Add(new Event(existed ? Kind.TriggerStay : Kind.TriggerEnter, pair.A, pair.B, default, default));
        }
        EndPairs(_triggers, Kind.TriggerExit);
    }

    /// <summary>A collider leaving the physics ends its contacts and trigger overlaps; the others hear it next step.</summary>
    void EndPairsOf(Collider c)
    {
        EndPairs(_contacts, Kind.CollisionExit, c);
        EndPairs(_triggers, Kind.TriggerExit, c);
    }

    /// <summary>
    /// The pair of two colliders, kept under one key whichever side is first, marked as seen this step;
    /// <paramref name="seen"/> tells that it already was (two contacts or shapes of the same pair).
    /// </summary>
    ref Pair Meet(Dictionary<(long, long), Pair> pairs, Collider ca, Collider cb, out bool existed, out bool seen)
    {
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, KeyOf(ca, cb), out existed);
        seen = existed && pair.Stamp == _stamp;
        if (seen) return ref pair;
        pair.A = ca.Serial < cb.Serial ? ca : cb;
        pair.B = ca.Serial < cb.Serial ? cb : ca;
        pair.Stamp = _stamp;
        return ref pair;
    }

    /// <summary>
    /// Removes the pairs that are over and queues their exit: the pairs of <paramref name="of"/> when given,
    /// else those not seen this step that are not resting.
    /// </summary>
    void EndPairs(Dictionary<(long, long), Pair> pairs, Kind exit, Collider? of = null)
    {
        if (pairs.Count == 0) return;
        _stale.Clear();
        foreach (var (key, pair) in pairs)
            if (of != null ? pair.A == of || pair.B == of : pair.Stamp != _stamp && !Resting(pair.A, pair.B)) _stale.Add(key);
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
        var probe = obj.World.Probe;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.IsActiveAndEnabled) continue;
            if (trigger ? !comp.Kind.HasTriggerCallbacks : !comp.Kind.HasCollisionCallbacks) continue;
            probe?.Before();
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
                Failure.RethrowIfFatal(e);
                Log.Error(comp.GetType().Name + "." + kind + " on " + obj.Name + " failed: " + e);
            }
            probe?.After(comp, KindNames[(int)kind]);
        }
    }
}
