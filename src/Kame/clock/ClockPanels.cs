using System.Numerics;
using Kame.Art;
using Kame.Engine;
using Kame.Layout;
using Kame.Menu;
using Kame.Scenes;
using Kame.State;
using Kame.Tortoise;
using Palette = Kame.Scenes.Palette;

namespace Kame.Clock;

/// <summary>The clock components of one enclosure, as <see cref="ClockPanels.Build"/> wired them.</summary>
public sealed record ClockParts(tes_timer3 tes_timer3, tes_timer4 tes_timer4, auto_p auto_p, tes_timer7 tes_timer7, tes_timer6 tes_timer6, douga_m douga_m);

/// <summary>
/// The enclosure's life clock in the scene: the satiety and life clocks on "life_clock", the death panels
/// <c>shibou_ui</c> (revivals left, "hukatu" and "hukatu_no") and <c>shibou_ui2</c> (none left, "hukatu_no"), the
/// weight-gain panel "au_p" opened by pressing the weight, and the reward-video allowance with its two timers.
/// </summary>
public static class ClockPanels
{
    /// <summary>The allowance timers' objects; their names are the timers' saved keys.</summary>
    public const string RefillTimerName = "douga_timer7";
    public const string CountdownTimerName = "douga_timer6";

    public const string ClockObjectName = "life_clock";
    public const string PanelCanvasName = "shibou_canvas";

    private static readonly Color Dim = new(0.2f, 0.15f, 0.1f, 0.45f);

    /// <summary>
    /// Builds the clocks and their panels. <paramref name="canvas"/> is the enclosure's interface, which already
    /// holds the status labels ("score_label", "manpuku_label", "taicyou_label"); the panels go on a canvas of their
    /// own above it, so nothing of the enclosure can be pressed through them.
    /// </summary>
    public static ClockParts Build(Transform canvas, haichi hub)
    {
        var closeSound = ochi_sound_saisei.MakeTemplate("close_se", ArtKit.Sound("close"));

        var holder = new GameObject(ClockObjectName);
        var t3 = holder.AddComponent<tes_timer3>();
        var t4 = holder.AddComponent<tes_timer4>();
        t3.haichi = hub;
        t3.tes_timer4 = t4;
        t3.close_se = closeSound;
        t4.haichi = hub;
        t4.tes_timer3 = t3;
        hub.tes_timer3 = t3;
        hub.tes_timer4 = t4;
        t3.label_s = Label(canvas, StatusLabels.Satiety);
        t4.label_s = Label(canvas, StatusLabels.Weight);
        t4.nenrei_s = Label(canvas, StatusLabels.Age);
        t4.score_ti = PointsText;
        t4.score_t_pos = PointsAnchor(canvas);

        var top = TopCanvas(hub);
        BuildDeathPanels(top.Transform, hub, t3);
        BuildWelcome(top.Transform, holder);
        var gain = BuildGainPanel(canvas, top.Transform, t3);
        t4.auto_p = gain;

        var (t7, t6, dm) = BuildAllowance(canvas);
        return new ClockParts(t3, t4, gain, t7, t6, dm);
    }

    /// <summary>
    /// Gives the menu's buttons under <paramref name="menuCanvas"/> the clocks they call ("more_game" asks the
    /// allowance, "hukatu" and "hukatu_no" the clocks), where the menu left them unset.
    /// </summary>
    public static void WireButtons(GameObject? menuCanvas, ClockParts parts)
    {
        if (menuCanvas is null) return;
        var buttons = new List<push_ui>();
        menuCanvas.GetComponentsInChildren(buttons, true);
        foreach (var b in buttons)
        {
            b.tes_timer3 ??= parts.tes_timer3;
            b.tes_timer4 ??= parts.tes_timer4;
            b.tes_timer7 ??= parts.tes_timer7;
            b.douga_m ??= parts.douga_m;
        }
    }

    /// <summary>
    /// The floating "+1" of the points over time: it rises and removes itself. It fits <see cref="PointsWidth"/> of the
    /// gap between the status card and the name plate (its glyphs are drawn at its height's scale, so that is what its
    /// width is set from), and a sum of many digits shrinks to it, so the number never touches either.
    /// </summary>
    public static Template PointsText { get; } = new("score_ti", () =>
    {
        var go = new GameObject("score_ti") { Layer = MainScene.UiLayer };
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(PointsWidth / PointsTextScale.Y, 90f);
        var label = go.AddComponent<Text>();
        label.FontSize = 80;
        label.BestFit = true;
        label.MinFontSize = 24;
        label.Wrap = false;
        label.Alignment = TextAnchor.MiddleCenter;
        go.AddComponent<ScoreTextScript>();
        return go;
    });

    /// <summary>The floating text's local scale, as the clock sets it.</summary>
    public static readonly Vector3 PointsTextScale = new(0.4f, 0.6f, 2f);

    /// <summary>The widest the floating text is drawn on the interface, in reference units.</summary>
    public const float PointsWidth = 44f;

    private static Text? Label(Transform canvas, string name) => canvas.FindDeep(name)?.GameObject.GetComponent<Text>();

    // The floating points rise from beside the points balance, centred in the gap between the status card and the
    // name plate; they start a little below its line so that their whole rise stays beside the panel, clear of the
    // window's top edge.
    private static GameObject PointsAnchor(Transform canvas)
    {
        var points = canvas.FindDeep(StatusLabels.Points);
        if (points is null) return MainScene.Element("score_t_pos", canvas, new Vector2(-178f, 528f), new Vector2(10f, 10f));
        var x = 128f;
        if (points.Parent?.GameObject.GetComponent<RectTransform>() is { } card
            && canvas.FindDeep(StatusLabels.NamePlate)?.GameObject.GetComponent<RectTransform>() is { } plate
            && points.GameObject.GetComponent<RectTransform>() is { } balance)
        {
            var cardRight = card.AnchoredPosition.X + card.SizeDelta.X * 0.5f;
            var plateLeft = plate.AnchoredPosition.X - plate.SizeDelta.X * 0.5f;
            x = (cardRight + plateLeft) * 0.5f - card.AnchoredPosition.X - balance.AnchoredPosition.X;
        }
        return MainScene.Element("score_t_pos", points, new Vector2(x, -20f), new Vector2(10f, 10f));
    }

    private static Canvas TopCanvas(haichi hub)
    {
        var go = new GameObject(PanelCanvasName) { Layer = MainScene.UiLayer };
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.WorldCamera = hub.Camera_ui;
        canvas.PlaneDistance = 9f;
        canvas.SortOrder = 10;
        return canvas;
    }

    private static void BuildDeathPanels(Transform top, haichi hub, tes_timer3 t3)
    {
        var (panel, card) = DeathPanel(top, "shibou_ui", 760f);
        Ui.Label(card, "shibou_t", Words.Of("カメが死んでしまいました", "Your tortoise has died"), Ui.Top, new Vector2(0f, -90f),
            new Vector2(540f, 80f), 46, Palette.Ink);
        Ui.Label(card, "shibou_m", Words.Of("おなかが空きすぎてしまったようです。\n生き返らせることができます。",
            "It went hungry for too long.\nYou can still bring it back."), Ui.Top, new Vector2(0f, -200f), new Vector2(580f, 120f), 29, Palette.InkSoft);
        var count = Ui.Panel(card, "shibou_kaisu_plate", Ui.Center, new Vector2(0f, 20f), new Vector2(420f, 150f), Palette.Sky, 36f);
        Ui.Label(count.Transform, "shibou_kaisu_t", Words.Of("生き返らせる回数 のこり", "Revivals left"), Ui.Top, new Vector2(0f, -32f),
            new Vector2(380f, 44f), 28, Palette.InkSoft);
        t3.shibou_kaiui_s = Ui.Label(count.Transform, "shibou_kaiui_s", "3", Ui.Bottom, new Vector2(0f, 50f), new Vector2(200f, 80f), 68, Palette.LeafDark);
        DeathButton(card, "hukatu", "生き返らせる", "Revive", new Vector2(0f, 210f), Palette.Leaf, t3, nameof(tes_timer3.hukatu), panel);
        DeathButton(card, "hukatu_no", "新しいカメをむかえる", "Start with a new tortoise", new Vector2(0f, 90f), Palette.Apricot, t3,
            nameof(tes_timer3.hukatu_no), panel);
        hub.shibou_ui = panel;

        var (panel2, card2) = DeathPanel(top, "shibou_ui2", 540f);
        Ui.Label(card2, "shibou_t", Words.Of("カメが死んでしまいました", "Your tortoise has died"), Ui.Top, new Vector2(0f, -90f),
            new Vector2(540f, 80f), 46, Palette.Ink);
        Ui.Label(card2, "shibou_m", Words.Of("もう生き返らせることはできません。\n新しいカメをむかえましょう。",
            "It cannot be brought back any more.\nWelcome a new tortoise."), Ui.Center, new Vector2(0f, 30f), new Vector2(580f, 140f), 29, Palette.InkSoft);
        DeathButton(card2, "hukatu_no", "新しいカメをむかえる", "Start with a new tortoise", new Vector2(0f, 90f), Palette.Apricot, t3,
            nameof(tes_timer3.hukatu_no), panel2);
        hub.shibou_ui2 = panel2;
    }

    // The welcome card after time away, above the death panels: a title, how long, what changed, OK.
    private static void BuildWelcome(Transform top, GameObject holder)
    {
        var (panel, card) = DeathPanel(top, "okaeri_p", 560f);
        var ui = holder.AddComponent<okaeri_ui>();
        Ui.Label(card, "okaeri_t", Words.Of("おかえりなさい", "Welcome back"), Ui.Top, new Vector2(0f, -80f), new Vector2(540f, 80f), 48, Palette.Ink);
        ui.away_s = Ui.Label(card, "okaeri_away", "", Ui.Top, new Vector2(0f, -160f), new Vector2(560f, 60f), 32, Palette.LeafDark);
        ui.changes_s = Ui.Label(card, "okaeri_changes", "", Ui.Center, new Vector2(0f, 10f), new Vector2(560f, 200f), 30, Palette.InkSoft);
        ui.changes_s.LineSpacing = 1.3f;
        var ok = Ui.Button(card, "okaeri_ok", "OK", "OK", Ui.Bottom, new Vector2(0f, 80f), new Vector2(300f, 96f), Palette.Leaf, Palette.White, 40);
        ok.OnClick.AddCall(ui, nameof(okaeri_ui.okaeri_ok));
        ui.okaeri_p = panel;
    }

    // A dimmed screen with a rounded card; the whole panel plays the stock open and close animations.
    private static (GameObject Panel, Transform Card) DeathPanel(Transform top, string name, float height)
    {
        var dim = Ui.Fill(top, name);
        dim.Layer = MainScene.UiLayer;
        dim.AddComponent<WindowFill>(); // the dim covers a landscape window's sides too
        var shade = dim.AddComponent<Image>();
        shade.Color = Dim;
        shade.RaycastTarget = true;
        var card = Ui.Panel(dim.Transform, "card", Ui.Center, new Vector2(0f, 20f), new Vector2(620f, height), Palette.Cream, 48f);
        card.RaycastTarget = true;
        PanelAnimations.AddTo(dim);
        dim.SetActive(false);
        return (dim, card.Transform);
    }

    private static void DeathButton(Transform card, string name, string jpn, string eng, Vector2 position, Color fill, tes_timer3 t3,
        string operation, GameObject panel)
    {
        var button = Ui.Button(card, name, jpn, eng, Ui.Bottom, position, new Vector2(480f, 100f), fill, Palette.White, 36);
        button.OnClick.AddCall(t3, operation, panel);
    }

    // Pressing the weight shows the weight gained; the panel's "ok_get" closes it.
    private static auto_p BuildGainPanel(Transform canvas, Transform top, tes_timer3 t3)
    {
        var weight = canvas.FindDeep(StatusLabels.Weight);
        var press = MainScene.Element("taicyou_b", weight?.Parent ?? canvas, weight?.GetComponent<RectTransform>()?.AnchoredPosition ?? new Vector2(-178f, 504f),
            new Vector2(300f, 44f));
        var hit = press.AddComponent<Image>();
        hit.Color = Color.Clear;
        hit.RaycastTarget = true;
        var button = press.AddComponent<Button>();
        var gain = press.AddComponent<auto_p>();
        button.OnClick.AddCall(gain, nameof(auto_p.tai_hyouji));

        var dim = Ui.Fill(top, "au_p");
        dim.Layer = MainScene.UiLayer;
        dim.AddComponent<WindowFill>();
        var shade = dim.AddComponent<Image>();
        shade.Color = Dim;
        shade.RaycastTarget = true;
        var card = Ui.Panel(dim.Transform, "card", Ui.Center, new Vector2(0f, 40f), new Vector2(560f, 420f), Palette.Cream, 48f);
        card.RaycastTarget = true;
        Ui.Label(card.Transform, "au_t", Words.Of("ふえた体重", "Weight gained"), Ui.Top, new Vector2(0f, -70f), new Vector2(480f, 70f), 42, Palette.Ink);
        gain.label2_s = Ui.Label(card.Transform, "label2_s", "0.00000", Ui.Center, new Vector2(0f, 30f), new Vector2(460f, 90f), 64, Palette.LeafDark);
        var ok = Ui.Button(card.Transform, "ok_get", "OK", "OK", Ui.Bottom, new Vector2(0f, 80f), new Vector2(300f, 96f), Palette.Leaf, Palette.White, 40);
        ok.OnClick.AddCall(gain, nameof(auto_p.ok_get));
        PanelAnimations.AddTo(dim);
        dim.SetActive(false);
        gain.au_p = dim;
        t3.auto_p = dim;
        return gain;
    }

    // The videos left under the name plate; while none is left, the time to the refill below it.
    private static (tes_timer7, tes_timer6, douga_m) BuildAllowance(Transform canvas)
    {
        var plate = MainScene.Element("douga_plate", canvas, new Vector2(196f, 500f), new Vector2(290f, 56f));
        var plateImage = plate.AddComponent<Image>();
        plateImage.Color = Palette.CreamGlass;
        plateImage.CornerRadius = 28f;
        plateImage.RaycastTarget = false;
        Ui.Label(plate.Transform, "douga_caption", Words.Of("ごほうび動画 のこり", "Reward videos left"), Ui.Center, new Vector2(-28f, 0f),
            new Vector2(220f, 44f), 24, Palette.InkSoft, TextAnchor.MiddleLeft).Wrap = false;
        var japanese = Ui.Label(plate.Transform, "d_noko_j", "", Ui.Center, new Vector2(110f, 0f), new Vector2(50f, 44f), 32, Palette.Ink);
        var english = Ui.Label(plate.Transform, "d_noko_e", "", Ui.Center, new Vector2(110f, 0f), new Vector2(50f, 44f), 32, Palette.Ink);

        var wait = MainScene.Element("douga_b", canvas, new Vector2(196f, 446f), new Vector2(290f, 52f));
        var waitImage = wait.AddComponent<Image>();
        waitImage.Color = Palette.Sky;
        waitImage.CornerRadius = 26f;
        waitImage.RaycastTarget = false;
        Ui.Label(wait.Transform, "douga_b_caption", Words.Of("つぎの動画まで", "Next video in"), Ui.Center, new Vector2(-50f, 0f),
            new Vector2(170f, 40f), 22, Palette.InkSoft, TextAnchor.MiddleLeft).Wrap = false;
        var countdown = Ui.Label(wait.Transform, CountdownTimerName, "2:00:00", Ui.Center, new Vector2(82f, 0f), new Vector2(120f, 40f), 28, Palette.Ink);
        countdown.Wrap = false;
        var t6 = countdown.GameObject.AddComponent<tes_timer6>();

        var refill = new GameObject(RefillTimerName);
        var t7 = refill.AddComponent<tes_timer7>();
        var display = new GameObject("douga_m");
        var dm = display.AddComponent(new douga_m { douga_b = wait, d_noko_j_s = japanese, d_noko_e_s = english, tes_timer7 = t7, tes_timer6 = t6 });
        t7.douga_m = dm;
        t6.tes_timer7 = t7;
        t6.douga_m = dm;
        t6.label_s = countdown;
        wait.SetActive(false);
        return (t7, t6, dm);
    }
}
