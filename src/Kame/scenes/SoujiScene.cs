using System.Numerics;
using Kame.Art;
using Kame.Engine;
using Kame.Menu;
using Kame.Tortoise;

namespace Kame.Scenes;

/// <summary>
/// "souji", the shell-cleaning game: the player's tortoise large on a bath towel, muddy on twenty parts, with the
/// rotate and brush tools at the bottom, the clean-parts counter at the top and the way back to the enclosure.
/// </summary>
public static class SoujiScene
{
    /// <summary>The turned model: its origin is the middle of the shell, so a drag turns it in place.</summary>
    public const string ModelName = "kame";

    public const string ControllerName = "game1";

    /// <summary>The camera looks at the tortoise from the front and above.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 3.2f, -4.1f);

    /// <summary>The model's middle sits this far above its feet.</summary>
    private const float Middle = 0.32f;

    private static readonly Color Bath = Color.FromBytes(214, 236, 240);

    public static void Build()
    {
        var camera = BuildCamera();
        BuildBath();
        var (model, dress) = BuildTortoise();
        var game = new GameObject(ControllerName).AddComponent(new game1 { kame = model, Camera_d = camera, kame_m = dress });
        BuildEffects(game);
        BuildInterface(game);
    }

    private static Camera BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The saved sound switch holds in every scene, not only the enclosure.
        go.AddComponent<sound_onoff>();
        go.Transform.Position = CameraPosition;
        go.Transform.LookAt(new Vector3(0f, -0.32f, 0f));
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 30f;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 40f;
        camera.BackgroundColor = Bath;

        var light = new GameObject("Directional Light");
        light.Transform.Rotation = Rotation.Euler(55f, -25f, 0f);
        var l = light.AddComponent<Light>();
        l.Color = new Color(1f, 0.96f, 0.9f);
        l.Intensity = 1f;
        l.Ambient = new Color(0.6f, 0.6f, 0.64f);
        l.ShadowSoftness = 0.8f;
        return camera;
    }

    // A round towel well below the tortoise, so it can be turned every way without touching it.
    private static void BuildBath()
    {
        var towel = new GameObject("taoru");
        var r = towel.AddComponent<MeshRenderer>();
        r.Mesh = new MeshBuilder().Cylinder(new Vector3(0f, -1.05f, 0f), 1.6f, 0.12f, 0.05f, 48).ToMesh("taoru");
        r.SharedMaterial = new Material("taoru", Color.FromBytes(255, 250, 240)) { Smoothness = 0.02f };
        var rim = new GameObject("taoru_fuchi");
        rim.Transform.SetParent(towel.Transform, false);
        var rr = rim.AddComponent<MeshRenderer>();
        rr.Mesh = new MeshBuilder().Torus(new Vector3(0f, -0.93f, 0f), 1.6f, 0.05f, 48, 8).ToMesh("taoru_fuchi");
        rr.SharedMaterial = new Material("taoru_fuchi", Color.FromBytes(150, 200, 214)) { Smoothness = 0.05f };
    }

    private static (GameObject Model, kame_m Dress) BuildTortoise()
    {
        var model = new GameObject(ModelName);
        // Turned a little to the player's left, so the head, one side and the top of the shell all show.
        model.Transform.Rotation = Rotation.Euler(0f, 205f, 0f);
        var rig = TortoiseArt.Build("kame_model");
        rig.Transform.SetParent(model.Transform, false);
        rig.Transform.LocalPosition = new Vector3(0f, -Middle, 0f);
        // The enclosure's touch volumes would stand in front of the dirt; only the dirt answers the brush here.
        foreach (var touch in new[] { rig.hit_head, rig.hit_hip, rig.BodyCollider }) touch.SetActive(false);
        var parts = DirtArt.Attach(rig);
        var dress = model.AddComponent<kame_m>();
        (dress.karada, dress.koura, dress.koura_p, dress.koura_h) = (rig.karada, rig.koura, rig.koura_p, rig.koura_h);
        (dress.y_c_1, dress.y_c_2, dress.y_c_3) = (parts[0], parts[1], parts[2]);
        (dress.y_r_1, dress.y_r_2, dress.y_r_3) = (parts[3], parts[4], parts[5]);
        (dress.y_l_1, dress.y_l_2, dress.y_l_3) = (parts[6], parts[7], parts[8]);
        (dress.y_r_b1, dress.y_r_b2, dress.y_r_b3) = (parts[9], parts[10], parts[11]);
        (dress.y_l_b1, dress.y_l_b2, dress.y_l_b3) = (parts[12], parts[13], parts[14]);
        (dress.y_head, dress.y_r_arm, dress.y_l_arm, dress.y_r_leg, dress.y_l_leg) = (parts[15], parts[16], parts[17], parts[18], parts[19]);
        Skins(dress);
        return (model, dress);
    }

    private static void Skins(kame_m m)
    {
        m.helman_ka_01 = ArtKit.Material("helman_ka_01");
        m.helman_ko_01 = ArtKit.Material("helman_ko_01");
        m.helman_ko_02 = ArtKit.Material("helman_ko_02");
        m.helman_ka_03 = ArtKit.Material("helman_ka_03");
        m.helman_ko_03 = ArtKit.Material("helman_ko_03");
        m.helman_ka_04 = ArtKit.Material("helman_ka_04");
        m.helman_ko_04 = ArtKit.Material("helman_ko_04");
        m.helman_ka_05 = ArtKit.Material("helman_ka_05");
        m.helman_ko_05 = ArtKit.Material("helman_ko_05");
        m.helman_ka_06 = ArtKit.Material("helman_ka_06");
        m.helman_ko_06 = ArtKit.Material("helman_ko_06");
        m.helman_ka_07 = ArtKit.Material("helman_ka_07");
        m.helman_ko_07 = ArtKit.Material("helman_ko_07");
        m.helman_ka_08 = ArtKit.Material("helman_ka_08");
        m.helman_ko_08 = ArtKit.Material("helman_ko_08");
    }

    private static void BuildEffects(game1 game)
    {
        var bubbles = new GameObject("awa").AddComponent<ParticleSystem>();
        bubbles.Kind = ParticleKind.Bubbles;
        // They spread round the brush rather than rise behind it.
        (bubbles.StartSize, bubbles.StartLifetime, bubbles.Radius, bubbles.StartSpeed, bubbles.Lift) = (0.09f, 0.9f, 0.05f, 0.2f, 0.04f);
        game.awa = bubbles;
        game.kira_eff = new Template("kira_eff", () =>
        {
            var go = new GameObject("kira_eff");
            var ps = go.AddComponent<ParticleSystem>();
            ps.Kind = ParticleKind.Sparkles;
            (ps.Duration, ps.Burst, ps.EmissionRate, ps.StartSize, ps.StartSpeed, ps.Radius) = (0.5f, 8, 10f, 0.12f, 0.25f, 0.14f);
            ps.PlayOnAwake = true;
            go.AddComponent<Particle_destroy>();
            return go;
        });
    }

    private static void BuildInterface(game1 game)
    {
        var kit = new MenuKit();
        var root = Ui.Canvas().Transform;

        var plate = Ui.Panel(root, "souji_plate", Ui.Top, new Vector2(60f, -86f), new Vector2(420f, 112f), Palette.CreamGlass, 40f);
        Ui.Localized(plate.Transform, "souji_title", "こうらそうじ", "Shell cleaning", Ui.Top, new Vector2(0f, -32f), new Vector2(380f, 50f), 36, Palette.LeafDark);
        Ui.Localized(plate.Transform, "kirei", "きれいになった", "Clean parts", Ui.Bottom, new Vector2(-70f, 26f), new Vector2(220f, 40f), 26, Palette.InkSoft,
            TextAnchor.MiddleRight);
        game.kirei_t = Ui.Label(plate.Transform, "kirei_t", "0 / 20", Ui.Bottom, new Vector2(105f, 26f), new Vector2(120f, 44f), 32, Palette.Ink, TextAnchor.MiddleLeft);
        game.kirei_t.Wrap = false;

        kit.Push(root, "souji_modori", "もどる", "Back", Ui.Top, new Vector2(-262f, -86f), new Vector2(160f, 96f), Palette.Apricot, Palette.White, 34);

        game.ui_kaiten_s = Hint(root, "kaiten_s", "ドラッグでカメをくるっと回せます", "Drag to turn your tortoise around");
        game.ui_brush_s = Hint(root, "brush_s", "よごれをブラシでこすってね", "Hold the brush on the dirt to scrub it off");

        var size = new Vector2(220f, 190f);
        var left = new Vector2(-140f, 150f);
        var right = new Vector2(140f, 150f);
        game.ui_kaiten_f = Tool(root, game, "kaiten_f", "icon_kaiten", "まわす", "Turn", left, size, MenuKit.TileFace);
        game.ui_kaiten_t = Tool(root, null, "kaiten_t", "icon_kaiten", "まわす", "Turn", left, size, Palette.Leaf);
        game.ui_brush_f = Tool(root, game, "brush_f", "icon_souji", "ブラシ", "Brush", right, size, MenuKit.TileFace);
        game.ui_brush_t = Tool(root, null, "brush_t", "icon_souji", "ブラシ", "Brush", right, size, Palette.Leaf);

        // The brush at the finger, over everything else.
        var top = Ui.Canvas("brush_canvas", 10).Transform;
        var brush = Ui.Element(top, "brush_p", Ui.Center, Vector2.Zero, new Vector2(120f, 120f));
        var art = brush.AddComponent<Image>();
        art.Sprite = Icons.Sprite("icon_souji");
        art.PreserveAspect = true;
        art.RaycastTarget = false;
        brush.GetComponent<RectTransform>()!.Pivot = new Vector2(0.3f, 0.2f);
        brush.SetActive(false);
        game.brush_p = brush.GetComponent<RectTransform>();
    }

    // A tool tile: the one to pick carries the button, the one in use is its highlighted face.
    private static GameObject Tool(Transform root, game1? game, string name, string icon, string jpn, string eng, Vector2 position, Vector2 size, Color face)
    {
        var tile = MenuKit.Tile(root, name, icon, jpn, eng, Vector2.Zero, size);
        var rect = tile.GetComponent<RectTransform>()!;
        rect.SetAnchors(Ui.Bottom, Ui.Bottom);
        rect.AnchoredPosition = position;
        tile.GetComponent<Image>()!.Color = face;
        if (game is not null)
        {
            var tool = tile.GameObject.AddComponent(new ui_kaiten { game1 = game });
            tile.OnClick.AddCall(tool, nameof(ui_kaiten.OnClick));
        }
        return tile.GameObject;
    }

    private static GameObject Hint(Transform root, string name, string jpn, string eng)
    {
        var panel = Ui.Panel(root, name, Ui.Bottom, new Vector2(0f, 300f), new Vector2(640f, 70f), Palette.White.WithAlpha(0.75f), 35f);
        Ui.Label(panel.Transform, "caption", Words.Of(jpn, eng), Ui.Center, Vector2.Zero, new Vector2(600f, 56f), 30, Palette.Ink).Wrap = false;
        return panel.GameObject;
    }
}
