using ClutchDrop.Engine;

namespace ClutchDrop.Game.Riding;

/// <summary>Marks the throttle button; it has no behaviour of its own.</summary>
public sealed class gaspedal : Component
{
}
