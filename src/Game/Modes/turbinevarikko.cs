using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>The turbine opponent's race gear: its first two children (the jet glow and heat shimmer) show on the strip only.</summary>
public sealed class turbinevarikko : Component
{
    public void activatee()
    {
        for (int i = 0; i < 2 && i < transform.ChildCount; i++) transform.GetChild(i).GameObject.SetActive(true);
    }
}
