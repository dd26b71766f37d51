/*
 * Builds a demo scene wholly in code, so that apart from the language each load gives the same
 * objects in the same places. Register hands Build to the scene manager; Build sets up the camera
 * and the light, then calls Room, Shapes, Effects and Panel, which create objects and keep no
 * reference to them in this class. Meshes are attached through Draw, while interface parts go
 * through Element, which places a rectangle from its parent's lower left corner. Nothing is
 * random: hues, jitter and the choice of mesh come from loop counters. The public fields feed the
 * build and also tell callers where to look in the picture.
 */
using System.Numerics;
using Kame.Art;
using Kame.Engine;

namespace Kame.Scenes;

/// <summary>
/// A showcase of everything the window draws (<c>kame --demo render</c>): a walled floor with the tortoise, 60 shapes
/// of varied forms and colours casting soft shadows, the four particle effects, 3D labels, and a pastel panel of 200
/// interface elements with Japanese and English text. Window tests and the render benchmark screenshot and time it.
/// </summary>
public static class RenderDemo
{
    /// <summary>
    /// The key under which Register files Build, and so the name to load the scene by.
    /// </summary>
    public const string SceneName = "render_demo";

    /// <summary>Name of the panel; tests read its colour where the layout puts it.</summary>
    public const string PanelName = "demo_panel";

    /// <summary>The panel's colour, as sRGB bytes.</summary>
    public static readonly Color PanelColor = Color.FromBytes(255, 236, 214, 235);

    /// <summary>A tall post standing alone, so tests know where its shadow falls.</summary>
    public static readonly Vector3 PostPosition = new(2.7f, 0f, 1.4f);

    /// <summary>Direction the key light travels.</summary>
    public static readonly Quaternion LightRotation = Rotation.Euler(50f, 70f, 0f);

    /// <summary>The panel's rectangle in reference units (720 x 1280, from the bottom left): a band near the bottom.</summary>
    public static readonly Engine.Rect PanelReference = new(30f, 40f, 660f, 540f);

    /// <summary>Registers the scene with the runtime's scene manager and returns its name.</summary>
    public static string Register(Runtime runtime)
    {
        // Only the method is handed over here; the objects come into being when the scene manager
        // calls it.
        runtime.Scenes.Register(SceneName, Build);
        return SceneName;
    }

    private static void Build()
    {
        // Read once and passed down, so that the 3D label and the panel agree. Any language other
        // than Japanese gets the English variants.
        var japanese = Application.SystemLanguage == SystemLanguage.Japanese;

        var cameraObject = new GameObject("Main Camera") { Tag = Engine.Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Engine.Camera>();
        camera.FieldOfView = 55f;
        camera.BackgroundColor = Color.FromBytes(196, 222, 240);
        // LookAt works from the current position, so the position has to be set first. The view
        // drops 8.5 units over 10.7 forward, a tilt of about 38 degrees.
        cameraObject.Transform.Position = new Vector3(0f, 8.5f, -9.5f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 1.2f));

        var sun = new GameObject("Directional Light").AddComponent<Light>();
        // From the front left and above: every shadow falls to the right, where the camera sees it.
        sun.Transform.Rotation = LightRotation;
        // The key light is warm and the ambient leans to blue (0.55 against 0.46 red), so shaded
        // parts look cool rather than just darker.
        sun.Color = new Color(1f, 0.95f, 0.86f);
        sun.Ambient = new Color(0.46f, 0.47f, 0.55f);
        sun.ShadowSoftness = 0.7f;

        Room();
        Shapes();
        // The mesh is 1.2 high and centred at 0.6, so the post stands on the floor at
        // PostPosition. With the light pitched 50 degrees down, its shadow is about 1.2 / tan 50 =
        // 1.0 long. Changing the post's height, PostPosition or LightRotation moves that shadow.
        var post = new GameObject("shadow_post");
        post.Transform.Position = PostPosition;
        Draw(post, new MeshBuilder().RoundedBox(new Vector3(0f, 0.6f, 0f), new Vector3(0.5f, 1.2f, 0.5f), 0.06f, 1).ToMesh("demo_post"), new Material("demo_post", Color.FromBytes(250, 250, 245)));
        Effects(japanese);
        var tortoise = TortoiseArt.Build("kame_model");
        tortoise.GameObject.Transform.Position = new Vector3(0f, 0f, 1.8f);
        tortoise.GameObject.Transform.Rotation = Rotation.Euler(0f, 200f, 0f);
        tortoise.GameObject.Transform.LocalScale = new Vector3(1.6f);
        Panel(japanese);
    }

    /// <summary>
    /// The floor is 12 x 12 around the origin. The walls are 0.4 thick and centred 6.2 out, so
    /// their inner faces stand at 6.2 - 0.2 = 6.0, right on the floor's edge; 3 high and centred at
    /// 1.5, they rise from the floor. These sizes depend on each other: change one alone and a gap
    /// or an overlap appears.
    /// </summary>
    private static void Room()
    {
        var floor = new GameObject("floor");
        var b = new MeshBuilder();
        b.Quad(Vector3.Zero, new Vector3(12f, 0f, 0f), new Vector3(0f, 0f, 12f), Vector3.UnitY);
        // The floor lies flat under everything else, so it has nothing to cast a shadow on.
        Draw(floor, b.ToMesh("demo_floor"), Finishes.FloorMaterial(1)).CastShadows = false;

        // One mesh and one material serve all three walls; only position and yaw differ.
        var wallMesh = new MeshBuilder().RoundedBox(Vector3.Zero, new Vector3(12f, 3f, 0.4f), 0.08f, 1).ToMesh("demo_wall");
        var wallMaterial = Finishes.WallMaterial(3);
        Wall("wall_back", wallMesh, wallMaterial, new Vector3(0f, 1.5f, 6.2f), 0f);
        Wall("wall_left", wallMesh, wallMaterial, new Vector3(-6.2f, 1.5f, 0f), 90f);
        Wall("wall_right", wallMesh, wallMaterial, new Vector3(6.2f, 1.5f, 0f), 90f);
    }

    /// <summary>
    /// A yaw of 90 turns the 12-unit length from X to Z. Both side walls can use the same yaw
    /// because the box looks alike from either side.
    /// </summary>
    private static void Wall(string name, Mesh mesh, Material material, Vector3 position, float yaw)
    {
        var wall = new GameObject(name);
        wall.Transform.Position = position;
        wall.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        Draw(wall, mesh, material);
    }

    /// <summary>Six kinds of shape in ten hues, on a grid with a little jitter; the back right corner stays clear for the post.</summary>
    private static void Shapes()
    {
        // The six meshes are built once and shared by all 60 shapes; only the material is new each
        // time. Their height above the floor is built in (the ball has its centre at 0.35 and a
        // radius of 0.35), so shapes are placed at y = 0.
        var meshes = new[]
        {
            // Modest tessellation: on a software renderer every vertex is shaded on the CPU.
            new MeshBuilder().RoundedBox(Vector3.Zero + new Vector3(0f, 0.3f, 0f), new Vector3(0.6f), 0.08f, 1).ToMesh("demo_box"),
            new MeshBuilder().Sphere(new Vector3(0f, 0.35f, 0f), 0.35f, 12, 7).ToMesh("demo_ball"),
            new MeshBuilder().Cylinder(Vector3.Zero, 0.28f, 0.8f, 0.02f, 12).ToMesh("demo_pillar"),
            new MeshBuilder().Torus(new Vector3(0f, 0.12f, 0f), 0.3f, 0.11f, 14, 7).ToMesh("demo_ring"),
            new MeshBuilder().Lathe([new Vector2(0.36f, 0f), new Vector2(0.3f, 0.2f), new Vector2(0.14f, 0.55f), new Vector2(0.001f, 0.8f)], 12).ToMesh("demo_cone"),
            new MeshBuilder().Ellipsoid(new Vector3(0f, 0.2f, 0f), new Vector3(0.42f, 0.2f, 0.3f), 12, 7).ToMesh("demo_pebble"),
        };
        // Counts the shapes placed, not the grid cells visited. It also drives names, colours,
        // jitter and rotation, so skipping another cell changes the look of every later shape.
        var index = 0;
        for (var row = 0; row < 7; row++)
        {
            // Rows 0 to 3 give 40 cells and rows 4 to 6 give 7 each, 61 in all; the limit on index
            // drops the last one to keep exactly 60.
            for (var col = 0; col < 10 && index < 60; col++)
            {
                // Column 7 lies at x = -4.95 + 7.7 = 2.75, almost on the post's 2.7, so columns
                // from 7 on are left out of the back rows. The skip comes before index++, so it
                // leaves no hole in the numbering.
                if (row >= 4 && col >= 7) continue;
                // The remainder wraps the hue into 0 to 1, the range Hsv expects: row 3, column 7
                // gives 0.7 + 0.51 = 1.21, which becomes 0.21.
                var hue = (col * 0.1f + row * 0.17f) % 1f;
                var material = new Material("demo_shape" + index, Hsv(hue, 0.45f, 0.95f)) { Smoothness = (index % 3) * 0.3f };
                // Picks indices 7, 20, 33, 46 and 59, so that five see-through shapes are spread
                // among the solid ones.
                if (index % 13 == 7)
                {
                    material.Blend = BlendMode.Transparent;
                    material.SetColor("_TintColor", Hsv(hue, 0.6f, 1f).WithAlpha(0.55f));
                }
                var go = new GameObject("shape" + index);
                // Sine and cosine of large multiples of the index look scattered yet repeat
                // exactly on each run, which keeps screenshots comparable. The offset stays within
                // 0.12 on each axis, small against the 1.1 grid step.
                var jitter = new Vector3(MathF.Sin(index * 12.9898f) * 0.12f, 0f, MathF.Cos(index * 78.233f) * 0.12f);
                go.Transform.Position = new Vector3(-4.95f + col * 1.1f, 0f, -4.6f + row * 1.1f) + jitter;
                go.Transform.Rotation = Rotation.Euler(0f, index * 37f, 0f);
                // Moves the middle four columns out of the grid: row 2 goes from z = -2.4 to -2.9,
                // and row 3 from -1.3 to 2.7, before jitter. The shift is added to the position
                // set above, so it must come after it.
                if (row is 2 or 3 && col is >= 3 and <= 6) go.Transform.Position += new Vector3(0f, 0f, row == 2 ? -0.5f : 4f);
                // The last row moves from z = 2.0 to 3.5, behind the shapes that were just sent to
                // 2.7.
                if (row == 6) go.Transform.Position += new Vector3(0f, 0f, 1.5f);
                // Adding the row shifts the order of the six meshes from one row to the next:
                // index 12 in row 1 gives 13 % 6 = 1, the ball.
                Draw(go, meshes[(index + row) % meshes.Length], material);
                index++;
            }
        }
    }

    private static void Effects(bool japanese)
    {
        Particles("fx_hearts", ParticleKind.Hearts, new Vector3(0f, 1.2f, 1.8f));
        Particles("fx_sparkles", ParticleKind.Sparkles, new Vector3(-3.3f, 1f, 3.2f));
        Particles("fx_warning", ParticleKind.WarningGlow, new Vector3(3.3f, 0.6f, 3.2f));
        // Particles returns the system so that a single effect can be tuned; the other three keep
        // the default emission rate.
        var ripple = Particles("fx_ripple", ParticleKind.TapRipple, new Vector3(1.6f, 0f, -0.4f));
        ripple.EmissionRate = 1.8f;

        Label("label_en", "Kame", new Vector3(-1.6f, 2.2f, 2.4f), new Color(1f, 0.97f, 0.9f));
        // Japanese characters are drawn in either language; only the length of the text changes.
        Label("label_ja", japanese ? "カメのおうち" : "カメ", new Vector3(1.6f, 2.2f, 2.4f), new Color(1f, 0.88f, 0.6f));
    }

    /// <summary>
    /// Looping and playing on awake keep the effects running without any further call, so they show
    /// whenever a picture is taken.
    /// </summary>
    private static ParticleSystem Particles(string name, ParticleKind kind, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Kind = kind;
        ps.Loop = true;
        ps.PlayOnAwake = true;
        return ps;
    }

    /// <summary>
    /// Text standing in the world and turned to the camera, unlike the Label overload below, which
    /// makes interface text inside a parent rectangle.
    /// </summary>
    private static void Label(string name, string text, Vector3 position, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var label = go.AddComponent<TextMesh>();
        label.Text = text;
        label.Color = color;
        label.CharacterSize = 0.6f;
        label.FaceCamera = true;
    }

    /// <summary>
    /// The panel: a title in the game's language with its translation under it, 80 tiles with icons, labelled gauges
    /// with dials, buttons (one disabled), sliders, text chips and a focused text input: 200 elements in all.
    /// </summary>
    private static void Panel(bool japanese)
    {
        // The 200 elements count the panel but not the canvas: panel 1, titles 2, tiles and icons
        // 160, gauges 16, buttons 8, sliders 6, chips 5, input field 2. Adding or removing one
        // changes the load that the benchmark times.
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        var panel = Element(PanelName, canvasObject.Transform, PanelReference.X, PanelReference.Y, PanelReference.Width, PanelReference.Height);
        var bg = panel.AddComponent<Engine.Image>();
        bg.Color = PanelColor;
        bg.CornerRadius = 28f;
        bg.RaycastTarget = true;

        var ink = Color.FromBytes(92, 64, 51);
        Label(panel.Transform, "title", japanese ? "描画デモ・カメのおうち" : "Render demo: the tortoise's home", 20f, 484f, 620f, 46f, 34, ink);
        Label(panel.Transform, "subtitle", japanese ? "Render demo: the tortoise's home" : "描画デモ・カメのおうち", 20f, 448f, 620f, 34f, 24, ink.WithAlpha(0.8f));

        string[] icons = [Sprite.Shapes.Heart, Sprite.Shapes.Star, Sprite.Shapes.Circle, Sprite.Shapes.Ring, Sprite.Shapes.Triangle, Sprite.Shapes.Check, Sprite.Shapes.Cross, Sprite.Shapes.Arrow];
        // Sixteen tiles to a row make five rows. The last column starts at 22 + 15 * 39.5 = 614.5
        // and ends at 649.5, inside the panel's 660; the rows step down from 402 to 242.
        for (var i = 0; i < 80; i++)
        {
            var col = i % 16;
            var row = i / 16;
            var tile = Element("tile" + i, panel.Transform, 22f + col * 39.5f, 402f - row * 40f, 35f, 35f);
            var t = tile.AddComponent<Engine.Image>();
            t.Color = Hsv(i / 80f, 0.28f, 1f);
            t.CornerRadius = 8f;
            // Child positions count from the tile's corner: 6 + 23 + 6 = 35 centres the icon.
            var icon = Element("icon" + i, tile.Transform, 6f, 6f, 23f, 23f);
            var ic = icon.AddComponent<Engine.Image>();
            ic.Sprite = Sprite.FromShape(icons[i % icons.Length]);
            ic.Color = Hsv(i / 80f, 0.7f, 0.75f);
        }

        string[] gaugeNames = japanese ? ["おなか", "きげん", "げんき", "きれい"] : ["Food", "Mood", "Health", "Clean"];
        for (var i = 0; i < 4; i++)
        {
            const float y = 160f;
            var x = 22f + i * 158f;
            Label(panel.Transform, "gauge_label" + i, gaugeNames[i], x, y + 26f, 150f, 26f, 22, ink);
            var back = Element("gauge_back" + i, panel.Transform, x, y, 150f, 22f).AddComponent<Engine.Image>();
            back.Color = Color.FromBytes(236, 214, 196);
            back.CornerRadius = 11f;
            // The fill is as large as its back; FillAmount, not the width, sets how much is drawn:
            // 0.3, 0.5, 0.7 and 0.9.
            var fill = Element("gauge_fill" + i, back.Transform, 0f, 0f, 150f, 22f).AddComponent<Engine.Image>();
            fill.Color = Hsv(0.02f + i * 0.22f, 0.55f, 0.92f);
            fill.CornerRadius = 11f;
            fill.Type = ImageType.Filled;
            fill.FillAmount = 0.3f + i * 0.2f;
            var dial = Element("dial" + i, panel.Transform, x + 118f, y + 28f, 26f, 26f).AddComponent<Engine.Image>();
            dial.Sprite = Sprite.FromShape(Sprite.Shapes.Circle);
            dial.Type = ImageType.Filled;
            dial.FillMethod = FillMethod.Radial360;
            dial.FillAmount = 0.25f + i * 0.22f;
            dial.Color = fill.Color;
        }

        string[] buttonText = japanese ? ["ごはん", "なでる", "おみせ", "とじる"] : ["Feed", "Pet", "Shop", "Close"];
        for (var i = 0; i < 4; i++)
        {
            var go = Element("button" + i, panel.Transform, 22f + i * 158f, 96f, 148f, 46f);
            var img = go.AddComponent<Engine.Image>();
            img.Color = Color.FromBytes(255, 196, 170);
            img.CornerRadius = 16f;
            var button = go.AddComponent<Button>();
            // Only the last button is disabled, so both button states appear in one picture.
            if (i == 3) button.Interactable = false;
            Label(go.Transform, "button_text" + i, buttonText[i], 0f, 0f, 148f, 46f, 26, ink);
        }

        for (var i = 0; i < 2; i++)
        {
            var go = Element("slider" + i, panel.Transform, 22f + i * 196f, 56f, 176f, 28f);
            var track = go.AddComponent<Engine.Image>();
            track.Color = Color.FromBytes(236, 214, 196);
            track.CornerRadius = 8f;
            // The share 0.35 + i * 0.4 gives 0.35 and 0.75. It is written out for the fill, the
            // handle and slider.Value, and the three must stay equal. The handle subtracts half
            // its width to centre on the fill's end: 61.6 - 14 = 47.6 for the first.
            var fillArea = Element("slider_fill" + i, go.Transform, 0f, 8f, 176f * (0.35f + i * 0.4f), 12f);
            var fill = fillArea.AddComponent<Engine.Image>();
            fill.Color = Color.FromBytes(140, 200, 170);
            fill.CornerRadius = 6f;
            var handle = Element("slider_handle" + i, go.Transform, 176f * (0.35f + i * 0.4f) - 14f, 0f, 28f, 28f);
            var h = handle.AddComponent<Engine.Image>();
            h.Sprite = Sprite.FromShape(Sprite.Shapes.Circle);
            h.Color = Color.White;
            var slider = go.AddComponent<Slider>();
            slider.FillRect = fillArea.GetComponent<RectTransform>();
            slider.HandleRect = handle.GetComponent<RectTransform>();
            slider.Value = 0.35f + i * 0.4f;
        }

        string[] chips = ["Aa", "あア", "漢字", "123", "♪★"];
        for (var i = 0; i < chips.Length; i++)
            Label(panel.Transform, "chip" + i, chips[i], 22f + i * 80f, 14f, 72f, 32f, 24, ink.WithAlpha(0.75f));

        var fieldObject = Element("name_field", panel.Transform, 440f, 52f, 200f, 36f);
        var fieldBg = fieldObject.AddComponent<Engine.Image>();
        fieldBg.Color = Color.White;
        fieldBg.CornerRadius = 10f;
        var field = fieldObject.AddComponent<InputField>();
        var fieldText = Label(fieldObject.Transform, "name_text", "", 10f, 0f, 190f, 36f, 24, ink);
        fieldText.Alignment = TextAnchor.MiddleLeft;
        field.TextComponent = fieldText;
        field.Value = japanese ? "かめきち" : "Kamekichi";
        // Called last, once the field has its text component and value, so that it is shown
        // focused with the name in it.
        field.ActivateInputField();
    }

    /// <summary>
    /// With anchors and pivot all at zero, x and y are the offset of the lower left corner from the
    /// parent's lower left corner, and w and h are the plain size. Every position in Panel relies
    /// on this.
    /// </summary>
    private static GameObject Element(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return go;
    }

    /// <summary>
    /// BestFit lets a long text shrink to its box, with 12 as the smallest size, since the two
    /// languages differ in length.
    /// </summary>
    private static Engine.Text Label(Transform parent, string name, string value, float x, float y, float w, float h, int size, Color color)
    {
        var text = Element(name, parent, x, y, w, h).AddComponent<Engine.Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.BestFit = true;
        text.MinFontSize = 12;
        return text;
    }

    /// <summary>
    /// Returns the renderer so that a caller can adjust it, as Room does to stop the floor casting
    /// shadows.
    /// </summary>
    private static MeshRenderer Draw(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// Takes a hue from 0 to 1 and splits it into six sectors; c is the spread between the
    /// strongest and weakest channel, x the middle one and m the amount added to all three. For h =
    /// 0.25, s = 0.28, v = 1: c = 0.28, x = 0.14, m = 0.72, sector 1, giving (0.86, 1, 0.72).
    /// </summary>
    private static Color Hsv(float h, float s, float v)
    {
        var c = v * s;
        var x = c * (1f - MathF.Abs(h * 6f % 2f - 1f));
        var m = v - c;
        var (r, g, b) = (int)(h * 6f) switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m);
    }
}
