using System.Runtime.InteropServices;

namespace ClutchDrop.Desktop.Hosting;

/// <summary>
/// The Windows build is a window program, so no console opens beside the game; started from a command
/// prompt it writes its output (--version, sim, bench) to that prompt's console.
/// </summary>
static partial class WindowsConsole
{
    const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Fails harmlessly when there is no parent console or the output already goes elsewhere.
        _ = AttachConsole(ParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
