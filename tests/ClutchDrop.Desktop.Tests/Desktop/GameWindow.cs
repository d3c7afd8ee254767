using System.Diagnostics;

namespace ClutchDrop.Tests.Desktop;

/// <summary>Runs the real program's window commands, each on an X server of its own when there is Xvfb.</summary>
public static class GameWindow
{
    static (int Code, string Output) Run(string file, string args, string display, int timeoutMs = 60000)
    {
        var psi = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display;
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

        // Not xvfb-run -a: on a loaded machine, with other test runs starting X servers of their own, the game it
        // started now and then found no display to open, try after try. Here Xvfb picks a free number itself, and
        // the display is handed out only once it has answered a client.
        using var display = VirtualDisplay.Open();
        var result = Run(dotnet, command, display.Name);
        Assert.True(result.Code == 0, "clutchdrop " + arguments + " failed (" + result.Code + ") on display " + display.Name + ": " + result.Output);
        return result.Output;
    }
}
