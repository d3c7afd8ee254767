/*
 * Checks the synthesised clips in the GameClips catalogue by measuring their samples, with no
 * playback. The AllClips fixture prepares the catalogue before the tests run, and the theories
 * take their names from it, so a newly added clip is tested without a change here. Every clip is
 * measured for level, offset and length; after that, one-shots are checked for quiet ends and
 * loops for a smooth join. The remaining tests cover lookup, caching, repeatable synthesis and
 * variants that must differ.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game.Content.Audio;

namespace ClutchDrop.Tests.Audio;

public class ClipTests : IClassFixture<AllClips>
{
    public static TheoryData<string> Names => new(GameClips.Names);

    public static TheoryData<string> Loops => new(GameClips.All.Where(e => e.Loop).Select(e => e.Name));

    // The clips the effect player, the turbo and the music hold; the bike's layers are checked per engine below.
    public static readonly string[] Required =
    {
        "startsound", "record", "record2", "record3", "record4", "blowoff", "rengasalas", "moottoriminus", "cash", "coin",
        "licenceplate", "licenceplate2", "explosion", "tail", "spray", "buttonpush", "kissa1", "kissa2", "possu1",
        "possu2", "fire", "nitro", "gearchange", "turbowhistle", "musa0", "musa1", "musa2", "musa3",
    };

    [Fact]
    public void Every_clip_the_game_plays_is_in_the_catalogue_under_its_name()
    {
        // Collecting the missing names first makes a failure list all of them, not just the first.
        var missing = Required.Where(n => !GameClips.Contains(n)).ToArray();
        Assert.Empty(missing);
        foreach (var name in GameClips.Names) Assert.Equal(name, GameClips.Get(name).Name);
        Assert.Equal(GameClips.Names.Count(), GameClips.Names.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_clip_is_audible_within_range_without_dc_and_of_a_sane_length(string name)
    {
        var clip = GameClips.Get(name);
        var entry = GameClips.Describe(name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(1, clip.Channels);

        // The sums are doubles because a long clip adds up hundreds of thousands of samples, and
        // float rounding could blur the small offset tested below.
        double sum = 0, squares = 0;
        float peak = 0;
        foreach (var s in clip.Samples)
        {
            Assert.True(float.IsFinite(s), $"{name} has a sample that is not a number");
            peak = MathF.Max(peak, MathF.Abs(s));
            sum += s;
            squares += s * (double)s;
        }
        double rms = Math.Sqrt(squares / clip.Samples.Length);
        Assert.InRange(peak, 0.3f, 0.95f);            // loud enough to hear, never clipping
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:0.0000})");
        Assert.True(Math.Abs(sum / clip.Samples.Length) < 0.005, $"{name} has a DC offset");

        // The last case takes in every group without limits of its own, so a new group is held to
        // 0.05 to 3.5 until it gets a case here.
        var (min, max) = entry.Group switch
        {
            ClipGroup.Music => (8f, 20f),
            ClipGroup.Engine => (0.5f, 3f),
            _ => (0.05f, 3.5f),
        };
        Assert.InRange(clip.Length, min, max);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_one_shot_starts_and_ends_at_rest(string name)
    {
        // A loop may wrap at any level, so it passes here unmeasured; its join is checked by the
        // next test.
        if (GameClips.IsLoop(name)) return;
        var s = GameClips.Get(name).Samples;
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{name} starts or ends with a click");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_joins_without_a_jump(string name)
    {
        var s = GameClips.Get(name).Samples;
        float largest = 0;
        for (int i = 1; i < s.Length; i++) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
        // When the loop wraps, s[0] follows s[^1]. The limit is the clip's own largest step: if
        // that is 0.08, a seam of 0.05 passes and one of 0.2 fails.
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= largest, $"{name}: the seam steps {seam:0.0000}, more than any step inside ({largest:0.0000})");

        // A click also shows as a kink: the change of slope across the seam is no bigger than inside.
        float kink = 0;
        // This second difference is zero on a straight line: 0, 0.1, 0.2 gives 0, while 0, 0.1, 0
        // gives -0.2.
        for (int i = 2; i < s.Length; i++) kink = MathF.Max(kink, MathF.Abs(s[i] - 2 * s[i - 1] + s[i - 2]));
        // Two runs of three neighbouring samples straddle the seam, one centred on the first
        // sample and one on the last, and both must stay within the limit.
        Assert.True(MathF.Abs(s[1] - 2 * s[0] + s[^1]) <= kink && MathF.Abs(s[0] - 2 * s[^1] + s[^2]) <= kink,
            $"{name}: the loop kinks at the seam");
    }

    [Theory]
    [InlineData("startsound")]
    [InlineData("explosion")]
    [InlineData("kissa1")]
    [InlineData("engine_four_high")]
    [InlineData("turbowhistle")]
    [InlineData("musa2")]
    public void Synthesis_is_deterministic(string name)
    {
        var cached = GameClips.Get(name);
        var again = GameClips.BuildUncached(name);
        // Were both the same object, the comparison of samples below would prove nothing.
        Assert.NotSame(cached, again);
        // Samples must match exactly, without tolerance, so synthesis that drew on an unseeded
        // random source or the clock would fail.
        Assert.Equal(cached.Samples, again.Samples);
    }

    [Fact]
    public void The_catalogue_builds_a_clip_once_and_names_an_unknown_one()
    {
        Assert.Same(GameClips.Get("cash"), GameClips.Get("cash"));
        Assert.True(GameClips.IsBuilt("cash"));
        var e = Assert.Throws<KeyNotFoundException>(() => GameClips.Get("klaxon"));
        Assert.Contains("klaxon", e.Message);
    }

    [Fact]
    public void The_four_fanfares_and_the_two_of_each_animal_differ()
    {
        // Starting b at a + 1 compares each pair once: six pairs among the four fanfares and one
        // in each group of two. The contents are compared, so two names for identical samples
        // would fail.
        foreach (var group in new[] { new[] { "record", "record2", "record3", "record4" }, new[] { "kissa1", "kissa2" },
                     new[] { "possu1", "possu2" }, new[] { "licenceplate", "licenceplate2" } })
            for (int a = 0; a < group.Length; a++)
                for (int b = a + 1; b < group.Length; b++)
                    Assert.NotEqual(GameClips.Get(group[a]).Samples, GameClips.Get(group[b]).Samples);
    }
}
