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
        var png = Shot("--scene test --frames 10");
        try
        {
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

    [SkippableFact]
    public void A_patterned_special_paint_shows_its_pattern_on_the_showroom_bike()
    {
        // The same bike in chequers and in chrome (near white all over): only the pattern puts black squares
        // beside white ones all over the bodywork.
        int Edges(string paint)
        {
            var png = Shot("--scene 0 --frames 12 --set mopo=11 --set unlocked11=1 --set paintmopo11=" + paint);
            try { return CountEdges(png, 380, 180, 520, 280); }
            finally { File.Delete(png); }
        }
        int chequers = Edges("10"), chrome = Edges("2");
        Assert.True(chequers > chrome * 2 + 800, "white-beside-black pixels: chequers " + chequers + ", chrome " + chrome);
    }

    /// <summary>Runs `clutchdrop shot` with the arguments in a window (under a virtual X server when there is one) and gives the picture's path.</summary>
    static string Shot(string arguments)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "clutchdrop.dll");
        Assert.True(File.Exists(dll), "the game is built next to the tests");
        var png = Path.Combine(Path.GetTempPath(), "clutchdrop-smoke-" + Guid.NewGuid().ToString("N") + ".png");
        var shot = "\"" + dll + "\" shot " + arguments + " --out \"" + png + "\"";
        var dotnet = Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";

        (int Code, string Output) result;
        var xvfbRun = Which("xvfb-run");
        if (xvfbRun != null)
        {
            // xvfb-run -a can lose the race for a display number to another X server starting at the same time.
            int attempt = 0;
            do result = Run(xvfbRun, "-a -s \"-screen 0 1280x720x24\" \"" + dotnet + "\" " + shot);
            while (result.Code != 0 && result.Output.Contains("Failed to open display") && ++attempt < 6 && Pause(attempt));
            // xvfb-run reports its own failure to start the server; only that is a reason to skip.
            Skip.If(result.Code != 0 && result.Output.Contains("Xvfb failed to start"), "no X server could be started: " + result.Output);
        }
        else
        {
            Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display and no xvfb-run to start one");
            result = Run(dotnet, shot);
        }
        if (result.Code != 0) File.Delete(png);
        Assert.True(result.Code == 0, "shot failed (" + result.Code + "): " + result.Output);
        return png;
    }

    /// <summary>Pixels of a box that are near white with a near black one three pixels to their right, or the other way round.</summary>
    static unsafe int CountEdges(string png, int x0, int y0, int w, int h)
    {
        var image = Raylib.LoadImage(png);
        var colors = Raylib.LoadImageColors(image);
        try
        {
            static bool White(Color c) => c.R > 200 && c.G > 200 && c.B > 200;
            static bool Black(Color c) => c.R < 45 && c.G < 45 && c.B < 45;
            int n = 0;
            for (int y = y0; y < y0 + h && y < image.Height; y++)
                for (int x = x0; x < x0 + w && x + 3 < image.Width; x++)
                {
                    Color a = colors[y * image.Width + x], b = colors[y * image.Width + x + 3];
                    if ((White(a) && Black(b)) || (Black(a) && White(b))) n++;
                }
            return n;
        }
        finally
        {
            Raylib.UnloadImageColors(colors);
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Waits a little longer after each lost race for a display, so starting servers spread out; always true.</summary>
    static bool Pause(int attempt)
    {
        Thread.Sleep(200 * attempt + Random.Shared.Next(200));
        return true;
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
