using System.Diagnostics;
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Desktop.Bench;

/// <summary>
/// `clutchdrop bench creatures`: what knocking a creature over costs the main thread, in the riding world: its
/// loose copy made from the template, and the first frame the copy's bodies run in (joining the physics), for
/// each kind, the median and the worst of many copies; and one step of the side-view physics with the world's props.
/// </summary>
public static class CreatureBench
{
    public static string Run()
    {
        using var quiet = Log.Capture();
        var host = new HeadlessHost(seed: 1);
        GameContent.Install(host.World);
        ProfileStore.Of(host.World).writeInt(ProfileKeys.Maa, Tracks.FreeRiding);
        host.World.LoadSceneNow(RidingScene.Number);
        host.RunFrames(30);
        var figures = new Dictionary<string, object> { ["bench"] = "creatures" };
        const int copies = 60, warm = 5;
        foreach (var kind in new[] { CreatureModels.Pedestrian, CreatureModels.Cat, CreatureModels.Pig, CreatureModels.Cyclist })
        {
            var make = new List<double>();
            var frame = new List<double>();
            for (int i = 0; i < copies + warm; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                var copy = host.World.Instantiate(kind.Loose, new Vector3(3600 + i % 10, 1, RidingWorld.LaneZ), Quaternion.Identity)!;
                long t1 = Stopwatch.GetTimestamp();
                host.RunFrame();
                long t2 = Stopwatch.GetTimestamp();
                host.World.Destroy(copy);
                host.RunFrame();
                if (i < warm) continue;
                make.Add(BenchStats.Ms(t1 - t0));
                frame.Add(BenchStats.Ms(t2 - t1));
            }
            figures[kind.Name + "_copy_ms_median"] = BenchStats.Median(make);
            figures[kind.Name + "_copy_ms_max"] = make.Max();
            figures[kind.Name + "_first_frame_ms_median"] = BenchStats.Median(frame);
        }
        Props2D(host, figures);
        return BenchStats.Json(figures);
    }

    /// <summary>
    /// One step of the side-view physics with the world's props: every hanging light (hook, hood and light), the
    /// ground under the road, the bike's shape and a pillion passenger with the rear wheel, as the daily event has them.
    /// </summary>
    static void Props2D(HeadlessHost host, Dictionary<string, object> figures)
    {
        var w = host.World;
        if (w.Find(SceneNames.Mopo) is { } bike) PassengerModel.Mount(w, bike);
        host.RunFrames(5);
        IWorldSystem physics = Physics2D.Of(w);
        var steps = new List<double>();
        for (int i = 0; i < 3000; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            physics.OnFixedStep(w, 0.02f);
            if (i >= 200) steps.Add(BenchStats.Ms(Stopwatch.GetTimestamp() - t0) * 1000);
        }
        figures["props2d_bodies"] = Physics2D.Of(w).BodyCount;
        figures["props2d_step_us_median"] = BenchStats.Median(steps);
        figures["props2d_step_us_p99"] = BenchStats.Percentile(steps, 0.99);
    }
}
