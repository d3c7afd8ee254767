using System.Diagnostics;
using ClutchDrop.Engine;
using ClutchDrop.Game;

namespace ClutchDrop.Desktop.Bench;

/// <summary>
/// The profile store on a real file in a scratch folder: the main thread's cost of one ghost lap of writes
/// (4200 floats under their composed keys, plus the end-of-frame hand-over), the time until that lap is on
/// disk, the time to open a profile of 20 000 keys, and the cost of one read.
/// </summary>
public static class StoreBench
{
    const int GhostSamples = 600;          // 600 samples x 7 channels = 4200 floats
    const int Laps = 30;
    const int OpenKeys = 20_000;
    const int Opens = 15;
    const int Reads = 4_000_000;

    public static string Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "clutchdrop-bench-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var (writeMs, commitMs) = Ghost(Path.Combine(folder, "ghost"));
            var (sceneMs, sceneDiskMs) = SceneGhost(Path.Combine(folder, "scene"));
            double openMs = Open(Path.Combine(folder, "open"));
            double readNs = Read(Path.Combine(folder, "open"));
            return BenchStats.Json(new Dictionary<string, object>
            {
                ["ghost_write_main_ms"] = writeMs,
                ["ghost_commit_ms"] = commitMs,
                ["ghost_lap_scene_main_ms"] = sceneMs,
                ["ghost_lap_scene_on_disk_ms"] = sceneDiskMs,
                ["open_20k_ms"] = openMs,
                ["read_ns"] = readNs,
                ["ghost_floats"] = GhostSamples * 7,
                ["open_keys"] = OpenKeys,
            });
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    static ProfileStore OpenProfile(string folder)
    {
        var opened = ProfileStore.Open(folder);
        if (!opened.IsPersistent) throw new InvalidOperationException("bench: " + opened.Problem);
        return new ProfileStore(opened.Store);
    }

    static (double WriteMs, double CommitMs) Ghost(string folder)
    {
        var profile = OpenProfile(folder);
        var store = profile.Store;
        var writes = new List<double>(Laps);
        var commits = new List<double>(Laps);
        // Warm laps for a second first, so the figures are those of optimised code as in a long ride.
        var warmUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
        for (int lap = -1; lap < Laps; lap++)
        {
            if (lap == 0 && Stopwatch.GetTimestamp() < warmUntil) lap = -1;
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < GhostSamples; i++)
            {
                float x = lap * 1000 + i;
                profile.writeFloat(ProfileKeys.Ghost(1, GhostChannel.PositionX, i), x);
                profile.writeFloat(ProfileKeys.Ghost(1, GhostChannel.PositionY, i), x * 0.5f);
                profile.writeFloat(ProfileKeys.Ghost(1, GhostChannel.PositionZ, i), 0.25f);
                profile.writeFloat(ProfileKeys.Ghost(1, GhostChannel.RotationX, i), 0f);
                profile.writeFloat(ProfileKeys.Ghost(1, GhostChannel.RotationY, i), 0.7071f);
                profile.writeFloat(ProfileKeys.Ghost(1, GhostChannel.RotationZ, i), 0f);
                profile.writeFloat(ProfileKeys.Ghost(1, GhostChannel.RotationW, i), 0.7071f);
            }
            store.Commit();   // what the end of the frame does
            long t1 = Stopwatch.GetTimestamp();
            if (!store.Flush()) throw new InvalidOperationException("bench: the ghost lap was not saved");
            long t2 = Stopwatch.GetTimestamp();
            if (lap < 0) continue;
            writes.Add(BenchStats.Ms(t1 - t0));
            commits.Add(BenchStats.Ms(t2 - t0));
        }
        store.Dispose();
        return (BenchStats.Median(writes), BenchStats.Median(commits));
    }

    /// <summary>
    /// The riding scene's own record lap: the time attack on "mapwood" keeps a 60 s lap (600 samples) as the
    /// ghost, over a profile file that still holds a longer ghost whose tail it removes. Main thread: the goal
    /// crossing and the frame's hand-over; then until the lap is on disk.
    /// </summary>
    static (double MainMs, double OnDiskMs) SceneGhost(string folder)
    {
        var host = new HeadlessHost(1);
        Game.Content.GameContent.Install(host.World);
        var profile = OpenProfile(folder);
        host.World.Store = profile.Store;
        host.World.LoadSceneNow(Game.Content.RidingScene.Number);
        host.RunFrame();
        var attack = host.World.Find(SceneNames.MapWood)!.GetComponent<Game.Modes.timeattack>()!;
        var main = new List<double>(Laps);
        var disk = new List<double>(Laps);
        var warmUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
        for (int lap = -1; lap < Laps; lap++)
        {
            if (lap == 0 && Stopwatch.GetTimestamp() < warmUntil) lap = -1;
            // Every other lap is longer, so each shorter one has a tail to remove.
            int samples = GhostSamples + (lap & 1) * 50;
            attack.paikat.Clear();
            attack.asennot.Clear();
            for (int i = 0; i < samples; i++)
            {
                attack.paikat.Add(new System.Numerics.Vector3(5000 + i * 3f, 2f, -1.6f));
                attack.asennot.Add(System.Numerics.Quaternion.Identity);
            }
            attack.checkpoint = 6;
            attack.record = 999f;
            attack.time = 60f;
            long t0 = Stopwatch.GetTimestamp();
            attack.startrace();
            profile.Store.Commit();
            long t1 = Stopwatch.GetTimestamp();
            if (!profile.Store.Flush()) throw new InvalidOperationException("bench: the scene's ghost lap was not saved");
            long t2 = Stopwatch.GetTimestamp();
            host.RunFrame();
            if (lap < 0) continue;
            main.Add(BenchStats.Ms(t1 - t0));
            disk.Add(BenchStats.Ms(t2 - t0));
        }
        profile.Store.Dispose();
        return (BenchStats.Median(main), BenchStats.Median(disk));
    }

    static void Fill(string folder)
    {
        var profile = OpenProfile(folder);
        for (int i = 0; i < OpenKeys; i++)
        {
            switch (i % 3)
            {
                case 0: profile.writeInt("int" + i, i); break;
                case 1: profile.writeFloat("float" + i, i * 0.37f); break;
                default: profile.writeText("text" + i, "Dragracer" + i); break;
            }
        }
        profile.Store.Dispose();
    }

    static double Open(string folder)
    {
        Fill(folder);
        var samples = new List<double>(Opens);
        for (int n = -2; n < Opens; n++)
        {
            long t0 = Stopwatch.GetTimestamp();
            var opened = ProfileStore.Open(folder);
            long t1 = Stopwatch.GetTimestamp();
            if (opened.Store.Count != OpenKeys) throw new InvalidOperationException("bench: opened " + opened.Store.Count + " keys");
            opened.Store.Dispose();
            if (n >= 0) samples.Add(BenchStats.Ms(t1 - t0));
        }
        return BenchStats.Median(samples);
    }

    static double Read(string folder)
    {
        var profile = OpenProfile(folder);
        var keys = new string[1024];
        for (int i = 0; i < keys.Length; i++)
        {
            int k = i * 19 % OpenKeys;
            keys[i] = (k % 3) switch { 0 => "int" + k, 1 => "float" + k, _ => "text" + k };
        }
        long sink = 0;
        var warmUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 2;
        while (Stopwatch.GetTimestamp() < warmUntil)
            for (int i = 0; i < 100_000; i++) sink += profile.readInt(keys[i & 1023]);
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < Reads; i++)
        {
            var key = keys[i & 1023];
            sink += (i & 1) == 0 ? profile.readInt(key) : (long)profile.readFloat(key);
        }
        long t1 = Stopwatch.GetTimestamp();
        GC.KeepAlive(sink);
        profile.Store.Dispose();
        return BenchStats.Ms(t1 - t0) * 1e6 / Reads;
    }
}
