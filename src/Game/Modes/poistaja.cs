using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>An effect that removes itself 200 physics steps after it appeared.</summary>
public sealed class poistaja : Component
{
    public const int LifetimeSteps = 200;

    public int mytime;

    public override void FixedUpdate()
    {
        mytime++;
        if (mytime > LifetimeSteps) Destroy(gameObject);
    }
}
