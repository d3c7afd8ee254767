using System.Diagnostics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Garage;
using ClutchDrop.Game.Meta;

namespace ClutchDrop.Desktop.Bench;

/// <summary>
/// `clutchdrop bench garage`: what the garage costs the main thread: building scene 0 with its first frame,
/// stepping to the next bike (the old model goes, the new one is built, dressed and computed) with the
/// frame that follows, choosing a part level in the parts window (price, model, preview of the five
/// values) with the frame that follows, and opening the achievement list.
/// </summary>
public static class GarageBench
{
    public static string Run()
    {
        Game.Content.Audio.GameClips.Prepare();
        var host = new HeadlessHost(seed: 1);
        GameContent.Install(host.World);
        long t0 = Stopwatch.GetTimestamp();
        host.World.LoadSceneNow(GarageScene.Number);
        host.RunFrame();
        double load = BenchStats.Ms(Stopwatch.GetTimestamp() - t0);

        var show = host.World.Find("renderplace")!.GetComponent<rendercamera>()!;
        var first = new List<double>();
        var steps = new List<double>();
        long allocated = 0;
        for (int round = 0; round < 4; round++)
            for (int bike = 0; bike < 14; bike++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long s0 = Stopwatch.GetTimestamp();
                show.nextmopo();
                host.RunFrame();
                double ms = BenchStats.Ms(Stopwatch.GetTimestamp() - s0);
                if (round == 0) first.Add(ms);
                else { steps.Add(ms); allocated += GC.GetAllocatedBytesForCurrentThread() - a0; }
            }
        // The achievement list: every row refreshed as it opens, with the frame that shows it.
        var achievements = host.World.Find("achievementsmenu")!.GetComponent<achievementlist>()!;
        var opens = new List<double>();
        for (int round = 0; round < 12; round++)
        {
            long o0 = Stopwatch.GetTimestamp();
            achievements.openlist();
            host.RunFrame();
            opens.Add(BenchStats.Ms(Stopwatch.GetTimestamp() - o0));
            achievements.closelist();
            host.RunFrame();
        }
        var choose = ChooseLevels(host);
        return BenchStats.Json(new Dictionary<string, object>
        {
            ["bench"] = "garage",
            ["choose_level_ms_median"] = BenchStats.Median(choose),
            ["choose_level_ms_p99"] = BenchStats.Percentile(choose, 0.99),
            ["choose_level_ms_max"] = choose.Max(),
            ["achievements_open_ms_first"] = opens[0],
            ["achievements_open_ms_median"] = BenchStats.Median(opens.Skip(1).ToList()),
            ["achievements_open_ms_max"] = opens.Skip(1).Max(),
            ["scene0_load_ms"] = load,
            ["next_bike_ms_first_round_max"] = first.Max(),
            ["next_bike_ms_median"] = BenchStats.Median(steps),
            ["next_bike_ms_p99"] = BenchStats.Percentile(steps, 0.99),
            ["next_bike_ms_max"] = steps.Max(),
            ["next_bike_alloc_kb"] = allocated / 1024.0 / steps.Count,
        });
    }

    /// <summary>Every level button of every row pressed in turn, ten times over, each with its frame; the first round warms.</summary>
    static List<double> ChooseLevels(HeadlessHost host)
    {
        var buttons = host.World.Find("partsmenu")!.GetComponentsInChildren<selectparts>();
        var times = new List<double>();
        for (int round = 0; round < 11; round++)
            foreach (var b in buttons)
            {
                long t0 = Stopwatch.GetTimestamp();
                b.select();
                host.RunFrame();
                if (round > 0) times.Add(BenchStats.Ms(Stopwatch.GetTimestamp() - t0));
            }
        return times;
    }
}
