using System.Numerics;
using Kame.Engine;

namespace Kame.Art;

/// <summary>
/// The furniture models: eight water dishes, nineteen shelters and fourteen platforms. Each stands on y = 0 with its
/// front (doors, ramps' foot) towards −z, where the camera looks from. Meshes are built once; every instance gets
/// its own objects and colliders.
/// </summary>
public static partial class FurnitureArt
{
    public const int DishCount = 8;
    public const int ShelterCount = 19;
    public const int PlatformCount = 14;

    /// <summary>Instances whose main material takes the player's colour (and, for platforms, `kodomo`'s too).</summary>
    public static bool IsColourable(char kind, int n) => kind switch
    {
        'm' => n is >= 1 and <= 4,
        's' => n is 1 or 8 or 10 or 19,
        'k' => n is 1 or 5 or 10,
        _ => false,
    };

    /// <summary>Parses "m_bg3" into ('m', 3); false for anything that is not a furniture template name.</summary>
    public static bool TryParse(string name, out char kind, out int number)
    {
        kind = name.Length > 4 ? name[0] : '\0';
        number = 0;
        var max = kind switch { 'm' => DishCount, 's' => ShelterCount, 'k' => PlatformCount, _ => 0 };
        return max > 0 && ArtKit.TryNumber(name, kind + "_bg", max, out number);
    }

    /// <summary>Builds the named item ("m_bg1" … "k_bg14") and returns its parts on the root.</summary>
    public static FurnitureParts Build(string name)
    {
        if (!TryParse(name, out var kind, out var n)) throw new ArgumentException($"no furniture called {name}", nameof(name));
        var model = Model(kind, n);
        var root = new GameObject(name);
        root.Tag = kind switch { 'm' => "mizuire", 's' => "shelter", _ => "slope_yuka" };
        var parts = root.AddComponent<FurnitureParts>();
        parts.Kind = kind;
        parts.Number = n;
        parts.Colourable = IsColourable(kind, n);
        parts.MainRenderer = TortoiseArt.Draw(root, model.Main, model.MainMaterial);
        foreach (var extra in model.Extras)
        {
            var go = TortoiseArt.Child(root, extra.Name, Vector3.Zero);
            TortoiseArt.Draw(go, extra.Mesh, extra.Material);
        }
        var markers = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var (markerName, pos) in model.Markers)
        {
            var m = TortoiseArt.Child(root, markerName, pos);
            m.Tag = IsSpot(markerName) ? "n_target" : "s_target";
            markers[markerName] = m;
            // Hidden until the placement code shows them, a second after the item appears.
            m.SetActive(false);
        }
        parts.Markers = markers;
        if (model.Kodomo is { } k)
        {
            var go = TortoiseArt.Child(root, "kodomo", Vector3.Zero);
            TortoiseArt.Draw(go, k.Mesh, k.Material);
            parts.kodomo = go;
        }
        if (model.Ramp is { } ramp)
        {
            var go = TortoiseArt.Child(root, "slope", Vector3.Zero);
            go.Tag = "slope";
            TortoiseArt.Draw(go, ramp.Mesh, ramp.Material);
            parts.Slope = go;
            parts.SlopeAngle = model.SlopeAngle;
            parts.slope_col = TortoiseArt.Child(root, "slope_col", Vector3.Zero);
        }
        var bounds = model.Main.Bounds;
        parts.eff_red = FoodArt.Warning(root, MathF.Max(bounds.Size.X, bounds.Size.Z) * 0.6f);
        FurnitureColliders.Add(parts, model);
        return parts;
    }

    /// <summary>A template that builds the item and lets the caller add its own components to the parts.</summary>
    public static Template Template(string name, Action<FurnitureParts>? dress = null)
    {
        if (!TryParse(name, out _, out _)) throw new ArgumentException($"no furniture called {name}", nameof(name));
        return new Template(name, () =>
        {
            var parts = Build(name);
            dress?.Invoke(parts);
            return parts.GameObject;
        });
    }

    /// <summary>The meshes of an item with their materials, as it stands (for pictures of it).</summary>
    internal static ThumbnailRaster.Part[] Pieces(char kind, int n)
    {
        var model = Model(kind, n);
        var parts = new List<ThumbnailRaster.Part> { new(model.Main, model.MainMaterial, Matrix4x4.Identity) };
        foreach (var extra in model.Extras) parts.Add(new(extra.Mesh, extra.Material, Matrix4x4.Identity));
        if (model.Kodomo is { } k) parts.Add(new(k.Mesh, k.Material, Matrix4x4.Identity));
        if (model.Ramp is { } r) parts.Add(new(r.Mesh, r.Material, Matrix4x4.Identity));
        return [.. parts];
    }

    private static bool IsSpot(string marker) => marker.StartsWith("pos_n", StringComparison.Ordinal) || marker is "pos_k1" or "pos_k2" or "pos_k3";

    internal sealed record Piece(string Name, Mesh Mesh, Material Material);

    /// <summary>A built item's shared meshes and materials, and where its colliders and markers go.</summary>
    internal sealed class ItemModel
    {
        public required Mesh Main { get; init; }
        public required Material MainMaterial { get; init; }
        public List<Piece> Extras { get; } = [];
        public Piece? Kodomo { get; set; }
        public Piece? Ramp { get; set; }
        public float SlopeAngle { get; set; }

        /// <summary>The ramp's wedge: its four floor-level and two top corners.</summary>
        public Vector3[] RampHull { get; set; } = [];

        /// <summary>Solid box of the root (centre, size): the whole item, or a shelter's body behind its door.</summary>
        public (Vector3 Centre, Vector3 Size) Body { get; set; }
        /// <summary>Solid box of the second part: its top slab, leaving rails and trimmings out.</summary>
        public (Vector3 Centre, Vector3 Size) KodomoBody { get; set; }
        public List<(string Name, Vector3 Position)> Markers { get; } = [];
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(char, int), Lazy<ItemModel>> Cache = new();

    // Built once per item, on first use; several threads may ask at once (the shop's pictures are drawn in parallel).
    private static ItemModel Model(char kind, int n) =>
        Cache.GetOrAdd((kind, n), static key => new Lazy<ItemModel>(() => key.Item1 switch
        {
            'm' => Dish(key.Item2),
            's' => Shelter(key.Item2),
            _ => Platform(key.Item2),
        })).Value;

    // ---- shared looks ----

    private static readonly Color Wood = Paint.Hex(0xC99A64);
    private static readonly Color WoodLight = Paint.Hex(0xE3C08E);
    private static readonly Color WoodDark = Paint.Hex(0x8A5E3A);
    private static readonly Color Stone = Paint.Hex(0xB5AFA6);
    private static readonly Color StoneDark = Paint.Hex(0x8E877D);
    private static readonly Color Doorway = Paint.Hex(0x3A2A22);
    private static readonly Color Leaf = Paint.Hex(0x7DB35C);
    private static readonly Color Cream = Paint.Hex(0xF6EEDC);
    private static readonly Color Straw = Paint.Hex(0xDDBF6E);

    private static Texture2D? _grain, _speckle, _fibre;

    private static Texture2D Grain => _grain ??= Paint.Make("grain", 128, 128, (u, v) =>
    {
        var g = Paint.Fbm(u * 0.25f, v, 16, 401, 3);
        var k = 0.88f + 0.12f * MathF.Sin((v * 6f + g * 5f) * MathF.Tau);
        return new Color(k, k * 0.98f, k * 0.96f);
    });

    private static Texture2D Speckle => _speckle ??= Paint.Make("speckle", 128, 128, (u, v) =>
    {
        var k = 0.86f + Paint.Fbm(u, v, 8, 403, 4) * 0.22f;
        return new Color(k, k, k);
    });

    private static Texture2D Fibre => _fibre ??= Paint.Make("fibre", 128, 128, (u, v) =>
    {
        var k = 0.85f + 0.15f * Paint.Noise(u, v * 0.1f, 64, 405);
        return new Color(k, k * 0.97f, k * 0.9f);
    });

    private static Material Mat(string name, Texture2D? tex = null, float smooth = 0.2f) =>
        new(name, Color.White, tex) { Smoothness = smooth };

    private static Material Water => ArtKit.Material("water");

    // ---- small shape helpers ----

    private static MeshBuilder Box(MeshBuilder b, Color c, Vector3 centre, Vector3 size, float r = 0.04f)
    {
        b.Tint = c;
        return b.RoundedBox(centre, size, r, 2);
    }

    private static MeshBuilder Cyl(MeshBuilder b, Color c, Vector3 bottom, float radius, float height, float bevel = 0.03f, int seg = 24)
    {
        b.Tint = c;
        return b.Cylinder(bottom, radius, height, bevel, seg);
    }

    private static MeshBuilder Ball(MeshBuilder b, Color c, Vector3 centre, Vector3 radii, int seg = 16, int rings = 10)
    {
        b.Tint = c;
        return b.Ellipsoid(centre, radii, seg, rings);
    }

    /// <summary>A dark arched doorway pressed into a front face at z.</summary>
    private static void Door(MeshBuilder b, float z, float width, float height, float y0 = 0f)
    {
        b.Tint = Doorway;
        b.Surface(12, 6, (u, v) =>
        {
            // A rectangle with a round top, bulging slightly towards the viewer.
            var x = (u - 0.5f) * width;
            var top = height - width * 0.5f + MathF.Sqrt(MathF.Max(0f, width * width * 0.25f - x * x));
            var y = y0 + v * top;
            return new Vector3(x, y, z - 0.01f - 0.02f * MathF.Sin(u * MathF.PI));
        }, MeshBuilder.Toward(-Vector3.UnitZ));
    }

    /// <summary>A small window: frame and pane on a front face at z.</summary>
    private static void Window(MeshBuilder b, Vector3 centre, float size)
    {
        Box(b, Cream, centre, new Vector3(size + 0.06f, size + 0.06f, 0.04f), 0.015f);
        b.Tint = Paint.Hex(0xA9D8F2);
        b.Quad(centre + new Vector3(0f, 0f, -0.025f), new Vector3(size, 0f, 0f), new Vector3(0f, size, 0f), -Vector3.UnitZ);
    }

    private static Vector2 Heart(float u)
    {
        var t = u * MathF.Tau;
        var s = MathF.Sin(t);
        var x = 16f * s * s * s;
        var y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2f * t) - 2f * MathF.Cos(3f * t) - MathF.Cos(4f * t);
        // Point the heart's tip at the viewer (−z) and centre it.
        return new Vector2(x / 16f, -(y + 2.5f) / 15f);
    }

    private static Func<float, Vector2> Lobed(int lobes, float depth) => u =>
    {
        var a = u * MathF.Tau;
        var r = 1f + depth * MathF.Cos(a * lobes);
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    };

    private static Func<float, Vector2> Bumpy(int seed, float amount) => u =>
    {
        var a = u * MathF.Tau;
        var r = 1f + (Paint.Noise(u, 0.5f, 8, seed) - 0.5f) * amount;
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    };

    /// <summary>An ellipsoid pushed in and out by noise, for rocks and mounds.</summary>
    private static void Lump(MeshBuilder b, Color c, Vector3 centre, Vector3 radii, int seed, float rough = 0.12f, bool flatBottom = true)
    {
        b.Tint = c;
        b.Surface(24, 14, (u, v) =>
        {
            var d = MeshBuilder.SpherePoint(u, v);
            var k = 1f + (Paint.Fbm(u, v, 4, seed, 3) - 0.5f) * rough * 2f;
            var p = centre + d * radii * k;
            if (flatBottom) p.Y = MathF.Max(p.Y, 0f);
            return p;
        }, MeshBuilder.AwayFrom(centre));
    }
}
