namespace ClutchDrop.Game.Content.Audio;

/// <summary>
/// The building blocks of clip synthesis: oscillators, envelopes, filters over whole buffers, echo and room,
/// and the finishing pass every clip goes through. Loops use the circular forms: a loop's buffer is treated as
/// one period of an endless signal, so whatever rings past the end comes back in at the start and the seam
/// carries on the waveform.
/// </summary>
public static class Synth
{
    public const int Rate = 44100;
    public const float Dt = 1f / Rate;
    const float TwoPi = MathF.PI * 2f;

    public static int Samples(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Rate));

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    // ---- oscillators (phase in cycles, 0..1) ----

    public static float Sine(double phase) => MathF.Sin(TwoPi * (float)(phase - Math.Floor(phase)));

    /// <summary>Band-limited sawtooth (polyBLEP): bright without the aliasing whistle of a naive ramp.</summary>
    public static float Saw(double phase, float dphase)
    {
        float t = (float)(phase - Math.Floor(phase));
        return 2f * t - 1f - Blep(t, dphase);
    }

    /// <summary>The sawtooth for a phase already wrapped into 0..1 (the hot loops keep their own phases).</summary>
    public static float SawWrapped(float t, float dphase) => 2f * t - 1f - Blep(t, dphase);

    /// <summary>The pulse for a phase already wrapped into 0..1.</summary>
    public static float PulseWrapped(float t, float dphase, float duty = 0.5f)
    {
        float v = (t < duty ? 1f : -1f) + Blep(t, dphase);
        float t2 = t - duty; if (t2 < 0) t2 += 1f;
        return v - Blep(t2, dphase);
    }

    /// <summary>Advances a phase by a step and wraps it into 0..1.</summary>
    public static float Step(ref float phase, float dphase)
    {
        phase += dphase;
        if (phase >= 1f) phase -= 1f;
        return phase;
    }

    /// <summary>Band-limited pulse with the given duty (0.5 is a square).</summary>
    public static float Pulse(double phase, float dphase, float duty = 0.5f)
    {
        float t = (float)(phase - Math.Floor(phase));
        float v = t < duty ? 1f : -1f;
        v += Blep(t, dphase);
        float t2 = t - duty; if (t2 < 0) t2 += 1f;
        v -= Blep(t2, dphase);
        return v;
    }

    public static float Triangle(double phase)
    {
        float t = (float)(phase - Math.Floor(phase));
        return 1f - 4f * MathF.Abs(t - 0.5f);
    }

    static float Blep(float t, float dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    // ---- envelopes (t in seconds) ----

    /// <summary>Linear attack to 1, then an exponential fall with time constant tau.</summary>
    public static float AttackDecay(float t, float attack, float tau)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / tau);
    }

    /// <summary>Attack, decay to sustain, hold until gate, release; smooth (raised-cosine) attack.</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float gate, float release)
    {
        if (t < 0) return 0;
        float level;
        if (t < attack) level = 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack);
        else level = sustain + (1f - sustain) * MathF.Exp(-(t - attack) / MathF.Max(decay, 1e-4f));
        if (t > gate) level *= MathF.Exp(-(t - gate) / MathF.Max(release, 1e-4f));
        return level;
    }

    /// <summary>0 to 1 to 0 over the span: a soft window for grains and bursts.</summary>
    public static float Hann(float t, float length) =>
        t <= 0 || t >= length ? 0 : 0.5f - 0.5f * MathF.Cos(TwoPi * t / length);

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Exponential glide from a to b as t goes 0..1 (pitch sweeps sound even this way).</summary>
    public static float Glide(float a, float b, float t) => a * MathF.Pow(b / a, Math.Clamp(t, 0f, 1f));

    // ---- buffer filters ----

    public static void LowPass(float[] x, float cutoff, float q = 0.707f, bool loop = false) =>
        Filter(x, cutoff, q, loop, 0);

    public static void HighPass(float[] x, float cutoff, float q = 0.707f, bool loop = false) =>
        Filter(x, cutoff, q, loop, 2);

    public static void BandPass(float[] x, float centre, float q, bool loop = false) =>
        Filter(x, centre, q, loop, 1);

    static void Filter(float[] x, float cutoff, float q, bool loop, int mode)
    {
        var f = new Svf(cutoff, q);
        if (loop)
        {
            // Settle on the end of the period first, long enough for the filter's ringing to die away,
            // so the first output sample follows on from the last.
            int settle = Math.Min(x.Length, 2048 + (int)(12f * MathF.Max(q, 0.5f) * Rate / (MathF.PI * Math.Max(cutoff, 20f))));
            for (int i = x.Length - settle; i < x.Length; i++) f.Process(x[i]);
        }
        for (int i = 0; i < x.Length; i++)
        {
            f.Process(x[i]);
            x[i] = mode switch { 0 => f.Low, 1 => f.Band / q, _ => f.High };
        }
    }

    /// <summary>Feedback echo. In a loop the echoes of the end land at the start.</summary>
    public static void Echo(float[] x, float delaySeconds, float feedback, float mix, bool loop = false, float damp = 0.3f)
    {
        int d = Samples(delaySeconds);
        int n = x.Length;
        if (d >= n && loop) return;
        var wet = new float[n];
        float lp = 0;
        int laps = loop ? 3 : 1;
        for (int lap = 0; lap < laps; lap++)
        {
            for (int i = 0; i < n; i++)
            {
                int j = i - d;
                float back = j >= 0 ? wet[j] : loop ? wet[j + n] : 0f;
                lp += (back - lp) * (1f - damp);
                wet[i] = x[i] + feedback * lp;
            }
        }
        for (int i = 0; i < n; i++) x[i] += (wet[i] - x[i]) * mix;
    }

    /// <summary>
    /// A small room (four damped combs into two all-passes). For a one-shot the caller leaves room for the
    /// tail; for a loop the room is run over two periods so the tail of the end rings into the start.
    /// </summary>
    public static void Room(float[] x, float mix, float size = 0.8f, float damp = 0.35f, bool loop = false)
    {
        int[] combLen = { 1557, 1617, 1491, 1422 };
        int[] apLen = { 556, 225 };
        var combs = new float[combLen.Length][];
        var combPos = new int[combLen.Length];
        var combLp = new float[combLen.Length];
        for (int c = 0; c < combs.Length; c++) combs[c] = new float[combLen[c]];
        var aps = new float[apLen.Length][];
        var apPos = new int[apLen.Length];
        for (int a = 0; a < aps.Length; a++) aps[a] = new float[apLen[a]];
        float fb = 0.7f + 0.28f * Math.Clamp(size, 0f, 1f);

        int n = x.Length;
        var dry = (float[])x.Clone();
        // A loop first runs the room over its own end (long enough for the tail to die away), so the
        // room is already ringing with the end when the start comes round.
        int settle = loop ? Math.Min(n, Samples(2.5f)) : 0;
        for (int k = -settle; k < n; k++)
        {
            bool write = k >= 0;
            int i = write ? k : n + k;
            {
                float input = dry[i] * 0.2f;
                float sum = 0;
                for (int c = 0; c < combs.Length; c++)
                {
                    var buf = combs[c];
                    float y = buf[combPos[c]];
                    combLp[c] = y * (1f - damp) + combLp[c] * damp;
                    buf[combPos[c]] = input + combLp[c] * fb;
                    if (++combPos[c] == buf.Length) combPos[c] = 0;
                    sum += y;
                }
                for (int a = 0; a < aps.Length; a++)
                {
                    var buf = aps[a];
                    float b = buf[apPos[a]];
                    buf[apPos[a]] = sum + b * 0.5f;
                    sum = b - sum;
                    if (++apPos[a] == buf.Length) apPos[a] = 0;
                }
                if (write) x[i] = dry[i] + sum * mix;
            }
        }
    }

    /// <summary>Soft saturation: warmth and bite without hard clipping.</summary>
    public static float Saturate(float x, float drive) => MathF.Tanh(x * drive) / MathF.Tanh(drive);

    public static void Saturate(float[] x, float drive)
    {
        float g = 1f / MathF.Tanh(drive);
        for (int i = 0; i < x.Length; i++) x[i] = MathF.Tanh(x[i] * drive) * g;
    }


    // ---- struck sounds ----

    /// <summary>A damped sine from time t0: one mode of something struck (metal, glass, a bell).</summary>
    public static void AddRing(float[] x, float t0, float freq, float tau, float amp, bool wrap = false, float glideTo = 0)
    {
        int start = (int)(t0 * Rate);
        int len = Samples(MathF.Min(tau * 7f, 4f));
        if (glideTo > 0)
        {
            double phase = 0;
            for (int i = 0; i < len; i++)
            {
                int j = start + i;
                if (j >= x.Length) { if (!wrap) break; j %= x.Length; }
                if (j < 0) continue;
                float t = i * Dt;
                phase += Glide(freq, glideTo, t / (tau * 4f)) * Dt;
                x[j] += amp * MathF.Exp(-t / tau) * MathF.Min(1f, t * 4000f) * Sine(phase);
            }
            return;
        }
        // A fixed mode: rotate a phasor that shrinks by the decay every sample.
        double w = TwoPi * (double)freq / Rate, decay = Math.Exp(-1.0 / (tau * Rate));
        double cr = Math.Cos(w) * decay, ci = Math.Sin(w) * decay, re = 1, im = 0;
        for (int i = 0; i < len; i++)
        {
            int j = start + i;
            if (j >= x.Length) { if (!wrap) break; j %= x.Length; }
            if (j >= 0) x[j] += amp * (float)im * MathF.Min(1f, i * (4000f / Rate));
            double nr = re * cr - im * ci;
            im = re * ci + im * cr;
            re = nr;
        }
    }

    /// <summary>A noise burst from time t0 with attack and exponential fall, through a band-pass.</summary>
    public static void AddBurst(float[] x, float t0, float attack, float tau, float amp, float centre, float q,
        ref SynthRandom rng, bool wrap = false)
    {
        int start = (int)(t0 * Rate);
        int len = Samples(attack + MathF.Min(tau * 7f, 4f));
        var f = new Svf(centre, q);
        int rise = Math.Max(1, (int)(attack * Rate));
        float fall = MathF.Exp(-1f / (tau * Rate)), env = 1f;
        for (int i = 0; i < len; i++)
        {
            int j = start + i;
            if (j >= x.Length) { if (!wrap) break; j %= x.Length; }
            float v = f.BandPass(rng.Bipolar());
            float e = i < rise ? i / (float)rise : (env *= fall);
            if (j >= 0) x[j] += amp * e * v;
        }
    }


    // ---- slow randomness ----

    /// <summary>
    /// A smooth random curve in about -1..1 with knots at the given rate (cosine-joined). In a loop the knots
    /// wrap, so the curve's end meets its start.
    /// </summary>
    public static float[] Wander(ref SynthRandom rng, int n, float rateHz, bool loop)
    {
        int knots = Math.Max(2, (int)MathF.Round(n * rateHz / Rate));
        var k = new float[knots + 1];
        for (int i = 0; i < knots; i++) k[i] = rng.Bipolar();
        k[knots] = loop ? k[0] : rng.Bipolar();
        var w = new float[n];
        float span = n / (float)knots;
        for (int i = 0; i < n; i++)
        {
            float pos = i / span;
            int a = Math.Min((int)pos, knots - 1);
            float f = pos - a;
            float m = 0.5f - 0.5f * MathF.Cos(MathF.PI * f);
            w[i] = k[a] + (k[a + 1] - k[a]) * m;
        }
        return w;
    }

    /// <summary>
    /// Scales a frequency curve so that it runs a whole number of cycles over the buffer: a loop whose pitch
    /// wanders still ends on the phase it started with.
    /// </summary>
    public static void WholeCycles(float[] freq)
    {
        double cycles = 0;
        foreach (var f in freq) cycles += f * (double)Dt;
        if (cycles < 1) return;
        float c = (float)(Math.Round(cycles) / cycles);
        for (int i = 0; i < freq.Length; i++) freq[i] *= c;
    }

    /// <summary>White noise of n samples.</summary>
    public static float[] Noise(ref SynthRandom rng, int n)
    {
        var x = new float[n];
        for (int i = 0; i < n; i++) x[i] = rng.Bipolar();
        return x;
    }

    // ---- finishing ----

    /// <summary>
    /// The last pass of a one-shot: remove any DC drift, fade the first and last milliseconds so the clip
    /// starts and ends at rest, and scale to the peak.
    /// </summary>
    public static AudioClipData FinishOneShot(float[] x, float peak)
    {
        RemoveDc(x, loop: false);
        int fadeIn = Math.Min(x.Length / 4, Samples(0.0015f));
        int fadeOut = Math.Min(x.Length / 4, Samples(0.008f));
        for (int i = 0; i < fadeIn; i++) x[i] *= i / (float)fadeIn;
        for (int i = 0; i < fadeOut; i++) x[x.Length - 1 - i] *= i / (float)fadeOut;
        Normalize(x, peak);
        return new AudioClipData(x, false);
    }

    /// <summary>The last pass of a loop: no DC, scaled to the peak; the seam is left as the synthesis made it.</summary>
    public static AudioClipData FinishLoop(float[] x, float peak)
    {
        RemoveDc(x, loop: true);
        Normalize(x, peak);
        return new AudioClipData(x, true);
    }

    public static void RemoveDc(float[] x, bool loop)
    {
        if (loop)
        {
            // A loop's DC is exactly its mean; a filter would ring at the seam.
            double sum = 0;
            foreach (var v in x) sum += v;
            float mean = (float)(sum / x.Length);
            for (int i = 0; i < x.Length; i++) x[i] -= mean;
            return;
        }
        // One pole high-pass at about 12 Hz, then the small remaining mean.
        float r = 1f - TwoPi * 12f / Rate, prevX = 0, prevY = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float y = x[i] - prevX + r * prevY;
            prevX = x[i];
            prevY = y;
            x[i] = y;
        }
    }

    public static void Normalize(float[] x, float peak)
    {
        float max = 0;
        foreach (var v in x) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-9f) return;
        float g = peak / max;
        for (int i = 0; i < x.Length; i++) x[i] *= g;
    }

    /// <summary>Adds src into dst at a sample offset, scaled; in a loop the part past the end wraps to the start.</summary>
    public static void Mix(float[] dst, float[] src, int offset, float gain = 1f, bool wrap = false)
    {
        int n = dst.Length;
        for (int i = 0; i < src.Length; i++)
        {
            int j = offset + i;
            if (j >= n) { if (!wrap) break; j %= n; }
            if (j < 0) continue;
            dst[j] += src[i] * gain;
        }
    }
}

/// <summary>Finished samples and whether they are meant to loop.</summary>
public readonly record struct AudioClipData(float[] Samples, bool Loop);
