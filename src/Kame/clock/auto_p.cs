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

    /// <summary>Gain in seconds of age, and as shown.</summary>
    public float tai, tai2;

    public score? score;

    protected override void Start() => score = GameObject.FindWithTag(State.score.ObjectTag)?.GetComponent<score>();

    /// <summary>Shows the gain since the reference weight; only a tortoise under 2000 gets the panel.</summary>
    public void tai_hyouji()
    {
        var s = score ??= GameObject.FindWithTag(State.score.ObjectTag)?.GetComponent<score>();
        if (s is null) return;
        tai = s.taicyou - s.old_taicyou;
        tai2 = s.taicyou < s.taicyou_max ? tai / 1728f : tai * 0.0001f;
        label2_s?.SetText(tai2, "f5");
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
