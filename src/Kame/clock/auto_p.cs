using System.Collections;
using Kame.Engine;
using Kame.State;

namespace Kame.Clock;

/// <summary>
/// The weight-gain panel: pressing the weight shows how much the tortoise has put on, and holds the input lock
/// until the panel's "ok_get" button closes it.
/// </summary>
public sealed class auto_p : MonoBehaviour
{
    /// <summary>Seconds the closing panel stays visible.</summary>
    public const float CloseSeconds = 0.4f;

    /// <summary>The panel and its text (scene-set).</summary>
    public GameObject? au_p;
    public Text? label2_s;

    /// <summary>Weight gained since the panel was last shown, and as shown (never below 0).</summary>
    public float tai, tai2;

    public score? score;

    protected override void Start() => score = GameObject.FindWithTag(State.score.ObjectTag)?.GetComponent<score>();

    /// <summary>
    /// Shows the weight gained since the panel was last shown (the reference weight "old_taicyou"), and makes the
    /// current weight the next reference; only a tortoise under 2000 gets the panel.
    /// </summary>
    public void tai_hyouji()
    {
        var s = score ??= GameObject.FindWithTag(State.score.ObjectTag)?.GetComponent<score>();
        if (s is null) return;
        tai = s.taicyou_h - s.old_taicyou;
        // A new life starts lighter than the last reference: it has gained nothing yet.
        tai2 = tai > 0f ? tai : 0f;
        label2_s?.SetText(tai2, "f5");
        s.old_taicyou = s.taicyou_h;
        PlayerPrefs.SetFloat(SaveKeys.old_taicyou, s.old_taicyou);
        s.b_rock = true;
        if (s.taicyou_h < 2000f) au_p?.SetActive(true);
        else s.b_rock = false;
    }

    /// <summary>The panel's button: the lock goes at once, the panel after its close animation.</summary>
    public void ok_get()
    {
        var s = score ??= GameObject.FindWithTag(State.score.ObjectTag)?.GetComponent<score>();
        if (s is not null) s.b_rock = false;
        if (au_p is null) return;
        au_p.GetComponent<Animator>()?.Play(PanelAnimations.Close);
        StartCoroutine(Hide(au_p));
    }

    private IEnumerator Hide(GameObject panel)
    {
        yield return Wait.ForSeconds(CloseSeconds);
        if (!panel.IsDestroyed) panel.SetActive(false);
    }
}
