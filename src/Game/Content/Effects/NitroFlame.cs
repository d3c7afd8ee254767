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
        var ps = flame.AddComponent<ParticleSystem>();
        ps.EmissionRate = 140;
        ps.StartLifetimeMin = 0.06f; ps.StartLifetimeMax = 0.16f;
        ps.StartSpeedMin = 5f; ps.StartSpeedMax = 8f;
        ps.StartSizeMin = 0.12f; ps.StartSizeMax = 0.25f;
        ps.EndSizeScale = 0.3f;
        ps.ConeAngle = 6f;
        ps.StartColor = new Rgba(0.45f, 0.62f, 1f, 0.95f);
        ps.EndTint = new Rgba(1f, 0.55f, 0.25f, 0f);
        ps.SimulationSpace = SimulationSpace.World;
        flame.SetActive(false);
        return flame;
    }
}
