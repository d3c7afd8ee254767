/*
 * Builds each jingle by mixing into one float buffer: the public methods supply a note list and a
 * chord, and Build adds the melody, the chord, a low ring, noise bursts and optional high pings.
 * Brass adds each note to what the buffer already holds, so notes may overlap freely. Room and
 * finishing run last, over the whole mix. Seeds are fixed constants and no state is kept between
 * calls.
 */
using static ClutchDrop.Game.Content.Audio.Synth;

namespace ClutchDrop.Game.Content.Audio;

/// <summary>
/// The four record jingles: short brass phrases that land on a held major chord with a cymbal, each with its
/// own melody and key so the draw between them is audible.
/// </summary>
public static class FanfareClips
{
    /// <summary>
    /// Start and Length are in seconds from the clip's beginning; Build halves Amp before playing
    /// the note.
    /// </summary>
    readonly record struct Note(float Midi, float Start, float Length, float Amp = 1f);

    public static AudioClipData Record() => Build(1,
        new Note[] { new(72, 0, 0.09f), new(76, 0.1f, 0.09f), new(79, 0.2f, 0.09f), new(84, 0.3f, 0.75f) },
        chordRoot: 60, chordAt: 0.3f, chordLength: 0.75f, major: true);

    public static AudioClipData Record2() => Build(2,
        new Note[] { new(67, 0, 0.09f), new(67, 0.12f, 0.09f), new(67, 0.24f, 0.09f), new(72, 0.36f, 0.2f),
                     new(71, 0.58f, 0.08f), new(72, 0.68f, 0.8f) },
        chordRoot: 60, chordAt: 0.68f, chordLength: 0.8f, major: true);

    public static AudioClipData Record3() => Build(3,
        new Note[] { new(69, 0, 0.09f), new(74, 0.1f, 0.09f), new(78, 0.2f, 0.09f), new(81, 0.3f, 0.22f),
                     new(78, 0.54f, 0.09f), new(81, 0.65f, 0.85f) },
        chordRoot: 62, chordAt: 0.65f, chordLength: 0.85f, major: true);

    public static AudioClipData Record4()
    {
        var run = new List<Note>();
        int[] scale = { 65, 67, 69, 70, 72, 74, 76 };
        // Steps of 0.05 s put the seventh note at 0.30 s; its 0.06 s length ends at 0.36 s,
        // exactly where the top note and chord enter.
        for (int k = 0; k < scale.Length; k++) run.Add(new(scale[k], k * 0.05f, 0.06f, 0.7f));
        run.Add(new(77, 0.36f, 0.9f));
        run.Add(new(89, 0.36f, 0.9f, 0.25f));
        return Build(4, run.ToArray(), chordRoot: 65, chordAt: 0.36f, chordLength: 0.9f, major: true, sparkle: true);
    }

    static AudioClipData Build(ulong seed, Note[] melody, float chordRoot, float chordAt, float chordLength,
        bool major, bool sparkle = false)
    {
        var rng = new SynthRandom(100 + seed);
        float end = chordAt + chordLength;
        // The extra 0.9 s leaves room for releases and reverberation: Record gets 0.3 + 0.75 + 0.9
        // = 1.95 s.
        var x = new float[Samples(end + 0.9f)];
        foreach (var n in melody) Brass(x, n.Midi, n.Start, n.Length, 0.5f * n.Amp, bright: 1f);
        float third = major ? 4 : 3;
        // Offsets are semitones from the root, so root 60 in major sounds 60, 64, 67 and 48.
        foreach (var (interval, a) in new[] { (0f, 0.3f), (third, 0.24f), (7f, 0.24f), (-12f, 0.3f) })
            Brass(x, chordRoot + interval, chordAt, chordLength, a, bright: 0.7f);
        // Timpani under the chord and a crash cymbal on it.
        AddRing(x, chordAt, Midi(chordRoot - 24), 0.35f, 0.45f, glideTo: Midi(chordRoot - 24) * 0.97f);
        AddBurst(x, chordAt, 0.002f, 0.6f, 0.05f, 7500f, 0.5f, ref rng);
        AddBurst(x, chordAt, 0.001f, 0.15f, 0.04f, 4000f, 0.7f, ref rng);
        if (sparkle)
            for (int k = 0; k < 6; k++)
                AddRing(x, chordAt + 0.05f + k * 0.07f, Midi(chordRoot + 24 + new[] { 0, 4, 7, 12, 7, 16 }[k]), 0.18f, 0.08f);
        Room(x, 0.35f, 0.75f);
        return FinishOneShot(x, 0.9f);
    }

    /// <summary>A brass voice: detuned saws through a low-pass that opens with the attack, delayed vibrato.</summary>
    static void Brass(float[] x, float midi, float start, float length, float amp, float bright)
    {
        float f = Midi(midi);
        int s0 = Samples(start);
        int len = Samples(length + 0.25f);
        var lp = new Svf(f * 2, 1.1f);
        // Staggered starting phases keep the three saws from jumping together on the first cycle.
        double p1 = 0, p2 = 0.3, p3 = 0.6;
        float fi = f, env = 0;
        for (int i = 0; i < len && s0 + i < x.Length; i++)
        {
            // Pitch and envelope refresh every 16 samples and the filter every 32; sample 0 does
            // both, so nothing runs on unset values.
            if ((i & 15) == 0)
            {
                float t = i * Dt;
                // Vibrato starts after 0.12 s and reaches its full 0.4% depth at 0.37 s.
                float vib = 1f + (t > 0.12f ? 0.004f * MathF.Sin(2 * MathF.PI * 5.5f * t) * MathF.Min(1, (t - 0.12f) * 4) : 0);
                fi = f * vib;
                env = Adsr(t, 0.02f, 0.12f, 0.8f, length, 0.09f);
                if ((i & 31) == 0)
                {
                    float open = MathF.Min(1f, t / 0.04f);
                    // At full envelope and bright 1, the cutoff is about 6.3 times the pitch at
                    // 0.04 s, then sinks towards 4 times.
                    float cutoff = f * (1.5f + bright * (2.5f + 3f * open * MathF.Exp(-t / 0.15f))) * (0.4f + 0.6f * env);
                    lp.Set(MathF.Min(cutoff, 9000f), 1.1f);
                }
            }
            p1 += fi * Dt; p2 += fi * 1.0035f * Dt; p3 += fi * 0.9968f * Dt;
            if (p1 >= 1) p1 -= 1;
            if (p2 >= 1) p2 -= 1;
            if (p3 >= 1) p3 -= 1;
            float dp = fi * Dt;
            float v = Saw(p1, dp) + Saw(p2, dp) + 0.7f * Saw(p3, dp);
            x[s0 + i] += amp * env * lp.Process(v * 0.4f);
        }
    }
}
