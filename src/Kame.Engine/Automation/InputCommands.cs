/*
 * Turns script lines into input events spread over frames. Add registers the commands, and their
 * handlers are iterators in which each yielded true lets a frame pass. Taps, holds and clicks
 * share Press, while drag and move share Glide; object commands first turn a name into a window
 * point. Whether the pointer is down lives in the InputSystem and carries over between lines, so
 * down, move and up can build a gesture that spans several commands.
 */
using System.Numerics;

namespace Kame.Engine.Automation;

/// <summary>
/// Commands that act as the player's hand: they push pointer, wheel and key events into the <see cref="InputSystem"/>,
/// the same path a real mouse takes, so a scripted press is exactly a real one. Coordinates are window pixels with
/// y down (0, 0 at the top left), as a player sees the window.
/// </summary>
public static class InputCommands
{
    /// <summary>
    /// The last argument, where given, checks the words of a line without a running game, so it can
    /// test numbers and key names but not whether an object exists. Handlers parse the same words
    /// again when they run.
    /// </summary>
    public static void Add(ScriptCommands commands)
    {
        commands.Register("click", "click NAME (press and release the active button, toggle or text input with that object name)", 1, 1, Click);
        commands.Register("tap", "tap X Y", 2, 2, Tap, l => Numbers(l, 2));
        commands.Register("hold", "hold X Y SECONDS", 3, 3, Hold, l => { Numbers(l, 2); ScriptCommands.NonNegative(l, 2, "SECONDS"); });
        commands.Register("drag", "drag X1 Y1 X2 Y2 SECONDS", 5, 5, Drag, l => { Numbers(l, 4); ScriptCommands.NonNegative(l, 4, "SECONDS"); });
        commands.Register("tap-object", "tap-object NAME (at the screen point of a world object)", 1, 1, TapObject);
        commands.Register("hold-object", "hold-object NAME SECONDS", 2, 2, HoldObject, l => ScriptCommands.NonNegative(l, 1, "SECONDS"));
        commands.Register("down", "down X Y", 2, 2, Down, l => Numbers(l, 2));
        commands.Register("down-object", "down-object NAME", 1, 1, DownObject);
        commands.Register("move", "move X Y SECONDS", 3, 3, Move, l => { Numbers(l, 2); ScriptCommands.NonNegative(l, 2, "SECONDS"); });
        commands.Register("up", "up", 0, 0, Up);
        commands.Register("pinch", "pinch AMOUNT (wheel notches: positive spreads the fingers, negative pinches)", 1, 1, Pinch, l => ScriptCommands.Number(l, 0, "AMOUNT"));
        commands.Register("type", "type TEXT (into the focused text input; quote text with spaces)", 1, 1, Type);
        commands.Register("key", $"key NAME ({string.Join(", ", Enum.GetNames<Key>())})", 1, 1, PressKey, l => ParseKey(l));
    }

    /// <summary>
    /// Covers leading coordinate pairs, so even positions are named X and odd ones Y in the error.
    /// A trailing SECONDS is checked separately by the caller.
    /// </summary>
    private static void Numbers(ScriptLine line, int count)
    {
        for (var i = 0; i < count; i++) ScriptCommands.Number(line, i, i % 2 == 0 ? "X" : "Y");
    }

    private static InputSystem InputOf(ScriptContext context, ScriptLine line) =>
        context.Runtime.GetSystem<InputSystem>() ?? throw line.Error("this run has no input system");

    /// <summary>
    /// Takes the word at index as X and the next as Y; a drag reads its two ends at 0 and 2.
    /// </summary>
    private static Vector2 Point(ScriptLine line, int index) =>
        new(ScriptCommands.Number(line, index, "X"), ScriptCommands.Number(line, index + 1, "Y"));

    /// <summary>The pointer's current place in window pixels (y down).</summary>
    private static Vector2 Current(ScriptContext context, InputSystem input)
    {
        // MousePosition has y up, so it is flipped: in a window 600 high, 450 becomes 150.
        var p = input.MousePosition;
        return new Vector2(p.X, context.Runtime.ScreenState.Height - p.Y);
    }

    /// <summary>
    /// The held test comes before any event, so a rejected line leaves the pointer where it was.
    /// The move precedes the press so that the pointer is already at the spot when the button goes
    /// down.
    /// </summary>
    private static void PressAt(InputSystem input, ScriptLine line, Vector2 window)
    {
        if (input.MouseButtonHeld) throw line.Error("the pointer is already down (lift it with up first)");
        input.PointerMoved(window.X, window.Y, InputSource.Script);
        input.PointerPressed(window.X, window.Y, InputSource.Script);
    }

    /// <summary>
    /// The pointer stays down for at least one frame, even at 0 seconds, so that a frame runs
    /// between press and release. The frame after the release lets the game react before the next
    /// command starts.
    /// </summary>
    private static IEnumerable<bool> Press(ScriptContext context, ScriptLine line, Vector2 window, float seconds)
    {
        var input = InputOf(context, line);
        PressAt(input, line, window);
        var frames = Math.Max(1, ScriptCommands.FramesFor(seconds));
        for (var i = 0; i < frames; i++) yield return true;
        input.PointerReleased(window.X, window.Y, InputSource.Script);
        yield return true;
    }

    /// <summary>
    /// The control is not invoked directly: its centre is pressed like any other point. That is why
    /// the name must match exactly one control and why WhyNotReachable must return null first;
    /// otherwise the press could land on something else.
    /// </summary>
    private static IEnumerable<bool> Click(ScriptContext context, ScriptLine line)
    {
        var ui = context.Runtime.GetSystem<UiSystem>() ?? throw line.Error("this run has no interface system");
        var name = line.Args[0];
        var buttons = new List<Selectable>();
        ui.FindActiveControls(name, buttons);
        if (buttons.Count == 0) throw line.Error($"no active button is named \"{name}\"");
        if (buttons.Count > 1) throw line.Error($"{buttons.Count} active buttons are named \"{name}\"");
        var why = ui.WhyNotReachable(buttons[0]);
        if (why is not null) throw line.Error($"cannot click {why}");
        var screen = buttons[0].RectTransform.ScreenCenter;
        // ScreenCenter has y up while Press expects window pixels with y down.
        var window = new Vector2(screen.X, context.Runtime.ScreenState.Height - screen.Y);
        foreach (var step in Press(context, line, window, 0f)) yield return step;
    }

    private static IEnumerable<bool> Tap(ScriptContext context, ScriptLine line)
    {
        // Press is an iterator, so calling it does nothing until it is enumerated. Its steps must
        // be passed on for the frames to elapse and the release to be sent.
        foreach (var step in Press(context, line, Point(line, 0), 0f)) yield return step;
    }

    private static IEnumerable<bool> Hold(ScriptContext context, ScriptLine line)
    {
        foreach (var step in Press(context, line, Point(line, 0), ScriptCommands.NonNegative(line, 2, "SECONDS"))) yield return step;
    }

    /// <summary>
    /// A frame passes after the press, so the game sees the pointer down at the start before it
    /// moves. With the glide and the frame after release, even a 0 second drag takes at least three
    /// frames.
    /// </summary>
    private static IEnumerable<bool> Drag(ScriptContext context, ScriptLine line)
    {
        var input = InputOf(context, line);
        var from = Point(line, 0);
        var to = Point(line, 2);
        PressAt(input, line, from);
        yield return true;
        foreach (var step in Glide(input, from, to, ScriptCommands.NonNegative(line, 4, "SECONDS"))) yield return step;
        input.PointerReleased(to.X, to.Y, InputSource.Script);
        yield return true;
    }

    /// <summary>Moves the pointer in a straight line, one step a frame, ending exactly on the target.</summary>
    private static IEnumerable<bool> Glide(InputSystem input, Vector2 from, Vector2 to, float seconds)
    {
        var frames = Math.Max(1, ScriptCommands.FramesFor(seconds));
        // Counting from 1 skips the start, where the pointer already is, and makes the last
        // fraction 1. Four frames give 0.25, 0.5, 0.75 and 1; without the float cast the division
        // would give 0 until the last step.
        for (var i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, (float)i / frames);
            input.PointerMoved(p.X, p.Y, InputSource.Script);
            yield return true;
        }
    }

    /// <summary>
    /// Aims at the object's transform position, not the middle of its visible shape. The projected
    /// point has y up, and the result is flipped to window pixels.
    /// </summary>
    private static Vector2 ObjectPoint(ScriptContext context, ScriptLine line, string name)
    {
        var go = context.Runtime.FindActive(name) ?? throw line.Error($"no active object is named \"{name}\"");
        var cam = Camera.Main ?? throw line.Error("there is no main camera to see the object through");
        var s = cam.WorldToScreenPoint(go.Transform.Position);
        var screen = context.Runtime.ScreenState;
        // Depth is tested before the bounds because a point behind the camera can still project to
        // coordinates inside the window.
        if (s.Z <= 0f) throw line.Error($"\"{name}\" is behind the main camera");
        if (s.X < 0 || s.Y < 0 || s.X > screen.Width || s.Y > screen.Height)
            throw line.Error($"\"{name}\" is outside the window (at {s.X:0}, {screen.Height - s.Y:0})");
        return new Vector2(s.X, screen.Height - s.Y);
    }

    private static IEnumerable<bool> TapObject(ScriptContext context, ScriptLine line)
    {
        foreach (var step in Press(context, line, ObjectPoint(context, line, line.Args[0]), 0f)) yield return step;
    }

    private static IEnumerable<bool> HoldObject(ScriptContext context, ScriptLine line)
    {
        // The point is worked out once, before the press, so the pointer does not follow an object
        // that moves while held.
        foreach (var step in Press(context, line, ObjectPoint(context, line, line.Args[0]), ScriptCommands.NonNegative(line, 1, "SECONDS"))) yield return step;
    }

    /// <summary>
    /// Leaves the pointer down when the line ends. Until an up command lifts it, PressAt refuses
    /// further presses, taps and drags included.
    /// </summary>
    private static IEnumerable<bool> Down(ScriptContext context, ScriptLine line)
    {
        PressAt(InputOf(context, line), line, Point(line, 0));
        yield return true;
    }

    private static IEnumerable<bool> DownObject(ScriptContext context, ScriptLine line)
    {
        PressAt(InputOf(context, line), line, ObjectPoint(context, line, line.Args[0]));
        yield return true;
    }

    /// <summary>
    /// Starts from wherever the pointer is and does not look at the button: after down it drags,
    /// otherwise it hovers.
    /// </summary>
    private static IEnumerable<bool> Move(ScriptContext context, ScriptLine line)
    {
        var input = InputOf(context, line);
        foreach (var step in Glide(input, Current(context, input), Point(line, 0), ScriptCommands.NonNegative(line, 2, "SECONDS"))) yield return step;
    }

    /// <summary>
    /// Releases at the pointer's current place, so after down and move the release lands where the
    /// move ended.
    /// </summary>
    private static IEnumerable<bool> Up(ScriptContext context, ScriptLine line)
    {
        var input = InputOf(context, line);
        if (!input.MouseButtonHeld) throw line.Error("the pointer is not down (press it with down first)");
        var p = Current(context, input);
        input.PointerReleased(p.X, p.Y, InputSource.Script);
        yield return true;
    }

    private static IEnumerable<bool> Pinch(ScriptContext context, ScriptLine line)
    {
        var input = InputOf(context, line);
        input.Pinch(ScriptCommands.Number(line, 0, "AMOUNT"), InputSource.Script);
        // Frames pass until the two fingers have lifted again.
        var guard = 0;
        // At least one frame passes before IsPinching is first read. The guard bounds the wait at
        // 10000 frames, so a pinch that stays active cannot hold the script forever.
        do yield return true;
        while (input.IsPinching && ++guard < 10000);
    }

    /// <summary>
    /// Needs a focused text input, so a click or tap on one must come earlier in the script. The
    /// whole text goes in as one event, followed by one frame.
    /// </summary>
    private static IEnumerable<bool> Type(ScriptContext context, ScriptLine line)
    {
        var input = InputOf(context, line);
        var ui = context.Runtime.GetSystem<UiSystem>();
        if (ui?.Focused is null) throw line.Error("no text input has the keyboard (click or tap one first)");
        input.TextTyped(line.Args[0]);
        yield return true;
    }

    /// <summary>
    /// Shift+Tab is matched by hand because an enum name cannot contain a plus sign. A leading
    /// digit is refused because Enum.TryParse would accept "5" as a numeric value even if no key
    /// has it. Names match in any case.
    /// </summary>
    private static Key ParseKey(ScriptLine line) =>
        string.Equals(line.Args[0], "Shift+Tab", StringComparison.OrdinalIgnoreCase) ? Key.ShiftTab :
        !char.IsAsciiDigit(line.Args[0][0]) && Enum.TryParse<Key>(line.Args[0], true, out var key)
            ? key
            : throw line.Error($"\"{line.Args[0]}\" is not a key (known: {string.Join(", ", Enum.GetNames<Key>())})");

    /// <summary>
    /// Sends a single key event and lets one frame pass; there is no separate release to send.
    /// </summary>
    private static IEnumerable<bool> PressKey(ScriptContext context, ScriptLine line)
    {
        InputOf(context, line).KeyPressed(ParseKey(line));
        yield return true;
    }
}
