using System.Runtime.InteropServices;

namespace Kame.Raylib;

/// <summary>
/// Checks that the X display can be reached before Raylib tries: Raylib 5.5 crashes the process when GLFW cannot
/// start, instead of reporting it.
/// </summary>
internal static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6", EntryPoint = "XInitThreads")]
    private static partial int InitThreads();

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial nint OpenDisplay(nint name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);

    /// <summary>Why no window can open here, or null when the display answers.</summary>
    public static string? Problem()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display (DISPLAY is not set); run it on a desktop or under xvfb-run";
        try
        {
            // Must be Xlib's first call in the process: the window library calls it too, and a late call is unsafe.
            _ = InitThreads();
            var handle = OpenDisplay(0);
            if (handle == 0) return $"the display {display} cannot be reached";
            _ = CloseDisplay(handle);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
    }
}
