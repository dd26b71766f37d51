using System.Numerics;

namespace Kame.Engine;

/// <summary>
/// The stock graph of interface panels: "open" (the default state: grows from 80% and fades in over 0.25 s) and
/// "close" (shrinks to 80% and fades out over 0.5 s, then holds), played by name. Panels are hidden by their owner
/// after "close" (the game hides them 0.5 s later); showing a panel again starts it at "open".
/// Panels rest at scale 1; the clips set the panel's own scale and the alpha of its <see cref="CanvasGroup"/>.
/// </summary>
public static class PanelAnimations
{
    public const string Open = "open";
    public const string Close = "close";
    public const float OpenLength = 0.25f;
    public const float CloseLength = 0.5f;
    private const float SmallScale = 0.8f;

    /// <summary>A shared controller: every panel animator may use the same one.</summary>
    public static AnimatorController Controller { get; } = Build();

    /// <summary>Adds an animator with the stock graph to a panel (and the canvas group it fades).</summary>
    public static Animator AddTo(GameObject panel)
    {
        if (panel.GetComponent<CanvasGroup>() is null) panel.AddComponent<CanvasGroup>();
        var animator = panel.GetComponent<Animator>() ?? panel.AddComponent<Animator>();
        animator.Controller = Controller;
        return animator;
    }

    private static AnimatorController Build()
    {
        var c = new AnimatorController("panel");
        c.AddState(Open, new AnimationClip(Open, OpenLength, false, PoseOpen));
        c.AddState(Close, new AnimationClip(Close, CloseLength, false, PoseClose));
        return c;
    }

    private static void PoseOpen(Animator a, float time, float weight)
    {
        var t = Ease(time / OpenLength);
        Apply(a, Mathf.Lerp(SmallScale, 1f, t), t);
    }

    private static void PoseClose(Animator a, float time, float weight)
    {
        var t = Ease(time / CloseLength);
        Apply(a, Mathf.Lerp(1f, SmallScale, t), 1f - t);
    }

    private static float Ease(float t)
    {
        t = Mathf.Clamp01(t);
        return 1f - (1f - t) * (1f - t);
    }

    private static void Apply(Animator a, float scale, float alpha)
    {
        // A finished clip holds its pose; skipping equal writes keeps the panel's matrices cached.
        var s = new Vector3(scale, scale, 1f);
        if (a.Transform.LocalScale != s) a.Transform.LocalScale = s;
        var group = a.GetComponent<CanvasGroup>() ?? a.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
    }
}
