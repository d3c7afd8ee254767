using System.Runtime.InteropServices;
using ClutchDrop.Engine;

namespace ClutchDrop.Desktop.Hosting;

/// <summary>
/// SIGTERM (a session manager logging out, `kill`) and SIGINT (Ctrl+C in the terminal) ask the game to close as
/// its window's close button does: the loop ends, the profile is flushed and the backend stops. The first
/// signal only asks; a second one, while the game is still closing, ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly PosixSignalRegistration[] _registrations;
    volatile bool _requested;

    public QuitSignals()
    {
        _registrations = new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT }.Select(s => PosixSignalRegistration.Create(s, OnSignal)).ToArray();
    }

    /// <summary>Whether a signal asked the game to close (read by the loop on its own thread).</summary>
    public bool Requested => _requested;

    void OnSignal(PosixSignalContext context)
    {
        context.Cancel = !_requested;
        if (_requested) return;
        _requested = true;
        Log.Message("closing on " + context.Signal);
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
