using System.Collections;
using Kame.Engine;
using Kame.State;

namespace Kame.Layout;

/// <summary>
/// The layout menu's water-dish opener: closes the layout menu, opens the water-dish panel and fills its markers.
/// Open after the tutorial and at its step that places the first dish.
/// </summary>
public sealed class ui_layout_m : MonoBehaviour
{
    public Template? close_se;

    /// <summary>The layout menu, which the opener closes.</summary>
    public GameObject? oya_b;

    /// <summary>The water-dish panel, which it opens.</summary>
    public GameObject? next_b;

    public score? score;

    /// <summary>The panel's item buttons, water dish 1 to 8.</summary>
    public ui_obj_m?[] buttons = new ui_obj_m?[8];

    public const float HideSeconds = 0.7f;
    public const float ShowSeconds = 0.3f;

    public void OnClick()
    {
        score = GameObject.Find(State.score.ObjectName)?.GetComponent<score>();
        if (score is null || !Tutorial.Open(TutorialGate.WaterDishPanel, score.tutorial)) return;
        if (score.tutorial == TutorialStep.PlaceDish) GameObject.Find(haichi.ObjectName)?.GetComponent<haichi>()?.tuto82m();
        meirei();
    }

    /// <summary>Opens the panel with each button's marker and placing mode filled.</summary>
    public void meirei()
    {
        oya_b?.GetComponent<Animator>()?.Play(PanelAnimations.Close);
        if (close_se is not null) Instantiate(close_se);
        StartCoroutine(SetActiveAfter(next_b, true, ShowSeconds));
        StartCoroutine(SetActiveAfter(oya_b, false, HideSeconds));
        foreach (var button in buttons) button?.check();
    }

    private static IEnumerator SetActiveAfter(GameObject? target, bool active, float seconds)
    {
        yield return Wait.ForSeconds(seconds);
        if (target is not null && !target.IsDestroyed) target.SetActive(active);
    }
}
