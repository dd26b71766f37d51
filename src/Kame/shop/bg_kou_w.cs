using System.Collections;
using Kame.Engine;

namespace Kame.Shop;

/// <summary>
/// An item button of the wall list ("bg_w2" … "bg_w20"): a wall not owned yet opens its confirmation dialog;
/// an owned one does nothing.
/// </summary>
public sealed class bg_kou_w : ShopSwitch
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
        var n = Number(Name, "bg_w", 2, 20);
        if (n == 0 || score is null) return;
        if (score.GetInt("w_bg" + n) == 0) StartCoroutine(open_close(open_o, close_o));
    }

    /// <summary>The switch's delayed show or hide.</summary>
    public IEnumerator fal_w(GameObject? fal, float time, int bo) => Delayed(fal, time, bo);
}
