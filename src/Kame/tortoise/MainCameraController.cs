/*
 * Compares the spacing of two touches before and after their latest movement, and keeps no state
 * between frames.
 */
using Kame.Engine;

namespace Kame.Tortoise;

/// <summary>A plain two-finger zoom for cameras outside the enclosure: only the field of view changes.</summary>
public sealed class MainCameraController : MonoBehaviour
{
    public Camera? cam;
    public float TouchZoomSpeed = 0.05f;
    public float ZoomMinBound = 1f;
    public float ZoomMaxBound = 10f;

    protected override void Start() => cam ??= GetComponent<Camera>();

    protected override void Update()
    {
        if (cam is null || Input.TouchCount != 2) return;
        var t0 = Input.GetTouch(0);
        var t1 = Input.GetTouch(1);
        // Position minus delta is where each finger was before, so this is the earlier spacing.
        var prev = (t0.Position - t0.DeltaPosition - (t1.Position - t1.DeltaPosition)).Length();
        var cur = (t0.Position - t1.Position).Length();
        // Spreading from 100 to 140 adds -40 * 0.25 * 0.05 = -0.5, narrowing the view and so
        // zooming in.
        cam.FieldOfView = Mathf.Clamp(cam.FieldOfView + (prev - cur) * 0.25f * TouchZoomSpeed, ZoomMinBound, ZoomMaxBound);
    }
}
