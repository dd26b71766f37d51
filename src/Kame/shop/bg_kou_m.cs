using System.Collections;
using Kame.Engine;
using Kame.State;

namespace Kame.Shop;

/// <summary>
/// An item button of the water-dish list ("bg_m1" … "bg_m8"). Water dish 1 is the tutorial's first purchase and is
/// sold only then; the others are sold once the tutorial is over.
/// </summary>
public sealed class bg_kou_m : ShopSwitch
{
    public score? score;
    public Template? close_se;
    public GameObject? open_o;
    public GameObject? close_o;

    /// <summary>The shop's tutorial: its hints <c>tuto5</c> and <c>tuto5y</c> point at water dish 1.</summary>
    public t_tuto? t_tuto;

    protected override Template? SwitchSound => close_se;

    protected override void Start() => score = FindScore();

    public void OnClick()
    {
        var s = score;
        var n = Number(Name, "bg_m", 1, 8);
        if (s is null || n == 0) return;
        if (n == 1 && s.tutorial == TutorialStep.BuyDish)
        {
            if (s.m_bg1 != 0) return;
            t_tuto?.tuto5?.SetActive(false);
            t_tuto?.tuto5y?.SetActive(false);
            StartCoroutine(open_close(open_o, close_o));
        }
        else if (n >= 2 && s.tutorial == TutorialStep.Done && s.GetInt("m_bg" + n) == 0)
        {
            StartCoroutine(open_close(open_o, close_o));
        }
    }

    public IEnumerator fal_k(GameObject? fal, float time, int bo) => Delayed(fal, time, bo);
}
