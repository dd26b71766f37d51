using System.Numerics;
using Kame.Art;
using Kame.Engine;

namespace Kame.Scenes;

/// <summary>
/// What makes the enclosure look lived in without getting in the tortoise's way: a window with curtains and a
/// shelf with a plant on the back wall, skirting and trim, a basking lamp, and pebbles and grass in the back corners where the tortoise
/// never walks. None of it has a collider.
/// </summary>
internal static class EnclosureDecor
{
    private static readonly Material Wood = new("decor_wood", Paint.Hex(0xC99A6B)) { Smoothness = 0.3f };
    // The trim runs along the walls, which cast no shadow either; a shadow from it would stripe the room.
    private static readonly Material Trim = new("decor_trim", Paint.Hex(0xE8B57E)) { Smoothness = 0.3f, CastShadows = false };
    private static readonly Material Frame = new("decor_frame", Paint.Hex(0xFFF6E8)) { Smoothness = 0.4f };
    private static readonly Material Sky = new("decor_sky", Paint.Hex(0xBFE3F5), Paint.Make("decor_sky", 64, 64, SkyPixel, repeat: false)) { Unlit = true, CastShadows = false };
    private static readonly Material Curtain = new("decor_curtain", Paint.Hex(0xF6C9B8)) { Smoothness = 0.1f };
    private static readonly Material Pot = new("decor_pot", Paint.Hex(0xD98E63)) { Smoothness = 0.25f };
    private static readonly Material Leaf = new("decor_leaf", Paint.Hex(0x7DB96A)) { Smoothness = 0.3f };
    private static readonly Material LeafDark = new("decor_leaf_dark", Paint.Hex(0x5E9C57)) { Smoothness = 0.3f };
    private static readonly Material Stone = new("decor_stone", Paint.Hex(0xB8B0A6)) { Smoothness = 0.2f };
    private static readonly Material Lamp = new("decor_lamp", Paint.Hex(0x6F8F7A)) { Smoothness = 0.5f, CastShadows = false };
    private static readonly Material Glow = new("decor_glow", Paint.Hex(0xFFE7A8)) { Unlit = true, CastShadows = false };
    // The room the stand is in, seen beside the box in a landscape window: it neither casts nor takes a shadow, so
    // the key light's box stays fitted to the enclosure.
    private static readonly Material RoomWall = new("heya_kabe", Paint.Hex(0xF1E3CF)) { Smoothness = 0.1f, CastShadows = false };
    private static readonly Material RoomFloor = new("heya_yuka", Paint.Hex(0xD9BE98)) { Smoothness = 0.2f, CastShadows = false };
    private static readonly Material RoomSkirting = new("heya_habaki", Paint.Hex(0xE2CDB0)) { Smoothness = 0.2f, CastShadows = false };

    private static readonly Lazy<(Mesh Wall, Mesh Floor, Mesh Skirting)> Surroundings = new(() => (
        RoomMeshes.Boxes("heya_kabe", new Vector2(8f), (new Vector3(-80f, StandFoot, RoomBack), new Vector3(80f, 60f, RoomBack + 0.2f))),
        RoomMeshes.Boxes("heya_yuka", new Vector2(8f), (new Vector3(-80f, StandFoot - 0.2f, -90f), new Vector3(80f, StandFoot, RoomBack))),
        RoomMeshes.Boxes("heya_habaki", new Vector2(8f), (new Vector3(-80f, StandFoot, RoomBack - 0.15f), new Vector3(80f, StandFoot + 0.9f, RoomBack)))));

    // The room's floor is where the stand's slab stands; its wall stands well behind the enclosure.
    private const float StandFoot = -1.2f;
    private const float RoomBack = 16f;

    private static readonly Lazy<(Mesh Frame, Mesh Sky, Mesh Curtains, Mesh Shelf, Mesh Pot, Mesh Leaves, Mesh LeavesDark, Mesh Stones, Mesh Grass, Mesh Lamp, Mesh Bulb, Mesh[] Skirting, Mesh[] Trim)> Meshes = new(Make);

    public static void Build()
    {
        var m = Meshes.Value;
        var root = new GameObject("decor");
        Part(root, "mado", m.Frame, Frame);
        Part(root, "mado_sora", m.Sky, Sky);
        Part(root, "curtain", m.Curtains, Curtain);
        Part(root, "tana", m.Shelf, Wood);
        Part(root, "hachi", m.Pot, Pot);
        Part(root, "ha", m.Leaves, Leaf);
        Part(root, "ha2", m.LeavesDark, LeafDark);
        Part(root, "ishi", m.Stones, Stone);
        Part(root, "kusa", m.Grass, Leaf);
        Pieces(root, "habaki", m.Skirting, Wood);
        Pieces(root, "fuchi_kazari", m.Trim, Trim);
        Part(root, "lamp", m.Lamp, Lamp);
        Part(root, "lamp_hikari", m.Bulb, Glow);
        var (wall, floor, skirting) = Surroundings.Value;
        Backdrop(root, "heya_kabe", wall, RoomWall);
        Backdrop(root, "heya_yuka", floor, RoomFloor);
        Backdrop(root, "heya_habaki", skirting, RoomSkirting);
    }

    private static void Backdrop(GameObject root, string name, Mesh mesh, Material material)
    {
        Part(root, name, mesh, material);
        var r = root.Transform.Find(name)!.GameObject.GetComponent<MeshRenderer>()!;
        r.CastShadows = false;
        r.ReceiveShadows = false;
    }

    /// <summary>A clear sky, paler towards the horizon, with two soft clouds.</summary>
    private static Color SkyPixel(float u, float v)
    {
        var sky = Paint.Mix(Paint.Hex(0xE6F4FA), Paint.Hex(0x9FD3EE), v);
        var cloud = MathF.Max(Blob(u, v, 0.3f, 0.62f, 0.18f, 0.08f), Blob(u, v, 0.72f, 0.4f, 0.14f, 0.06f));
        return Paint.Mix(sky, Color.White, cloud);
    }

    private static float Blob(float u, float v, float cu, float cv, float ru, float rv)
    {
        var du = (u - cu) / ru;
        var dv = (v - cv) / rv;
        return Math.Clamp(1.4f - (du * du + dv * dv), 0f, 1f);
    }

    private static void Part(GameObject root, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }

    /// <summary>
    /// A long piece running round the room, one renderer per straight run: the renderer draws again only the runs
    /// near the moving tortoise, not all of them for every step it takes.
    /// </summary>
    private static void Pieces(GameObject root, string name, Mesh[] runs, Material material)
    {
        var group = new GameObject(name);
        group.Transform.SetParent(root.Transform, false);
        foreach (var run in runs) Part(group, run.Name, run, material);
    }

    private static (Mesh, Mesh, Mesh, Mesh, Mesh, Mesh, Mesh, Mesh, Mesh, Mesh, Mesh, Mesh[], Mesh[]) Make()
    {
        var wall = MainScene.Back;
        const float wx = -1.1f, wy = 4.1f, ww = 2.0f, wh = 1.7f;

        var frame = new MeshBuilder();
        frame.RoundedBox(new Vector3(wx, wy + wh * 0.5f, wall - 0.06f), new Vector3(ww + 0.2f, 0.12f, 0.12f), 0.04f);
        frame.RoundedBox(new Vector3(wx, wy - wh * 0.5f, wall - 0.08f), new Vector3(ww + 0.36f, 0.14f, 0.2f), 0.05f);
        frame.RoundedBox(new Vector3(wx - ww * 0.5f, wy, wall - 0.06f), new Vector3(0.12f, wh + 0.1f, 0.12f), 0.04f);
        frame.RoundedBox(new Vector3(wx + ww * 0.5f, wy, wall - 0.06f), new Vector3(0.12f, wh + 0.1f, 0.12f), 0.04f);
        frame.RoundedBox(new Vector3(wx, wy, wall - 0.05f), new Vector3(0.06f, wh, 0.06f), 0.02f);
        frame.RoundedBox(new Vector3(wx, wy + 0.1f, wall - 0.05f), new Vector3(ww, 0.06f, 0.06f), 0.02f);

        var sky = new MeshBuilder();
        sky.Quad(new Vector3(wx, wy, wall - 0.01f), new Vector3(ww, 0f, 0f), new Vector3(0f, wh, 0f), -Vector3.UnitZ);

        var curtains = new MeshBuilder();
        for (var side = -1; side <= 1; side += 2)
        {
            var cx = wx + side * (ww * 0.5f + 0.12f);
            for (var fold = 0; fold < 3; fold++)
                curtains.Ellipsoid(new Vector3(cx + side * fold * 0.09f - side * 0.09f, wy + 0.05f, wall - 0.18f), new Vector3(0.09f, wh * 0.56f, 0.07f), 12, 10);
        }
        curtains.RoundedBox(new Vector3(wx, wy + wh * 0.5f + 0.18f, wall - 0.2f), new Vector3(ww + 0.9f, 0.06f, 0.06f), 0.03f);

        const float sx = 1.45f, sy = 3.2f;
        var shelf = new MeshBuilder();
        shelf.RoundedBox(new Vector3(sx, sy, wall - 0.2f), new Vector3(1.5f, 0.1f, 0.4f), 0.03f);
        shelf.RoundedBox(new Vector3(sx - 0.55f, sy - 0.2f, wall - 0.06f), new Vector3(0.08f, 0.34f, 0.1f), 0.02f);
        shelf.RoundedBox(new Vector3(sx + 0.55f, sy - 0.2f, wall - 0.06f), new Vector3(0.08f, 0.34f, 0.1f), 0.02f);
        // Two little books leaning on the right.
        shelf.RoundedBox(new Vector3(sx + 0.45f, sy + 0.2f, wall - 0.2f), new Vector3(0.08f, 0.3f, 0.26f), 0.02f);
        shelf.RoundedBox(new Vector3(sx + 0.35f, sy + 0.17f, wall - 0.2f), new Vector3(0.08f, 0.24f, 0.24f), 0.02f);

        var pot = new MeshBuilder();
        pot.At(new Vector3(sx - 0.25f, sy + 0.05f, wall - 0.2f)).Lathe([new Vector2(0f, 0f), new Vector2(0.17f, 0f), new Vector2(0.22f, 0.3f), new Vector2(0.25f, 0.33f), new Vector2(0.25f, 0.38f), new Vector2(0f, 0.36f)]);

        var leaves = new MeshBuilder();
        var leavesDark = new MeshBuilder();
        var rng = new System.Random(5);
        for (var i = 0; i < 9; i++)
        {
            var a = i / 9f * MathF.Tau;
            var lean = 0.12f + 0.08f * rng.NextSingle();
            var c = new Vector3(sx - 0.25f + MathF.Cos(a) * lean, sy + 0.62f + 0.18f * rng.NextSingle(), wall - 0.2f + MathF.Sin(a) * lean * 0.6f);
            (i % 2 == 0 ? leaves : leavesDark).Ellipsoid(c, new Vector3(0.12f, 0.2f, 0.08f), 10, 8);
        }

        // Pebbles and tufts in the back corners, beyond the reach of the tortoise's walk.
        var stones = new MeshBuilder();
        var grass = new MeshBuilder();
        foreach (var cornerX in new[] { -MainScene.HalfWidth + 0.2f, MainScene.HalfWidth - 0.2f })
        {
            for (var i = 0; i < 5; i++)
            {
                var p = new Vector3(cornerX + (rng.NextSingle() - 0.5f) * 0.3f, 0.04f, wall - 0.15f - rng.NextSingle() * 0.25f);
                stones.Ellipsoid(p, new Vector3(0.07f + 0.05f * rng.NextSingle(), 0.05f, 0.06f + 0.04f * rng.NextSingle()), 10, 6);
            }
            for (var i = 0; i < 7; i++)
            {
                var b = new Vector3(cornerX + (rng.NextSingle() - 0.5f) * 0.35f, 0f, wall - 0.1f - rng.NextSingle() * 0.2f);
                var tip = b + new Vector3((rng.NextSingle() - 0.5f) * 0.12f, 0.28f + 0.12f * rng.NextSingle(), -0.05f);
                grass.Tube([b, (b + tip) * 0.5f, tip], [0.03f, 0.02f, 0.004f], 5, capEnds: false);
            }
        }

        // A basking lamp hanging on a short cord from an arm on the back wall, all of it inside the box: a cord
        // running up past the walls would hang from nothing in a wide window.
        var lamp = new MeshBuilder();
        const float lx = 1.6f, ly = 5.6f, lz = 0.6f;
        var arm = MainScene.WallHeight - 0.35f;
        lamp.Tube([new Vector3(lx, arm, lz), new Vector3(lx, ly + 0.3f, lz)], [0.025f, 0.025f], 6);
        lamp.Tube([new Vector3(lx, arm, wall), new Vector3(lx, arm, lz - 0.03f)], [0.04f, 0.04f], 8);
        lamp.At(new Vector3(lx, ly, lz)).Lathe([new Vector2(0.05f, 0.32f), new Vector2(0.12f, 0.22f), new Vector2(0.3f, 0.02f), new Vector2(0.33f, 0f)], 20, outwardFacing: true);
        var bulb = new MeshBuilder();
        bulb.Sphere(new Vector3(lx, ly + 0.06f, lz), 0.13f, 14, 10);

        // A wooden skirting board where the walls meet the floor.
        var half = MainScene.HalfWidth;
        var sideLength = wall - MainScene.Front;
        var skirting = new[]
        {
            Run("habaki_back", new Vector3(0f, 0.09f, wall - 0.03f), new Vector3(2f * half, 0.18f, 0.06f), 0.02f),
            Run("habaki_left", new Vector3(-half + 0.03f, 0.09f, MainScene.Front + sideLength * 0.5f), new Vector3(0.06f, 0.18f, sideLength), 0.02f),
            Run("habaki_right", new Vector3(half - 0.03f, 0.09f, MainScene.Front + sideLength * 0.5f), new Vector3(0.06f, 0.18f, sideLength), 0.02f),
        };

        // Wooden trim along the tops and front edges of the walls frames the room like a box.
        var outer = half + MainScene.WallThickness;
        var top = MainScene.WallHeight;
        var edge = MainScene.Front - MainScene.WallThickness;
        var depth = wall + MainScene.WallThickness - edge;
        var trim = new List<Mesh> { Run("fuchi_kazari_back", new Vector3(0f, top + 0.04f, wall + MainScene.WallThickness * 0.5f), new Vector3(2f * outer + 0.08f, 0.08f, MainScene.WallThickness + 0.08f), 0.03f) };
        foreach (var (side, x) in new[] { ("left", -half - MainScene.WallThickness * 0.5f), ("right", half + MainScene.WallThickness * 0.5f) })
        {
            trim.Add(Run($"fuchi_kazari_{side}", new Vector3(x, top + 0.04f, edge + depth * 0.5f), new Vector3(MainScene.WallThickness + 0.08f, 0.08f, depth), 0.03f));
            trim.Add(Run($"fuchi_kazari_{side}_front", new Vector3(x, top * 0.5f, edge - 0.02f), new Vector3(MainScene.WallThickness + 0.08f, top, 0.08f), 0.03f));
        }

        return (frame.ToMesh("mado"), sky.ToMesh("mado_sora"), curtains.ToMesh("curtain"), shelf.ToMesh("tana"), pot.ToMesh("hachi"), leaves.ToMesh("ha"),
            leavesDark.ToMesh("ha2"), stones.ToMesh("ishi"), grass.ToMesh("kusa"), lamp.ToMesh("lamp"), bulb.ToMesh("lamp_hikari"), skirting, [.. trim]);
    }

    private static Mesh Run(string name, Vector3 centre, Vector3 size, float radius)
    {
        var run = new MeshBuilder();
        run.RoundedBox(centre, size, radius);
        return run.ToMesh(name);
    }
}
