using System.Numerics;

namespace Kame.Engine;

/// <summary>
/// The input of the running runtime, as game code reads it. Without an <see cref="InputSystem"/> nothing is ever
/// pressed (a headless run without a script).
/// </summary>
public static class Input
{
    private static InputSystem? S => Runtime.Current.GetSystem<InputSystem>();

    public static int TouchCount => S?.TouchCount ?? 0;

    public static Touch GetTouch(int index) =>
        (S ?? throw new ArgumentOutOfRangeException(nameof(index), index, "there are no touches without an input system")).GetTouch(index);

    public static bool MultiTouchEnabled
    {
        get => S?.MultiTouchEnabled ?? true;
        set { if (S is { } s) s.MultiTouchEnabled = value; }
    }

    /// <summary>The primary pointer in screen points (window pixels, y up).</summary>
    public static Vector2 MousePosition => S?.MousePosition ?? new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);

    /// <summary>Button 0 (the left button or the first finger) went down this frame.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && (S?.MouseButtonDown ?? false);

    public static bool GetMouseButton(int button) => button == 0 && (S?.MouseButtonHeld ?? false);

    public static bool GetMouseButtonUp(int button) => button == 0 && (S?.MouseButtonUp ?? false);

    public static bool GetKeyDown(Key key) => S?.GetKeyDown(key) ?? false;

    /// <summary>Text typed this frame; empty (and allocation-free) when nothing was typed.</summary>
    public static string InputString
    {
        get
        {
            var typed = S is { } s ? s.TypedText : default;
            return typed.IsEmpty ? string.Empty : new string(typed);
        }
    }

    /// <summary>Whether the primary pointer is over an interface element that takes pointer input.</summary>
    public static bool IsPointerOverUI => Runtime.Current.GetSystem<UiSystem>()?.IsPointerOverUI() ?? false;

    /// <summary>Whether the touch with that finger id is over an interface element.</summary>
    public static bool IsPointerOverUIFor(int fingerId) => Runtime.Current.GetSystem<UiSystem>()?.IsPointerOverUI(fingerId) ?? false;
}
