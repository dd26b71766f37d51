using System.Numerics;

namespace Kame.Engine;

/// <summary>
/// A perspective or orthographic camera looking along its transform's forward axis (+z), with +x to the right of
/// the picture and +y up. Viewport points run from (0, 0) at the bottom left to (1, 1) at the top right, with z the
/// distance in front of the camera; screen points are window pixels with y up, as input reports them.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public bool Orthographic { get; set; }

    /// <summary>Half the vertical size of the view in world units, for orthographic cameras.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Drawn in ascending depth; the interface camera draws last.</summary>
    public float Depth { get; set; }
    public Color BackgroundColor { get; set; } = new(0.49f, 0.62f, 0.78f, 1f);

    /// <summary>When false the camera draws over what is there (interface cameras).</summary>
    public bool ClearColor { get; set; } = true;

    /// <summary>Bit mask of the layers this camera draws.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Width over height; follows the window unless set.</summary>
    public float Aspect
    {
        get => _aspect ?? (float)Screen.Width / Math.Max(1, Screen.Height);
        set => _aspect = value;
    }

    private float? _aspect;

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var go in GameObject.FindGameObjectsWithTag(MainCameraTag))
            {
                var cam = go.GetComponent<Camera>();
                if (cam is { Enabled: true }) return cam;
            }
            return null;
        }
    }

    /// <summary>Row-vector view matrix in the camera's own left-handed frame (x right, y up, z forward).</summary>
    public Matrix4x4 ViewMatrix => Transform.WorldToLocalMatrixUnscaled();

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, ViewMatrix);
        float hx, hy;
        if (Orthographic)
        {
            hy = OrthographicSize;
            hx = hy * Aspect;
            return new Vector3(0.5f + local.X / (2f * hx), 0.5f + local.Y / (2f * hy), local.Z);
        }
        var z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        hy = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        hx = hy * Aspect;
        return new Vector3(0.5f + local.X / z / (2f * hx), 0.5f + local.Y / z / (2f * hy), local.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Vector3 local;
        if (Orthographic)
        {
            var hy = OrthographicSize;
            var hx = hy * Aspect;
            local = new Vector3((viewport.X - 0.5f) * 2f * hx, (viewport.Y - 0.5f) * 2f * hy, viewport.Z);
        }
        else
        {
            var hy = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
            var hx = hy * Aspect;
            local = new Vector3((viewport.X - 0.5f) * 2f * hx * viewport.Z, (viewport.Y - 0.5f) * 2f * hy * viewport.Z, viewport.Z);
        }
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * Screen.Width, v.Y * Screen.Height, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / Math.Max(1, Screen.Width), screen.Y / Math.Max(1, Screen.Height), screen.Z));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport, Orthographic ? 0f : 1f));
        if (Orthographic) return new Ray(near, Transform.Forward);
        return new Ray(Transform.Position, near - Transform.Position);
    }

    /// <summary>A ray from the camera through a window pixel (y up).</summary>
    public Ray ScreenPointToRay(Vector2 screen) =>
        ViewportPointToRay(new Vector2(screen.X / Math.Max(1, Screen.Width), screen.Y / Math.Max(1, Screen.Height)));
}

internal static class TransformViewExtensions
{
    /// <summary>World to camera space ignoring scale, so a scaled camera object still projects correctly.</summary>
    public static Matrix4x4 WorldToLocalMatrixUnscaled(this Transform t)
    {
        var world = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        return Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
    }
}
