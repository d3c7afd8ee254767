using System.Diagnostics;
using System.Runtime.InteropServices;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Tests.Storage;

namespace ClutchDrop.Tests.Desktop;

/// <summary>
/// SIGTERM and Ctrl+C end the real program by itself: the game closes as its close button does (exit code 0,
/// the profile it wrote kept) with its own backend running inside it, and `clutchdrop server` stops.
/// </summary>
[Collection(ChildProcesses.Name)]
public class QuitSignalTests
{
    const int SIGINT = 2, SIGTERM = 15;

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    static readonly TimeSpan StartWait = TimeSpan.FromSeconds(90), ExitWait = TimeSpan.FromSeconds(10);

    [SkippableTheory]
    [InlineData(SIGTERM)]
    [InlineData(SIGINT)]
    public async Task The_game_closes_on_the_signal_and_keeps_its_profile(int signal)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the signals are sent with Linux's numbers");
        using var display = VirtualDisplay.Open();
        using var dir = new TempFolder();
        using var game = GameProgram.StartAsInATerminal(new Dictionary<string, string> { ["DISPLAY"] = display.Name }, "--data-dir", dir.Path);
        // The embedded backend starts after the first frame: once it listens, its host has had its say on signals.
        var output = await SignalOnceReady(game, signal, "backend listening on ");

        Assert.True(game.ExitCode == 0, "the game exited with " + game.ExitCode + ": " + output);
        using var store = SqliteStore.Open(Path.Combine(dir.Path, ProfileStore.FileName), moveAsideDamaged: false).Store;
        // A new profile gets its player a name and marks its first garage: both written by the game before the signal.
        Assert.False(string.IsNullOrEmpty(store.GetText(ProfileKeys.MyName)), "the new player's name was not kept: " + output);
        Assert.True(store.Contains(ProfileKeys.NewPlayerGarages), "the first garage's mark was not kept: " + output);
    }

    [SkippableTheory]
    [InlineData(SIGTERM)]
    [InlineData(SIGINT)]
    public async Task The_server_stops_on_the_signal(int signal)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the signals are sent with Linux's numbers");
        using var dir = new TempFolder();
        using var server = GameProgram.StartAsInATerminal(null, "server", "--port", "0", "--data-dir", dir.Path);
        var output = await SignalOnceReady(server, signal, "backend listening on ");
        Assert.True(server.ExitCode == 0, "the server exited with " + server.ExitCode + ": " + output);
        Assert.Contains("backend stopped", output);
    }

    /// <summary>Waits for a line of the program's output, sends the signal and waits for the program to end; its output.</summary>
    static async Task<string> SignalOnceReady(Process program, int signal, string ready)
    {
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var seen = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void Read(object _, DataReceivedEventArgs e)
        {
            if (e.Data == null) return;
            lines.Enqueue(e.Data);
            if (e.Data.Contains(ready, StringComparison.Ordinal)) seen.TrySetResult();
        }
        program.OutputDataReceived += Read;
        program.ErrorDataReceived += Read;
        program.BeginOutputReadLine();
        program.BeginErrorReadLine();
        string All() => string.Join("\n", lines);
        try
        {
            await Task.WhenAny(seen.Task, program.WaitForExitAsync(), Task.Delay(StartWait));
            Assert.True(seen.Task.IsCompleted, "the program did not get ready: " + (program.HasExited ? "exited " + program.ExitCode : "still starting") + "\n" + All());
            Assert.Equal(0, kill(program.Id, signal));
            using var wait = new CancellationTokenSource(ExitWait);
            try { await program.WaitForExitAsync(wait.Token); }
            catch (OperationCanceledException) { Assert.Fail("the program still ran " + ExitWait.TotalSeconds + " s after signal " + signal + ":\n" + All()); }
            return All();
        }
        finally
        {
            if (!program.HasExited) { program.Kill(); program.WaitForExit(); }
        }
    }
}
