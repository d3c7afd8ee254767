using System.Diagnostics;
using System.Numerics;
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

    /// <summary>An endless ride on bike 6 with strong values, its scene built but not yet run.</summary>
    static HeadlessHost EndlessRide(int seed, float frameTime = 1f / 60f)
    {
        var host = new HeadlessHost(seed, frameTime);
        GameContent.Install(host.World);
        host.World.Store.SetInt(ProfileKeys.Maa, Tracks.Endless);
        host.World.Store.SetInt("mopo", 6);
        host.World.Store.SetInt("arvospeed", 250);
        host.World.Store.SetInt("arvoacc", 80);
        host.World.Store.SetInt("arvowheelie", 50);
        host.World.Store.SetInt("arvogrip", 100);
        host.World.Store.SetInt("arvodura", 100);
        host.World.LoadSceneNow(RidingScene.Number);
        return host;
    }

    static (double StepUs, double AllocPerStep, double WheelieUs, double WheelieAllocPerStep) BikeStep()
    {
        var host = EndlessRide(seed: 3);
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

    /// <summary>
    /// Endless riding with its traffic, the built-in rider at full throttle: the whole scene's cost per physics step
    /// (every component, the physics and the frame around them; one step per frame) and its allocations, measured
    /// after a warm minute; and how often a racing car was on the road meanwhile.
    /// </summary>
    /// <summary>The measured minute of the endless ride, in steps.</summary>
    const int EndlessSteps = 50 * 60;

    static (double StepUs, double AllocPerStep, double SteadyAllocPerStep, int SteadySteps, double CarShare, double Segments) EndlessStep(AllocationProbe? probe = null)
    {
        var host = EndlessRide(seed: 5, frameTime: 0.02f);
        var bot = new Game.Modes.RiderBot();
        host.BeforeFrame += bot.Drive;
        host.RunFrame();
        host.RunSeconds(60);
        var segment = host.World.FindObjectOfType<Game.Modes.tarkastuspiste>()!.Transform.Parent!;
        float x0 = segment.Position.X;
        long ticks = 0, bytes = 0, steadyBytes = 0;
        int steps = 0, withCar = 0, steadySteps = 0;
        var car = host.World.Find(Game.Modes.tarkastuspiste.EndlessCar);
        var physics = PhysicsSystem.Of(host.World);
        bool sameBefore = true;
        host.World.Probe = probe;
        for (int i = 0; i < EndlessSteps; i++)
        {
            float segmentAt = segment.Position.X;
            int objectsAt = host.World.ObjectCount, touchesAt = physics.TouchingPairs;
            long a = GC.GetAllocatedBytesForCurrentThread(), t = Stopwatch.GetTimestamp();
            host.RunFrame();
            ticks += Stopwatch.GetTimestamp() - t;
            long made = GC.GetAllocatedBytesForCurrentThread() - a;
            bytes += made;
            steps++;
            var now = host.World.Find(Game.Modes.tarkastuspiste.EndlessCar);
            if (now != null) withCar++;
            // Steady riding: no segment moved on, no car or other object came or went in this step or the one before
            // (a new body joins the physics in its first step), and no two bodies began to touch (the physics makes
            // the pair's solver data and grows the bodies' lists then).
            bool same = segment.Position.X == segmentAt && ReferenceEquals(now, car) && host.World.ObjectCount == objectsAt;
            bool steady = same && sameBefore && physics.TouchingPairs <= touchesAt;
            sameBefore = same;
            if (steady) { steadyBytes += made; steadySteps++; }
            if (probe != null)
            {
                // What no single call accounts for: the loop's own bookkeeping.
                if (steady) probe.Unattributed(host.World, made - probe.FrameBytes);
                probe.EndFrame(steady);
            }
            car = now;
        }
        host.World.Probe = null;
        return (BenchStats.Ms(ticks) * 1000.0 / steps, bytes / (double)steps, steadyBytes / (double)Math.Max(1, steadySteps), steadySteps, withCar / (double)steps,
            (segment.Position.X - x0) / Game.Modes.tarkastuspiste.SegmentStep);
    }

    /// <summary>A* on the town's road graph: a chase's way (150 m, turning round) and the longest way across the town.</summary>
    static (double ChaseUs, double LongestUs) RoadSearch()
    {
        var host = new HeadlessHost(seed: 1);
        GameContent.Install(host.World);
        var g = RoadNetwork.For(host.World, endless: false);
        var path = new List<int>();
        double Time(Vector3 from, Vector3 to)
        {
            int a = g.Nearest(from), b = g.Nearest(to);
            for (int i = 0; i < 3000; i++) g.FindPath(a, b, path);
            const int n = 2000;
            long t = Stopwatch.GetTimestamp();
            for (int i = 0; i < n; i++) g.FindPath(a, b, path);
            return BenchStats.Ms(Stopwatch.GetTimestamp() - t) * 1000.0 / n;
        }
        return (Time(new Vector3(4150, 0, -1.6f), new Vector3(4000, 0, -1.6f)), Time(new Vector3(8590, 0, 1.6f), new Vector3(3900, 0, 90f)));
    }

    /// <summary>
    /// A rival's replay: a 1/4 mile run recorded by the built-in rider on bike 6, raced as the rival in a riding scene,
    /// its replay stepped through the whole run twenty times (the last step tells the referee the rival is home).
    /// </summary>
    static (double MeanUs, double P99Us, double MaxUs, double FinishUs, double AllocPerStep, int Steps) RivalReplayStep()
    {
        var profile = new KeyValueStore();
        Game.Modes.BotRace.Race(new Game.Modes.RaceRequest(150, 6), profile);
        var host = new HeadlessHost(seed: 1, frameTime: 0.02f);
        GameContent.Install(host.World);
        host.World.Store.ReplaceAll(profile.Snapshot());
        host.World.Store.SetInt(ProfileKeys.Maa, 150);
        host.World.Store.SetText(ProfileKeys.RivalRun, host.World.Store.GetText(ProfileKeys.BestRun(4)));
        host.World.LoadSceneNow(RidingScene.Number);
        host.RunSeconds(1);
        var replay = host.World.Find("enemy")!.GetComponent<Game.Modes.RivalReplay>() ?? throw new InvalidOperationException("the rival run was not raced");
        var referee = host.World.Find("gamelogic")!.GetComponent<Game.Modes.gamelogic>()!;
        // The referee's own step stands still; the bench moves its clock and steps the replay itself.
        referee.playing = 0;
        int n = replay.run!.Samples.Length;
        var perStep = new List<double>();
        var finishes = new List<double>();
        long bytes = 0;
        for (int round = 0; round < 21; round++)
        {
            replay.Begin(referee);
            referee.vihollinenmaalissa = 0;
            for (int k = 0; k < n; k++)
            {
                referee.mytimer = Game.Modes.RaceClock.GreenAt + (k + 1) * Game.Modes.RaceClock.Step;
                long a = GC.GetAllocatedBytesForCurrentThread(), t = Stopwatch.GetTimestamp();
                replay.Step(referee);
                long dt = Stopwatch.GetTimestamp() - t;
                if (round == 0) continue;   // the first round warms the code
                bytes += GC.GetAllocatedBytesForCurrentThread() - a;
                // The last step is also the referee's accounting of the rival's finish.
                (k == n - 1 ? finishes : perStep).Add(BenchStats.Ms(dt) * 1000.0);
            }
            if (replay.finished != 1) throw new InvalidOperationException("the replay never reached the line");
        }
        perStep.Sort();
        return (perStep.Average(), perStep[(int)(perStep.Count * 0.99)], perStep[^1], BenchStats.Median(finishes), bytes / (double)(perStep.Count + finishes.Count), n);
    }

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
        var (endlessUs, endlessAlloc, endlessSteadyAlloc, _, carShare, segments) = EndlessStep();
        // The same ride again (same seed, same steps) with every call watched: where the steady bytes come from.
        var probe = new AllocationProbe();
        var (_, _, _, probedSteps, _, _) = EndlessStep(probe);
        var (chaseUs, longestUs) = RoadSearch();
        var (rivalUs, rivalP99, rivalMax, rivalFinish, rivalAlloc, rivalSteps) = RivalReplayStep();
        return BenchStats.Json(new Dictionary<string, object>
        {
            ["bench"] = "ride",
            ["bike_step_us"] = stepUs,
            ["bike_alloc_bytes_per_step"] = allocPerStep,
            ["bike_step_wheelie_us"] = wheelieUs,
            ["bike_wheelie_alloc_bytes_per_step"] = wheelieAlloc,
            ["endless_scene_step_us"] = endlessUs,
            ["endless_scene_alloc_bytes_per_step"] = endlessAlloc,
            ["endless_scene_steady_alloc_bytes_per_step"] = endlessSteadyAlloc,
            ["endless_scene_steady_alloc_by_call"] = probe.PerFrame(probedSteps),
            ["endless_steady_steps_share"] = probedSteps / (double)EndlessSteps,
            ["endless_steps_with_car_share"] = carShare,
            ["endless_segments_moved"] = segments,
            ["astar_chase_us"] = chaseUs,
            ["astar_longest_us"] = longestUs,
            ["rival_replay_us"] = rivalUs,
            ["rival_replay_us_p99"] = rivalP99,
            ["rival_replay_us_max"] = rivalMax,
            ["rival_replay_finish_us_median"] = rivalFinish,
            ["rival_replay_alloc_bytes_per_step"] = rivalAlloc,
            ["rival_replay_steps"] = rivalSteps,
            ["scene1_load_ms_median"] = BenchStats.Median(loads.Skip(1).ToList()),
            ["scene1_load_ms_first"] = loads[0],
            ["changeparts_ms_median"] = BenchStats.Median(dressing),
            ["changeparts_ms_max"] = dressing.Max(),
            ["restart_ms_median"] = BenchStats.Median(restarts.Skip(1).ToList()),
            ["restart_ms_max"] = restarts.Skip(1).Max(),
        });
    }
}
