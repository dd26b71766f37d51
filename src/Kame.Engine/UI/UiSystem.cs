using System.Numerics;

namespace Kame.Engine;

/// <summary>
/// Lays out the canvases and routes the primary pointer to interface controls at the start of each frame. Add it
/// after the <see cref="InputSystem"/>, whose sample it reads.
/// </summary>
/// <remarks>
/// Hit testing walks each canvas (highest <see cref="Canvas.SortOrder"/> first) from the last child back, so the
/// first graphic found is the one drawn on top. A press goes to the control at or above that graphic; releasing
/// over the same control clicks it, releasing anywhere else does not.
/// </remarks>
public sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> _canvases = [];
    private Canvas[] _sorted = new Canvas[8];
    private int _sortedCount;
    private bool _sortDirty;
    private Selectable? _pressed;
    private int _overFrame = -1;
    private bool _over;

    /// <summary>Measures text for best fit; a window backend installs its font's measure.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>The player's text size: every label asks for its font size times this (1 is 100 %), as it fits.</summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) ? Math.Clamp(value, 1f, 2f) : 1f;
    }

    private float _textScale = 1f;

    /// <summary>
    /// Adds to <paramref name="results"/> every shown label under <paramref name="root"/> whose text, at the current
    /// <see cref="TextScale"/> and as <see cref="TextMeasurer"/> measures it, runs out of its rectangle or breaks a word
    /// across two lines.
    /// </summary>
    public void FindOverflowing(GameObject root, List<Text> results)
    {
        var labels = new List<Text>();
        root.GetComponentsInChildren(labels);
        foreach (var label in labels)
            if (label.IsActiveAndEnabled && label.Chars.Length > 0 && !label.FitsRect(TextMeasurer, TextScale)) results.Add(label);
    }

    /// <summary>The control the current press started on, if any.</summary>
    public Selectable? Pressed => _pressed;

    public UiSystem() => Keyboard = new KeyboardFocus(this);

    /// <summary>The keyboard's focus over the controls (Tab, arrows, Enter, Escape).</summary>
    public KeyboardFocus Keyboard { get; }

    /// <summary>The text input that receives typing, if any.</summary>
    public InputField? Focused { get; private set; }

    public override void ComponentAdded(Component component)
    {
        if (component is not Canvas c) return;
        _canvases.Add(c);
        _sortDirty = true;
    }

    public override void ComponentRemoved(Component component)
    {
        if (component is Canvas c && _canvases.Remove(c)) _sortDirty = true;
        if (ReferenceEquals(component, _pressed)) _pressed = null;
        if (ReferenceEquals(component, Focused)) Focused = null;
        Keyboard.Forget(component);
    }

    public override void BeginFrame()
    {
        var input = Runtime.GetSystem<InputSystem>();
        if (input is not null && input.SampledFrame != Runtime.TimeState.FrameCount)
            throw new InvalidOperationException("the InputSystem must be added before the UiSystem so input is sampled first");
        LayoutAll();
        if (input is null) return;
        RoutePointer(input);
        // The keyboard's focus goes first: a text input that Enter has just opened for typing must not take that Enter.
        var typing = Focused;
        Keyboard.Process(input);
        if (typing is { } f && ReferenceEquals(f, Focused))
        {
            if (!f.IsActiveAndEnabled || !f.IsInteractableInHierarchy) Unfocus();
            else f.ProcessInput(input);
        }
    }

    /// <summary>Brings every canvas's layout up to date with the window.</summary>
    public void LayoutAll()
    {
        SortCanvases();
        for (var i = 0; i < _sortedCount; i++)
        {
            var c = _sorted[i];
            if (!c.IsDestroyed) c.UpdateLayout();
        }
    }

    /// <summary>The topmost active graphic that takes the pointer at a screen point (window pixels, y up).</summary>
    public Graphic? HitTest(Vector2 screen)
    {
        SortCanvases();
        for (var i = _sortedCount - 1; i >= 0; i--)
        {
            var c = _sorted[i];
            if (c.IsDestroyed || !c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
            if (!c.LayoutIsCurrent) c.UpdateLayout();
            var hit = HitNode(c.Transform, c.ScreenToWorld(screen));
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>The control a press at that screen point would go to: at or above the topmost graphic there.</summary>
    public Selectable? SelectableAt(Vector2 screen)
    {
        var g = HitTest(screen);
        return g?.GetComponentInParent<Selectable>();
    }

    /// <summary>Whether the primary pointer is over an interface element this frame.</summary>
    public bool IsPointerOverUI()
    {
        var frame = Runtime.TimeState.FrameCount;
        if (_overFrame == frame) return _over;
        var input = Runtime.GetSystem<InputSystem>();
        _over = input is not null && HitTest(input.MousePosition) is not null;
        _overFrame = frame;
        return _over;
    }

    /// <summary>Whether the touch with that finger id is over an interface element.</summary>
    public bool IsPointerOverUI(int fingerId)
    {
        var input = Runtime.GetSystem<InputSystem>();
        if (input is null) return false;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.FingerId == fingerId) return HitTest(t.Position) is not null;
        }
        return false;
    }

    /// <summary>The graphics to draw, in draw order (canvases by sort order, then hierarchy order).</summary>
    public void GetDrawList(List<Graphic> results)
    {
        SortCanvases();
        for (var i = 0; i < _sortedCount; i++)
        {
            var c = _sorted[i];
            if (!c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy) CollectDraw(c.Transform, results);
        }
    }

    /// <summary>Every active control (button, toggle, slider, text input...) whose object has that name, in creation order.</summary>
    public void FindActiveControls(string name, List<Selectable> results)
    {
        foreach (var go in Runtime.Objects)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy || go.Name != name) continue;
            if (go.GetComponent<Selectable>() is { Enabled: true } b) results.Add(b);
        }
    }

    /// <summary>Every active, enabled control in draw order (canvases by sort order, then hierarchy order).</summary>
    public void CollectControls(List<Selectable> results)
    {
        SortCanvases();
        for (var i = 0; i < _sortedCount; i++)
        {
            var c = _sorted[i];
            if (!c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy) CollectControls(c.Transform, results);
        }
    }

    private static void CollectControls(Transform t, List<Selectable> results)
    {
        if (t.GameObject.GetComponent<Selectable>() is { Enabled: true } s) results.Add(s);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveInHierarchy) CollectControls(children[i], results);
    }

    /// <summary>
    /// Why a press at the centre of a control would not reach it, or null when it would: inactive, not interactable,
    /// or covered by another element.
    /// </summary>
    public string? WhyNotReachable(Selectable control)
    {
        if (control.IsDestroyed || !control.IsActiveAndEnabled) return $"\"{control.Name}\" is not active";
        if (!control.IsInteractableInHierarchy) return $"\"{control.Name}\" is not interactable";
        LayoutAll();
        var point = control.RectTransform.ScreenCenter;
        var screen = Runtime.ScreenState;
        if (point.X < 0 || point.Y < 0 || point.X > screen.Width || point.Y > screen.Height)
            return $"\"{control.Name}\" is outside the window at ({point.X:0}, {screen.Height - point.Y:0})";
        var hit = HitTest(point);
        if (hit is null) return $"\"{control.Name}\" does not take the pointer (no raycast target at its centre)";
        var at = hit.GetComponentInParent<Selectable>();
        if (at == control) return null;
        return $"\"{control.Name}\" is hidden behind \"{hit.Name}\"";
    }

    internal void Focus(InputField field)
    {
        if (Focused == field) return;
        Unfocus();
        Focused = field;
        field.SetFocused(true);
    }

    internal void Unfocus()
    {
        var f = Focused;
        if (f is null) return;
        Focused = null;
        f.SetFocused(false);
    }

    private void RoutePointer(InputSystem input)
    {
        var pos = input.MousePosition;
        if (_pressed is { } held && (held.IsDestroyed || !held.IsActiveAndEnabled))
        {
            held.IsPressed = false;
            _pressed = null;
        }
        if (input.MouseButtonDown)
        {
            if (_pressed is { } stale) { stale.IsPressed = false; _pressed = null; }
            var target = SelectableAt(pos);
            _pressed = target;
            if (target is InputField field && field.IsInteractableInHierarchy) Focus(field);
            else Unfocus();
            if (target is not null && target.IsInteractableInHierarchy)
            {
                target.IsPressed = true;
                target.OnPointerDown(pos);
            }
            return;
        }
        if (_pressed is null) return;
        var p = _pressed;
        if (input.MouseButtonHeld)
        {
            if (!p.IsInteractableInHierarchy) { p.IsPressed = false; return; }
            p.OnDrag(pos);
            p.IsPressed = SelectableAt(pos) == p;
            return;
        }
        _pressed = null;
        p.IsPressed = false;
        if (!input.MouseButtonUp) return;
        if (!p.IsInteractableInHierarchy) return;
        p.OnPointerUp(pos);
        if (SelectableAt(pos) == p) p.OnPointerClick();
    }

    private static Graphic? HitNode(Transform t, Vector3 world)
    {
        // One pass over the components finds the graphic, a canvas group and a mask: this runs for every element.
        Graphic? g = null;
        var masked = false;
        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (c is Graphic graphic) g ??= graphic;
            else if (c is CanvasGroup { Enabled: true, BlocksRaycasts: false }) return null;
            else if (c is RectMask { Enabled: true } mask && !mask.RectTransform.ContainsWorldPoint(world)) masked = true;
        }
        if (!masked)
        {
            var children = t.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var child = children[i];
                if (!child.GameObject.ActiveInHierarchy) continue;
                var hit = HitNode(child, world);
                if (hit is not null) return hit;
            }
        }
        if (g is { Enabled: true, RaycastTarget: true } && g.RectTransform.ContainsWorldPoint(world)) return g;
        return null;
    }

    private static void CollectDraw(Transform t, List<Graphic> results)
    {
        var g = t.GameObject.GetComponent<Graphic>();
        if (g is { Enabled: true }) results.Add(g);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveInHierarchy) CollectDraw(children[i], results);
    }

    private void SortCanvases()
    {
        if (!_sortDirty && !AnyOrderChanged()) return;
        _sortDirty = false;
        if (_sorted.Length < _canvases.Count) _sorted = new Canvas[Math.Max(_canvases.Count, _sorted.Length * 2)];
        for (var i = _canvases.Count; i < _sortedCount; i++) _sorted[i] = null!;
        _sortedCount = _canvases.Count;
        for (var i = 0; i < _sortedCount; i++) _sorted[i] = _canvases[i];
        // Insertion sort: a handful of canvases, stable on creation order, no allocation.
        for (var i = 1; i < _sortedCount; i++)
        {
            var x = _sorted[i];
            var j = i - 1;
            while (j >= 0 && _sorted[j].SortOrder > x.SortOrder) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = x;
        }
    }

    private bool AnyOrderChanged()
    {
        for (var i = 1; i < _sortedCount; i++)
            if (_sorted[i - 1].SortOrder > _sorted[i].SortOrder) return true;
        return false;
    }
}
