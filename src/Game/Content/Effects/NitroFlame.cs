using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>The blue nitro flame out of an exhaust: the player's bikes and the opponent show the same one.</summary>
public static class NitroFlame
{
    /// <summary>Puts the flame on an object whose backward axis points out of the pipe; it starts hidden.</summary>
    public static GameObject Add(Transform pipeEnd, string name, Vector3 localEuler)
    {
        var flame = new GameObject(name, pipeEnd);
        flame.Transform.LocalEulerAngles = localEuler;
        ParticlePresets.NitroFlame.AddTo(flame);
        flame.SetActive(false);
        return flame;
    }
}
