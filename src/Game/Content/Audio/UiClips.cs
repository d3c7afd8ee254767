using static ClutchDrop.Game.Content.Audio.Synth;

namespace ClutchDrop.Game.Content.Audio;

/// <summary>The short sounds of buttons, the start lights, the till, the spray can and the parts bench.</summary>
public static class UiClips
{
    /// <summary>Start-light beep: a clean electronic tone with a touch of square edge and a small room.</summary>
    public static AudioClipData StartBeep() => Beep(1174.7f, 0.26f, 0.08f, 0.75f);

    /// <summary>The green-light tone: higher, longer, with its octave, so it reads as "go".</summary>
    public static AudioClipData GoBeep() => Beep(1568f, 0.62f, 0.12f, 0.75f, octave: 0.35f);

    static AudioClipData Beep(float freq, float length, float roomMix, float peak, float octave = 0)
    {
        var x = new float[Samples(length + 0.35f)];
        double p = 0;
        float dp = freq * Dt;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i * Dt;
            float env = Adsr(t, 0.004f, 0.05f, 0.85f, length, 0.018f);
            p += dp;
            float tone = 0.75f * Sine(p) + 0.18f * Pulse(p, dp) + octave * Sine(2 * p);
            x[i] = env * tone;
        }
        LowPass(x, 5000f);
        Room(x, roomMix, 0.5f);
        return FinishOneShot(x, peak);
    }

    /// <summary>Button click: a short plastic tick, a small tonal snap and the body's knock.</summary>
    public static AudioClipData ButtonPush()
    {
        var rng = new SynthRandom(11);
        var x = new float[Samples(0.09f)];
        AddBurst(x, 0, 0.0003f, 0.0012f, 0.9f, 3600f, 1.2f, ref rng);
        AddRing(x, 0.0004f, 2250f, 0.006f, 0.35f);
        AddRing(x, 0.0006f, 430f, 0.012f, 0.5f);
        AddBurst(x, 0.028f, 0.0003f, 0.0008f, 0.25f, 4200f, 1.5f, ref rng);   // the key coming back up
        return FinishOneShot(x, 0.8f);
    }

    /// <summary>Cash register: key clack, drawer rattle, the bell's "ching" and a few coins.</summary>
    public static AudioClipData Cash()
    {
        var rng = new SynthRandom(23);
        var x = new float[Samples(1.45f)];
        AddBurst(x, 0, 0.0005f, 0.004f, 0.8f, 2000f, 0.9f, ref rng);
        AddRing(x, 0.001f, 150f, 0.02f, 0.6f);
        for (int k = 0; k < 9; k++)   // drawer running out on its rails
            AddBurst(x, 0.05f + k * 0.014f + rng.Range(0, 0.004f), 0.0005f, 0.004f, 0.22f * (1f - k / 12f),
                rng.Range(800f, 1300f), 2f, ref rng);
        AddBurst(x, 0.185f, 0.0008f, 0.012f, 0.6f, 700f, 0.8f, ref rng);   // drawer hits its stop
        // The bell: inharmonic partials of a small struck bell, two of them a hair apart for shimmer.
        float b = 2093f, t0 = 0.12f;
        float[] ratio = { 1f, 2.0f, 2.76f, 4.1f, 5.4f };
        float[] amp = { 0.55f, 0.18f, 0.3f, 0.12f, 0.1f };
        float[] tau = { 0.38f, 0.3f, 0.24f, 0.12f, 0.08f };
        for (int k = 0; k < ratio.Length; k++)
        {
            AddRing(x, t0, b * ratio[k], tau[k], amp[k]);
            AddRing(x, t0, b * ratio[k] * 1.0031f, tau[k] * 0.9f, amp[k] * 0.6f);
        }
        AddBurst(x, t0, 0.0003f, 0.002f, 0.5f, 6000f, 1f, ref rng);   // the hammer on the bell
        for (int k = 0; k < 7; k++)   // coins in the tray
        {
            float tc = 0.26f + k * 0.045f + rng.Range(0, 0.03f);
            float f = rng.Range(3800f, 6500f);
            float a = 0.12f * (1f - k / 9f);
            AddRing(x, tc, f, 0.03f, a);
            AddRing(x, tc, f * 1.47f, 0.02f, a * 0.6f);
        }
        Room(x, 0.15f, 0.55f);
        return FinishOneShot(x, 0.85f);
    }

    /// <summary>Coin: two quick bright pings a fourth apart, the second held a little longer.</summary>
    public static AudioClipData Coin()
    {
        var x = new float[Samples(0.55f)];
        AddRing(x, 0f, 1975.5f, 0.05f, 0.5f);
        AddRing(x, 0f, 3951f, 0.03f, 0.12f);
        AddRing(x, 0.075f, 2637f, 0.16f, 0.6f);
        AddRing(x, 0.075f, 5274f, 0.07f, 0.14f);
        Room(x, 0.12f, 0.4f);
        return FinishOneShot(x, 0.7f);
    }

    /// <summary>Spray can: the mixing ball rattles twice, the valve clicks, then the aerosol hisses and fades.</summary>
    public static AudioClipData Spray()
    {
        var rng = new SynthRandom(31);
        var x = new float[Samples(1.55f)];
        foreach (var tc in new[] { 0f, 0.13f })
        {
            AddBurst(x, tc, 0.0004f, 0.003f, 0.5f, 2600f, 1.5f, ref rng);
            AddRing(x, tc + 0.0005f, 1900f, 0.014f, 0.25f);
            AddRing(x, tc + 0.0005f, 3150f, 0.009f, 0.12f);
        }
        AddBurst(x, 0.34f, 0.0003f, 0.0015f, 0.35f, 3000f, 1.5f, ref rng);   // valve
        var hi = new Svf(3000f, 0.7f);
        var band = new Svf(7000f, 1.4f);
        float hissStart = 0.345f, hissEnd = 1.38f;
        for (int i = Samples(hissStart); i < x.Length; i++)
        {
            float t = i * Dt - hissStart;
            float len = hissEnd - hissStart;
            float env = Adsr(t, 0.03f, 0.3f, 0.75f, len, 0.06f);
            float flutter = 1f + 0.06f * MathF.Sin(2 * MathF.PI * 13f * t) + 0.04f * rng.Bipolar();
            if ((i & 63) == 0) band.Set(Lerp(7600f, 6300f, Math.Clamp(t / len, 0, 1)), 1.4f);
            float n = rng.Bipolar();
            float h = hi.HighPass(n);
            x[i] += env * flutter * (0.45f * h + 0.8f * band.BandPass(n));
        }
        LowPass(x, 12000f);
        return FinishOneShot(x, 0.8f);
    }

    /// <summary>Workshop ratchet: a run of pawl clicks, then a heavy metal clunk that rings briefly.</summary>
    public static AudioClipData PartFitted()
    {
        var rng = new SynthRandom(41);
        var x = new float[Samples(0.75f)];
        for (int k = 0; k < 6; k++)
        {
            float tc = k * 0.034f + rng.Range(-0.002f, 0.002f);
            float a = 0.35f + 0.05f * k;
            AddBurst(x, tc, 0.0002f, 0.0015f, a, 3200f, 1.2f, ref rng);
            AddRing(x, tc, 2900f + rng.Range(-60f, 60f), 0.009f, a * 0.45f);
            AddRing(x, tc, 4350f, 0.006f, a * 0.3f);
        }
        float t0 = 0.24f;
        AddBurst(x, t0, 0.0005f, 0.006f, 0.9f, 1400f, 0.7f, ref rng);
        AddRing(x, t0, 98f, 0.07f, 0.9f, glideTo: 72f);
        AddRing(x, t0, 620f, 0.12f, 0.22f);
        AddRing(x, t0, 1485f, 0.09f, 0.16f);
        AddRing(x, t0, 2360f, 0.06f, 0.1f);
        AddBurst(x, t0 + 0.06f, 0.001f, 0.01f, 0.12f, 900f, 1.2f, ref rng);   // a small settle
        Room(x, 0.12f, 0.4f);
        return FinishOneShot(x, 0.88f);
    }
}
