using System.Diagnostics;
using ClutchDrop.Engine;
using Microsoft.Data.Sqlite;

namespace ClutchDrop.Tests.Storage;

/// <summary>
/// A game killed with SIGKILL while it writes: a child process writes frames in a loop (every key of a
/// frame holds the frame's number) and is killed mid-stream; the file must open cleanly, hold every frame
/// the child reported as durable, and never part of a frame.
/// </summary>
[Collection(ChildProcesses.Name)]
public class StoreCrashTests
{
    const int KeysPerFrame = 300;

    [Fact]
    public void A_killed_writer_leaves_whole_frames_and_every_durable_one()
    {
        using var dir = new TempFolder();
        int durable = 0;
        using (var child = GameProgram.Start("profile", "write-loop", "--keys", KeysPerFrame.ToString(), "--seconds", "15", "--data-dir", dir.Path))
        {
            child.ErrorDataReceived += (_, _) => { };
            child.BeginErrorReadLine();
            var watch = Stopwatch.StartNew();
            // Wait for a few durable reports, then kill without warning while frames keep coming.
            while (durable < 100 && watch.Elapsed < TimeSpan.FromSeconds(10))
            {
                var line = child.StandardOutput.ReadLine();
                if (line == null) break;
                if (line.StartsWith("durable ", StringComparison.Ordinal)) durable = int.Parse(line["durable ".Length..]);
            }
            Thread.Sleep(37);
            Assert.False(child.HasExited, "the writer stopped by itself");
            child.Kill();   // SIGKILL on Unix
            child.WaitForExit();
        }
        Assert.True(durable >= 100, "the writer reported only " + durable + " durable frames");

        var path = Path.Combine(dir.Path, "profile.db");
        using (var raw = new SqliteConnection("Data Source=" + path + ";Pooling=False"))
        {
            raw.Open();
            using var check = raw.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", check.ExecuteScalar());
        }

        using var log = Log.Capture();
        var opened = SqliteStore.Open(path);
        using var store = opened.Store;
        Assert.True(opened.IsPersistent, opened.Problem);
        Assert.Null(opened.MovedAsideTo);
        int frame = store.GetInt("frame");
        Assert.True(frame >= durable, "frame " + frame + " on disk, but " + durable + " was reported durable");
        for (int i = 0; i < KeysPerFrame; i++)
            Assert.Equal(frame, store.GetInt("k" + i));
    }
}
