using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>What the side-view joints share: the body they hold on to, made in the physics once both bodies are in it.</summary>
public abstract class Joint2D : Component
{
    public Rigidbody2D? ConnectedBody { get; set; }
    /// <summary>Where the joint holds, in the world's x–y plane.</summary>
    public Vector2 Anchor { get; set; }

    /// <summary>The pull in newtons past which the joint snaps and holds no more; unset, it never does.</summary>
    public float? BreakForce { get; set; }

    /// <summary>The joint snapped under a pull beyond <see cref="BreakForce"/>.</summary>
    public bool IsBroken { get; private set; }

    nkast.Aether.Physics2D.Dynamics.Joints.Joint? _joint;

    protected abstract nkast.Aether.Physics2D.Dynamics.Joints.Joint Make(nkast.Aether.Physics2D.Dynamics.Body a, nkast.Aether.Physics2D.Dynamics.Body b);

    public override void FixedUpdate()
    {
        if (_joint != null) return;
        var own = GetComponent<Rigidbody2D>()?.Body;
        var other = ConnectedBody?.Body;
        if (own == null || other == null) return;
        _joint = Make(own, other);
        if (BreakForce is { } limit)
        {
            _joint.Breakpoint = limit;
            _joint.Broke += (_, _) => IsBroken = true;
        }
        Physics2D.Of(World).AddJoint(_joint);
    }

    public override void OnDestroy()
    {
        if (_joint != null) Physics2D.Of(World).RemoveJoint(_joint);
        _joint = null;
    }
}

/// <summary>A springy tie between the two bodies' anchors.</summary>
public sealed class SpringJoint2D : Joint2D
{
    public float Frequency { get; set; } = 4f;
    public float DampingRatio { get; set; } = 0.5f;

    protected override nkast.Aether.Physics2D.Dynamics.Joints.Joint Make(nkast.Aether.Physics2D.Dynamics.Body a, nkast.Aether.Physics2D.Dynamics.Body b)
    {
        var anchor = Physics2D.A(Anchor);
        return new nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint(a, b, anchor, anchor, true) { Frequency = Frequency, DampingRatio = DampingRatio };
    }
}

/// <summary>A pin the two bodies turn about.</summary>
public sealed class HingeJoint2D : Joint2D
{
    protected override nkast.Aether.Physics2D.Dynamics.Joints.Joint Make(nkast.Aether.Physics2D.Dynamics.Body a, nkast.Aether.Physics2D.Dynamics.Body b) =>
        new nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint(a, b, Physics2D.A(Anchor), true);
}
