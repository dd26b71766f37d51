using System.Runtime.InteropServices;

namespace Kame.Raylib;

/// <summary>
/// Checks that the X display can be reached before Raylib tries: Raylib 5.5 crashes the process when GLFW cannot
/// start, instead of reporting it. Keep the probe open until the window is: an X server whose last client leaves
/// resets and refuses connections meanwhile (Xvfb under xvfb-run has no other client), so GLFW's own connection
/// right after a closed probe failed now and then, and Raylib crashed.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    private nint _display;

    private DisplayProbe(nint display) => _display = display;

    [LibraryImport("libX11.so.6", EntryPoint = "XInitThreads")]
    private static partial int InitThreads();

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial nint OpenDisplay(nint name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);

    /// <summary>Connects to the display, or returns null with why no window can open here.</summary>
    public static DisplayProbe? Connect(out string? problem)
    {
        problem = null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "no display (DISPLAY is not set); run it on a desktop or under xvfb-run";
            return null;
        }
        try
        {
            // Must be Xlib's first call in the process: the window library calls it too, and a late call is unsafe.
            _ = InitThreads();
            var handle = OpenDisplay(0);
            if (handle != 0) return new DisplayProbe(handle);
            problem = $"the display {display} cannot be reached";
            return null;
        }
        catch (DllNotFoundException)
        {
            problem = "the X11 client library (libX11.so.6) is not installed";
            return null;
        }
    }

    public void Dispose()
    {
        if (_display == 0) return;
        _ = CloseDisplay(_display);
        _display = 0;
    }
}
