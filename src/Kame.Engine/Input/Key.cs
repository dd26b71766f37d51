namespace Kame.Engine;

/// <summary>The keys the game and the automation driver use.</summary>
public enum Key
{
    Escape,
    Enter,
    Backspace,
    Delete,
    Tab,

    /// <summary>Tab with Shift held: the focus goes back.</summary>
    ShiftTab,
    Space,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    F1,
    F11,
    A,
    D,
    P,
}
