/*
 * Times clip building in an order that matters: the preparation calls come first, while this run
 * has built nothing yet, and the uncached rebuilds follow once that code has been compiled. The
 * cached look-ups run after both. Figures collect in a list, so the JSON keeps the order in which
 * they were measured.
 */
using System.Diagnostics;
using ClutchDrop.Game.Content.Audio;

namespace ClutchDrop.Desktop.Bench;

/// <summary>
/// What synthesizing the clips costs: the first build in a fresh process (JIT included, what a game start
/// pays), a second build once the code is warm, both per clip group, and a cached look-up.
/// </summary>
public static class ClipsBench
{
    public static string Run()
    {
        var figures = new List<KeyValuePair<string, object>>();
        var groups = new[] { ClipGroup.Effect, ClipGroup.Engine, ClipGroup.Music };

        long start = Stopwatch.GetTimestamp();
        // Waiting here makes the figure the elapsed time until both groups are ready, not the time
        // to start the work.
        GameClips.PrepareInBackground(ClipGroup.Effect, ClipGroup.Engine).Wait();
        figures.Add(new("start_effects_and_engines_ms", BenchStats.Ms(Stopwatch.GetTimestamp() - start)));
        long m0 = Stopwatch.GetTimestamp();
        GameClips.Prepare(ClipGroup.Music);
        figures.Add(new("start_music_ms", BenchStats.Ms(Stopwatch.GetTimestamp() - m0)));

        foreach (var g in groups)
        {
            var names = GameClips.All.Where(e => e.Group == g).Select(e => e.Name).ToArray();
            var perClip = new List<double>();
            foreach (var name in names)
            {
                long t0 = Stopwatch.GetTimestamp();
                GameClips.BuildUncached(name);
                perClip.Add(BenchStats.Ms(Stopwatch.GetTimestamp() - t0));
            }
            string key = g.ToString().ToLowerInvariant();
            // Clips of a group are built one after another, so this sum is a serial cost. Max
            // throws on an empty list, so each group needs at least one clip.
            figures.Add(new($"warm_{key}_ms", perClip.Sum()));
            figures.Add(new($"warm_{key}_slowest_ms", perClip.Max()));
            figures.Add(new($"{key}_clips", names.Length));
        }

        const int lookups = 100_000;
        long l0 = Stopwatch.GetTimestamp();
        int hits = 0;
        for (int i = 0; i < lookups; i++) if (GameClips.Get(i % 2 == 0 ? "cash" : "engine_four_high").Samples.Length > 0) hits++;
        // Milliseconds times 1e6 are nanoseconds: 5 ms for the 100,000 look-ups gives 50 ns each.
        figures.Add(new("cached_get_ns", BenchStats.Ms(Stopwatch.GetTimestamp() - l0) * 1e6 / lookups));
        figures.Add(new("cores", Environment.ProcessorCount));
        return BenchStats.Json(figures);
    }
}
