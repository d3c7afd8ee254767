using System.Numerics;

namespace ClutchDrop.Engine;

public enum SimulationSpace { Local, World }

/// <summary>
/// A particle emitter simulated in the engine (the host only draws the particles): a rate per second,
/// bursts, random lifetime, speed and size, a colour and size over life, gravity, and world or local
/// simulation. Particles leave along the object's forward axis (+z), spread over a cone.
/// </summary>
public sealed class ParticleSystem : Component
{
    Particle[] _particles = new Particle[16];
    int _count;
    float _cycleTime;
    float _emitDebt;
    int _nextBurst;
    bool _playing;

    public bool PlayOnAwake = true;
    public bool Loop = true;
    /// <summary>Seconds of one cycle; bursts repeat every cycle while looping.</summary>
    public float Duration = 5f;
    public float EmissionRate = 10f;
    /// <summary>Bursts in time order.</summary>
    public ParticleBurst[] Bursts = Array.Empty<ParticleBurst>();
    public int MaxParticles = 1000;

    public float StartLifetimeMin = 1f, StartLifetimeMax = 1f;
    public float StartSpeedMin = 5f, StartSpeedMax = 5f;
    public float StartSizeMin = 1f, StartSizeMax = 1f;
    public Rgba StartColor = Rgba.White;
    /// <summary>Multiplied with the start colour at the end of life (alpha 0 fades the particle out).</summary>
    public Rgba EndTint = Rgba.White;
    /// <summary>Size at the end of life as a share of the start size.</summary>
    public float EndSizeScale = 1f;
    /// <summary>Share of the world's gravity (9.81 m/s² down) that pulls on the particles.</summary>
    public float GravityModifier;
    /// <summary>Half-angle of the cone particles leave in, degrees; 0 shoots straight along +z.</summary>
    public float ConeAngle = 25f;
    /// <summary>Radius of the disc or sphere particles start from.</summary>
    public float ShapeRadius;
    public SimulationSpace SimulationSpace = SimulationSpace.Local;
    public Material? Material;

    public bool IsPlaying => _playing;
    public int ParticleCount => _count;
    public bool IsAlive => _playing || _count > 0;

    /// <summary>The live particles, first <see cref="ParticleCount"/> entries (hosts read them to draw).</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    public override void Awake()
    {
        RenderRegistry.Join(this, static r => r.ParticleSystems);
        if (PlayOnAwake) Play();
    }

    public override void OnDestroy() => RenderRegistry.Leave(this, static r => r.ParticleSystems);

    public override void OnCloned(Component original)
    {
        _particles = (Particle[])_particles.Clone();
    }

    public void Play()
    {
        if (_playing) return;
        _playing = true;
        _cycleTime = 0;
        _nextBurst = 0;
        _emitDebt = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    public override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the emitter by dt seconds (Update does this each frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        Age(dt);
        if (!_playing) return;

        _emitDebt += EmissionRate * dt;
        int due = (int)_emitDebt;
        _emitDebt -= due;
        for (int i = 0; i < due; i++) Spawn();

        _cycleTime += dt;
        for (; _nextBurst < Bursts.Length && Bursts[_nextBurst].Time <= _cycleTime; _nextBurst++)
            Emit(Bursts[_nextBurst].Count);
        if (_cycleTime >= Duration)
        {
            if (Loop && Duration > 0) { _cycleTime -= Duration; _nextBurst = 0; }
            else _playing = false;
        }
    }

    void Age(float dt)
    {
        var gravity = new Vector3(0, -9.81f * GravityModifier * dt, 0);
        if (SimulationSpace == SimulationSpace.Local && GravityModifier != 0)
            gravity = Transform.InverseTransformDirection(gravity);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    void Spawn()
    {
        if (_count >= MaxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, _particles.Length * 2));
        var rng = Random;
        // A direction inside the cone around +z, and a start point on a disc across it.
        float spread = ConeAngle * Mathf.Deg2Rad * MathF.Sqrt(rng.Value);
        float around = rng.Range(0f, MathF.PI * 2f);
        var dir = new Vector3(MathF.Sin(spread) * MathF.Cos(around), MathF.Sin(spread) * MathF.Sin(around), MathF.Cos(spread));
        float r = ShapeRadius * MathF.Sqrt(rng.Value);
        var start = new Vector3(r * MathF.Cos(around), r * MathF.Sin(around), 0);
        var velocity = dir * rng.Range(StartSpeedMin, StartSpeedMax);
        if (SimulationSpace == SimulationSpace.World)
        {
            start = Transform.TransformPoint(start);
            velocity = Transform.TransformDirection(velocity);
        }
        _particles[_count++] = new Particle
        {
            Position = start,
            Velocity = velocity,
            Lifetime = MathF.Max(0.001f, rng.Range(StartLifetimeMin, StartLifetimeMax)),
            StartSize = rng.Range(StartSizeMin, StartSizeMax),
        };
    }

    /// <summary>The colour of a particle at a share of its life.</summary>
    public Rgba ColorAt(float t)
    {
        var end = new Rgba(StartColor.R * EndTint.R, StartColor.G * EndTint.G, StartColor.B * EndTint.B, StartColor.A * EndTint.A);
        return Rgba.Lerp(StartColor, end, t);
    }

    public float SizeAt(in Particle p) => p.StartSize * Mathf.LerpUnclamped(1f, EndSizeScale, p.NormalizedAge);
}
