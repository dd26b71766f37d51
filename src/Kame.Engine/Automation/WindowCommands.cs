namespace Kame.Engine.Automation;

/// <summary>
/// <c>window size W H</c>, <c>window move X Y</c>, <c>window fullscreen on|off</c>: change the window as a player
/// dragging its edges, its title bar or pressing F11 would. Each waits until the window is so (real time bounds the
/// wait: a window system may take a while, or refuse), then the game sees the change on the next frame.
/// </summary>
public static class WindowCommands
{
    private const string Usage = "window size W H | window move X Y | window fullscreen on|off";
    private const float TimeoutSeconds = 60f;

    public static void Add(ScriptCommands commands) => commands.Register("window", Usage, 2, 3, Window, Check);

    private static void Check(ScriptLine line)
    {
        switch (line.Args[0])
        {
            case "size" when line.Args.Count == 3:
                Side(line, 1, "W");
                Side(line, 2, "H");
                break;
            case "move" when line.Args.Count == 3:
                Coordinate(line, 1, "X");
                Coordinate(line, 2, "Y");
                break;
            case "fullscreen" when line.Args.Count == 2 && line.Args[1] is "on" or "off":
                break;
            default:
                throw line.Error($"usage: {Usage}");
        }
    }

    private static int Side(ScriptLine line, int index, string what)
    {
        var n = ScriptCommands.Count(line, index, what);
        return n is >= WindowPlacement.MinSide and <= WindowPlacement.MaxSide ? n : throw line.Error($"{what} must be from {WindowPlacement.MinSide} to {WindowPlacement.MaxSide} pixels");
    }

    private static int Coordinate(ScriptLine line, int index, string what)
    {
        if (int.TryParse(line.Args[index], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var n)
            && n is >= -WindowPlacement.MaxSide and <= WindowPlacement.MaxSide) return n;
        throw line.Error($"{what} must be a whole number of pixels, not \"{line.Args[index]}\"");
    }

    private static IEnumerable<bool> Window(ScriptContext context, ScriptLine line)
    {
        var screen = context.Runtime.ScreenState;
        Func<bool> done;
        string wanted;
        switch (line.Args[0])
        {
            case "size":
                var (w, h) = (Side(line, 1, "W"), Side(line, 2, "H"));
                screen.RequestedSize = (w, h);
                done = () => screen.Width == w && screen.Height == h;
                wanted = $"{w}x{h}";
                break;
            case "move":
                var (x, y) = (Coordinate(line, 1, "X"), Coordinate(line, 2, "Y"));
                screen.RequestedPosition = (x, y);
                done = () => screen.X == x && screen.Y == y;
                wanted = $"at {x},{y}";
                break;
            default:
                var full = line.Args[1] == "on";
                screen.RequestedFullScreen = full;
                done = () => screen.FullScreen == full;
                wanted = full ? "full screen" : "windowed";
                break;
        }
        var until = Environment.TickCount64 + (long)(TimeoutSeconds * 1000);
        while (screen.HasRequest || !done())
        {
            if (Environment.TickCount64 > until)
                throw line.Error($"the window did not become {wanted} within {TimeoutSeconds} s (it is {screen.Width}x{screen.Height} at {screen.X},{screen.Y}{(screen.FullScreen ? ", full screen" : "")})");
            yield return true;
        }
        // One more frame, so the game has drawn and laid out at the new size.
        yield return true;
    }
}
