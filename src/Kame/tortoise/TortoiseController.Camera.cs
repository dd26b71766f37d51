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

    /// <summary>Seconds the home view takes to glide to the tortoise once it goes after it.</summary>
    public const float FramingSeconds = 0.6f;

    /// <summary>How near (a share of the picture) the tortoise's body may come to a side of the picture before the camera goes after it.</summary>
    public const float EdgeMargin = 0.08f;

    /// <summary>How near the tortoise's body may come to the foot of the picture, where the menu button and the banner are, before the camera goes after it.</summary>
    public const float FootMargin = 0.15f;

    /// <summary>How near the tortoise's body may come to the top of the picture, where the labels are, before the camera goes after it.</summary>
    public const float TopMargin = 0.2f;

    /// <summary>Seconds a tortoise stands still before the camera brings it back to the middle.</summary>
    public const float RestSeconds = 1f;

    /// <summary>How far (a share of the picture) a resting tortoise may be from where the framing puts it.</summary>
    public const float RestOffCentre = 0.07f;

    // How far ahead a walking tortoise is framed, as a share of half the picture's width, and how long that lead
    // takes to come or go.
    private const float LeadShare = 0.35f;
    private const float LeadSeconds = 0.3f;

    // Half the body's length for each unit of size (a newborn of size 0.3 is about 0.42 long).
    private const float BodyHalfLength = 0.7f;

    // Moving less than this still counts as standing.
    private const float StillReach = 0.01f;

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

    private bool _framed, _gliding, _placing, _wasWhole;
    private float _roomPinch, _glideTime, _glideFromPitch, _stillSeconds;
    private Vector3 _glideFrom, _stillAt, _lead;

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
        if (Camera_d is null || zoom_i != 0f || Camera_d.FieldOfView != HomeFieldOfView)
        {
            // A zoom takes the camera elsewhere: a glide it broke off does not resume from where it started.
            _gliding = false;
            return;
        }
        if (haichi is null || score is null) return;
        // A piece a panel has just put in the room waits to be placed: the whole room shows, at once.
        var placing = haichi.drag_or_ui;
        if (placing && !_placing)
        {
            _placing = true;
            _framed = true;
            _wasWhole = true;
            _gliding = false;
            settle(HomePosition, HomePitch);
            return;
        }
        _placing = placing;
        if (haichi.obj_idou_id != 0) return;
        var at = Transform.Position;
        var size = score.taicyou_s;
        var whole = room_view || placing;
        lead_step(at, size);
        var goal = whole ? HomePosition : home_framing(at + _lead, size, Camera_d.Aspect);
        var pitch = whole ? HomePitch : home_pitch_for(at, size);
        if (!_framed)
        {
            // The first frame finds the tortoise where it appeared.
            _framed = true;
            _wasWhole = whole;
            settle(goal, pitch);
            return;
        }
        rest_step(at);
        // Not under a finger that is down: what it points at stays where it is until it lifts.
        if (Input.GetMouseButton(0) || Input.TouchCount > 0) return;
        // The camera rests while the tortoise strolls inside the picture and glides only when it nears an edge, is
        // seen much smaller or larger than framed, or comes to rest away from the middle. A camera that crept after
        // every step would have the whole picture drawn anew each frame.
        if (whole != _wasWhole)
        {
            _wasWhole = whole;
            glide_from_here();
        }
        else if (!_gliding)
        {
            var due = whole
                ? Camera_d.Transform.Position != goal || home_pitch != pitch
                : must_follow(at, size, goal, pitch);
            if (!due) return;
            glide_from_here();
        }
        _glideTime += Time.DeltaTime;
        if (_glideTime >= FramingSeconds)
        {
            // It lands exactly where the framing is, so the picture is still from the next frame on.
            _gliding = false;
            settle(goal, pitch);
            return;
        }
        var eased = Mathf.SmoothStep(0f, 1f, _glideTime / FramingSeconds);
        settle(Vector3.Lerp(_glideFrom, goal, eased), Mathf.Lerp(_glideFromPitch, pitch, eased));
    }

    private void glide_from_here()
    {
        _gliding = true;
        _glideTime = 0f;
        _glideFrom = Camera_d!.Transform.Position;
        _glideFromPitch = home_pitch;
    }

    // A walking tortoise is framed a little ahead of itself, towards where it is going, so that after a glide it has
    // room to walk on before the camera must go after it again. The lead comes and goes smoothly: it shifts the goal
    // of a glide under way.
    private void lead_step(Vector3 at, float size)
    {
        var want = Vector3.Zero;
        var reach = LeadShare * home_distance(size) * MathF.Tan(HomeFieldOfView * 0.5f * Mathf.Deg2Rad) * Camera_d!.Aspect;
        if (m_navAgent is { HasPath: true, IsStopped: false })
        {
            var ahead = m_navAgent.Destination - at;
            ahead.Y = 0f;
            var length = ahead.Length();
            if (length > 0f) want = ahead * (MathF.Min(length, reach) / length);
        }
        var gap = want - _lead;
        var step = reach / LeadSeconds * Time.DeltaTime;
        _lead = gap.LengthSquared() <= step * step ? want : _lead + Vector3.Normalize(gap) * step;
    }

    // Counts how long the tortoise has stood where it is.
    private void rest_step(Vector3 at)
    {
        if (Vector3.DistanceSquared(at, _stillAt) > StillReach * StillReach)
        {
            _stillAt = at;
            _stillSeconds = 0f;
        }
        else _stillSeconds += Time.DeltaTime;
    }

    // Whether the camera should go after the tortoise at `at`, framed from `goal` looking down at `pitch`: its body
    // near an edge the framing would take it away from, seen much smaller or larger than framed, or at rest away
    // from where the framing puts it.
    private bool must_follow(Vector3 at, float size, Vector3 goal, float pitch)
    {
        var cam = Camera_d!;
        var turn = MathF.Abs(pitch - home_pitch);
        if (turn >= 1f) return true;
        var now = cam.WorldToViewportPoint(at);
        if (now.Z <= 0f) return true;
        var framed = viewport_of(at, goal, pitch, cam.Aspect);
        var scale = framed.Z / now.Z;
        if (scale is < 0.9f or > 1.35f) return true;
        var halfY = BodyHalfLength * size / now.Z / (2f * MathF.Tan(HomeFieldOfView * 0.5f * Mathf.Deg2Rad));
        var halfX = halfY / cam.Aspect;
        if (near_edge(now.X, halfX, framed.X, EdgeMargin, EdgeMargin)) return true;
        if (near_edge(now.Y, halfY, framed.Y, FootMargin, TopMargin)) return true;
        if (_stillSeconds < RestSeconds) return false;
        return MathF.Abs(now.X - framed.X) > RestOffCentre || MathF.Abs(now.Y - framed.Y) > RestOffCentre
            || MathF.Abs(scale - 1f) > 0.05f || turn > 0.25f;
    }

    // A body centred at `at` (viewport, half as wide as `half`) reaches within `low` of the lower edge or `high` of
    // the upper one, and the framing would bring it noticeably further in.
    private static bool near_edge(float at, float half, float framed, float low, float high) =>
        (at - half < low && framed > at + 0.02f) || (at + half > 1f - high && framed < at - 0.02f);

    // Where a point shows through the home field of view from `eye` looking down at `pitch`: viewport x and y, and
    // depth.
    private static Vector3 viewport_of(Vector3 world, Vector3 eye, float pitch, float aspect)
    {
        var local = Vector3.Transform(world - eye, Quaternion.Inverse(Engine.Rotation.Euler(pitch, 0f, 0f)));
        var z = MathF.Max(local.Z, 1e-6f);
        var t = MathF.Tan(HomeFieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Vector3(0.5f + local.X / z / (2f * t * aspect), 0.5f + local.Y / z / (2f * t), local.Z);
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

    // Zoom works in every step from the petting lesson on, and also while a panel holds the screen, but not when
    // the fingers (the wheel's pointer) are over the interface: the wheel there is meant for the panel.
    private bool two_finger_zoom_active() =>
        Input.TouchCount == 2 && score is not null && Tutorial.Open(TutorialGate.Zoom, score.tutorial) && !Input.IsPointerOverUI;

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
        _gliding = false;
        if (Camera_d is not null) home_view(Camera_d);
    }
}
