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

    /// <summary>The question asked before another skin starts a new life (scene-set).</summary>
    public GameObject? kakunin;

    /// <summary>The question's yes button, which keeps the skin waiting for the answer (scene-set).</summary>
    public ui_obj_t_c? kakunin_y;

    /// <summary>On the yes button: the skin asked about, -1 for none.</summary>
    public int asked = -1;

    protected override void Start() => score ??= GameObject.FindWithTag(score.ObjectTag)?.GetComponent<score>();

    public void OnClick()
    {
        var no = skin_of(Name);
        if (no >= 0)
        {
            // After the tutorial another skin means a new life: ask first.
            if (score!.tutorial == 100 && kakunin is not null && kakunin_y is not null)
            {
                kakunin_y.asked = no;
                if (open_se is not null) Instantiate(open_se);
                kakunin.SetActive(true);
                return;
            }
            score.kame_no = no;
            save_k();
            return;
        }
        switch (Name)
        {
            case "kame_kakunin_y" when asked >= 0:
                // The chosen card carries on: the question closes, and with it what runs on its buttons.
                var card = oya_b?.Transform.FindDeep("ok_kame" + (asked + 1))?.GameObject.GetComponent<ui_obj_t_c>() ?? this;
                score!.kame_no = asked;
                asked = -1;
                kakunin?.SetActive(false);
                card.save_k();
                return;
            case "kame_kakunin_n":
                if (kakunin_y is not null) kakunin_y.asked = -1;
                if (close_se is not null) Instantiate(close_se);
                kakunin?.SetActive(false);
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
