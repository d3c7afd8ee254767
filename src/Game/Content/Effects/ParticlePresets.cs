using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>The game's particle emitters by name, for every builder that puts one on a model.</summary>
public static class ParticlePresets
{
    /// <summary>Dust and tyre smoke behind a wheel; it waits for the wheel to start it.</summary>
    public static readonly ParticlePreset WheelDust = new()
    {
        PlayOnAwake = false,
        EmissionRate = 60,
        Lifetime = (0.8f, 1.6f), Speed = (0.6f, 1.6f), Size = (0.35f, 0.6f),
        EndSizeScale = 3f, ConeAngle = 60f, GravityModifier = -0.03f,
        StartColor = new Rgba(0.85f, 0.85f, 0.85f, 0.55f), EndTint = new Rgba(1f, 1f, 1f, 0f),
    };

    /// <summary>The short blue flame out of a pipe under nitro.</summary>
    public static readonly ParticlePreset NitroFlame = new()
    {
        EmissionRate = 140,
        Lifetime = (0.06f, 0.16f), Speed = (5f, 8f), Size = (0.12f, 0.25f),
        EndSizeScale = 0.3f, ConeAngle = 6f,
        StartColor = new Rgba(0.45f, 0.62f, 1f, 0.95f), EndTint = new Rgba(1f, 0.55f, 0.25f, 0f),
    };

    /// <summary>The hot trail out of the turbine opponent's nozzle.</summary>
    public static readonly ParticlePreset TurbineHeat = new()
    {
        EmissionRate = 60,
        Lifetime = (0.15f, 0.35f), Speed = (2f, 4f), Size = (0.12f, 0.25f),
        EndSizeScale = 2.2f,
        StartColor = new Rgba(1f, 0.7f, 0.3f, 0.6f), EndTint = new Rgba(0.6f, 0.6f, 0.65f, 0f),
    };

    /// <summary>The explosion's burst of flame, spread wide and rising.</summary>
    public static readonly ParticlePreset ExplosionFlame = new()
    {
        Loop = false, Duration = 0.5f,
        EmissionRate = 60f, Bursts = [new ParticleBurst(0f, 110)],
        Lifetime = (0.25f, 0.6f), Speed = (1.5f, 4.5f), Size = (0.45f, 1f),
        EndSizeScale = 1.5f, ConeAngle = 75f, ShapeRadius = 0.4f, GravityModifier = -0.2f,
        StartColor = new Rgba(1f, 0.8f, 0.3f, 1f), EndTint = new Rgba(0.9f, 0.3f, 0.1f, 0f),
    };

    /// <summary>The explosion's cloud of smoke, which follows the flame and lingers.</summary>
    public static readonly ParticlePreset ExplosionSmoke = new()
    {
        Loop = false, Duration = 2.5f,
        EmissionRate = 16f, Bursts = [new ParticleBurst(0.2f, 24)],
        Lifetime = (1.5f, 3f), Speed = (0.8f, 2f), Size = (0.7f, 1.4f),
        EndSizeScale = 2.5f, ConeAngle = 35f, ShapeRadius = 0.8f,
        StartColor = new Rgba(0.3f, 0.28f, 0.27f, 0.55f), EndTint = new Rgba(0.8f, 0.8f, 0.8f, 0f),
    };
}
