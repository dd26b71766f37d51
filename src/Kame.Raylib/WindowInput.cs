/*
 * Turns Raylib's per-frame input state into calls on the engine's InputSystem, translating keys
 * through a fixed table and dropping those it lacks.
 */
using Kame.Engine;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kame.Raylib;

/// <summary>Hands the window's mouse, wheel, keys and typed characters to the engine's input system.</summary>
internal sealed class WindowInput
{
    /// <summary>
    /// NaN differs from every number, so the first Push reports the pointer even at 0,0.
    /// </summary>
    private float _lastX = float.NaN;
    private float _lastY = float.NaN;

    /// <summary>
    /// Call once between polls: button, wheel and repeat states last until the next poll, so a
    /// second call would send them twice.
    /// </summary>
    public void Push(InputSystem input)
    {
        var p = Rl.GetMousePosition();
        if (p.X != _lastX || p.Y != _lastY)
        {
            input.PointerMoved(p.X, p.Y);
            _lastX = p.X;
            _lastY = p.Y;
        }
        if (Rl.IsMouseButtonPressed(MouseButton.Left)) input.PointerPressed(p.X, p.Y);
        if (Rl.IsMouseButtonReleased(MouseButton.Left)) input.PointerReleased(p.X, p.Y);
        var wheel = Rl.GetMouseWheelMove();
        if (wheel != 0f && float.IsFinite(wheel)) input.Wheel(wheel);

        // Each call takes one key off Raylib's queue and 0 means empty, so several keys pressed
        // within one frame all arrive, in order.
        for (var k = Rl.GetKeyPressed(); k != 0; k = Rl.GetKeyPressed())
            if (Map((KeyboardKey)k) is { } key)
                input.KeyPressed(key == Key.Tab && (Rl.IsKeyDown(KeyboardKey.LeftShift) || Rl.IsKeyDown(KeyboardKey.RightShift)) ? Key.ShiftTab : key);
        // Held editing keys repeat, as in any text field.
        foreach (var held in RepeatKeys)
            if (Rl.IsKeyPressedRepeat(held) && Map(held) is { } key) input.KeyPressed(key);

        // Surrogate values (0xD800 to 0xDFFF) are no characters by themselves and are skipped.
        for (var c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) input.CharTyped(c);
    }

    /// <summary>
    /// A key added here also needs an entry in Map, or its repeats are dropped.
    /// </summary>
    private static readonly KeyboardKey[] RepeatKeys = [KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right];

    private static Key? Map(KeyboardKey k) => k switch
    {
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Delete => Key.Delete,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        KeyboardKey.F1 => Key.F1,
        KeyboardKey.F11 => Key.F11,
        KeyboardKey.A => Key.A,
        KeyboardKey.D => Key.D,
        KeyboardKey.P => Key.P,
        _ => null,
    };
}
