namespace ClutchDrop.Tests;

/// <summary>
/// Tests that start the real program run one after another: several games started at once slow a virtual
/// X server's start enough for the window test to miss its display.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ChildProcesses
{
    public const string Name = "child processes";
}

/// <summary>The built game beside the tests, started as its own process with its output read by the test.</summary>
public static class GameProgram
{
    public static System.Diagnostics.Process Start(params string[] args) => Start(null, args);

    /// <summary>The game with these environment variables set on top of the test's own (a display, say).</summary>
    public static System.Diagnostics.Process Start(IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        Launch(environment, [], args);

    /// <summary>
    /// The game as a terminal's foreground job gets it, with Ctrl+C's SIGINT at its default action. A test run
    /// started in the background of a script ignores SIGINT, and a program started from it would keep ignoring it.
    /// </summary>
    public static System.Diagnostics.Process StartAsInATerminal(IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        Launch(environment, IgnoresInterrupt() ? ["env", "--default-signal=INT"] : [], args);

    static System.Diagnostics.Process Launch(IReadOnlyDictionary<string, string>? environment, string[] launcher, string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "clutchdrop.dll");
        Assert.True(File.Exists(dll), "the game's dll is not beside the tests: " + dll);
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new System.Diagnostics.ProcessStartInfo(launcher.Length > 0 ? launcher[0] : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (environment != null) foreach (var (name, value) in environment) start.Environment[name] = value;
        foreach (var a in launcher.Skip(1)) start.ArgumentList.Add(a);
        if (launcher.Length > 0) start.ArgumentList.Add(dotnet);
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        return System.Diagnostics.Process.Start(start)!;
    }

    /// <summary>Whether this process ignores SIGINT (Linux's status file: SigIgn, a hexadecimal mask with bit n - 1 for signal n).</summary>
    static bool IgnoresInterrupt()
    {
        if (!OperatingSystem.IsLinux()) return false;
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & 2) != 0;
    }
}
