using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The look of one particle emitter as plain values; what a preset leaves out keeps the emitter's own default,
/// except that the particles live in the world (they stay behind a moving bike).
/// <see cref="ParticlePresets"/> names the game's emitters.
/// </summary>
public sealed record ParticlePreset
{
    public bool PlayOnAwake { get; init; } = true;
    public bool Loop { get; init; } = true;
    public float Duration { get; init; } = 5f;
    public float EmissionRate { get; init; } = 10f;
    public ParticleBurst[] Bursts { get; init; } = [];
    public (float Min, float Max) Lifetime { get; init; } = (1f, 1f);
    public (float Min, float Max) Speed { get; init; } = (5f, 5f);
    public (float Min, float Max) Size { get; init; } = (1f, 1f);
    public float EndSizeScale { get; init; } = 1f;
    public float ConeAngle { get; init; } = 25f;
    public float ShapeRadius { get; init; }
    public float GravityModifier { get; init; }
    public Rgba StartColor { get; init; } = Rgba.White;
    public Rgba EndTint { get; init; } = Rgba.White;
    public SimulationSpace SimulationSpace { get; init; } = SimulationSpace.World;

    /// <summary>Adds an emitter with this look to the object.</summary>
    public ParticleSystem AddTo(GameObject o)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = PlayOnAwake;
        ps.Loop = Loop;
        ps.Duration = Duration;
        ps.EmissionRate = EmissionRate;
        ps.Bursts = (ParticleBurst[])Bursts.Clone();
        (ps.StartLifetimeMin, ps.StartLifetimeMax) = Lifetime;
        (ps.StartSpeedMin, ps.StartSpeedMax) = Speed;
        (ps.StartSizeMin, ps.StartSizeMax) = Size;
        ps.EndSizeScale = EndSizeScale;
        ps.ConeAngle = ConeAngle;
        ps.ShapeRadius = ShapeRadius;
        ps.GravityModifier = GravityModifier;
        ps.StartColor = StartColor;
        ps.EndTint = EndTint;
        ps.SimulationSpace = SimulationSpace;
        return ps;
    }
}
