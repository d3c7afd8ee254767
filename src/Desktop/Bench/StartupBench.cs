using System.Diagnostics;
using System.Globalization;
using ClutchDrop.Desktop.Commands;

namespace ClutchDrop.Desktop.Bench;

/// <summary>
/// `clutchdrop bench startup [--frames N]`: starts the game as a player does (this same program, the garage,
/// a new data folder each time) N times and reads from each its time from the process's start to the first
/// drawn frame, then ends it. Run from the published file it measures the published file.
/// </summary>
public static class StartupBench
{
    const int TriesPerStart = 3;
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public static string Run()
    {
        int starts = BenchOptions.Frames ?? 5;
        if (starts < 1) throw new ArgumentException("--frames (the number of starts) must be at least 1");
        var (program, leading) = Self();
        var times = new List<double>(starts);
        int failed = 0;
        for (int i = 0; i < starts; i++)
        {
            double? ms = null;
            string? why = null;
            for (int t = 0; t < TriesPerStart && ms == null; t++)
            {
                // A window system that fails to start kills the program in its first moments; such a start is tried again.
                ms = StartOnce(program, leading, out why);
                if (ms == null) failed++;
            }
            times.Add(ms ?? throw new InvalidOperationException("the game drew no first frame in " + TriesPerStart + " tries: " + why));
        }
        return BenchStats.Json(new Dictionary<string, object>
        {
            ["bench"] = "startup",
            ["program"] = program + (leading.Length > 0 ? " " + string.Join(" ", leading) : ""),
            ["single_file"] = leading.Length == 0,
            ["starts"] = starts,
            ["failed_starts"] = failed,
            ["startup_ms_median"] = BenchStats.Median(times),
            ["startup_ms_min"] = times.Min(),
            ["startup_ms_max"] = times.Max(),
            ["startup_ms"] = string.Join(",", times.Select(t => t.ToString("0", CultureInfo.InvariantCulture))),
        });
    }

    /// <summary>This program: the published file alone, or the runtime host and the assembly it runs.</summary>
    static (string Program, string[] Leading) Self()
    {
        var path = Environment.ProcessPath ?? throw new InvalidOperationException("the program does not know its own file");
        // Run through `dotnet clutchdrop.dll` the process is the runtime's host, and the assembly lies beside the program's files.
        bool hosted = Path.GetFileNameWithoutExtension(path) == "dotnet";
        return hosted ? (path, [Path.Combine(AppContext.BaseDirectory, typeof(StartupBench).Assembly.GetName().Name + ".dll")]) : (path, []);
    }

    /// <summary>One start in a new data folder: the first frame's time in ms, or null with the reason.</summary>
    static double? StartOnce(string program, string[] leading, out string why)
    {
        var folder = Directory.CreateTempSubdirectory("clutchdrop-startup-").FullName;
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in leading) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(folder);
        var found = new TaskCompletionSource<double?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var lastLines = new Queue<string>();
        try
        {
            using var game = new Process { StartInfo = start };
            game.ErrorDataReceived += (_, e) =>
            {
                if (e.Data == null) { found.TrySetResult(null); return; }
                lock (lastLines) { lastLines.Enqueue(e.Data); if (lastLines.Count > 5) lastLines.Dequeue(); }
                if (PlayCommand.ReadFirstFrameMs(e.Data) is { } ms) found.TrySetResult(ms);
            };
            game.OutputDataReceived += (_, _) => { };
            game.Start();
            game.BeginErrorReadLine();
            game.BeginOutputReadLine();
            bool answered = found.Task.Wait(Patience);
            try { game.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            game.WaitForExit();
            double? result = answered ? found.Task.Result : null;
            lock (lastLines) why = result != null ? "" : !answered ? "no first frame within " + Patience.TotalSeconds + " s"
                : "it ended (exit code " + game.ExitCode + ")" + (lastLines.Count > 0 ? ": " + string.Join(" / ", lastLines) : "");
            return result;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
