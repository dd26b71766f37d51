using System.Numerics;

namespace Kame.Engine;

/// <summary>
/// The root of an interface tree: a 720 x 1280 reference rectangle scaled uniformly into the largest centred 9:16
/// area of the window. With a <see cref="WorldCamera"/> (the game's orthographic "Camera_ui") the canvas lies in that
/// camera's world, <see cref="PlaneDistance"/> in front of it, so interface positions are world points of that camera;
/// without one the canvas lies in screen space (world units are window pixels, y up). A perspective camera works too:
/// the canvas then fills its view at <see cref="PlaneDistance"/>.
/// </summary>
/// <remarks>Put canvases on root objects. Canvases draw and take input by <see cref="SortOrder"/>, then creation order.</remarks>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 720f;
    public const float ReferenceHeight = 1280f;
    public static readonly Vector2 ReferenceSize = new(ReferenceWidth, ReferenceHeight);

    private int _layoutWidth = -1;
    private int _layoutHeight = -1;

    public Canvas() => RectTransform.Invalidate();

    public Camera? WorldCamera { get; set; }
    public float PlaneDistance { get; set; } = 10f;
    public int SortOrder { get; set; }

    /// <summary>Window pixels per reference unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var s = SafeArea;
            return s.Height / ReferenceHeight;
        }
    }

    /// <summary>The centred 9:16 part of the window that holds the interface, in window pixels (y up).</summary>
    public Rect SafeArea => ComputeSafeArea(GameObject.Runtime.ScreenState.Width, GameObject.Runtime.ScreenState.Height);

    public static Rect ComputeSafeArea(int width, int height)
    {
        float w = Math.Max(1, width), h = Math.Max(1, height);
        var aspect = ReferenceWidth / ReferenceHeight;
        float sw, sh;
        if (w / h > aspect) { sh = h; sw = h * aspect; }
        else { sw = w; sh = w / aspect; }
        return new Rect((w - sw) * 0.5f, (h - sh) * 0.5f, sw, sh);
    }

    /// <summary>
    /// Places the canvas root for the current window and camera, then brings every element's rectangle up to date.
    /// The interface system calls it each frame; call it after building a panel to read positions at once.
    /// </summary>
    public void UpdateLayout()
    {
        var screen = GameObject.Runtime.ScreenState;
        if (GameObject.GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
        var t = Transform;
        var pixelsPerUnit = ScaleFactor;
        if (WorldCamera is { } cam)
        {
            var center = cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, PlaneDistance));
            var worldPerPixel = WorldPerPixel(cam, screen.Height);
            var scale = new Vector3(pixelsPerUnit * worldPerPixel);
            if (t.Position != center) t.Position = center;
            if (t.Rotation != cam.Transform.Rotation) t.Rotation = cam.Transform.Rotation;
            if (t.LocalScale != scale) t.LocalScale = scale;
        }
        else
        {
            var center = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
            if (t.LocalPosition != center) t.LocalPosition = center;
            if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
            var scale = new Vector3(pixelsPerUnit, pixelsPerUnit, 1f);
            if (t.LocalScale != scale) t.LocalScale = scale;
        }
        _layoutWidth = screen.Width;
        _layoutHeight = screen.Height;
        FillWindow(t, screen, pixelsPerUnit);
        SyncChildren(t);
    }

    /// <summary>The whole window in reference units (larger than 720 x 1280 on a window of another shape).</summary>
    public Vector2 WindowSize
    {
        get
        {
            var screen = GameObject.Runtime.ScreenState;
            var k = ScaleFactor;
            return new Vector2(screen.Width / k, screen.Height / k);
        }
    }

    private void FillWindow(Transform t, ScreenState screen, float pixelsPerUnit)
    {
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (go.GetComponent<WindowFill>() is not { Enabled: true } || go.GetComponent<RectTransform>() is not { } rt) continue;
            var size = new Vector2(screen.Width / pixelsPerUnit, screen.Height / pixelsPerUnit);
            if (rt.AnchorMin != new Vector2(0.5f, 0.5f) || rt.AnchorMax != new Vector2(0.5f, 0.5f)) rt.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
            if (rt.Pivot != new Vector2(0.5f, 0.5f)) rt.Pivot = new Vector2(0.5f, 0.5f);
            if (rt.SizeDelta != size) rt.SizeDelta = size;
            if (rt.AnchoredPosition != Vector2.Zero) rt.AnchoredPosition = Vector2.Zero;
        }
    }

    internal bool LayoutIsCurrent => _layoutWidth == GameObject.Runtime.ScreenState.Width && _layoutHeight == GameObject.Runtime.ScreenState.Height;

    private static void SyncChildren(Transform t)
    {
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            c.GameObject.GetComponent<RectTransform>()?.Sync();
            SyncChildren(c);
        }
    }

    private float WorldPerPixel(Camera cam, int screenHeight)
    {
        var viewHeight = cam.Orthographic
            ? 2f * cam.OrthographicSize
            : 2f * PlaneDistance * MathF.Tan(cam.FieldOfView * 0.5f * Mathf.Deg2Rad);
        return viewHeight / Math.Max(1, screenHeight);
    }

    /// <summary>The point of the canvas plane under a screen point (window pixels, y up).</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        if (WorldCamera is { } cam) return cam.ScreenToWorldPoint(new Vector3(screen, PlaneDistance));
        return new Vector3(screen, 0f);
    }

    /// <summary>The screen point (window pixels, y up) of a world point of this canvas.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        if (WorldCamera is { } cam)
        {
            var s = cam.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }
        return new Vector2(world.X, world.Y);
    }

    /// <summary>
    /// Where an interface element must stand to appear over a world point: the point seen by the main camera as a
    /// viewport point, then that viewport point in the interface camera's world, on its z = 0 plane.
    /// </summary>
    public static Vector3 WorldToInterfacePoint(Camera main, Camera ui, Vector3 world)
    {
        var v = main.WorldToViewportPoint(world);
        var p = ui.ViewportToWorldPoint(new Vector3(v.X, v.Y, 0f));
        return p with { Z = 0f };
    }
}
