using Kame.Clock;
using Kame.Engine;
using Kame.State;
using Kame.Tortoise;

namespace Kame.Layout;

/// <summary>
/// The end of the tutorial on the closing panel: its button makes the game a finished one, keeps what the player did
/// in the lessons (the dish where they put it, its colour, the chosen tortoise, the points, the meal's portions) and
/// starts the clocks on a full tortoise. The "nex" entry points are the panel's steps for interface events.
/// </summary>
public sealed class tuto : MonoBehaviour
{
    /// <summary>The closing panel with the end button.</summary>
    public GameObject? oya;
    public Template? open_se;
    public GameObject? tuto5, tuto6, tuto6_y, tuto9_y, tuto11;

    public haichi? haichi;
    public tes_timer2? tes_timer2;
    public tes_timer3? tes_timer3;
    public tes_timer4? tes_timer4;

    /// <summary>How long the closing panel plays "close" before it goes.</summary>
    public const float CloseSeconds = 1f;

    private score? _score;

    private score? Score => _score ??= GameObject.FindWithTag(score.ObjectTag)?.GetComponent<score>();

    public void nex2() => haichi?.tuto2m();

    public void nex3() => haichi?.tuto3m();

    public void nex4() => tuto5?.SetActive(true);

    public void nex5()
    {
        if (Score is { } s) s.tutorial = TutorialStep.WatchWalk;
    }

    public void nex6() => tuto6_y?.SetActive(false);

    public void nex9()
    {
        tuto9_y?.SetActive(false);
        tuto11?.SetActive(true);
    }

    /// <summary>The end button: the tutorial is over, and what it built is saved.</summary>
    public void OnClick()
    {
        var s = Score;
        if (s is null || s.tutorial == TutorialStep.Done) return;
        if (open_se is not null) Instantiate(open_se);

        // One commit: a crash part-way must not finish the tutorial while losing the dish it bought, or the reverse.
        using (PlayerPrefs.BeginTransaction())
        {
            s.tutorial = TutorialStep.Done;
            PlayerPrefs.SetInt(SaveKeys.tutorial, TutorialStep.Done);
            foreach (var dish in GameObject.FindGameObjectsWithTag("mizuire"))
            {
                var p = dish.Transform.Position;
                var r = dish.Transform.LocalEulerAngles;
                PlayerPrefs.SetFloat(SaveKeys.Position('m', 'x'), p.X);
                PlayerPrefs.SetFloat(SaveKeys.Position('m', 'y'), p.Y);
                PlayerPrefs.SetFloat(SaveKeys.Position('m', 'z'), p.Z);
                PlayerPrefs.SetFloat(SaveKeys.Rotation('m', 'x'), r.X);
                PlayerPrefs.SetFloat(SaveKeys.Rotation('m', 'y'), r.Y);
                PlayerPrefs.SetFloat(SaveKeys.Rotation('m', 'z'), r.Z);
            }
            PlayerPrefs.SetInt(SaveKeys.Selected('m'), s.m_bg_j);
            PlayerPrefs.SetInt(SaveKeys.Owned('m', 1), s.m_bg1);
            PlayerPrefs.SetFloat(SaveKeys.Colour('m', 1, 'r'), s.m1_rf);
            PlayerPrefs.SetFloat(SaveKeys.Colour('m', 1, 'g'), s.m1_gf);
            PlayerPrefs.SetFloat(SaveKeys.Colour('m', 1, 'b'), s.m1_bf);
            PlayerPrefs.SetInt(SaveKeys.score_esa_kaisu, s.score_esa_kaisu);
            PlayerPrefs.SetInt(SaveKeys.score_point, s.score_point);
            PlayerPrefs.SetInt(SaveKeys.manpuku_dosu, s.manpuku_dosu);
            PlayerPrefs.SetInt(SaveKeys.kame_no, s.kame_no);
            s.s_time = 1;
            haichi?.esaon();
            haichi?.del_esa();
            haichi?.del_hand_esa();
            s.manpuku_dosu = 100;
            PlayerPrefs.SetInt(SaveKeys.manpuku_dosu, 100);
        }
        if (oya is not null)
        {
            oya.GetComponent<Animator>()?.Play(PanelAnimations.Close);
            Invoke(nameof(oya_off), CloseSeconds);
        }
        haichi?.tuto152m();
    }

    public void oya_off() => oya?.SetActive(false);
}
