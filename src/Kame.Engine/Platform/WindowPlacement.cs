using System.Text.Json.Nodes;

namespace Kame.Engine;

/// <summary>A monitor of the desktop: its name and its area in desktop pixels.</summary>
public readonly record struct MonitorArea(string Name, int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;

    public long Overlap(int x, int y, int width, int height)
    {
        long w = Math.Min(x + width, X + Width) - Math.Max(x, X);
        long h = Math.Min(y + height, Y + Height) - Math.Max(y, Y);
        return w > 0 && h > 0 ? w * h : 0;
    }

    /// <summary>Squared distance from a point to the nearest pixel of the area (0 inside).</summary>
    public long DistanceSquared(int x, int y)
    {
        long dx = x < X ? X - x : x >= X + Width ? x - (X + Width - 1) : 0;
        long dy = y < Y ? Y - y : y >= Y + Height ? y - (Y + Height - 1) : 0;
        return dx * dx + dy * dy;
    }
}

/// <summary>
/// Where the window was: the top-left corner of its drawing area and its size in desktop pixels (as the window
/// system reports them), whether it was full screen, and the name of the monitor it was on. Kept under "window" in
/// settings.json; the size and place are the windowed ones also while the window is full screen, so leaving full
/// screen at the next start comes back to them.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen, string Monitor)
{
    public const string Key = "window";

    /// <summary>Smallest size a stored window comes back at; less is a mistake in the file.</summary>
    public const int MinSide = 120;

    /// <summary>Largest side taken from the file (a bigger one is clipped to a monitor anyway).</summary>
    public const int MaxSide = 32768;

    public JsonObject ToJson() => new()
    {
        ["x"] = X,
        ["y"] = Y,
        ["width"] = Width,
        ["height"] = Height,
        ["full_screen"] = FullScreen,
        ["monitor"] = Monitor,
    };

    /// <summary>Reads the "window" entry; null with a reason when it is not a usable placement.</summary>
    public static WindowPlacement? FromJson(JsonNode? node, out string? problem)
    {
        problem = null;
        if (node is null) return null;
        if (node is not JsonObject obj)
        {
            problem = "\"window\" must be an object";
            return null;
        }
        string? why = null;
        int? Number(string name, int min, int max)
        {
            if (obj[name] is JsonValue v && v.TryGetValue(out double d) && d == Math.Floor(d) && d >= min && d <= max) return (int)d;
            why ??= $"\"window.{name}\" must be a whole number from {min} to {max}";
            return null;
        }
        var x = Number("x", -MaxSide, MaxSide);
        var y = Number("y", -MaxSide, MaxSide);
        var width = Number("width", MinSide, MaxSide);
        var height = Number("height", MinSide, MaxSide);
        var full = obj["full_screen"] is null ? false : obj["full_screen"] is JsonValue f && f.TryGetValue(out bool b) ? b : (bool?)null;
        if (full is null) why ??= "\"window.full_screen\" must be true or false";
        var monitor = obj["monitor"] is JsonValue m && m.TryGetValue(out string? s) ? s : "";
        problem = why;
        if (why is not null) return null;
        return new WindowPlacement(x!.Value, y!.Value, width!.Value, height!.Value, full!.Value, monitor);
    }

    /// <summary>
    /// This place, or the nearest one that the monitors can show. A window whose four corners each lie on some
    /// monitor stays where it is (also across two monitors side by side). Otherwise it goes onto the monitor it was
    /// on when that one is still there, else onto the monitor it overlaps most, else the one nearest its centre;
    /// there it keeps its size when that fits (shrunk to the monitor when not) and moves in by the least distance.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0) return this;
        if (OnSomeMonitor(monitors, X, Y) && OnSomeMonitor(monitors, X + Width - 1, Y)
            && OnSomeMonitor(monitors, X, Y + Height - 1) && OnSomeMonitor(monitors, X + Width - 1, Y + Height - 1))
            return this;

        var target = Target(monitors);
        var width = Math.Min(Width, target.Width);
        var height = Math.Min(Height, target.Height);
        var x = Math.Clamp(X, target.X, target.X + target.Width - width);
        var y = Math.Clamp(Y, target.Y, target.Y + target.Height - height);
        return this with { X = x, Y = y, Width = width, Height = height, Monitor = target.Name };
    }

    /// <summary>The monitor this place belongs to: the stored one when present, else the one it overlaps most or lies nearest.</summary>
    public MonitorArea Target(IReadOnlyList<MonitorArea> monitors)
    {
        foreach (var m in monitors)
            if (Monitor.Length > 0 && m.Name == Monitor) return m;
        var best = monitors[0];
        long bestOverlap = -1, bestDistance = long.MaxValue;
        var cx = X + Width / 2;
        var cy = Y + Height / 2;
        foreach (var m in monitors)
        {
            var overlap = m.Overlap(X, Y, Width, Height);
            var distance = m.DistanceSquared(cx, cy);
            if (overlap > bestOverlap || (overlap == bestOverlap && distance < bestDistance))
            {
                best = m;
                bestOverlap = overlap;
                bestDistance = distance;
            }
        }
        return best;
    }

    private static bool OnSomeMonitor(IReadOnlyList<MonitorArea> monitors, int x, int y)
    {
        foreach (var m in monitors)
            if (m.Contains(x, y)) return true;
        return false;
    }
}
