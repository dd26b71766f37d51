using System.Globalization;
using System.Numerics;
using System.Reflection;
using Kame.Art;
using Kame.Engine;
using Kame.Menu;
using Kame.Scenes;
using Kame.Shop;
using Palette = Kame.Scenes.Palette;

namespace Kame.Layout;

/// <summary>
/// The layout menu ("bg_ui") and its five item panels. The menu has an opener per kind ("ui_layout_w" …
/// "ui_layout_k"), the switch of the status texts' colour, the way to the shop, back and close. Each item panel
/// lists the kind's items on pages of twelve: an owned item is a button with its picture, its name and an "in use"
/// marker; an item not owned yet is a faint card that says it is in the shop, and no button. The water-dish,
/// shelter and platform panels end with their "none" button.
/// </summary>
internal static class LayoutPanels
{
    public const string MenuName = "bg_ui";

    /// <summary>Items on one page of an item panel: three columns of four.</summary>
    public const int PerPage = 12;

    private static readonly Vector2 TileSize = new(196f, 200f);
    private static readonly Vector2 View = new(640f, 4f * 204f);

    private static readonly Dictionary<char, (string Ja, string En)> Titles = new()
    {
        ['w'] = ("かべ", "Walls"),
        ['f'] = ("ゆか", "Floors"),
        ['m'] = ("水入れ", "Water dishes"),
        ['s'] = ("シェルター", "Shelters"),
        ['k'] = ("台", "Platforms"),
    };

    /// <summary>The object name of kind <paramref name="kind"/>'s opener in the layout menu ("ui_layout_m").</summary>
    public static string Opener(char kind) => "ui_layout_" + kind;

    /// <summary>The object name of kind <paramref name="kind"/>'s item panel.</summary>
    public static string PanelName(char kind) => "bg_" + kind + "_ui";

    /// <summary>
    /// Builds the layout menu over <paramref name="top"/>, with the way back to <paramref name="menu"/>, and the
    /// item panels; <paramref name="status"/> is the interface whose status texts the colour switch recolours.
    /// </summary>
    public static GameObject Build(MenuKit kit, Transform top, GameObject menu, Transform status)
    {
        var (panel, card) = PanelKit.Panel(top, MenuName, new Vector2(660f, 820f));
        PanelKit.Title(card, "もようがえ", "Layout");
        Ui.Label(card, "bg_m", Words.Of("へやの 家具を ながおしすると、うごかしたり 回したり できます。",
                "Long-press a piece of furniture in the room to move or turn it."),
            Ui.Top, new Vector2(0f, -136f), new Vector2(580f, 70f), 26, Palette.InkSoft);

        var holder = new GameObject("bg_hyouji");
        var pictures = holder.AddComponent<ShopPictures>();
        // Nothing to place until the menu first opens.
        pictures.Enabled = false;
        var later = new List<(char, int)>();
        // The pieces on the first row, the finishes on the second.
        PanelKind[] order = [PanelKind.WaterDish, PanelKind.Shelter, PanelKind.Platform, PanelKind.Wall, PanelKind.Floor];
        Vector2[] at = [new(-200f, -278f), new(0f, -278f), new(200f, -278f), new(-100f, -472f), new(100f, -472f)];
        for (var i = 0; i < order.Length; i++)
        {
            var kind = order[i];
            var title = Titles[kind.Letter];
            var tile = PanelKit.Item(card, Opener(kind.Letter), null, title, Ui.Top, at[i], new Vector2(184f, 184f), ItemMarkers.None);
            tile.Name.FontSize = 28;
            pictures.Add(tile.Picture, kind.Letter, 1);
            later.Add((kind.Letter, 1));
            var opener = NewOpener(kind.Letter);
            opener.close_se = kit.Close;
            opener.oya_b = panel;
            tile.Button.GameObject.AddComponent(opener);
            tile.Button.OnClick.AddCall(opener, nameof(ui_layout.OnClick));
            ItemPanel(kit, top, panel, kind, opener, holder, pictures, later);
        }

        StatusColours(card, status);
        var back = kit.Push(card, "k_retun4", "もどる", "Back", Ui.Bottom, new Vector2(-204f, 64f), new Vector2(192f, 90f), Palette.Sky, Palette.Ink, 34);
        (back.kurage_dashi, back.config) = (panel, menu);
        kit.Push(card, "shop", "ショップへ", "Shop", Ui.Bottom, new Vector2(0f, 64f), new Vector2(192f, 90f), Palette.Leaf, Palette.White, 34).config = panel;
        kit.Push(card, "bg_retun", "とじる", "Close", Ui.Bottom, new Vector2(204f, 64f), new Vector2(192f, 90f), Palette.Apricot, Palette.White, 34).config = panel;

        // The pictures are drawn the first time the menu opens, not while the room starts.
        panel.AddComponent(new LayoutPictures { pictures = pictures, items = [.. later] });
        return panel;
    }

    private static ui_layout NewOpener(char kind) => kind switch
    {
        'w' => new ui_layout_w(),
        'f' => new ui_layout_f(),
        'm' => new ui_layout_m(),
        's' => new ui_layout_s(),
        _ => new ui_layout_k(),
    };

    private static ui_obj Button(char kind) => kind switch
    {
        'w' => new ui_obj_w(),
        'f' => new ui_obj_f(),
        'm' => new ui_obj_m(),
        's' => new ui_obj_s(),
        _ => new ui_obj_k(),
    };

    private static MonoBehaviour Display(GameObject holder, char kind) => kind switch
    {
        'w' => holder.AddComponent<bg_hyouji_w>(),
        'f' => holder.AddComponent<bg_hyouji_f>(),
        'm' => holder.AddComponent<bg_hyouji_m>(),
        's' => holder.AddComponent<bg_hyouji_s>(),
        _ => holder.AddComponent<bg_hyouji_k>(),
    };

    private static void ItemPanel(MenuKit kit, Transform top, GameObject layout, PanelKind kind, ui_layout opener, GameObject holder,
        ShopPictures pictures, List<(char, int)> later)
    {
        var letter = kind.Letter.ToString();
        var (panel, card) = PanelKit.Panel(top, PanelName(kind.Letter), new Vector2(680f, 1180f));
        var title = Titles[kind.Letter];
        var heading = PanelKit.Title(card, title.Ja, title.En, -62f);
        if (kind.Letter == 'm')
        {
            // The title stands right of the middle: the tutorial's hand points down at dish 1 beside it.
            heading.RectTransform.AnchoredPosition += new Vector2(70f, 0f);
            heading.RectTransform.SizeDelta = new Vector2(400f, heading.RectTransform.SizeDelta.Y);
        }
        opener.next_b = panel;

        // The items in order, then "none" for the pieces.
        var count = kind.Furniture.Count + (kind.IsFinish ? 0 : 1);
        var pages = (count + PerPage - 1) / PerPage;
        var list = PanelKit.Pages(card, letter + "_pages", Ui.Top, new Vector2(0f, -118f - (View.Y + 110f) * 0.5f), View, pages, "page_b_r_b", "page_b_l_b");
        if (pages > 1)
        {
            var turner = list.Root.AddComponent(new page { psge_d = list.PageNumber, page_r = list.Forward.GameObject, page_l = list.Back.GameObject, anim = list.Animator });
            Wire(list.Forward, new page_c { page = turner });
            Wire(list.Back, new page_c { page = turner });
            opener.page = turner;
        }
        else
        {
            list.PageNumber.GameObject.SetActive(false);
        }

        var display = Display(holder, kind.Letter);
        var buttons = new ui_obj?[count];
        for (var i = 0; i < count; i++)
        {
            var n = i < kind.Furniture.Count ? i + 1 : 0;
            var cell = new Vector2((i % 3 - 1) * 212f, (1.5f - i % PerPage / 3) * 204f);
            var page = list.PageOf(i, PerPage);
            var name = "bg_" + letter + n.ToString(CultureInfo.InvariantCulture);
            var label = n == 0 ? ("なし", "None") : (ItemCatalog.Name(kind.Letter, n).Ja, ItemCatalog.Name(kind.Letter, n).En);
            var tile = PanelKit.Item(page, name, null, label, Ui.Center, cell, TileSize, ItemMarkers.InUse, inUseName: name + "_use");
            if (n == 0)
            {
                var none = Ui.Shape(tile.Picture.Transform, "none", Sprite.Shapes.Cross, Ui.Center, Vector2.Zero, new Vector2(64f, 64f), Palette.InkSoft);
                none.RaycastTarget = false;
            }
            else
            {
                pictures.Add(tile.Picture, kind.Letter, n);
                later.Add((kind.Letter, n));
            }
            var button = Button(kind.Letter);
            (button.open_se, button.oya_b, button.use) = (kit.Open, panel, tile.InUse);
            Wire(tile.Button, button);
            buttons[i] = button;

            // Wall 1 and floor 1 are always owned; the other items show their button only once bought.
            if (n == 0 || (kind.IsFinish && n == 1)) continue;
            var (locked, faint) = Locked(page, name + "_2", label, cell);
            pictures.Add(faint, kind.Letter, n);
            Set(display, "k_" + n.ToString(CultureInfo.InvariantCulture), tile.Button.GameObject);
            Set(display, "k_" + n.ToString(CultureInfo.InvariantCulture) + "_2", locked);
        }
        foreach (var b in buttons) b!.buttons = buttons;
        opener.buttons = buttons;

        // Back to the layout menu, or closed; a paged panel also turns its list home on closing.
        var single = pages == 1;
        var back = kit.Push(card, single ? "k_retun2_n" : "k_retun1_n", "もどる", "Back", Ui.Bottom, new Vector2(-150f, 60f), new Vector2(260f, 96f),
            Palette.Sky, Palette.Ink, 38);
        (back.kurage_dashi, back.config) = (panel, layout);
        var close = kit.Push(card, single ? "retun_n2" : "retun_n", "とじる", "Close", Ui.Bottom, new Vector2(150f, 60f), new Vector2(260f, 96f),
            Palette.Apricot, Palette.White, 38);
        close.config = panel;
        close.page = opener.page;
    }

    // An item not owned yet: its picture faint, its name, and where to get it; it takes no press.
    private static (GameObject Card, Image Picture) Locked(Transform page, string name, (string Ja, string En) label, Vector2 cell)
    {
        var card = Ui.Panel(page, name, Ui.Center, cell, TileSize, new Color(1f, 1f, 1f, 0.5f), 28f);
        card.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var frame = Ui.Panel(card.Transform, "frame", Ui.Top, new Vector2(0f, -74f), new Vector2(124f, 124f), new Color(0.87f, 0.93f, 0.89f, 0.5f), 20f);
        var picture = Ui.Panel(frame.Transform, "picture", Ui.Center, Vector2.Zero, new Vector2(116f, 116f), new Color(1f, 1f, 1f, 0f));
        picture.PreserveAspect = true;
        var title = Ui.Label(card.Transform, "name", Words.Of(label.Ja, label.En), Ui.Bottom, new Vector2(0f, 50f), new Vector2(184f, 36f), 22, Palette.InkSoft);
        title.BestFit = true;
        Ui.Label(card.Transform, "where", Words.Of("ショップにあります", "In the shop"), Ui.Bottom, new Vector2(0f, 18f), new Vector2(184f, 28f), 18, Palette.InkSoft).Wrap = false;
        return (card.GameObject, picture);
    }

    // The switch of the status texts between white and black, for dark and light walls.
    private static void StatusColours(Transform card, Transform status)
    {
        var row = Ui.Element(card, "ui_col", Ui.Bottom, new Vector2(0f, 168f), new Vector2(600f, 80f));
        Ui.Label(row.Transform, "caption", Words.Of("じょうたいの もじ", "Status text"), Ui.Center, new Vector2(-170f, 0f), new Vector2(250f, 60f), 28, Palette.Ink);
        var switcher = row.AddComponent(StatusSwitch(status));
        var white = Ui.Button(row.Transform, "change_h", "しろ", "White", Ui.Center, new Vector2(70f, 0f), new Vector2(150f, 70f), Palette.InkSoft, Palette.White, 30);
        white.OnClick.AddCall(switcher, nameof(ui_col.change_h));
        var black = Ui.Button(row.Transform, "change_b", "くろ", "Black", Ui.Center, new Vector2(230f, 0f), new Vector2(150f, 70f), Palette.White, Palette.Ink, 30);
        black.OnClick.AddCall(switcher, nameof(ui_col.change_b));
    }

    private static ui_col StatusSwitch(Transform status)
    {
        Text? Find(string name) => status.FindDeep(name)?.GetComponent<Text>();
        return new ui_col
        {
            p_jp = Find(StatusLabels.Points + "_caption"),
            p_en = Find(StatusLabels.Points + "_caption"),
            point = Find(StatusLabels.Points),
            manpuku = Find(StatusLabels.Satiety + "_caption"),
            manpuku_p = Find(StatusLabels.Satiety),
            taicho = Find(StatusLabels.Weight + "_caption"),
            taicho_p = Find(StatusLabels.Weight),
            nenrei = Find(StatusLabels.Age + "_caption"),
            nenrei_p = Find(StatusLabels.Age),
            name = Find(StatusLabels.Name),
            status_card = status.FindDeep(StatusLabels.CardName)?.GetComponent<Image>(),
        };
    }

    private static void Wire<T>(Button button, T component) where T : MonoBehaviour
    {
        button.GameObject.AddComponent(component);
        button.OnClick.AddCall(component, "OnClick");
    }

    // The ownership displays name their objects after the item's number, as the lists' tiles are.
    private static void Set(MonoBehaviour display, string field, GameObject value)
    {
        var f = display.GetType().GetField(field, BindingFlags.Instance | BindingFlags.Public)
            ?? throw new InvalidOperationException($"{display.GetType().Name} has no field {field}");
        f.SetValue(display, value);
    }
}
