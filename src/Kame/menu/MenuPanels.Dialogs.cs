/*
 * Builds the help, hint, viewing-mode, connection-error and naming parts of the enclosure's menu.
 * Build calls each builder once, with one shared MenuKit and the menu canvas as parent, and hands
 * the returned panels to the menu tiles and the hub. The builders only create objects and pass
 * references to their components; the work happens later, on a press. A push_ui button is told
 * apart by its object name, and its fields name the panels it deals with, so names and field
 * assignments must stay in step. A panel therefore has to exist before the buttons that refer to
 * it are wired.
 */
using System.Numerics;
using Kame.Art;
using Kame.Engine;
using Kame.Scenes;
using Kame.State;
using Palette = Kame.Scenes.Palette;

namespace Kame.Menu;

public static partial class MenuPanels
{
    /// <summary>Most characters of a name: twelve wide ones still fit the plate at a readable size.</summary>
    public const int NameLength = 12;

    /// <summary>
    /// Narrower than the 580-wide holder in BuildHelp, which leaves the right-hand strip for the
    /// scrollbar. The height also decides how many lines HelpPage shows at once.
    /// </summary>
    private static readonly Vector2 HelpView = new(520f, 720f);

    /// <summary>
    /// Puts both language pages in the same holder; they can share the space because HelpPage
    /// leaves just one of the two active.
    /// </summary>
    private static (GameObject Panel, Scrollbar Japanese, Scrollbar English) BuildHelp(MenuKit kit, Transform top, GameObject menu)
    {
        var (panel, card) = PanelKit.Panel(top, "help_ui", new Vector2(640f, 1080f));
        PanelKit.Title(card, "ヘルプ", "Help");
        var holder = Ui.Element(card, "help_text", Ui.Top, new Vector2(0f, -480f), new Vector2(580f, HelpView.Y));
        var j = HelpPage(holder.Transform, "help_j", HelpJapanese, HelpView, japanese: true);
        var e = HelpPage(holder.Transform, "help_e", HelpEnglish, HelpView, japanese: false);
        var contact = kit.Push(card, "quorvan2", "開発者へのお問い合わせ", "Contact the maker", Ui.Bottom, new Vector2(0f, 186f), new Vector2(380f, 76f),
            Palette.Sky, Palette.Ink, 28);
        // Unlike the Back button, this one gets the help panel itself as config, not the menu.
        contact.config = panel;
        Back(kit, card, panel, menu);
        // Build unpacks this tuple by position into the help tile. The two scrollbars have the
        // same type, so swapping them would still compile and exchange the languages.
        return (panel, j, e);
    }

    /// <summary>
    /// One language's help text in a window of <paramref name="view"/>, with the bar that scrolls it (1 is the top);
    /// only the device language's page shows.
    /// </summary>
    internal static Scrollbar HelpPage(Transform holder, string name, string text, Vector2 view, bool japanese)
    {
        const int fontSize = 28;
        const float lineSpacing = 1.35f;
        var page = Ui.Fill(holder, name);
        // Anchored at the left edge: a centre at 520 / 2 + 4 = 264 puts the window's left side 4
        // units inside the page.
        var window = Ui.Element(page.Transform, "view", new Vector2(0f, 0.5f), new Vector2(view.X * 0.5f + 4f, 0f), view);
        var label = window.AddComponent<Text>();
        label.FontSize = fontSize;
        label.LineSpacing = lineSpacing;
        label.Color = Palette.Ink;
        label.Alignment = TextAnchor.UpperLeft;
        // The text arrives already broken into lines, and the bar's size is worked out from their
        // number. Wrapping again here would add rows that the count doesn't know of.
        label.Wrap = false;

        var track = Ui.Panel(page.Transform, "h_slider", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(22f, view.Y), Palette.Sky, 11f);
        // The bar sits on the track's object, so the track has to accept presses for the bar to be
        // dragged.
        track.RaycastTarget = true;
        var handle = Ui.Panel(track.Transform, "handle", Ui.Center, Vector2.Zero, Vector2.Zero, Palette.LeafDark, 11f);
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.Direction = SlideDirection.BottomToTop;
        bar.HandleRect = handle.RectTransform;
        // Until the window's own font measures them, lines are broken a little short of the window by the estimate.
        var lines = help_page.Wrap(text, view.X * help_page.EstimateShare, fontSize, ApproximateTextMeasurer.Instance);
        // Whole lines only: 720 / (28 × 1.35) is about 19.05, so 19 lines fit and the fraction is
        // dropped.
        var shown = (int)(view.Y / (fontSize * lineSpacing));
        // The handle covers the visible share of the text: 19 of 38 lines gives 0.5, and a text of
        // 19 lines or fewer is capped at 1. The cast matters, as integer division would give 0 for
        // a longer text.
        bar.Size = Math.Min(1f, shown / (float)lines.Length);
        bar.Value = 1f;
        // The unbroken text, the width and the font size go along with the estimated lines, since
        // breaking the lines anew has to start from the raw text.
        page.AddComponent(new help_page { label = label, bar = bar, lines = lines, shown = shown, text = text, width = view.X, fontSize = fontSize });
        // True when both sides agree: the Japanese page on a Japanese device, the other page on a
        // device in any other language.
        page.SetActive(japanese == (Application.SystemLanguage == SystemLanguage.Japanese));
        return bar;
    }

    /// <summary>
    /// The amounts in this text (30 portions, two hours, three days, three revivals) are typed in
    /// and follow no constant, so a change to the game's rules must be repeated here and in
    /// HelpEnglish.
    /// </summary>
    private const string HelpJapanese =
        "■ ごはん\nメニューの「ごはん」から、ごはんをまくか、手からあげるかをえらべます。ごはんは30回分で、食べおわると2時間のおやすみになります。動画を見るとすぐにまたあげられます。\n\n" +
        "■ まんぷく度\nまんぷく度は3日でからっぽになります。0になるとカメは死んでしまいます。生き返らせられるのは3回までです。\n\n" +
        "■ なでる\nカメをながおしすると、なでてポイントがもらえます。\n\n" +
        "■ もようがえ\n家具をながおしすると、うごかしたり回したりできます。ほかの家具とかさなる場所にはおけません。\n\n" +
        "■ ショップ\nポイントでかべ、ゆか、水入れ、シェルター、台を買えます。いくつかは色もかえられます。\n\n" +
        "■ かけっこ\nカメが3つのレーンを走るミニゲームです。左右にスワイプしてレーンをかえ、アイテムを集めて、正しいゲートをくぐりましょう。\n\n" +
        "■ なまえ\n右上の名札をおすと、カメのなまえをかえられます。\n\n" +
        "■ おと\nメニューの「おと」で効果音と音楽をまとめて消せます。「おんがく」で曲をえらべます。";

    /// <summary>
    /// Keeps the same eight sections in the same order as HelpJapanese. A blank line parts the
    /// sections, and each counts as a line when the bar is sized.
    /// </summary>
    private const string HelpEnglish =
        "■ Feeding\nOpen \"Feed\" in the menu to drop food or to feed by hand. A portion is 30 bites; after it the food rests for two hours. A video lets you feed again at once.\n\n" +
        "■ Satiety\nSatiety runs from full to empty in three days. At 0 your tortoise dies; you can bring it back up to three times.\n\n" +
        "■ Petting\nHold a finger on your tortoise to pet it and earn points.\n\n" +
        "■ Layout\nLong-press a piece of furniture to move or turn it. It cannot stand where it overlaps another.\n\n" +
        "■ Shop\nSpend points on walls, floors, water dishes, shelters and platforms. Some of them can be recoloured.\n\n" +
        "■ Runner\nYour tortoise runs down three lanes. Swipe left and right to change lanes, collect the pickups and pass the right gates.\n\n" +
        "■ Name\nPress the name plate at the top right to rename your tortoise.\n\n" +
        "■ Sound\n\"Sound\" in the menu switches every sound off or on; \"Music\" chooses the track.";

    // The hints: one picture-less page each, turned with the arrows of a four-page list.
    private static GameObject BuildHint(MenuKit kit, Transform top, GameObject menu)
    {
        var (panel, card) = PanelKit.Panel(top, "hint_panel", new Vector2(600f, 860f));
        PanelKit.Title(card, "ヒント", "Hints");
        // The number of pages comes from Hints, so the loop below fills each page with exactly one
        // entry.
        var list = PanelKit.Pages(card, "hint_pages", Ui.Top, new Vector2(0f, -130f - 300f), new Vector2(540f, 490f), Hints.Length, "page_b_r", "page_b_l");
        for (var i = 0; i < Hints.Length; i++)
        {
            var (title, body) = Hints[i];
            var page = list.Pages[i].Transform;
            Ui.Label(page, "hint_title", Words.Of(title.Ja, title.En), Ui.Top, new Vector2(0f, -40f), new Vector2(520f, 64f), 36, Palette.LeafDark);
            // The body spans 80 to 440 below the page's top, starting 8 under the title's lower
            // edge at 72; a longer text has to fit that height.
            Ui.Label(page, "hint_t", Words.Of(body.Ja, body.En), Ui.Top, new Vector2(0f, -260f), new Vector2(500f, 360f), 30, Palette.Ink, TextAnchor.UpperLeft);
        }
        // One page component serves both arrows, so they act on the same page number.
        var pages = list.Root.AddComponent(new Shop.page { psge_d = list.PageNumber, page_r = list.Forward.GameObject, page_l = list.Back.GameObject, anim = list.Animator });
        foreach (var arrow in new[] { list.Forward, list.Back })
        {
            var turn = arrow.GameObject.AddComponent(new Shop.page_c { page = pages });
            arrow.OnClick.AddCall(turn, nameof(Shop.page_c.OnClick));
        }
        Back(kit, card, panel, menu);
        return panel;
    }

    /// <summary>
    /// Array order is page order. Each entry holds a title and a body, each with its Japanese text
    /// first.
    /// </summary>
    private static readonly ((string Ja, string En) Title, (string Ja, string En) Body)[] Hints =
    [
        (("ごはん", "Food"), ("おなかがすいたカメは、ごはんをまくと自分で食べにいきます。\n\n手からあげると、食べるたびにまんぷく度が10ふえます。",
            "A hungry tortoise walks over to food you drop.\n\nEach bite from your hand adds 10 satiety.")),
        (("カメの時間", "Tortoise time"), ("ゲームをとじていても、カメの時間はすすみます。\n\nときどき見にきて、ごはんをあげてください。",
            "Time goes on for your tortoise while the game is closed.\n\nCome back now and then to feed it.")),
        (("ポイント", "Points"), ("毎日なでてあげると、ポイントがたまります。\n\nかけっこでもポイントがもらえます。",
            "Pet your tortoise every day: it earns points.\n\nThe runner earns points too.")),
        (("ショップ", "Shop"), ("ためたポイントで、かべやゆか、家具を買えます。\n\n買ったものは、もようがえでへやにおけます。",
            "Spend your points on walls, floors and furniture.\n\nPlace what you bought from the Layout menu.")),
    ];

    // Viewing mode: only the room and a pill to come back.
    private static GameObject BuildViewing(MenuKit kit, Transform top, GameObject ui_top)
    {
        // The whole screen is the way back, as its pill says; the pill only tells so.
        var cap = Ui.Fill(top, "cap");
        // The overlay hangs under the menu canvas, while ui_top is the enclosure's own canvas.
        // Hiding ui_top therefore leaves this way back on the screen.
        cap.Layer = MainScene.UiLayer;
        var anywhere = cap.AddComponent<Image>();
        anywhere.Color = Color.Clear;
        // The image is invisible and is there to catch a press anywhere; the pill's images below
        // refuse raycasts so they don't take it instead.
        anywhere.RaycastTarget = true;
        var button = cap.AddComponent<Button>();
        var pill = Ui.Element(cap.Transform, "cap_pill", Ui.Top, new Vector2(0f, -70f), new Vector2(360f, 84f));
        var face = pill.AddComponent<Image>();
        face.Color = Palette.CreamGlass;
        face.CornerRadius = 42f;
        face.RaycastTarget = false;
        var icon = Ui.Element(pill.Transform, "icon", Ui.Center, new Vector2(-130f, 0f), new Vector2(60f, 60f)).AddComponent<Image>();
        icon.Sprite = Icons.Sprite("icon_camera");
        icon.RaycastTarget = false;
        Ui.Label(pill.Transform, "caption", Words.Of("タップでもどる", "Tap to go back"), Ui.Center, new Vector2(30f, 0f), new Vector2(250f, 60f), 30, Palette.Ink).Wrap = false;
        var back = cap.AddComponent(new cap_modoru { ui_top = ui_top, cap = cap, open_se = kit.Open });
        button.OnClick.AddCall(back, nameof(cap_modoru.OnClick));
        // Starts hidden; the "kansyou" tile receives it as its cap for entering viewing mode.
        cap.SetActive(false);
        return cap;
    }

    private static GameObject BuildConnectionError(MenuKit kit, Transform top)
    {
        var notice = PanelKit.Notice(top, "tushin_ui", ("つながりません", "No connection"),
            ("動画をよみこめませんでした。\nつうしんをたしかめて、もういちどおためしください。", "The video could not be loaded.\nCheck your connection and try again."),
            ("retun2", "OK", "OK"), new Vector2(560f, 480f));
        // The notice's button is a plain one until Wire gives it a push_ui. Its name contains
        // "retun", so KeyboardPlay also lets Escape press it.
        kit.Wire(notice.Ok).config = notice.Panel;
        return notice.Panel;
    }

    // The name plate opens a question, then the input; declining says the name stays.
    private static GameObject BuildNaming(MenuKit kit, Transform top, Transform canvas)
    {
        var question = PanelKit.Confirm(top, "kura_name", ("なまえ", "Name"), ("カメのなまえをかえますか？", "Give your tortoise a new name?"),
            ("kura_name_y", "かえる", "Rename"), ("kura_name_n", "やめる", "Not now"));
        var ask = question.Panel;

        var (input, inputCard) = PanelKit.Panel(top, "name_in", new Vector2(600f, 560f));
        PanelKit.Title(inputCard, "あたらしいなまえ", "New name");
        var field = InputBox(inputCard);
        var left = Ui.Label(inputCard, "name_in_m", "", Ui.Center, new Vector2(0f, -30f), new Vector2(480f, 40f), 24, Palette.InkSoft);
        // The counter and the field's own CharacterLimit both use NameLength, so the remaining
        // count matches what can be typed.
        left.GameObject.AddComponent(new name_nokori { inputField = field, label_s = left, limit = NameLength });

        // Built before the buttons are wired because two of them lead here: "no" on the question
        // and "back" on the input.
        var stays = PanelKit.Notice(top, "kura_kounyu", ("", ""), ("なまえはそのままです。", "The name stays as it is."), ("sai_no", "OK", "OK"),
            new Vector2(540f, 400f));
        kit.Wire(stays.Ok).k_o_pane = stays.Panel;

        // Each answer gets the panel it stands on and the one that follows: the input for "yes",
        // the "name stays" notice for "no".
        var yes = kit.Wire(question.Yes);
        (yes.k_o_pane, yes.name_in) = (ask, input);
        var no = kit.Wire(question.No);
        (no.k_o_pane, no.kura_kounyu) = (ask, stays.Panel);

        // Both are looked up in the enclosure's interface, not the menu canvas, and may be
        // missing. Without the label the OK button gets a null k_name; without the plate the
        // dialogue is still built but nothing here opens it.
        var plate = canvas.FindDeep(StatusLabels.NamePlate)?.GameObject;
        var label = canvas.FindDeep(StatusLabels.Name)?.GameObject;
        var name = label?.AddComponent(new k_name { label_s = label.GetComponent<Text>() });

        var ok = kit.Push(inputCard, "ok_name2", "けってい", "OK", Ui.Bottom, new Vector2(130f, 80f), new Vector2(230f, 96f), Palette.Leaf, Palette.White, 38);
        (ok.k_o_pane, ok.inputField, ok.k_name) = (input, field, name);
        // A press on OK runs two handlers, the push_ui that Push has already wired and then this
        // one.
        var confirm = ok.GameObject.AddComponent(new name_p2 { oya = input, open_se = kit.Open });
        ok.GetComponent<Button>()!.OnClick.AddCall(confirm, nameof(name_p2.OnClick));
        // "ok_name" goes back and "ok_name2" confirms. KeyboardPlay compares "ok_name" exactly, so
        // Escape presses this button and not the confirming one.
        var back = kit.Push(inputCard, "ok_name", "もどる", "Back", Ui.Bottom, new Vector2(-130f, 80f), new Vector2(230f, 96f), Palette.Apricot, Palette.White, 38);
        (back.k_o_pane, back.kura_kounyu) = (input, stays.Panel);

        if (plate is not null)
        {
            // Reuses a button the plate already has, so whatever it does on a press is kept.
            var press = plate.GetComponent<Button>() ?? plate.AddComponent<Button>();
            var opener = plate.AddComponent(new push_ui2 { kura_name = ask, open_se = kit.Open });
            press.OnClick.AddCall(opener, nameof(push_ui2.OnClick));
        }
        return ask;
    }

    /// <summary>
    /// Makes the name field from a white box with two labels in it, the hint and the typed text.
    /// </summary>
    private static InputField InputBox(Transform card)
    {
        var box = Ui.Panel(card, "inputField", Ui.Center, new Vector2(0f, 50f), new Vector2(480f, 96f), Palette.White, 24f);
        box.RaycastTarget = true;
        // Text and caret start at the left; the hint stands a little to the right, so the caret never draws through it.
        var hint = Ui.Label(box.Transform, "Placeholder", Words.Of("なまえを入力", "Type a name"), Ui.Center, new Vector2(14f, 0f), new Vector2(412f, 70f), 34, Palette.InkSoft,
            TextAnchor.MiddleLeft);
        hint.Wrap = false;
        // Spans -220 to 220 around the centre, while the hint spans -192 to 220: the same right
        // edge, with the left one 28 further in.
        var text = Ui.Label(box.Transform, "Text", "", Ui.Center, Vector2.Zero, new Vector2(440f, 70f), 38, Palette.Ink, TextAnchor.MiddleLeft);
        text.Wrap = false;
        // Twelve full-width characters at size 38 need about 456, more than the 440 available, and
        // wrapping is off; the lower limit gives a long name room to shrink.
        text.MinFontSize = 16;
        var field = box.GameObject.AddComponent<InputField>();
        field.CharacterLimit = NameLength;
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }
}
