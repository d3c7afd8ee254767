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
    public static System.Diagnostics.Process Start(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "clutchdrop.dll");
        Assert.True(File.Exists(dll), "the game's dll is not beside the tests: " + dll);
        var start = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (environment != null) foreach (var (name, value) in environment) start.Environment[name] = value;
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        return System.Diagnostics.Process.Start(start)!;
    }
}
