using System.Numerics;
using Kame.Art;
using Kame.Engine;
using Kame.Scenes;
using Kame.Shop;
using Kame.State;
using Palette = Kame.Scenes.Palette;

namespace Kame.Layout;

/// <summary>
/// The colour button on the colourable item's rotation panel ("color_ok", under OK) and the colour panel it opens
/// at the bottom of the window, clear of the room: the red, green and blue sliders ("r_slider", "g_slider",
/// "b_slider"), a swatch of the colour they make and "c_retun", which keeps it.
/// </summary>
internal static class ColourPanel
{
    public const string PanelName = "color_bar";

    public static color_bar Build(Transform root, haichi hub)
    {
        var click = ochi_sound_saisei.MakeTemplate("se", ArtKit.Sound("tap"));
        var card = Ui.Panel(root, PanelName, Ui.Bottom, new Vector2(0f, 250f), new Vector2(660f, 400f), Palette.CreamGlass, 40f);
        card.RaycastTarget = true;
        var panel = card.GameObject;
        var bar = panel.AddComponent<color_bar>();
        Ui.Label(panel.Transform, "title", Words.Of("いろを えらぼう", "Choose a colour"), Ui.Top, new Vector2(-70f, -46f), new Vector2(460f, 60f), 34, Palette.Ink);
        bar.r_slider = Channel(panel.Transform, "r_slider", ("あか", "Red"), -118f, Color.FromBytes(228, 96, 86));
        bar.g_slider = Channel(panel.Transform, "g_slider", ("みどり", "Green"), -198f, Color.FromBytes(104, 180, 96));
        bar.b_slider = Channel(panel.Transform, "b_slider", ("あお", "Blue"), -278f, Color.FromBytes(92, 142, 220));

        // The swatch: the colour as the item wears it, framed so a dark colour still reads as a patch.
        var frame = Ui.Panel(panel.Transform, "swatch_frame", Ui.Top, new Vector2(250f, -198f), new Vector2(132f, 132f), Palette.White, 30f);
        bar.swatch = Ui.Panel(frame.Transform, "swatch", Ui.Center, Vector2.Zero, new Vector2(112f, 112f), new Color(0.35f, 0.35f, 0.35f, 1f), 24f);

        var done = Ui.Button(panel.Transform, "c_retun", "これにする", "Done", Ui.Bottom, new Vector2(0f, 58f), new Vector2(280f, 84f), Palette.Leaf, Palette.White, 36);
        var close = done.GameObject.AddComponent(new ui_color { color_bar_o = panel, se = click });
        done.OnClick.AddCall(close, nameof(ui_color.OnClick));
        panel.SetActive(false);

        // The colour button rides on the top part of the colourable item's rotation panel, under OK.
        if (hub.kaiten_ui_c_top is { } top)
        {
            var open = Ui.Button(top.Transform, "color_ok", "いろ", "Colour", Ui.Center, new Vector2(0f, -94f), new Vector2(180f, 80f), Palette.Apricot, Palette.White, 34);
            var opener = open.GameObject.AddComponent(new ui_color { color_bar_o = panel, se = click });
            open.OnClick.AddCall(opener, nameof(ui_color.OnClick));
        }
        return bar;
    }

    private static Slider Channel(Transform panel, string name, (string Ja, string En) label, float y, Color fill)
    {
        Ui.Label(panel, name + "_t", Words.Of(label.Ja, label.En), Ui.Top, new Vector2(-250f, y), new Vector2(110f, 50f), 28, Palette.Ink);
        var slider = PanelKit.Slider(panel, name, Ui.Top, new Vector2(-20f, y), new Vector2(320f, 36f), SlideDirection.LeftToRight, fill);
        slider.Value = 0.5f;
        return slider;
    }
}
