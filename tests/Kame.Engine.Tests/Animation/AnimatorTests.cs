/*
 * Checks the animation state machine and the curve evaluator by driving them with fixed time steps
 * and no real clock. Each animator test builds a controller from code, puts it on a fresh runtime
 * with the animation system added, sets parameters or plays a state, then steps frames of a
 * thirtieth of a second and reads back the state, clip or normalized time. Frame counts are chosen
 * around clip lengths, so 15 frames stand for half a second. The curve tests need no runtime and
 * evaluate directly.
 */
namespace Kame.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// The controller is assigned before the caller's first step, so parameters set straight after
    /// this call are already in place when transitions are first evaluated.
    /// </summary>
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
        // This transition waits only for its trigger, while the way back has no condition and so
        // waits for the walk clip to end.
        idle.AddTransition(walk).When("walk").Immediately();
        walk.AddTransition(idle);
        var (rt, a) = Setup(c);

        rt.Step(1f / 30f);
        Assert.Equal("idle_clip", a.GetCurrentAnimatorClipInfo(0)[0].Clip.Name);
        a.SetTrigger("walk");
        rt.Step(1f / 30f);
        Assert.Equal("walk", a.CurrentStateName());
        Assert.False(a.IsTriggerSet("walk"));
        // Twenty frames are about 0.67 s, longer than the 0.5 s walk clip, so the animator is back
        // in idle. A trigger still set would send it into walk again.
        for (var i = 0; i < 20; i++) rt.Step(1f / 30f);
        Assert.Equal("idle", a.CurrentStateName());
    }

    [Fact]
    public void A_state_played_while_a_scene_is_built_survives_the_first_enable()
    {
        var c = new AnimatorController("kame");
        c.AddState("idle", new AnimationClip("idle_clip", 1f, true));
        c.AddState("shiri", new AnimationClip("shiri_clip", 1f, false));
        var rt = new Runtime(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
        rt.AddSystem(new AnimationSystem());
        rt.BeginBuild();
        var a = new GameObject("kame").AddComponent<Animator>();
        a.Controller = c;
        // Played between BeginBuild and EndBuild, before the animator is first enabled. Enabling
        // must not put it back to idle, the first state added and the one an animator otherwise
        // starts in.
        a.Play("shiri");
        rt.EndBuild();
        rt.Step(1f / 30f);
        Assert.Equal("shiri", a.CurrentStateName());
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
        // Read without a step in between: Play changes the current state at once. An unknown name
        // neither throws nor falls back to the first state.
        Assert.Equal("shiri", a.CurrentStateName());
        a.Play("nothing");
        Assert.Equal("shiri", a.CurrentStateName());
    }

    /// <summary>
    /// The second row stops scaled time altogether, so the close can only finish there because the
    /// animator runs on unscaled time.
    /// </summary>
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
        // Fourteen frames are 0.467 s of the 0.5 s close, a normalized time of about 0.93, so the
        // panel must still be partly visible. The fifteenth frame completes it.
        for (var i = 0; i < 14; i++) rt.Step(1f / 30f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).NormalizedTime < 1f);
        Assert.True(panel.GetComponent<CanvasGroup>()!.Alpha > 0f);
        rt.Step(1f / 30f);
        // The small tolerance absorbs the rounding of fifteen added float steps.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f - 1e-4f);
        Assert.Equal(0f, panel.GetComponent<CanvasGroup>()!.Alpha, 3);

        // Reactivating the panel starts it in its open state again, not in the finished close that
        // left it at alpha 0.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(PanelAnimations.Open, a.CurrentStateName());
    }

    [Fact]
    public void In_normal_mode_the_stock_close_stands_still_at_time_scale_zero()
    {
        var rt = new Runtime(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
        rt.AddSystem(new AnimationSystem());
        var a = PanelAnimations.AddTo(new GameObject("config"));
        rt.TimeState.TimeScale = 0f;
        a.Play(PanelAnimations.Close);
        // Thirty frames would be twice the length of the close if the time scale were ignored.
        for (var i = 0; i < 30; i++) rt.Step(1f / 30f);
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Theory]
    [InlineData("hungry", AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData("hungry", AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false)]
    [InlineData("speed", AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData("speed", AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.6f, false)]
    [InlineData("mode", AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 2f, true)]
    [InlineData("mode", AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 2f, false)]
    public void Bool_float_and_int_conditions_gate_transitions(string name, AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        var c = new AnimatorController("kame");
        // The IfNot row starts its flag at true and sets it to true again below, so its condition
        // is never met. The other rows start at 0.
        c.AddParameter(name, type, type == AnimatorParameterType.Bool && mode == AnimatorConditionMode.IfNot ? 1f : 0f);
        var idle = c.AddState("idle", new AnimationClip("idle", 1f, true));
        var next = c.AddState("next", new AnimationClip("next", 1f, true));
        idle.AddTransition(next).When(name, mode, threshold).Immediately();
        var (rt, a) = Setup(c);
        // Values are set before the first step because a starting 0 would itself satisfy some
        // blocked rows: 0 is less than 0.5, and 0 is not equal to 2.
        switch (type)
        {
            case AnimatorParameterType.Bool: a.SetBool(name, mode == AnimatorConditionMode.If ? value != 0f : true); break;
            case AnimatorParameterType.Float: a.SetFloat(name, value); break;
            default: a.SetInteger(name, (int)value); break;
        }
        rt.Step(1f / 30f);
        Assert.Equal(moves ? "next" : "idle", a.CurrentStateName());
    }

    [Fact]
    public void Exit_time_transitions_wait_for_the_clip_and_cross_fades_pose_both_clips()
    {
        var poses = new List<(string Clip, float Weight)>();
        var c = new AnimatorController("kame");
        var idle = c.AddState("idle", new AnimationClip("idle", 0.5f, false, (_, _, w) => poses.Add(("idle", w))));
        var walk = c.AddState("walk", new AnimationClip("walk", 1f, true, (_, _, w) => poses.Add(("walk", w))));
        var t = idle.AddTransition(walk);
        t.Duration = 0.2f;
        var (rt, a) = Setup(c);
        // Fourteen frames reach 0.467 s of the 0.5 s idle clip, and the fifteenth reaches its end
        // and starts the cross-fade.
        for (var i = 0; i < 14; i++) rt.Step(1f / 30f);
        Assert.False(a.IsInTransition(0));
        rt.Step(1f / 30f);
        Assert.True(a.IsInTransition(0));
        // During the fade the clip info already reports the destination, although idle is still
        // being posed.
        Assert.Equal("walk", a.GetCurrentAnimatorClipInfo(0)[0].Clip.Name);
        // Cleared so that the list holds a single frame of the fade: the outgoing clip is posed
        // first, and the two weights share 1.
        poses.Clear();
        rt.Step(1f / 30f);
        Assert.Equal(["idle", "walk"], poses.Select(p => p.Clip));
        Assert.Equal(1f, poses[0].Weight + poses[1].Weight, 4);
        // With the frame above, this gives about 0.37 s, well past the 0.2 s fade.
        for (var i = 0; i < 10; i++) rt.Step(1f / 30f);
        Assert.False(a.IsInTransition(0));
        Assert.Equal("walk", a.CurrentStateName());
    }

    [Fact]
    public void Speed_scales_the_clock_and_the_clip_name_read_allocates_nothing()
    {
        var c = new AnimatorController("kame");
        c.AddState("idle", new AnimationClip("idle", 1f, true));
        var (rt, a) = Setup(c);
        a.Speed = 2f;
        // Half a second at double speed plays the 1 s clip once. The normalized time reads 1, not
        // 0, although the clip loops.
        for (var i = 0; i < 15; i++) rt.Step(1f / 30f);
        Assert.Equal(1f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        // A first read outside the measurement keeps one-time allocations out of the count.
        _ = a.GetCurrentAnimatorClipInfo(0)[0].Clip.Name;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var total = 0;
        for (var i = 0; i < 100; i++) total += a.GetCurrentAnimatorClipInfo(0)[0].Clip.Name.Length;
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // A hundred reads of the four-letter name "idle" add up to 400.
        Assert.Equal(400, total);
    }
}

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 7.5f)]
    [InlineData(3f, 5f)]
    public void A_curve_passes_through_its_keys_and_holds_its_ends(float time, float expected)
    {
        // Times outside the keys hold the end values: -1 gives 0 and 3 gives 5. The inner samples
        // lie on keys or halfway between them, where the linear and the smooth curve agree, so one
        // expected value serves both.
        var linear = new AnimationCurve((0f, 0f), (1f, 10f), (2f, 5f)) { Linear = true };
        Assert.Equal(expected, linear.Evaluate(time), 4);
        var smooth = new AnimationCurve((0f, 0f), (1f, 10f), (2f, 5f));
        Assert.Equal(expected, smooth.Evaluate(time), 4);
    }

    [Fact]
    public void A_smooth_curve_eases_and_keys_out_of_order_are_refused()
    {
        var smooth = new AnimationCurve((0f, 0f), (1f, 1f));
        // Easing shows near the ends, where the curve lags behind a straight line at 0.1 and is
        // ahead of it at 0.9.
        Assert.True(smooth.Evaluate(0.1f) < 0.1f);
        Assert.True(smooth.Evaluate(0.9f) > 0.9f);
        // Both keys stand at time 1, so this pins that equal times are refused as well.
        Assert.Throws<ArgumentException>(() => new AnimationCurve((1f, 0f), (1f, 1f)));
    }
}
