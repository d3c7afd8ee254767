using System.Diagnostics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Desktop.Bench;

/// <summary>
/// What starting a ride costs: building the riding scene with its first frame, dressing the bike in its
/// fitted parts (<c>changeparts</c>), and a restart in place.
/// </summary>
public static class RideBench
{
    /// <summary>Runs the bike's controller from a stand-in, so its own cost can be timed inside a real ride.</summary>
    sealed class TimedController : Component
    {
        public BikeControl Bike = null!;
        public long Ticks, Bytes;
        public int Steps;
        public bool Measuring;
        /// <summary>The front held this high (degrees) at every step, as a rider holding a long wheelie; 0 for none.</summary>
        public float HeldWheelie;

        public void Restart()
        {
            Ticks = Bytes = 0;
            Steps = 0;
        }

        public override void FixedUpdate()
        {
            if (HeldWheelie > 0) Bike.Wheelie = HeldWheelie;
            long a = GC.GetAllocatedBytesForCurrentThread(), t = Stopwatch.GetTimestamp();
            Bike.FixedUpdate();
            if (!Measuring) return;
            Ticks += Stopwatch.GetTimestamp() - t;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - a;
            Steps++;
        }

        public override void Update()
        {
            long a = GC.GetAllocatedBytesForCurrentThread(), t = Stopwatch.GetTimestamp();
            Bike.Update();
            if (!Measuring) return;
            Ticks += Stopwatch.GetTimestamp() - t;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - a;
        }
    }

    static (double StepUs, double AllocPerStep, double WheelieUs, double WheelieAllocPerStep) BikeStep()
    {
        var host = new HeadlessHost(seed: 3);
        GameContent.Install(host.World);
        host.World.Store.SetInt(ProfileKeys.Maa, Tracks.Endless);
        host.World.Store.SetInt("mopo", 6);
        host.World.Store.SetInt("arvospeed", 250);
        host.World.Store.SetInt("arvoacc", 80);
        host.World.Store.SetInt("arvowheelie", 50);
        host.World.Store.SetInt("arvogrip", 100);
        host.World.Store.SetInt("arvodura", 100);
        host.World.LoadSceneNow(RidingScene.Number);
        host.RunFrame();
        var bike = host.World.Find("mopo")!.GetComponent<BikeControl>()!;
        var timed = bike.GameObject.AddComponent<TimedController>();
        timed.Bike = bike;
        bike.Enabled = false;
        bike.accelFwd = 1;
        host.RunSeconds(12);   // warm: launched, shifted up, settled at the limit
        timed.Measuring = true;
        host.RunSeconds(20);
        var (us, bytes) = PerStep(timed);

        // A wheelie held for 20 s: the distance counts and the label follows it, nothing is paid until it ends.
        timed.HeldWheelie = 40f;
        timed.Measuring = false;
        host.RunSeconds(1);
        timed.Restart();
        timed.Measuring = true;
        host.RunSeconds(20);
        var (wheelieUs, wheelieBytes) = PerStep(timed);
        return (us, bytes, wheelieUs, wheelieBytes);
    }

    static (double Us, double Bytes) PerStep(TimedController timed) =>
        (BenchStats.Ms(timed.Ticks) * 1000.0 / Math.Max(1, timed.Steps), timed.Bytes / (double)Math.Max(1, timed.Steps));

    public static string Run()
    {
        var loads = new List<double>();
        var restarts = new List<double>();
        var dressing = new List<double>();
        // Clips are made once per process; the game makes them at start, so the bench does too.
        Game.Content.Audio.GameClips.Prepare();
        for (int round = 0; round < 8; round++)
        {
            var host = new HeadlessHost(seed: round + 1);
            GameContent.Install(host.World);
            host.World.Store.SetInt("mopo", round % 14);
            // Every part fitted above stock, so each holder switches and the rear wheel moves.
            foreach (PartKind part in Enum.GetValues<PartKind>()) host.World.Store.SetInt(ProfileKeys.PartLevel(round % 14, part), 2 + round % 4);
            long t0 = Stopwatch.GetTimestamp();
            host.World.LoadSceneNow(RidingScene.Number);
            host.RunFrame();
            loads.Add(BenchStats.Ms(Stopwatch.GetTimestamp() - t0));

            var spawner = host.World.Find("bikespawn")!.GetComponent<bikespawn>()!;
            for (int k = 0; k < 20; k++)
            {
                long c0 = Stopwatch.GetTimestamp();
                spawner.changeparts();
                if (round > 0 || k > 0) dressing.Add(BenchStats.Ms(Stopwatch.GetTimestamp() - c0));
            }

            host.RunSeconds(2);
            long r0 = Stopwatch.GetTimestamp();
            spawner.restartmopo();
            host.RunFrame();
            restarts.Add(BenchStats.Ms(Stopwatch.GetTimestamp() - r0));
        }
        var (stepUs, allocPerStep, wheelieUs, wheelieAlloc) = BikeStep();
        return BenchStats.Json(new Dictionary<string, object>
        {
            ["bench"] = "ride",
            ["bike_step_us"] = stepUs,
            ["bike_alloc_bytes_per_step"] = allocPerStep,
            ["bike_step_wheelie_us"] = wheelieUs,
            ["bike_wheelie_alloc_bytes_per_step"] = wheelieAlloc,
            ["scene1_load_ms_median"] = BenchStats.Median(loads.Skip(1).ToList()),
            ["scene1_load_ms_first"] = loads[0],
            ["changeparts_ms_median"] = BenchStats.Median(dressing),
            ["changeparts_ms_max"] = dressing.Max(),
            ["restart_ms_median"] = BenchStats.Median(restarts.Skip(1).ToList()),
            ["restart_ms_max"] = restarts.Skip(1).Max(),
        });
    }
}
