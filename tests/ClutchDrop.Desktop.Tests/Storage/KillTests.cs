using System.Diagnostics;
using System.Text.Json;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Tests.Storage;

namespace ClutchDrop.Tests.Desktop;

/// <summary>
/// The real program killed at a random moment of random play: `clutchdrop soak --real-store` plays on a profile
/// file and notes every frame's writes before the frame is handed to the profile's writer; after a SIGKILL the
/// profile opens cleanly, holds every key as it was written more than one frame before the kill, and the game
/// starts on it.
/// </summary>
[Collection(ChildProcesses.Name)]
public class KillTests
{
    // Seed 104 found a profile that had fallen more than a frame behind its writes (a dragged slider).
    static readonly int[] Seeds = { 1, 2, 3, 4, 104 };

    [Fact]
    public async Task A_game_killed_while_played_keeps_every_frame_but_the_last()
    {
        // The games start side by side: each one's start-up is most of its time.
        var failures = await Task.WhenAll(Seeds.Select(seed => Task.Run(() => KillAndCheck(seed))));
        Assert.True(failures.All(f => f == null), string.Join("\n", failures.Where(f => f != null)));
    }

    /// <summary>Plays, kills and checks one game; the failure, or null.</summary>
    static async Task<string?> KillAndCheck(int seed)
    {
        try
        {
            using var dir = new TempFolder();
            await PlayAndKill(seed, dir.Path);
            Check(seed, dir.Path);
            return null;
        }
        catch (Exception e) when (e is Xunit.Sdk.XunitException or IOException or JsonException)
        {
            return "seed " + seed + ": " + e.Message;
        }
    }

    static async Task PlayAndKill(int seed, string folder)
    {
        var writes = Path.Combine(folder, "writes.jsonl");
        var rng = new Random(seed);
        using var game = GameProgram.Start("soak", "--real-store", "--minutes", "600", "--seed", seed.ToString(), "--write-log", writes, "--data-dir", folder);
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        // Wait until it plays (the first frames are noted), then a random while more.
        var watch = Stopwatch.StartNew();
        while (LineCount(writes) < 2 && !game.HasExited && watch.Elapsed < TimeSpan.FromSeconds(30)) await Task.Delay(5);
        await Task.Delay(rng.Next(50, 900));
        if (game.HasExited) Assert.Fail("the game stopped by itself: " + await output + await errors);
        game.Kill();   // SIGKILL on Unix
        await game.WaitForExitAsync();
    }

    static void Check(int seed, string folder)
    {
        var writes = Path.Combine(folder, "writes.jsonl");
        var frames = ReadLog(writes);
        Assert.True(frames.Count >= 2, "the game noted " + frames.Count + " frames before the kill");
        var (kept, mayBe) = Expected(frames);

        using (var log = Log.Capture())
        {
            var opened = SqliteStore.Open(Path.Combine(folder, ProfileStore.FileName), moveAsideDamaged: false);
            using var store = opened.Store;
            Assert.True(opened.IsPersistent, opened.Problem);
            var onDisk = store.Snapshot().ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);
            long last = frames[^1].Frame;
            foreach (var (key, value) in kept)
            {
                bool later = mayBe.TryGetValue(key, out var newer);
                if (onDisk.TryGetValue(key, out var disk))
                    Assert.True(disk.Equals(value) || (later && newer is { } n && disk.Equals(n)),
                        "\"" + key + "\" is " + disk + " on disk; frame " + (last - 1) + " left it " + value + (later ? " and frame " + last + " " + newer : ""));
                else Assert.True(later && newer == null, "\"" + key + "\" is missing on disk; frame " + (last - 1) + " left it " + value);
            }
            foreach (var (key, disk) in onDisk)
                Assert.True(kept.ContainsKey(key) || (mayBe.TryGetValue(key, out var n) && n is { } v && v.Equals(disk)),
                    "\"" + key + "\" = " + disk + " is on disk but no frame wrote it");

            // The game starts on it: the garage is built and runs without an error.
            var host = new HeadlessHost(seed);
            host.World.Store = store;
            GameContent.Install(host.World);
            host.World.LoadSceneNow(GarageScene.Number);
            host.RunFrames(60);
            Assert.Equal(GarageScene.Number, host.World.CurrentScene);
            Assert.Empty(log.Errors);
        }
    }

    sealed record FrameWrites(long Frame, bool Erase, List<KeyValuePair<string, StoreValue>> Set);

    static int LineCount(string path)
    {
        if (!File.Exists(path)) return 0;
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        int n = 0, b;
        while ((b = s.ReadByte()) >= 0) if (b == '\n') n++;
        return n;
    }

    /// <summary>The noted frames; a last line cut off by the kill is no frame.</summary>
    static List<FrameWrites> ReadLog(string path)
    {
        string text;
        using (var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var r = new StreamReader(s)) text = r.ReadToEnd();
        var lines = text.Split('\n');
        var frames = new List<FrameWrites>();
        for (int i = 0; i < lines.Length - 1; i++)
        {
            using var doc = JsonDocument.Parse(lines[i]);
            var root = doc.RootElement;
            var set = new List<KeyValuePair<string, StoreValue>>();
            foreach (var e in root.GetProperty("set").EnumerateArray())
            {
                var key = e[0].GetString()!;
                var value = (StoreKind)e[1].GetInt32() switch
                {
                    StoreKind.Int => StoreValue.OfInt(e[2].GetInt32()),
                    StoreKind.Float => StoreValue.OfFloatBits(e[2].GetInt32()),
                    _ => StoreValue.OfText(e[2].GetString()),
                };
                set.Add(new(key, value));
            }
            frames.Add(new FrameWrites(root.GetProperty("frame").GetInt64(), root.GetProperty("erase").GetBoolean(), set));
        }
        return frames;
    }

    /// <summary>
    /// The profile after every frame but the last noted one (all of which must be on disk), and what the last
    /// frame changed (which may or may not be: a null value is a key its erase removed).
    /// </summary>
    static (Dictionary<string, StoreValue> Kept, Dictionary<string, StoreValue?> MayBe) Expected(List<FrameWrites> frames)
    {
        var kept = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        foreach (var f in frames.Take(frames.Count - 1))
        {
            if (f.Erase) kept.Clear();
            foreach (var (k, v) in f.Set) kept[k] = v;
        }
        var lastFrame = frames[^1];
        var mayBe = new Dictionary<string, StoreValue?>(StringComparer.Ordinal);
        if (lastFrame.Erase) foreach (var k in kept.Keys) mayBe[k] = null;
        foreach (var (k, v) in lastFrame.Set) mayBe[k] = v;
        return (kept, mayBe);
    }
}
