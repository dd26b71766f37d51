using System.Numerics;
using Kame.Engine;
using Kame.State;

namespace Kame.Tortoise;

// Two fingers zoom the enclosure camera; while zoomed in it slides sideways with the tortoise and tilts towards it.
public sealed partial class TortoiseController
{
    /// <summary>Field of view of the home view, in degrees.</summary>
    public const float HomeFieldOfView = 10f;

    /// <summary>Pitch of the home view, in degrees (looking down at the floor).</summary>
    public const float HomePitch = 13.856f;

    /// <summary>Where the enclosure camera stands in its home view.</summary>
    public static readonly Vector3 HomePosition = new(0f, 15.6f, -54.35f);

    public float TouchZoomSpeed = 0.05f;
    public float ZoomMinBound = 3f;
    public float ZoomMaxBound = 10f;
    public float xMinBound;
    public float xMaxBound = 10f;
    public float zoom_pinchi;
    public float zoom_pinchi0;
    public float zoom_i;
    public float kei;
    public float kei2;
    public bool reset_camera;

    /// <summary>Puts a camera at the enclosure's home view.</summary>
    public static void home_view(Camera cam)
    {
        cam.FieldOfView = HomeFieldOfView;
        cam.Transform.Position = HomePosition;
        cam.Transform.Rotation = Engine.Rotation.Euler(HomePitch, 0f, 0f);
    }

    private void camera_step()
    {
        if (zoom_i == 1f) follow_step();
        if (reset_camera) camera_reset();
    }

    // Zoom works in every step from the petting lesson on, and also while a panel holds the screen.
    private bool two_finger_zoom_active() =>
        Input.TouchCount == 2 && score is not null && Tutorial.Open(TutorialGate.Zoom, score.tutorial);

    private void zoom_step()
    {
        if (Camera_d is null) return;
        var t0 = Input.GetTouch(0);
        var t1 = Input.GetTouch(1);
        var prev = (t0.Position - t0.DeltaPosition - (t1.Position - t1.DeltaPosition)).Length();
        var cur = (t0.Position - t1.Position).Length();

        Camera_d.FieldOfView = Mathf.Clamp(Camera_d.FieldOfView + (prev - cur) * 0.25f * TouchZoomSpeed, ZoomMinBound, ZoomMaxBound);
        zoom_pinchi = Mathf.Clamp(zoom_pinchi + (cur - prev) * 0.25f * TouchZoomSpeed, xMinBound, xMaxBound);
        zoom_pinchi0 = zoom_pinchi * 0.1f;

        if (score!.tutorial == TutorialStep.Zoom)
        {
            score.tutorial = TutorialStep.Zoomed;
            Invoke(nameof(tuto252), 0.5f);
        }

        if (Camera_d.FieldOfView < 10f) zoom_i = 1f;
        else if (Camera_d.FieldOfView == 10f) zoom_i = 0f;
        follow_step();
    }

    // At follow factor 0 the camera keeps the home pitch at x 0; at 1 it stands over the tortoise and looks at it.
    private void follow_step()
    {
        if (Camera_d is null || model_top is null) return;
        var cam = Camera_d.Transform;
        var target = model_top.Transform.Position;
        var pos = cam.Position;
        pos.X = target.X * zoom_pinchi0;
        cam.Position = pos;

        var p = Engine.Rotation.ToEuler(Engine.Rotation.LookRotation(target - pos)).X;
        kei = HomePitch - p;
        kei2 = kei * zoom_pinchi0;
        var goal = Engine.Rotation.Euler(HomePitch - kei2, 0f, 0f);
        cam.Rotation = Quaternion.Slerp(cam.Rotation, goal, Mathf.Clamp01(20f * Time.DeltaTime));
    }

    private void camera_reset()
    {
        zoom_pinchi = 0f;
        zoom_pinchi0 = 0f;
        zoom_i = 0f;
        if (Camera_d is not null) home_view(Camera_d);
    }
}
