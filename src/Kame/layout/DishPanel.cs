/*
 * Builds the dish-choosing panel and the tile that leads to it, in one call to Build. A loop
 * makes, for each of eight dishes, a selectable tile and a locked card on the same spot; Wire
 * gives the tile its press handler and SetPair hands both objects to the panel's bg_hyouji_m. The
 * handlers then receive one shared array of the eight dish handlers, and the opener, made last,
 * gets that same array along with the finished panel.
 */
using System.Numerics;
using Kame.Art;
using Kame.Engine;
using Kame.Menu;
using Kame.Scenes;
using Kame.Shop;
using Palette = Kame.Scenes.Palette;

namespace Kame.Layout;

/// <summary>
/// The layout menu's water dishes: the opener tile in the layout menu and the panel of the owned dishes, each with its
/// picture and the "in use" marker, the "none" button and the way back to the menu. A dish not owned shows where it is
/// sold instead.
/// </summary>
internal static class DishPanel
{
    public const string Opener = "ui_layout_m";
    public const string PanelName = "bg_m_ui";

    private static readonly Vector2 TileSize = new(270f, 168f);

    public static void Build(MenuKit kit, Transform top, GameObject layout, Transform layoutCard, GameObject menu)
    {
        var (panel, card) = PanelKit.Panel(top, PanelName, new Vector2(620f, 1040f));
        // The title stands right of the middle: the tutorial's hand points down at dish 1 beside it.
        var title = PanelKit.Title(card, "水入れ", "Water dishes");
        title.RectTransform.AnchoredPosition += new Vector2(70f, 0f);
        title.RectTransform.SizeDelta = new Vector2(400f, title.RectTransform.SizeDelta.Y);
        var open = kit.Open;
        var pictures = panel.AddComponent<ShopPictures>();
        var owned = panel.AddComponent<bg_hyouji_m>();
        // Slot n - 1 holds the handler of dish n. The "none" handler is left out of the array,
        // though it is given the array too.
        var buttons = new ui_obj_m?[8];
        var dishes = new List<(char, int)>();
        for (var n = 1; n <= 8; n++)
        {
            var i = n - 1;
            // Two columns, filled row by row; the integer division i / 2 gives the row. Dish 1
            // lands at (-142, -220), dish 4 (i = 3) at (142, -404) and dish 8 at (142, -772).
            var at = new Vector2(i % 2 == 0 ? -142f : 142f, -220f - i / 2 * 184f);
            var name = ItemCatalog.Name('m', n);
            var tile = PanelKit.Item(card, "bg_m" + n, null, (name.Ja, name.En), Ui.Top, at, TileSize, ItemMarkers.InUse, inUseName: "m_use" + n);
            pictures.Add(tile.Picture, 'm', n);
            dishes.Add(('m', n));
            buttons[i] = Wire(tile.Button, panel, open, tile.InUse);
            var locked = Ui.Panel(card, "bg_m" + n + "_n", Ui.Top, at, TileSize, Palette.Sky, 28f);
            Ui.Localized(locked.Transform, "text", "ショップで\nかえるよ", "Sold in\nthe shop", Ui.Center, Vector2.Zero, TileSize - new Vector2(30f, 30f), 26, Palette.InkSoft);
            SetPair(owned, n, tile.GameObject, locked.GameObject);
        }
        var none = Ui.Button(card, "bg_m0", "なし", "None", Ui.Bottom, new Vector2(-150f, 70f), new Vector2(260f, 96f), Palette.Sky, Palette.Ink, 36);
        Wire(none, panel, open, null);
        var back = kit.Push(card, "k_retun1_n", "もどる", "Back", Ui.Bottom, new Vector2(150f, 70f), new Vector2(260f, 96f), Palette.Apricot, Palette.White, 36);
        back.kurage_dashi = panel;
        back.config = menu;
        var all = new List<ui_obj_m>();
        // Collect only after the loop and the "none" button: a ui_obj_m added to the panel later
        // would be missed and keep its buttons unset.
        panel.GetComponentsInChildren(all, true);
        foreach (var b in all) b.buttons = buttons;
        pictures.Begin([], dishes);

        var opener = MenuKit.Tile(layoutCard, Opener, "icon_layout", "水入れ", "Water dishes", new Vector2(0f, -380f), new Vector2(180f, 160f));
        var component = opener.GameObject.AddComponent(new ui_layout_m { close_se = kit.Close, oya_b = layout, next_b = panel, buttons = buttons });
        opener.OnClick.AddCall(component, nameof(ui_layout_m.OnClick));
    }

    /// <summary>
    /// Adds the press handler to the button's own object and registers it for clicks. A null use
    /// means the choice has no "in use" marker, as with "none".
    /// </summary>
    private static ui_obj_m Wire(Button button, GameObject panel, Template open, GameObject? use)
    {
        var b = button.GameObject.AddComponent(new ui_obj_m { open_se = open, oya_b = panel, use = use });
        button.OnClick.AddCall(b, nameof(ui_obj_m.OnClick));
        return b;
    }

    /// <summary>
    /// The fields are separate members, so the number picks them by case; default stands for 8, and
    /// any number outside 1 to 7 would overwrite that pair.
    /// </summary>
    private static void SetPair(bg_hyouji_m owned, int n, GameObject tile, GameObject locked)
    {
        switch (n)
        {
            case 1: (owned.k_1, owned.k_1_2) = (tile, locked); break;
            case 2: (owned.k_2, owned.k_2_2) = (tile, locked); break;
            case 3: (owned.k_3, owned.k_3_2) = (tile, locked); break;
            case 4: (owned.k_4, owned.k_4_2) = (tile, locked); break;
            case 5: (owned.k_5, owned.k_5_2) = (tile, locked); break;
            case 6: (owned.k_6, owned.k_6_2) = (tile, locked); break;
            case 7: (owned.k_7, owned.k_7_2) = (tile, locked); break;
            default: (owned.k_8, owned.k_8_2) = (tile, locked); break;
        }
    }
}
