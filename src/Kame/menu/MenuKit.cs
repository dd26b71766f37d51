using System.Numerics;
using Kame.Art;
using Kame.Engine;
using Kame.Scenes;
using Kame.State;
using Palette = Kame.Scenes.Palette;

namespace Kame.Menu;

/// <summary>The menu's own building blocks: push buttons wired to the menu's table and icon tiles; panels come from <see cref="PanelKit"/>.</summary>
internal sealed class MenuKit
{
    public static readonly Color TileFace = Color.FromBytes(255, 252, 244);
    public static readonly Color TileEdge = Color.FromBytes(244, 226, 200);

    public Template Open { get; } = ochi_sound_saisei.MakeTemplate("open_se", ArtKit.Sound("open"));
    public Template Close { get; } = ochi_sound_saisei.MakeTemplate("close_se", ArtKit.Sound("close"));
    public Template Water { get; } = ochi_sound_saisei.MakeTemplate("water_se", ArtKit.Sound("water"));

    /// <summary>Every push button built, so the scene can wire the references they share.</summary>
    public List<push_ui> Buttons { get; } = [];

    /// <summary>A rounded button whose press runs the menu's table for its name.</summary>
    public push_ui Push(Transform parent, string name, string jpn, string eng, Vector2 anchor, Vector2 position, Vector2 size,
        Color fill, Color ink, int fontSize)
    {
        var button = Ui.Button(parent, name, jpn, eng, anchor, position, size, fill, ink, fontSize);
        return Wire(button);
    }

    /// <summary>
    /// A square tile of the menu: the icon <paramref name="icon"/> above its caption; the tile's object carries the
    /// button's name.
    /// </summary>
    public static Button Tile(Transform parent, string name, string icon, string jpn, string eng, Vector2 position, Vector2 size)
    {
        var face = Ui.Panel(parent, name, Ui.Top, position, size, TileFace, 30f);
        face.RaycastTarget = true;
        var button = face.GameObject.AddComponent<Button>();
        Ui.Panel(face.Transform, "edge", Ui.Bottom, new Vector2(0f, 4f), new Vector2(size.X - 20f, 6f), TileEdge, 3f);
        var art = Ui.Element(face.Transform, "icon", Ui.Top, new Vector2(0f, -size.X * 0.36f), new Vector2(size.X * 0.56f, size.X * 0.56f)).AddComponent<Image>();
        art.Sprite = Icons.Sprite(icon);
        art.PreserveAspect = true;
        art.RaycastTarget = false;
        var caption = Ui.Label(face.Transform, "caption", Words.Of(jpn, eng), Ui.Bottom, new Vector2(0f, 30f), new Vector2(size.X - 12f, 40f), 24, Palette.Ink);
        caption.Wrap = false;
        return button;
    }

    public push_ui Wire(Button button)
    {
        var p = button.GameObject.AddComponent(new push_ui { open_se = Open, close_se = Close, water_se = Water });
        button.OnClick.AddCall(p, nameof(push_ui.OnClick));
        Buttons.Add(p);
        return p;
    }
}
