using System.Numerics;
using Kame.Clock;
using Kame.Engine;
using Kame.Layout;
using Kame.Tortoise;

namespace Kame.Scenes;

/// <summary>
/// The enclosure "main_s": a three-walled room on a wooden stand, seen from the front and above by "Main Camera",
/// which carries the hub. The floor carries the navigation surface; a grid of candidate spots covers the walkable
/// floor, each with a probe above it, so the tortoise can appear at and walk to every part of the room.
/// </summary>
public static class MainScene
{
    /// <summary>Inner size of the room: x from -HalfWidth to HalfWidth, z from Front to Back; the floor top is y = 0.</summary>
    public const float HalfWidth = 2.8f;
    public const float Front = -5.6f;
    public const float Back = 3f;
    public const float WallHeight = 7f;
    public const float WallThickness = 0.2f;
    public const float RimHeight = 0.35f;

    /// <summary>
    /// World size of one texture repeat on the wall and the floor: the finishes repeat 4 x 2 (walls) and 4 x 4
    /// (floors) times per texture unit, so both come out as squares of 2 units.
    /// </summary>
    public static readonly Vector2 WallTexel = new(8f, 4f);
    public const float FloorTexel = 8f;

    /// <summary>Spacing of the candidate spots and their distance from the walls.</summary>
    public const float SpotStep = 0.8f;
    public const float SpotMargin = 0.4f;

    /// <summary>
    /// The front row of spots: the strip of floor before it lies under the bottom buttons in the home view, so the
    /// tortoise is not sent to rest there (a tap still walks it anywhere).
    /// </summary>
    public const float SpotFront = -4.4f;

    /// <summary>Height of the probes above the floor.</summary>
    public const float ProbeHeight = 10f;

    /// <summary>The layer of the interface, which the main camera does not draw.</summary>
    public const int UiLayer = 5;

    /// <summary>The home view: field of view 10 from (0, 15.6, -54.35) pitched 13.856 degrees down.</summary>
    public const float HomeFieldOfView = 10f;
    public static readonly Vector3 HomePosition = new(0f, 15.6f, -54.35f);
    public const float HomePitch = 13.856f;

    public static void Build()
    {
        var hub = BuildCameras();
        BuildRoom(hub);
        BuildSpots();
        BuildLight();
        EnclosureDecor.Build();
        BuildInterface(hub);
        EnclosureContent.Wire(hub);
    }

    /// <summary>A rounded button at the bottom of <paramref name="root"/> that loads <paramref name="scene"/>.</summary>
    internal static void Link(Transform root, string name, string jpn, string eng, Vector2 position, string scene, bool fade = true)
    {
        var button = Ui.Button(root, name, jpn, eng, Ui.Bottom, position, new Vector2(300f, 100f), Palette.Leaf, Palette.White, 40);
        var link = button.GameObject.AddComponent(new scene_link { scene = scene, fade = fade });
        button.OnClick.AddCall(link, nameof(scene_link.OnClick));
    }

    private static haichi BuildCameras()
    {
        var main = new GameObject(haichi.ObjectName) { Tag = Camera.MainCameraTag };
        main.Transform.Position = HomePosition;
        main.Transform.Rotation = Rotation.Euler(HomePitch, 0f, 0f);
        var cam = main.AddComponent<Camera>();
        cam.FieldOfView = HomeFieldOfView;
        cam.NearClipPlane = 1f;
        cam.FarClipPlane = 200f;
        cam.BackgroundColor = new Color(0.98f, 0.93f, 0.84f);
        cam.CullingMask = ~(1 << UiLayer);

        var ui = new GameObject("Camera_ui") { Layer = UiLayer };
        ui.Transform.Position = new Vector3(0f, 0f, -10f);
        var uiCam = ui.AddComponent<Camera>();
        uiCam.Orthographic = true;
        uiCam.OrthographicSize = 5f;
        uiCam.Depth = 1f;
        uiCam.ClearColor = false;
        uiCam.CullingMask = 1 << UiLayer;

        var hub = new haichi { Camera_d = cam, Camera_ui = uiCam };
        main.AddComponent(hub);
        return hub;
    }

    private static void BuildRoom(haichi hub)
    {
        // The enclosure sits on a wooden table that fills the view below it; a wide window sees the table's ends.
        var stand = new GameObject("dai");
        stand.AddComponent<MeshRenderer>().SharedMaterial = EnclosureContent.StandMaterial;
        stand.GetComponent<MeshRenderer>()!.Mesh = RoomMeshes.Boxes("dai", new Vector2(2f), (new Vector3(-6f, -1.2f, -14f), new Vector3(6f, -0.3f, 5f)));

        var floor = new GameObject("yuka") { Tag = "yuka" };
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.Mesh = RoomMeshes.Plane("yuka", -HalfWidth, Front, HalfWidth, Back, 0f, FloorTexel);
        floorRenderer.SharedMaterial = EnclosureContent.DefaultFloor;
        var slab = floor.AddComponent<BoxCollider>();
        var outer = HalfWidth + WallThickness;
        slab.Center = new Vector3(0f, -0.15f, (Front + Back) * 0.5f);
        slab.Size = new Vector3(2f * outer, 0.3f, Back - Front + 2f * WallThickness);
        var surface = floor.AddComponent<NavMeshSurface>();
        surface.LedgeRadius = EnclosureContent.LedgeRadius;
        surface.StepHeight = EnclosureContent.StepHeight;
        floor.AddComponent<yuka>();
        hub.yuka = floor;

        // The slab's top stays just under the floor so the two never fight over the same depth.
        var side = RoomMeshes.Boxes("yuka_side", Vector2.One, (new Vector3(-outer, -0.3f, Front - WallThickness), new Vector3(outer, -0.02f, Back + WallThickness)));
        var sideObject = new GameObject("yuka_side");
        sideObject.Transform.SetParent(floor.Transform, false);
        var sideRenderer = sideObject.AddComponent<MeshRenderer>();
        sideRenderer.Mesh = side;
        sideRenderer.SharedMaterial = EnclosureContent.RimMaterial;

        // Back and side walls share the wall finish; their colliders keep the tortoise in.
        (Vector3, Vector3) backWall = (new Vector3(-outer, 0f, Back), new Vector3(outer, WallHeight, Back + WallThickness));
        (Vector3, Vector3) leftWall = (new Vector3(-outer, 0f, Front - WallThickness), new Vector3(-HalfWidth, WallHeight, Back));
        (Vector3, Vector3) rightWall = (new Vector3(HalfWidth, 0f, Front - WallThickness), new Vector3(outer, WallHeight, Back));
        var wall = new GameObject("kabe") { Tag = "kabe" };
        var wallRenderer = wall.AddComponent<MeshRenderer>();
        wallRenderer.Mesh = RoomMeshes.Boxes("kabe", WallTexel, backWall, leftWall, rightWall);
        wallRenderer.SharedMaterial = EnclosureContent.DefaultWall;
        wallRenderer.CastShadows = false;
        AddBox(wall, backWall);
        AddBox(wall, leftWall);
        AddBox(wall, rightWall);
        hub.kabe = wall;

        // A low wooden rim closes the front without hiding the floor.
        (Vector3, Vector3) rim = (new Vector3(-outer, 0f, Front - WallThickness), new Vector3(outer, RimHeight, Front));
        var front = new GameObject("fuchi") { Tag = "kabe" };
        var rimRenderer = front.AddComponent<MeshRenderer>();
        rimRenderer.Mesh = RoomMeshes.Boxes("fuchi", Vector2.One, rim);
        rimRenderer.SharedMaterial = EnclosureContent.RimMaterial;
        AddBox(front, rim);
    }

    private static void AddBox(GameObject owner, (Vector3 Min, Vector3 Max) box)
    {
        var c = owner.AddComponent<BoxCollider>();
        c.Center = (box.Min + box.Max) * 0.5f;
        c.Size = box.Max - box.Min;
    }

    /// <summary>Candidate spots on a grid over the walkable floor, each with its probe straight above it.</summary>
    private static void BuildSpots()
    {
        var spots = new GameObject("n_targets");
        var probes = new GameObject("s_targets");
        var grid = new List<Vector2>();
        for (var z = SpotFront; z <= Back - SpotMargin + 1e-3f; z += SpotStep)
            for (var x = -HalfWidth + SpotMargin; x <= HalfWidth - SpotMargin + 1e-3f; x += SpotStep)
                grid.Add(new Vector2(x, z));
        // Found order runs outward from the middle of the floor, so the first free spot (where a new piece appears)
        // is in full view in any window, not in a front corner that a narrow window leaves out.
        var middle = new Vector2(0f, (SpotFront + Back) * 0.5f);
        grid.Sort((a, b) => Vector2.DistanceSquared(a, middle).CompareTo(Vector2.DistanceSquared(b, middle)));
        for (var i = 0; i < grid.Count; i++)
        {
            var (x, z) = (grid[i].X, grid[i].Y);
            var suffix = i == 0 ? "" : $" ({i})";
            var spot = new GameObject("n_target" + suffix) { Tag = Spots.CandidateTag };
            spot.Transform.SetParent(spots.Transform, false);
            spot.Transform.Position = new Vector3(x, 0f, z);
            var box = spot.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, 0.01f, 0f);
            box.Size = new Vector3(0.2f, 0.02f, 0.2f);
            box.Enabled = false;

            var probe = new GameObject("s_target" + suffix) { Tag = Spots.ProbeTag };
            probe.Transform.SetParent(probes.Transform, false);
            probe.Transform.Position = new Vector3(x, ProbeHeight, z);
        }
    }

    private static void BuildLight()
    {
        var go = new GameObject("Directional Light");
        go.Transform.Rotation = Rotation.Euler(52f, -28f, 0f);
        var light = go.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.86f);
        light.Intensity = 1.05f;
        light.Ambient = new Color(0.56f, 0.55f, 0.6f);
        light.Shadows = true;
        light.ShadowSoftness = 0.75f;
    }

    private static void BuildInterface(haichi hub)
    {
        var canvasObject = new GameObject("Canvas") { Layer = UiLayer };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.WorldCamera = hub.Camera_ui;
        canvas.PlaneDistance = 10f;
        canvasObject.AddComponent<RectTransform>();
        var root = canvasObject.Transform;

        var uiC = Element("ui_c", root, Vector2.Zero, Canvas.ReferenceSize);
        hub.ui_c = uiC;
        BannerRoom.Add(root);

        StatusLabels.Build(root);
        var clock = ClockPanels.Build(root, hub);
        TortoisePanels.BuildZoomSlider(root, hub.Camera_d!);
        TortoisePanels.BuildSelection(root, null, clock.tes_timer4, clock.tes_timer3);
        FurnitureHints.Build(root, hub);
        ColourPanel.Build(root, hub);
        FeedingUi.Build(root, hub);
        Menu.MenuPanels.Build(root, hub);
        FeedingUi.LabelCooldowns(hub);
        ClockPanels.WireButtons(GameObject.Find(Menu.MenuPanels.CanvasName), clock);
        TutorialHints.Build(hub, clock);

        var gage = Element("gage", root, Vector2.Zero, new Vector2(96f, 96f));
        var fill = gage.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0f;
        fill.Color = new Color(1f, 0.62f, 0.35f, 0.9f);
        fill.RaycastTarget = false;
        gage.SetActive(false);
        hub.gage = gage;


        var cap = Element("cap_b", root, new Vector2(0f, -520f), new Vector2(200f, 80f));
        cap.AddComponent<Image>().CornerRadius = 24f;
        cap.SetActive(false);
        hub.cap_b = cap;
    }

    internal static GameObject Element(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name) { Layer = UiLayer };
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return go;
    }
}
