using System.Numerics;
using Kame.Art;
using Kame.Clock;
using Kame.Engine;
using Kame.Menu;
using Kame.Scenes;
using Kame.State;
using Kame.Tortoise;
using Palette = Kame.Scenes.Palette;

namespace Kame.Layout;

/// <summary>
/// The enclosure's tutorial hints, one card or pointing hand per hub field, and the closing panel with the end
/// button. Cards about the menu stand just above the hand that points at the menu button; cards about an open
/// panel stand above it, clear of its controls; cards about the room stand on the wall, where the eye already is.
/// </summary>
internal static class TutorialHints
{
    public const string EndButton = "tuto_end";

    /// <summary>Just above the hand over the menu button.</summary>
    private static readonly Vector2 OverMenu = new(0f, -280f);

    /// <summary>On the wall, under the status card: for lessons in the room and over the panels below it.</summary>
    private static readonly Vector2 OnWall = new(0f, 400f);

    /// <summary>Under the tortoise panel, which fills the rest of the window.</summary>
    private static readonly Vector2 UnderSelection = new(0f, -576f);

    /// <summary>Under the layout menu.</summary>
    private static readonly Vector2 UnderLayout = new(0f, -490f);

    /// <summary>A spot of open floor in front of the room's middle, as the home view sees it.</summary>
    private static readonly Vector3 FloorSpot = new(1.2f, 0f, -2.6f);

    public static tuto Build(haichi hub, ClockParts clock)
    {
        var kit = HintKit.OnCanvas(hub.Camera_ui);

        hub.tuto1 = kit.Card("tuto1", "icon_kame", "ようこそ！ まずは カメを えらぼう。メニューを ひらいてね",
            "Welcome! First, choose your tortoise. Open the menu.", OverMenu);
        hub.tuto1y = kit.Pointer("tuto1y", "config", HintSide.Above);
        hub.tuto2y = kit.Pointer("tuto2y", "kame", HintSide.Below, "カメをえらぶ", "Tortoise");
        hub.tuto2 = kit.Card("tuto2", "icon_kame", "すきな カメを タップしてね", "Tap the tortoise you like.", UnderSelection, 108f);

        hub.tuto25 = kit.Card("tuto25", "ripple", "ゆかを タップすると、カメが そこまで あるくよ",
            "Tap the floor, and your tortoise walks there.", OnWall);
        HintKit.PointFrom(hub.tuto25, FloorSpot, HintSide.Above);

        hub.tuto251 = kit.Card("tuto251", "icon_camera", "2本の ゆびを ひろげるか、ホイールか バーで ズームしてみよう",
            "Zoom in: spread two fingers, turn the mouse wheel or slide the bar.", OnWall);
        hub.tuto251y = kit.Pointer("tuto251y", TortoisePanels.SliderName, HintSide.Left);
        hub.tuto252 = kit.Card("tuto252", "heart", "カメの こうらを ゆびで なでてあげよう",
            "Pet your tortoise: stroke its shell with your finger.", OnWall);
        hub.tuto252hand = kit.Follower("tuto252hand", HintSide.Below, 14f);

        hub.tuto3 = kit.Card("tuto3", "icon_shop", "よろこんでいるね！ つぎは ショップで 水入れを かおう。メニューを ひらいてね",
            "It loves that! Now buy a water dish in the shop. Open the menu.", OverMenu);
        hub.tuto3y = kit.Pointer("tuto3y", "shop", HintSide.Below, "ショップ", "Shop");

        hub.tuto7 = kit.Card("tuto7", "icon_layout", "かった 水入れを へやに おこう。メニューを ひらいてね",
            "Put your new water dish in the room. Open the menu.", OverMenu);
        hub.tuto7y = kit.Pointer("tuto7y", "bg_i", HintSide.Below, "もようがえ", "Layout");
        hub.tuto8 = kit.Card("tuto8", "icon_layout", "水入れを えらんで、へやに おいてみよう",
            "Choose the water dishes, then put yours in the room.", UnderLayout);
        hub.tuto8y = kit.Pointer("tuto8y", LayoutPanels.Opener('m'), HintSide.Right);
        // Shows only while the panel does: the dish's tile is its target.
        hub.tuto82y = kit.Pointer("tuto82y", "bg_m1", HintSide.Above);

        hub.tuto9 = kit.Card("tuto9", "icon_esa", "おなかが すいているみたい。ごはんを あげよう！ メニューを ひらいてね",
            "Your tortoise is hungry. Let's feed it! Open the menu.", OverMenu);
        hub.tuto9y = kit.Pointer("tuto9y", "bust", HintSide.Below, "ごはん", "Feed");
        hub.tuto10 = kit.Card("tuto10", "icon_esa", "ごはんを まいてみよう", "Drop some food into the room.", OnWall);
        hub.tuto10y = kit.SmallPointer("tuto10y", "w_esa_h", HintSide.Below);
        hub.tuto11 = Meal(kit, hub);

        hub.tuto12 = kit.Card("tuto12", "icon_hand", "おいしそう！ こんどは 手から あげてみよう。メニューを ひらいてね",
            "Yum! Now feed it from your hand. Open the menu.", OverMenu);
        hub.tuto13 = kit.Card("tuto13", "icon_hand", "手から ごはんを あげよう", "Feed it from your hand.", OnWall);
        hub.tuto13y = kit.SmallPointer("tuto13y", "w_esa_hand", HintSide.Below);
        hub.tuto13h = kit.Pointer("tuto13h", "idou_buri(Clone)", HintSide.Below);
        hub.tuto14 = kit.Card("tuto14", "icon_hand", "カメの くちもとで まっていてね。ぜんぶ たべるまで もっていよう",
            "Hold it by your tortoise's mouth until every bite is gone.", FurnitureHints.BannerPosition);

        var (end, panel) = Closing(kit);
        hub.tuto15 = end;
        var component = panel.AddComponent(new tuto
        {
            oya = panel,
            open_se = ochi_sound_saisei.MakeTemplate("open_se", ArtKit.Sound("open")),
            tuto5 = hub.tuto25,
            tuto6 = hub.tuto252,
            tuto6_y = hub.tuto252hand,
            tuto9_y = hub.tuto9y,
            tuto11 = hub.tuto11,
            haichi = hub,
            tes_timer2 = hub.tes_timer2,
            tes_timer3 = clock.tes_timer3,
            tes_timer4 = clock.tes_timer4,
        });
        panel.Transform.Find(EndButton)!.GetComponent<Button>()!.OnClick.AddCall(component, nameof(tuto.OnClick));
        return component;
    }

    // The first meal: what happens, and the satiety count climbing beside it.
    private static GameObject Meal(HintKit kit, haichi hub)
    {
        var card = kit.Card("tuto11", "icon_esa", "カメが ごはんまで あるいて たべるよ。まんぷく度が ふえていくね",
            "Your tortoise walks to the food and eats. Watch its satiety grow.", OnWall, 150f);
        var pill = Ui.Panel(card.Transform, "tuto_m_dosu_bg", Ui.Center, new Vector2(0f, -112f), new Vector2(320f, 64f), HintKit.Accent, 32f);
        Ui.Label(pill.Transform, "caption", Words.Of("まんぷく度", "Satiety"), Ui.Center, new Vector2(-50f, 0f), new Vector2(180f, 52f), 28, Palette.White).Wrap = false;
        hub.tuto_m_dosu = Ui.Label(pill.Transform, "tuto_m_dosu", "50", Ui.Center, new Vector2(100f, 0f), new Vector2(90f, 52f), 36, Palette.White);
        return card;
    }

    // The closing panel: well done, what comes next, and the end button.
    private static (GameObject Root, GameObject Panel) Closing(HintKit kit)
    {
        var root = Ui.Element(kit.Root, "tuto15", Ui.Center, Vector2.Zero, Canvas.ReferenceSize);
        root.Layer = MainScene.UiLayer;
        var card = Ui.Panel(root.Transform, "tuto_oya", Ui.Center, new Vector2(0f, 120f), new Vector2(620f, 560f), Palette.Cream, 48f);
        card.RaycastTarget = true;
        var t = card.Transform;
        Ui.Panel(t, "disc", Ui.Top, new Vector2(0f, -86f), new Vector2(112f, 112f), HintKit.Accent, 56f);
        Ui.Panel(t, "icon", Ui.Top, new Vector2(0f, -86f), new Vector2(84f, 84f), Palette.White).Sprite = Icons.Sprite("sparkle");
        Ui.Label(t, "title", Words.Of("よくできました！", "Well done!"), Ui.Top, new Vector2(0f, -188f), new Vector2(540f, 70f), 48, Palette.Ink);
        Ui.Localized(t, "text",
            "カメは おなかいっぱい。ゲームを ひらいている あいだと なでた ときに ポイントが たまるよ。ショップで へやを かざろう！",
            "Your tortoise is full and happy. Points come in while the game is open and when you pet it: spend them in the shop on its room.",
            Ui.Center, new Vector2(0f, -30f), new Vector2(540f, 180f), 30, Palette.Ink);
        Ui.Button(t, EndButton, "はじめる", "Start playing", Ui.Bottom, new Vector2(0f, 76f), new Vector2(340f, 100f), Palette.Leaf, Palette.White, 40);
        PanelAnimations.AddTo(card.GameObject);
        root.SetActive(false);
        return (root, card.GameObject);
    }
}
