namespace Kame.Engine;

/// <summary>
/// Keeps a direct child of a canvas covering the whole window, beyond the 9:16 area the rest of the interface keeps
/// to (a dimming veil behind a dialogue, a backdrop). The canvas resizes it whenever the window changes.
/// </summary>
public sealed class WindowFill : Behaviour
{
}
