using System.Numerics;

namespace Kame.Engine;

/// <summary>
/// The rectangle of an interface element: anchors and a pivot inside its parent's rectangle, a size and the
/// anchored position, all in reference units (the 720 x 1280 canvas). It sits beside the object's
/// <see cref="Transform"/> and keeps the transform's local position in step, so game code may also move an element by
/// setting <c>Transform.Position</c> (for example over a world point) and the anchored position follows.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchored;
    private Vector2 _written;
    private bool _hasWritten;
    private int _cacheVersion = -1;

    /// <summary>The layout version the transform was last placed in (see <see cref="Sync"/>); -1 before that.</summary>
    private int _placedVersion = -1;
    private Vector2 _size;
    private bool _isCanvas;
    private RectTransform? _parentRect;
    private Transform? _parentTransform;
    private Vector2 _parentSize;

    // Any change to a rectangle (or to which components an element has) may resize its descendants, so one
    // counter invalidates every cached size; reading a size after a change recomputes it once.
    private static int _layoutVersion;

    public RectTransform() => Invalidate();

    internal static void Invalidate() => Interlocked.Increment(ref _layoutVersion);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { Sync(); _anchorMin = value; Invalidate(); Write(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { Sync(); _anchorMax = value; Invalidate(); Write(); }
    }

    /// <summary>The point of the rectangle (0..1 each way, from the bottom left) that the position refers to.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { Sync(); _pivot = value; Invalidate(); Write(); }
    }

    /// <summary>The size beyond the span between the anchors (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { Sync(); _sizeDelta = value; Invalidate(); Write(); }
    }

    /// <summary>The pivot's position relative to the anchor point, in reference units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchored; }
        set { Sync(); _anchored = value; Write(); }
    }

    /// <summary>Both anchors at once: a point (equal) or a stretch (different).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Sync();
        _anchorMin = min;
        _anchorMax = max;
        Invalidate();
        Write();
    }

    /// <summary>Fills the parent's rectangle exactly.</summary>
    public void Stretch()
    {
        Sync();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchored = Vector2.Zero;
        Invalidate();
        Write();
    }

    /// <summary>The parent rectangle of this element, or null at a canvas root.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            Refresh();
            return _parentRect;
        }
    }

    /// <summary>The size in reference units.</summary>
    public Vector2 Size
    {
        get
        {
            Refresh();
            return _size;
        }
    }

    private void Refresh()
    {
        var version = Volatile.Read(ref _layoutVersion);
        var parent = Transform.Parent;
        var parentSize = _parentRect?.Size ?? Vector2.Zero;
        if (_cacheVersion == version && parent == _parentTransform && parentSize == _parentSize) return;
        _isCanvas = GameObject.GetComponent<Canvas>() is not null;
        _parentTransform = parent;
        _parentRect = parent?.GameObject.GetComponent<RectTransform>();
        _parentSize = _parentRect?.Size ?? Vector2.Zero;
        _size = _isCanvas ? Canvas.ReferenceSize : _parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        _cacheVersion = version;
    }

    /// <summary>Sets the size along the anchors' span, keeping the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        SizeDelta = size - parentSize * (_anchorMax - _anchorMin);
    }

    /// <summary>The rectangle in the element's own space: the pivot sits at the origin.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The canvas this element belongs to (the nearest one up the hierarchy).</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>The element's rectangle in world space: a corner and the two edge vectors (width and height).</summary>
    public void GetWorldQuad(out Vector3 origin, out Vector3 right, out Vector3 up)
    {
        var r = LocalRect;
        var m = Transform.LocalToWorldMatrix;
        origin = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        right = new Vector3(m.M11, m.M12, m.M13) * r.Width;
        up = new Vector3(m.M21, m.M22, m.M23) * r.Height;
    }

    /// <summary>Whether a screen point (window pixels, y up) falls inside this element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var canvas = Canvas;
        return canvas is not null && ContainsWorldPoint(canvas.ScreenToWorld(screen));
    }

    internal bool ContainsWorldPoint(Vector3 world)
    {
        GetWorldQuad(out var o, out var ex, out var ey);
        var ex2 = ex.LengthSquared();
        var ey2 = ey.LengthSquared();
        if (ex2 < 1e-20f || ey2 < 1e-20f) return false;
        var d = world - o;
        var a = Vector3.Dot(d, ex) / ex2;
        var b = Vector3.Dot(d, ey) / ey2;
        return a is >= 0f and <= 1f && b is >= 0f and <= 1f;
    }

    /// <summary>A screen point in this element's rectangle, as fractions 0..1 from its bottom left (unclamped).</summary>
    public bool TryScreenToNormalized(Vector2 screen, out Vector2 normalized)
    {
        normalized = default;
        var canvas = Canvas;
        if (canvas is null) return false;
        GetWorldQuad(out var o, out var ex, out var ey);
        var ex2 = ex.LengthSquared();
        var ey2 = ey.LengthSquared();
        if (ex2 < 1e-20f || ey2 < 1e-20f) return false;
        var d = canvas.ScreenToWorld(screen) - o;
        normalized = new Vector2(Vector3.Dot(d, ex) / ex2, Vector3.Dot(d, ey) / ey2);
        return true;
    }

    /// <summary>The screen point (window pixels, y up) of a point of the rectangle given as fractions from its bottom left.</summary>
    public Vector2 NormalizedToScreen(Vector2 normalized)
    {
        GetWorldQuad(out var o, out var ex, out var ey);
        var world = o + ex * normalized.X + ey * normalized.Y;
        return Canvas?.WorldToScreen(world) ?? new Vector2(world.X, world.Y);
    }

    /// <summary>The centre of the rectangle on the screen (window pixels, y up).</summary>
    public Vector2 ScreenCenter => NormalizedToScreen(new Vector2(0.5f, 0.5f));

    /// <summary>
    /// Brings the stored anchored position and the transform together: a transform moved from outside wins, then the
    /// transform is placed from the anchors (whose reference point may have moved with the parent's size).
    /// </summary>
    internal void Sync()
    {
        // Placed already, and nothing that places it has changed since: the interface syncs every element each
        // frame, and most frames none has moved.
        if (_placedVersion == Volatile.Read(ref _layoutVersion) && Transform.Parent == _parentTransform)
        {
            var p = Transform.LocalPosition;
            if (p.X == _written.X && p.Y == _written.Y) return;
        }
        Refresh();
        if (_isCanvas) return;
        var local = Transform.LocalPosition;
        var xy = new Vector2(local.X, local.Y);
        if (_hasWritten && xy != _written) _anchored = xy - AnchorReference();
        else if (!_hasWritten) _anchored = xy - AnchorReference();
        Write();
    }

    private void Write()
    {
        Refresh();
        if (_isCanvas) return;
        var target = _anchored + AnchorReference();
        var local = Transform.LocalPosition;
        if (!_hasWritten || local.X != target.X || local.Y != target.Y) Transform.LocalPosition = new Vector3(target, local.Z);
        _written = target;
        _hasWritten = true;
        _placedVersion = _cacheVersion;
    }

    /// <summary>Where the anchors put the pivot in the parent's space, before the anchored position is added.</summary>
    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent is null) return Vector2.Zero;
        var pr = parent.LocalRect;
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return new Vector2(pr.X + pr.Width * anchor.X, pr.Y + pr.Height * anchor.Y);
    }
}

/// <summary>An axis-aligned rectangle: the bottom-left corner and the size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}
