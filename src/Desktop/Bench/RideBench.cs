using System.Diagnostics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Desktop.Bench;

/// <summary>What starting a ride costs: building the riding scene with its first frame, and a restart in place.</summary>
public static class RideBench
{
    public static string Run()
    {
        var loads = new List<double>();
        var restarts = new List<double>();
        // Clips are made once per process; the game makes them at start, so the bench does too.
        Game.Content.Audio.GameClips.Prepare();
        for (int round = 0; round < 8; round++)
        {
            var host = new HeadlessHost(seed: round + 1);
            GameContent.Install(host.World);
            host.World.Store.SetInt("mopo", round % 14);
            long t0 = Stopwatch.GetTimestamp();
            host.World.LoadSceneNow(RidingScene.Number);
            host.RunFrame();
            loads.Add(BenchStats.Ms(Stopwatch.GetTimestamp() - t0));

            host.RunSeconds(2);
            var spawner = host.World.Find("bikespawn")!.GetComponent<bikespawn>()!;
            long r0 = Stopwatch.GetTimestamp();
            spawner.restartmopo();
            host.RunFrame();
            restarts.Add(BenchStats.Ms(Stopwatch.GetTimestamp() - r0));
        }
        return BenchStats.Json(new Dictionary<string, object>
        {
            ["bench"] = "ride",
            ["scene1_load_ms_median"] = BenchStats.Median(loads.Skip(1).ToList()),
            ["scene1_load_ms_first"] = loads[0],
            ["restart_ms_median"] = BenchStats.Median(restarts.Skip(1).ToList()),
            ["restart_ms_max"] = restarts.Skip(1).Max(),
        });
    }
}
