/*
 * Checks the camera through pinches, the slider, the home view's framing and the reset. A test
 * queues a pinch on the fixture's input or moves the tortoise, steps frames so that the controller
 * reacts, and then reads the camera's field of view and pose. A positive pinch spreads the fingers
 * and narrows the field of view, and 10 is the widest. At 10 the camera either frames the tortoise
 * or, when pinched out further, shows the whole room from HomePosition.
 */
using System.Numerics;
using Kame.Engine;
using Kame.Tortoise;

namespace Kame.Tests.Tortoise;

public class CameraTests
{
    [Fact]
    public void Pinching_in_and_out_keeps_the_field_of_view_between_3_and_10()
    {
        var f = new TortoiseFixture();
        var seen = new List<float>();
        // The amounts overshoot both ends on purpose. Every frame is recorded, so even a single
        // frame outside 3 to 10 fails, and both limits must be reached exactly.
        foreach (var amount in new[] { 15f, -20f, 6f, -2f, 30f })
        {
            f.Input.Pinch(amount);
            for (var i = 0; i < 40; i++)
            {
                f.Step();
                seen.Add(f.Camera.FieldOfView);
            }
        }
        Assert.All(seen, fov => Assert.InRange(fov, 3f, 10f));
        Assert.Contains(3f, seen);
        Assert.Contains(10f, seen);
        Assert.InRange(f.Controller.zoom_pinchi, 0f, 10f);
    }

    [Fact]
    public void Spreading_zooms_in_and_follows_the_tortoise_back_at_10_the_follow_stops()
    {
        var f = new TortoiseFixture();
        var c = f.Controller;
        f.Kame.Transform.Position = new Vector3(2f, 0f, 0f);
        f.Input.Pinch(4f);
        f.Step(10);
        Assert.True(f.Camera.FieldOfView < 10f);
        Assert.Equal(1f, c.zoom_i);
        Assert.True(c.zoom_pinchi0 > 0f);
        // While following, the camera's X is the tortoise's X scaled by zoom_pinchi0: with the
        // tortoise at 2, a factor of 0.5 would put the camera at 1.
        Assert.Equal(2f * c.zoom_pinchi0, f.Camera.Transform.Position.X, 3);

        f.Input.Pinch(-20f);
        // The pinch is far larger than the way back to 10, and what is left over is what switches
        // to the room view.
        f.Step(30);
        Assert.Equal(10f, f.Camera.FieldOfView);
        Assert.Equal(0f, c.zoom_i);
        // Pinched on past the home field of view: the whole room, which stays put wherever the tortoise goes.
        Assert.True(c.room_view);
        f.StepSeconds(3f);
        Assert.Equal(TortoiseController.HomePosition, f.Camera.Transform.Position);
        Assert.Equal(TortoiseController.HomePitch, f.Camera.Transform.EulerAngles.X, 2);
        // In the room view even a move of four units must not take the camera along.
        f.Kame.Transform.Position = new Vector3(-2f, 0f, 1f);
        f.StepSeconds(1f);
        Assert.Equal(TortoiseController.HomePosition, f.Camera.Transform.Position);

        // Spread a little: the tortoise is framed again before anything zooms.
        f.Input.Pinch(1f);
        // The first spread is spent on leaving the room view, so the field of view is still 10
        // after it.
        f.Step(5);
        Assert.False(c.room_view);
        Assert.Equal(10f, f.Camera.FieldOfView);
        f.StepSeconds(3f);
        // The expected place comes from the controller's own home_framing, for the tortoise's
        // present position and size and the camera's aspect; 3 seconds give the glide time to end.
        var framed = TortoiseController.home_framing(f.Kame.Transform.Position, f.Score.taicyou_s, f.Camera.Aspect);
        Assert.True(Vector3.Distance(framed, f.Camera.Transform.Position) < 0.01f, $"camera at {f.Camera.Transform.Position}, framing {framed}");
    }

    [Fact]
    public void The_home_view_frames_a_newborn_large_and_rests_while_it_stays_near_the_middle()
    {
        var f = new TortoiseFixture();
        f.Kame.Transform.Position = new Vector3(-1f, 0f, -1f);
        f.StepSeconds(2f);
        var cam = f.Camera;
        // A newborn (size 0.3), one model length, seen at least 120 pixels long in the default window.
        var nose = cam.WorldToScreenPoint(f.Kame.Transform.Position + new Vector3(0.21f, 0f, 0f));
        // The ends lie 0.21 to either side of the centre along world X, whichever way the tortoise
        // faces, which makes 0.42 for the whole length.
        var tail = cam.WorldToScreenPoint(f.Kame.Transform.Position - new Vector3(0.21f, 0f, 0f));
        Assert.True(nose.X - tail.X >= 120f, $"{nose.X - tail.X:0} pixels");
        var centre = cam.WorldToScreenPoint(f.Kame.Transform.Position);
        Assert.InRange(centre.X, 0.3f * Screen.Width, 0.7f * Screen.Width);

        // A small step leaves the camera where it is; a walk across the room takes it along.
        var rested = cam.Transform.Position;
        // A step of 0.1 must be ignored to the last bit, hence the exact comparison; the later
        // move of 2.4 along X must be followed.
        f.Kame.Transform.Position = new Vector3(-0.9f, 0f, -1f);
        f.StepSeconds(1f);
        Assert.Equal(rested, cam.Transform.Position);
        f.Kame.Transform.Position = new Vector3(1.5f, 0f, 0.5f);
        f.StepSeconds(2f);
        Assert.InRange(cam.WorldToScreenPoint(f.Kame.Transform.Position).X, 0.3f * Screen.Width, 0.7f * Screen.Width);

        // A grown tortoise gets the whole room.
        f.Score.taicyou_s = 1.5f;
        // Size 1.5 is five times the newborn's 0.3, and framing then gives way to HomePosition.
        f.StepSeconds(2f);
        Assert.True(Vector3.Distance(TortoiseController.HomePosition, cam.Transform.Position) < 0.01f, $"camera at {cam.Transform.Position}");
    }

    // Sends the fixture's tortoise walking to `to` and steps until it arrives, counting the frames on which the
    // camera moved and checking that its whole body stays in the picture.
    private static (int Moved, int Frames) Walk(TortoiseFixture f, Vector3 to)
    {
        var c = f.Controller;
        c.cancell_all();
        c.target_pos = to;
        c.koudou = 100;
        c.next_koudou = false;
        // This step turns the request into a walk. Without it koudou would still be 100 and the
        // loop below would end at once.
        f.Step();
        var moved = 0;
        var frame = 0;
        // At most 1200 frames, 40 seconds; the check for state 2 after the loop tells an arrival
        // from a walk cut short.
        for (; c.koudou == 60 && frame < 30 * 40; frame++)
        {
            var before = f.Camera.Transform.Position;
            var pitch = f.Camera.Transform.Rotation;
            f.Step();
            // Compared exactly, so the slightest drift or turn counts as a moved frame.
            if (f.Camera.Transform.Position != before || f.Camera.Transform.Rotation != pitch) moved++;
            var at = f.Kame.Transform.Position;
            foreach (var end in new[] { at + new Vector3(0.21f, 0f, 0f), at - new Vector3(0.21f, 0f, 0f) })
            {
                var v = f.Camera.WorldToViewportPoint(end);
                // Viewport coordinates run from 0 to 1 across the picture, so both ends of the
                // body must lie strictly inside on each frame of the walk.
                Assert.True(v.X is > 0f and < 1f && v.Y is > 0f and < 1f, $"the tortoise at {at} leaves the picture ({v})");
            }
        }
        Assert.Equal(2, c.koudou);
        return (moved, frame);
    }

    [Fact]
    public void A_stroll_inside_the_picture_leaves_the_camera_still_and_at_rest_it_settles_exactly()
    {
        var f = new TortoiseFixture();
        f.Kame.Transform.Position = new Vector3(-1f, 0f, -1f);
        f.StepSeconds(2f);
        var rested = f.Camera.Transform.Position;

        // A few steps aside and back a little: the picture must not change (each change is a whole redraw).
        Assert.Equal(0, Walk(f, new Vector3(-0.7f, 0f, -0.8f)).Moved);
        Assert.Equal(rested, f.Camera.Transform.Position);

        // Once it stands, the camera glides it back to the middle and then holds exactly still.
        f.StepSeconds(TortoiseController.RestSeconds + TortoiseController.FramingSeconds + 0.2f);
        var framed = TortoiseController.home_framing(f.Kame.Transform.Position, f.Score.taicyou_s, f.Camera.Aspect);
        // Exact equality: the glide has to end on the framing itself, not just come close to it,
        // or the picture would go on changing.
        Assert.Equal(framed, f.Camera.Transform.Position);
        var settled = f.Camera.Transform.Rotation;
        for (var i = 0; i < 60; i++)
        {
            f.Step();
            Assert.Equal(framed, f.Camera.Transform.Position);
            Assert.Equal(settled, f.Camera.Transform.Rotation);
        }
    }

    [Fact]
    public void A_walk_out_of_the_picture_is_followed_in_a_few_glides_not_frame_by_frame()
    {
        var f = new TortoiseFixture();
        f.Kame.Transform.Position = new Vector3(-1.8f, 0f, -1.5f);
        f.StepSeconds(2f);
        var start = f.Camera.Transform.Position;
        var (moved, frames) = Walk(f, new Vector3(1.8f, 0f, 1.5f));
        Assert.NotEqual(start, f.Camera.Transform.Position);
        // Some movement is needed to keep the tortoise in view, but on fewer than half the frames:
        // in a walk of 200 frames, at most 99.
        Assert.True(moved > 0 && moved < frames / 2, $"the camera moved on {moved} of {frames} frames");
        // It stands near the middle, and the camera holds still.
        f.StepSeconds(TortoiseController.RestSeconds + TortoiseController.FramingSeconds + 0.2f);
        var settled = f.Camera.Transform.Position;
        Assert.InRange(f.Camera.WorldToViewportPoint(f.Kame.Transform.Position).X, 0.3f, 0.7f);
        f.StepSeconds(1f);
        Assert.Equal(settled, f.Camera.Transform.Position);
    }

    [Fact]
    public void The_reset_returns_the_home_view()
    {
        var f = new TortoiseFixture();
        f.Kame.Transform.Position = new Vector3(2f, 0f, 0f);
        f.Input.Pinch(8f);
        f.Step(20);
        Assert.NotEqual(TortoiseController.HomePosition, f.Camera.Transform.Position);

        // The reset must take effect within one step, with no glide, although the camera was
        // zoomed in and following.
        f.Hub.reset_camera();
        f.Step();
        Assert.Equal(TortoiseController.HomePosition, f.Camera.Transform.Position);
        Assert.Equal(10f, f.Camera.FieldOfView);
        Assert.Equal(TortoiseController.HomePitch, f.Camera.Transform.EulerAngles.X, 2);
        Assert.Equal(0f, f.Controller.zoom_i);
        // The controller's reset_camera flag has to clear by itself; after 1.1 seconds it must be
        // down.
        f.StepSeconds(1.1f);
        Assert.False(f.Controller.reset_camera);
    }

    /// <summary>
    /// The steps that allow zooming are not one unbroken range: 36 is the short pause after the
    /// lesson's first pinch, as the next test shows, and zooming is off there although 12 and 100
    /// allow it.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(12, true)]
    [InlineData(36, false)]
    [InlineData(100, true)]
    public void Two_fingers_zoom_only_from_the_petting_lesson_on(int step, bool zooms)
    {
        var f = new TortoiseFixture(tutorial: step);
        f.Score.tutorial = step;
        f.Input.Pinch(3f);
        f.Step(10);
        Assert.Equal(zooms, f.Camera.FieldOfView < 10f);
    }

    [Fact]
    public void Zoom_ignores_the_input_lock_and_the_first_pinch_of_the_lesson_leads_on()
    {
        var f = new TortoiseFixture(tutorial: 35);
        f.Score.tutorial = 35;
        // The lock is never lifted in this test, so both the lesson's advance and the zoom at the
        // end happen in spite of it.
        f.Score.b_rock = true;
        f.Input.Pinch(2f);
        f.Step(5);
        // The first pinch moves 35 to 36 at once, and a delay of at most 0.6 seconds then leads on
        // to 3, where pinching zooms.
        Assert.Equal(36, f.Score.tutorial);
        f.StepSeconds(0.6f);
        Assert.Equal(3, f.Score.tutorial);
        f.Input.Pinch(2f);
        f.Step(5);
        Assert.True(f.Camera.FieldOfView < 10f);
    }

    [Fact]
    public void The_slider_zoom_stops_at_0_7_and_field_of_view_3()
    {
        var f = new TortoiseFixture(tutorial: 35);
        f.Score.tutorial = 35;
        var slider = new GameObject("r_slider").AddComponent<Slider>();
        var zoom = f.Camera.GameObject.AddComponent<zoom_test>();
        zoom.r_slider = slider;
        zoom.s_on = true;
        // One step with the slider still at 0 lets zoom_test start before the value changes.
        f.Step();
        slider.Value = 1f;
        f.Step(30);
        // The slider itself is pulled back from 1 to MaxValue. The field of view falls by 10 for a
        // full slider, so 0.7 gives 10 - 7 = 3.
        Assert.Equal(zoom_test.MaxValue, slider.Value);
        Assert.Equal(3f, f.Camera.FieldOfView, 3);
        Assert.Same(f.Controller, zoom.TortoiseController);
        Assert.Equal(3, f.Score.tutorial);
        // The lesson must stay at 3, with no delayed call moving it on later.
        f.StepSeconds(3.1f);
        Assert.Equal(3, f.Score.tutorial);

        slider.Value = 0f;
        f.Step();
        Assert.Equal(10f, f.Camera.FieldOfView);
        // At 0 the slider must not keep writing 10 over what the pinch sets.
        f.Input.Pinch(3f);
        f.Step(10);
        Assert.True(f.Camera.FieldOfView < 10f, "a slider resting at 0 leaves the pinch alone");
    }

    [Fact]
    public void The_camera_reset_also_puts_the_slider_back_to_rest()
    {
        var f = new TortoiseFixture();
        var slider = new GameObject("r_slider").AddComponent<Slider>();
        var zoom = f.Camera.GameObject.AddComponent<zoom_test>();
        zoom.r_slider = slider;
        zoom.s_on = true;
        f.Step();
        slider.Value = 0.5f;
        f.Step(10);
        // Half the slider's way gives 10 - 5 = 5.
        Assert.Equal(5f, f.Camera.FieldOfView, 3);

        f.Hub.reset_camera();
        f.Step();
        // The slider has to return to 0 too, or its 0.5 would pull the field of view back to 5;
        // the later wait checks that this does not happen.
        Assert.Equal(0f, slider.Value);
        Assert.Equal(10f, f.Camera.FieldOfView);
        Assert.Equal(TortoiseController.HomePosition, f.Camera.Transform.Position);
        f.StepSeconds(1.2f);
        Assert.Equal(10f, f.Camera.FieldOfView);
    }

    [Fact]
    public void The_plain_pinch_zoom_keeps_1_to_10()
    {
        // At lesson step 1 the tortoise's own camera ignores pinches, but MainCameraController on
        // a second camera still zooms.
        var f = new TortoiseFixture(tutorial: 1);
        var other = new GameObject("cam2");
        var cam = other.AddComponent<Camera>();
        // Starting at 5, between the limits, makes both ends a real change: down to 1, then up to
        // 10.
        cam.FieldOfView = 5f;
        other.AddComponent<MainCameraController>();
        f.Input.Pinch(30f);
        f.Step(40);
        Assert.Equal(1f, cam.FieldOfView);
        f.Input.Pinch(-30f);
        f.Step(40);
        Assert.Equal(10f, cam.FieldOfView);
    }
}
