namespace Kame.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private static (Runtime Runtime, Animator Animator) Setup(AnimatorController controller)
    {
        var rt = new Runtime(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
        rt.AddSystem(new AnimationSystem());
        var a = new GameObject("kame").AddComponent<Animator>();
        a.Controller = controller;
        return (rt, a);
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_consumed()
    {
        var c = new AnimatorController("kame");
        c.AddParameter("walk", AnimatorParameterType.Trigger);
        var idle = c.AddState("idle", new AnimationClip("idle_clip", 1f, true));
        var walk = c.AddState("walk", new AnimationClip("walk_clip", 0.5f, false));
        idle.AddTransition(walk).When("walk").Immediately();
        walk.AddTransition(idle);
        var (rt, a) = Setup(c);

        rt.Step(1f / 30f);
        Assert.Equal("idle_clip", a.GetCurrentAnimatorClipInfo(0)[0].Clip.Name);
        a.SetTrigger("walk");
        rt.Step(1f / 30f);
        Assert.Equal("walk", a.CurrentStateName());
        Assert.False(a.IsTriggerSet("walk"));
        for (var i = 0; i < 20; i++) rt.Step(1f / 30f);
        Assert.Equal("idle", a.CurrentStateName());
    }

    [Fact]
    public void Play_jumps_to_a_state_and_an_unknown_state_changes_nothing()
    {
        var c = new AnimatorController("kame");
        c.AddState("idle", new AnimationClip("idle_clip", 1f, true));
        c.AddState("shiri", new AnimationClip("shiri_clip", 1f, false));
        var (rt, a) = Setup(c);
        rt.Step(1f / 30f);
        a.Play("shiri");
        Assert.Equal("shiri", a.CurrentStateName());
        a.Play("nothing");
        Assert.Equal("shiri", a.CurrentStateName());
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 1f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0f)]
    public void The_stock_close_ends_in_half_a_second(AnimatorUpdateMode mode, float timeScale)
    {
        var rt = new Runtime(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
        rt.AddSystem(new AnimationSystem());
        var panel = new GameObject("config");
        var a = PanelAnimations.AddTo(panel);
        a.UpdateMode = mode;
        rt.TimeState.TimeScale = timeScale;
        rt.Step(1f / 30f);
        a.Play(PanelAnimations.Close);
        for (var i = 0; i < 14; i++) rt.Step(1f / 30f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).NormalizedTime < 1f);
        Assert.True(panel.GetComponent<CanvasGroup>()!.Alpha > 0f);
        rt.Step(1f / 30f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f - 1e-4f);
        Assert.Equal(0f, panel.GetComponent<CanvasGroup>()!.Alpha, 3);

        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(PanelAnimations.Open, a.CurrentStateName());
    }
}
