using static ClutchDrop.Game.Content.Audio.Synth;

namespace ClutchDrop.Game.Content.Audio;

/// <summary>
/// Engine loops. A piston engine is a train of exhaust pulses, one per firing, each a little different in
/// strength and timing, ringing the resonances of the pipe and muffler; the harmonics of the firing rate come
/// from the pulse train itself. The buffer is one period of an endless train: a loop is a whole number of
/// engine cycles, pulses near the end ring on into the start, and every filter is run circularly, so the seam
/// cannot be heard. The turbine is tones and roar instead.
/// </summary>
public static class EngineClips
{
    /// <summary>How one loop is voiced.</summary>
    sealed record Recipe(
        float[] Firings,            // firing points within one engine cycle, 0..1
        float[] CylinderGain,       // steady differences between cylinders
        float PulseMs,              // width of one exhaust pulse: narrow is raspy, wide is a thump
        float Noise,                // combustion and flow noise per pulse
        float NoiseMs,
        float TimeJitter,           // of a firing interval
        float AmpJitter,
        float Misfire,              // chance of a weak firing
        (float Hz, float Q, float Gain)[] Pipe,
        float Thump,                // the pressure pulse itself, below the pipe modes
        float Cutoff,               // muffler
        float Drive,
        float Seconds);

    public static AudioClipData Build(EngineSoundProfile profile, EngineLayer layer)
    {
        if (profile.Kind == EngineKind.Turbine) return Turbine(layer);
        float rpm = layer == EngineLayer.Idle ? profile.IdleRpm : profile.LoopRpm;
        float cycleHz = rpm / 60f / (profile.TwoStroke ? 1f : 2f);
        var r = RecipeFor(profile.Kind, layer);
        return Render(r, cycleHz, (ulong)(1000 + (int)profile.Kind * 10 + (int)layer));
    }

    static Recipe RecipeFor(EngineKind kind, EngineLayer layer)
    {
        bool idle = layer == EngineLayer.Idle, high = layer == EngineLayer.High;
        switch (kind)
        {
            case EngineKind.Moped:
                return new Recipe(new[] { 0f }, new[] { 1f },
                    PulseMs: idle ? 1.6f : 1.1f, Noise: high ? 0.45f : 0.3f, NoiseMs: 2.5f,
                    TimeJitter: idle ? 0.05f : 0.02f, AmpJitter: idle ? 0.22f : 0.12f, Misfire: idle ? 0.06f : high ? 0 : 0.03f,
                    Pipe: new[] { (420f, 3f, 1f), (1100f, 4f, high ? 0.8f : 0.5f), (2300f, 5f, high ? 0.45f : 0.22f), (3400f, 4f, high ? 0.22f : 0.08f) },
                    Thump: 0.5f, Cutoff: high ? 6000f : idle ? 3000f : 3200f, Drive: high ? 2.2f : 1.4f, Seconds: 1.2f);
            case EngineKind.Single:
                return new Recipe(new[] { 0f }, new[] { 1f },
                    PulseMs: idle ? 3.2f : 2.4f, Noise: high ? 0.35f : 0.2f, NoiseMs: 4f,
                    TimeJitter: idle ? 0.03f : 0.015f, AmpJitter: idle ? 0.18f : 0.1f, Misfire: idle ? 0.02f : high ? 0 : 0.04f,
                    Pipe: new[] { (130f, 2.5f, 1f), (380f, 3f, 0.75f), (950f, 4f, high ? 0.5f : 0.25f), (2100f, 3f, high ? 0.25f : 0.08f) },
                    Thump: 0.9f, Cutoff: high ? 4500f : 2200f, Drive: high ? 1.8f : 1.2f, Seconds: 1.2f);
            case EngineKind.Twin:
                return new Recipe(new[] { 0f, 315f / 720f }, new[] { 1f, 0.88f },
                    PulseMs: idle ? 5f : 3.8f, Noise: high ? 0.3f : 0.18f, NoiseMs: 6f,
                    TimeJitter: idle ? 0.025f : 0.012f, AmpJitter: idle ? 0.15f : 0.08f, Misfire: high ? 0 : 0.02f,
                    Pipe: new[] { (72f, 2f, 1f), (180f, 2.5f, 0.8f), (450f, 3f, high ? 0.45f : 0.25f), (1100f, 3f, high ? 0.2f : 0.07f) },
                    Thump: 1.2f, Cutoff: high ? 3200f : 1600f, Drive: high ? 1.7f : 1.2f, Seconds: 1.4f);
            default:
                return new Recipe(new[] { 0f, 0.25f, 0.5f, 0.75f }, new[] { 1f, 0.93f, 1.05f, 0.96f },
                    PulseMs: idle ? 2.2f : 1.6f, Noise: high ? 0.4f : 0.2f, NoiseMs: 2.5f,
                    TimeJitter: idle ? 0.02f : 0.008f, AmpJitter: idle ? 0.12f : 0.06f, Misfire: 0,
                    Pipe: new[] { (220f, 2f, 1f), (560f, 3f, 0.7f), (1300f, 3f, high ? 0.55f : 0.25f), (2800f, 2.5f, high ? 0.3f : 0.08f) },
                    Thump: 0.6f, Cutoff: high ? 6500f : idle ? 2500f : 2800f, Drive: high ? 1.9f : 1.2f, Seconds: 1.2f);
        }
    }

    static AudioClipData Render(Recipe r, float cycleHz, ulong seed)
    {
        var rng = new SynthRandom(seed);
        int period = Math.Max(8, (int)MathF.Round(Rate / cycleHz));
        int cycles = Math.Max(1, (int)MathF.Round(r.Seconds * Rate / period));
        int n = period * cycles;
        var pulse = new float[n];
        var noise = new float[n];
        float interval = period / (float)r.Firings.Length;
        int width = Math.Max(4, Samples(r.PulseMs / 1000f));
        int noiseLen = Samples(r.NoiseMs / 1000f * 6f);
        float noiseTau = r.NoiseMs / 1000f * Rate;
        for (int c = 0; c < cycles; c++)
        {
            for (int k = 0; k < r.Firings.Length; k++)
            {
                float at = (c + r.Firings[k]) * period + r.TimeJitter * interval * rng.Gauss();
                float amp = r.CylinderGain[k] * MathF.Max(0.2f, 1f + r.AmpJitter * rng.Gauss());
                if (rng.Next() < r.Misfire) amp *= 0.25f;
                int start = (int)MathF.Floor(at);
                float frac = at - start;
                for (int i = 0; i < width; i++)
                {
                    // A pressure wave: a push, then the smaller pull behind it.
                    float u = (i - frac) / width;
                    if (u < 0) continue;
                    float v = MathF.Sin(2 * MathF.PI * u) * (1f - u) * (1f - u);
                    pulse[Wrap(start + i, n)] += amp * v;
                }
                float na = amp * r.Noise, fall = MathF.Exp(-1f / noiseTau);
                for (int i = 0, j = Wrap(start, n); i < noiseLen; i++, na *= fall)
                {
                    noise[j] += na * rng.Bipolar();
                    if (++j == n) j = 0;
                }
            }
        }
        var excite = new float[n];
        for (int i = 0; i < n; i++) excite[i] = pulse[i] + noise[i];

        var x = new float[n];
        var thump = (float[])pulse.Clone();
        LowPass(thump, 260f, 0.7f, loop: true);
        for (int i = 0; i < n; i++) x[i] = r.Thump * thump[i] * 3f;
        var band = new float[n];
        foreach (var (hz, q, gain) in r.Pipe)
        {
            Array.Copy(excite, band, n);
            BandPass(band, hz, q, loop: true);
            for (int i = 0; i < n; i++) x[i] += gain * band[i];
        }
        Normalize(x, 1f);
        Saturate(x, r.Drive);
        LowPass(x, r.Cutoff, 0.7f, loop: true);
        return FinishLoop(x, 0.8f);
    }

    static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>
    /// Turbine: compressor blade-pass tones and their neighbours over a broadband jet roar. Two seconds with
    /// every tone on a half-hertz grid, so each runs a whole number of cycles.
    /// </summary>
    static AudioClipData Turbine(EngineLayer layer)
    {
        var rng = new SynthRandom(1100 + (ulong)layer);
        int n = 2 * Rate;
        float spool = layer switch { EngineLayer.Idle => 0.75f, EngineLayer.Low => 0.9f, _ => 1f };
        float roarGain = layer switch { EngineLayer.Idle => 0.5f, EngineLayer.Low => 0.9f, _ => 1.3f };
        var roar = Noise(ref rng, n);
        LowPass(roar, 900f * spool, 0.7f, loop: true);
        var jet = Noise(ref rng, n);
        BandPass(jet, 2500f * spool, 0.9f, loop: true);
        var air = Noise(ref rng, n);
        BandPass(air, 4100f * spool, 6f, loop: true);
        (float hz, float amp)[] tones =
        {
            (4100f, 0.3f), (6150f, 0.12f), (8200f, 0.06f), (2050f, 0.05f), (190f, 0.1f), (380f, 0.05f),
        };
        var x = new float[n];
        foreach (var (hz, amp) in tones)
        {
            // On the half-hertz grid two seconds hold a whole number of cycles.
            double w = 2 * Math.PI * (Math.Round(hz * spool * 2f) / 2.0) / Rate;
            double cr = Math.Cos(w), ci = Math.Sin(w), re = 1, im = 0;
            for (int i = 0; i < n; i++)
            {
                x[i] += amp * (float)im;
                double nr = re * cr - im * ci;
                im = re * ci + im * cr;
                re = nr;
            }
        }
        for (int i = 0; i < n; i++)
        {
            float beat = 1f + 0.04f * Sine(1.5 * i * (double)Dt);
            x[i] = beat * x[i] + roarGain * (1.4f * roar[i] + 0.5f * jet[i]) + 0.4f * air[i];
        }
        return FinishLoop(x, 0.75f);
    }
}
