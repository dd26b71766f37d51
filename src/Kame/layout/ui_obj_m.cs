using Kame.Engine;
using Kame.State;

namespace Kame.Layout;

/// <summary>
/// A button of the water-dish panel: "bg_m1" … "bg_m8" put that dish in the room to be moved and confirmed, "bg_m0"
/// takes the dish out. The dish in use carries the "in use" marker and its button does nothing.
/// </summary>
public sealed class ui_obj_m : MonoBehaviour
{
    public Template? open_se;

    /// <summary>The panel that holds the button.</summary>
    public GameObject? oya_b;

    /// <summary>1 if the room had no water dish when the panel was filled (the new one goes to a free spot), else 0.</summary>
    public int syurui;

    public GameObject? use;
    public bool used;
    public score? score;

    /// <summary>Every item button of the panel, to clear their markers.</summary>
    public ui_obj_m?[] buttons = new ui_obj_m?[8];

    public const float HideSeconds = 0.7f;

    /// <summary>The dish a button stands for: "bg_m1" is 1 … "bg_m8" is 8, "bg_m0" 0; -1 for any other name.</summary>
    public static int Number(string name) =>
        name.Length == 5 && name.StartsWith("bg_m", StringComparison.Ordinal) && name[4] is >= '0' and <= '8' ? name[4] - '0' : -1;

    /// <summary>Refreshes the marker and the placing mode from the record.</summary>
    public void check()
    {
        score = FindScore();
        used = false;
        use?.SetActive(false);
        foreach (var o in GameObject.FindGameObjectsWithTag("slope_yuka")) o.GetComponent<obj_col>()?.pos_hyouji_kn();
        foreach (var o in GameObject.FindGameObjectsWithTag("shelter")) o.GetComponent<obj_col>()?.pos_hyouji_sn();
        if (score is null) return;
        syurui = score.m_bg_j == 0 ? 1 : 0;
        var n = Number(Name);
        if (n >= 1 && score.m_bg_j == n)
        {
            used = true;
            use?.SetActive(true);
        }
    }

    /// <summary>Hides the markers of every button of the panel.</summary>
    public void reset_use()
    {
        foreach (var b in buttons)
        {
            if (b is null) continue;
            b.used = false;
            b.use?.SetActive(false);
        }
    }

    public void OnClick()
    {
        score = FindScore();
        var hub = GameObject.Find(haichi.ObjectName)?.GetComponent<haichi>();
        if (score is null || hub is null) return;
        hub.TortoiseController?.keshi_hip();
        if (open_se is not null) Instantiate(open_se);
        var n = Number(Name);
        if (n == 0)
        {
            hub.cancel_obj("mizuire", SaveKeys.Selected('m'), 0);
            reset_use();
            return;
        }
        if (n < 1 || used) return;
        score.m_bg_j = n;
        hub.obj_idou_id = 1;
        kidou(hub);
    }

    // The chosen dish comes into the room in place of the old one, waiting to be moved and confirmed.
    private void kidou(haichi hub)
    {
        var s = score!;
        if (s.m_bg_j != 0)
            foreach (var old in GameObject.FindGameObjectsWithTag("mizuire")) Destroy(old);
        hub.drag_or_ui = true;
        oya_b?.GetComponent<Animator>()?.Play(PanelAnimations.Close);
        hub.bg_new_idou(syurui);
        // The hub runs the hide: this button's own panel is the one going away.
        hub.StartCoroutine(hub.fal_k(oya_b, HideSeconds, 0));
        hub.nagaoshi_ui_t4?.SetActive(true);
        s.b_rock = false;
        hub.obj_kidou();
    }

    private static score? FindScore() => GameObject.Find(State.score.ObjectName)?.GetComponent<score>();
}
