using System.Collections;
using Kame.Engine;
using Kame.State;

namespace Kame.Shop;

/// <summary>
/// A panel button of the shop (a kind's tab, a list's way back, a dialog's cancel, a result panel's OK): switches
/// from <see cref="close_o"/> to <see cref="open_o"/> and then may put lists back on their first page. At the
/// tutorial's buying step only the water-dish tab "m_t" works; at the step after it none does.
/// </summary>
public sealed class bg_ui : ShopSwitch
{
    public Template? close_se;
    public GameObject? open_o;
    public GameObject? close_o;

    /// <summary>The main list, and the shelter, platform, floor and wall lists.</summary>
    public page? page;
    public page? page_s;
    public page? page_k;
    public page? page_f;
    public page? page_w;

    /// <summary>The shop's tutorial: <c>tuto4</c>, <c>tuto4y</c> give way to <c>tuto5</c>, <c>tuto5y</c> on "m_t".</summary>
    public t_tuto? t_tuto;

    protected override Template? SwitchSound => close_se;

    public void OnClick()
    {
        var s = FindScore();
        if (s is null) return;
        switch (s.tutorial)
        {
            case TutorialStep.Done:
                StartCoroutine(open_close(open_o, close_o, PageAction(Name)));
                if (Name == "kura_n2") Debug.Log("a1");
                return;
            case TutorialStep.PlaceDish:
                return;
            case TutorialStep.BuyDish:
                if (Name != "m_t") return;
                t_tuto?.tuto4?.SetActive(false);
                t_tuto?.tuto4y?.SetActive(false);
                t_tuto?.tuto5?.SetActive(true);
                t_tuto?.tuto5y?.SetActive(true);
                StartCoroutine(open_close(open_o, close_o, 0));
                return;
            default:
                StartCoroutine(open_close(open_o, close_o, 0));
                return;
        }
    }

    /// <summary>What a button does to the lists once its panel is shown (see <see cref="fal_k"/>).</summary>
    public static int PageAction(string name) => name switch
    {
        "kura_n2" => 2,
        "kura_n3" => 3,
        "retun2" => 1,
        "retun_k" => 4,
        _ => 0,
    };

    /// <summary>The switch, then the page action <paramref name="page_ss"/> once <paramref name="open"/> is shown.</summary>
    public IEnumerator open_close(GameObject? open, GameObject? close, int page_ss)
    {
        close?.GetComponent<Animator>()?.Play(PanelAnimations.Close);
        StartCoroutine(fal_k(close, HideSeconds, 0, 0));
        StartCoroutine(fal_k(open, ShowSeconds, 1, page_ss));
        if (close_se is { } sound) Instantiate(sound);
        yield return null;
    }

    /// <summary>Waits, shows or hides <paramref name="fal"/>, then performs the page action <paramref name="page_ss"/>.</summary>
    public IEnumerator fal_k(GameObject? fal, float time, int bo, int page_ss)
    {
        yield return Wait.ForSeconds(time);
        if (fal is not null && !fal.IsDestroyed) fal.SetActive(bo == 1);
        switch (page_ss)
        {
            case 1:
                page?.page_Reset();
                break;
            case 2:
                page?.anim?.Play(Scenes.PageAnimations.State(2));
                break;
            case 3:
                page?.anim?.Play(Scenes.PageAnimations.State(3));
                break;
            case 4:
                page_s?.page_Reset();
                page_k?.page_Reset();
                page_f?.page_Reset();
                page_w?.page_Reset();
                break;
        }
    }
}
