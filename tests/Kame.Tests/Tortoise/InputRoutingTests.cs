/*
 * Checks which action a pointer press leads to: a walk, petting or picking up furniture, depending
 * on how long it is held, what lies under it, the lock and the tutorial step. Each test builds its
 * own TortoiseFixture, sends presses at world points through Hold or Press, lets frames pass and
 * then reads the controller, the score and the hub. A koudou of 60 means the tap was taken as a
 * walk, while obj_idou_id and nagaoshi_on show whether a piece was picked.
 */
using System.Numerics;
using Kame.Engine;

namespace Kame.Tests.Tortoise;

public class InputRoutingTests
{
    private static readonly Vector3 FloorPoint = new(1.2f, 0f, -1.5f);
    private static readonly Vector3 HeadPoint = new(0f, 0.7f, 0.9f);

    /// <summary>
    /// The limit is exclusive: 0.36 s still walks, while exactly 0.4 s already counts as a hold.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.36f, true)]
    [InlineData(0.4f, false)]
    [InlineData(1f, false)]
    public void Only_a_press_shorter_than_0_4_s_is_a_tap_that_walks_the_tortoise(float held, bool walks)
    {
        var f = new TortoiseFixture();
        f.Hold(FloorPoint, held);
        var c = f.Controller;
        if (walks)
        {
            Assert.Equal(60, c.koudou);
            Assert.True(Vector3.Distance(FloorPoint, c.target_pos) < 0.05f, $"walks to {c.target_pos}");
            Assert.Equal(c.target_pos, f.Agent.Destination);
            Assert.NotNull(GameObject.Find("tuch_eff(Clone)"));
            Assert.NotNull(GameObject.Find("tap_se(Clone)"));
        }
        else
        {
            Assert.NotEqual(100, c.koudou);
            Assert.NotEqual(60, c.koudou);
            Assert.Null(GameObject.Find("tuch_eff(Clone)"));
        }
    }

    [Fact]
    public void A_tap_during_a_walk_replaces_the_destination_at_once_and_cancels_the_pending_idle()
    {
        var f = new TortoiseFixture();
        var c = f.Controller;
        // Queues k_walk for 0.5 s from now. The tap lasts only 0.1 s, so the call is still pending
        // when the walk starts, and the one-second step then runs past its due time: a koudou
        // still at 60 shows it was cancelled.
        c.Invoke(nameof(c.k_walk), 0.5f);
        f.Hold(FloorPoint, 0.1f);
        Assert.Equal(60, c.koudou);
        f.StepSeconds(1f);
        Assert.Equal(60, c.koudou);
        Assert.True(Vector3.Distance(FloorPoint, f.Agent.Destination) < 0.05f);
    }

    [Fact]
    public void A_short_tap_on_the_tortoise_walks_it_there_and_gives_no_points()
    {
        var f = new TortoiseFixture();
        var before = f.Score.score_point;
        // At 0.2 s the press is under the 0.4 s limit, so it counts as a tap although it lands on
        // the head, where a longer hold would pet.
        f.Hold(HeadPoint, 0.2f);
        Assert.Equal(60, f.Controller.koudou);
        Assert.Equal(before, f.Score.score_point);
        Assert.Null(GameObject.Find("hart_eff(Clone)"));
    }

    [Fact]
    public void Input_is_ignored_while_the_lock_is_set()
    {
        var f = new TortoiseFixture();
        f.Score.b_rock = true;
        // Without the lock the first press would walk and the second would earn points, so both
        // routes are tried under it.
        f.Hold(FloorPoint, 0.1f);
        f.Hold(HeadPoint, 3f);
        Assert.NotEqual(60, f.Controller.koudou);
        Assert.Equal(0, f.Score.score_point);
    }

    // 50: nothing; 6: only first picks; 1: only taps; 3: petting but no taps.
    [Theory]
    [InlineData(50, false, false, false)]
    [InlineData(6, false, false, true)]
    [InlineData(1, true, false, false)]
    [InlineData(3, false, true, false)]
    [InlineData(100, true, true, true)]
    public void Tutorial_steps_open_only_the_action_they_teach(int step, bool tap, bool pet, bool pick)
    {
        var f = new TortoiseFixture(tutorial: step);
        var c = f.Controller;
        f.Score.tutorial = step;

        f.Hold(FloorPoint, 0.1f);
        Assert.Equal(tap, c.koudou == 60);
        if (step == 1) Assert.Equal(2, f.Score.tutorial);
        // The tap may have set the tortoise walking. Stopping it and putting it back at the
        // origin, unturned, makes HeadPoint lie over the head again for the next press.
        f.Agent.ResetPath();
        f.Agent.Warp(Vector3.Zero);
        f.Kame.Transform.Rotation = Quaternion.Identity;

        // The step is set again before each action because an action can move it on, as the tap in
        // step 1 moves it to 2.
        f.Score.tutorial = step;
        var points = f.Score.score_point;
        f.Hold(HeadPoint, 0.6f);
        Assert.Equal(pet, f.Score.score_point > points);

        f.Score.tutorial = step;
        // The tag shelter is the furniture kind reported as 2; the other kinds are covered by the
        // tag test below.
        var dish = new GameObject("m_bg1(Clone)") { Tag = "shelter" };
        dish.Transform.Position = new Vector3(-1.5f, 0f, 1f);
        dish.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        // The finger stays down here, since the pick is read while the hold is still going on.
        f.Press(dish.Transform.Position);
        f.StepSeconds(0.5f);
        Assert.Equal(pick ? 2 : 0, f.Hub.obj_idou_id);
        Assert.Equal(pick ? 1 : 0, c.nagaoshi_on);
        Assert.Equal(pick, f.Hub.gage!.ActiveSelf);
    }

    [Fact]
    public void The_first_tap_of_the_tutorial_leads_to_the_zoom_lesson_two_and_a_half_seconds_later()
    {
        var f = new TortoiseFixture(tutorial: 1);
        f.Score.tutorial = 1;
        f.Hold(new Vector3(0f, 30f, 40f), 0.1f);
        Assert.Equal(2, f.Score.tutorial);
        // The two waits straddle the delay: 2.4 s after the tap the step is still 2, and at 2.6 s
        // it has become 35.
        f.StepSeconds(2.4f);
        Assert.Equal(2, f.Score.tutorial);
        f.StepSeconds(0.2f);
        Assert.Equal(35, f.Score.tutorial);
    }

    [Theory]
    [InlineData("yuka", 0)]
    [InlineData("kabe", 0)]
    [InlineData("mizuire", 1)]
    [InlineData("slope", 3)]
    [InlineData("slope_yuka", 3)]
    [InlineData("hako", 0)]
    public void A_hold_picks_only_furniture_by_its_tag(string tag, int kind)
    {
        var f = new TortoiseFixture();
        var piece = new GameObject("piece") { Tag = tag };
        // A unit cube centred at height 0.5 stands on the floor, and the press aims at its centre.
        piece.Transform.Position = new Vector3(-1.5f, 0.5f, 1f);
        piece.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        f.Press(piece.Transform.Position);
        f.StepSeconds(0.5f);
        Assert.Equal(kind, f.Hub.obj_idou_id);
        Assert.Equal(kind == 0 ? 0 : 1, f.Controller.nagaoshi_on);
    }

    [Fact]
    public void A_press_that_starts_on_a_button_does_not_reach_the_room()
    {
        var f = new TortoiseFixture();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var button = new GameObject("config");
        button.Transform.SetParent(canvas.Transform, false);
        button.AddComponent<RectTransform>().SizeDelta = new Vector2(720f, 1280f);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        // The layout is computed before the press so that the button already has its place and
        // size when the pointer is tested against it.
        canvas.UpdateLayout();
        // Seen in the whole room, the floor point lies under the button.
        f.Controller.room_view = true;
        f.StepSeconds(3f);
        f.Hold(FloorPoint, 0.1f);
        // The same 0.1 s tap walks the tortoise in the first test, so a koudou other than 60 means
        // the button kept the press.
        Assert.NotEqual(60, f.Controller.koudou);
    }
}
