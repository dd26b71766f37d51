/*
 * Exercises petting: a press held on the tortoise earns 10 points once it is 0.4 s old and again
 * every two seconds, and presses on the head or hip also start a motion of their own. Each test
 * presses a world point through TortoiseFixture, steps frames and reads the score, koudou, the
 * clips fired and the objects spawned. Press leaves the finger down until Release, whereas Hold
 * covers the whole press, so tests that look at the middle of a hold use Press.
 */
using System.Numerics;
using Kame.Engine;
using Kame.Tortoise;

namespace Kame.Tests.Tortoise;

public class PettingTests
{
    /// <summary>
    /// The tortoise starts facing along +z, so the head lies at z 0.9 and the hip at -0.9.
    /// </summary>
    private static readonly Vector3 HeadPoint = new(0f, 0.7f, 0.9f);
    private static readonly Vector3 HipPoint = new(0f, 0.7f, -0.9f);
    private static readonly Vector3 BodyPoint = new(0.3f, 0.5f, 0f);

    [Fact]
    public void Holding_ten_seconds_gives_five_rewards_each_saved_at_once()
    {
        var f = new TortoiseFixture();
        var saved = new List<int>();
        f.Press(BodyPoint);
        // 300 frames make ten seconds. Rewards fall at about 0.4, 2.4, 4.4, 6.4 and 8.4 s, and a
        // sixth would come only after 10 s.
        for (var i = 0; i < 300; i++)
        {
            f.Step();
            var stored = f.Store.GetInt("score_point");
            Assert.Equal(f.Score.score_point, stored);
            // Only changes are recorded, so the final list also proves that the score rose by one
            // reward at a time.
            if (saved.Count == 0 || saved[^1] != stored) saved.Add(stored);
        }
        f.Release(BodyPoint);
        f.Step(2);
        Assert.Equal([0, 10, 20, 30, 40, 50], saved);
        // Each reward leaves a heart object of its own, unlike the score text, which is reused.
        Assert.Equal(5, f.Runtime.Objects.Count(o => o.Name == "hart_eff(Clone)"));
    }

    [Fact]
    public void The_first_reward_comes_when_the_press_is_0_4_s_old()
    {
        var f = new TortoiseFixture();
        f.Press(BodyPoint);
        // The checks at 0.37 s and 0.47 s sit on either side of the 0.4 s limit.
        f.StepSeconds(0.37f);
        Assert.Equal(0, f.Score.score_point);
        f.StepSeconds(0.1f);
        Assert.Equal(10, f.Score.score_point);
    }

    [Fact]
    public void A_reward_floats_a_plus_ten_under_the_interface_that_is_gone_after_a_second_and_comes_back_with_the_next()
    {
        var f = new TortoiseFixture();
        f.Press(BodyPoint);
        f.StepSeconds(0.5f);
        var text = GameObject.Find("ScoreText(Clone)")!;
        Assert.Equal("+10", text.GetComponent<Text>()!.Value);
        Assert.Same(f.Hub.ui_c!.Transform, text.Transform.Parent);
        Assert.Equal(new Vector3(1.5f), text.Transform.LocalScale);
        Assert.Equal(0f, text.Transform.Position.Z, 3);
        var y = text.Transform.Position.Y;
        f.StepSeconds(0.5f);
        Assert.True(text.Transform.Position.Y > y, "the text rises");
        // This is 1.6 s into the press, so the text from the reward at 0.4 s is about 1.2 s old
        // and past its one second.
        f.StepSeconds(0.6f);
        Assert.Null(GameObject.Find("ScoreText(Clone)"));

        // The reward two seconds after the first shows the same object again, from its start, for its own second.
        f.StepSeconds(0.9f);
        Assert.Same(text, GameObject.Find("ScoreText(Clone)"));
        // At 2.5 s the second reward is about 0.1 s old, the same age the first had when y was
        // read, so the heights must agree.
        Assert.Equal(y, text.Transform.Position.Y, 0.01f);
        Assert.Equal("+10", text.GetComponent<Text>()!.Value);
        f.StepSeconds(0.8f);
        Assert.True(text.ActiveSelf);
        f.StepSeconds(0.3f);
        Assert.False(text.ActiveSelf);
        Assert.Single(f.Runtime.Objects, o => o.Name == "ScoreText(Clone)");
    }

    [Fact]
    public void Sliding_off_onto_the_floor_still_earns_points()
    {
        var f = new TortoiseFixture();
        f.Press(BodyPoint);
        f.StepSeconds(0.5f);
        var floor = new Vector3(3f, 0f, -3f);
        var p = f.WindowPoint(floor);
        f.Input.PointerMoved(p.X, p.Y);
        // The press is now 2.7 s old, past the second reward at 2.4 s, although the finger left
        // the tortoise after 0.5 s.
        f.StepSeconds(2.2f);
        Assert.Equal(20, f.Score.score_point);
    }

    [Fact]
    public void Petting_the_head_plays_joy_and_lifting_the_finger_blinks_then_idles_later()
    {
        var f = new TortoiseFixture();
        var c = f.Controller;
        f.Press(HeadPoint);
        f.StepSeconds(0.6f);
        Assert.Equal(50, c.koudou);
        Assert.True(c.hit_naderu);
        Assert.Equal(1, f.Count("yorokobi"));

        f.ClearFired();
        f.Release(HeadPoint);
        f.Step(2);
        Assert.Equal(52, c.koudou);
        Assert.False(c.hit_naderu);
        Assert.Equal(1, f.Count("fw1_maba"));
        var frames = 0;
        // The cap of 400 frames, over 13 s, makes a blink that never ends fail the range check
        // below instead of looping forever.
        while (c.koudou == 52 && frames < 400)
        {
            f.Step();
            frames++;
        }
        Assert.InRange(frames * TortoiseFixture.Frame, 2.9f, 10.1f);
    }

    [Theory]
    [InlineData("fw_aku", "yorokobi_n")]
    [InlineData("fw_maba", "yorokobi_n")]
    [InlineData("fw", "yorokobi")]
    public void Petting_the_head_while_blinking_or_yawning_plays_the_other_joy(string clip, string expected)
    {
        var f = new TortoiseFixture();
        f.Anim.Play(clip);
        f.Step();
        f.ClearFired();
        f.Press(HeadPoint);
        f.StepSeconds(0.6f);
        Assert.Equal(1, f.Count(expected));
        // The sum of both counts is one, so the other joy clip must not have fired as well.
        Assert.Equal(1, f.Count("yorokobi") + f.Count("yorokobi_n"));
    }

    [Fact]
    public void Petting_the_hip_wiggles()
    {
        var f = new TortoiseFixture();
        f.Press(HipPoint);
        f.StepSeconds(0.6f);
        Assert.Equal(51, f.Controller.koudou);
        Assert.Equal(1, f.Count("shiri"));
    }

    [Fact]
    public void No_petting_while_food_is_out_or_hand_feeding_runs()
    {
        var f = new TortoiseFixture();
        f.Hub.esa_tyu = true;
        f.Hold(BodyPoint, 1f);
        // The first flag is cleared before the second is set, so each one has to block petting
        // alone.
        f.Hub.esa_tyu = false;
        f.Hub.esa_tyu_hand = true;
        f.Hold(BodyPoint, 1f);
        Assert.Equal(0, f.Score.score_point);
    }

    [Fact]
    public void The_first_petting_of_the_tutorial_hides_the_hand_and_leads_on_three_seconds_later()
    {
        var f = new TortoiseFixture(tutorial: 3);
        f.Score.tutorial = 3;
        f.Controller.tuto2_hand = true;
        f.Hub.tuto252hand!.SetActive(true);
        f.Step();
        Assert.Equal(0f, f.Hub.tuto252hand.Transform.Position.Z);

        f.Hold(BodyPoint, 0.5f);
        Assert.Equal(4, f.Score.tutorial);
        Assert.False(f.Controller.tuto2_hand);
        Assert.False(f.Hub.tuto252hand.ActiveSelf);
        // The reward came at 0.4 s of the 0.5 s hold, so this wait covers the three-second delay
        // with about 0.1 s to spare.
        f.StepSeconds(3f);
        Assert.Equal(5, f.Score.tutorial);
    }

    [Fact]
    public void Petting_works_again_after_the_tortoise_was_switched_off_during_a_hold()
    {
        var f = new TortoiseFixture();
        f.Press(BodyPoint);
        f.StepSeconds(0.5f);
        f.Kame.SetActive(false);
        // The finger lifts while the tortoise is inactive, so a hold left open at the switch-off
        // must not block the next press.
        f.Release(BodyPoint);
        f.Step(2);
        f.Kame.SetActive(true);
        f.Step();
        f.Hold(BodyPoint, 2.6f);
        Assert.Equal(20, f.Score.score_point);
    }

    [Fact]
    public void keshi_hip_hides_the_touch_areas()
    {
        var f = new TortoiseFixture();
        f.Controller.keshi_hip();
        // The same 0.6 s hold on the head sets koudou to 50 in the joy test, so here the hidden
        // touch area is what prevents it.
        f.Hold(HeadPoint, 0.6f);
        Assert.False(f.Controller.head_c!.ActiveSelf);
        Assert.False(f.Controller.hip_c!.ActiveSelf);
        Assert.NotEqual(50, f.Controller.koudou);
    }
}
