namespace Kame.Engine;

/// <summary>The size of the window in pixels (a headless run pretends to have the default window).</summary>
public static class Screen
{
    public static int Width => Runtime.Current.ScreenState.Width;
    public static int Height => Runtime.Current.ScreenState.Height;
    public static bool FullScreen => Runtime.Current.ScreenState.FullScreen;
}

public sealed class ScreenState
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public bool FullScreen { get; set; }
}
