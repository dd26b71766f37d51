using System.Diagnostics;
using Kame.Engine;
using Raylib_cs;
using Debug = Kame.Engine.Debug;
using Rl = Raylib_cs.Raylib;

namespace Kame.Raylib;

/// <summary>
/// Puts the window back where the player left it ("window" in settings.json) and remembers where it goes: a change
/// is written once the window has been still for <see cref="QuietSeconds"/> (a drag of its edge is one change, not
/// a hundred writes), and on quit. A size given on the command line wins for the run and is written only once the
/// player moves, resizes or toggles the window.
/// </summary>
internal sealed class WindowMemory
{
    public const float QuietSeconds = 1f;

    private readonly string? _settingsPath;
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    // The windowed place (kept while full screen), full screen, and the place last written or opened at.
    private int _x, _y, _width, _height;
    private bool _fullScreen;
    private WindowPlacement? _written;
    private long _changedAt = -1;

    // Frames left to wait for the placed size before going full screen as the window was left.
    private const int FullScreenFrames = 60;
    private int _fullScreenIn;

    public WindowMemory(string? settingsPath) => _settingsPath = settingsPath;

    /// <summary>
    /// Places the freshly opened, still hidden window: at the stored place when there is one (brought onto a monitor
    /// when it no longer fits one), else at the default size for the display's scale, centred on the first monitor.
    /// Returns what it did, for the log.
    /// </summary>
    public string Restore(WindowOptions options, float scale)
    {
        var monitors = Monitors();
        var stored = Stored();
        WindowPlacement place;
        string how;
        if (stored is not null)
        {
            place = stored.FitTo(monitors);
            how = place == stored ? "as it was left" : $"moved from {Describe(stored)} onto {place.Monitor}";
            if (options.Size is { } size)
            {
                place = (place with { Width = size.Width, Height = size.Height }).FitTo(monitors);
                how = "at the size of the command line";
            }
        }
        else
        {
            var (w, h) = options.Size ?? OpeningSize(options, scale, monitors);
            var m = monitors.Count > 0 ? monitors[0] : new MonitorArea("", 0, 0, w, h);
            place = new WindowPlacement(m.X + (m.Width - w) / 2, m.Y + (m.Height - h) / 2, w, h, false, m.Name).FitTo(monitors);
            how = options.Size is null ? $"at the default size for scale {scale:0.##}" : "at the size of the command line";
        }

        Rl.SetWindowSize(place.Width, place.Height);
        Rl.SetWindowPosition(place.X, place.Y);
        (_x, _y, _width, _height, _fullScreen) = (place.X, place.Y, place.Width, place.Height, false);
        // Nothing to write until the player changes something: the stored place stays as it is (also when a
        // command-line size or a missing monitor made this run's differ).
        _written = Current();
        // Full screen once the window has its windowed size, so that leaving full screen comes back to it.
        if (place.FullScreen)
        {
            _fullScreenIn = FullScreenFrames;
            _written = _written with { FullScreen = true };
        }
        return $"{place.Width}x{place.Height} at {place.X},{place.Y}{(place.FullScreen ? ", full screen" : "")} on {(place.Monitor.Length > 0 ? place.Monitor : "the only monitor")} ({how})";
    }

    /// <summary>
    /// 540 x 960 times the desktop's scale, made smaller (keeping its shape) when that is taller or wider than the
    /// first monitor.
    /// </summary>
    public static (int Width, int Height) OpeningSize(WindowOptions options, float scale, IReadOnlyList<MonitorArea> monitors)
    {
        var s = float.IsFinite(scale) && scale > 1f ? scale : 1f;
        var w = (int)MathF.Round(options.Width * s);
        var h = (int)MathF.Round(options.Height * s);
        if (monitors.Count > 0)
        {
            var fit = MathF.Min(1f, MathF.Min(monitors[0].Width / (float)w, monitors[0].Height / (float)h));
            w = Math.Max(WindowPlacement.MinSide, (int)(w * fit));
            h = Math.Max(WindowPlacement.MinSide, (int)(h * fit));
        }
        return (w, h);
    }

    /// <summary>Carries out a script's request on the real window.</summary>
    public static void Apply(ScreenState screen)
    {
        var full = Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (screen.RequestedFullScreen is { } wantFull && wantFull != full) Rl.ToggleBorderlessWindowed();
        else if (!full)
        {
            if (screen.RequestedSize is { } size) Rl.SetWindowSize(size.Width, size.Height);
            if (screen.RequestedPosition is { } at) Rl.SetWindowPosition(at.X, at.Y);
        }
        screen.RequestedSize = null;
        screen.RequestedPosition = null;
        screen.RequestedFullScreen = null;
    }

    /// <summary>Reads the window each frame; writes the place once it has been still long enough.</summary>
    public void Track(ScreenState screen)
    {
        if (_fullScreenIn > 0 && (--_fullScreenIn == 0 || (screen.Width == _width && screen.Height == _height)))
        {
            _fullScreenIn = 0;
            if (!Rl.IsWindowState(ConfigFlags.BorderlessWindowMode)) Rl.ToggleBorderlessWindowed();
            _fullScreen = true;
            return;
        }
        // A minimised window has no place worth keeping (some systems report it far off every monitor).
        if (Rl.IsWindowMinimized()) return;
        var position = Rl.GetWindowPosition();
        screen.X = (int)position.X;
        screen.Y = (int)position.Y;
        var full = Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);
        var changed = full != _fullScreen;
        _fullScreen = full;
        // While full screen the window covers the monitor; what to come back to is the windowed place.
        if (!full && (screen.X != _x || screen.Y != _y || screen.Width != _width || screen.Height != _height))
        {
            (_x, _y, _width, _height) = (screen.X, screen.Y, screen.Width, screen.Height);
            changed = true;
        }
        var now = _clock.ElapsedMilliseconds;
        if (changed) _changedAt = now;
        else if (_changedAt >= 0 && now - _changedAt >= QuietSeconds * 1000) Save();
    }

    /// <summary>Writes the place when it differs from the one written last (on quit, and after a change settled).</summary>
    public void Save()
    {
        _changedAt = -1;
        if (_settingsPath is null) return;
        var place = Current();
        if (place == _written) return;
        if (SettingsFile.Write(_settingsPath, WindowPlacement.Key, place.ToJson())) _written = place;
    }

    private WindowPlacement Current() => new(_x, _y, _width, _height, _fullScreen, MonitorName(Rl.GetCurrentMonitor()));

    private WindowPlacement? Stored()
    {
        if (_settingsPath is null) return null;
        var node = SettingsFile.Entry(_settingsPath, WindowPlacement.Key, out var problem);
        if (problem is not null)
        {
            Debug.Log($"window: {problem}; the window opens at its default place");
            return null;
        }
        var place = WindowPlacement.FromJson(node, out problem);
        if (problem is not null) Debug.Log($"window: {_settingsPath}: {problem}; the window opens at its default place");
        return place;
    }

    private static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        for (var i = 0; i < Rl.GetMonitorCount(); i++)
        {
            var at = Rl.GetMonitorPosition(i);
            var (w, h) = (Rl.GetMonitorWidth(i), Rl.GetMonitorHeight(i));
            if (w > 0 && h > 0) monitors.Add(new MonitorArea(MonitorName(i), (int)at.X, (int)at.Y, w, h));
        }
        return monitors;
    }

    private static string MonitorName(int index) => index >= 0 && index < Rl.GetMonitorCount() ? Rl.GetMonitorName_(index) ?? "" : "";

    private static string Describe(WindowPlacement p) => $"{p.Width}x{p.Height} at {p.X},{p.Y}{(p.Monitor.Length > 0 ? " on " + p.Monitor : "")}";
}
