using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content.Audio;

/// <summary>
/// What a bike's engine mixer needs about one kind of engine: its three loops and the engine speeds they were
/// made at. The idle loop is meant for pitch 1. The low (off throttle) and high (on throttle) loops are made at
/// <see cref="LoopRpm"/> and share their firing rate, so both can take the same pitch and cross-fade;
/// <see cref="PitchForRpm"/> gives the pitch that puts them at another engine speed.
/// </summary>
public sealed class EngineSoundProfile
{
    EngineSoundProfile(EngineKind kind, string name, float idleRpm, float loopRpm, int cylinders, bool twoStroke)
    {
        Kind = kind;
        Name = name;
        IdleRpm = idleRpm;
        LoopRpm = loopRpm;
        Cylinders = cylinders;
        TwoStroke = twoStroke;
    }

    public EngineKind Kind { get; }
    public string Name { get; }
    public float IdleRpm { get; }
    public float LoopRpm { get; }
    public int Cylinders { get; }
    public bool TwoStroke { get; }

    /// <summary>Firing pulses per second at an engine speed (0 for the turbine, which has none).</summary>
    public float FiringHz(float rpm) => Cylinders == 0 ? 0 : rpm / 60f * Cylinders / (TwoStroke ? 1f : 2f);

    public string ClipName(EngineLayer layer) => "engine_" + Name + "_" + layer switch
    {
        EngineLayer.Idle => "idle",
        EngineLayer.Low => "low",
        _ => "high",
    };

    public AudioClip Clip(EngineLayer layer) => GameClips.Get(ClipName(layer));
    public AudioClip Idle => Clip(EngineLayer.Idle);
    public AudioClip Low => Clip(EngineLayer.Low);
    public AudioClip High => Clip(EngineLayer.High);

    /// <summary>The pitch of the low and high loops that sounds like this engine speed.</summary>
    public float PitchForRpm(float rpm) => MathF.Max(0.05f, rpm / LoopRpm);

    public static readonly IReadOnlyList<EngineSoundProfile> All = new[]
    {
        new EngineSoundProfile(EngineKind.Moped, "moped", 1800, 4200, 1, twoStroke: true),
        new EngineSoundProfile(EngineKind.Single, "single", 1400, 3600, 1, twoStroke: false),
        new EngineSoundProfile(EngineKind.Twin, "twin", 900, 2400, 2, twoStroke: false),
        new EngineSoundProfile(EngineKind.Four, "four", 1200, 4200, 4, twoStroke: false),
        new EngineSoundProfile(EngineKind.Turbine, "turbine", 20000, 36000, 0, twoStroke: false),
    };

    public static EngineSoundProfile For(EngineKind kind) => All[(int)kind];
}
