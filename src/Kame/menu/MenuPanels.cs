using System.Numerics;
using Kame.Art;
using Kame.Engine;
using Kame.Layout;
using Kame.Scenes;
using Kame.Services;
using Kame.State;
using Kame.Tortoise;
using Palette = Kame.Scenes.Palette;

namespace Kame.Menu;

/// <summary>The panels <see cref="MenuPanels.Build"/> made, for the scene and for tests.</summary>
public sealed record MenuParts(GameObject config_ui, GameObject esa_ui, GameObject tushin_ui, GameObject kura_name, bgm_no bgm_no, sound_onoff sound_onoff);

/// <summary>
/// The enclosure's menu: the "config" button on the interface and, on a canvas of their own above it, the menu
/// panel with its tiles and links, the feeding window, the layout, music, help and hint panels, the viewing-mode
/// overlay, the connection-error panel and the naming dialogue opened from the name plate.
/// </summary>
public static partial class MenuPanels
{
    public const string CanvasName = "menu_canvas";
    public const string MenuName = "config_ui";
    public const string FeedingName = "esa_ui";

    private static readonly Vector2 TileSize = new(140f, 150f);

    /// <summary>
    /// Builds the menu over the enclosure interface <paramref name="canvas"/> (which also becomes the interface that
    /// viewing mode hides) and wires the hub's feeding-button forms and the sound setting on "Main Camera".
    /// </summary>
    public static MenuParts Build(Transform canvas, haichi hub)
    {
        var kit = new MenuKit();
        var top = TopCanvas(hub).Transform;
        var sound = hub.GameObject.GetComponent<sound_onoff>() ?? hub.GameObject.AddComponent<sound_onoff>();

        // Below the status card (its bottom 433 above the centre) and above the tallest banner (up to 480 below it,
        // in a landscape window), so the status stays readable while the menu is open.
        var (menu, card) = PanelKit.Panel(top, MenuName, new Vector2(660f, 880f), new Vector2(0f, -24f));
        PanelKit.Title(card, "メニュー", "Menu");
        Ui.Button(card, "controls", "?", "?", Ui.Top, new Vector2(250f, -66f), new Vector2(84f, 84f), Palette.Sky, Palette.Ink, 48)
            .OnClick.AddListener(ControlsHelp.Toggle);
        // Above the banner at the bottom of the screen.
        var opener = kit.Push(canvas, "config", "メニュー", "Menu", Ui.Bottom, new Vector2(0f, 180f), new Vector2(300f, 110f), Palette.Leaf, Palette.White, 44);
        opener.config = menu;

        var feeding = BuildFeeding(kit, top, hub);
        var layout = LayoutPanels.Build(kit, top, menu, canvas);
        var (music, player) = BuildMusic(kit, top, menu);
        var help = BuildHelp(kit, top, menu);
        var hint = BuildHint(kit, top, menu);
        var cap = BuildViewing(kit, top, canvas.GameObject);
        var tushin = BuildConnectionError(kit, top);
        var naming = BuildNaming(kit, top, canvas);

        var selection = canvas.FindDeep(TortoisePanels.SelectionName)?.GameObject;
        Tile(kit, card, "bust", "icon_esa", "ごはん", "Feed", 0, 0, menu).esa_ui = feeding;
        Tile(kit, card, "bg_i", "icon_layout", "もようがえ", "Layout", 1, 0, menu).kurage_dashi = layout;
        Tile(kit, card, "kame", "icon_kame", "カメをえらぶ", "Tortoise", 2, 0, menu).kurage_dashi = selection;
        Tile(kit, card, "shop", "icon_shop", "ショップ", "Shop", 3, 0, menu);
        Tile(kit, card, "retray", "icon_runner", "かけっこ", "Runner", 0, 1, menu);
        Tile(kit, card, "ongaku", "icon_music", "おんがく", "Music", 1, 1, menu).kurage_dashi = music;
        SoundTile(kit, card, TilePosition(2, 1));
        var view = Tile(kit, card, "kansyou", "icon_camera", "ながめる", "View", 3, 1, menu);
        view.ui_top = canvas.GameObject;
        view.cap = cap;
        Tile(kit, card, "souji", "icon_souji", "こうらそうじ", "Clean shell", 0, 2, menu);
        var helpTile = Tile(kit, card, "help", "icon_help", "ヘルプ", "Help", 1, 2, menu);
        // The help button scrolls both texts to their tops after opening.
        (helpTile.kurage_dashi, helpTile.h_slider_j, helpTile.h_slider_e) = help;
        Tile(kit, card, "hint", "sparkle", "ヒント", "Hints", 2, 2, menu).hint_panel = hint;
        Tile(kit, card, "more_game", "heart", "ごほうび動画", "Bonus video", 3, 2, menu);

        BuildTextSize(kit, card);
        BuildLinks(kit, card, menu);
        kit.Push(card, "retun", "とじる", "Close", Ui.Bottom, new Vector2(0f, 66f), new Vector2(300f, 96f), Palette.Apricot, Palette.White, 40).config = menu;

        // The skin panel's "no" brings the menu back, where it was opened from.
        if (selection is not null)
        {
            var choices = new List<ui_obj_t_c>();
            selection.GetComponentsInChildren(choices, true);
            foreach (var choice in choices) choice.next_b ??= menu;
        }
        hub.config_ui = menu;
        hub.tushin_ui = tushin;
        return new MenuParts(menu, feeding, tushin, naming, player, sound);
    }

    private static Canvas TopCanvas(haichi hub)
    {
        var go = new GameObject(CanvasName) { Layer = MainScene.UiLayer };
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.WorldCamera = hub.Camera_ui;
        canvas.PlaneDistance = 9.5f;
        canvas.SortOrder = 5;
        return canvas;
    }

    // Tiles sit four to a row; fractional columns centre a shorter row.
    private static Vector2 TilePosition(float column, int row) => new(-228f + column * 152f, -196f - row * 162f);

    private static push_ui Tile(MenuKit kit, Transform card, string name, string icon, string jpn, string eng, float column, int row, GameObject menu)
    {
        var p = kit.Wire(MenuKit.Tile(card, name, icon, jpn, eng, TilePosition(column, row), TileSize));
        p.config = menu;
        return p;
    }

    private static void SoundTile(MenuKit kit, Transform card, Vector2 position)
    {
        var on = MenuKit.Tile(card, "sound", "icon_sound_on", "おと あり", "Sound on", position, TileSize);
        var tile = on.GameObject;
        // The tile holds both faces; the switch shows the one of the saved state.
        var onFace = Ui.Fill(tile.Transform, "on_f");
        var offFace = Ui.Fill(tile.Transform, "off_f");
        foreach (var part in new[] { "icon", "caption" })
            tile.Transform.Find(part)!.SetParent(onFace.Transform, false);
        var offIcon = Ui.Element(offFace.Transform, "icon", Ui.Top, new Vector2(0f, -TileSize.X * 0.36f), new Vector2(TileSize.X * 0.56f, TileSize.X * 0.56f)).AddComponent<Image>();
        offIcon.Sprite = Icons.Sprite("icon_sound_off");
        offIcon.PreserveAspect = true;
        offIcon.RaycastTarget = false;
        Ui.Label(offFace.Transform, "caption", Words.Of("おと なし", "Sound off"), Ui.Bottom, new Vector2(0f, 30f), new Vector2(TileSize.X - 12f, 40f), 24, Palette.InkSoft).Wrap = false;
        offFace.SetActive(false);
        var sw = tile.AddComponent(new sound_h_onof { on_f = onFace, off_f = offFace, open_se = kit.Open });
        on.OnClick.AddCall(sw, nameof(sound_h_onof.OnClick));
    }

    // The text size of every interface text: a label and one button per size, under the tiles.
    private static void BuildTextSize(MenuKit kit, Transform card)
    {
        var row = Ui.Element(card, "text_size", Ui.Top, new Vector2(0f, -640f), new Vector2(600f, 60f));
        Ui.Label(row.Transform, "text_size_t", Words.Of("文字の大きさ", "Text size"), new Vector2(0f, 0.5f), new Vector2(112f, 0f),
            new Vector2(224f, 56f), 28, Palette.Ink, TextAnchor.MiddleLeft).Wrap = false;
        var choice = row.AddComponent(new TextSizeChoice { open_se = kit.Open });
        var count = Settings.TextSizes.Count;
        (choice.faces, choice.captions) = (new Image[count], new Text[count]);
        for (var i = 0; i < count; i++)
        {
            var percent = Settings.TextSizes[i];
            var words = percent + "%";
            var button = Ui.Button(row.Transform, "text_size_" + percent, words, words, new Vector2(1f, 0.5f), new Vector2(-58f - (count - 1 - i) * 124f, 0f),
                new Vector2(116f, 56f), Palette.White, Palette.LeafDark, 26);
            button.OnClick.AddCall(choice, nameof(TextSizeChoice.Choose), percent);
            choice.faces[i] = button.GetComponent<Image>()!;
            choice.captions[i] = button.Transform.Find("caption")!.GetComponent<Text>()!;
        }
    }

    private static void BuildLinks(MenuKit kit, Transform card, GameObject menu)
    {
        var size = new Vector2(196f, 60f);
        kit.Push(card, "more", "開発者のページ", "Developer", Ui.Top, new Vector2(-204f, -712f), size, Palette.Sky, Palette.Ink, 24).config = menu;
        kit.Push(card, "review", "レビューを書く", "Write a review", Ui.Top, new Vector2(0f, -712f), size, Palette.Sky, Palette.Ink, 24).config = menu;
        kit.Push(card, "privacy", "プライバシー", "Privacy", Ui.Top, new Vector2(204f, -712f), size, Palette.Sky, Palette.Ink, 24).config = menu;
    }

    // The feeding window: dropped food and hand feeding, each in its ready form or its cooldown form.
    private static GameObject BuildFeeding(MenuKit kit, Transform top, haichi hub)
    {
        var (panel, card) = PanelKit.Panel(top, FeedingName, new Vector2(620f, 640f));
        PanelKit.Title(card, "ごはん", "Feeding");
        Ui.Label(card, "esa_m", Words.Of("どちらであげますか？", "How would you like to feed?"), Ui.Top, new Vector2(0f, -128f),
            new Vector2(540f, 44f), 28, Palette.InkSoft);

        var food = Form(card, "hand_normal_ui_n", -140f);
        kit.Wire(MenuKit.Tile(food.Transform, "w_esa_h", "icon_esa", "ごはんをまく", "Drop food", new Vector2(0f, -130f), new Vector2(250f, 260f))).config = panel;
        var foodWait = Form(card, "hand_timmer_ui_n", -140f);
        Cooldown(kit, foodWait.Transform, "w_esa_h_no", "icon_esa");

        var hand = Form(card, "hand_normal_ui", 140f);
        var byHand = kit.Wire(MenuKit.Tile(hand.Transform, "w_esa_hand", "icon_hand", "手からあげる", "Hand feed", new Vector2(0f, -130f), new Vector2(250f, 260f)));
        byHand.config = panel;
        byHand.esa_ui = hub.hand_end;
        var handWait = Form(card, "hand_timmer_ui", 140f);
        Cooldown(kit, handWait.Transform, "w_esa_hand_no", "icon_hand");

        foodWait.SetActive(false);
        handWait.SetActive(false);
        hub.hand_normal_ui_n ??= food;
        hub.hand_timmer_ui_n ??= foodWait;
        hub.hand_normal_ui ??= hand;
        hub.hand_timmer_ui ??= handWait;

        kit.Push(card, "retun_esa", "とじる", "Close", Ui.Bottom, new Vector2(0f, 70f), new Vector2(300f, 96f), Palette.Apricot, Palette.White, 40).config = panel;
        return panel;
    }

    private static GameObject Form(Transform card, string name, float x) =>
        Ui.Element(card, name, Ui.Top, new Vector2(x, -310f), new Vector2(260f, 270f));

    // A cooldown form: the food is resting, and a video lifts the wait.
    private static void Cooldown(MenuKit kit, Transform form, string name, string icon)
    {
        var button = MenuKit.Tile(form, name, icon, "動画ですぐあげる", "Watch a video", new Vector2(0f, -130f), new Vector2(250f, 260f));
        var face = button.GetComponent<Image>()!;
        face.Color = Palette.Sky;
        var art = button.Transform.Find("icon")!.GetComponent<Image>()!;
        art.Color = new Color(1f, 1f, 1f, 0.55f);
        // A smaller icon at the top leaves the "resting" caption a line of its own above the time left.
        art.RectTransform.AnchoredPosition = new Vector2(0f, -58f);
        art.RectTransform.SizeDelta = new Vector2(90f, 90f);
        Ui.Label(button.Transform, "yasumi", Words.Of("おやすみ中", "Resting"), Ui.Center, new Vector2(0f, 6f), new Vector2(220f, 44f), 34, Palette.LeafDark);
        kit.Wire(button);
    }

    private static (GameObject, bgm_no) BuildMusic(MenuKit kit, Transform top, GameObject menu)
    {
        var (panel, card) = PanelKit.Panel(top, "ongaku_ui", new Vector2(620f, 860f));
        PanelKit.Title(card, "おんがく", "Music");
        var player = new GameObject("bgm_player").AddComponent<bgm_no>();
        (player.bgm1, player.bgm2, player.bgm3, player.bgm4) = (Track(1), Track(2), Track(3), Track(4));
        var markers = new GameObject[4];
        for (var i = 0; i < 8; i++)
        {
            var position = new Vector2(i % 2 == 0 ? -142f : 142f, -200f - i / 2 * 130f);
            var (jpn, eng) = i < Music.TrackCount ? (Music.Names[i].Ja, Music.Names[i].En) : Silent[i - Music.TrackCount];
            var face = Ui.Panel(card, "bgm" + (i + 1), Ui.Top, position, new Vector2(264f, 110f), i < Music.TrackCount ? Palette.White : Palette.Track, 30f);
            face.RaycastTarget = true;
            var button = face.GameObject.AddComponent<Button>();
            var choice = face.GameObject.AddComponent(new bgm_no2 { bgm_no = player });
            button.OnClick.AddCall(choice, nameof(bgm_no2.OnClick));
            Ui.Label(face.Transform, "caption", Words.Of(jpn, eng), Ui.Center, new Vector2(18f, 10f), new Vector2(190f, 50f), 30, Palette.Ink).Wrap = false;
            Ui.Label(face.Transform, "sub", i < Music.TrackCount ? Words.Of("きょく " + (i + 1), "Track " + (i + 1)) : Words.Of("おんがくなし", "No music"),
                Ui.Center, new Vector2(18f, -28f), new Vector2(190f, 30f), 20, Palette.InkSoft).Wrap = false;
            Ui.Shape(face.Transform, "dot", Sprite.Shapes.Circle, Ui.Center, new Vector2(-100f, 0f), new Vector2(44f, 44f), Palette.Sky);
            if (i >= Music.TrackCount) continue;
            var mark = Ui.Shape(face.Transform, "bgm" + (i + 1) + "s", Sprite.Shapes.Check, Ui.Center, new Vector2(-100f, 0f), new Vector2(36f, 36f), Palette.LeafDark).GameObject;
            mark.SetActive(false);
            markers[i] = mark;
        }
        (player.bgm1s, player.bgm2s, player.bgm3s, player.bgm4s) = (markers[0], markers[1], markers[2], markers[3]);
        Back(kit, card, panel, menu);
        return (panel, player);
    }

    private static readonly (string, string)[] Silent = [("しずか", "Quiet"), ("そよかぜ", "Breeze"), ("ほしぞら", "Starry sky"), ("ゆうぐれ", "Dusk")];

    private static Template Track(int n) => bgm_no.Track("bgm" + n, () => ArtKit.Sound("bgm" + n));

    // "k_modo": back from a sub-panel to the menu.
    private static void Back(MenuKit kit, Transform card, GameObject panel, GameObject menu)
    {
        var back = kit.Push(card, "k_modo", "もどる", "Back", Ui.Bottom, new Vector2(0f, 70f), new Vector2(300f, 96f), Palette.Apricot, Palette.White, 40);
        back.kurage_dashi = panel;
        back.config = menu;
    }
}
