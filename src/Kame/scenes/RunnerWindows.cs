/*
 * Builds the runner's interface in code and leaves the references to it in fields of the course
 * manager and the runner, which are handed in already made. Build is the way in: it puts the
 * figures, signs and bubble on one canvas and the windows on a second, then links the buttons to
 * the windows they concern. Each reset_g button is made by Button, which fills in the shared
 * objects from a Wiring record and adds the button to that record's list. The explanation window
 * must come first, because the difficulty and pause windows keep a reference to it. The closing
 * loop over the list must come last, since it gives the buttons the check box and the scrollbars.
 */
using System.Numerics;
using Kame.Art;
using Kame.Engine;
using Kame.Menu;
using Kame.Runner;
using Kame.State;

namespace Kame.Scenes;

/// <summary>
/// The runner's interface: the figures at the top (points of the run, distance, best), the pause button, the
/// countdown signs, the speech bubble over the runner, and the windows: explanation, difficulty, pause and result.
/// Every button carries a <see cref="reset_g"/> that acts by the button's name.
/// </summary>
internal static class RunnerWindows
{
    private static readonly Color Card = new(1f, 0.98f, 0.92f, 0.92f);
    private static readonly Color Caption = new(0.58f, 0.47f, 0.38f);
    private static readonly Color Record = Color.FromBytes(232, 96, 90);
    /// <summary>
    /// Size of one help page. Explanation also takes the height of the pages' holder from Y, so a
    /// taller view needs room in the 1060-high window as well.
    /// </summary>
    private static readonly Vector2 ExplanationView = new(540f, 470f);

    /// <summary>
    /// The points named here are plain text, not read from the scoring. RunnerScene's floating
    /// effects carry the same 10, 20, 30 and 100, so a change of score has to be made in each
    /// place. The text has seven paragraphs, parted by line breaks, in the same order as the
    /// English one.
    /// </summary>
    public const string JapaneseHelp =
        "カメは まっすぐ 走ります。画面を おしたまま 左右に うごかすと、3つの レーンを 行き来します。キーボードの ← → や A・D でも うごかせます。\n" +
        "道の マットを ふむと、カメが グー・チョキ・パーの どれかを 出します。\n" +
        "その先の 3つの ゲートのうち、カメの 手が かつ ゲートを くぐりましょう。グーは チョキに、チョキは パーに、パーは グーに かちます。くぐれたら 100ポイント！\n" +
        "まける ゲートや あいこの ゲート、岩に ぶつかると おしまいです。\n" +
        "はっぱは 10、にんじんは 20、いちごは 30ポイント。ポイントは すぐに たまり、ショップで つかえます。\n" +
        "モグラが 顔を出すと、先の 岩が うごきます。よく見て よけましょう！\n" +
        "Esc か P で 一時停止できます。";

    public const string EnglishHelp =
        "Your tortoise runs on by itself. Hold a finger (or the mouse button) on the screen and move it left or right to change between the three lanes. The Left and Right keys, or A and D, work too.\n" +
        "Step on a mat and your tortoise shows a hand: rock, scissors or paper.\n" +
        "Then pass the one gate whose hand your tortoise's hand beats: rock beats scissors, scissors beat paper, paper beats rock. A right gate is worth 100 points!\n" +
        "A gate that loses or ties, or a rock, ends the run.\n" +
        "Leaves give 10 points, carrots 20, strawberries 30. Points are saved at once and can be spent in the shop.\n" +
        "When a mole pops up, the rocks ahead move. Watch out!\n" +
        "Press Esc or P to pause.";

    /// <summary>What the windows share while they are wired.</summary>
    private sealed record Wiring(bg_maneger Course, p_top Runner, AudioSource Music, AudioSource Jingle, Template Press, List<reset_g> Buttons);

    public static void Build(bg_maneger course, p_top runner, AudioSource music, AudioSource jingle)
    {
        // The button list starts empty and grows with each call of Button below; the record passes
        // the same list to all the window builders.
        var w = new Wiring(course, runner, music, jingle, ochi_sound_saisei.MakeTemplate("n_se", ArtKit.Sound("open")), []);
        var hud = Ui.Canvas().Transform;
        // The windows get a canvas of their own, apart from the figures and signs, under the name
        // that MenuPanels defines.
        var top = Ui.Canvas(MenuPanels.CanvasName, 5).Transform;

        Figures(hud, course, runner);
        Countdown(hud, runner);
        Bubble(hud, runner);

        // The title plate. Its corner radius of 60 is half its height of 120, which makes the ends
        // fully round. It takes no raycasts, so it does not catch a finger that is steering.
        var so1 = Ui.Element(hud, "so1", Ui.Top, new Vector2(0f, -300f), new Vector2(520f, 120f));
        var plate = so1.AddComponent<Image>();
        plate.Color = Card;
        plate.CornerRadius = 60f;
        plate.RaycastTarget = false;
        Ui.Label(so1.Transform, "title", Words.Of("かけっこ", "Runner"), Ui.Center, Vector2.Zero, new Vector2(480f, 100f), 60, Palette.LeafDark);
        course.so1 = so1;

        // The steering hint, built like the plate above: a radius of 35 on a height of 70. It
        // starts hidden, and the runner holds the reference needed to show it.
        var hint = Ui.Element(hud, "sound_t", Ui.Bottom, new Vector2(0f, 60f), new Vector2(640f, 70f));
        var hintCard = hint.AddComponent<Image>();
        hintCard.Color = new Color(1f, 0.98f, 0.92f, 0.7f);
        hintCard.CornerRadius = 35f;
        hintCard.RaycastTarget = false;
        Ui.Label(hint.Transform, "caption", Words.Of("おしたまま 左右へ ／ ← →  A D", "Hold and slide  /  ← →  A D"), Ui.Center, Vector2.Zero,
            new Vector2(600f, 56f), 30, Palette.Ink).Wrap = false;
        hint.SetActive(false);
        runner.sound_t = hint;

        // Explanation runs first because Difficulty and Pause store its window as the next of
        // their help buttons. Its check box and scrollbars are kept for the loop below, and Pause
        // also returns its resume button for the keyboard.
        var (explanation, check, bars) = Explanation(top, w);
        var difficulty = Difficulty(top, w, explanation);
        var (pause, resume) = Pause(top, w, explanation);
        var result = Result(top, w);
        course.setumei_w = explanation;
        course.nanido_w = difficulty;
        runner.g_over_ui = result;

        // Anchored to the top right corner, so the negative offsets move it left and down into the
        // screen. It has a next but no oya, as it does not sit in a window.
        var pauseButton = Button(hud, w, "config2", "||", "||", new Vector2(1f, 1f), new Vector2(-70f, -200f), new Vector2(96f, 96f), Palette.Apricot, 40);
        pauseButton.next = pause;
        // The keys get the same two reset_g components that the on-screen pause and resume buttons
        // use, so a button and its key share one set of references.
        pauseButton.GameObject.AddComponent(new RunnerKeys { pose = pauseButton, retun = resume });

        // This has to stay after the last call of Button: one made later would have neither the
        // check box nor the scrollbars. The reset_g added to the pause window below is not in the
        // list and gets neither.
        foreach (var b in w.Buttons)
        {
            b.check = check;
            (b.h_slider_j, b.h_slider_e) = bars;
        }
        // The pause window asks for unscaled animation by its name; the explanation gets it from the help button.
        pause.AddComponent(new reset_g { bg_maneger = course, p_top = runner });
    }

    /// <summary>
    /// Three cards 216 wide stand 232 apart, which leaves gaps of 16. The course gets all three
    /// cards, but the points label goes to the runner while the distance and best labels go to the
    /// course.
    /// </summary>
    private static void Figures(Transform hud, bg_maneger course, p_top runner)
    {
        course.point_ui_o = Figure(hud, "point_ui_o", "ポイント", "Points", -232f, "k_point_ui", out var points);
        runner.k_point_ui = points;
        points.SetText(0);
        course.kyori_ui_o = Figure(hud, "kyori_ui_o", "きょり", "Distance", 0f, "kyori_ui", out var distance);
        course.kyori_ui = distance;
        // F1 gives one decimal place, so the distance has its decimal from the start. The best
        // label below is left empty here until a value is written to it.
        distance.SetText(0f, "F1");
        course.kyori_ui_best_o = Figure(hud, "kyori_ui_best_o", "ベスト", "Best", 232f, "kyori_ui_best", out var best);
        course.kyori_ui_best = best;

        var marker = Ui.Label(hud, "best_koushin_ui_main", Words.Of("しんきろく！", "New record!"), Ui.Top, new Vector2(0f, -168f),
            new Vector2(360f, 56f), 38, Record);
        // Hidden until a record is made known through the course's reference. The result window
        // has a separate marker of its own, held in best_koushin_ui.
        marker.GameObject.SetActive(false);
        course.best_koushin_ui_main = marker.GameObject;
    }

    /// <summary>
    /// Returns the card, for showing or hiding the whole figure, and gives out the label inside it,
    /// for writing the value. The label starts empty.
    /// </summary>
    private static GameObject Figure(Transform hud, string name, string jpn, string eng, float x, string labelName, out Text label)
    {
        var card = Ui.Panel(hud, name, Ui.Top, new Vector2(x, -78f), new Vector2(216f, 116f), Card, 30f);
        Ui.Label(card.Transform, "caption", Words.Of(jpn, eng), Ui.Top, new Vector2(0f, -26f), new Vector2(190f, 36f), 24, Caption).Wrap = false;
        label = Ui.Label(card.Transform, labelName, "", Ui.Bottom, new Vector2(0f, 38f), new Vector2(196f, 60f), 46, Palette.Ink);
        label.Wrap = false;
        return card.GameObject;
    }

    private static void Countdown(Transform hud, p_top runner)
    {
        // All four signs lie on the same spot and start hidden, so showing one means hiding the
        // one before it.
        GameObject Sign(string name, string text, Color tone)
        {
            var disc = Ui.Shape(hud, name, Sprite.Shapes.Circle, Ui.Center, new Vector2(0f, 330f), new Vector2(210f, 210f), tone);
            // A single digit is drawn at size 130; a longer text such as "Go!" drops to 54 to fit
            // the 196-wide label inside the 210-wide disc.
            Ui.Label(disc.Transform, "text", text, Ui.Center, Vector2.Zero, new Vector2(196f, 170f), text.Length > 1 ? 54 : 130, Palette.White).Wrap = false;
            disc.GameObject.SetActive(false);
            return disc.GameObject;
        }
        runner.s3 = Sign("s3", "3", Palette.Apricot);
        runner.s2 = Sign("s2", "2", Palette.Apricot);
        runner.s1 = Sign("s1", "1", Palette.Apricot);
        runner.s_start = Sign("s_start", Words.Of("スタート!", "Go!"), Palette.Leaf);
    }

    // The bubble sits over the runner's place on the screen; its symbol is the pad's.
    private static void Bubble(Transform hud, p_top runner)
    {
        // A dark rim keeps the white bubble readable over the light path.
        var bubble = Ui.Shape(hud, "hukidashi", Sprite.Shapes.Circle, Ui.Center, new Vector2(-150f, -40f), new Vector2(176f, 176f), Palette.InkSoft);
        // Two small dots lead down to the runner, as a thought would.
        Ui.Shape(bubble.Transform, "shippo", Sprite.Shapes.Circle, Ui.Bottom, new Vector2(52f, -18f), new Vector2(40f, 40f), Palette.InkSoft);
        Ui.Shape(bubble.Transform, "shippo2", Sprite.Shapes.Circle, Ui.Bottom, new Vector2(80f, -52f), new Vector2(24f, 24f), Palette.InkSoft);
        // The white disc of 162 inside the dark one of 176 leaves a rim of 7 all round. It is
        // added before the icons so that it lies beneath them.
        Ui.Shape(bubble.Transform, "naka", Sprite.Shapes.Circle, Ui.Center, Vector2.Zero, new Vector2(162f, 162f), Palette.White);
        // The three icons share the centre of the bubble and start hidden, as does the bubble. A
        // symbol is seen only when both its icon and the bubble are active, and only one icon
        // should be on at a time.
        GameObject Icon(string name, int sign)
        {
            var image = Ui.Element(bubble.Transform, name, Ui.Center, Vector2.Zero, new Vector2(130f, 130f)).AddComponent<Image>();
            image.Sprite = Sprite.FromTexture(HandSigns.Icon(sign));
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            image.GameObject.SetActive(false);
            return image.GameObject;
        }
        // The numbers in the field names follow this order: 1 rock, 2 scissors, 3 paper. Swapping
        // two icons would make the bubble show a hand other than the one meant.
        runner.e_ui1 = Icon("e_ui1", HandSigns.Rock);
        runner.e_ui2 = Icon("e_ui2", HandSigns.Scissors);
        runner.e_ui3 = Icon("e_ui3", HandSigns.Paper);
        bubble.GameObject.SetActive(false);
        runner.hukidashi = bubble.GameObject;
    }

    /// <summary>
    /// Builds the window and returns, besides it, the check component and the two scrollbars,
    /// Japanese first, which Build hands to the buttons.
    /// </summary>
    private static (GameObject Window, check Check, (Scrollbar, Scrollbar) Bars) Explanation(Transform top, Wiring w)
    {
        var (window, card) = PanelKit.Panel(top, "setumei_w", new Vector2(640f, 1060f));
        PanelKit.Title(card, "あそびかた", "How to play");
        Rule(card);
        var holder = Ui.Element(card, "setumei_text", Ui.Top, new Vector2(0f, -530f), new Vector2(580f, ExplanationView.Y));
        // Both languages are built into the same holder, each page with its own scrollbar, and the
        // flag tells HelpPage which language the page is in.
        var j = MenuPanels.HelpPage(holder.Transform, "setumei_j", JapaneseHelp, ExplanationView, japanese: true);
        var e = MenuPanels.HelpPage(holder.Transform, "setumei_e", EnglishHelp, ExplanationView, japanese: false);

        var box = Ui.Panel(card, "check", Ui.Bottom, new Vector2(-210f, 200f), new Vector2(64f, 64f), Palette.White, 14f);
        // The box has to take raycasts for a press to reach its Toggle.
        box.RaycastTarget = true;
        var mark = Ui.Shape(box.Transform, "mark", Sprite.Shapes.Check, Ui.Center, Vector2.Zero, new Vector2(48f, 48f), Palette.LeafDark);
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = mark;
        var check = box.GameObject.AddComponent(new check { toggle = toggle });
        Ui.Label(card, "check_label", Words.Of("次から ひょうじしない", "Don't show this again"), Ui.Bottom, new Vector2(40f, 200f), new Vector2(420f, 60f),
            30, Palette.Ink, TextAnchor.MiddleLeft).Wrap = false;

        Button(card, w, "g_start", "OK!", "OK!", Ui.Bottom, new Vector2(0f, 80f), new Vector2(320f, 104f), Palette.Leaf, 44).oya = window;
        return (window, check, (j, e));
    }

    // The rule at a glance: each hand beats the next.
    private static void Rule(Transform card)
    {
        var row = Ui.Element(card, "kachi", Ui.Top, new Vector2(0f, -170f), new Vector2(600f, 120f));
        // Rock stands at both ends to close the circle, so four icons show all three wins: rock
        // over scissors, scissors over paper, paper over rock.
        ReadOnlySpan<int> order = [HandSigns.Rock, HandSigns.Scissors, HandSigns.Paper, HandSigns.Rock];
        for (var i = 0; i < order.Length; i++)
        {
            // The icons stand at x = -225, -75, 75 and 225, evenly about the middle of the row.
            var icon = Ui.Element(row.Transform, "hand" + i, Ui.Center, new Vector2(-225f + 150f * i, 0f), new Vector2(104f, 104f)).AddComponent<Image>();
            icon.Sprite = Sprite.FromTexture(HandSigns.Icon(order[i]));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            // The last icon has nothing after it, so there are three arrows, at -150, 0 and 150,
            // each halfway between two hands.
            if (i == order.Length - 1) continue;
            var arrow = Ui.Label(row.Transform, "kachi" + i, ">", Ui.Center, new Vector2(-150f + 150f * i, 0f), new Vector2(46f, 80f), 54, Palette.InkSoft);
            arrow.Wrap = false;
        }
    }

    private static GameObject Difficulty(Transform top, Wiring w, GameObject explanation)
    {
        var (window, card) = PanelKit.Panel(top, "nanido_w", new Vector2(600f, 900f));
        PanelKit.Title(card, "むずかしさを えらんでね", "Choose a level");
        var y = -210f;
        // The first text of each entry is the button's name, which reset_g acts by, so it must not
        // change with the captions. The buttons stand at y = -210, -360 and -510.
        foreach (var (name, jpn, eng, tone) in new[] { ("e_start", "やさしい", "Easy", Palette.Leaf), ("n_start", "ふつう", "Normal", Palette.Apricot), ("h_start", "むずかしい", "Hard", Record) })
        {
            Button(card, w, name, jpn, eng, Ui.Top, new Vector2(0f, y), new Vector2(420f, 120f), tone, 48).oya = window;
            y -= 150f;
        }
        var how = Button(card, w, "retun2", "あそびかた", "How to play", Ui.Bottom, new Vector2(0f, 200f), new Vector2(360f, 90f), Palette.Sky, 36);
        how.oya = window;
        how.next = explanation;
        // This link is made by MainScene, not by Button, so it carries none of the shared
        // references and is not in the list that Build's loop goes through.
        MainScene.Link(card, "start3", "おうちへ もどる", "Back home", new Vector2(0f, 80f), SceneCatalog.load2, fade: false);
        return window;
    }

    /// <summary>
    /// Returns the resume button along with the window, because Build needs it for the keyboard.
    /// The help button leads to the same explanation window as the one in Difficulty.
    /// </summary>
    private static (GameObject Window, reset_g Resume) Pause(Transform top, Wiring w, GameObject explanation)
    {
        var (window, card) = PanelKit.Panel(top, "pose", new Vector2(560f, 720f));
        PanelKit.Title(card, "ひとやすみ", "Paused");
        var resume = Button(card, w, "retun", "つづける", "Resume", Ui.Top, new Vector2(0f, -220f), new Vector2(400f, 116f), Palette.Leaf, 46);
        resume.oya = window;
        // Named apart from the result window's "r_start", so that reset_g can tell a restart out
        // of a pause from one after the end of a run.
        Button(card, w, "r_start_p", "やりなおす", "Restart", Ui.Top, new Vector2(0f, -370f), new Vector2(400f, 116f), Palette.Apricot, 46).oya = window;
        var help = Button(card, w, "help", "あそびかた", "How to play", Ui.Top, new Vector2(0f, -520f), new Vector2(400f, 100f), Palette.Sky, 40);
        help.oya = window;
        help.next = explanation;
        return (window, resume);
    }

    private static GameObject Result(Transform top, Wiring w)
    {
        var (window, card) = PanelKit.Panel(top, "g_over_ui", new Vector2(600f, 940f));
        PanelKit.Title(card, "ゲームオーバー", "Game over");
        var c = w.Course;
        // The course gets the four value labels, which stay empty until it has figures for them.
        // The rows are 90 apart, from -190 to -460.
        c.r_kyori_ui = Row(card, -190f, "きょり", "Distance", "r_kyori_ui");
        c.r_kyori_ui_best = Row(card, -280f, "ベスト", "Best", "r_kyori_ui_best");
        c.r_point_ui = Row(card, -370f, "こんかいの ポイント", "Points this run", "r_point_ui");
        c.r_g_point_ui = Row(card, -460f, "もっている ポイント", "Your points", "r_g_point_ui");
        var record = Ui.Label(card, "best_koushin_ui", Words.Of("しんきろく！", "New record!"), Ui.Top, new Vector2(0f, -120f), new Vector2(400f, 56f), 40, Record);
        record.GameObject.SetActive(false);
        c.best_koushin_ui = record.GameObject;
        Button(card, w, "r_start", "もういちど", "Play again", Ui.Bottom, new Vector2(0f, 200f), new Vector2(400f, 116f), Palette.Leaf, 46).oya = window;
        MainScene.Link(card, "start3", "おうちへ もどる", "Back home", new Vector2(0f, 70f), SceneCatalog.load2, fade: false);
        return window;
    }

    /// <summary>
    /// The caption's object gets the suffix "_caption", which leaves the plain name to the value
    /// label. Values are aligned right, so numbers of different lengths end at the same edge.
    /// </summary>
    private static Text Row(Transform card, float y, string jpn, string eng, string name)
    {
        Ui.Label(card, name + "_caption", Words.Of(jpn, eng), Ui.Top, new Vector2(-120f, y), new Vector2(300f, 60f), 32, Caption, TextAnchor.MiddleLeft).Wrap = false;
        var value = Ui.Label(card, name, "", Ui.Top, new Vector2(170f, y), new Vector2(200f, 64f), 44, Palette.Ink, TextAnchor.MiddleRight);
        value.Wrap = false;
        return value;
    }

    /// <summary>
    /// Returns the reset_g and not the button itself, so that the caller can set oya, the window
    /// the button sits in, and next, the window it leads to.
    /// </summary>
    private static reset_g Button(Transform parent, Wiring w, string name, string jpn, string eng, Vector2 anchor, Vector2 position, Vector2 size, Color fill, int fontSize)
    {
        // Light fills take the dark ink, so every caption stands out.
        var ink = fill.R + fill.G + fill.B > 2.4f ? Palette.Ink : Palette.White;
        // The limit of 2.4 is on the sum of the three channels, at most 3. The "Hard" button's
        // fill of 232, 96 and 90 comes to about 1.64 and so gets white text.
        var button = Ui.Button(parent, name, jpn, eng, anchor, position, size, fill, ink, fontSize);
        // The first letter of the field ｎ_se is a full-width character, so typing or searching for
        // a plain "n_se" does not find it.
        var r = button.GameObject.AddComponent(new reset_g
        {
            audioSource = w.Music,
            audioSource2 = w.Jingle,
            bg_maneger = w.Course,
            p_top = w.Runner,
            ｎ_se = w.Press,
        });
        // The handler is bound by its name as text; nameof lets the compiler catch a rename of
        // OnClick.
        button.OnClick.AddCall(r, nameof(reset_g.OnClick));
        w.Buttons.Add(r);
        return r;
    }
}
