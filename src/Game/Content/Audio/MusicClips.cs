/*
 * Renders four fixed songs into looping sample buffers, using the oscillators, filters and effects
 * of Synth. Each public track method hands its Song to Render, which fills separate drum, bass,
 * pad and lead buffers bar by bar, adds the melody across the whole loop, then mixes and finishes
 * them. The voices add into the buffer they are given at a sample offset, so they can overlap
 * freely. One random generator passes through the drum kit first and the melody second, which
 * makes the tune depend on how many numbers the drums drew.
 */
using static ClutchDrop.Game.Content.Audio.Synth;

namespace ClutchDrop.Game.Content.Audio;

/// <summary>
/// The music loops: eight bars of drums, bass, a soft chord pad and a lead, in equal temperament at A 440.
/// Each loop is a whole number of sixteenth steps long, every note is written into the loop with its tail
/// wrapping to the start, and the echo and room run circularly, so the loop plays on without a seam.
/// </summary>
public static class MusicClips
{
    /// <summary>A chord of the progression: its root (MIDI, bass octave) and whether it is minor.</summary>
    readonly record struct Chord(int Root, bool Minor);

    /// <summary>One song: tempo, key, a chord per bar, a groove and a seed for its tune.</summary>
    sealed record Song(float Bpm, int Tonic, bool MinorKey, Chord[] Bars, int Groove, ulong Seed, bool Arp, float LeadDuty);

    const int Steps = 16;   // sixteenths per bar
    /// <summary>
    /// Melody counts in four phrases of 32 steps, which must equal Steps * BarCount (128), and
    /// Render reads one chord for each bar, so a song needs at least eight entries in Bars.
    /// </summary>
    const int BarCount = 8;

    static Chord M(int root) => new(root, false);
    static Chord Mi(int root) => new(root, true);

    // G major, 124: G D Em C | G D C D
    static readonly Song Scene = new(124, 43, false, new[] { M(43), M(38), Mi(40), M(36), M(43), M(38), M(36), M(38) }, 0, 2001, false, 0.5f);
    // A minor, 132: Am F C G, twice, the second time ending on E
    static readonly Song One = new(132, 45, true, new[] { Mi(45), M(41), M(36), M(43), Mi(45), M(41), M(43), M(40) }, 1, 2002, true, 0.3f);
    // D major, 140: D A Bm G | D A G A
    static readonly Song Two = new(140, 38, false, new[] { M(38), M(45), Mi(47), M(43), M(38), M(45), M(43), M(45) }, 2, 2003, true, 0.25f);
    // E minor, 128: Em C G D | Em C D B
    static readonly Song Three = new(128, 40, true, new[] { Mi(40), M(36), M(43), M(38), Mi(40), M(36), M(38), M(47) }, 0, 2004, false, 0.4f);

    /// <summary>
    /// Nothing is cached: each call synthesises the whole loop again and returns a new buffer.
    /// </summary>
    public static AudioClipData SceneTrack() => Render(Scene);
    public static AudioClipData Track1() => Render(One);
    public static AudioClipData Track2() => Render(Two);
    public static AudioClipData Track3() => Render(Three);

    static AudioClipData Render(Song song)
    {
        var rng = new SynthRandom(song.Seed);
        // A sixteenth is rounded to whole samples so that every bar has the same length. At 124
        // bpm, 44100 * 60 / 124 / 4 = 5334.7 becomes 5335, and the loop is 5335 * 128 = 682880
        // samples.
        int step = (int)MathF.Round(Rate * 60f / song.Bpm / 4f);
        int n = step * Steps * BarCount;
        // Taken from the rounded step, not from the tempo, so note lengths and the echo delay stay
        // on the sample grid.
        float stepSec = step / (float)Rate;
        var drums = new float[n];
        var bass = new float[n];
        var pad = new float[n];
        var lead = new float[n];

        // The kit must be built before Melody runs. Changing the length of a noise drum, or the
        // order in which they are made, shifts the later draws and so gives a different tune.
        var kit = new Kit(ref rng);
        for (int bar = 0; bar < BarCount; bar++)
        {
            var chord = song.Bars[bar];
            int barStart = bar * Steps * step;
            Drums(drums, kit, song.Groove, bar, barStart, step);
            BassLine(bass, chord, song.Groove, barStart, step, stepSec);
            Pad(pad, chord, barStart, Steps * stepSec);
            // The arpeggio shares the lead buffer, so it also gets the echo and the lead's mix
            // level.
            if (song.Arp) Arpeggio(lead, chord, barStart, step, stepSec, 0.22f);
        }
        Melody(lead, song, step, stepSec, ref rng);
        // The delay is three sixteenths, so the repeats fall between the main beats. It has to
        // come after Melody and before the mix, which keeps drums, bass and pad out of the echo.
        Echo(lead, stepSec * 3, 0.32f, 0.3f, loop: true, damp: 0.45f);

        var x = new float[n];
        for (int i = 0; i < n; i++) x[i] = 0.9f * drums[i] + 0.75f * bass[i] + 0.3f * pad[i] + 0.5f * lead[i];
        Room(x, 0.12f, 0.6f, 0.5f, loop: true);
        // Saturation bends loud samples more than quiet ones, so the mix weights above also set
        // how much bite it adds. FinishLoop then sets the final peak, whatever level arrives here.
        Saturate(x, 1.1f);
        return FinishLoop(x, 0.85f);
    }

    // ---- drums ----

    /// <summary>One hit of each drum, made once per song and laid down wherever the groove asks.</summary>
    sealed class Kit
    {
        /// <summary>
        /// These buffers are reused for every hit in the song; Mix only reads them, and they must
        /// not be altered once built.
        /// </summary>
        public readonly float[] Kick, Snare, SoftSnare, ClosedHat, AccentHat, OpenHat, Crash;

        public Kit(ref SynthRandom rng)
        {
            Kick = MakeKick();
            Snare = MakeSnare(1f, ref rng);
            SoftSnare = MakeSnare(0.6f, ref rng);
            ClosedHat = MakeHat(0.025f, 0.3f, ref rng);
            AccentHat = MakeHat(0.025f, 0.45f, ref rng);
            OpenHat = MakeHat(0.12f, 0.5f, ref rng);
            Crash = MakeCrash(ref rng);
        }
    }

    static void Drums(float[] x, Kit kit, int groove, int bar, int barStart, int step)
    {
        for (int s = 0; s < Steps; s++)
        {
            int at = barStart + s * step;
            bool kick = groove switch
            {
                1 => s % 4 == 0,                                   // four on the floor
                2 => s is 0 or 6 or 8 or 10 || (s == 14 && bar % 2 == 1),
                _ => s is 0 or 8 or 10,
            };
            // The fill takes the last three sixteenths of the final bar. None of them is a
            // backbeat step, so the else below does not lose a fill hit.
            bool fill = bar == BarCount - 1 && s is 13 or 14 or 15;
            if (kick) Mix(x, kit.Kick, at, wrap: true);
            if (s is 4 or 12) Mix(x, kit.Snare, at, wrap: true);
            else if (fill) Mix(x, kit.SoftSnare, at, wrap: true);
            // Groove 1 puts open hats on the offbeats and accented hats on the beats, so it does
            // not reach the closed hat. Groove 2 plays all sixteen steps, and other grooves play
            // the even ones.
            if (groove == 1 && s % 4 == 2) Mix(x, kit.OpenHat, at, wrap: true);
            else if (groove == 2 || s % 2 == 0) Mix(x, s % 4 == 0 ? kit.AccentHat : kit.ClosedHat, at, wrap: true);
        }
        if (bar == 0) Mix(x, kit.Crash, barStart, wrap: true);
    }

    static float[] MakeKick()
    {
        var x = new float[Samples(0.35f)];
        double p = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i * Dt;
            float f = 48f + 95f * MathF.Exp(-t / 0.03f);
            // The pitch falls from 143 Hz towards 48 Hz, about 83 Hz after 30 ms. Summing the
            // phase sample by sample keeps the wave continuous during that sweep; the seventh
            // harmonic below is a click that fades in a few milliseconds.
            p += f * Dt;
            x[i] = 0.9f * (MathF.Exp(-t / 0.15f) * Sine(p) + 0.3f * MathF.Exp(-t / 0.002f) * Sine(p * 7));
        }
        FadeTail(x);
        return x;
    }

    static float[] MakeSnare(float amp, ref SynthRandom rng)
    {
        var x = new float[Samples(0.25f)];
        var bp = new Svf(2000f, 0.7f);
        var hp = new Svf(5000f, 0.7f);
        double p = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i * Dt;
            p += 190f * Dt;
            // One noise value feeds both filters, so each sample costs a single draw.
            float n = rng.Bipolar();
            float v = 0.45f * MathF.Exp(-t / 0.05f) * Sine(p) + MathF.Exp(-t / 0.11f) * (0.6f * bp.BandPass(n) + 0.35f * hp.HighPass(n));
            x[i] = 0.55f * amp * v;
        }
        FadeTail(x);
        return x;
    }

    static float[] MakeHat(float tau, float amp, ref SynthRandom rng)
    {
        // Six time constants bring the level down to about 0.25 percent, so a longer decay also
        // means a longer buffer and more random draws.
        var x = new float[Samples(tau * 6)];
        var hp = new Svf(7500f, 0.8f);
        for (int i = 0; i < x.Length; i++) x[i] = amp * 0.3f * MathF.Exp(-i * Dt / tau) * hp.HighPass(rng.Bipolar());
        FadeTail(x);
        return x;
    }

    static float[] MakeCrash(ref SynthRandom rng)
    {
        // At 1.6 s the decay has only fallen to about 4 percent, so FadeTail is what prevents a
        // click at the cut.
        var x = new float[Samples(1.6f)];
        var hp = new Svf(5000f, 0.6f);
        for (int i = 0; i < x.Length; i++) x[i] = 0.12f * MathF.Exp(-i * Dt / 0.5f) * hp.HighPass(rng.Bipolar());
        FadeTail(x);
        return x;
    }

    /// <summary>The last few milliseconds of a hit go to zero, so where it stops is not heard.</summary>
    static void FadeTail(float[] x)
    {
        int f = Math.Min(x.Length, Samples(0.004f));
        // Runs backwards from the last sample, which is multiplied by zero, up to almost full
        // level 176 samples earlier; a shorter buffer is faded over its whole length.
        for (int i = 0; i < f; i++) x[x.Length - 1 - i] *= i / (float)f;
    }

    // ---- bass, pad, arpeggio ----

    static void BassLine(float[] x, Chord chord, int groove, int barStart, int step, float stepSec)
    {
        // Driving eighths on the root with an octave lift and the fifth leading into the next bar.
        int[] pattern = groove == 1 ? new[] { 0, 12, 0, 12, 0, 12, 0, 12 } : new[] { 0, 0, 12, 0, 0, 0, 7, 12 };
        // Eight notes two steps apart, each held for 1.7 steps so that a short gap separates them.
        // Root 43 with pattern 0 gives MIDI 31, about 49 Hz.
        for (int k = 0; k < 8; k++)
            BassNote(x, chord.Root - 12 + pattern[k], barStart + k * 2 * step, stepSec * 1.7f);
    }

    static void BassNote(float[] x, int midi, int at, float length)
    {
        float f = Midi(midi);
        int len = Samples(length + 0.08f);
        var lp = new Svf(400f, 2f);
        float p = 0, sub = 0, dp = f * Dt, env = 0;
        for (int i = 0; i < len; i++)
        {
            // The envelope is refreshed every 16 samples and the cutoff every 32, which avoids
            // their exponentials and tangent on each sample. The cutoff test can sit inside this
            // one because multiples of 32 are also multiples of 16. Set leaves the filter's state
            // alone, so the sweep does not restart it.
            if ((i & 15) == 0)
            {
                float t = i * Dt;
                if ((i & 31) == 0) lp.Set(220f + 1100f * MathF.Exp(-t / 0.07f), 1.8f);
                env = Adsr(t, 0.004f, 0.15f, 0.7f, length, 0.03f);
            }
            // The square keeps its own phase at half the step, an octave below the saw. Step
            // subtracts at most one cycle, so dp must stay below 1 for the wrapped oscillators to
            // be valid.
            float v = SawWrapped(Step(ref p, dp), dp) + 0.6f * PulseWrapped(Step(ref sub, dp * 0.5f), dp * 0.5f);
            x[(at + i) % x.Length] += 0.5f * env * lp.Process(v);
        }
    }

    /// <summary>
    /// Root, third and fifth in semitones: a minor chord on 40 gives 40, 43, 47, and a major one on
    /// 43 gives 43, 47, 50.
    /// </summary>
    static int[] Triad(Chord c) => new[] { c.Root, c.Root + (c.Minor ? 3 : 4), c.Root + 7 };

    static void Pad(float[] x, Chord chord, int at, float length)
    {
        var notes = Triad(chord).Select(m => m + 12).ToArray();
        int len = Samples(length + 0.3f);
        var lp = new Svf(1300f, 0.7f);
        var ph = new float[notes.Length * 2];
        var dp = new float[notes.Length * 2];
        for (int k = 0; k < notes.Length; k++)
        {
            float f = Midi(notes[k]);
            // Each note has two saws, at indices 2k and 2k + 1, tuned 0.3 percent up and down so
            // that they beat slowly against each other.
            dp[2 * k] = f * 1.003f * Dt;
            dp[2 * k + 1] = f * 0.997f * Dt;
            // Starts the second saw of each pair at 0.37, 0.74 or 0.11 of a cycle, so a pair does
            // not begin in step; the remainder keeps the phase below 1.
            ph[2 * k + 1] = 0.37f * (k + 1) % 1f;
        }
        float env = 0;
        for (int i = 0; i < len; i++)
        {
            // The gate closes 0.05 s before the bar ends and the release runs on under the next
            // chord, which blends the change.
            if ((i & 15) == 0) env = Adsr(i * Dt, 0.12f, 0.5f, 0.8f, length - 0.05f, 0.15f);
            float v = 0;
            for (int k = 0; k < ph.Length; k++) v += SawWrapped(Step(ref ph[k], dp[k]), dp[k]);
            x[(at + i) % x.Length] += 0.12f * env * lp.Process(v);
        }
    }

    static void Arpeggio(float[] x, Chord chord, int barStart, int step, float stepSec, float amp)
    {
        var t = Triad(chord);
        // Root, third, fifth, third, two octaves up: A minor on 45 plays 69, 72, 76, 72 on each
        // beat.
        int[] order = { t[0] + 24, t[1] + 24, t[2] + 24, t[1] + 24 };
        for (int s = 0; s < Steps; s++)
            Pluck(x, order[s % 4], barStart + s * step, stepSec * 0.9f, amp * (s % 4 == 0 ? 1f : 0.7f));
    }

    static void Pluck(float[] x, int midi, int at, float length, float amp)
    {
        float f = Midi(midi);
        int len = Samples(length + 0.05f);
        var lp = new Svf(3000f, 1f);
        float p = 0, dp = f * Dt, env = 0;
        for (int i = 0; i < len; i++)
        {
            if ((i & 15) == 0)
            {
                float t = i * Dt;
                // The cutoff follows the note, from 7.5 times its frequency down towards 1.5
                // times, so high and low plucks keep a similar tone. At 440 Hz that is 3300 Hz
                // falling towards 660 Hz.
                if ((i & 31) == 0) lp.Set(f * (1.5f + 6f * MathF.Exp(-t / 0.04f)), 1f);
                env = Adsr(t, 0.002f, 0.06f, 0.3f, length, 0.03f);
            }
            x[(at + i) % x.Length] += amp * 0.35f * env * lp.Process(SawWrapped(Step(ref p, dp), dp));
        }
    }

    // ---- the tune ----

    /// <summary>
    /// A two-bar rhythm heard four times; notes on the strong steps land on chord tones, the others walk the
    /// scale; the last phrase comes home to the tonic.
    /// </summary>
    static void Melody(float[] x, Song song, int step, float stepSec, ref SynthRandom rng)
    {
        int[][] rhythms =
        {
            new[] { 0, 3, 6, 8, 10, 12, 16, 19, 22, 24, 28 },
            new[] { 0, 2, 4, 6, 8, 12, 14, 16, 20, 22, 24, 26 },
            new[] { 0, 4, 6, 8, 11, 14, 16, 18, 20, 24, 27 },
        };
        var rhythm = rhythms[rng.Range(0, rhythms.Length)];
        int[] major = { 0, 2, 4, 5, 7, 9, 11 }, minor = { 0, 2, 3, 5, 7, 8, 10 };
        var scale = song.MinorKey ? minor : major;
        var pitches = new List<int>();
        // Builds the scale upwards from the tonic over four octaves. The list must stay in
        // ascending order, because the walk below moves by index and treats neighbours as scale
        // steps.
        for (int oct = 4; oct <= 7; oct++)
            foreach (var d in scale) pitches.Add(song.Tonic + 12 * (oct - 3) + d - 12);
        pitches = pitches.Where(m => m >= 64 && m <= 86).ToList();

        int current = pitches.IndexOf(pitches.OrderBy(m => Math.Abs(m - (song.Tonic + 36))).First());
        int direction = 1;
        for (int phrase = 0; phrase < 4; phrase++)
        {
            for (int k = 0; k < rhythm.Length; k++)
            {
                int s = phrase * 32 + rhythm[k];
                // The last note of a phrase lasts until the next phrase begins, which relies on
                // every rhythm starting at step 0.
                int next = k + 1 < rhythm.Length ? phrase * 32 + rhythm[k + 1] : (phrase + 1) * 32;
                bool last = phrase == 3 && k == rhythm.Length - 1;
                var chord = song.Bars[s / Steps];
                var tones = Triad(chord).Select(m => ((m % 12) + 12) % 12).ToArray();
                if (last)
                {
                    // Tested before the strong-step rule, and it ignores the bar's chord, so the
                    // tune ends on the tonic even over a chord that lacks it.
                    current = Nearest(pitches, current, m => m % 12 == song.Tonic % 12);
                }
                else if (s % 8 == 0)
                {
                    // Adding direction may point one past either end of the list; Nearest clamps
                    // it. In the first song the tune starts from G (79), the search begins at A
                    // (81), and over a G chord it settles on B (83).
                    current = Nearest(pitches, current + direction, m => tones.Contains(m % 12));
                }
                else
                {
                    if (rng.Next() < 0.3f) direction = -direction;
                    int move = rng.Next() < 0.7f ? 1 : 2;
                    current = Math.Clamp(current + direction * move, 0, pitches.Count - 1);
                    // The walk has just run into an end, so turning round sends the next move
                    // inwards unless the random reversal flips it again.
                    if (current == 0 || current == pitches.Count - 1) direction = -direction;
                }
                float length = (next - s) * stepSec * (last ? 1f : 0.85f);
                LeadNote(x, pitches[current], s * step, length, song.LeadDuty);
            }
        }
    }

    /// <summary>
    /// Returns an index into pitches, not a pitch. The search widens one place at a time and tries
    /// upwards first, so ties go to the higher note. With no match it returns the clamped start;
    /// the list must not be empty.
    /// </summary>
    static int Nearest(List<int> pitches, int from, Func<int, bool> ok)
    {
        from = Math.Clamp(from, 0, pitches.Count - 1);
        for (int d = 0; d < pitches.Count; d++)
        {
            if (from + d < pitches.Count && ok(pitches[from + d])) return from + d;
            if (from - d >= 0 && ok(pitches[from - d])) return from - d;
        }
        return from;
    }

    static void LeadNote(float[] x, int midi, int at, float length, float duty)
    {
        float f = Midi(midi);
        int len = Samples(length + 0.12f);
        var lp = new Svf(2800f, 0.9f);
        float p1 = 0, p2 = 0.5f, dp = f * Dt, env = 0;
        for (int i = 0; i < len; i++)
        {
            if ((i & 15) == 0)
            {
                float t = i * Dt;
                // Vibrato of half a percent at 5.5 Hz begins after 0.15 s, so only longer notes
                // waver. It changes the phase step rather than the phase, so the pitch moves
                // without a jump in the wave.
                float vib = 1f + (t > 0.15f ? 0.005f * MathF.Sin(2 * MathF.PI * 5.5f * t) : 0);
                dp = f * vib * Dt;
                env = Adsr(t, 0.008f, 0.2f, 0.7f, length, 0.06f);
                // The cap takes over above 750 Hz, where six times the pitch passes 4500 Hz; from
                // there the cutoff falls from 4500 towards 2700 Hz.
                if ((i & 31) == 0) lp.Set(MathF.Min(f * 6f, 4500f) * (0.6f + 0.4f * MathF.Exp(-t / 0.2f)), 0.9f);
            }
            float v = 0.6f * PulseWrapped(Step(ref p1, dp), dp, duty) + 0.5f * SawWrapped(Step(ref p2, dp * 1.004f), dp * 1.004f);
            x[(at + i) % x.Length] += 0.3f * env * lp.Process(v);
        }
    }
}
