using System.Numerics;
using System.Reflection;
using Kame.Art;
using Kame.Engine;
using Kame.Shop;
using Kame.State;

namespace Kame.Scenes;

/// <summary>
/// "shop_bg": the decoration shop. A header with the way back ("shop_modori") and the points balance; the kinds
/// ("w_t", "f_t", "m_t", "s_t", "k_t") on the first panel; a list per kind split into pages of eight with arrows;
/// a confirmation dialog per item; and for each kind the success panel "open_o_y" and the not-enough-points panel
/// "open_o_n". Wall 1 and floor 1 are the starting room and are not sold.
/// </summary>
public static class ShopScene
{
    /// <summary>Items on one page of a list: two columns of four.</summary>
    public const int PerPage = 8;

    public const string MainPanel = "bg_main";

    private static readonly Vector2 TileSize = new(330f, 212f);
    private static readonly Vector2 View = new(690f, 910f);

    /// <summary>One kind of the shop: its letter, the items it sells, its tab and its title.</summary>
    private sealed record Kind(char Letter, int First, int Last, string Tab, (string Ja, string En) Title, string SoundField)
    {
        public int Count => Last - First + 1;
        public int Pages => (Count + PerPage - 1) / PerPage;
    }

    private static readonly Kind[] Kinds =
    [
        new('w', 2, Finishes.WallCount, "w_t", ("かべ", "Walls"), "close_ke"),
        new('f', 2, Finishes.FloorCount, "f_t", ("ゆか", "Floors"), "close_ke"),
        new('m', 1, FurnitureArt.DishCount, "m_t", ("水入れ", "Water dishes"), "close_se"),
        new('s', 1, FurnitureArt.ShelterCount, "s_t", ("シェルター", "Shelters"), "close_se"),
        new('k', 1, FurnitureArt.PlatformCount, "k_t", ("台", "Platforms"), "close_ke"),
    ];

    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The saved sound switch holds in every scene, not only the enclosure.
        cameraObject.AddComponent<Menu.sound_onoff>();
        cameraObject.AddComponent<Camera>().BackgroundColor = Palette.Cream;

        var root = Ui.Canvas().Transform;
        BannerRoom.Add(root);
        var close = ochi_sound_saisei.MakeTemplate("close_se", ArtKit.Sound("close"));
        var pictures = root.GameObject.AddComponent<ShopPictures>();
        var tutorial = new GameObject("t_tuto").AddComponent<t_tuto>();
        ShopTutorialHints.Build(tutorial);

        // The header first: the panels' dimmed veils lie over it.
        Header(root);
        var main = MainPanelOf(root, close, tutorial, pictures);
        var displays = new GameObject("bg_kakunin");
        var lists = new Dictionary<char, (GameObject Panel, page Page)>();
        var dialogs = new List<bg_kakutei_m>();
        foreach (var kind in Kinds)
            lists[kind.Letter] = List(root, kind, main, close, tutorial, displays, dialogs, pictures);

        // The five displays are refreshed by any confirm button; the lists' way back turns the four paged lists home.
        var kakunin = (displays.GetComponent<bg_kakunin_w>(), displays.GetComponent<bg_kakunin_f>(), displays.GetComponent<bg_kakunin_m>(),
            displays.GetComponent<bg_kakunin_s>(), displays.GetComponent<bg_kakunin_k>());
        foreach (var confirm in dialogs)
            (confirm.bg_kakunin_w, confirm.bg_kakunin_f, confirm.bg_kakunin_m, confirm.bg_kakunin_s, confirm.bg_kakunin_k) = kakunin;
        var buttons = new List<bg_ui>();
        root.GameObject.GetComponentsInChildren(buttons, true);
        foreach (var b in buttons)
            if (b.Name == "retun_k")
                (b.page_s, b.page_k, b.page_f, b.page_w) = (lists['s'].Page, lists['k'].Page, lists['f'].Page, lists['w'].Page);

        // The kinds' pictures show with the first frame; the lists' follow, first pages first.
        var later = new List<(char, int)>();
        for (var p = 0; p < 3; p++)
            foreach (var kind in Kinds)
                for (var n = kind.First + p * PerPage; n <= Math.Min(kind.Last, kind.First + p * PerPage + PerPage - 1); n++)
                    later.Add((kind.Letter, n));
        pictures.Begin([.. Kinds.Select(k => (k.Letter, k.First))], later);
    }

    // The back button on the left, the title in the middle, the balance on the right; above every panel.
    private static void Header(Transform root)
    {
        var bar = Ui.Panel(root, "shop_header", Ui.Top, new Vector2(0f, -75f), new Vector2(700f, 120f), Palette.CreamGlass, 40f);
        bar.RaycastTarget = true;
        var back = Ui.Button(bar.Transform, "shop_modori", "もどる", "Back", Ui.Center, new Vector2(-245f, 0f), new Vector2(180f, 84f), Palette.Apricot, Palette.White, 36);
        var leave = back.GameObject.AddComponent<shop_modori>();
        back.OnClick.AddCall(leave, nameof(shop_modori.OnClick));
        Ui.Label(bar.Transform, "shop_title", Words.Of("ショップ", "Shop"), Ui.Center, new Vector2(-10f, 0f), new Vector2(240f, 80f), 48, Palette.LeafDark).Wrap = false;

        var purse = Ui.Panel(bar.Transform, "purse", Ui.Center, new Vector2(232f, 0f), new Vector2(210f, 80f), Palette.White, 40f);
        var points = PanelKit.PriceLabel(purse.Transform, StatusLabels.Points, Ui.Center, new Vector2(-8f, 0f), 36);
        points.GameObject.AddComponent<score_label>();
    }

    // The kinds to choose from, each with the picture of its first item and how many there are.
    private static GameObject MainPanelOf(Transform root, Template close, t_tuto tutorial, ShopPictures pictures)
    {
        var panel = Ui.Fill(root, MainPanel);
        PanelAnimations.AddTo(panel);
        Ui.Label(panel.Transform, "bg_main_m", Words.Of("なにを見ますか？", "What would you like to see?"), Ui.Top, new Vector2(0f, -180f),
            new Vector2(640f, 60f), 34, Palette.InkSoft);
        Vector2[] at = [new(-172f, -420f), new(172f, -420f), new(-172f, -740f), new(172f, -740f), new(0f, -1060f)];
        for (var i = 0; i < Kinds.Length; i++)
        {
            var kind = Kinds[i];
            var count = kind.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var tile = PanelKit.Item(panel.Transform, kind.Tab, null, kind.Title, Ui.Top, at[i], new Vector2(320f, 300f), ItemMarkers.None);
            tile.Name.FontSize = 34;
            Ui.Label(tile.GameObject.Transform, "count", Words.Of(count + "しゅるい", count + " to choose from"), Ui.Bottom, new Vector2(0f, 24f),
                new Vector2(280f, 30f), 24, Palette.InkSoft).Wrap = false;
            pictures.Add(tile.Picture, kind.Letter, kind.First);
            Wire(tile.Button, new bg_ui { close_se = close, close_o = panel, t_tuto = tutorial });
        }
        return panel;
    }

    private static (GameObject Panel, page Page) List(Transform root, Kind kind, GameObject main, Template close, t_tuto tutorial,
        GameObject displays, List<bg_kakutei_m> confirms, ShopPictures pictures)
    {
        var letter = kind.Letter.ToString();
        var panel = Ui.Fill(root, letter + "_list");
        PanelAnimations.AddTo(panel);
        panel.SetActive(false);
        main.Transform.FindDeep(kind.Tab)!.GetComponent<bg_ui>()!.open_o = panel;

        var back = Ui.Button(panel.Transform, "retun_k", "しゅるい", "Kinds", Ui.Top, new Vector2(-250f, -182f), new Vector2(180f, 70f), Palette.Sky, Palette.Ink, 30);
        Wire(back, new bg_ui { close_se = close, open_o = main, close_o = panel });
        Ui.Label(panel.Transform, "title", Words.Of(kind.Title.Ja, kind.Title.En), Ui.Top, new Vector2(60f, -182f), new Vector2(420f, 70f), 40, Palette.Ink);

        // Three-page lists turn with "page_b_r_b"/"page_b_l_b", the others with "page_b_r"/"page_b_l".
        var (forward, backward) = kind.Pages == 3 ? ("page_b_r_b", "page_b_l_b") : ("page_b_r", "page_b_l");
        var list = PanelKit.Pages(panel.Transform, letter + "_pages", Ui.Top, new Vector2(0f, -225f - (View.Y + 110f) * 0.5f), View, kind.Pages, forward, backward);
        var pages = list.Root.AddComponent(new page { psge_d = list.PageNumber, page_r = list.Forward.GameObject, page_l = list.Back.GameObject, anim = list.Animator });
        Wire(list.Forward, new page_c { page = pages });
        Wire(list.Back, new page_c { page = pages });

        var bought = Result(root, "open_o_y", ("かいました！", "Thank you!"),
            ("もようがえメニューから、へやをかざろう。", "Decorate your room from the Layout menu."), "ok_y", panel, close);
        var poor = Result(root, "open_o_n", ("ポイントがたりません", "Not enough points"),
            ("カメをなでたり、かけっこをしたりして、ポイントをためよう。", "Pet your tortoise and play the runner to earn points."), "ok_n", panel, close);

        var display = AddDisplay(displays, kind.Letter);
        for (var n = kind.First; n <= kind.Last; n++)
        {
            var i = n - kind.First;
            var name = ItemCatalog.Name(kind.Letter, n);
            var number = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var cell = new Vector2(i % 2 == 0 ? -172f : 172f, (1.5f - i % PerPage / 2) * 226f);
            var tile = PanelKit.Item(list.PageOf(i, PerPage), "bg_" + letter + number, null, (name.Ja, name.En), Ui.Center, cell, TileSize,
                ItemMarkers.Price | ItemMarkers.Owned, letter + "_" + number, letter + "_" + number + "n");
            pictures.Add(tile.Picture, kind.Letter, n);

            var dialog = PanelKit.Confirm(root, letter + number + "_kakunin", ("これをかいますか？", "Buy this?"), (name.Ja, name.En),
                (letter + number + "_y", "かう", "Buy"), ("retun", "やめる", "Cancel"), withPicture: true, priceName: letter + "_" + number + "p");
            pictures.Add(dialog.Picture!, kind.Letter, n);
            Wire(dialog.No, new bg_ui { close_se = close, open_o = panel, close_o = dialog.Panel });
            var confirm = new bg_kakutei_m { close_se = close, open_o_y = bought, open_o_n = poor, close_o = dialog.Panel, t_tuto = tutorial };
            Wire(dialog.Yes, confirm);
            confirms.Add(confirm);

            Wire(tile.Button, ItemButton(kind, close, dialog.Panel, panel, tutorial));
            Set(display, letter + "_" + number, tile.Price!.GameObject);
            Set(display, letter + "_" + number + "n", tile.Owned);
            Set(display, letter + "_" + number + "p", dialog.Price);
        }
        return (panel, pages);
    }

    // A result panel of the kind's list; its OK brings the list back.
    private static GameObject Result(Transform root, string name, (string, string) title, (string, string) message, string ok,
        GameObject list, Template close)
    {
        var notice = PanelKit.Notice(root, name, title, message, (ok, "OK", "OK"), new Vector2(600f, 520f));
        Wire(notice.Ok, new bg_ui { close_se = close, open_o = list, close_o = notice.Panel });
        return notice.Panel;
    }

    private static MonoBehaviour ItemButton(Kind kind, Template close, GameObject dialog, GameObject list, t_tuto tutorial) => kind.Letter switch
    {
        'w' => new bg_kou_w { close_ke = close, open_o = dialog, close_o = list },
        'f' => new bg_kou_f { close_ke = close, open_o = dialog, close_o = list },
        'm' => new bg_kou_m { close_se = close, open_o = dialog, close_o = list, t_tuto = tutorial },
        's' => new bg_kou_s { close_se = close, open_o = dialog, close_o = list },
        _ => new bg_kou_k { close_ke = close, open_o = dialog, close_o = list },
    };

    private static MonoBehaviour AddDisplay(GameObject holder, char kind) => kind switch
    {
        'w' => holder.AddComponent<bg_kakunin_w>(),
        'f' => holder.AddComponent<bg_kakunin_f>(),
        'm' => holder.AddComponent<bg_kakunin_m>(),
        's' => holder.AddComponent<bg_kakunin_s>(),
        _ => holder.AddComponent<bg_kakunin_k>(),
    };

    // Adds the button's component and binds the press to its OnClick.
    private static void Wire<T>(Button button, T component) where T : MonoBehaviour
    {
        button.GameObject.AddComponent(component);
        button.OnClick.AddCall(component, "OnClick");
    }

    // The displays' fields carry the item's number in their names, as the lists' objects do.
    private static void Set(MonoBehaviour display, string field, object? value)
    {
        var f = display.GetType().GetField(field, BindingFlags.Instance | BindingFlags.Public)
            ?? throw new InvalidOperationException($"{display.GetType().Name} has no field {field}");
        f.SetValue(display, value);
    }
}
