using System.Numerics;

namespace Kame.Engine;

/// <summary>
/// Keyboard play of the interface: Tab / Shift+Tab and the arrow keys move a focus over the controls a press could
/// reach right now, Enter or Space presses the focused one through the same path as a click, Left / Right move a
/// focused slider, and Escape presses the way back of the panel on top.
/// </summary>
/// <remarks>
/// A control is reachable only when a press at its centre would land on it (<see cref="UiSystem.WhyNotReachable"/>),
/// so whatever covers the screen (a modal veil, a tutorial's blocker) keeps the keyboard out exactly as it keeps the
/// pointer out, and the control's own checks (locks, tutorial steps) run as they do for a click. The list is built
/// only when a key asks for it, never per frame.
/// </remarks>
public sealed class KeyboardFocus
{
    private readonly UiSystem _ui;
    private readonly List<Selectable> _reachable = [];
    private readonly List<Selectable> _all = [];

    internal KeyboardFocus(UiSystem ui) => _ui = ui;

    /// <summary>The control the keyboard is on; null until Tab or an arrow puts it somewhere.</summary>
    public Selectable? Current { get; private set; }

    /// <summary>Which controls are a panel's way back (return, close) that Escape presses; set by the game.</summary>
    public Func<Selectable, bool> IsWayBack { get; set; } = _ => false;

    /// <summary>What Escape does when no way back is reachable (the game opens its menu); true when it used the key.</summary>
    public Func<bool>? OnEscapeUnused { get; set; }

    /// <summary>How far Left / Right move a slider: this share of its range, or one step of a whole-number slider.</summary>
    public float SliderStep { get; set; } = 0.05f;

    internal void Forget(Component component)
    {
        if (ReferenceEquals(component, Current)) Current = null;
    }

    /// <summary>Takes this frame's keys; a text input being typed into keeps them all.</summary>
    internal void Process(InputSystem input)
    {
        // A press of the mouse puts the keyboard aside until the next Tab.
        if (input.MouseButtonDown || (Current is { } c && _ui.WhyNotReachable(c) is not null)) Current = null;
        if (_ui.Focused is not null) return;

        if (input.GetKeyDown(Key.Escape) && Escape()) input.UseKey(Key.Escape);
        if (input.GetKeyDown(Key.Tab)) { Move(+1); input.UseKey(Key.Tab); }
        if (input.GetKeyDown(Key.ShiftTab)) { Move(-1); input.UseKey(Key.ShiftTab); }
        // The arrows belong to the scene (the runner's lanes) until the player has put the focus somewhere.
        if (Current is null) return;
        if (Current is Slider slider && (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right)))
        {
            Nudge(slider, input.GetKeyDown(Key.Right) ? 1 : -1);
            input.UseKey(Key.Left);
            input.UseKey(Key.Right);
        }
        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Right)) { Move(+1); input.UseKey(Key.Down); input.UseKey(Key.Right); }
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Left)) { Move(-1); input.UseKey(Key.Up); input.UseKey(Key.Left); }
        if ((input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) && Current is { } focused)
        {
            Press(focused);
            input.UseKey(Key.Enter);
            input.UseKey(Key.Space);
        }
    }

    /// <summary>Puts the focus on a control, if a press could reach it.</summary>
    public bool Focus(Selectable control)
    {
        if (!IsFocusable(control) || _ui.WhyNotReachable(control) is not null) return false;
        Current = control;
        return true;
    }

    /// <summary>Presses a control as a click on it does (a text input takes the keyboard for typing).</summary>
    public void Press(Selectable control)
    {
        if (_ui.WhyNotReachable(control) is not null) return;
        switch (control)
        {
            case InputField field: field.ActivateInputField(); break;
            case Slider: break;
            default: control.OnPointerClick(); break;
        }
    }

    /// <summary>Every reachable control in reading order: rows from the top, then left to right.</summary>
    public IReadOnlyList<Selectable> Reachable()
    {
        _all.Clear();
        _ui.CollectControls(_all);
        _reachable.Clear();
        foreach (var s in _all)
            if (IsFocusable(s) && _ui.WhyNotReachable(s) is null) _reachable.Add(s);
        _reachable.Sort(ReadingOrder);
        return _reachable;
    }

    private void Move(int step)
    {
        var list = Reachable();
        if (list.Count == 0) { Current = null; return; }
        var at = Current is null ? -1 : IndexOf(list, Current);
        if (at < 0) Current = step > 0 ? list[0] : list[^1];
        else Current = list[(at + step + list.Count) % list.Count];
    }

    private bool Escape()
    {
        // The way back drawn last is the one on top: the panel a player is looking at.
        _all.Clear();
        _ui.CollectControls(_all);
        for (var i = _all.Count - 1; i >= 0; i--)
        {
            var s = _all[i];
            if (!IsWayBack(s) || _ui.WhyNotReachable(s) is not null) continue;
            Press(s);
            return true;
        }
        return OnEscapeUnused?.Invoke() ?? false;
    }

    private void Nudge(Slider slider, int direction)
    {
        var step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) * SliderStep;
        slider.Value += direction * step;
    }

    private static bool IsFocusable(Selectable s) => s is Button or Toggle or Slider or InputField;

    private static int IndexOf(IReadOnlyList<Selectable> list, Selectable s)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], s)) return i;
        return -1;
    }

    private static int ReadingOrder(Selectable a, Selectable b)
    {
        Vector2 pa = a.RectTransform.ScreenCenter, pb = b.RectTransform.ScreenCenter;
        // Screen points run y up; controls whose centres are within a few points share a row.
        var rowTolerance = 0.25f * MathF.Min(Height(a), Height(b));
        if (MathF.Abs(pa.Y - pb.Y) > rowTolerance) return pb.Y.CompareTo(pa.Y);
        return pa.X.CompareTo(pb.X);
    }

    private static float Height(Selectable s) =>
        s.RectTransform.NormalizedToScreen(new Vector2(0.5f, 1f)).Y - s.RectTransform.NormalizedToScreen(new Vector2(0.5f, 0f)).Y;
}
