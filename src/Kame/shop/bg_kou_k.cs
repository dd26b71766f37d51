using System.Collections;
using Kame.Engine;

namespace Kame.Shop;

/// <summary>
/// An item button of the platform list ("bg_k1" … "bg_k14"): a platform not owned yet opens its confirmation dialog;
/// an owned one does nothing.
/// </summary>
public sealed class bg_kou_k : ShopSwitch
{
    public State.score? score;
    public Template? close_ke;

    /// <summary>The item's confirmation dialog.</summary>
    public GameObject? open_o;

    /// <summary>The list, hidden while the dialog is open.</summary>
    public GameObject? close_o;

    protected override Template? SwitchSound => close_ke;

    protected override void Start() => score = FindScore();

    public void OnClick()
    {
        var n = Number(Name, "bg_k", 1, 14);
        if (n == 0 || score is null) return;
        if (score.GetInt("k_bg" + n) == 0) StartCoroutine(open_close(open_o, close_o));
    }

    /// <summary>The switch's delayed show or hide.</summary>
    public IEnumerator fal_k(GameObject? fal, float time, int bo) => Delayed(fal, time, bo);
}
