using System.Collections;
using Kame.Engine;
using Kame.State;

namespace Kame.Layout;

/// <summary>
/// The tutorial's hints in the enclosure: each step shows the card that says what to do and the hand that points at
/// the control, and hides the ones of the step before. The step changes themselves happen where their actions do;
/// these operations only show and hide. Cards with a "close" animation leave with it.
/// </summary>
public sealed partial class haichi
{
    // Cards and pointers: "y" objects point at a control, the others say what to do.
    public GameObject? tuto1, tuto1y;
    public GameObject? tuto2, tuto2y;
    public GameObject? tuto25, tuto251, tuto251y, tuto252, tuto252hand;
    public GameObject? tuto3, tuto3y;
    public GameObject? tuto7, tuto7y;
    public GameObject? tuto8, tuto8y;
    public GameObject? tuto9, tuto9y;
    public GameObject? tuto10, tuto10y;
    public GameObject? tuto11, tuto12, tuto13, tuto13y, tuto14, tuto15;

    /// <summary>The hand pointing at the feeding hand until it is picked up.</summary>
    public GameObject? tuto13h;

    /// <summary>The hand pointing at water dish 1 in the water-dish panel, until the dish is placed.</summary>
    public GameObject? tuto82y;

    /// <summary>How long a closing hint plays "close" before it is hidden.</summary>
    public const float HintCloseSeconds = 0.5f;

    /// <summary>The first hint, 0.7 s after a new game's room is built: open the menu.</summary>
    public void tuto1m()
    {
        score.tutorial = TutorialStep.OpenMenu;
        Show(tuto1, tuto1y);
    }

    /// <summary>The menu is open: point at the tortoise tile.</summary>
    public void tuto2m()
    {
        Hide(tuto1, tuto1y);
        Show(tuto2y);
    }

    /// <summary>The tortoise panel opens: its card follows once the panel is in.</summary>
    public void tuto22m()
    {
        Hide(tuto2y);
        Invoke(nameof(tuto222m), 0.5f);
    }

    public void tuto222m() => Show(tuto2);

    public void tuto3m()
    {
        CancelInvoke(nameof(tuto222m));
        Close(tuto2);
        Invoke(nameof(tuto3c), 0.3f);
    }

    /// <summary>A tortoise was chosen: tap the floor.</summary>
    public void tuto25m()
    {
        // A choice made before the card came in: it must not come in after all.
        CancelInvoke(nameof(tuto222m));
        Close(tuto2);
        Invoke(nameof(tuto25c), 0.3f);
    }

    public void tuto25c() => Show(tuto25);

    /// <summary>The tortoise has walked: zoom.</summary>
    public void tuto251m()
    {
        Close(tuto25);
        Show(tuto251, tuto251y);
    }

    /// <summary>Zoomed: pet the tortoise, with the hand riding over it.</summary>
    public void tuto252m()
    {
        Close(tuto251);
        Hide(tuto251y);
        Invoke(nameof(tuto252c), 0.3f);
    }

    public void tuto252c()
    {
        Show(tuto252, tuto252hand);
        if (TortoiseController is not null) TortoiseController.tuto2_hand = true;
    }

    /// <summary>Petted: off to the shop, through the menu.</summary>
    public void tuto3c()
    {
        Show(tuto3, tuto1y);
        Hide(tuto252);
    }

    public void tuto33m()
    {
        Hide(tuto3, tuto1y);
        Show(tuto3y);
    }

    /// <summary>Back from the shop with a dish: the menu, then the layout tile.</summary>
    public void tuto7m()
    {
        Hide(tuto7, tuto1y);
        Show(tuto7y);
    }

    public void tuto8m()
    {
        Hide(tuto7y);
        Show(tuto8, tuto8y);
    }

    public void tuto82m()
    {
        Hide(tuto8, tuto8y);
        Show(tuto82y);
    }

    /// <summary>The dish stands: time to eat, through the menu.</summary>
    public void tuto9m()
    {
        Hide(tuto82y);
        Show(tuto9, tuto1y);
    }

    public void tuto92m()
    {
        Hide(tuto9, tuto1y);
        Show(tuto9y);
    }

    public void tuto93m()
    {
        Hide(tuto9y);
        Show(tuto10, tuto10y);
    }

    /// <summary>Food is down: watch the meal and the satiety count.</summary>
    public void tuto10m()
    {
        Hide(tuto10, tuto10y);
        Show(tuto11);
    }

    /// <summary>The food is eaten up: now by hand, through the menu.</summary>
    public void tuto12m()
    {
        Close(tuto11);
        Invoke(nameof(tuto12c), 0.3f);
    }

    public void tuto12c() => Show(tuto12, tuto1y);

    public void tuto122m()
    {
        Hide(tuto12, tuto1y);
        Show(tuto9y);
    }

    public void tuto13m()
    {
        Show(tuto13, tuto13y);
        Hide(tuto9y);
    }

    public void tuto132m()
    {
        Hide(tuto13, tuto13y);
        Show(tuto13h);
    }

    /// <summary>The hand is picked up: bring it to the tortoise.</summary>
    public void tuto14m()
    {
        Hide(tuto13h);
        Show(tuto14);
    }

    /// <summary>The last bite: the closing panel.</summary>
    public void tuto142m()
    {
        Close(tuto14);
        Invoke(nameof(tuto15m), 0.3f);
    }

    public void tuto15m() => Show(tuto15);

    public void tuto152m() => Hide(tuto15, tuto1y);

    /// <summary>Waits <paramref name="time"/>, then shows (<paramref name="bo"/> ≠ 0) or hides <paramref name="fal"/>.</summary>
    public IEnumerator fal_k(GameObject? fal, float time, int bo)
    {
        yield return Wait.ForSeconds(time);
        if (fal is not null && !fal.IsDestroyed) fal.SetActive(bo != 0);
    }

    // Closing: "close" plays, then the hint is hidden.
    private void Close(GameObject? hint)
    {
        if (hint is null || !hint.ActiveSelf) return;
        hint.GetComponent<Animator>()?.Play(PanelAnimations.Close);
        StartCoroutine(fal_k(hint, HintCloseSeconds, 0));
    }

    private static void Show(GameObject? a, GameObject? b = null)
    {
        a?.SetActive(true);
        b?.SetActive(true);
    }

    private static void Hide(GameObject? a, GameObject? b = null)
    {
        a?.SetActive(false);
        b?.SetActive(false);
    }
}
