using System.Numerics;
using Kame.Engine;

namespace Kame.Art;

/// <summary>
/// Contact sheets of the art (<c>kame --gallery DIR</c>, whose window the desktop host opens): one scene per sheet,
/// each item labelled with its number and name, captured through the window's screen capture into DIR as skins.png,
/// shells.png, walls.png, floors.png, dishes.png, shelters.png, platforms.png, tortoise-poses.png and effects.png.
/// </summary>
public static class Gallery
{
    public static readonly string[] Sheets = ["skins", "shells", "walls", "floors", "dishes", "shelters", "platforms", "tortoise-poses", "effects"];

    private static readonly Color Ground = Paint.Hex(0xE9DCC6);
    private static readonly Color Ink = Paint.Hex(0x5A4032);
    private const int LabelLayer = 5;

    /// <summary>A runtime with the game's systems and one scene per sheet, and the hooks that capture each into <paramref name="directory"/>.</summary>
    internal static (Runtime Runtime, Hooks Hooks) Prepare(string directory)
    {
        var runtime = new Runtime(new SystemClock(), new MemoryPreferenceStore());
        runtime.MakeCurrent();
        Game.AddSystems(runtime);
        Register(runtime);
        return (runtime, new Hooks(runtime, directory));
    }

    /// <summary>Registers one scene per sheet, named "gallery_" + the sheet's name.</summary>
    public static void Register(Runtime runtime)
    {
        foreach (var sheet in Sheets)
        {
            var name = sheet;
            runtime.Scenes.Register("gallery_" + name, () => Build(name));
        }
    }

    /// <summary>Builds the scene of one sheet into the current runtime.</summary>
    public static void Build(string sheet)
    {
        switch (sheet)
        {
            case "skins": Skins(); break;
            case "shells": Shells(); break;
            case "walls": Walls(); break;
            case "floors": Floors(); break;
            case "dishes": Furniture('m', FurnitureArt.DishCount, 4, "Water dishes / みずいれ"); break;
            case "shelters": Furniture('s', FurnitureArt.ShelterCount, 7, "Shelters / シェルター"); break;
            case "platforms": Furniture('k', FurnitureArt.PlatformCount, 5, "Platforms / だい"); break;
            case "tortoise-poses": Poses(); break;
            case "effects": EffectsSheet(); break;
            default: throw new ArgumentException($"no gallery sheet called {sheet}", nameof(sheet));
        }
    }

    /// <summary>Loads each sheet, waits for it to settle, captures it, and stops after the last.</summary>
    internal sealed class Hooks(Runtime runtime, string directory) : IFrameHooks
    {
        private int _sheet = -1;
        private int _wait;
        private bool _requested;

        public int Written { get; private set; }

        public bool BeforeFrame()
        {
            var capture = runtime.App.ScreenCapture;
            if (capture is null) return false;
            if (_requested)
            {
                if (capture.HasPendingCapture) return true;
                _requested = false;
                Written++;
            }
            if (_wait > 0)
            {
                _wait--;
                if (_wait == 0)
                {
                    capture.RequestCapture(Path.Combine(directory, Sheets[_sheet] + ".png"));
                    _requested = true;
                }
                return true;
            }
            _sheet++;
            if (_sheet >= Sheets.Length) return false;
            runtime.Scenes.LoadImmediately("gallery_" + Sheets[_sheet]);
            // A few frames for uploads, the shadow map and the clips to pose.
            _wait = 6;
            return true;
        }

        public void AfterFrame()
        {
        }
    }

    // ---- stage ----

    /// <summary>Camera, light, a pale ground and a title; the camera frames a grid of cols x rows cells of size cell.</summary>
    private static void Stage(string title, int cols, int rows, float cell, float pitch = 48f, float height = 1f, float rowSpacing = 1f)
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 22f;
        camera.BackgroundColor = Paint.Hex(0xE8F1F6);
        const float aspect = 1280f / 960f;
        var halfV = MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        var width = cols * cell * 1.02f;
        var depth = rows * cell * rowSpacing;
        var rad = pitch * Mathf.Deg2Rad;
        var tall = depth * MathF.Sin(rad) + height * MathF.Cos(rad) + cell * 0.9f;
        // Some margin: the front row stands nearer the camera than the middle and looks wider.
        var distance = MathF.Max(width * 0.5f / (halfV * aspect), tall * 0.5f / halfV) * 1.15f;
        var target = new Vector3(0f, height * 0.3f, -cell * 0.12f);
        cam.Transform.Position = target + new Vector3(0f, MathF.Sin(rad), -MathF.Cos(rad)) * distance;
        cam.Transform.LookAt(target);
        camera.FarClipPlane = distance * 4f;
        camera.NearClipPlane = 0.1f;
        camera.CullingMask = ~(1 << LabelLayer);

        AddLabelCamera(camera);

        var sun = new GameObject("Directional Light").AddComponent<Light>();
        sun.Transform.Rotation = Rotation.Euler(52f, -28f, 0f);
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Ambient = new Color(0.42f, 0.42f, 0.48f);
        sun.ShadowSoftness = 0.7f;

        var ground = new GameObject("ground");
        var size = MathF.Max(width, depth) * 3f;
        TortoiseArt.Draw(ground, new MeshBuilder { Tint = Ground }.Quad(Vector3.Zero, new Vector3(size, 0f, 0f), new Vector3(0f, 0f, size), Vector3.UnitY).ToMesh("gallery_ground"),
            new Material("gallery_ground", Color.White) { Smoothness = 0f, CastShadows = false });

        // The title floats above the back row, facing the camera.
        var up = Vector3.Normalize(new Vector3(0f, MathF.Cos(rad), MathF.Sin(rad)));
        Title(new Vector3(0f, height * 0.3f, 0f) + up * (tall * 0.5f - cell * 0.05f), up, cell * 0.2f, title);
    }

    /// <summary>
    /// The sheet's title, English over Japanese: one text per script, so each line is drawn in the same face as the
    /// labels instead of the whole title falling back to the Japanese face.
    /// </summary>
    private static void Title(Vector3 at, Vector3 up, float size, string title)
    {
        var split = title.IndexOf(" / ", StringComparison.Ordinal);
        var en = split < 0 ? title : title[..split];
        TitleLine(at, size, en);
        if (split >= 0) TitleLine(at - up * (size * 1.05f), size * 0.8f, title[(split + 3)..]);
    }

    private static void TitleLine(Vector3 at, float size, string text) => Caption("title", at, size, text, TextMeshAnchor.MiddleCenter);

    /// <summary>
    /// A straight-on board for flat things (wall finishes, icons): cols x rows cells of w x h on the plane z = 0,
    /// seen square from the front, with the title above.
    /// </summary>
    private static void Board(string title, int cols, int rows, float w, float h)
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 22f;
        camera.BackgroundColor = Paint.Hex(0xF3E9DA);
        camera.CullingMask = ~(1 << LabelLayer);
        const float aspect = 1280f / 960f;
        var halfV = MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        var width = cols * w;
        var height = rows * h + h * 0.8f;
        var distance = MathF.Max(width * 0.5f / (halfV * aspect), height * 0.5f / halfV) * 1.04f;
        cam.Transform.Position = new Vector3(0f, h * 0.4f, -distance);
        cam.Transform.LookAt(new Vector3(0f, h * 0.4f, 0f));
        camera.FarClipPlane = distance * 3f;
        AddLabelCamera(camera);

        var sun = new GameObject("Directional Light").AddComponent<Light>();
        sun.Transform.Rotation = Rotation.Euler(30f, -20f, 0f);
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Intensity = 0.7f;
        sun.Ambient = new Color(0.36f, 0.36f, 0.4f);
        sun.Shadows = false;

        Title(new Vector3(0f, rows * h * 0.5f + h * 0.62f, 0f), Vector3.UnitY, h * 0.17f, title);
    }

    /// <summary>The centre of board cell i, top row first.</summary>
    private static Vector3 BoardCell(int i, int cols, int rows, float w, float h)
    {
        var c = i % cols;
        var r = i / cols;
        return new Vector3((c - (cols - 1) * 0.5f) * w, ((rows - 1) * 0.5f - r) * h + h * 0.1f, 0f);
    }

    private static void BoardLabel(Vector3 centre, float w, float h, string line1, string line2)
    {
        Line(centre + new Vector3(0f, -h * 0.3f, -0.05f), h * 0.085f, line1);
        if (line2.Length > 0) Line(centre + new Vector3(0f, -h * 0.3f - h * 0.1f, -0.05f), h * 0.075f, line2);
    }

    private static Vector3 Cell(int i, int cols, int rows, float cell, float rowSpacing = 1f)
    {
        var c = i % cols;
        var r = i / cols;
        return new Vector3((c - (cols - 1) * 0.5f) * cell, 0f, ((rows - 1) * 0.5f - r) * cell * rowSpacing);
    }

    private static void Label(Vector3 at, float cell, string line1, string line2, float lift = 0.2f)
    {
        // One label a line, each centred; lifted off the ground and hung from its top so it never dips into the floor.
        Line(at + new Vector3(0f, cell * lift, 0f), cell * 0.085f, line1);
        if (line2.Length > 0) Line(at + new Vector3(0f, cell * lift - cell * 0.1f, -cell * 0.04f), cell * 0.075f, line2);
    }

    private static void Line(Vector3 at, float size, string text) => Caption("label", at, size, text, TextMeshAnchor.UpperCenter);

    /// <summary>A plain camera-facing label in the sheet's ink.</summary>
    private static void Caption(string name, Vector3 at, float size, string text, TextMeshAnchor anchor)
    {
        var go = new GameObject(name) { Layer = LabelLayer };
        go.Transform.Position = at;
        var t = go.AddComponent<TextMesh>();
        t.Text = text;
        t.CharacterSize = size;
        t.Color = Ink;
        t.Outline = false;
        t.FaceCamera = true;
        t.Anchor = anchor;
    }

    private static string En(string key) => ItemCatalog.Name(key).En;
    private static string Ja(string key) => ItemCatalog.Name(key).Ja;

    // ---- sheets ----

    /// <summary>The skin table: body material, which shell shows and its material, for skins 1 to 8.</summary>
    public static void Dress(TortoiseRig rig, int kameNo)
    {
        var (body, shell, shellMat) = kameNo switch
        {
            0 => ("helman_ka_01", 0, "helman_ko_01"),
            1 => ("helman_ka_01", 1, "helman_ko_02"),
            2 => ("helman_ka_03", 0, "helman_ko_03"),
            3 => ("helman_ka_04", 2, "helman_ko_04"),
            4 => ("helman_ka_05", 0, "helman_ko_05"),
            5 => ("helman_ka_06", 0, "helman_ko_06"),
            6 => ("helman_ka_07", 0, "helman_ko_07"),
            _ => ("helman_ka_08", 0, "helman_ko_08"),
        };
        rig.karada.GetComponent<MeshRenderer>()!.Material = ArtKit.Material(body);
        rig.karada.GetComponent<SkinShare>()!.Sync();
        GameObject[] shells = [rig.koura, rig.koura_p, rig.koura_h];
        for (var i = 0; i < 3; i++) shells[i].SetActive(i == shell);
        shells[shell].GetComponent<MeshRenderer>()!.Material = ArtKit.Material(shellMat);
    }

    private static void Skins()
    {
        const float cell = 1.9f;
        Stage("Tortoise skins / カメのスキン", 4, 2, cell, 40f, 0.7f, 1.75f);
        for (var i = 0; i < 8; i++)
        {
            var at = Cell(i, 4, 2, cell, 1.75f);
            var rig = TortoiseArt.Build("skin" + (i + 1));
            rig.GameObject.Transform.Position = at + new Vector3(0f, 0f, cell * 0.12f);
            rig.GameObject.Transform.LocalScale = new Vector3(1.35f);
            rig.GameObject.Transform.Rotation = Rotation.Euler(0f, 205f, 0f);
            Dress(rig, i);
            rig.model_top.GetComponent<Animator>()!.Enabled = false;
            rig.ApplyPose(TortoisePose.Neutral);
            Label(at + new Vector3(0f, 0f, -cell * 0.52f), cell, (i + 1) + " " + En("kame" + (i + 1)), Ja("kame" + (i + 1)), 0.02f);
        }
    }

    private static void Shells()
    {
        const float cell = 1.6f;
        Stage("Shell shapes / こうらの形", 3, 2, cell, 40f, 0.6f, 1.9f);
        (string name, string en, string ja, string mat)[] shells =
        [
            ("koura", "Standard", "ふつう", "helman_ko_01"), ("koura_p", "Flat", "ひらたい", "helman_ko_02"), ("koura_h", "High dome", "たかいドーム", "helman_ko_04"),
        ];
        for (var i = 0; i < 6; i++)
        {
            var s = shells[i % 3];
            var at = Cell(i, 3, 2, cell, 1.9f);
            var go = new GameObject(s.name);
            go.Transform.Position = at;
            // Top row three quarters from the front, bottom row from the side to show the profile.
            go.Transform.Rotation = Rotation.Euler(0f, i < 3 ? 210f : 270f, 0f);
            go.Transform.LocalScale = new Vector3(1.4f);
            TortoiseArt.Draw(go, TortoiseArt.ShellMesh(s.name), ArtKit.Material(s.mat));
            if (i < 3) Label(at + new Vector3(0f, 0f, -cell * 0.5f), cell, (i + 1) + " " + s.en + " (" + s.name + ")", s.ja, 0.02f);
            else Label(at + new Vector3(0f, 0f, -cell * 0.5f), cell, "side", "よこ", 0.02f);
        }
    }

    private static void Walls()
    {
        const float w = 1.3f, h = 1.25f;
        Board("Walls / かべ", 5, 4, w, h);
        for (var n = 1; n <= Finishes.WallCount; n++)
        {
            var at = BoardCell(n - 1, 5, 4, w, h);
            var panel = new GameObject("w_bg" + n);
            panel.Transform.Position = at + new Vector3(0f, h * 0.12f, 0f);
            var b = new MeshBuilder().RoundedBox(Vector3.Zero, new Vector3(w * 0.84f, h * 0.56f, 0.05f), 0.02f, 1);
            var mat = ArtKit.Material("w_bg" + n).Clone();
            mat.TextureScale = Vector2.One;
            TortoiseArt.Draw(panel, b.ToMesh("wall_panel"), mat);
            BoardLabel(at, w, h, n + " " + En("w_bg" + n), Ja("w_bg" + n));
        }
    }

    private static void Floors()
    {
        const float cell = 1.7f;
        Stage("Floors / ゆか", 4, 3, cell, 55f, 0.2f);
        for (var n = 1; n <= Finishes.FloorCount; n++)
        {
            var at = Cell(n - 1, 4, 3, cell);
            var tile = new GameObject("f_bg" + n);
            tile.Transform.Position = at + new Vector3(0f, 0f, cell * 0.08f);
            var b = new MeshBuilder().RoundedBox(new Vector3(0f, 0.03f, 0f), new Vector3(cell * 0.84f, 0.06f, cell * 0.66f), 0.02f, 1);
            var mat = ArtKit.Material("f_bg" + n).Clone();
            mat.TextureScale = Vector2.One;
            TortoiseArt.Draw(tile, b.ToMesh("floor_tile"), mat);
            Label(at + new Vector3(0f, 0f, -cell * 0.34f), cell, n + " " + En("f_bg" + n), Ja("f_bg" + n), 0.04f);
        }
    }

    private static void Furniture(char kind, int count, int cols, string title)
    {
        var rows = (count + cols - 1) / cols;
        var cell = kind switch { 'm' => 1.4f, 's' => 2.2f, _ => 3.2f };
        // Rows far enough apart that the next row's items stand clear of the labels in front of this one.
        var spacing = kind switch { 'm' => 1.45f, 's' => 1.8f, _ => 1.5f };
        Stage(title, cols, rows, cell, 50f, kind == 'm' ? 0.3f : 1.2f, spacing);
        for (var n = 1; n <= count; n++)
        {
            var key = kind + "_bg" + n;
            var at = Cell(n - 1, cols, rows, cell, spacing);
            var parts = FurnitureArt.Build(key);
            var root = parts.GameObject;
            var b = parts.MainRenderer.Mesh!.Bounds;
            var fit = MathF.Min(1f, cell * 0.78f / MathF.Max(b.Size.X, b.Size.Z));
            var offset = cell * (kind == 'k' ? 0.12f : 0.05f);
            root.Transform.Position = at + new Vector3(0f, 0f, offset);
            // Platforms turn their ramps to the side, so the label in front stays clear.
            root.Transform.Rotation = Rotation.Euler(0f, kind == 'k' ? -62f : 15f, 0f);
            root.Transform.LocalScale = new Vector3(fit);
            if (parts.Colourable)
            {
                // Colourable items as the player first sees them: the stored colour × 0.7 on a pastel.
                var tint = Pastel(n) * 0.7f;
                parts.MainRenderer.Material!.Color = tint with { A = 1f };
                if (parts.kodomo?.GetComponent<MeshRenderer>() is { } second) second.Material!.Color = tint with { A = 1f };
            }
            // The label sits on the ground just in front of the item's turned footprint, so it never lies over it.
            var front = offset - 0.5f * fit * MathF.Sqrt(b.Size.X * b.Size.X + b.Size.Z * b.Size.Z);
            Label(at + new Vector3(0f, 0f, front - cell * 0.04f), cell, n + " " + En(key) + (parts.Colourable ? " *" : ""), Ja(key), 0.02f);
        }
    }

    private static Color Pastel(int n) => (n % 4) switch
    {
        0 => new Color(1f, 0.86f, 0.9f),
        1 => new Color(0.85f, 0.95f, 1f),
        2 => new Color(0.9f, 1f, 0.86f),
        _ => new Color(1f, 0.96f, 0.82f),
    };

    private static void Poses()
    {
        const float cell = 1.8f;
        var poses = TortoiseAnimation.Showcase();
        Stage("Tortoise poses / カメのポーズ", 4, 3, cell, 36f, 0.6f, 1.45f);
        for (var i = 0; i < poses.Count; i++)
        {
            var at = Cell(i, 4, 3, cell, 1.45f);
            var rig = TortoiseArt.Build("pose" + i);
            rig.GameObject.Transform.Position = at + new Vector3(0f, 0f, cell * 0.15f);
            // Nearly side on, so head, legs and tail read clearly.
            rig.GameObject.Transform.Rotation = Rotation.Euler(0f, 245f, 0f);
            // One skin throughout, so only the pose changes from cell to cell.
            Dress(rig, 0);
            rig.model_top.GetComponent<Animator>()!.Enabled = false;
            rig.ApplyPose(poses[i].Pose);
            Label(at + new Vector3(0f, 0f, -cell * 0.3f), cell, (i + 1) + " " + poses[i].Name, "", 0.02f);
        }
    }

    private static void EffectsSheet()
    {
        const float w = 1.1f, h = 1.05f;
        var names = Icons.Names;
        const int cols = 6;
        var total = names.Length + 2;
        var rows = (total + cols - 1) / cols;
        Board("Icons, effects, food / アイコン・エフェクト・ごはん", cols, rows, w, h);
        for (var i = 0; i < names.Length; i++)
        {
            var at = BoardCell(i, cols, rows, w, h);
            var go = new GameObject(names[i]);
            go.Transform.Position = at + new Vector3(0f, h * 0.12f, 0f);
            var mat = new Material(names[i], Color.White, ArtKit.Texture(names[i])) { Blend = BlendMode.Transparent, Unlit = true, CastShadows = false };
            TortoiseArt.Draw(go, new MeshBuilder().Quad(Vector3.Zero, new Vector3(h * 0.55f, 0f, 0f), new Vector3(0f, h * 0.55f, 0f), -Vector3.UnitZ).ToMesh("icon_quad"), mat);
            go.GetComponent<MeshRenderer>()!.CastShadows = false;
            var label = Icons.Labels[names[i]];
            BoardLabel(at, w, h, (i + 1) + " " + label.En, label.Ja);
        }
        var foodAt = BoardCell(names.Length, cols, rows, w, h);
        var food = FoodArt.BuildFood();
        food.Transform.Position = foodAt + new Vector3(0f, -h * 0.05f, 0f);
        food.Transform.Rotation = Rotation.Euler(-35f, 0f, 0f);
        food.Transform.LocalScale = new Vector3(2f);
        BoardLabel(foodAt, w, h, (names.Length + 1) + " Food (n_esa)", "ごはん");
        var handAt = BoardCell(names.Length + 1, cols, rows, w, h);
        var hand = FoodArt.BuildHand();
        // The hand hangs from its wrist: low and small enough to stay inside its own cell.
        hand.Transform.Position = handAt + new Vector3(0f, -h * 0.5f, 0f);
        hand.Transform.Rotation = Rotation.Euler(0f, 30f, 0f);
        hand.Transform.LocalScale = new Vector3(1.05f);
        BoardLabel(handAt, w, h, (names.Length + 2) + " Feeding hand (idou_buri)", "手からごはん");
    }

    /// <summary>Labels are drawn by a second camera over the first, so items in front never hide them.</summary>
    private static void AddLabelCamera(Camera camera)
    {
        var labels = new GameObject("label_camera");
        labels.Transform.Position = camera.Transform.Position;
        labels.Transform.Rotation = camera.Transform.Rotation;
        var labelCamera = labels.AddComponent<Camera>();
        labelCamera.FieldOfView = camera.FieldOfView;
        labelCamera.FarClipPlane = camera.FarClipPlane;
        labelCamera.NearClipPlane = camera.NearClipPlane;
        labelCamera.CullingMask = 1 << LabelLayer;
        labelCamera.ClearColor = false;
        labelCamera.Depth = 1f;
    }
}
