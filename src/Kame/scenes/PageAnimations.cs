using System.Numerics;
using Kame.Engine;

namespace Kame.Scenes;

/// <summary>
/// The graph of a paged list: one state per page ("page1" … "pageN"), entered by the triggers "p12", "p21", "p23",
/// … between neighbouring pages. Each state slides the strip of pages so that its page fills the window, easing
/// from wherever the strip stands, so a turn started mid-slide carries on smoothly.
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

    /// <summary>Adds the animator of a list of <paramref name="pages"/> pages that slides <paramref name="strip"/> by <paramref name="width"/> a page.</summary>
    public static Animator AddTo(GameObject list, RectTransform strip, float width, int pages)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pages, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(pages, MaxPages);
        var animator = list.AddComponent<Animator>();
        animator.Binding = new Strip(strip, width);
        animator.Controller = Controllers[pages] ??= Build(pages);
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
            var target = -i;
            states[i] = c.AddState(State(i + 1), new AnimationClip(State(i + 1), SlideSeconds, false, (a, t, _) => Slide(a, target, t)));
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

    private static void Slide(Animator a, int page, float time)
    {
        if (a.Binding is not Strip strip) return;
        var target = page * strip.Width;
        var x = strip.Rect.AnchoredPosition.X;
        if (x == target) return;
        var t = Mathf.Clamp01(time / SlideSeconds);
        var eased = 1f - (1f - t) * (1f - t);
        strip.Rect.AnchoredPosition = new Vector2(t >= 1f ? target : Mathf.Lerp(x, target, eased), strip.Rect.AnchoredPosition.Y);
    }

    private sealed record Strip(RectTransform Rect, float Width);
}
