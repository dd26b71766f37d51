/*
 * Builds the credits screen in a single pass: a camera, the component that holds the return to the
 * title, then a canvas with headings, a card of licences and the build's version. The card's rows
 * come from the library table, so a credit is added there and not in the layout code. Nothing here
 * runs again after the build; what happens later is up to the components it attaches.
 */
using System.Numerics;
using Kame.Engine;
using Kame.State;

namespace Kame.Scenes;

/// <summary>"about": who made the game and the licences of the libraries it uses; back to the title after 10 s.</summary>
public static class AboutScene
{
    /// <summary>Each library with its licence, as the credits list them.</summary>
    public static readonly (string Name, string Licence)[] Libraries =
    [
        ("Raylib, Raylib-cs", "zlib License"),
        ("Microsoft.Data.Sqlite, SQLitePCLRaw", "MIT License, Apache License 2.0"),
        ("SQLite", "Public Domain"),
        ("Jitter2", "MIT License"),
        ("System.CommandLine", "MIT License"),
        ("IPA Fonts", "IPA Font License Agreement v1.0"),
    ];

    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The saved sound switch holds in every scene, not only the enclosure.
        cameraObject.AddComponent<Menu.sound_onoff>();
        cameraObject.AddComponent<Camera>().BackgroundColor = Palette.Cream;
        // Created before the canvas exists, so its label_s is filled in only by the last statement
        // of this method.
        var back = new GameObject("tittle00").AddComponent<tittle00>();

        var root = Ui.Canvas().Transform;
        // It spans the whole canvas, so it is left out of raycasts and cannot take a press.
        var backdrop = Ui.Fill(root, "backdrop").AddComponent<Image>();
        backdrop.Color = Palette.Cream;
        backdrop.RaycastTarget = false;

        Ui.Localized(root, "about_title", "クレジット", "Credits", Ui.Top, new Vector2(0f, -150f), new Vector2(600f, 90f), 60, Palette.LeafDark);
        Ui.Localized(root, "game_name", TitleScene.TitleJapanese, TitleScene.TitleEnglish, Ui.Top, new Vector2(0f, -240f), new Vector2(600f, 60f), 36, Palette.Ink);

        var card = Ui.Panel(root, "licences", Ui.Center, new Vector2(0f, -40f), new Vector2(640f, 760f), Palette.White, 40f);
        Ui.Localized(card.Transform, "licences_title", "使用しているライブラリとライセンス", "Libraries and their licences", Ui.Top, new Vector2(0f, -56f),
            new Vector2(580f, 50f), 30, Palette.InkSoft);
        // Rows start 140 below the card's top and step down by 100, each licence 40 under its
        // name. The sixth row puts its name at -640 and its licence at -680, inside the card's
        // 760; a seventh licence would land at -780, past the bottom edge, so a longer table needs
        // a taller card or a smaller step.
        var y = -140f;
        foreach (var (name, licence) in Libraries)
        {
            Ui.Label(card.Transform, "library", name, Ui.Top, new Vector2(0f, y), new Vector2(580f, 44f), 32, Palette.Ink);
            Ui.Label(card.Transform, "licence", licence, Ui.Top, new Vector2(0f, y - 40f), new Vector2(580f, 36f), 24, Palette.InkSoft);
            y -= 100f;
        }
        var build = BuildInfo.Version + " (" + BuildInfo.Commit + ")";
        Ui.Localized(root, "version", "バージョン " + build, "Version " + build, Ui.Bottom, new Vector2(0f, 160f), new Vector2(600f, 36f), 24, Palette.InkSoft);
        back.label_s = Ui.Label(root, "back_note", "", Ui.Bottom, new Vector2(0f, 110f), new Vector2(640f, 44f), 26, Palette.InkSoft);
    }
}
