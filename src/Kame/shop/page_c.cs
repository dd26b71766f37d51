using Kame.Engine;
using Kame.Scenes;

namespace Kame.Shop;

/// <summary>
/// An arrow of a paged list. In the shop scenes the arrows "page_b_r_b"/"page_b_l_b" turn three-page lists and
/// "page_b_r"/"page_b_l" two-page ones; elsewhere "page_b_r_b"/"page_b_l_b" turn two-page lists,
/// "page_b_r_b2"/"page_b_l_b2" three-page ones and "page_b_r"/"page_b_l" four-page ones.
/// </summary>
public sealed class page_c : MonoBehaviour
{
    public page? page;

    /// <summary>Whether this is a shop scene, which turns its lists by the shop's table.</summary>
    public bool syurui;

    protected override void Start()
    {
        var scene = Runtime.Current.Scenes.ActiveSceneName;
        syurui = scene is SceneCatalog.shop_bg or SceneCatalog.shop_kurage2;
    }

    public void OnClick()
    {
        if (page is null) return;
        if (syurui)
            switch (Name)
            {
                case "page_b_r_b": page.page_keisan2(page.ForwardOfThree); break;
                case "page_b_l_b" or "page_b_l": page.page_keisan2(page.Back); break;
                case "page_b_r": page.page_keisan2(page.Forward); break;
            }
        else
            switch (Name)
            {
                case "page_b_r_b": page.page_keisan2(page.Forward); break;
                case "page_b_l_b": page.page_keisan2(page.Back); break;
                case "page_b_r_b2": page.page_keisan3(page.Forward); break;
                case "page_b_l_b2": page.page_keisan3(page.Back); break;
                case "page_b_r": page.page_keisan(page.Forward); break;
                case "page_b_l": page.page_keisan(page.Back); break;
            }
    }
}
