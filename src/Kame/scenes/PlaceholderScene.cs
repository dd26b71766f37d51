using System.Numerics;
using Kame.Engine;

namespace Kame.Scenes;

/// <summary>A scene that is not built yet: its name on a plain room and one button back.</summary>
internal static class PlaceholderScene
{
    public static void Build(string jpn, string eng, string back, string scene)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The saved sound switch holds in every scene, not only the enclosure.
        cameraObject.AddComponent<Menu.sound_onoff>();
        cameraObject.AddComponent<Camera>().BackgroundColor = Palette.Cream;
        var root = Ui.Canvas().Transform;
        Ui.Localized(root, "scene_title", jpn, eng, Ui.Top, new Vector2(0f, -200f), new Vector2(600f, 100f), 64, Palette.LeafDark);
        MainScene.Link(root, back, "もどる", "Back", new Vector2(0f, 160f), scene, fade: false);
    }
}
