namespace Kame.Engine;

/// <summary>The keys the game and the automation driver use.</summary>
public enum Key
{
    Escape,
    Enter,
    Backspace,
    Delete,
    Tab,
    Space,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    F11,
    A,
    D,
    P,
}
