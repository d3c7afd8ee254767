using System.Diagnostics;

namespace ClutchDrop.Tests.Desktop;

/// <summary>
/// An X server of the test's own for a game the test must signal itself (xvfb-run would stand between them):
/// Xvfb picks a free display number and writes it back, so it races no other server for one.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process? _server;

    /// <summary>The DISPLAY value the game opens its window on.</summary>
    public string Name { get; }

    VirtualDisplay(Process? server, string name) { _server = server; Name = name; }

    /// <summary>A new Xvfb, or the test's own display when there is no Xvfb; skips the test when neither can be had.</summary>
    public static VirtualDisplay Open()
    {
        var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, "Xvfb")).FirstOrDefault(File.Exists);
        if (xvfb == null)
        {
            var own = Environment.GetEnvironmentVariable("DISPLAY");
            Skip.If(string.IsNullOrEmpty(own), "no display and no Xvfb to start one");
            return new VirtualDisplay(null, own!);
        }
        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        _ = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        int number = -1;
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out number))
        {
            server.Kill();
            server.Dispose();
        }
        Skip.If(number < 0, "Xvfb did not start");
        return new VirtualDisplay(server, ":" + number);
    }

    public void Dispose()
    {
        if (_server == null) return;
        try { _server.Kill(); _server.WaitForExit(5000); } catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
