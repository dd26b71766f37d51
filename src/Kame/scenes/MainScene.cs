using System.Numerics;
using Kame.Engine;
using Kame.State;

namespace Kame.Scenes;

/// <summary>
/// "main_s" until the enclosure is built: the room with the player's finishes, the points and the ways to the shop
/// and the runner.
/// </summary>
public static class MainScene
{
    public static void Build()
    {
        TitleScene.RoomView(out _);
        var root = Ui.Canvas().Transform;
        var plate = Ui.Panel(root, "points_plate", Ui.Top, new Vector2(0f, -80f), new Vector2(320f, 84f), Palette.CreamGlass, 42f);
        Ui.Label(plate.Transform, "score_label", "0", Ui.Center, Vector2.Zero, new Vector2(260f, 64f), 44, Palette.Ink)
            .GameObject.AddComponent<score_label>();
        Link(root, "shop", "ショップ", "Shop", new Vector2(-170f, 120f), SceneCatalog.shop_bg);
        Link(root, "retray", "ミニゲーム", "Runner", new Vector2(170f, 120f), SceneCatalog.sukui);
    }

    internal static void Link(Transform root, string name, string jpn, string eng, Vector2 position, string scene, bool fade = true)
    {
        var button = Ui.Button(root, name, jpn, eng, Ui.Bottom, position, new Vector2(300f, 100f), Palette.Leaf, Palette.White, 40);
        var link = button.GameObject.AddComponent(new scene_link { scene = scene, fade = fade });
        button.OnClick.AddCall(link, nameof(scene_link.OnClick));
    }
}
