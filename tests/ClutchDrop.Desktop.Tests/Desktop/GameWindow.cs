using System.Diagnostics;

namespace ClutchDrop.Tests.Desktop;

/// <summary>Runs the real program's window commands, under a virtual X server when there is one.</summary>
public static class GameWindow
{
    static string? Which(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    static (int Code, string Output) Run(string file, string args, int timeoutMs = 60000)
    {
        var psi = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs)) { p.Kill(entireProcessTree: true); return (-1, "timed out"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>`clutchdrop ARGUMENTS` in a window; skips the test when no display can be had, fails it when the program does.</summary>
    public static string Command(string arguments)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "clutchdrop.dll");
        Assert.True(File.Exists(dll), "the game is built next to the tests");
        var command = "\"" + dll + "\" " + arguments;
        var dotnet = Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";

        (int Code, string Output) result;
        var xvfbRun = Which("xvfb-run");
        if (xvfbRun != null)
        {
            // xvfb-run -a can lose the race for a display number to another X server starting at the same time.
            int attempt = 0;
            do result = Run(xvfbRun, "-a -s \"-screen 0 1280x720x24\" \"" + dotnet + "\" " + command);
            while (result.Code != 0 && LostDisplay(result.Output) && ++attempt < 6 && Pause(attempt));
            // xvfb-run reports its own failure to start the server; only that is a reason to skip.
            Skip.If(result.Code != 0 && result.Output.Contains("Xvfb failed to start"), "no X server could be started: " + result.Output);
        }
        else
        {
            Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display and no xvfb-run to start one");
            result = Run(dotnet, command);
        }
        Assert.True(result.Code == 0, "clutchdrop " + arguments + " failed (" + result.Code + "): " + result.Output);
        return result.Output;
    }

    static bool LostDisplay(string output) => output.Contains("Failed to open display") || output.Contains("Failed to initialize GLFW");

    /// <summary>Waits a little longer after each lost race for a display, so starting servers spread out; always true.</summary>
    static bool Pause(int attempt)
    {
        Thread.Sleep(200 * attempt + Random.Shared.Next(200));
        return true;
    }
}
