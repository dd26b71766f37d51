namespace Kame.Engine;

/// <summary>The size of the window in pixels (a headless run pretends to have the default window).</summary>
public static class Screen
{
    public static int Width => Runtime.Current.ScreenState.Width;
    public static int Height => Runtime.Current.ScreenState.Height;
    public static bool FullScreen => Runtime.Current.ScreenState.FullScreen;
}

/// <summary>
/// The window as the host last saw it, and what a script asked of it. The host reads the window each frame and
/// carries out a request (then clears it); a headless run has no window and takes a request as done.
/// </summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public bool FullScreen { get; set; }

    /// <summary>Top-left corner of the window's drawing area on the desktop.</summary>
    public int X { get; set; }

    public int Y { get; set; }

    public (int Width, int Height)? RequestedSize { get; set; }
    public (int X, int Y)? RequestedPosition { get; set; }
    public bool? RequestedFullScreen { get; set; }

    public bool HasRequest => RequestedSize is not null || RequestedPosition is not null || RequestedFullScreen is not null;

    /// <summary>Takes the requests as carried out, for a run without a window.</summary>
    public void ApplyRequests()
    {
        if (RequestedSize is { } size) (Width, Height) = size;
        if (RequestedPosition is { } at) (X, Y) = at;
        if (RequestedFullScreen is { } full) FullScreen = full;
        RequestedSize = null;
        RequestedPosition = null;
        RequestedFullScreen = null;
    }
}
