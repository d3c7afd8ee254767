using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace ClutchDrop.Tests.Desktop;

/// <summary>
/// An X server of the test's own for a game the test must signal itself (xvfb-run would stand between them):
/// Xvfb picks a free display number and writes it back, so it races no other server for one.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    /// <summary>How long a loaded machine may take to bring a new X server up.</summary>
    static readonly TimeSpan StartWait = TimeSpan.FromSeconds(60);

    const int SIGTERM = 15;

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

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
        // -noreset: an X server starts itself afresh when its last client leaves, and turns clients away while it
        // does; the probe below is a client, and the game would come in just as it left.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        var errors = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        int number = -1;
        // Xvfb writes its number as soon as it has its sockets, while it is still compiling its keyboard map: a game
        // that came in then found no display. The display is handed out once it has answered a client.
        bool ready = line.Wait(StartWait) && int.TryParse(line.Result, out number) && Answers(number, server);
        if (!ready)
        {
            Stop(server);
            var why = (number < 0 ? "Xvfb did not start: " : "Xvfb :" + number + " did not answer a client: ") + (errors.IsCompleted ? errors.Result : "");
            server.Dispose();
            throw new SkipException(why);
        }
        return new VirtualDisplay(server, ":" + number);
    }

    /// <summary>Whether the display takes a client (its connection set-up answered with success) before the wait is over.</summary>
    static bool Answers(int number, Process server)
    {
        var socket = "/tmp/.X11-unix/X" + number;
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < StartWait && !server.HasExited)
        {
            if (SetUpSucceeds(socket)) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>The X11 connection set-up without authorisation: little-endian, protocol 11.0; the answer's first byte is 1 on success.</summary>
    static bool SetUpSucceeds(string socketPath)
    {
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(socketPath));
            s.Send(new byte[] { (byte)'l', 0, 11, 0, 0, 0, 0, 0, 0, 0, 0, 0 });
            s.ReceiveTimeout = 5000;
            var answer = new byte[1];
            return s.Receive(answer) == 1 && answer[0] == 1;
        }
        catch (SocketException) { return false; }
    }

    /// <summary>SIGTERM lets Xvfb take its sockets away with it; a kill would leave them for the next server to trip on.</summary>
    static void Stop(Process server)
    {
        try
        {
            if (server.HasExited) return;
            kill(server.Id, SIGTERM);
            if (!server.WaitForExit(5000)) { server.Kill(); server.WaitForExit(5000); }
        }
        catch (InvalidOperationException) { }
    }

    public void Dispose()
    {
        if (_server == null) return;
        Stop(_server);
        _server.Dispose();
    }
}
