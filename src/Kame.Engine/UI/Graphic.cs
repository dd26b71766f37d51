using System.Numerics;

namespace Kame.Engine;

/// <summary>
/// Something an interface draws in its element's rectangle. The topmost active graphic with
/// <see cref="RaycastTarget"/> under the pointer takes it; draw order is hierarchy order, later siblings on top.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether this graphic takes (and so blocks) the pointer.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rectangle; added with the graphic when the object had none.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (_rect is { IsDestroyed: false }) return _rect;
            _rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    /// <summary>The colour to draw: own colour, faded by every canvas group above and tinted by a control's state.</summary>
    public Color EffectiveColor
    {
        get
        {
            var c = Color;
            var alpha = c.A;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<CanvasGroup>();
                if (g is { Enabled: true }) alpha *= g.Alpha;
            }
            var control = GetComponentInParent<Selectable>();
            var tint = control is not null && control.TargetGraphic == this ? control.StateTint : Color.White;
            return new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, alpha * tint.A);
        }
    }

    /// <summary>
    /// The rectangle on the screen (window pixels, y up) as a corner and two edge vectors: what a backend draws.
    /// </summary>
    public void GetScreenQuad(out Vector2 origin, out Vector2 right, out Vector2 up)
    {
        var rt = RectTransform;
        var canvas = rt.Canvas;
        rt.GetWorldQuad(out var o, out var ex, out var ey);
        if (canvas is null)
        {
            origin = new Vector2(o.X, o.Y);
            right = new Vector2(ex.X, ex.Y);
            up = new Vector2(ey.X, ey.Y);
            return;
        }
        origin = canvas.WorldToScreen(o);
        right = canvas.WorldToScreen(o + ex) - origin;
        up = canvas.WorldToScreen(o + ey) - origin;
    }

    /// <summary>The screen rectangle in window pixels with y down (top-left origin), as drawing libraries take it.</summary>
    public Rect GetWindowRect()
    {
        GetScreenQuad(out var o, out var r, out var u);
        var minX = MathF.Min(MathF.Min(o.X, o.X + r.X), MathF.Min(o.X + u.X, o.X + r.X + u.X));
        var maxX = MathF.Max(MathF.Max(o.X, o.X + r.X), MathF.Max(o.X + u.X, o.X + r.X + u.X));
        var minY = MathF.Min(MathF.Min(o.Y, o.Y + r.Y), MathF.Min(o.Y + u.Y, o.Y + r.Y + u.Y));
        var maxY = MathF.Max(MathF.Max(o.Y, o.Y + r.Y), MathF.Max(o.Y + u.Y, o.Y + r.Y + u.Y));
        var h = GameObject.Runtime.ScreenState.Height;
        return new Rect(minX, h - maxY, maxX - minX, maxY - minY);
    }

    /// <summary>
    /// The window rectangle (y down) this graphic is clipped to by the masks above it; false when nothing clips it.
    /// An empty rectangle means it is clipped away entirely.
    /// </summary>
    public bool TryGetClipRect(out Rect clip)
    {
        clip = default;
        var clipped = false;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectMask>() is not { Enabled: true } mask) continue;
            var r = WindowRectOf(mask.RectTransform);
            clip = clipped ? Intersect(clip, r) : r;
            clipped = true;
        }
        return clipped;
    }

    private Rect WindowRectOf(RectTransform rt)
    {
        var a = rt.NormalizedToScreen(Vector2.Zero);
        var b = rt.NormalizedToScreen(Vector2.One);
        var h = GameObject.Runtime.ScreenState.Height;
        return new Rect(MathF.Min(a.X, b.X), h - MathF.Max(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(0f, MathF.Min(a.XMax, b.XMax) - x), MathF.Max(0f, MathF.Min(a.YMax, b.YMax) - y));
    }
}
