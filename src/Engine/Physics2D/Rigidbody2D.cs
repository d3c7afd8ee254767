using nkast.Aether.Physics2D.Dynamics;

namespace ClutchDrop.Engine;

/// <summary>A body of the side-view physics; its shapes are the <see cref="BoxCollider2D"/>s on its object.</summary>
public sealed class Rigidbody2D : Component
{
    float _mass = 1f;
    bool _kinematic;

    public float GravityScale { get; set; } = 1f;

    public float Mass
    {
        get => _mass;
        set { _mass = MathF.Max(1e-4f, value); if (Body != null) Body.Mass = _mass; }
    }

    /// <summary>Follows its Transform rather than moving it.</summary>
    public bool IsKinematic
    {
        get => _kinematic;
        set { _kinematic = value; if (Body != null) Body.BodyType = value ? BodyType.Kinematic : BodyType.Dynamic; if (Body != null && !value) Body.Mass = _mass; }
    }

    internal Body? Body { get; set; }

    /// <summary>Where the body and its Transform stood when the physics last matched them, and whether it was held still there.</summary>
    internal readonly record struct SyncState(int Version, nkast.Aether.Physics2D.Common.Vector2 At, float Angle, bool Still);

    internal static readonly SyncState NotSynced = new(-1, default, 0f, false);
    internal SyncState Synced = NotSynced;

    /// <summary>A kinematic body far from everything rests in the physics and notes where its Transform is.</summary>
    internal bool Coasting;
    internal nkast.Aether.Physics2D.Common.Vector2 CoastAt;
    internal float CoastAngle;

    /// <summary>The bounds of the body's shapes and the place they were worked out for.</summary>
    internal nkast.Aether.Physics2D.Collision.AABB Bounds;
    internal nkast.Aether.Physics2D.Common.Vector2 BoundsAt;
    internal float BoundsAngle = float.NaN;

    public override void Start() => Body = Physics2D.Of(World).Add(this);

    public override void OnDestroy()
    {
        if (Body != null) Physics2D.Of(World).Remove(this);
    }

    /// <summary>Makes every shape solid (false) or a trigger (true).</summary>
    public void SetTrigger(bool trigger)
    {
        foreach (var box in GameObject.GetComponents<BoxCollider2D>()) box.IsTrigger = trigger;
        if (Body != null) foreach (var f in Body.FixtureList) f.IsSensor = trigger;
    }

    public System.Numerics.Vector2 Velocity => Body != null ? Physics2D.V(Body.LinearVelocity) : default;

    /// <summary>
    /// Moving, or not yet long at rest: a body at rest falls asleep and costs its step nothing until something
    /// wakes it. A kinematic body far from every other body rests in the physics while it moves (nothing is near
    /// to feel it) and wakes as something comes near.
    /// </summary>
    public bool IsAwake => Body?.Awake ?? false;
}
