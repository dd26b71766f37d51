using System.Numerics;
using Kame.Art;
using Kame.Engine;

namespace Kame.Scenes;

/// <summary>
/// "tittle": the game opens here. It brings the "score" object, shows the room dressed with the player's wall and
/// floor, the game's name, the "start" button, the links to the publisher's pages and the credits, and the window of
/// the maker's other apps.
/// </summary>
public static class TitleScene
{
    public const string TitleJapanese = "のんびりリクガメ";
    public const string TitleEnglish = "My Little Tortoise";

    /// <summary>The bottom of the start button and links with no banner, in reference units.</summary>
    public const float ControlsLowest = 82f;

    public static void Build()
    {
        ScoreObject.Create();
        RoomView();
        var rig = TortoiseArt.Build("title_kame");
        rig.GameObject.AddComponent(new tittle_kame { rig = rig });
        var tortoise = rig.GameObject;
        tortoise.Transform.Position = new Vector3(0.3f, 0f, 1.2f);
        tortoise.Transform.Rotation = Rotation.Euler(0f, 210f, 0f);
        tortoise.Transform.LocalScale = new Vector3(2f);

        var canvas = Ui.Canvas();
        var root = canvas.Transform;
        BannerRoom.Add(root);

        Ui.Panel(root, "title_rim", Ui.Top, new Vector2(0f, -250f), new Vector2(632f, 272f), Palette.Leaf.WithAlpha(0.55f), 54f);
        var plate = Ui.Panel(root, "title_plate", Ui.Top, new Vector2(0f, -250f), new Vector2(620f, 260f), Palette.White.WithAlpha(0.9f), 48f);
        Ui.Localized(plate.Transform, "title", TitleJapanese, TitleEnglish, Ui.Center, new Vector2(0f, 34f), new Vector2(560f, 110f), 76, Palette.LeafDark);
        Ui.Localized(plate.Transform, "subtitle", "リクガメとすごす、ゆったりした毎日", "Slow days with a pet tortoise", Ui.Center, new Vector2(0f, -62f),
            new Vector2(540f, 48f), 30, Palette.InkSoft);

        // The start button and the links stand together on the banner's top, whatever the window's shape.
        var controls = Ui.Element(root, "title_controls", Ui.Bottom, new Vector2(0f, ControlsLowest), new Vector2(720f, 312f));
        controls.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        controls.AddComponent(new AboveBanner { Lowest = ControlsLowest, Gap = 20f });
        var row = controls.Transform;
        var open = SoundObjects.Open;
        var start = Ui.Button(row, "start", "スタート", "Start", Ui.Bottom, new Vector2(0f, 248f), new Vector2(440f, 128f), Palette.Leaf, Palette.White, 56);
        Wire(start, open);

        var links = Ui.Panel(row, "links", Ui.Bottom, new Vector2(0f, 48f), new Vector2(680f, 96f), Palette.CreamGlass, 48f);
        Wire(Ui.Button(links.Transform, "privacy", "プライバシー", "Privacy", Ui.Center, new Vector2(-220f, 0f), new Vector2(210f, 68f), Palette.White, Palette.Ink, 26), open);
        Wire(Ui.Button(links.Transform, "quorvan", "開発者のページ", "Developer", Ui.Center, new Vector2(0f, 0f), new Vector2(210f, 68f), Palette.White, Palette.Ink, 26), open);
        Wire(Ui.Button(links.Transform, "about", "クレジット", "Credits", Ui.Center, new Vector2(220f, 0f), new Vector2(210f, 68f), Palette.White, Palette.Ink, 26), open);

        var appsButton = Wire(Ui.Button(row, "apps", "ほかのアプリ", "More apps", Ui.Bottom, new Vector2(0f, 140f), new Vector2(300f, 64f), Palette.Sky, Palette.Ink, 28), open);
        // Built after every other element of the title, so its veil lies over them.
        appsButton.apps = AppsWindow(root);
    }

    /// <summary>The maker's other apps, one <see cref="Services.apri"/> button each, in a window over the title.</summary>
    private static GameObject AppsWindow(Transform root)
    {
        var (window, card) = PanelKit.Panel(root, "apps_panel", new Vector2(660f, 500f));
        PanelKit.Title(card, "ほかのアプリ", "More apps from us");
        const int perRow = 4;
        var apps = Services.CrossPromotion.Apps;
        for (var i = 0; i < apps.Length; i++)
        {
            var row = i / perRow;
            var x = (i % perRow - (perRow - 1) * 0.5f) * 150f;
            var app = apps[i];
            var soon = app.Page == Services.CrossPromotion.NoPage;
            var button = Ui.Button(card, app.Name, app.Label.Ja, app.Label.En, Ui.Top, new Vector2(x, -160f - row * 80f), new Vector2(140f, 64f),
                soon ? Palette.Track : Palette.White, soon ? Palette.InkSoft : Palette.LeafDark, 22);
            if (soon)
            {
                var badge = Ui.Panel(button.Transform, "soon", new Vector2(1f, 1f), new Vector2(-20f, -2f), new Vector2(64f, 28f), Palette.Apricot, 14f);
                badge.RaycastTarget = false;
                Ui.Label(badge.Transform, "soon_t", Words.Of("近日", "Soon"), Ui.Center, Vector2.Zero, new Vector2(60f, 26f), 18, Palette.White).RaycastTarget = false;
            }
            var link = button.GameObject.AddComponent<Services.apri>();
            button.OnClick.AddCall(link, nameof(Services.apri.OnClick));
        }
        Wire(Ui.Button(card, "apps_close", "とじる", "Close", Ui.Bottom, new Vector2(0f, 70f), new Vector2(300f, 96f), Palette.Apricot, Palette.White, 40), null)
            .apps = window;
        return window;
    }

    /// <summary>The camera, light and the room dressed by the saved finishes.</summary>
    private static void RoomView()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The saved sound switch holds in every scene, not only the enclosure.
        cameraObject.AddComponent<Menu.sound_onoff>();
        cameraObject.Transform.Position = new Vector3(0f, 3.4f, -7.2f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.6f, 1.5f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = Palette.Cream;
        Room.Light();
        var (yuka, kabe) = Room.Build();
        new GameObject("bg_tittle").AddComponent(new bg_tittle
        {
            yuka = yuka,
            kabe = kabe,
            f_bg = FinishList.Floors,
            w_bg = FinishList.Walls,
        });
    }

    private static tittle_button Wire(Button button, Template? open)
    {
        var handler = button.GameObject.AddComponent(new tittle_button { open_se = open });
        button.OnClick.AddCall(handler, nameof(tittle_button.OnClick));
        return handler;
    }
}
