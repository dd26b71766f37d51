namespace Kame.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Advances with scaled game time (stops at time scale 0).</summary>
    Normal,
    /// <summary>Advances with real frame time, whatever the time scale (menus over a paused game).</summary>
    UnscaledTime,
}

/// <summary>The state a layer is in: what <c>GetCurrentAnimatorStateInfo</c> reports.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>The clip a layer plays and its weight.</summary>
public readonly record struct AnimatorClipInfo(AnimationClip Clip, float Weight);

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameters set by game code drive transitions, and each
/// frame (after Update and coroutines, before LateUpdate) the clips of the current states pose the model.
/// </summary>
/// <remarks>
/// A trigger stays set until a transition uses it (then it is cleared) or it is reset. Switching the object off and
/// on again starts the graph over from its default states with default parameters, so a panel that was closed
/// opens again with its opening motion.
/// </remarks>
public sealed class Animator : MonoBehaviour
{
    private AnimatorController? _controller;
    private float[] _values = [];
    private LayerRun[] _layers = [];
    private bool _wasDisabled;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Rebuild();
        }
    }

    public float Speed { get; set; } = 1f;
    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Keep state and parameters while the object is switched off.</summary>
    public bool KeepStateOnDisable { get; set; }

    public int LayerCount => _layers.Length;

    /// <summary>
    /// Whatever a controller's poses want to keep per animator, such as the model's bones found once
    /// (<c>a.Binding ??= new Rig(a.Transform)</c>), so a pose does not search the hierarchy every frame.
    /// </summary>
    public object? Binding { get; set; }

    protected internal override void OnEnable()
    {
        // Only a return after being switched off starts over; the first enable keeps what the builder set up.
        if (_wasDisabled && !KeepStateOnDisable) Rebuild();
        _wasDisabled = false;
    }

    protected internal override void OnDisable() => _wasDisabled = true;

    // ---- parameters ----

    public void SetTrigger(string name) => SetValue(name, 1f, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => SetValue(name, 0f, AnimatorParameterType.Trigger);
    public void SetBool(string name, bool value) => SetValue(name, value ? 1f : 0f, AnimatorParameterType.Bool);
    public void SetFloat(string name, float value) => SetValue(name, value, AnimatorParameterType.Float);
    public void SetInteger(string name, int value) => SetValue(name, value, AnimatorParameterType.Int);
    public bool GetBool(string name) => GetValue(name) != 0f;
    public float GetFloat(string name) => GetValue(name);
    public int GetInteger(string name) => (int)GetValue(name);

    /// <summary>Whether a trigger is still waiting for a transition.</summary>
    public bool IsTriggerSet(string name) => GetValue(name) != 0f;

    // ---- states ----

    /// <summary>Jumps to a state at once (no cross-fade), at <paramref name="normalizedTime"/> of its clip.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (_controller is null || (uint)layer >= (uint)_layers.Length)
        {
            Debug.Log($"{GameObject.Name}: Animator.Play(\"{stateName}\"): no controller or no layer {layer}");
            return;
        }
        var state = _controller.Layers[layer].FindState(stateName);
        if (state is null)
        {
            Debug.Log($"{GameObject.Name}: Animator.Play: state \"{stateName}\" could not be found");
            return;
        }
        ref var run = ref _layers[layer];
        run.Current = state;
        run.Time = (state.Clip?.Length ?? 1f) * normalizedTime;
        run.Next = null;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].Current is not { } s) return default;
        var run = _layers[layer];
        var length = s.Clip?.Length ?? 0f;
        return new AnimatorStateInfo(s.Name, length > 0f ? run.Time / length : 1f, length, s.Clip?.Loop ?? false);
    }

    /// <summary>The clip the layer plays (the one faded to during a cross-fade); empty when it plays none.</summary>
    public ReadOnlySpan<AnimatorClipInfo> GetCurrentAnimatorClipInfo(int layer)
    {
        if ((uint)layer >= (uint)_layers.Length) return default;
        ref var run = ref _layers[layer];
        var state = run.Next ?? run.Current;
        if (state?.Clip is not { } clip) return default;
        run.ClipInfo[0] = new AnimatorClipInfo(clip, run.Next is null ? 1f : run.Fade);
        return run.ClipInfo;
    }

    /// <summary>The name of the state the layer is in (empty without a controller).</summary>
    public string CurrentStateName(int layer = 0) =>
        (uint)layer < (uint)_layers.Length ? _layers[layer].Current?.Name ?? string.Empty : string.Empty;

    public bool IsInTransition(int layer) => (uint)layer < (uint)_layers.Length && _layers[layer].Next is not null;

    /// <summary>Advances the graph by <paramref name="dt"/> seconds and poses; the animation system calls it each frame.</summary>
    public void Evaluate(float dt)
    {
        if (_controller is null) return;
        dt *= Speed;
        for (var i = 0; i < _layers.Length; i++)
        {
            ref var run = ref _layers[i];
            if (run.Current is null) continue;
            var layer = _controller.Layers[i];
            Advance(ref run, dt);
            if (run.Next is null) TryTransition(ref run, layer);
            Pose(ref run);
        }
    }

    private void Advance(ref LayerRun run, float dt)
    {
        run.Time += dt * run.Current!.Speed;
        if (run.Next is null) return;
        run.NextTime += dt * run.Next.Speed;
        run.Fade = run.FadeDuration > 0f ? run.Fade + dt / run.FadeDuration : 1f;
        if (run.Fade < 1f) return;
        run.Current = run.Next;
        run.Time = run.NextTime;
        run.Next = null;
    }

    private void TryTransition(ref LayerRun run, AnimatorLayer layer)
    {
        var any = layer.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
            if (any[i].Destination != run.Current && TryTake(ref run, any[i])) return;
        var own = run.Current!.Transitions;
        for (var i = 0; i < own.Count; i++)
            if (TryTake(ref run, own[i])) return;
    }

    private bool TryTake(ref LayerRun run, AnimatorTransition t)
    {
        if (t.HasExitTime)
        {
            var length = run.Current!.Clip?.Length ?? 0f;
            var normalized = length > 0f ? run.Time / length : 1f;
            if (normalized < t.ExitTime) return false;
        }
        else if (t.Conditions.Count == 0) return false;
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        for (var i = 0; i < conditions.Count; i++)
        {
            var p = _controller!.IndexOfParameter(conditions[i].Parameter);
            if (_controller.Parameters[p].Type == AnimatorParameterType.Trigger) _values[p] = 0f;
        }
        var overshoot = 0f;
        if (t.HasExitTime && run.Current!.Clip is { } clip) overshoot = run.Time - t.ExitTime * clip.Length;
        if (t.Duration > 0f)
        {
            run.Next = t.Destination;
            run.NextTime = 0f;
            run.Fade = 0f;
            run.FadeDuration = t.Duration;
        }
        else
        {
            run.Current = t.Destination;
            run.Time = Math.Max(0f, overshoot);
        }
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        var p = _controller!.IndexOfParameter(c.Parameter);
        if (p < 0) return false;
        var v = _values[p];
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => v == c.Threshold,
            _ => v != c.Threshold,
        };
    }

    private void Pose(ref LayerRun run)
    {
        var weightFrom = run.Next is null ? 1f : 1f - run.Fade;
        if (run.Current!.Clip is { Pose: { } pose } clip) Call(pose, clip.LocalTime(run.Time), weightFrom);
        if (run.Next?.Clip is { Pose: { } nextPose } nextClip) Call(nextPose, nextClip.LocalTime(run.NextTime), run.Fade);
    }

    private void Call(ClipPose pose, float time, float weight)
    {
        try { pose(this, time, weight); }
        catch (Exception e) { Debug.Log($"{GameObject.Name}: animation pose failed: {e.GetType().Name}: {e.Message}"); }
    }

    private void SetValue(string name, float value, AnimatorParameterType type)
    {
        var i = _controller?.IndexOfParameter(name) ?? -1;
        if (i < 0 || _controller!.Parameters[i].Type != type)
        {
            Debug.Log($"{GameObject.Name}: animator parameter \"{name}\" of type {type} does not exist");
            return;
        }
        _values[i] = value;
    }

    private float GetValue(string name)
    {
        var i = _controller?.IndexOfParameter(name) ?? -1;
        return i < 0 ? 0f : _values[i];
    }

    private void Rebuild()
    {
        if (_controller is null)
        {
            _values = [];
            _layers = [];
            return;
        }
        var ps = _controller.Parameters;
        if (_values.Length != ps.Count) _values = new float[ps.Count];
        for (var i = 0; i < ps.Count; i++) _values[i] = ps[i].Type == AnimatorParameterType.Trigger ? 0f : ps[i].DefaultValue;
        var layers = _controller.Layers;
        if (_layers.Length != layers.Count) _layers = new LayerRun[layers.Count];
        for (var i = 0; i < layers.Count; i++)
        {
            _layers[i] = new LayerRun { Current = layers[i].DefaultState, ClipInfo = _layers[i].ClipInfo ?? new AnimatorClipInfo[1] };
        }
    }

    private struct LayerRun
    {
        public AnimatorState? Current;
        public float Time;
        public AnimatorState? Next;
        public float NextTime;
        public float Fade;
        public float FadeDuration;
        public AnimatorClipInfo[] ClipInfo;
    }
}
