using System.Numerics;
using Kame.Art;
using Kame.Engine;
using Kame.Runner;
using Kame.State;

namespace Kame.Scenes;

/// <summary>
/// The runner "sukui": a camera behind and above the runner looking down the three lanes, the course manager with
/// its ten piece templates, the runner in the player's skin, the "end" that pieces' ends meet well ahead of the
/// runner (so the course always reaches far into the view), a ground for the finger's ray, music, and the interface.
/// </summary>
public static class RunnerScene
{
    /// <summary>Where the "end" stands: the next piece is joined on when a piece's end reaches it.</summary>
    public const float EndX = 14f;

    /// <summary>Where the first piece starts, so the runner stands on it a little way in.</summary>
    public const float FirstPieceX = -4f;

    // Far enough back that all three lanes fit across a portrait window where the runner is.
    public static readonly Vector3 CameraPosition = new(-8.8f, 4.8f, 0f);
    public const float CameraPitch = 23f;
    public const float CameraFieldOfView = 68f;

    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = CameraPosition;
        cameraObject.Transform.Rotation = Rotation.Euler(CameraPitch, 90f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 90f;
        camera.BackgroundColor = Color.FromBytes(196, 228, 246);
        // The saved sound switch holds in every scene.
        cameraObject.AddComponent<Menu.sound_onoff>();
        var music = cameraObject.AddComponent<AudioSource>();
        music.Clip = ArtKit.Sound("bgm4");
        music.Loop = true;
        music.Volume = 0.6f;
        music.PlayOnAwake = true;
        var jingle = cameraObject.AddComponent<AudioSource>();
        jingle.Clip = ArtKit.Sound("start");

        var light = new GameObject("Directional Light");
        light.Transform.Rotation = Rotation.Euler(50f, 120f, 0f);
        var sun = light.AddComponent<Light>();
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Intensity = 1.05f;
        sun.Ambient = new Color(0.58f, 0.6f, 0.64f);
        // No shadow map here: the whole course moves every frame, and on a CPU rasteriser the map and its lookups
        // would cost more than the rest of the frame together.
        sun.Shadows = false;

        var origin = new GameObject("genten");
        var start = new GameObject("bg_pos_s");
        start.Transform.Position = new Vector3(FirstPieceX, 0f, 0f);

        var end = new GameObject(end_o.EndName);
        end.Transform.Position = new Vector3(EndX, 0.5f, 0f);
        var endBox = end.AddComponent<BoxCollider>();
        endBox.Size = new Vector3(0.4f, 1f, 2f);
        endBox.IsTrigger = true;
        end.AddComponent<Rigidbody>();

        // The ground stays still under the scrolling course; the finger's ray meets it wherever the path is.
        var ground = new GameObject("yuka");
        var view = ground.AddComponent<MeshRenderer>();
        view.Mesh = RunnerArt.Ground;
        view.SharedMaterial = RunnerArt.Tinted;
        view.CastShadows = false;
        var slab = ground.AddComponent<BoxCollider>();
        slab.Center = new Vector3(30f, -0.15f, 0f);
        slab.Size = new Vector3(120f, 0.2f, 40f);

        var course = new GameObject(bg_maneger.ObjectName).AddComponent<bg_maneger>();
        course.genten = origin.Transform;
        course.bg_pos_s = start.Transform;
        (course.bg_t, course.bg_t2, course.bg_t3, course.bg_t4, course.bg_t5) =
            (RunnerCourse.Piece(1), RunnerCourse.Piece(2), RunnerCourse.Piece(3), RunnerCourse.Piece(4), RunnerCourse.Piece(5));
        (course.bg_t6, course.bg_t7, course.bg_t8, course.bg_t9, course.bg_t10) =
            (RunnerCourse.Piece(6), RunnerCourse.Piece(7), RunnerCourse.Piece(8), RunnerCourse.Piece(9), RunnerCourse.Piece(10));

        var runner = Runner(camera, course);
        course.p_top = runner;
        RunnerWindows.Build(course, runner, music, jingle);
    }

    private static p_top Runner(Camera camera, bg_maneger course)
    {
        var rig = TortoiseArt.Build(p_top.ObjectName);
        var root = rig.GameObject;
        root.Transform.Position = p_top.Home;
        // The model faces +z; the runner faces down the course.
        rig.model_top.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
        // The model's touch areas belong to the enclosure; here one box is the runner's whole body.
        foreach (var part in (ReadOnlySpan<GameObject>)[rig.hit_head, rig.hit_hip, rig.BodyCollider])
            if (part.GetComponent<Collider>() is { } c) c.Enabled = false;
        root.Layer = Physics.IgnoreRaycastLayer;
        root.AddComponent<Rigidbody>();
        var body = root.AddComponent<BoxCollider>();
        body.Center = new Vector3(0f, 0.4f, 0f);
        body.Size = new Vector3(0.9f, 0.8f, 0.9f);
        body.IsTrigger = true;

        var runner = root.AddComponent(new p_top
        {
            model_main = rig.model_top,
            karada = rig.karada,
            koura = rig.koura,
            koura_p = rig.koura_p,
            koura_h = rig.koura_h,
            Camera_d = camera,
            bg_maneger = course,
            anim = rig.model_top.GetComponent<Animator>(),
            count_se1 = Sound("count_se1", "countdown"),
            count_se2 = Sound("count_se2", "start"),
            quiz_se = Sound("quiz_se", "open"),
            ok_se = Sound("ok_se", "right"),
            piko_se = Sound("piko_se", "pickup"),
            gameover_se = Sound(p_top.GameOverSoundTag, "gameover", p_top.GameOverSoundTag),
            eff10 = PointsEffect("eff10", "+10"),
            eff20 = PointsEffect("eff20", "+20"),
            eff30 = PointsEffect("eff30", "+30"),
            eff100 = PointsEffect("eff100", "+100"),
        });
        Skins(runner);
        return runner;
    }

    private static Template Sound(string name, string clip, string tag = GameObject.Untagged) =>
        ochi_sound_saisei.MakeTemplate(name, ArtKit.Sound(clip), tag, reuse: true);

    // A floating "+10" over where the points were earned; it rises and goes.
    private static Template PointsEffect(string name, string text) => new(name, () =>
    {
        var go = new GameObject(name);
        var label = go.AddComponent<TextMesh>();
        label.Text = text;
        label.CharacterSize = text.Length > 3 ? 0.5f : 0.4f;
        label.Color = text.Length > 3 ? Color.FromBytes(255, 200, 60) : Color.White;
        label.FaceCamera = true;
        go.AddComponent(new RunnerEffect { seconds = 0.8f, rise = 1.2f });
        return go;
    });

    private static void Skins(p_top c)
    {
        c.helman_ka_01 = ArtKit.Material("helman_ka_01");
        c.helman_ko_01 = ArtKit.Material("helman_ko_01");
        c.helman_ko_02 = ArtKit.Material("helman_ko_02");
        c.helman_ka_03 = ArtKit.Material("helman_ka_03");
        c.helman_ko_03 = ArtKit.Material("helman_ko_03");
        c.helman_ka_04 = ArtKit.Material("helman_ka_04");
        c.helman_ko_04 = ArtKit.Material("helman_ko_04");
        c.helman_ka_05 = ArtKit.Material("helman_ka_05");
        c.helman_ko_05 = ArtKit.Material("helman_ko_05");
        c.helman_ka_06 = ArtKit.Material("helman_ka_06");
        c.helman_ko_06 = ArtKit.Material("helman_ko_06");
        c.helman_ka_07 = ArtKit.Material("helman_ka_07");
        c.helman_ko_07 = ArtKit.Material("helman_ko_07");
        c.helman_ka_08 = ArtKit.Material("helman_ka_08");
        c.helman_ko_08 = ArtKit.Material("helman_ko_08");
    }
}
