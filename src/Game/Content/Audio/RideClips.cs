using static ClutchDrop.Game.Content.Audio.Synth;

namespace ClutchDrop.Game.Content.Audio;

/// <summary>The sounds of the ride that are not the engine itself: turbo, nitro, tyres, scrapes, crashes, fire.</summary>
public static class RideClips
{
    /// <summary>Dump valve: a sharp rush of air whose band and whistle fall as the pressure goes.</summary>
    public static AudioClipData BlowOff()
    {
        var rng = new SynthRandom(201);
        var x = new float[Samples(0.85f)];
        var band = new Svf(3800f, 1.2f);
        var hiss = new Svf(6000f, 0.7f);
        double wp = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i * Dt;
            float env = AttackDecay(t, 0.004f, 0.2f) * (t < 0.6f ? 1f : MathF.Max(0, 1f - (t - 0.6f) / 0.25f));
            float u = MathF.Min(1f, t / 0.55f);
            if ((i & 15) == 0) band.Set(Glide(3800f, 850f, u), 1.2f);
            float n = rng.Bipolar();
            float chatter = 1f + 0.25f * MathF.Exp(-t / 0.12f) * MathF.Sin(2 * MathF.PI * 34f * t);
            wp += Glide(2600f, 1050f, u) * Dt;
            float whistle = 0.12f * Sine(wp) * MathF.Exp(-t / 0.25f);
            x[i] = env * chatter * (0.9f * band.BandPass(n) + 0.35f * MathF.Exp(-t / 0.06f) * hiss.HighPass(n) + whistle);
        }
        return FinishOneShot(x, 0.85f);
    }

    /// <summary>Turbo whistle loop: the blade-pass tone at full boost with its octave and the air around it.</summary>
    public static AudioClipData TurboWhistle()
    {
        var rng = new SynthRandom(202);
        int n = Rate;   // one second: every whole-hertz partial fits the loop exactly
        var air = Noise(ref rng, n);
        BandPass(air, 4200f, 3f, loop: true);
        var hiss = Noise(ref rng, n);
        HighPass(hiss, 7000f, 0.7f, loop: true);
        var x = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i * (double)Dt;
            float flutter = 1f + 0.05f * Sine(7 * t);
            x[i] = flutter * (0.55f * Sine(4200 * t) + 0.12f * Sine(8400 * t) + 0.06f * Sine(2100 * t + 0.25))
                   + 0.5f * air[i] + 0.08f * hiss[i];
        }
        return FinishLoop(x, 0.6f);
    }

    /// <summary>Nitro: a pressurised roar loop, hiss over a low burn with a small orifice whistle.</summary>
    public static AudioClipData Nitro()
    {
        var rng = new SynthRandom(203);
        int n = 2 * Rate;
        var hiss = Noise(ref rng, n);
        HighPass(hiss, 1500f, 0.7f, loop: true);
        var band = Noise(ref rng, n);
        BandPass(band, 4500f, 0.8f, loop: true);
        var roar = Noise(ref rng, n);
        LowPass(roar, 260f, 0.9f, loop: true);
        LowPass(roar, 400f, 0.7f, loop: true);
        var wob = Wander(ref rng, n, 9f, loop: true);
        var x = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i * (double)Dt;
            float am = 1f + 0.05f * Sine(3 * t) + 0.05f * wob[i];
            x[i] = am * (0.25f * hiss[i] + 0.8f * band[i] + 2.8f * roar[i]) + 0.04f * Sine(2600 * t);
        }
        LowPass(x, 9000f, 0.7f, loop: true);
        return FinishLoop(x, 0.8f);
    }

    /// <summary>Gear change: the revs drop for a moment, then the dogs engage with a clunk.</summary>
    public static AudioClipData GearChange()
    {
        var rng = new SynthRandom(204);
        var x = new float[Samples(0.45f)];
        var lp = new Svf(1200f, 0.8f);
        double p = 0;
        for (int i = 0; i < Samples(0.16f); i++)
        {
            float t = i * Dt;
            float f = Glide(150f, 92f, t / 0.12f);
            p += f * Dt;
            float dp = f * Dt;
            float pulse = Pulse(p, dp, 0.18f) + 0.3f * rng.Bipolar();
            x[i] += 0.35f * AttackDecay(t, 0.003f, 0.05f) * MathF.Min(1f, (0.16f - t) / 0.03f) * lp.Process(pulse);
        }
        float t0 = 0.06f;
        AddBurst(x, t0, 0.0004f, 0.004f, 0.7f, 1300f, 0.8f, ref rng);
        AddRing(x, t0, 88f, 0.045f, 0.9f, glideTo: 70f);
        AddRing(x, t0, 520f, 0.05f, 0.22f);
        AddRing(x, t0, 1370f, 0.03f, 0.14f);
        Room(x, 0.08f, 0.3f);
        return FinishOneShot(x, 0.85f);
    }

    /// <summary>Tyre screech: a squeal whose pitch wanders and chatters over rubber noise.</summary>
    public static AudioClipData TyreScreech() => Squeal(301, 1.45f, 1250f, loop: false, 0.85f);

    /// <summary>Burnout loop (the effect player's own clip): a lower, rougher squeal in tyre smoke.</summary>
    public static AudioClipData Burnout() => Squeal(302, 2f, 900f, loop: true, 0.75f);

    static AudioClipData Squeal(ulong seed, float seconds, float baseFreq, bool loop, float peak)
    {
        var rng = new SynthRandom(seed);
        int n = Samples(seconds);
        var slow = Wander(ref rng, n, 3f, loop);
        var chatter = Wander(ref rng, n, 55f, loop);
        var rough = Wander(ref rng, n, 30f, loop);
        var f = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i * Dt;
            float sag = loop ? 1f : Lerp(1f, 0.88f, MathF.Max(0, (t - 0.8f) / (seconds - 0.8f)));
            f[i] = baseFreq * sag * (1f + 0.07f * slow[i] + 0.018f * chatter[i]);
        }
        if (loop) WholeCycles(f);
        var rubber = Noise(ref rng, n);
        BandPass(rubber, baseFreq * 1.7f, 1.2f, loop);
        var smoke = Noise(ref rng, n);
        LowPass(smoke, 700f, 0.7f, loop);
        var x = new float[n];
        double p = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i * Dt;
            float env = loop ? 1f : Adsr(t, 0.06f, 0.2f, 0.85f, seconds - 0.3f, 0.09f);
            float tone = Sine(p) + 0.35f * Sine(2 * p) + 0.12f * Sine(3 * p);
            p += f[i] * Dt;
            float am = 0.8f + 0.2f * rough[i];
            x[i] = env * (0.5f * am * tone + 0.35f * rubber[i] + (loop ? 0.6f : 0.15f) * smoke[i]);
        }
        return loop ? FinishLoop(x, peak) : FinishOneShot(x, peak);
    }

    /// <summary>Licence plate on asphalt: grit hitting a thin plate whose modes ring, bumps in the road.</summary>
    public static AudioClipData LicencePlate() => Scrape(401, 0.8f, 1f, sparks: 0);

    /// <summary>The steeper scrape: a brighter plate, more grit and a few sparks.</summary>
    public static AudioClipData LicencePlate2() => Scrape(402, 0.62f, 1.35f, sparks: 10);

    static AudioClipData Scrape(ulong seed, float seconds, float modeScale, int sparks)
    {
        var rng = new SynthRandom(seed);
        int n = Samples(seconds);
        var grit = new float[n];
        var bumps = Wander(ref rng, n, 18f, loop: false);
        for (int i = 0; i < n; i++)
        {
            float g = 0.25f * rng.Bipolar();
            if (rng.Next() < 0.03f) g += rng.Bipolar() * 2.5f;   // a stone under the plate
            grit[i] = g * (0.75f + 0.25f * bumps[i]);
        }
        float[] modes = { 780f, 1630f, 2710f, 3920f, 5480f };
        float[] gains = { 0.5f, 0.45f, 0.35f, 0.28f, 0.2f };
        var x = new float[n];
        for (int m = 0; m < modes.Length; m++)
        {
            var f = new Svf(modes[m] * modeScale, 14f);
            for (int i = 0; i < n; i++) x[i] += gains[m] * f.BandPass(grit[i]);
        }
        var hi = new Svf(2500f * modeScale, 0.7f);
        var low = new Svf(160f, 0.7f);
        for (int i = 0; i < n; i++)
        {
            float noise = rng.Bipolar();
            x[i] += 0.25f * hi.HighPass(grit[i]) + 0.3f * low.Process(noise);
        }
        for (int k = 0; k < sparks; k++)
            AddRing(x, rng.Range(0.02f, seconds - 0.1f), rng.Range(5000f, 9000f), 0.012f, 0.15f);
        LowPass(x, 10000f);
        for (int i = 0; i < n; i++) x[i] *= Adsr(i * Dt, 0.02f, 0.1f, 0.8f, seconds - 0.12f, 0.04f);
        return FinishOneShot(x, 0.8f);
    }

    /// <summary>Explosion: a crack, a falling low boom and a darkening rumble, then debris landing around.</summary>
    public static AudioClipData Explosion()
    {
        var rng = new SynthRandom(501);
        var x = new float[Samples(3f)];
        var lp = new Svf(2500f, 0.7f);
        var lp2 = new Svf(2500f, 0.7f);
        double p = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i * Dt;
            float crack = MathF.Exp(-t / 0.008f) * rng.Bipolar();
            float fb = Glide(75f, 28f, t / 0.8f);
            p += fb * Dt;
            float boom = AttackDecay(t, 0.004f, 0.45f) * (Sine(p) + 0.2f * Sine(2 * p));
            if ((i & 31) == 0) { float c = Glide(2500f, 140f, t / 1.6f); lp.Set(c, 0.7f); lp2.Set(c * 1.2f, 0.7f); }
            float rumble = AttackDecay(t, 0.006f, 0.65f) * lp2.Process(lp.Process(rng.Bipolar()));
            x[i] = 0.6f * crack + 0.9f * boom + 2.4f * rumble;
        }
        Saturate(x, 1.6f);
        for (int k = 0; k < 26; k++)
        {
            float t0 = 0.15f + 1.7f * MathF.Pow(k / 26f, 1.6f) + rng.Range(0, 0.05f);
            float a = 0.22f * MathF.Exp(-t0 / 1.2f) * rng.Range(0.4f, 1f);
            AddBurst(x, t0, 0.0005f, rng.Range(0.008f, 0.03f), a, rng.Range(700f, 3800f), 1.5f, ref rng);
            if (rng.Next() < 0.35f) AddRing(x, t0, rng.Range(1500f, 5000f), 0.05f, a * 0.4f);
        }
        Room(x, 0.25f, 0.85f, 0.5f);
        return FinishOneShot(x, 0.92f);
    }

    /// <summary>A tail light breaking: the impact, shards of plastic and glass tinkling, a little clatter.</summary>
    public static AudioClipData TailLight()
    {
        var rng = new SynthRandom(601);
        var x = new float[Samples(1.05f)];
        AddBurst(x, 0, 0.0003f, 0.003f, 0.9f, 3000f, 0.6f, ref rng);
        AddRing(x, 0.0005f, 900f, 0.015f, 0.45f);
        AddRing(x, 0.0005f, 2300f, 0.01f, 0.25f);
        for (int k = 0; k < 42; k++)
        {
            float t0 = 0.002f + MathF.Min(0.8f, -0.13f * MathF.Log(1f - rng.Next() * 0.998f));
            float f = rng.Range(2800f, 9000f);
            float a = 0.2f * MathF.Exp(-t0 / 0.35f) * rng.Range(0.3f, 1f);
            float tau = rng.Range(0.008f, 0.04f);
            AddRing(x, t0, f, tau, a);
            AddRing(x, t0, MathF.Min(f * rng.Range(1.6f, 2.3f), 12000f), tau * 0.6f, a * 0.4f);
        }
        for (int k = 0; k < 9; k++)
            AddBurst(x, rng.Range(0.01f, 0.5f), 0.0003f, 0.006f, 0.25f, rng.Range(1000f, 2200f), 1.5f, ref rng);
        Room(x, 0.1f, 0.4f);
        return FinishOneShot(x, 0.85f);
    }

    /// <summary>Fire: a flickering low roar with crackles and the odd pop, fading in and out.</summary>
    public static AudioClipData Fire()
    {
        var rng = new SynthRandom(701);
        float seconds = 3.2f;
        int n = Samples(seconds);
        var flicker = Wander(ref rng, n, 5f, loop: false);
        var roar = Noise(ref rng, n);
        LowPass(roar, 450f, 0.8f);
        var body = Noise(ref rng, n);
        BandPass(body, 1100f, 0.9f);
        var x = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i * Dt;
            float env = MathF.Min(1f, t / 0.35f) * MathF.Min(1f, (seconds - t) / 0.6f);
            x[i] = env * (0.9f + 0.3f * flicker[i]) * (1.0f * roar[i] + 0.15f * body[i]);
        }
        for (float t = 0.02f; t < seconds - 0.1f; t += -MathF.Log(1f - rng.Next() * 0.999f) / 30f)
        {
            float env = MathF.Min(1f, t / 0.35f) * MathF.Min(1f, (seconds - t) / 0.6f);
            float a = env * (0.25f + 0.9f * MathF.Pow(rng.Next(), 2f));
            AddBurst(x, t, 0.0001f, rng.Range(0.0004f, 0.002f), a, rng.Range(1500f, 6000f), 0.9f, ref rng);
            if (rng.Next() < 0.1f) AddBurst(x, t, 0.0003f, 0.004f, env * 0.45f, rng.Range(600f, 1500f), 1f, ref rng);
        }
        LowPass(x, 11000f);
        return FinishOneShot(x, 0.8f);
    }

    /// <summary>A bike going down: the thud of the fall, metal and plastic crunching, a short slide, a bounce.</summary>
    public static AudioClipData Crash()
    {
        var rng = new SynthRandom(801);
        float seconds = 1.7f;
        var x = new float[Samples(seconds)];
        AddBurst(x, 0, 0.001f, 0.03f, 0.9f, 180f, 0.8f, ref rng);
        AddRing(x, 0.001f, 75f, 0.09f, 0.9f, glideTo: 55f);
        for (int k = 0; k < 7; k++)
        {
            float t0 = rng.Range(0f, 0.18f);
            float a = rng.Range(0.25f, 0.55f);
            AddBurst(x, t0, 0.0005f, rng.Range(0.006f, 0.02f), a, rng.Range(900f, 3000f), 1.2f, ref rng);
            AddRing(x, t0, rng.Range(450f, 2800f), rng.Range(0.03f, 0.09f), a * 0.35f);
        }
        // The slide along the road after the fall, dying away.
        var grit = new Svf(1800f, 1.5f);
        var body = new Svf(500f, 1f);
        for (int i = Samples(0.12f); i < x.Length; i++)
        {
            float t = i * Dt - 0.12f;
            float env = MathF.Min(1f, t / 0.05f) * MathF.Exp(-t / 0.35f);
            float n = rng.Bipolar() + (rng.Next() < 0.02f ? rng.Bipolar() * 3f : 0f);
            x[i] += env * (0.35f * grit.BandPass(n) + 0.25f * body.BandPass(n));
        }
        AddBurst(x, 0.62f, 0.001f, 0.02f, 0.35f, 300f, 0.9f, ref rng);   // a bounce
        AddRing(x, 0.62f, 1150f, 0.05f, 0.1f);
        Room(x, 0.15f, 0.6f);
        return FinishOneShot(x, 0.9f);
    }

    /// <summary>Police siren loop: a two-tone horn, high and low, gliding briefly between them.</summary>
    public static AudioClipData Siren()
    {
        int n = 2 * Rate;
        var f = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i * Dt % 1f;
            // high for half a second, low for half a second, with a 30 ms glide at each change
            float hi = t < 0.5f ? MathF.Min(1f, t / 0.03f) : MathF.Max(0f, 1f - (t - 0.5f) / 0.03f);
            f[i] = Lerp(622.3f, 830.6f, hi);
        }
        // The first half second starts rising from low: start the curve where its end leaves off.
        WholeCycles(f);
        var x = new float[n];
        var horn = new Svf(1400f, 1.2f);
        var body = new Svf(900f, 2f);
        for (int k = 0; k < 2; k++)
        {
            float p = 0;
            for (int i = 0; i < n; i++)
            {
                float dp = f[i] * Dt;
                float v = PulseWrapped(Step(ref p, dp), dp, 0.4f);
                horn.Process(v);
                body.Process(v);
                if (k == 1) x[i] = 0.6f * horn.Band + 0.4f * body.Band;
            }
        }
        LowPass(x, 6000f, 0.7f, loop: true);
        return FinishLoop(x, 0.7f);
    }
}
