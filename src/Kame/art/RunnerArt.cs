using System.Collections.Concurrent;
using System.Numerics;
using Kame.Engine;

namespace Kame.Art;

/// <summary>
/// The runner's course art: the scenery of the ten pieces (a light three-lane path through a landscape of its own
/// each), the gate arches and their signs, the pads, the three pickups, rocks and the mole. Scenery and props are
/// vertex-coloured meshes on one shared material, so a piece costs few draws; everything is built once and kept.
/// </summary>
public static class RunnerArt
{
    /// <summary>Length of a piece along x; the track runs from z −TrackHalf to TrackHalf.</summary>
    public const float PieceLength = 30f;
    public const float TrackHalf = 3f;
    public const int PieceCount = 10;

    /// <summary>How far a pad reaches along the path; its symbols are drawn a little squat to fit.</summary>
    public const float PadDepth = 1.4f;

    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> Meshes = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Lazy<Material>> Materials = new(StringComparer.Ordinal);

    /// <summary>The shared material of everything vertex-coloured.</summary>
    public static Material Tinted => Mat("runner_tint", () => new Material("runner_tint", Color.White) { Smoothness = 0.25f });

    /// <summary>The sign material of a gate of symbol 1 g, 2 t or 3 p ("m_g", "m_t", "m_p").</summary>
    public static Material Sign(int sign) => Mat("m_" + HandSigns.Letter(sign), () =>
        new Material("m_" + HandSigns.Letter(sign), Color.White, HandSigns.Sign(sign)) { Smoothness = 0.4f, Emission = 0.25f });

    /// <summary>The mat of a pad of symbol 1, 2 or 3.</summary>
    public static Material PadMaterial(int sign) => Mat("pad_" + HandSigns.Letter(sign), () =>
        new Material("pad_" + HandSigns.Letter(sign), Color.White, HandSigns.Pad(sign)) { Smoothness = 0.3f, Emission = 0.2f, CastShadows = false });

    /// <summary>
    /// The landscape of piece n (1 … 10) beside the path, from x 0 to <see cref="PieceLength"/>: one mesh for each
    /// tree, stone or patch, so that what a frame must draw again round a passing piece stays close to each of them.
    /// </summary>
    public static IReadOnlyList<Mesh> Scenery(int n) => Sceneries.GetOrAdd(n, k => new Lazy<Mesh[]>(() => BuildScenery(k))).Value;

    private static readonly ConcurrentDictionary<int, Lazy<Mesh[]>> Sceneries = new();

    /// <summary>The posts and beam of a gate over one lane, centred on its lane.</summary>
    public static Mesh GateFrame => Get("gate_frame", () =>
    {
        var b = new MeshBuilder { Tint = Paint.Hex(0xFFF6E6) };
        b.RoundedBox(new Vector3(0f, 0.95f, 0.7f), new Vector3(0.16f, 1.9f, 0.16f), 0.05f, 2);
        b.RoundedBox(new Vector3(0f, 0.95f, -0.7f), new Vector3(0.16f, 1.9f, 0.16f), 0.05f, 2);
        b.Tint = Paint.Hex(0xC99A66);
        b.RoundedBox(new Vector3(0f, 0.06f, 0.7f), new Vector3(0.3f, 0.12f, 0.3f), 0.04f, 1);
        b.RoundedBox(new Vector3(0f, 0.06f, -0.7f), new Vector3(0.3f, 0.12f, 0.3f), 0.04f, 1);
        return b.ToMesh("gate_frame");
    });

    /// <summary>A gate's sign: a square facing the runner (−x) above its lane, carrying the symbol's material.</summary>
    public static Mesh GateSign => Get("gate_sign", () =>
    {
        var b = new MeshBuilder();
        // Seen from the runner, +u runs to screen right (−z) and +v up.
        b.Quad(new Vector3(-0.1f, 1.75f, 0f), new Vector3(0f, 0f, -1.25f), new Vector3(0f, 1.25f, 0f), -Vector3.UnitX);
        b.Quad(new Vector3(0.1f, 1.75f, 0f), new Vector3(0f, 0f, 1.25f), new Vector3(0f, 1.25f, 0f), Vector3.UnitX);
        return b.ToMesh("gate_sign");
    });

    /// <summary>A pad: a mat across all three lanes, its symbols upright as the runner looks along +x.</summary>
    public static Mesh PadMat => Get("pad_mat", () =>
    {
        var b = new MeshBuilder();
        b.Quad(new Vector3(0f, 0.03f, 0f), new Vector3(0f, 0f, -2f * TrackHalf), new Vector3(PadDepth, 0f, 0f), Vector3.UnitY);
        return b.ToMesh("pad_mat");
    });

    /// <summary>A boulder that blocks a lane.</summary>
    public static Mesh Rock => Get("iwa", () =>
    {
        var b = new MeshBuilder { Tint = Paint.Hex(0x9A948C) };
        b.Ellipsoid(new Vector3(0f, 0.45f, 0f), new Vector3(0.7f, 0.6f, 0.75f), 9, 6);
        b.Tint = Paint.Hex(0xB4AEA4);
        b.Ellipsoid(new Vector3(-0.15f, 0.75f, 0.2f), new Vector3(0.4f, 0.35f, 0.38f), 8, 5);
        b.Tint = Paint.Hex(0x86B867);
        b.Ellipsoid(new Vector3(0.1f, 1.02f, -0.1f), new Vector3(0.18f, 0.08f, 0.16f), 6, 4);
        return b.ToMesh("iwa");
    });

    /// <summary>The mole, sitting in its hole: body, snout, nose, paws.</summary>
    public static Mesh Mole => Get("mogura", () =>
    {
        var b = new MeshBuilder { Tint = Paint.Hex(0x6B5444) };
        b.Ellipsoid(new Vector3(0f, 0.45f, 0f), new Vector3(0.38f, 0.5f, 0.38f), 10, 7);
        b.Tint = Paint.Hex(0xE9C3A4);
        b.Ellipsoid(new Vector3(-0.3f, 0.55f, 0f), new Vector3(0.16f, 0.12f, 0.14f), 8, 5);
        b.Tint = Paint.Hex(0xE07A86);
        b.Sphere(new Vector3(-0.45f, 0.57f, 0f), 0.06f, 6, 4);
        b.Tint = Paint.Hex(0x1E1A18);
        b.Sphere(new Vector3(-0.3f, 0.72f, 0.13f), 0.04f, 5, 3);
        b.Sphere(new Vector3(-0.3f, 0.72f, -0.13f), 0.04f, 5, 3);
        b.Tint = Paint.Hex(0xE9C3A4);
        b.Ellipsoid(new Vector3(-0.3f, 0.3f, 0.22f), new Vector3(0.1f, 0.07f, 0.12f), 6, 4);
        b.Ellipsoid(new Vector3(-0.3f, 0.3f, -0.22f), new Vector3(0.1f, 0.07f, 0.12f), 6, 4);
        return b.ToMesh("mogura");
    });

    /// <summary>The mole's hole and the earth thrown up round it.</summary>
    public static Mesh MoleHill => Get("mogura_ana", () =>
    {
        var b = new MeshBuilder { Tint = Paint.Hex(0x8A6A4C) };
        b.Ellipsoid(new Vector3(0f, 0f, 0f), new Vector3(0.75f, 0.18f, 0.75f), 10, 5);
        b.Tint = Paint.Hex(0x3A2C22);
        b.Disc(new Vector3(0f, 0.17f, 0f), 0.42f, false, 12);
        return b.ToMesh("mogura_ana");
    });

    /// <summary>The pickup of kind "e1" (a leaf, 10), "e2" (a carrot, 20) or "e3" (a strawberry, 30).</summary>
    public static Mesh Pickup(int kind) => Get("esa_p" + kind, () => BuildPickup(kind));

    private static Mesh BuildPickup(int kind)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case 1:
                b.Tint = Paint.Hex(0x7CC464);
                b.Ellipsoid(new Vector3(0f, 0.45f, 0f), new Vector3(0.08f, 0.3f, 0.22f), 8, 6);
                b.Tint = Paint.Hex(0xB9E59A);
                b.At(new Vector3(0f, 0.42f, 0f), new Vector3(0f, 0f, 0f));
                b.Ellipsoid(Vector3.Zero, new Vector3(0.1f, 0.26f, 0.03f), 6, 5);
                break;
            case 2:
                b.Tint = Paint.Hex(0xF08A2E);
                b.At(new Vector3(0f, 0.45f, 0f), new Vector3(0f, 0f, 25f));
                b.Lathe([new Vector2(0f, -0.32f), new Vector2(0.05f, -0.25f), new Vector2(0.12f, 0.1f), new Vector2(0.13f, 0.2f), new Vector2(0f, 0.24f)], 10);
                b.Tint = Paint.Hex(0x5FAE4E);
                b.Ellipsoid(new Vector3(0f, 0.3f, 0f), new Vector3(0.05f, 0.14f, 0.1f), 6, 4);
                break;
            default:
                b.Tint = Paint.Hex(0xE2383F);
                b.Lathe([new Vector2(0f, 0.18f), new Vector2(0.1f, 0.22f), new Vector2(0.21f, 0.42f), new Vector2(0.2f, 0.58f), new Vector2(0f, 0.66f)], 12);
                b.Tint = Paint.Hex(0x4E9E3E);
                b.Ellipsoid(new Vector3(0f, 0.66f, 0f), new Vector3(0.16f, 0.04f, 0.16f), 8, 3);
                b.Tint = Paint.Hex(0xFFE7A0);
                for (var i = 0; i < 6; i++)
                {
                    var a = i * MathF.Tau / 6f;
                    b.Sphere(new Vector3(MathF.Cos(a) * 0.19f, 0.45f + (i % 2) * 0.08f, MathF.Sin(a) * 0.19f), 0.02f, 4, 2);
                }
                break;
        }
        return b.ToMesh("esa_p" + kind);
    }

    private sealed record Theme(int Ground, Action<Parts, Func<float>> Decorate);

    /// <summary>The separate meshes of a piece's landscape, one builder each.</summary>
    private sealed class Parts
    {
        public List<MeshBuilder> Builders { get; } = [];

        public MeshBuilder Next()
        {
            var b = new MeshBuilder();
            Builders.Add(b);
            return b;
        }
    }

    private static Theme ThemeOf(int n) => n switch
    {
        1 => new(0x86C068, (b, r) => Scatter(b, r, 6, Tree)),
        2 => new(0xB3C08C, (b, r) => Scatter(b, r, 8, Boulder)),
        3 => new(0xA7DA8C, (b, r) => Scatter(b, r, 14, Flower)),
        4 => new(0xF2DEA6, (b, r) => { Water(b); Scatter(b, r, 5, Palm); }),
        5 => new(0xC9B76E, (b, r) => Scatter(b, r, 6, AutumnTree)),
        6 => new(0xEEF3F7, (b, r) => Scatter(b, r, 7, Pine)),
        7 => new(0x74B06C, (b, r) => Scatter(b, r, 8, TallTree)),
        8 => new(0xA98462, (b, r) => { Furrows(b); Scatter(b, r, 8, Cabbage); }),
        9 => new(0xB7D87E, (b, r) => Scatter(b, r, 12, CarrotTop)),
        _ => new(0x8DB9A3, (b, r) => Scatter(b, r, 6, Lantern)),
    };

    private static Mesh[] BuildScenery(int n)
    {
        var theme = ThemeOf(n);
        var parts = new Parts();
        var seed = (uint)(n * 7919 + 17);
        float Next()
        {
            seed = seed * 1664525u + 1013904223u;
            return (seed >> 8) / 16777216f;
        }
        // Patches of the piece's own ground colour along the verges mark where it lies.
        for (var x = 2.5f; x < PieceLength; x += 7.5f)
        {
            parts.Next().Tint = Paint.Hex(theme.Ground);
            parts.Builders[^1].Disc(new Vector3(x, -0.02f, TrackHalf + 2.6f + Next() * 2f), 1.4f + Next() * 0.6f, false, 14);
            parts.Next().Tint = Paint.Hex(theme.Ground);
            parts.Builders[^1].Disc(new Vector3(x + 3.5f, -0.02f, -TrackHalf - 2.6f - Next() * 2f), 1.4f + Next() * 0.6f, false, 14);
        }
        theme.Decorate(parts, Next);
        var meshes = new Mesh[parts.Builders.Count];
        for (var i = 0; i < meshes.Length; i++) meshes[i] = parts.Builders[i].ToMesh($"bg_top{n}_{i}");
        return meshes;
    }

    /// <summary>
    /// The ground that does not move: meadow on both sides, the three lanes of the path with their lines, and the
    /// curbs, from behind the camera to beyond the far end of the course. Only what stands on it scrolls, so a
    /// renderer that keeps its picture between frames redraws only round the things that pass.
    /// </summary>
    public static Mesh Ground => Get("yuka", () =>
    {
        const float from = -16f, to = 110f;
        var length = to - from;
        var mid = (from + to) * 0.5f;
        var b = new MeshBuilder { Tint = Paint.Hex(0x9CCF7C) };
        b.Quad(new Vector3(mid, -0.04f, 14f), new Vector3(length, 0f, 0f), new Vector3(0f, 0f, 22f), Vector3.UnitY);
        b.Quad(new Vector3(mid, -0.04f, -14f), new Vector3(length, 0f, 0f), new Vector3(0f, 0f, 22f), Vector3.UnitY);
        for (var lane = -1; lane <= 1; lane++)
        {
            b.Tint = Paint.Shade(Paint.Hex(0xF3E4C4), lane == 0 ? 1f : 0.95f);
            b.Quad(new Vector3(mid, 0f, lane * 2f), new Vector3(length, 0f, 0f), new Vector3(0f, 0f, 2f), Vector3.UnitY);
        }
        b.Tint = Color.White;
        b.Quad(new Vector3(mid, 0.01f, 1f), new Vector3(length, 0f, 0f), new Vector3(0f, 0f, 0.1f), Vector3.UnitY);
        b.Quad(new Vector3(mid, 0.01f, -1f), new Vector3(length, 0f, 0f), new Vector3(0f, 0f, 0.1f), Vector3.UnitY);
        b.Tint = Paint.Hex(0xD9B98C);
        b.RoundedBox(new Vector3(mid, 0.06f, TrackHalf + 0.12f), new Vector3(length, 0.16f, 0.24f), 0.05f, 1);
        b.RoundedBox(new Vector3(mid, 0.06f, -TrackHalf - 0.12f), new Vector3(length, 0.16f, 0.24f), 0.05f, 1);
        return b.ToMesh("yuka");
    });

    // Decorations stand on both sides, clear of the curbs, spread evenly along the piece with a little jitter.
    private static void Scatter(Parts parts, Func<float> r, int count, Action<MeshBuilder, Vector3, Func<float>> one)
    {
        for (var i = 0; i < count; i++)
        {
            var side = i % 2 == 0 ? 1f : -1f;
            var x = (i + 0.5f + (r() - 0.5f) * 0.8f) * PieceLength / count;
            var z = side * (TrackHalf + 1.8f + r() * 5f);
            one(parts.Next(), new Vector3(x, 0f, z), r);
        }
    }

    private static void Tree(MeshBuilder b, Vector3 p, Func<float> r)
    {
        var h = 1.6f + r() * 0.8f;
        b.Reset();
        b.Tint = Paint.Hex(0x9C7350);
        b.Cylinder(p, 0.16f, h, 0.04f, 7);
        b.Tint = Paint.Mix(Paint.Hex(0x6DB35E), Paint.Hex(0x8CCB6A), r());
        b.Sphere(p + new Vector3(0f, h + 0.3f, 0f), 0.85f, 9, 6);
        b.Sphere(p + new Vector3(0.3f, h + 0.75f, 0.2f), 0.55f, 8, 5);
    }

    private static void AutumnTree(MeshBuilder b, Vector3 p, Func<float> r)
    {
        var h = 1.5f + r() * 0.8f;
        b.Reset();
        b.Tint = Paint.Hex(0x8C6244);
        b.Cylinder(p, 0.15f, h, 0.04f, 7);
        b.Tint = Paint.Mix(Paint.Hex(0xE3873A), Paint.Hex(0xD2503A), r());
        b.Ellipsoid(p + new Vector3(0f, h + 0.45f, 0f), new Vector3(0.8f, 1f, 0.8f), 9, 6);
    }

    private static void TallTree(MeshBuilder b, Vector3 p, Func<float> r)
    {
        var h = 2.4f + r() * 1.2f;
        b.Reset();
        b.Tint = Paint.Hex(0x7A5A3E);
        b.Cylinder(p, 0.18f, h, 0.04f, 7);
        b.Tint = Paint.Mix(Paint.Hex(0x3F8A4A), Paint.Hex(0x5AA35A), r());
        b.Ellipsoid(p + new Vector3(0f, h + 0.6f, 0f), new Vector3(0.9f, 1.4f, 0.9f), 9, 6);
    }

    private static void Pine(MeshBuilder b, Vector3 p, Func<float> r)
    {
        var s = 0.8f + r() * 0.5f;
        b.Reset();
        b.Tint = Paint.Hex(0x7A5A3E);
        b.Cylinder(p, 0.12f * s, 0.5f * s, 0.03f, 6);
        for (var k = 0; k < 3; k++)
        {
            b.Tint = Paint.Mix(Paint.Hex(0x4E8A6A), Paint.Hex(0xF4F8FA), k * 0.3f);
            b.At(p + new Vector3(0f, (0.45f + k * 0.55f) * s, 0f), null, new Vector3(s));
            b.Lathe([new Vector2(0f, 0f), new Vector2(0.85f - k * 0.22f, 0.05f), new Vector2(0f, 0.9f)], 8);
        }
        b.Reset();
    }

    private static void Palm(MeshBuilder b, Vector3 p, Func<float> r)
    {
        if (p.Z < 0f) p.Z = -TrackHalf - 1.4f - r() * 1.2f;
        b.Reset();
        b.Tint = Paint.Hex(0xB98C5C);
        b.Cylinder(p, 0.13f, 2.2f, 0.04f, 7);
        b.Tint = Paint.Hex(0x5FB25A);
        for (var k = 0; k < 5; k++)
        {
            var a = k * MathF.Tau / 5f + r();
            b.Ellipsoid(p + new Vector3(MathF.Cos(a) * 0.6f, 2.2f, MathF.Sin(a) * 0.6f), new Vector3(0.7f, 0.08f, 0.25f), 6, 3);
        }
    }

    // Tide pools along one side, each with a white rim of foam.
    private static void Water(Parts parts)
    {
        for (var x = 4f; x < PieceLength; x += 8f)
        {
            var b = parts.Next();
            b.Tint = Paint.Hex(0xFFFFFF);
            b.Disc(new Vector3(x, -0.015f, -TrackHalf - 3.2f), 1.7f, false, 16);
            b.Tint = Paint.Hex(0x7CC6E8);
            b.Disc(new Vector3(x, -0.01f, -TrackHalf - 3.2f), 1.5f, false, 16);
        }
    }

    // Short ridges of turned earth between the cabbages.
    private static void Furrows(Parts parts)
    {
        for (var x = 3f; x < PieceLength; x += 10f)
        {
            var b = parts.Next();
            b.Tint = Paint.Hex(0x8C6A4C);
            b.RoundedBox(new Vector3(x, -0.02f, TrackHalf + 2.2f), new Vector3(4f, 0.16f, 0.6f), 0.07f, 1);
            b = parts.Next();
            b.Tint = Paint.Hex(0x8C6A4C);
            b.RoundedBox(new Vector3(x + 5f, -0.02f, -TrackHalf - 2.2f), new Vector3(4f, 0.16f, 0.6f), 0.07f, 1);
        }
    }

    private static void Boulder(MeshBuilder b, Vector3 p, Func<float> r)
    {
        b.Reset();
        b.Tint = Paint.Mix(Paint.Hex(0x9E978E), Paint.Hex(0xC3BBAE), r());
        var s = 0.4f + r() * 0.7f;
        b.Ellipsoid(p + new Vector3(0f, s * 0.5f, 0f), new Vector3(s, s * 0.75f, s * 0.9f), 8, 5);
    }

    private static void Flower(MeshBuilder b, Vector3 p, Func<float> r)
    {
        b.Reset();
        b.Tint = Paint.Hex(0x5FA552);
        b.Cylinder(p, 0.03f, 0.45f, 0.01f, 5);
        b.Tint = r() < 0.5f ? Paint.Hex(0xF59AB8) : r() < 0.5f ? Paint.Hex(0xFFE07A) : Paint.Hex(0xFFFFFF);
        for (var k = 0; k < 5; k++)
        {
            var a = k * MathF.Tau / 5f;
            b.Sphere(p + new Vector3(MathF.Cos(a) * 0.12f, 0.48f, MathF.Sin(a) * 0.12f), 0.08f, 5, 3);
        }
        b.Tint = Paint.Hex(0xF2B33D);
        b.Sphere(p + new Vector3(0f, 0.5f, 0f), 0.07f, 5, 3);
    }

    private static void Cabbage(MeshBuilder b, Vector3 p, Func<float> r)
    {
        b.Reset();
        b.Tint = Paint.Mix(Paint.Hex(0x8BCB6E), Paint.Hex(0xB6E28E), r());
        b.Ellipsoid(p + new Vector3(0f, 0.25f, 0f), new Vector3(0.42f, 0.3f, 0.42f), 8, 5);
        b.Tint = Paint.Hex(0x6BAE58);
        b.Ellipsoid(p + new Vector3(0f, 0.15f, 0f), new Vector3(0.55f, 0.12f, 0.55f), 8, 3);
    }

    private static void CarrotTop(MeshBuilder b, Vector3 p, Func<float> r)
    {
        b.Reset();
        b.Tint = Paint.Hex(0xF08A2E);
        b.Cylinder(p, 0.12f, 0.12f, 0.03f, 7);
        b.Tint = Paint.Hex(0x5FAE4E);
        b.Ellipsoid(p + new Vector3(0.05f, 0.35f, 0f), new Vector3(0.06f, 0.3f, 0.12f), 5, 3);
        b.Ellipsoid(p + new Vector3(-0.06f, 0.3f, 0.05f), new Vector3(0.06f, 0.25f, 0.1f), 5, 3);
    }

    private static void Lantern(MeshBuilder b, Vector3 p, Func<float> r)
    {
        b.Reset();
        b.Tint = Paint.Hex(0x8B6A55);
        b.Cylinder(p, 0.07f, 1.6f, 0.02f, 6);
        b.Tint = Paint.Hex(0xFFE3A3);
        b.RoundedBox(p + new Vector3(0f, 1.8f, 0f), new Vector3(0.42f, 0.5f, 0.42f), 0.1f, 1);
        b.Tint = Paint.Hex(0xC9574A);
        b.RoundedBox(p + new Vector3(0f, 2.1f, 0f), new Vector3(0.55f, 0.1f, 0.55f), 0.04f, 1);
    }

    private static Mesh Get(string name, Func<Mesh> build) => Meshes.GetOrAdd(name, _ => new Lazy<Mesh>(build)).Value;

    private static Material Mat(string name, Func<Material> build) => Materials.GetOrAdd(name, _ => new Lazy<Material>(build)).Value;
}
