/*
 * Checks that each engine kind has three distinct loops, and that piston loops really beat at the
 * rate their profile states. The second check works on sound alone: Envelope reduces a clip to its
 * loudness over time, and Correlate measures how well that curve matches itself when shifted by a
 * firing interval.
 */
using ClutchDrop.Game.Content.Audio;

namespace ClutchDrop.Tests.Audio;

public class EngineSoundTests : IClassFixture<AllClips>
{
    public static TheoryData<EngineKind> Kinds => new(Enum.GetValues<EngineKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_engine_kind_has_its_three_loops(EngineKind kind)
    {
        var p = EngineSoundProfile.For(kind);
        Assert.Equal(kind, p.Kind);
        var clips = new[] { p.Idle, p.Low, p.High };
        Assert.Equal(3, clips.Select(c => c.Name).Distinct().Count());
        foreach (var c in clips) Assert.True(GameClips.IsLoop(c.Name));
        // The last argument is a precision of four decimal places; a pitch of 1 plays the loop
        // unchanged at its own speed.
        Assert.Equal(1f, p.PitchForRpm(p.LoopRpm), 4);
        Assert.True(p.PitchForRpm(p.LoopRpm * 2) > p.PitchForRpm(p.LoopRpm));
    }

    [Theory]
    [InlineData(EngineKind.Moped)]
    [InlineData(EngineKind.Single)]
    [InlineData(EngineKind.Twin)]
    [InlineData(EngineKind.Four)]
    public void A_piston_loop_is_whole_engine_cycles_and_beats_at_its_firing_rate(EngineKind kind)
    {
        var p = EngineSoundProfile.For(kind);
        foreach (var (layer, rpm) in new[] { (EngineLayer.Idle, p.IdleRpm), (EngineLayer.High, p.LoopRpm) })
        {
            var clip = p.Clip(layer);
            // Samples in one engine cycle, which is one turn for a two-stroke and two otherwise.
            // At 3000 rpm, or 50 turns a second, that gives 882 or 1764 samples.
            int cycle = (int)MathF.Round(44100f / (rpm / 60f / (p.TwoStroke ? 1 : 2)));
            Assert.Equal(0, clip.Frames % cycle);

            // The loudness envelope repeats at the firing interval: it correlates with itself one firing later
            // far better than half a firing later. (The twin's beats are uneven: use the whole cycle.)
            float firing = kind == EngineKind.Twin ? cycle : 44100f / p.FiringHz(rpm);
            var env = Envelope(clip.Samples);
            double on = Correlate(env, (int)MathF.Round(firing)), off = Correlate(env, (int)MathF.Round(firing / 2));
            Assert.True(on > off + 0.2, $"{kind} {layer}: {on:0.00} at the firing interval against {off:0.00} between");
        }
    }

    /// <summary>
    /// Follows the rectified signal, moving 2% of the way each sample, which smooths out the
    /// waveform but keeps the beats.
    /// </summary>
    static float[] Envelope(float[] s)
    {
        var e = new float[s.Length];
        float v = 0;
        for (int i = 0; i < s.Length; i++) { v += (MathF.Abs(s[i]) - v) * 0.02f; e[i] = v; }
        return e;
    }

    /// <summary>Circular normalised correlation of the envelope with itself at a lag.</summary>
    static double Correlate(float[] e, int lag)
    {
        // Without removing the mean, the envelope, which is never negative, would match itself
        // well at nearly any lag.
        double mean = e.Average(), num = 0, den = 0;
        for (int i = 0; i < e.Length; i++)
        {
            // The index wraps round because the clip is a loop, so its end runs on into its start.
            double a = e[i] - mean, b = e[(i + lag) % e.Length] - mean;
            num += a * b;
            den += a * a;
        }
        return num / den;
    }
}
