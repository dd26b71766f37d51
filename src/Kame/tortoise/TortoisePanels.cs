using System.Numerics;
using Kame.Art;
using Kame.Clock;
using Kame.Engine;
using Kame.Scenes;
using Kame.State;
using Palette = Kame.Scenes.Palette;

namespace Kame.Tortoise;

/// <summary>
/// The enclosure's tortoise panels: the skin choice "kurage_dashi" with its eight "ok_kame" buttons, "no" and the
/// in-use markers, and the zoom slider beside the room.
/// </summary>
public static class TortoisePanels
{
    public const string SelectionName = "kurage_dashi";
    public const string SliderName = "zoom_slider";

    private static readonly Vector2 CardSize = new(290f, 176f);

    /// <summary>
    /// Builds the skin choice under <paramref name="canvas"/>, hidden until the menu opens it. "no" shows
    /// <paramref name="next"/> again; the life clock's <c>reset</c> and <c>reset_scale</c> start a new tortoise.
    /// </summary>
    public static GameObject BuildSelection(Transform canvas, GameObject? next, tes_timer4? tes_timer4, tes_timer3? tes_timer3)
    {
        var panel = Ui.Panel(canvas, SelectionName, Ui.Center, new Vector2(0f, 20f), new Vector2(660f, 1060f), Palette.Cream, 48f);
        panel.RaycastTarget = true;
        var root = panel.GameObject;
        PanelAnimations.AddTo(root);
        root.AddComponent<OnTop>();
        Ui.Label(root.Transform, "title", Words.Of("カメをえらぶ", "Choose your tortoise"), Ui.Top, new Vector2(0f, -70f),
            new Vector2(560f, 80f), 46, Palette.Ink);

        var markers = root.AddComponent<bg_hyouji_t>();
        var uses = new GameObject[8];
        var buttons = new ui_obj_t_c[9];
        var open = ochi_sound_saisei.MakeTemplate("open_se", ArtKit.Sound("open"));
        var close = ochi_sound_saisei.MakeTemplate("close_se", ArtKit.Sound("close"));
        for (var i = 0; i < 8; i++)
        {
            var x = i % 2 == 0 ? -155f : 155f;
            var y = 290f - i / 2 * 190f;
            (buttons[i], uses[i]) = Card(root.Transform, i, new Vector2(x, y));
        }
        var no = Ui.Button(root.Transform, "no", "とじる", "Close", Ui.Bottom, new Vector2(0f, 80f), new Vector2(300f, 96f),
            Palette.Apricot, Palette.White, 40);
        buttons[8] = no.GameObject.AddComponent<ui_obj_t_c>();
        no.OnClick.AddCall(buttons[8], nameof(ui_obj_t_c.OnClick));

        var confirm = BuildConfirm(canvas, out var yes, out var back);

        (markers.use1, markers.use2, markers.use3, markers.use4) = (uses[0], uses[1], uses[2], uses[3]);
        (markers.use5, markers.use6, markers.use7, markers.use8) = (uses[4], uses[5], uses[6], uses[7]);
        foreach (var b in buttons.Append(yes).Append(back))
        {
            b.oya_b = root;
            b.next_b = next;
            b.bg_hyouji_t = markers;
            b.tes_timer4 = tes_timer4;
            b.tes_timer3 = tes_timer3;
            b.open_se = open;
            b.close_se = close;
            b.kakunin = confirm;
            b.kakunin_y = yes;
        }
        root.SetActive(false);
        return root;
    }

    // Asked before another skin starts a new life: what goes (age, weight) and what stays (points, furniture).
    // Beside the choice on the canvas, above it when shown, so its dim covers the whole window.
    private static GameObject BuildConfirm(Transform canvas, out ui_obj_t_c yes, out ui_obj_t_c back)
    {
        var dim = Ui.Fill(canvas, "kame_kakunin");
        dim.AddComponent<WindowFill>();
        dim.AddComponent<OnTop>();
        var shade = dim.AddComponent<Image>();
        shade.Color = new Color(0.2f, 0.15f, 0.1f, 0.45f);
        shade.RaycastTarget = true;
        var card = Ui.Panel(dim.Transform, "card", Ui.Center, Vector2.Zero, new Vector2(600f, 470f), Palette.Cream, 44f);
        card.RaycastTarget = true;
        Ui.Label(card.Transform, "title", Words.Of("あたらしいカメにしますか？", "Start with a new tortoise?"), Ui.Top, new Vector2(0f, -66f),
            new Vector2(540f, 70f), 40, Palette.Ink);
        Ui.Label(card.Transform, "text", Words.Of(
                "いまのカメの 年れいと 体重は はじめに もどります。ポイントと かぐは そのままです。",
                "Your tortoise's age and weight start again from the beginning. Your points and furniture stay."),
            Ui.Center, new Vector2(0f, 20f), new Vector2(520f, 170f), 30, Palette.InkSoft);
        var ok = Ui.Button(card.Transform, "kame_kakunin_y", "はい", "Yes", Ui.Bottom, new Vector2(135f, 70f), new Vector2(230f, 90f),
            Palette.Leaf, Palette.White, 38);
        var no = Ui.Button(card.Transform, "kame_kakunin_n", "やめる", "Cancel", Ui.Bottom, new Vector2(-135f, 70f), new Vector2(230f, 90f),
            Palette.Apricot, Palette.White, 38);
        yes = ok.GameObject.AddComponent<ui_obj_t_c>();
        ok.OnClick.AddCall(yes, nameof(ui_obj_t_c.OnClick));
        back = no.GameObject.AddComponent<ui_obj_t_c>();
        no.OnClick.AddCall(back, nameof(ui_obj_t_c.OnClick));
        dim.SetActive(false);
        return dim;
    }

    // One skin: its shell pattern in a circle, its number and name, and the marker shown while it is worn.
    private static (ui_obj_t_c button, GameObject use) Card(Transform parent, int kameNo, Vector2 position)
    {
        var n = kameNo + 1;
        var card = Ui.Panel(parent, "ok_kame" + n, Ui.Center, position, CardSize, Palette.White, 32f);
        card.RaycastTarget = true;
        var button = card.GameObject.AddComponent<Button>();
        var chooser = card.GameObject.AddComponent<ui_obj_t_c>();
        button.OnClick.AddCall(chooser, nameof(ui_obj_t_c.OnClick));

        var t = card.Transform;
        var shell = ArtKit.Material(ShellMaterial(kameNo));
        var swatch = Ui.Shape(t, "koura", Sprite.Shapes.Circle, Ui.Center, new Vector2(-62f, 6f), new Vector2(124f, 124f), Palette.White);
        if (shell.MainTexture is { } texture) swatch.Sprite = Sprite.FromTexture(texture);
        else swatch.Color = shell.Color;
        Ui.Label(t, "no", n.ToString(System.Globalization.CultureInfo.InvariantCulture), Ui.Center, new Vector2(70f, 46f),
            new Vector2(120f, 60f), 48, Palette.Ink);
        var name = ItemCatalog.Name("kame" + n);
        // One line: a long name shrinks rather than wraps.
        Ui.Label(t, "name", Words.Of(name.Ja, name.En), Ui.Center, new Vector2(70f, -8f), new Vector2(150f, 44f), 28, Palette.InkSoft).Wrap = false;

        var use = Ui.Panel(t, "use" + n, Ui.Center, new Vector2(70f, -64f), new Vector2(140f, 36f), Palette.Leaf, 18f).GameObject;
        Ui.Label(use.Transform, "caption", Words.Of("つかっている", "In use"), Ui.Center, Vector2.Zero, new Vector2(130f, 32f), 22, Palette.White);
        use.SetActive(false);
        return (chooser, use);
    }

    private static string ShellMaterial(int kameNo) => "helman_ko_0" + (kameNo + 1);

    /// <summary>
    /// The zoom slider on the right edge of the room: it drives <paramref name="camera"/> through a
    /// <see cref="zoom_test"/> on the camera's object.
    /// </summary>
    public static zoom_test BuildZoomSlider(Transform canvas, Camera camera)
    {
        var slider = PanelKit.Slider(canvas, SliderName, new Vector2(1f, 0.5f), new Vector2(-56f, 40f), new Vector2(44f, 420f), SlideDirection.BottomToTop, Palette.Leaf);
        var icon = Ui.Panel(canvas, "zoom_icon", new Vector2(1f, 0.5f), new Vector2(-56f, 300f), new Vector2(64f, 64f), Palette.White, 0f);
        icon.Sprite = Icons.Sprite("icon_camera");

        var zoom = camera.GameObject.AddComponent<zoom_test>();
        zoom.r_slider = slider;
        zoom.cam = camera;
        zoom.s_on = true;
        return zoom;
    }

    /// <summary>Brings its panel in front of the interface built after it whenever the panel is shown.</summary>
    private sealed class OnTop : MonoBehaviour
    {
        protected override void OnEnable() => Transform.SetAsLastSibling();
    }
}
