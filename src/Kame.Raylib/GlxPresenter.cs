using System.Runtime.InteropServices;
using Kame.Raylib.Drawing;

namespace Kame.Raylib;

/// <summary>
/// Shows parts of the window's back buffer without swapping (GLX_MESA_copy_sub_buffer). A swap leaves the back
/// buffer undefined, so a frame that changed a few rectangles would still have to be copied in whole; without the
/// swap the back buffer keeps last frame's pixels and only what changed is drawn and shown. Only valid while the
/// window's context is current.
/// </summary>
internal sealed unsafe partial class GlxPresenter
{
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    private readonly nint _display;
    private readonly nint _drawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> _copySubBuffer;

    private GlxPresenter(nint display, nint drawable, delegate* unmanaged<nint, nint, int, int, int, int, void> copySubBuffer)
    {
        _display = display;
        _drawable = drawable;
        _copySubBuffer = copySubBuffer;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static partial nint CurrentDisplay();

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDrawable")]
    private static partial nint CurrentDrawable();

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryExtensionsString")]
    private static partial nint QueryExtensionsString(nint display, int screen);

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetProcAddress(string name);

    [LibraryImport("libX11.so.6", EntryPoint = "XSync")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static partial int DefaultScreen(nint display);

    /// <summary>
    /// The presenter for the current GLX window, or null off Linux (no libGL to ask there), when the context is not
    /// GLX (EGL, Wayland) or the display cannot copy parts of the back buffer.
    /// </summary>
    public static GlxPresenter? ForCurrentWindow()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = CurrentDisplay();
            var drawable = CurrentDrawable();
            if (display == 0 || drawable == 0) return null;
            var extensions = Marshal.PtrToStringUTF8(QueryExtensionsString(display, DefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains(Extension)) return null;
            var copy = GetProcAddress("glXCopySubBufferMESA");
            return copy == 0 ? null : new GlxPresenter(display, drawable, (delegate* unmanaged<nint, nint, int, int, int, int, void>)copy);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Waits until the display has done everything asked of it; the events it sent back are then queued.</summary>
    public void Sync() => _ = XSync(_display, 0);

    /// <summary>Shows a part of the back buffer in the window (pixels from the bottom left); the back buffer keeps its pixels.</summary>
    public void Show(PixelRect r)
    {
        if (!r.IsEmpty) _copySubBuffer(_display, _drawable, r.X0, r.Y0, r.X1 - r.X0, r.Y1 - r.Y0);
    }
}
