using Kame.Engine;
using Kame.State;

namespace Kame.Menu;

/// <summary>The sound switch button: shows the saved state and flips it on a press, unless a modal panel is open.</summary>
public sealed class sound_h_onof : MonoBehaviour
{
    public GameObject? on_f;
    public GameObject? off_f;
    public Template? open_se;
    public sound_onoff? sound_onoff;
    public score? score;

    protected override void Start()
    {
        sound_onoff = GameObject.Find(Layout.haichi.ObjectName)?.GetComponent<sound_onoff>();
        score = GameObject.FindWithTag(State.score.ObjectTag)?.GetComponent<score>();
        if (score is null) return;
        if (score.sound_sw is not (0 or 1)) return;
        Show(score.sound_sw);
        sound_onoff?.s_onoff();
    }

    public void OnClick()
    {
        // The press sound comes first, so switching sound on is heard and switching it off is not.
        if (open_se is not null) Instantiate(open_se);
        if (score is null || score.b_rock2) return;
        score.sound_sw = score.sound_sw == 0 ? 1 : 0;
        PlayerPrefs.SetInt(SaveKeys.sound_sw, score.sound_sw);
        Show(score.sound_sw);
        sound_onoff?.s_onoff();
    }

    private void Show(int sw)
    {
        on_f?.SetActive(sw == 0);
        off_f?.SetActive(sw == 1);
    }
}
