using ClutchDrop.Engine;

namespace ClutchDrop.Game.Meta;

/// <summary>A marker that stops game time when its object starts (a window that must be answered first).</summary>
public sealed class stopall : Component
{
    public override void Start() => Time.TimeScale = 0f;
}
