using System.Numerics;

namespace Kame.Engine;

/// <summary>
/// A bar whose handle, <see cref="Size"/> of the track long, slides to <see cref="Value"/> (0 to 1). Help texts use
/// vertical ones, where 1 is the top. An optional <see cref="Content"/> inside <see cref="Viewport"/> scrolls with it.
/// </summary>
public sealed class Scrollbar : Selectable
{
    private float _value;
    private float _size = 0.2f;
    private float _grab;

    public UiEvent<float> OnValueChanged { get; } = new();

    public SlideDirection Direction { get; set; } = SlideDirection.BottomToTop;

    public RectTransform? HandleRect { get; set; }

    /// <summary>A tall (or wide) rectangle scrolled inside <see cref="Viewport"/>: at value 1 its top shows.</summary>
    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The handle's length as a fraction of the track.</summary>
    public float Size
    {
        get => _size;
        set { _size = Mathf.Clamp01(value); UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    /// <summary>The screen point (window pixels, y up) of the handle's centre at <paramref name="value"/>.</summary>
    public Vector2 ScreenPointForValue(float value) =>
        RectTransform.NormalizedToScreen(Slider.Along(Direction, HandleCenter(Mathf.Clamp01(value))));

    internal override void OnPointerDown(Vector2 screen)
    {
        if (!RectTransform.TryScreenToNormalized(screen, out var n)) return;
        var along = Slider.Project(Direction, n);
        var center = HandleCenter(_value);
        // Grabbing the handle keeps the grip point under the finger; a press on the track jumps there.
        _grab = MathF.Abs(along - center) <= _size * 0.5f ? along - center : 0f;
        Follow(along);
    }

    internal override void OnDrag(Vector2 screen)
    {
        if (RectTransform.TryScreenToNormalized(screen, out var n)) Follow(Slider.Project(Direction, n));
    }

    private void Follow(float along)
    {
        if (!IsInteractableInHierarchy) return;
        var travel = 1f - _size;
        Value = travel <= 0f ? 0f : (along - _grab - _size * 0.5f) / travel;
    }

    private float HandleCenter(float value) => _size * 0.5f + value * (1f - _size);

    private void Set(float value, bool notify)
    {
        var v = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        if (HandleRect is { } handle)
        {
            var start = _value * (1f - _size);
            var (min, max) = Direction switch
            {
                SlideDirection.LeftToRight => (new Vector2(start, 0f), new Vector2(start + _size, 1f)),
                SlideDirection.RightToLeft => (new Vector2(1f - start - _size, 0f), new Vector2(1f - start, 1f)),
                SlideDirection.BottomToTop => (new Vector2(0f, start), new Vector2(1f, start + _size)),
                _ => (new Vector2(0f, 1f - start - _size), new Vector2(1f, 1f - start)),
            };
            handle.SetAnchors(min, max);
            handle.SizeDelta = Vector2.Zero;
            handle.AnchoredPosition = Vector2.Zero;
        }
        if (Content is { } content && Viewport is { } viewport)
        {
            var vertical = Direction is SlideDirection.BottomToTop or SlideDirection.TopToBottom;
            var overflow = vertical ? content.Size.Y - viewport.Size.Y : content.Size.X - viewport.Size.X;
            var scrolled = MathF.Max(0f, overflow) * (Direction is SlideDirection.BottomToTop or SlideDirection.LeftToRight ? 1f - _value : _value);
            var p = content.AnchoredPosition;
            content.AnchoredPosition = vertical ? p with { Y = scrolled } : p with { X = -scrolled };
        }
    }
}
