using System.Numerics;

namespace Kame.Engine;

public enum SlideDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (0 to 1 by default) set by pressing or dragging
/// along the slider's rectangle. It keeps the optional fill and handle rectangles in step for the drawing.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public UiEvent<float> OnValueChanged { get; } = new();

    public SlideDirection Direction { get; set; } = SlideDirection.LeftToRight;
    public bool WholeNumbers { get; set; }

    /// <summary>Stretched from the start of the track to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Anchored at the value along the track.</summary>
    public RectTransform? HandleRect { get; set; }

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 between the minimum and the maximum.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Mathf.InverseLerp(_min, _max, _value);
        set => Value = Mathf.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    /// <summary>The screen point (window pixels, y up) at which a press sets <paramref name="value"/>.</summary>
    public Vector2 ScreenPointForValue(float value)
    {
        var n = _max == _min ? 0f : Mathf.InverseLerp(_min, _max, value);
        return RectTransform.NormalizedToScreen(Along(Direction, n));
    }

    internal override void OnPointerDown(Vector2 screen) => FollowPointer(screen);

    internal override void OnDrag(Vector2 screen) => FollowPointer(screen);

    private void FollowPointer(Vector2 screen)
    {
        if (!IsInteractableInHierarchy || !RectTransform.TryScreenToNormalized(screen, out var n)) return;
        NormalizedValue = Mathf.Clamp01(Project(Direction, n));
    }

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (FillRect is { } fill)
        {
            var (min, max) = Direction switch
            {
                SlideDirection.LeftToRight => (Vector2.Zero, new Vector2(n, 1f)),
                SlideDirection.RightToLeft => (new Vector2(1f - n, 0f), Vector2.One),
                SlideDirection.BottomToTop => (Vector2.Zero, new Vector2(1f, n)),
                _ => (new Vector2(0f, 1f - n), Vector2.One),
            };
            fill.SetAnchors(min, max);
        }
        if (HandleRect is { } handle)
        {
            var p = Along(Direction, n);
            var horizontal = Direction is SlideDirection.LeftToRight or SlideDirection.RightToLeft;
            handle.SetAnchors(horizontal ? new Vector2(p.X, 0f) : new Vector2(0f, p.Y), horizontal ? new Vector2(p.X, 1f) : new Vector2(1f, p.Y));
        }
    }

    /// <summary>A point in the middle of the track at fraction <paramref name="n"/> of the way along it.</summary>
    internal static Vector2 Along(SlideDirection d, float n) => d switch
    {
        SlideDirection.LeftToRight => new Vector2(n, 0.5f),
        SlideDirection.RightToLeft => new Vector2(1f - n, 0.5f),
        SlideDirection.BottomToTop => new Vector2(0.5f, n),
        _ => new Vector2(0.5f, 1f - n),
    };

    /// <summary>The fraction along the track of a point given in the rectangle's 0..1 space.</summary>
    internal static float Project(SlideDirection d, Vector2 n) => d switch
    {
        SlideDirection.LeftToRight => n.X,
        SlideDirection.RightToLeft => 1f - n.X,
        SlideDirection.BottomToTop => n.Y,
        _ => 1f - n.Y,
    };
}
