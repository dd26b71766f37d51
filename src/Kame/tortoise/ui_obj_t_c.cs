using Kame.Clock;
using Kame.Engine;
using Kame.Layout;
using Kame.State;

namespace Kame.Tortoise;

/// <summary>
/// A button of the tortoise selection panel: "ok_kame1" to "ok_kame8" choose the skin 0 to 7, "no" closes the
/// panel. Choosing after the tutorial starts over with a new tortoise: age and weight go back to the start, while
/// points, furniture and feeding stay.
/// </summary>
public sealed class ui_obj_t_c : MonoBehaviour
{
    public const string TortoiseName = "k_top(Clone)";

    public GameObject? oya_b;
    public GameObject? next_b;
    public tes_timer4? tes_timer4;
    public tes_timer3? tes_timer3;
    public bg_hyouji_t? bg_hyouji_t;
    public Template? open_se;
    public Template? close_se;
    public score? score;

    protected override void Start() => score ??= GameObject.FindWithTag(score.ObjectTag)?.GetComponent<score>();

    public void OnClick()
    {
        var no = skin_of(Name);
        if (no >= 0)
        {
            score!.kame_no = no;
            save_k();
            return;
        }
        if (Name != "no") return;
        PanelSteps.PlayClose(oya_b);
        if (close_se is not null) Instantiate(close_se);
        StartCoroutine(PanelSteps.SetActiveAfter(oya_b, false, 0.7f));
        StartCoroutine(PanelSteps.SetActiveAfter(next_b, true, 0.3f));
    }

    /// <summary>The skin a button chooses: "ok_kame1" is 0 … "ok_kame8" is 7; -1 for any other name.</summary>
    public static int skin_of(string buttonName) =>
        buttonName.Length == 8 && buttonName.StartsWith("ok_kame", StringComparison.Ordinal) && buttonName[7] is >= '1' and <= '8'
            ? buttonName[7] - '1'
            : -1;

    public void save_k()
    {
        if (open_se is not null) Instantiate(open_se);
        var s = score!;
        var hub = GameObject.Find(haichi.ObjectName)?.GetComponent<haichi>();
        if (s.tutorial == TutorialStep.ChooseTortoise)
        {
            // A second choice while the panel closes dresses the tortoise already there: one tortoise, always.
            if (hub?.obj_kame is { IsDestroyed: false } chosen)
            {
                chosen.GetComponent<TortoiseController>()?.kame_s();
                bg_hyouji_t?.used_keisan();
                return;
            }
            // The first tortoise of a new game: the tutorial's end saves the choice.
            hub?.haichi_senbatu();
            bg_hyouji_t?.used_keisan();
            close(1.7f);
            hub?.Invoke("tuto25m", 0f);
            return;
        }

        PlayerPrefs.SetInt("kame_no", s.kame_no);
        GameObject.Find(TortoiseName)?.GetComponent<TortoiseController>()?.kame_s();
        // A new tortoise: the life clock restarts the growth and clears the death state.
        tes_timer4?.reset();
        tes_timer3?.reset_scale();
        bg_hyouji_t?.used_keisan();
        close(1.7f);
    }

    private void close(float hideAfter)
    {
        PanelSteps.PlayClose(oya_b);
        StartCoroutine(PanelSteps.SetActiveAfter(oya_b, false, hideAfter));
    }
}
