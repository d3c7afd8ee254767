using ClutchDrop.Engine;

namespace ClutchDrop.Game.Garage;

/// <summary>A marker component of the garage; its check does nothing.</summary>
public sealed class renderiitietoo : Component
{
    public void checkmenow() { }
}
