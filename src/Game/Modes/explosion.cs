using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>An explosion effect that removes itself 200 physics steps after it went off.</summary>
public sealed class explosion : Component
{
    public const float LifetimeSteps = 200f;

    public float mytimer;

    public override void FixedUpdate()
    {
        mytimer += 1f;
        if (mytimer > LifetimeSteps) Destroy(gameObject);
    }
}
