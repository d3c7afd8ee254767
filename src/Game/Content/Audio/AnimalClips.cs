using static ClutchDrop.Game.Content.Audio.Synth;

namespace ClutchDrop.Game.Content.Audio;

/// <summary>
/// Cats and pigs, made like voices: a pulsed source with a pitch contour through three moving formants,
/// with breath and roughness. A meow is "i" to "a" to "u"; an oink is a nasal grunt from "o" to "i".
/// </summary>
public static class AnimalClips
{
    /// <summary>A pitch (Hz) and three formant centres (Hz) at a point of the call, 0..1.</summary>
    delegate (float F0, float F1, float F2, float F3) Contour(float u);

    public static AudioClipData Cat1()
    {
        var x = new float[Samples(0.95f)];
        Voice(x, 0.02f, 0.78f, u => (Arch(u, 520f, 740f, 470f, 0.35f), Arch(u, 480f, 1050f, 620f, 0.45f),
            Arch(u, 2300f, 1750f, 1050f, 0.45f), 3100f), seed: 801, breath: 0.12f, rough: 0.03f, trill: 0);
        Room(x, 0.08f, 0.3f);
        return FinishOneShot(x, 0.8f);
    }

    public static AudioClipData Cat2()
    {
        var x = new float[Samples(0.85f)];
        Voice(x, 0.02f, 0.66f, u => (Arch(u, 610f, 880f, 560f, 0.4f), Arch(u, 420f, 950f, 560f, 0.5f),
            Arch(u, 2100f, 1650f, 950f, 0.5f), 3000f), seed: 802, breath: 0.1f, rough: 0.05f, trill: 0.2f);
        Room(x, 0.08f, 0.3f);
        return FinishOneShot(x, 0.8f);
    }

    /// <summary>"Oink oink": two short nasal grunts, the second a little lower.</summary>
    public static AudioClipData Pig1()
    {
        var x = new float[Samples(0.75f)];
        for (int k = 0; k < 2; k++)
        {
            float s = k == 0 ? 1f : 0.9f;
            Voice(x, 0.02f + k * 0.33f, 0.22f, u => (Arch(u, 170f * s, 235f * s, 150f * s, 0.3f), Arch(u, 380f, 560f, 420f, 0.4f),
                Arch(u, 900f, 1600f, 1100f, 0.4f), 2500f), seed: 803 + (ulong)k, breath: 0.25f, rough: 0.12f, trill: 0, nasal: 0.6f);
        }
        return FinishOneShot(x, 0.85f);
    }

    /// <summary>A pig's squeal after a grunt: high, rough and nasal, falling at the end.</summary>
    public static AudioClipData Pig2()
    {
        var x = new float[Samples(1.05f)];
        Voice(x, 0.02f, 0.16f, u => (Arch(u, 160f, 210f, 140f, 0.3f), 420f, 1000f, 2400f),
            seed: 805, breath: 0.25f, rough: 0.12f, trill: 0, nasal: 0.6f);
        Voice(x, 0.24f, 0.7f, u => (Arch(u, 850f, 1250f, 900f, 0.35f), Arch(u, 900f, 1300f, 1000f, 0.4f),
            Arch(u, 2000f, 2600f, 2100f, 0.4f), 3800f), seed: 806, breath: 0.2f, rough: 0.1f, trill: 0, nasal: 0.3f);
        LowPass(x, 5500f);
        return FinishOneShot(x, 0.8f);
    }

    /// <summary>From a through b (reached at point m) to c, smoothly.</summary>
    static float Arch(float u, float a, float b, float c, float m)
    {
        if (u < m) { float v = u / m; return Lerp(a, b, 0.5f - 0.5f * MathF.Cos(MathF.PI * v)); }
        float w = (u - m) / (1f - m);
        return Lerp(b, c, 0.5f - 0.5f * MathF.Cos(MathF.PI * w));
    }

    static void Voice(float[] x, float start, float length, Contour contour, ulong seed, float breath, float rough,
        float trill, float nasal = 0)
    {
        var rng = new SynthRandom(seed);
        int s0 = Samples(start), n = Samples(length);
        var f1 = new Svf(500, 6); var f2 = new Svf(1500, 8); var f3 = new Svf(3000, 10); var fn = new Svf(250, 3);
        var tilt = new Svf(2000, 0.6f);
        var drift = Wander(ref rng, n, 12f, loop: false);
        double p = 0;
        float cycleGain = 1f, lastPhase = 0;
        for (int i = 0; i < n && s0 + i < x.Length; i++)
        {
            float t = i * Dt, u = i / (float)n;
            var (f0, a1, a2, a3) = contour(u);
            if ((i & 31) == 0) { f1.Set(a1, 6); f2.Set(a2, 8); f3.Set(a3, 10); }
            float vib = 1f + 0.015f * MathF.Sin(2 * MathF.PI * 6f * t) + rough * 0.5f * drift[i];
            float f = f0 * vib;
            p += f * Dt;
            float ph = (float)(p - Math.Floor(p));
            if (ph < lastPhase) cycleGain = 1f + rough * 2.5f * rng.Gauss();   // each glottal cycle a bit different
            lastPhase = ph;
            float src = Saw(p, f * Dt) * cycleGain * 0.6f + breath * rng.Bipolar();
            src = tilt.Process(src);
            float env = Adsr(u, 0.07f, 0.5f, 0.7f, 0.8f, 0.07f);
            if (trill > 0 && u < 0.25f) env *= 1f - trill * (1f - u / 0.25f) * (1f + MathF.Sin(2 * MathF.PI * 28f * t));
            env *= MathF.Min(1f, (1f - u) * 12f);   // every call closes to silence, no click
            float v = f1.BandPass(src) * 1.0f + f2.BandPass(src) * 0.6f + f3.BandPass(src) * 0.25f
                      + nasal * fn.BandPass(src);
            x[s0 + i] += env * v;
        }
    }
}
