using System.Diagnostics;
using Raylib_cs;

namespace ClutchDrop.Tests.Desktop;

/// <summary>Opens the real window under a virtual X server and checks the saved picture.</summary>
[Collection(ChildProcesses.Name)]
public class WindowSmokeTests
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

    static (int Code, string Output) Run(string file, string args, int timeoutMs = 30000)
    {
        var psi = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs)) { p.Kill(entireProcessTree: true); return (-1, "timed out"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [SkippableFact]
    public void Shot_saves_a_picture_of_the_window_that_is_not_blank()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "clutchdrop.dll");
        Assert.True(File.Exists(dll), "the game is built next to the tests");
        var png = Path.Combine(Path.GetTempPath(), "clutchdrop-smoke-" + Guid.NewGuid().ToString("N") + ".png");
        var shot = "\"" + dll + "\" shot --scene test --frames 10 --out \"" + png + "\"";
        var dotnet = Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";

        (int Code, string Output) result;
        var xvfbRun = Which("xvfb-run");
        if (xvfbRun != null)
        {
            // xvfb-run -a can lose the race for a display number to another X server starting at the same time.
            int attempt = 0;
            do result = Run(xvfbRun, "-a -s \"-screen 0 1280x720x24\" \"" + dotnet + "\" " + shot);
            while (result.Code != 0 && result.Output.Contains("Failed to open display") && ++attempt < 3);
            // xvfb-run reports its own failure to start the server; only that is a reason to skip.
            Skip.If(result.Code != 0 && result.Output.Contains("Xvfb failed to start"), "no X server could be started: " + result.Output);
        }
        else
        {
            Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display and no xvfb-run to start one");
            result = Run(dotnet, shot);
        }
        try
        {
            Assert.True(result.Code == 0, "shot failed (" + result.Code + "): " + result.Output);
            var image = Raylib.LoadImage(png);
            try
            {
                Assert.Equal(1280, image.Width);
                Assert.Equal(720, image.Height);
                Assert.True(DistinctColours(image) > 50, "the picture is (nearly) one colour");
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally { File.Delete(png); }
    }

    static unsafe int DistinctColours(Raylib_cs.Image image)
    {
        var colors = Raylib.LoadImageColors(image);
        try
        {
            var seen = new HashSet<int>();
            int n = image.Width * image.Height;
            for (int i = 0; i < n; i += 7)
            {
                var c = colors[i];
                seen.Add(c.R << 16 | c.G << 8 | c.B);
            }
            return seen.Count;
        }
        finally { Raylib.UnloadImageColors(colors); }
    }
}
