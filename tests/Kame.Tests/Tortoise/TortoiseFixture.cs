/*
 * Builds a whole runtime with fake clock, in-memory preferences and seeded random numbers, then
 * lets a test drive it frame by frame. The constructor writes the preferences, adds the systems,
 * builds the scene between BeginBuild and EndBuild, and runs one frame, so a test starts with a
 * tortoise already running. Press and Release only queue pointer input at the place where the
 * camera shows a world point; Step advances time and then moves the triggers that were set into
 * the list behind Fired. BuildTortoise wires the controller by hand, with materials named after
 * the fields they go into, so tests can recognise them.
 */
using System.Numerics;
using Kame.Engine;
using Kame.Layout;
using Kame.Scenes;
using Kame.State;
using Kame.Tortoise;

namespace Kame.Tests.Tortoise;

/// <summary>
/// A small enclosure, headless: the "score" object, "Main Camera" with the hub at the home view, an interface
/// camera, a floor, and one tortoise with a body, head and hip areas and an animator that keeps the triggers it is
/// given, so tests can read which reactions were asked for.
/// </summary>
internal sealed class TortoiseFixture
{
    /// <summary>
    /// Matches the CaptureFramerate of 30 set in the constructor; change both together.
    /// </summary>
    public const float Frame = 1f / 30f;

    /// <summary>
    /// Serves twice: BuildTortoise declares these as animator parameters and CollectTriggers polls
    /// them, so a trigger missing here is never recorded. Triggers set in the same frame are
    /// recorded in this order, not in the order they were set.
    /// </summary>
    public static readonly string[] Triggers =
        ["stand", "stand_r", "fw1_maba", "fw1_aku", "walk", "yorokobi", "yorokobi_n", "shiri", "esa"];

    private readonly List<string> _fired = [];

    /// <summary>
    /// The defaults describe a tortoise past the tutorial with skin 0. Use beforeStart to change
    /// the scene before its first frame: it runs when the properties are filled but EndBuild has
    /// not been called.
    /// </summary>
    public TortoiseFixture(int tutorial = 100, int kameNo = 0, int seed = 7, Action<TortoiseFixture>? beforeStart = null)
    {
        Store = new MemoryPreferenceStore();
        // Preferences go in before the runtime and the scene exist, so whatever reads them at
        // start-up finds these values.
        Store.SetInt("st_start01", 1);
        Store.SetInt("tutorial", tutorial);
        Store.SetInt("kame_no", kameNo);
        Store.SetInt("manpuku_dosu", 100);
        Runtime = new Runtime(new FakeClock(new DateTime(2026, 3, 14, 9, 30, 0, DateTimeKind.Local)), Store);
        Runtime.TimeState.CaptureFramerate = 30;
        // A fixed seed makes the random choices repeat from run to run; a test that needs another
        // course of events passes another seed.
        Engine.Random.InitState(seed);
        Input = Runtime.AddSystem(new InputSystem());
        Runtime.AddSystem(new UiSystem());
        Runtime.AddSystem(new AnimationSystem());
        Physics = Runtime.AddSystem(new PhysicsWorld());
        Runtime.AddSystem(new AudioSystem());

        Runtime.BeginBuild();
        Score = ScoreObject.Create().GetComponent<score>()!;
        var cameraObject = new GameObject(haichi.ObjectName) { Tag = Camera.MainCameraTag };
        Camera = cameraObject.AddComponent<Camera>();
        TortoiseController.home_view(Camera);
        Hub = cameraObject.AddComponent<haichi>();

        var ui = new GameObject("Camera_ui");
        UiCamera = ui.AddComponent<Camera>();
        UiCamera.Orthographic = true;
        UiCamera.Transform.Position = new Vector3(0f, 0f, -10f);
        Hub.Camera_ui = UiCamera;
        Hub.ui_c = new GameObject("ui_c");
        Hub.gage = new GameObject("gage");
        Hub.gage_i = Hub.gage.AddComponent<Image>();
        Hub.gage.SetActive(false);
        Hub.tuto252hand = new GameObject("tuto252hand");

        var floor = new GameObject("yuka") { Tag = "yuka" };
        // The box is 1 high and centred at -0.5, so its top face lies at y = 0, the height of the
        // spots and of the tortoise's feet.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        floor.AddComponent<NavMeshSurface>();
        floor.AddComponent<yuka>();
        Hub.yuka = floor;
        foreach (var spot in Spots) AddSpot(spot);

        Kame = BuildTortoise();
        Controller = Kame.GetComponent<TortoiseController>()!;
        Hub.obj_kame = Kame;
        Hub.TortoiseController = Controller;
        // The last moment to alter objects before they start; Kame, Controller and Hub can be used
        // here already.
        beforeStart?.Invoke(this);
        Runtime.EndBuild();
        // This first frame also collects triggers, so Fired may hold entries before the test does
        // anything; call ClearFired to count from a clean start.
        Step();
    }

    /// <summary>The candidate spots of the fixture's floor.</summary>
    public static readonly Vector3[] Spots =
        [new(-2f, 0f, -2f), new(2f, 0f, -2f), new(-2f, 0f, 2f), new(2f, 0f, 2f)];

    /// <summary>A candidate spot with its probe above it.</summary>
    public static void AddSpot(Vector3 at)
    {
        var spot = new GameObject("n_target") { Tag = "n_target" };
        spot.Transform.Position = at;
        var box = spot.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.1f, 0.5f);
        // The box gives the spot a size but is switched off, leaving only the floor's own collider
        // enabled at that place.
        box.Enabled = false;
        var probe = new GameObject("s_target") { Tag = "s_target" };
        probe.Transform.Position = at + new Vector3(0f, 5f, 0f);
    }

    public MemoryPreferenceStore Store { get; }
    public Runtime Runtime { get; }
    public InputSystem Input { get; }
    public PhysicsWorld Physics { get; }
    public score Score { get; }
    public Camera Camera { get; }
    public Camera UiCamera { get; }
    public haichi Hub { get; }
    public GameObject Kame { get; }
    public TortoiseController Controller { get; }
    public Animator Anim => Controller.anim!;
    public NavMeshAgent Agent => Kame.GetComponent<NavMeshAgent>()!;

    /// <summary>Every trigger asked for since the fixture started, in order.</summary>
    public IReadOnlyList<string> Fired => _fired;

    /// <summary>
    /// The initializer runs before the constructor body, so the array is filled by the time
    /// BuildTortoise hands it out.
    /// </summary>
    public Material[] Materials { get; } = MakeMaterials();

    /// <summary>
    /// Searches the fixture's own tortoise at any depth; a name that does not exist ends in a null
    /// reference error.
    /// </summary>
    public GameObject Part(string name) => Kame.Transform.FindDeep(name)!.GameObject;

    /// <summary>
    /// A bare named object is enough: tests look for the effect by name and need nothing drawn.
    /// </summary>
    public static Template Effect(string name) => new(name, () => new GameObject(name));

    public static Template FloatingText() => new("ScoreText", () =>
    {
        var go = new GameObject("ScoreText");
        go.AddComponent<Text>();
        go.AddComponent<ScoreTextScript>();
        return go;
    });

    /// <summary>
    /// Collects after each single frame, so a trigger set in two different frames counts twice even
    /// within one call.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(Frame);
            CollectTriggers();
        }
    }

    /// <summary>
    /// Rounds to whole frames: 0.5 s is 15 frames, and less than half a frame steps nothing.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Window pixels (y down) over a world point.</summary>
    public Vector2 WindowPoint(Vector3 world)
    {
        // Other runtimes may have been created since, so this one is made current before the
        // camera and screen are asked.
        Runtime.MakeCurrent();
        var s = Camera.WorldToScreenPoint(world);
        // The camera measures y upward from the bottom, the window downward from the top: at
        // height 960, a screen y of 200 becomes 760.
        return new Vector2(s.X, Runtime.ScreenState.Height - s.Y);
    }

    /// <summary>
    /// Moves the pointer there first, so the press does not happen at its previous place. The game
    /// sees neither until the next Step.
    /// </summary>
    public void Press(Vector3 world)
    {
        var p = WindowPoint(world);
        Input.PointerMoved(p.X, p.Y);
        Input.PointerPressed(p.X, p.Y);
    }

    /// <summary>
    /// Works out the window point afresh, so a camera that moved since Press gives a different
    /// pixel for the same world point.
    /// </summary>
    public void Release(Vector3 world)
    {
        var p = WindowPoint(world);
        Input.PointerReleased(p.X, p.Y);
    }

    /// <summary>Presses over a world point, holds for <paramref name="seconds"/> and lets go.</summary>
    public void Hold(Vector3 world, float seconds)
    {
        Press(world);
        StepSeconds(seconds);
        Release(world);
        // The release frame decides; the state machine acts on it in the next.
        Step(2);
    }

    /// <summary>
    /// Counts since the start or the last ClearFired, by exact name.
    /// </summary>
    public int Count(string trigger)
    {
        var n = 0;
        foreach (var t in _fired)
            if (t == trigger) n++;
        return n;
    }

    public void ClearFired() => _fired.Clear();

    // The controller has no transitions, so a trigger stays set until read here.
    private void CollectTriggers()
    {
        var anim = Controller.anim;
        // Without an animator there is nothing to read, and stepping goes on.
        if (anim is null) return;
        foreach (var t in Triggers)
        {
            if (!anim.IsTriggerSet(t)) continue;
            _fired.Add(t);
            // Resetting makes the next request visible as a new entry; otherwise one request would
            // be recorded again every frame. Two requests within one frame still count once.
            anim.ResetTrigger(t);
        }
    }

    private GameObject BuildTortoise()
    {
        var root = new GameObject("k_top(Clone)") { Tag = "kame" };
        var body = root.AddComponent<BoxCollider>();
        // With the centre at 0.25 the box stands on the floor and reaches from y = 0 to 0.5.
        body.Size = new Vector3(1f, 0.5f, 1.4f);
        body.Center = new Vector3(0f, 0.25f, 0f);
        root.AddComponent<NavMeshAgent>();
        var c = root.AddComponent<TortoiseController>();

        var top = Child(root, "model_top", Vector3.Zero);
        var controller = new AnimatorController("kame");
        foreach (var t in Triggers) controller.AddParameter(t, AnimatorParameterType.Trigger);
        controller.AddParameter("rot_kame", AnimatorParameterType.Float);
        controller.AddState("fw", new AnimationClip("fw", 1f, true));
        controller.AddState("fw_maba", new AnimationClip("fw_maba", 1f, true));
        controller.AddState("fw_aku", new AnimationClip("fw_aku", 1f, true));
        top.AddComponent<Animator>().Controller = controller;
        c.model_top = top;
        c.model = Child(top, "model", Vector3.Zero);
        c.karada = Child(c.model, "karada", Vector3.Zero);
        c.karada.AddComponent<MeshRenderer>();
        // The three shells lie side by side under the model, one for each look the controller can
        // choose from.
        c.koura = Shell(c.model, "koura");
        c.koura_p = Shell(c.model, "koura_p");
        c.koura_h = Shell(c.model, "koura_h");
        c.ray_obj = Child(root, "ray_obj", new Vector3(0f, 0.05f, 0f));

        c.head_c = Child(root, "head_c", Vector3.Zero);
        // The area spans y 0.5 to 0.9 and z 0.7 to 1.1, while the body box ends at y 0.5 and z
        // 0.7. They meet only at an edge, so a press at the area's centre is aimed at the head and
        // not the body. The hip area mirrors it at the back.
        Area(c.head_c, "hit_head", new Vector3(0f, 0.7f, 0.9f));
        c.hip_c = Child(root, "hip_c", Vector3.Zero);
        Area(c.hip_c, "hit_hip", new Vector3(0f, 0.7f, -0.9f));

        c.hart_eff = Effect("hart_eff");
        c.tuch_eff = Effect("tuch_eff");
        c.tap_se = Effect("tap_se");
        c.scoreTextTemplate = FloatingText();

        // The indices follow MaterialNames, so each field gets the material bearing its own name.
        // Reordering that list without these lines would mix them up silently.
        var m = Materials;
        c.helman_ka_01 = m[0];
        c.helman_ko_01 = m[1];
        c.helman_ko_02 = m[2];
        c.helman_ka_03 = m[3];
        c.helman_ko_03 = m[4];
        c.helman_ka_04 = m[5];
        c.helman_ko_04 = m[6];
        c.helman_ka_05 = m[7];
        c.helman_ko_05 = m[8];
        c.helman_ka_06 = m[9];
        c.helman_ko_06 = m[10];
        c.helman_ka_07 = m[11];
        c.helman_ko_07 = m[12];
        c.helman_ka_08 = m[13];
        c.helman_ko_08 = m[14];
        return root;
    }

    /// <summary>
    /// Tests index this list to name the material they expect, so its order matters beyond this
    /// class.
    /// </summary>
    public static readonly string[] MaterialNames =
    [
        "helman_ka_01", "helman_ko_01", "helman_ko_02", "helman_ka_03", "helman_ko_03", "helman_ka_04", "helman_ko_04",
        "helman_ka_05", "helman_ko_05", "helman_ka_06", "helman_ko_06", "helman_ka_07", "helman_ko_07", "helman_ka_08",
        "helman_ko_08",
    ];

    private static Material[] MakeMaterials()
    {
        var result = new Material[MaterialNames.Length];
        for (var i = 0; i < result.Length; i++) result[i] = new Material(MaterialNames[i], Color.White);
        return result;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        // Passing false keeps the local values instead of the world position; the local position
        // is then set relative to the parent.
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        return go;
    }

    private static GameObject Shell(GameObject parent, string name)
    {
        var go = Child(parent, name, Vector3.Zero);
        // The "_scene" suffix is in none of the MaterialNames, so a test can tell a shell still
        // wearing its first material from one the controller has dressed.
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(name + "_scene", Color.White);
        return go;
    }

    private static void Area(GameObject holder, string name, Vector3 local)
    {
        var go = Child(holder, name, local);
        // Carries the same tag as the root, so a hit on the area also counts as a hit on something
        // tagged "kame".
        go.Tag = "kame";
        go.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
    }
}
