/*
 * Handles presses that lead to the shop scene, close the purchase panels, or open one from a
 * numbered "bgkou_" button. OnClick reaches ShopRow once the menu, feeding and death rows have
 * declined the name. Fixed names are matched first, then Kou tests for a purchase button, and
 * false hands the name on to the layout rows. Opening a purchase takes b_rock2, which the closing
 * rows give back.
 */
using Kame.Engine;
using Kame.Scenes;
using Kame.State;
using static Kame.State.TutorialStep;

namespace Kame.Menu;

// The rows that lead to the shop and the enclosure's purchase panels.
public sealed partial class push_ui
{
    private bool ShopRow(Press press)
    {
        var (s, t, _, scenes) = press;
        switch (Name)
        {
            case "shop":
                if (!Tutorial.Open(TutorialGate.Shop, t) || s.b_rock2 || retray_f) return true;
                s.b_rock = false;
                retray_f = true;
                open_s();
                s.resume_time_stamp();
                scenes.LoadSceneWithFade(SceneCatalog.shop_bg, SceneCatalog.FadeSeconds);
                return true;
            case "main_bg":
                if (t != Done) return true;
                open_s();
                s.b_rock = false;
                scenes.LoadSceneWithFade(SceneCatalog.shop_bg, SceneCatalog.FadeSeconds);
                return true;
            case "retun_kou":
                PlayClose(config);
                s.b_rock = false;
                s.b_rock2 = false;
                close_s();
                // In the tutorial's buying step the panel is left to its close animation; the next step takes over.
                if (t == BuyDish)
                {
                    s.tutorial = PlaceDish;
                    return true;
                }
                // fal_k2 leaves the locks alone: both were freed above, and one taken by another
                // press during these 0.5 s survives.
                StartCoroutine(fal_k2(config, CloseSeconds, 0));
                return true;
            case "kou_ok":
                open_s();
                kurage_dashi?.SetActive(true);
                PlayClose(k_o_pane);
                StartCoroutine(fal_k(k_o_pane, CloseSeconds, 0));
                return true;
            case "retun3":
                PlayClose(k_o_pane);
                s.b_rock2 = false;
                close_s();
                StartCoroutine(fal_k(k_o_pane, CloseSeconds, 0));
                return true;
        }

        // "bgkou_7" gives 7 and goes on; "bgkou_20" and "bgkou_x" give 0, so the name is left to
        // the layout rows. The number only decides ownership here.
        if (Kou(Name) == 0) return false;
        if (s.b_rock2) return true;
        s.b_rock2 = true;
        open_s();
        k1_panel?.SetActive(true);
        return true;
    }

    /// <summary>The item number of a purchase button "bgkou_1" … "bgkou_19"; 0 for any other name.</summary>
    public static int Kou(string name) =>
        name.StartsWith("bgkou_", StringComparison.Ordinal) && int.TryParse(name.AsSpan(6), System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 19 ? n : 0;
}
