using System.Numerics;
using Kame.Engine;

namespace Kame.Art;

/// <summary>
/// The tortoise's animator graph and its procedural clips. Every trigger of the behaviour jumps to its state from
/// wherever the tortoise is; one-shot clips fall back to the idle breathing loop when they end. Clips pose the
/// model through <see cref="TortoiseRig"/>, blending by weight during cross-fades.
/// </summary>
public static class TortoiseAnimation
{
    public const string Idle = "fw_idle";
    public const string Blink = "fw_maba";
    public const string Yawn = "fw_aku";
    public const string Stand = "stand";
    public const string Rest = "stand_r";
    public const string Walk = "walk";
    public const string Joy = "yorokobi";
    public const string JoySleepy = "yorokobi_n";
    public const string Wiggle = "shiri";
    public const string Eat = "esa";
    public const string HandWait = "hand_esa";

    private static readonly Lazy<AnimatorController> Shared = new(BuildController);

    /// <summary>The graph, shared by every tortoise (each animator keeps its own parameters and state).</summary>
    public static AnimatorController Controller => Shared.Value;

    /// <summary>Puts an animator with the graph on the rig's `model_top`.</summary>
    public static Animator Attach(TortoiseRig rig)
    {
        var top = rig.model_top;
        var poser = top.GetComponent<TortoisePoser>() ?? top.AddComponent<TortoisePoser>();
        poser.Rig = rig;
        var animator = top.GetComponent<Animator>() ?? top.AddComponent<Animator>();
        animator.Controller = Controller;
        return animator;
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("kame");
        foreach (var trigger in new[] { "stand", "stand_r", "fw1_maba", "fw1_aku", "walk", "yorokobi", "yorokobi_n", "shiri", "esa", "fw" })
            c.AddParameter(trigger, AnimatorParameterType.Trigger);
        c.AddParameter("rot_kame", AnimatorParameterType.Float);
        c.AddParameter("idou_speed", AnimatorParameterType.Float);
        c.AddParameter("hand_esa_b", AnimatorParameterType.Bool);
        c.AddParameter("hand_esa_kasanari", AnimatorParameterType.Bool);

        var layer = c.BaseLayer;
        var idle = c.AddState(Idle, Clip(Idle, 4f, true, IdlePose));
        var blink = c.AddState(Blink, Clip(Blink, 1.6f, false, BlinkPose));
        var yawn = c.AddState(Yawn, Clip(Yawn, 3.2f, false, YawnPose));
        var stand = c.AddState(Stand, Clip(Stand, 1.2f, false, StandPose));
        var alert = c.AddState("stand_idle", Clip("stand_idle", 3f, true, AlertPose));
        var rest = c.AddState(Rest, Clip(Rest, 5f, true, RestPose));
        var walk = c.AddState(Walk, Clip(Walk, 1f, true, WalkPose));
        var joy = c.AddState(Joy, Clip(Joy, 1.8f, false, JoyPose));
        var joySleepy = c.AddState(JoySleepy, Clip(JoySleepy, 2.2f, false, JoySleepyPose));
        var wiggle = c.AddState(Wiggle, Clip(Wiggle, 1.6f, false, WigglePose));
        var eat = c.AddState(Eat, Clip(Eat, 1.2f, true, EatPose));
        var handWait = c.AddState(HandWait, Clip(HandWait, 1.4f, true, HandWaitPose));
        layer.DefaultState = idle;

        void On(string trigger, AnimatorState to) => layer.AddAnyStateTransition(to).When(trigger).Duration = 0.2f;
        On("fw1_maba", blink);
        On("fw1_aku", yawn);
        On("stand", stand);
        On("stand_r", rest);
        On("walk", walk);
        On("yorokobi", joy);
        On("yorokobi_n", joySleepy);
        On("shiri", wiggle);
        On("esa", eat);
        // The runner's stop: back to breathing from wherever it is.
        On("fw", idle);

        foreach (var oneShot in new[] { blink, yawn, joy, joySleepy, wiggle })
            oneShot.AddTransition(idle).Duration = 0.25f;
        stand.AddTransition(alert).Duration = 0.2f;
        // Following the hand: the tortoise stops under it and reaches up; it walks on when the hand moves away.
        walk.AddTransition(handWait).When("hand_esa_b").When("idou_speed", AnimatorConditionMode.Less, 0.05f).Immediately().Duration = 0.25f;
        handWait.AddTransition(walk).When("idou_speed", AnimatorConditionMode.Greater, 0.1f).Immediately().Duration = 0.2f;
        handWait.AddTransition(idle).When("hand_esa_b", AnimatorConditionMode.IfNot).Immediately().Duration = 0.3f;
        return c;
    }

    private static AnimationClip Clip(string name, float length, bool loop, Func<Animator, float, TortoisePose> pose) =>
        new(name, length, loop, (animator, time, weight) => animator.GetComponent<TortoisePoser>()?.Add(pose(animator, time), weight));

    // ---- poses: pure functions of the clip time ----

    private static float Wave(float t, float hz) => MathF.Sin(t * MathF.Tau * hz);

    /// <summary>0 outside [a, b], rising and falling smoothly inside it.</summary>
    private static float Bump(float t, float a, float b)
    {
        if (t <= a || t >= b) return 0f;
        var x = (t - a) / (b - a);
        return MathF.Sin(x * MathF.PI);
    }

    private static TortoisePose Breathing(float t)
    {
        var p = TortoisePose.Neutral;
        p.BodyY = 0.004f * Wave(t, 0.25f);
        p.HeadPitch = 2f * Wave(t, 0.25f);
        p.HeadYaw = 6f * Wave(t, 0.125f);
        return p;
    }

    public static TortoisePose IdlePose(Animator? a, float t) => Breathing(t);

    public static TortoisePose BlinkPose(Animator? a, float t)
    {
        var p = Breathing(t);
        // Two blinks, then a look to the side.
        p.LidClose = MathF.Max(Bump(t, 0.2f, 0.42f), Bump(t, 0.62f, 0.84f));
        p.HeadYaw = 14f * Bump(t, 0.8f, 1.6f);
        return p;
    }

    public static TortoisePose YawnPose(Animator? a, float t)
    {
        var p = Breathing(t);
        var open = Bump(t, 0.4f, 2.6f);
        p.NeckReach = 1f + 0.25f * open;
        p.NeckPitch = -18f * open;
        p.HeadPitch = -12f * open;
        p.JawOpen = 32f * MathF.Min(1f, open * 1.4f);
        p.LidClose = 0.2f + 0.75f * open;
        p.LegFL = p.LegFR = 6f * open;
        return p;
    }

    public static TortoisePose StandPose(Animator? a, float t)
    {
        var k = Mathf.SmoothStep(0f, 1f, t / 1.2f);
        var p = TortoisePose.Lerp(TortoisePose.Rest, TortoisePose.Neutral, k);
        p.BodyY += 0.02f * Bump(t, 0.3f, 1.1f);
        return p;
    }

    public static TortoisePose AlertPose(Animator? a, float t)
    {
        var p = Breathing(t);
        p.NeckReach = 1.1f;
        p.HeadYaw = 20f * Wave(t, 0.33f);
        return p;
    }

    public static TortoisePose RestPose(Animator? a, float t)
    {
        var p = TortoisePose.Rest;
        p.BodyY += 0.003f * Wave(t, 0.2f);
        p.LidClose = 0.45f + 0.5f * Bump(t, 2f, 4.5f);
        p.HeadPitch += 4f * Bump(t, 2f, 4.5f);
        return p;
    }

    /// <summary>The walk: legs swing in diagonal pairs at a rate that follows how fast the tortoise moves.</summary>
    public static TortoisePose WalkPose(Animator? a, float t)
    {
        var phase = a?.GetComponent<TortoisePoser>()?.StridePhase ?? t;
        return WalkCycle(phase);
    }

    /// <summary>The walk at a point of its stride (one stride per unit of phase).</summary>
    public static TortoisePose WalkCycle(float phase)
    {
        var p = TortoisePose.Neutral;
        var s = MathF.Sin(phase * MathF.Tau);
        var lift = MathF.Max(0f, MathF.Cos(phase * MathF.Tau));
        var lift2 = MathF.Max(0f, -MathF.Cos(phase * MathF.Tau));
        const float swing = 24f;
        p.LegFL = swing * s;
        p.LegBR = swing * s;
        p.LegFR = -swing * s;
        p.LegBL = -swing * s;
        p.LiftFL = p.LiftBR = 0.035f * lift;
        p.LiftFR = p.LiftBL = 0.035f * lift2;
        p.BodyY = 0.01f * MathF.Abs(MathF.Cos(phase * MathF.Tau));
        p.BodyRoll = 2.5f * s;
        p.BodyYaw = 2f * s;
        p.HeadYaw = -3f * s;
        p.NeckReach = 1.12f;
        p.TailYaw = -8f * s;
        return p;
    }

    public static TortoisePose JoyPose(Animator? a, float t)
    {
        var p = Breathing(t);
        var bob = MathF.Max(0f, Wave(t, 2.5f));
        var on = Bump(t, 0f, 1.8f);
        p.NeckReach = 1f + 0.2f * on;
        p.NeckPitch = -14f * on;
        p.HeadPitch = -10f * bob * on;
        p.LidClose = 0.6f * on;
        p.BodyY = 0.015f * bob * on;
        p.JawOpen = 8f * on;
        return p;
    }

    public static TortoisePose JoySleepyPose(Animator? a, float t)
    {
        var p = JoyPose(a, Math.Max(0f, t - 0.4f));
        // Waking from a blink or a yawn: the eyes open first, then the head bobs.
        p.LidClose = MathF.Max(p.LidClose, 1f - Math.Clamp(t / 0.5f, 0f, 1f));
        return p;
    }

    public static TortoisePose WigglePose(Animator? a, float t)
    {
        var p = Breathing(t);
        var on = Bump(t, 0f, 1.6f);
        p.BodyYaw = 9f * Wave(t, 3f) * on;
        p.BodyRoll = 4f * Wave(t, 3f) * on;
        p.TailYaw = 30f * Wave(t, 3f) * on;
        p.LegBL = p.LegBR = -8f * on;
        p.BodyPitch = -3f * on;
        p.HeadYaw = -20f * on;
        p.LidClose = 0.3f * on;
        return p;
    }

    public static TortoisePose EatPose(Animator? a, float t)
    {
        var p = TortoisePose.Neutral;
        var chew = 0.5f + 0.5f * Wave(t, 1.67f);
        p.NeckReach = 1.25f;
        p.NeckPitch = 22f;
        p.HeadPitch = 14f + 4f * chew;
        p.JawOpen = 22f * chew;
        p.LidClose = 0.25f;
        p.LegFL = p.LegFR = 10f;
        return p;
    }

    public static TortoisePose HandWaitPose(Animator? a, float t)
    {
        var p = Breathing(t);
        var blocked = a is not null && a.GetBool("hand_esa_kasanari");
        p.NeckReach = 1.3f;
        p.NeckPitch = -16f;
        p.HeadPitch = -10f;
        if (blocked)
        {
            // The hand is over furniture: a little head shake, mouth shut.
            p.HeadYaw = 16f * Wave(t, 1.4f);
        }
        else
        {
            p.JawOpen = 20f * MathF.Max(0f, Wave(t, 0.7f));
        }
        return p;
    }

    /// <summary>The named poses the gallery shows: rest, neutral, a walk stride, blink, yawn, joy, wiggle, eat.</summary>
    public static IReadOnlyList<(string Name, TortoisePose Pose)> Showcase() =>
    [
        ("resting", RestPose(null, 1f)),
        ("standing", AlertPose(null, 0.6f)),
        ("walking", WalkCycle(0.25f)),
        ("walking", WalkCycle(0.75f)),
        ("blink", BlinkPose(null, 0.31f)),
        ("yawn", YawnPose(null, 1.5f)),
        ("joy", JoyPose(null, 0.1f)),
        ("hip wiggle", WigglePose(null, 0.42f)),
        ("eating", EatPose(null, 0.15f)),
        ("begging", HandWaitPose(null, 0.36f)),
    ];
}

/// <summary>
/// Sums the clip poses an animator sends in a frame (two during a cross-fade) and puts the blend on the rig; also
/// measures how fast the model moves over the ground so the walk's stride keeps pace with it.
/// </summary>
public sealed class TortoisePoser : MonoBehaviour
{
    /// <summary>World distance covered by one stride at scale 1.</summary>
    public const float StrideLength = 0.45f;

    private int _frame = -1;
    private float _weight;
    private TortoisePose _sum;
    private Vector3 _lastPosition;
    private bool _hasLast;

    public TortoiseRig? Rig { get; set; }

    /// <summary>How far through its stride the walk is; grows with distance walked (a slow shuffle when standing still).</summary>
    public float StridePhase { get; private set; }

    /// <summary>Ground speed measured last frame, in world units a second.</summary>
    public float GroundSpeed { get; private set; }

    protected override void Update()
    {
        var pos = Transform.Position;
        var dt = Time.DeltaTime;
        if (_hasLast && dt > 0f) GroundSpeed = new Vector2(pos.X - _lastPosition.X, pos.Z - _lastPosition.Z).Length() / dt;
        _lastPosition = pos;
        _hasLast = true;
        var scale = MathF.Max(0.1f, Transform.LossyScale.X);
        // Following the hand, the behaviour reports the agent's speed; otherwise what was measured.
        var animator = GetComponent<Animator>();
        var reported = animator?.GetFloat("idou_speed") ?? 0f;
        var speed = MathF.Max(GroundSpeed, reported);
        var strides = MathF.Max(speed / (StrideLength * scale), 0.6f);
        StridePhase = (StridePhase + strides * dt) % 1000f;
    }

    /// <summary>Adds one clip's pose with its weight and applies the running blend.</summary>
    public void Add(in TortoisePose pose, float weight)
    {
        if (Rig is null || weight <= 0f) return;
        if (Time.FrameCount != _frame)
        {
            _frame = Time.FrameCount;
            _weight = 0f;
            _sum = default;
        }
        _weight += weight;
        _sum = TortoisePose.Lerp(_sum, pose, weight / _weight);
        Rig.ApplyPose(_sum);
    }
}
