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

    /// <summary>
    /// How far the home view stands from a newborn, along the home pitch: near enough that a tortoise of size 0.3
    /// reads about 130 pixels long in the default window, so its blink and its steps show without zooming.
    /// </summary>
    public const float NewbornDistance = 17f;

    /// <summary>Seconds the home view takes to catch most of the way up with the tortoise.</summary>
    public const float FramingSeconds = 0.6f;

    // The full room's view looks at the back wall's foot along its centre line from this far.
    private const float HomeDistance = 55.35f;
    private static readonly Vector3 HomeForward = Vector3.Transform(Vector3.UnitZ, Engine.Rotation.Euler(HomePitch, 0f, 0f));
    private static readonly Vector3 HomeTarget = HomePosition + HomeForward * HomeDistance;

    /// <summary>The camera's x and pitch in its home view, where zooming in starts to slide and tilt towards the tortoise.</summary>
    public float home_x, home_pitch = HomePitch;

    /// <summary>The home view shows the whole room instead of framing the tortoise.</summary>
    public bool room_view;

    /// <summary>How far (in degrees of field of view) fingers pinch together at home before the room shows.</summary>
    public const float RoomPinch = 0.5f;

    private bool _framed, _gliding, _placing;
    private float _roomPinch;

    /// <summary>Puts a camera at the enclosure's home view of the whole room.</summary>
    public static void home_view(Camera cam)
    {
        cam.FieldOfView = HomeFieldOfView;
        cam.Transform.Position = HomePosition;
        cam.Transform.Rotation = Engine.Rotation.Euler(HomePitch, 0f, 0f);
    }

    /// <summary>
    /// Where the home view stands for a tortoise of size factor <paramref name="size"/> at
    /// <paramref name="tortoise"/>, seen through a camera of <paramref name="aspect"/> (width over height): a
    /// newborn fills a good part of the picture and the camera keeps to it, a grown tortoise gets the whole room. The
    /// picture never slides past the side walls further than the room allows. It looks down at
    /// <see cref="home_pitch_for"/>.
    /// </summary>
    public static Vector3 home_framing(Vector3 tortoise, float size, float aspect)
    {
        var grown = Grown(size);
        var distance = home_distance(size);
        var look = Engine.Rotation.Euler(home_pitch_for(tortoise, size), 0f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, look);
        var near = new Vector3(tortoise.X, 0.15f, Math.Clamp(tortoise.Z, Scenes.MainScene.Front, Scenes.MainScene.Back));
        var target = Vector3.Lerp(near, HomeTarget, grown);
        var halfWidth = distance * MathF.Tan(HomeFieldOfView * 0.5f * MathF.PI / 180f) * aspect;
        var room = Scenes.MainScene.HalfWidth + Scenes.MainScene.WallThickness;
        var reach = MathF.Max(0f, room - halfWidth);
        target.X = Math.Clamp(target.X, -reach, reach);
        // The camera stands a little high, so a small tortoise sits below the middle of the picture with the floor
        // ahead of it in view, clear of the labels along the top.
        var up = Vector3.Transform(Vector3.UnitY, look);
        var lift = (1f - grown) * 0.3f * distance * MathF.Tan(HomeFieldOfView * 0.5f * MathF.PI / 180f);
        return target - forward * distance + up * lift;
    }

    /// <summary>
    /// The pitch of the home view over a tortoise at <paramref name="tortoise"/>: the home pitch, and steeper as a
    /// small tortoise nears the front rim, so that the low rim never hides it.
    /// </summary>
    public static float home_pitch_for(Vector3 tortoise, float size)
    {
        var behind = MathF.Max(0.3f, tortoise.Z - Scenes.MainScene.Front);
        // Over the rim onto a newborn's back (0.1 high), with a few degrees to spare.
        var over = MathF.Atan((Scenes.MainScene.RimHeight - 0.1f) / behind) * 180f / MathF.PI + 4f;
        return Mathf.Lerp(MathF.Max(HomePitch, over), HomePitch, Grown(size));
    }

    private static float Grown(float size) => Mathf.Clamp01((size - 0.3f) / (1.5f - 0.3f));

    private void camera_step()
    {
        if (zoom_i == 1f) follow_step();
        if (reset_camera) camera_reset();
        else frame_step();
    }

    // At the home field of view the camera keeps the tortoise framed, or the whole room once two fingers pinched
    // together there. While furniture or the feeding hand is moved it holds still, so that what follows the finger
    // is not carried off by the camera.
    private void frame_step()
    {
        if (Camera_d is null || zoom_i != 0f || Camera_d.FieldOfView != HomeFieldOfView) return;
        if (haichi is null || score is null) return;
        // A piece a panel has just put in the room waits to be placed: the whole room shows, at once.
        var placing = haichi.drag_or_ui;
        if (placing && !_placing)
        {
            _placing = true;
            _framed = true;
            settle(HomePosition, HomePitch);
            return;
        }
        _placing = placing;
        if (haichi.obj_idou_id != 0) return;
        var cam = Camera_d.Transform;
        var at = Transform.Position;
        var whole = room_view || placing;
        var goal = whole ? HomePosition : home_framing(at, score.taicyou_s, Camera_d.Aspect);
        var pitch = whole ? HomePitch : home_pitch_for(at, score.taicyou_s);
        if (!_framed)
        {
            // The first frame finds the tortoise where it appeared.
            _framed = true;
            settle(goal, pitch);
            return;
        }
        // Not under a finger that is down: what it points at stays where it is until it lifts.
        if (Input.GetMouseButton(0) || Input.TouchCount > 0) return;
        // The camera rests while the tortoise stays near the middle of the picture, and then glides till it is
        // there again: a camera that crept after every step would have the whole picture drawn anew each frame.
        var off = Vector3.Distance(cam.Position, goal);
        var turn = MathF.Abs(pitch - home_pitch);
        if (off < 0.002f && turn < 0.01f)
        {
            _gliding = false;
            if (off > 0f || turn > 0f) settle(goal, pitch);
            return;
        }
        if (!_gliding && !whole && turn < 1f && off < home_distance(score.taicyou_s) * 0.015f) return;
        _gliding = true;
        var k = 1f - MathF.Exp(-3f * Time.DeltaTime / FramingSeconds);
        settle(Vector3.Lerp(cam.Position, goal, k), Mathf.Lerp(home_pitch, pitch, k));
    }

    private void settle(Vector3 position, float pitch)
    {
        Camera_d!.Transform.SetPositionAndRotation(position, Engine.Rotation.Euler(pitch, 0f, 0f));
        home_x = position.X;
        home_pitch = pitch;
    }

    // Fingers pinched together at the home field of view show the whole room; spread again, they bring the
    // tortoise back into the picture before they zoom in. True when this frame's pinch was spent on that.
    private bool room_pinch(float widen)
    {
        if (Camera_d is null || Camera_d.FieldOfView != HomeFieldOfView || zoom_i != 0f) return false;
        if (!room_view && widen > 0f)
        {
            _roomPinch += widen;
            if (_roomPinch >= RoomPinch) (room_view, _roomPinch) = (true, 0f);
            return true;
        }
        if (room_view && widen < 0f)
        {
            room_view = false;
            return true;
        }
        return false;
    }

    // How far the home view stands back from a tortoise of this size factor.
    private static float home_distance(float size) =>
        Mathf.Lerp(NewbornDistance, HomeDistance, Mathf.Clamp01((size - 0.3f) / (1.5f - 0.3f)));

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
        if (room_pinch((prev - cur) * 0.25f * TouchZoomSpeed)) return;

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
        // The slider shows the zoom however it was made.
        Camera_d.GetComponent<zoom_test>()?.follow_zoom(Camera_d.FieldOfView);
        follow_step();
    }

    // At follow factor 0 the camera keeps the home pitch at its home x; at 1 it stands over the tortoise and looks at it.
    private void follow_step()
    {
        if (Camera_d is null || model_top is null) return;
        var cam = Camera_d.Transform;
        var target = model_top.Transform.Position;
        var pos = cam.Position;
        pos.X = home_x + (target.X - home_x) * zoom_pinchi0;
        cam.Position = pos;

        var p = Engine.Rotation.ToEuler(Engine.Rotation.LookRotation(target - pos)).X;
        kei = home_pitch - p;
        kei2 = kei * zoom_pinchi0;
        var goal = Engine.Rotation.Euler(home_pitch - kei2, 0f, 0f);
        cam.Rotation = Quaternion.Slerp(cam.Rotation, goal, Mathf.Clamp01(20f * Time.DeltaTime));
    }

    private void camera_reset()
    {
        zoom_pinchi = 0f;
        zoom_pinchi0 = 0f;
        zoom_i = 0f;
        home_x = HomePosition.X;
        home_pitch = HomePitch;
        if (Camera_d is not null) home_view(Camera_d);
    }
}
