/*
 * Measures an opponent in stages that build on each other: its table is parsed before any world
 * exists, then one headless riding scene serves the model copies, the resets and the racing steps.
 * The rival found in that scene is reset repeatedly before its race is started, and its step is
 * timed only after a second of racing. Samples from first calls are dropped where a median is
 * meant to show the warm cost.
 */
using System.Diagnostics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Desktop.Bench;

/// <summary>What the opponent costs: reading its table, building each model, a reset with a new model, and a racing step.</summary>
public static class OpponentBench
{
    public static string Run()
    {
        long t0 = Stopwatch.GetTimestamp();
        var table = OpponentTable.Parse(Game.ContentData.ReadText(OpponentTable.DataFile));
        double tableMs = BenchStats.Ms(Stopwatch.GetTimestamp() - t0);

        var host = new HeadlessHost(seed: 1);
        GameContent.Install(host.World);
        host.World.Store.SetInt("maa", 150);
        host.World.LoadSceneNow(RidingScene.Number);
        host.RunFrame();
        var builds = new Dictionary<string, object>();
        var all = new List<double>();
        foreach (var model in OpponentModelData.All)
        {
            var times = new List<double>();
            for (int i = 0; i < 5; i++)
            {
                long b0 = Stopwatch.GetTimestamp();
                var copy = host.World.Instantiate(model.Template);
                times.Add(BenchStats.Ms(Stopwatch.GetTimestamp() - b0));
                // Removing the copy and running a frame stay outside the timed span, so the figure
                // is the cost of Instantiate alone and the next copy starts without this one.
                host.World.Destroy(copy);
                host.RunFrame();
            }
            // Five copies leave four samples after the first is skipped; for 1, 2, 3 and 4 ms the
            // median is 2, the lower middle one.
            builds[model.Template] = BenchStats.Median(times.Skip(1).ToList());
            all.AddRange(times.Skip(1));
        }

        var rival = host.World.Find("enemy")!.GetComponent<enemy>()!;
        var resets = new List<double>();
        for (int i = 0; i < 10; i++)
        {
            long r0 = Stopwatch.GetTimestamp();
            rival.resettii();
            host.RunFrame();
            resets.Add(BenchStats.Ms(Stopwatch.GetTimestamp() - r0));
            // Lets the world run on between resets, untimed, so they do not follow each other back
            // to back.
            host.RunSeconds(0.3f);
        }

        rival.startrace();
        host.RunSeconds(1f);
        var steps = new List<double>();
        for (int i = 0; i < 500; i++)
        {
            long s0 = Stopwatch.GetTimestamp();
            // Called directly instead of through a host frame, so the sample holds this
            // component's step without the rest of the world's work.
            rival.FixedUpdate();
            steps.Add(BenchStats.Ms(Stopwatch.GetTimestamp() - s0) * 1000.0);
        }
        return BenchStats.Json(new Dictionary<string, object>
        {
            ["bench"] = "opponents",
            ["table_parse_ms"] = tableMs,
            ["model_build_ms_median"] = BenchStats.Median(all),
            ["model_build_ms_max"] = all.Max(),
            ["reset_with_model_ms_median"] = BenchStats.Median(resets.Skip(1).ToList()),
            ["racing_step_us_median"] = BenchStats.Median(steps),
            ["model_build_ms"] = builds,
        });
    }
}
