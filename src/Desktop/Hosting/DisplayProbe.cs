/*
 * Finds out whether a window could open by really connecting to the X display and hanging up
 * again, since a DISPLAY that is merely set may point at nothing. Other systems pass unchecked, so
 * libX11 is called on Linux only.
 */
using System.Runtime.InteropServices;

namespace ClutchDrop.Desktop.Hosting;

/// <summary>Whether a window can be opened here: on Linux, whether the X display answers.</summary>
internal static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    public static bool Available(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            why = "no display (DISPLAY is not set); run it under a desktop or xvfb-run";
            return false;
        }
        try
        {
            // A null name makes Xlib read DISPLAY itself; the variable fetched above serves the
            // early exit and the message.
            var d = XOpenDisplay(0);
            if (d == 0)
            {
                why = "the display " + display + " does not answer";
                return false;
            }
            XCloseDisplay(d);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "the X11 client library (libX11.so.6) is missing";
            return false;
        }
    }
}
