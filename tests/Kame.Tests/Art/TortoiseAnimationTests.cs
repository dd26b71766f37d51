/*
 * Drives the tortoise's animator through its triggers and parameters and checks which clip plays
 * on layer 0 and how the face and stride respond. Setup builds a runtime, the rig and its
 * Animator, Run advances time in steps of 1/30 s, and Clip reads the current clip's name. Nothing
 * happens between steps, so each test sets its parameters first, runs for a while and then looks.
 */
using System.Numerics;
using Kame.Art;
using Kame.Engine;

namespace Kame.Tests.Art;

public class TortoiseAnimationTests
{
    private static (Runtime rt, TortoiseRig rig, Animator anim) Setup()
    {
        var rt = new Runtime(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
        rt.AddSystem(new AnimationSystem());
        var rig = TortoiseArt.Build();
        var anim = rig.model_top.GetComponent<Animator>()!;
        // One step before returning, so tests set their triggers on an animator that has already
        // run a frame.
        rt.Step(1f / 30f);
        return (rt, rig, anim);
    }

    private static void Run(Runtime rt, float seconds)
    {
        // Rounds before the cast because a product such as 0.4 * 30 may land just below 12, and a
        // bare cast would then drop a frame.
        for (var i = 0; i < (int)MathF.Round(seconds * 30f); i++) rt.Step(1f / 30f);
    }

    private static string Clip(Animator a) => a.GetCurrentAnimatorClipInfo(0)[0].Clip.Name;

    [Fact]
    public void Graph_has_every_parameter_the_behaviour_sets()
    {
        // ToDictionary throws on a repeated parameter name and the lookups throw on a missing one,
        // so both fail the test.
        var kinds = TortoiseAnimation.Controller.Parameters.ToDictionary(p => p.Name, p => p.Type);
        foreach (var t in new[] { "stand", "stand_r", "fw1_maba", "fw1_aku", "walk", "yorokobi", "yorokobi_n", "shiri", "esa" })
            Assert.Equal(AnimatorParameterType.Trigger, kinds[t]);
        Assert.Equal(AnimatorParameterType.Float, kinds["rot_kame"]);
        Assert.Equal(AnimatorParameterType.Float, kinds["idou_speed"]);
        Assert.Equal(AnimatorParameterType.Bool, kinds["hand_esa_b"]);
        Assert.Equal(AnimatorParameterType.Bool, kinds["hand_esa_kasanari"]);
    }

    [Theory]
    [InlineData("fw1_maba", "fw_maba")]
    [InlineData("fw1_aku", "fw_aku")]
    [InlineData("yorokobi", "yorokobi")]
    [InlineData("shiri", "shiri")]
    [InlineData("esa", "esa")]
    [InlineData("stand_r", "stand_r")]
    public void Trigger_plays_its_clip_on_layer_0(string trigger, string clip)
    {
        var (rt, _, anim) = Setup();
        anim.SetTrigger(trigger);
        Run(rt, 0.4f);
        Assert.Equal(clip, Clip(anim));
    }

    [Fact]
    public void Blink_and_yawn_return_to_idle_and_move_the_face()
    {
        var (rt, rig, anim) = Setup();
        anim.SetTrigger("fw1_maba");
        // The eyes are open again before the loop ends, so the peak over 40 frames is kept rather
        // than the final value.
        var shut = 0f;
        for (var i = 0; i < 40; i++)
        {
            rt.Step(1f / 30f);
            shut = MathF.Max(shut, rig.Pose.LidClose);
        }
        Assert.True(shut > 0.8f, "the blink shuts the eyes");
        Run(rt, 1f);
        Assert.Equal(TortoiseAnimation.Idle, Clip(anim));

        anim.SetTrigger("fw1_aku");
        // The yawn is looked at twice: after 1.5 s it must still play with the jaw open beyond 20,
        // and after 4 s in all the animator must be back in idle.
        Run(rt, 1.5f);
        Assert.Equal("fw_aku", Clip(anim));
        Assert.True(rig.Pose.JawOpen > 20f, "the yawn opens the mouth");
        Run(rt, 2.5f);
        Assert.Equal(TortoiseAnimation.Idle, Clip(anim));
    }

    [Fact]
    public void Stride_keeps_pace_with_the_ground_speed()
    {
        float PhaseAfterWalking(float speed)
        {
            var (rt, rig, anim) = Setup();
            anim.SetTrigger("walk");
            var poser = rig.model_top.GetComponent<TortoisePoser>()!;
            var start = poser.StridePhase;
            for (var i = 0; i < 60; i++)
            {
                // The body is moved before the step, so the poser sees this frame's movement.
                // Sixty frames at 0.4 cover 0.8 units.
                rig.GameObject.Transform.Position += new Vector3(0f, 0f, speed / 30f);
                rt.Step(1f / 30f);
            }
            Assert.Equal("walk", Clip(anim));
            return poser.StridePhase - start;
        }
        var slow = PhaseAfterWalking(0.4f);
        var fast = PhaseAfterWalking(0.8f);
        // Twice the speed must give twice the phase, within 10%.
        Assert.InRange(fast / slow, 1.8f, 2.2f);
        // The phase expected is distance over stride length, here 0.8 / StrideLength, within 10%
        // either way.
        Assert.InRange(slow, 2f * 0.4f / TortoisePoser.StrideLength * 0.9f, 2f * 0.4f / TortoisePoser.StrideLength * 1.1f);
    }

    [Fact]
    public void Following_the_hand_waits_under_it_and_walks_on()
    {
        var (rt, _, anim) = Setup();
        anim.SetTrigger("walk");
        // This stays true to the end and the walk trigger is not set again, so the changes between
        // walking and waiting below come from idou_speed alone.
        anim.SetBool("hand_esa_b", true);
        anim.SetFloat("idou_speed", 0.5f);
        Run(rt, 0.5f);
        Assert.Equal("walk", Clip(anim));
        anim.SetFloat("idou_speed", 0f);
        Run(rt, 0.5f);
        Assert.Equal(TortoiseAnimation.HandWait, Clip(anim));
        anim.SetFloat("idou_speed", 0.4f);
        Run(rt, 0.5f);
        Assert.Equal("walk", Clip(anim));
    }
}
