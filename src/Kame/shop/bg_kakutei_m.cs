using System.Collections;
using Kame.Engine;
using Kame.State;

namespace Kame.Shop;

/// <summary>
/// The confirm button of an item's dialog ("m1_y" … "m8_y", "s1_y" … "s19_y", "k1_y" … "k14_y", "f2_y" … "f10_y",
/// "w2_y" … "w20_y"): pays the item's price and marks it owned, or shows the not-enough-points panel. At the
/// tutorial's buying step it grants water dish 1 for the points the tutorial handed out.
/// </summary>
public sealed class bg_kakutei_m : ShopSwitch
{
    public score? score;
    public Template? close_se;

    /// <summary>Shown when the balance is too low.</summary>
    public GameObject? open_o_n;

    /// <summary>Shown after a purchase.</summary>
    public GameObject? open_o_y;

    /// <summary>The dialog, hidden on every press.</summary>
    public GameObject? close_o;

    public bg_kakunin_m? bg_kakunin_m;
    public bg_kakunin_s? bg_kakunin_s;
    public bg_kakunin_k? bg_kakunin_k;
    public bg_kakunin_f? bg_kakunin_f;
    public bg_kakunin_w? bg_kakunin_w;

    /// <summary>The shop's tutorial: <c>tuto6</c>, <c>tuto6y</c> and <c>self</c> lead back after its purchase.</summary>
    public t_tuto? t_tuto;

    protected override Template? SwitchSound => close_se;

    protected override void Start() => score = FindScore();

    public void OnClick()
    {
        var s = score;
        if (s is null) return;
        if (s.tutorial == TutorialStep.BuyDish)
        {
            // The tutorial's purchase stays in the record; the tutorial's end saves the dish and the balance.
            s.m_bg1 = 1;
            s.tutorial = TutorialStep.PlaceDish;
            s.score_point = 0;
            StartCoroutine(open_close(t_tuto?.tuto6, close_o));
            StartCoroutine(Delayed(t_tuto?.tuto6y, ShowSeconds, 1));
            StartCoroutine(Delayed(t_tuto?.self, ShowSeconds, 1));
            return;
        }
        if (s.tutorial != TutorialStep.Done) return;

        var (kind, n) = Item(Name);
        if (n == 0) return;
        var key = kind + "_bg" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The balance and the item are stored together: a crash between two writes would take the points and
        // leave the item unbought.
        using (PlayerPrefs.BeginTransaction())
        {
            if (keisan_bg(Price(s, n)) != 1) return;
            s.SetInt(key, 1);
            PlayerPrefs.SetInt(key, 1);
        }
        switch (kind)
        {
            case 'm': bg_kakunin_m?.bg_kaku(); break;
            case 's': bg_kakunin_s?.bg_kaku(); break;
            case 'k': bg_kakunin_k?.bg_kaku(); break;
            case 'f': bg_kakunin_f?.bg_kaku(); break;
            case 'w': bg_kakunin_w?.bg_kaku(); break;
        }
    }

    /// <summary>
    /// Pays <paramref name="nedan"/> from the balance and saves it, then switches from the dialog to the success
    /// panel (1); with too few points switches to the not-enough-points panel and changes nothing (0).
    /// </summary>
    public int keisan_bg(int nedan)
    {
        var s = score;
        if (s is null) return 0;
        var nokori = s.score_point - nedan;
        GameObject? next;
        int paid;
        if (nokori < 0)
        {
            next = open_o_n;
            paid = 0;
        }
        else
        {
            s.score_point = nokori;
            PlayerPrefs.SetInt(SaveKeys.score_point, nokori);
            next = open_o_y;
            paid = 1;
        }
        StartCoroutine(open_close(next, close_o));
        return paid;
    }

    public IEnumerator fal_k(GameObject? fal, float time, int bo) => Delayed(fal, time, bo);

    // Compared in the order water dishes, shelters, platforms, floors, walls.
    private static (char Kind, int Number) Item(string name)
    {
        foreach (var (kind, first, last) in Kinds)
        {
            var n = Number(name, kind.ToString(), first, last, "_y");
            if (n != 0) return (kind, n);
        }
        return ('\0', 0);
    }

    private static readonly (char Kind, int First, int Last)[] Kinds = [('m', 1, 8), ('s', 1, 19), ('k', 1, 14), ('f', 2, 10), ('w', 2, 20)];

    private static int Price(score s, int n) => s.GetInt("bg_nedan" + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
