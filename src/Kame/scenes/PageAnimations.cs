using System.Numerics;
using Kame.Engine;

namespace Kame.Scenes;

/// <summary>
/// The graph of a paged list: one state per page ("page1" … "pageN"), entered by the triggers "p12", "p21", "p23",
/// … between neighbouring pages. Each state shows its own page, which slides in a little from the side it comes
/// from and fades in, and hides the others.
/// </summary>
internal static class PageAnimations
{
    public const float SlideSeconds = 0.3f;
    public const int MaxPages = 4;

    private static readonly AnimatorController?[] Controllers = new AnimatorController?[MaxPages + 1];

    /// <summary>The state of page <paramref name="page"/> (1-based).</summary>
    public static string State(int page) => "page" + page.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The trigger that turns from page <paramref name="from"/> to page <paramref name="to"/>.</summary>
    public static string Trigger(int from, int to) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"p{from}{to}");

    /// <summary>Adds the animator that turns <paramref name="pages"/> (all at the same place, each with a canvas group).</summary>
    public static Animator AddTo(GameObject list, GameObject[] pages)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pages.Length, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(pages.Length, MaxPages);
        var animator = list.AddComponent<Animator>();
        var groups = new CanvasGroup[pages.Length];
        for (var i = 0; i < pages.Length; i++) groups[i] = pages[i].GetComponent<CanvasGroup>() ?? pages[i].AddComponent<CanvasGroup>();
        animator.Binding = new Pages(pages, groups);
        animator.Controller = Controllers[pages.Length] ??= Build(pages.Length);
        // A list keeps its page while its panel is away; the list's own reset brings it back to the first.
        animator.KeepStateOnDisable = true;
        return animator;
    }

    private static AnimatorController Build(int pages)
    {
        var c = new AnimatorController("pages" + pages);
        var states = new AnimatorState[pages];
        for (var i = 0; i < pages; i++)
        {
            var index = i;
            states[i] = c.AddState(State(i + 1), new AnimationClip(State(i + 1), SlideSeconds, false, (a, t, _) => Show(a, index, t)));
        }
        // Every list knows every turn, so a turn past its last page is quietly ignored rather than unknown.
        for (var i = 1; i < MaxPages; i++)
        {
            c.AddParameter(Trigger(i, i + 1), AnimatorParameterType.Trigger);
            c.AddParameter(Trigger(i + 1, i), AnimatorParameterType.Trigger);
        }
        for (var i = 0; i + 1 < pages; i++)
        {
            states[i].AddTransition(states[i + 1]).When(Trigger(i + 1, i + 2)).Immediately();
            states[i + 1].AddTransition(states[i]).When(Trigger(i + 2, i + 1)).Immediately();
        }
        return c;
    }

    private static void Show(Animator a, int current, float time)
    {
        if (a.Binding is not Pages binding) return;
        for (var i = 0; i < binding.List.Length; i++)
            if (binding.List[i].ActiveSelf != (i == current)) binding.List[i].SetActive(i == current);
        var t = Mathf.Clamp01(time / SlideSeconds);
        var eased = 1f - (1f - t) * (1f - t);
        binding.Groups[current].Alpha = eased;
        var rect = binding.List[current].GetComponent<RectTransform>()!;
        var x = (1f - eased) * Nudge;
        if (rect.AnchoredPosition.X != x) rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
    }

    /// <summary>How far a page slides in, in reference pixels.</summary>
    private const float Nudge = 36f;

    private sealed record Pages(GameObject[] List, CanvasGroup[] Groups);
}
