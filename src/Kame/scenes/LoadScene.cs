using System.Numerics;
using Kame.Engine;
using Kame.State;

namespace Kame.Scenes;

/// <summary>
/// "load" and "load2": a calm screen with a tortoise, the progress bar, the percentage and three dots while the
/// enclosure loads.
/// </summary>
public static class LoadScene
{
    public static void BuildLoad() => Build(Palette.Sky, "リクガメは毎日すこしずつ大きくなります", "Your tortoise grows a little every day");

    public static void BuildLoad2() => Build(Color.FromBytes(248, 236, 220), "ごはんのあとは、ゆっくりお昼寝", "After a meal comes a long, slow nap");

    private static void Build(Color background, string tipJpn, string tipEng)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The saved sound switch holds in every scene, not only the enclosure.
        cameraObject.AddComponent<Menu.sound_onoff>();
        cameraObject.AddComponent<Camera>().BackgroundColor = background;

        var canvas = Ui.Canvas();
        var root = canvas.Transform;
        var backdrop = Ui.Fill(root, "backdrop").AddComponent<Image>();
        backdrop.Color = background;
        backdrop.RaycastTarget = false;
        BannerRoom.Add(root);
        Ui.Shape(root, "glow1", Sprite.Shapes.Circle, Ui.Center, new Vector2(-230f, 360f), new Vector2(360f, 360f), Palette.White.WithAlpha(0.35f));
        Ui.Shape(root, "glow2", Sprite.Shapes.Circle, Ui.Center, new Vector2(250f, -420f), new Vector2(420f, 420f), Palette.White.WithAlpha(0.3f));

        var fish = Tortoise(root, new Vector2(0f, 140f));
        fish.SetActive(false);
        new GameObject("load_s").AddComponent(new load_s { o_fish = fish });

        // The word and its dots are centred as one group: the word sits left of the middle by half the dots and their
        // gap, and the dots follow the word, whose width depends on the language.
        Ui.Localized(root, "loading", "よみこみ中", "Loading", Ui.Center, new Vector2(-56f, -40f), new Vector2(300f, 64f), 44, Palette.Ink);
        var dots = Ui.Element(root, "ten", Ui.Center, new Vector2(Words.Japanese ? 122f : 87f, -48f), new Vector2(96f, 24f));
        // Faint places for the three dots, so the lit one is seen moving along a row.
        foreach (var x in new[] { -32f, 0f, 32f })
            Ui.Shape(dots.Transform, "ten_place", Sprite.Shapes.Circle, Ui.Center, new Vector2(x, 0f), new Vector2(16f, 16f), Palette.Leaf.WithAlpha(0.25f));
        var ten1 = Dot(dots.Transform, "ten1", -32f);
        var ten2 = Dot(dots.Transform, "ten2", 0f);
        var ten3 = Dot(dots.Transform, "ten3", 32f);
        ten2.SetActive(false);
        ten3.SetActive(false);
        dots.AddComponent(new ochi_load_ten { ten1 = ten1, ten2 = ten2, ten3 = ten3 });

        var slider = ProgressBar(root, new Vector2(0f, -140f), new Vector2(500f, 34f));
        var pill = Ui.Panel(root, "percent_plate", Ui.Center, new Vector2(0f, -214f), new Vector2(170f, 64f), Palette.White.WithAlpha(0.7f), 32f);
        var label = Ui.Label(pill.Transform, "f0", "0", Ui.Center, new Vector2(-35f, 0f), new Vector2(90f, 56f), 40, Palette.LeafDark, TextAnchor.MiddleRight);
        Ui.Label(pill.Transform, "percent", "%", Ui.Center, new Vector2(25f, 0f), new Vector2(34f, 56f), 34, Palette.LeafDark, TextAnchor.MiddleLeft);

        Ui.Localized(root, "tip", tipJpn, tipEng, Ui.Bottom, new Vector2(0f, 200f), new Vector2(620f, 50f), 28, Palette.InkSoft);

        new GameObject("LoadingScene").AddComponent(new LoadingScene { slider = slider, label = label });
    }

    private static GameObject Dot(Transform parent, string name, float x) =>
        Ui.Shape(parent, name, Sprite.Shapes.Circle, Ui.Center, new Vector2(x, 0f), new Vector2(20f, 20f), Palette.Leaf).GameObject;

    /// <summary>A read-only bar: a rounded track with a rounded fill that the slider's value stretches.</summary>
    private static Slider ProgressBar(Transform parent, Vector2 position, Vector2 size)
    {
        var track = Ui.Panel(parent, "slider", Ui.Center, position, size, Palette.Track, size.Y * 0.5f);
        var fill = Ui.Fill(track.Transform, "fill").AddComponent<Image>();
        fill.Color = Palette.Leaf;
        fill.CornerRadius = size.Y * 0.5f;
        fill.RaycastTarget = false;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        // Not a control the player moves, but it should not look greyed out either.
        slider.Colors = new ColorBlock(Color.White, Color.White, Color.White);
        slider.FillRect = fill.RectTransform;
        slider.Value = 0f;
        return slider;
    }

    /// <summary>A round little tortoise drawn from shapes, walking to the right.</summary>
    internal static GameObject Tortoise(Transform parent, Vector2 position)
    {
        var body = Ui.Element(parent, "o_fish", Ui.Center, position, new Vector2(300f, 220f));
        var t = body.Transform;
        foreach (var (x, y) in new[] { (-80f, -70f), (70f, -70f), (-95f, -30f), (88f, -30f) })
            Ui.Shape(t, "leg", Sprite.Shapes.Circle, Ui.Center, new Vector2(x, y), new Vector2(54f, 54f), Palette.LeafDark);
        Ui.Shape(t, "head", Sprite.Shapes.Circle, Ui.Center, new Vector2(128f, 4f), new Vector2(78f, 72f), Palette.Leaf);
        Ui.Shape(t, "eye", Sprite.Shapes.Circle, Ui.Center, new Vector2(142f, 14f), new Vector2(12f, 12f), Palette.Ink);
        Ui.Shape(t, "shell", Sprite.Shapes.Circle, Ui.Center, new Vector2(0f, 0f), new Vector2(230f, 170f), Palette.Shell);
        Ui.Shape(t, "shell_top", Sprite.Shapes.Circle, Ui.Center, new Vector2(0f, 12f), new Vector2(170f, 120f), Palette.ShellLight);
        foreach (var (x, y) in new[] { (-40f, 18f), (40f, 18f), (0f, -14f), (0f, 44f) })
            Ui.Shape(t, "scute", Sprite.Shapes.Circle, Ui.Center, new Vector2(x, y), new Vector2(46f, 40f), Palette.Shell.WithAlpha(0.55f));
        return body;
    }
}
