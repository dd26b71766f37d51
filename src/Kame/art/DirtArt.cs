using System.Numerics;
using Kame.Engine;

namespace Kame.Art;

/// <summary>
/// The dirt of the shell-cleaning game: twenty thin overlays that lie on the model, each shaped to the scutes,
/// the head or the limb it covers, with soft ragged edges, in a muddy see-through material. Fifteen cover the
/// shell (the three middle groups of the spine, three costal and three marginal groups on each side), five the
/// head and the four limbs. Each overlay's object stands on its patch near the patch's middle, so a ray aimed at
/// the object meets the patch, and carries a collider of the patch's shape.
/// </summary>
public static class DirtArt
{
    /// <summary>The parts' object names; the first fifteen lie on the shell.</summary>
    public static readonly string[] Names =
    [
        "y_c_1", "y_c_2", "y_c_3",
        "y_r_1", "y_r_2", "y_r_3",
        "y_l_1", "y_l_2", "y_l_3",
        "y_r_1b", "y_r_2b", "y_r_3b",
        "y_l_1b", "y_l_2b", "y_l_3b",
        "y_head", "y_r_arm", "y_l_arm", "y_r_leg", "y_l_leg",
    ];

    public const int ShellParts = 15;

    /// <summary>The tint the material starts with: particle-style grey 0.5 (as painted) at the starting dirt level.</summary>
    public static readonly Color StartTint = new(0.5f, 0.5f, 0.5f, 0.5f);

    /// <summary>How far the overlay floats off the surface it covers, in model units.</summary>
    private const float Lift = 0.006f;

    private static readonly Dictionary<string, int> Index = Names.Select((n, i) => (n, i)).ToDictionary(p => p.n, p => p.i, StringComparer.Ordinal);

    /// <summary>The part's place in <see cref="Names"/>, or −1 for any other name.</summary>
    public static int IndexOf(string name) => Index.GetValueOrDefault(name, -1);

    private static readonly Lazy<Material> Shared = new(static () => new Material("y_dirt", Color.White, BuildTexture())
    {
        Blend = BlendMode.Transparent,
        // A tint of 0.5 shows the texture as painted, as particle shaders do.
        TintGain = 2f,
        CastShadows = false,
        Smoothness = 0.05f,
        TextureScale = new Vector2(2f, 2f),
    }.WithTint(StartTint));

    /// <summary>The shared dirt material; each part draws with its own instance of it.</summary>
    public static Material Material => Shared.Value;

    private static Material WithTint(this Material m, Color tint)
    {
        m.SetColor("_TintColor", tint);
        return m;
    }

    /// <summary>
    /// Adds the twenty parts to a tortoise model, in the order of <see cref="Names"/>, fitted to the standard shell.
    /// The shell's parts hang beside the shells, the head's on the head and each limb's on its leg, so they follow
    /// the model's pose.
    /// </summary>
    public static GameObject[] Attach(TortoiseRig rig)
    {
        var parts = new GameObject[Names.Length];
        for (var i = 0; i < ShellParts; i++) parts[i] = Part(rig.Mune, Names[i], ShellPatch("koura", i));
        parts[15] = Part(rig.Atama, Names[15], HeadPatch.Value);
        // Legs: front left, front right, back left, back right; the right ones are the mirror image.
        parts[16] = Part(rig.Legs[1], Names[16], LimbPatch(true, true));
        parts[17] = Part(rig.Legs[0], Names[17], LimbPatch(false, true));
        parts[18] = Part(rig.Legs[3], Names[18], LimbPatch(true, false));
        parts[19] = Part(rig.Legs[2], Names[19], LimbPatch(false, false));
        return parts;
    }

    /// <summary>Fits the shell's parts to the shell model shown ("koura", "koura_p" or "koura_h").</summary>
    public static void FitShell(IReadOnlyList<GameObject?> parts, string shell)
    {
        for (var i = 0; i < ShellParts && i < parts.Count; i++)
        {
            if (parts[i] is not { } go) continue;
            var (mesh, centre) = ShellPatch(shell, i);
            go.Transform.LocalPosition = centre;
            if (go.GetComponent<MeshRenderer>() is { } r) r.Mesh = mesh;
            if (go.GetComponent<MeshCollider>() is { } c) c.SharedMesh = mesh;
        }
    }

    private static GameObject Part(GameObject parent, string name, (Mesh Mesh, Vector3 Centre) patch)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = patch.Centre;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = patch.Mesh;
        r.SharedMaterial = Material;
        r.CastShadows = false;
        go.AddComponent<MeshCollider>().SharedMesh = patch.Mesh;
        return go;
    }

    // ---- the shell ----

    private static readonly Dictionary<(string, int), (Mesh, Vector3)> ShellCache = [];
    private static readonly Lock Gate = new();

    private static (Mesh Mesh, Vector3 Centre) ShellPatch(string shell, int part)
    {
        lock (Gate)
        {
            if (ShellCache.TryGetValue((shell, part), out var done)) return done;
            var s = shell switch
            {
                "koura" => TortoiseArt.Standard,
                "koura_p" => TortoiseArt.Pancake,
                "koura_h" => TortoiseArt.HighDome,
                _ => throw new ArgumentException($"no shell called {shell}", nameof(shell)),
            };
            var inside = new Vector3(0f, TortoiseArt.ShellBase - 0.2f, 0f);
            const int grid = 72;
            var made = Patch(Names[part] + "_" + shell, grid, grid,
                (u, v) => TortoiseArt.ShellTop(s, u * 2f - 1f, v * 2f - 1f),
                (u, v, p) =>
                {
                    // The normal of the dome from its neighbours, turned away from the shell's inside.
                    const float h = 1f / grid;
                    var du = TortoiseArt.ShellTop(s, u * 2f - 1f + h, v * 2f - 1f) - TortoiseArt.ShellTop(s, u * 2f - 1f - h, v * 2f - 1f);
                    var dv = TortoiseArt.ShellTop(s, u * 2f - 1f, v * 2f - 1f + h) - TortoiseArt.ShellTop(s, u * 2f - 1f, v * 2f - 1f - h);
                    var n = Vector3.Normalize(Vector3.Cross(du, dv));
                    return Vector3.Dot(n, p - inside) < 0f ? -n : n;
                },
                (u, v) => ShellPart(u * 2f - 1f, v * 2f - 1f) == part,
                (u, v) => new Vector2(u, v));
            ShellCache[(shell, part)] = made;
            return made;
        }
    }

    /// <summary>
    /// Which shell part covers the top-view point (x across, +z to the head; radius 1 is the rim): −1 in the
    /// grooves between scutes (left a little ragged, so the seams show through the dirt) and beyond the rim.
    /// </summary>
    internal static int ShellPart(float x, float z)
    {
        var r = MathF.Sqrt(x * x + z * z);
        if (r > 0.985f) return -1;
        var (index, _, groove) = TortoiseSkins.Scute(x, -z);
        var ragged = 0.012f + 0.03f * Paint.Noise(x * 0.5f + 0.5f, z * 0.5f + 0.5f, 12, 911);
        if (groove < ragged) return -1;
        // Thirds from the head (+z) to the tail.
        var third = z > 0.3f ? 0 : z < -0.3f ? 2 : 1;
        return index switch
        {
            0 or 1 => 0,
            2 => 1,
            3 or 4 => 2,
            // Costal scutes: left 5-8, right 9-12 (the tortoise's right is +x).
            9 => 3,
            10 or 11 => 4,
            12 => 5,
            5 => 6,
            6 or 7 => 7,
            8 => 8,
            // The marginal ring, by side and third.
            _ => (x >= 0f ? 9 : 12) + third,
        };
    }

    // ---- head and limbs ----

    private static readonly Vector3 HeadCentre = new(0f, 0.04f, 0.08f);
    private static readonly Vector3 HeadRadii = new(0.115f, 0.1f, 0.15f);

    private static readonly Lazy<(Mesh, Vector3)> HeadPatch = new(static () => Patch("y_head", 40, 20,
        (u, v) => HeadCentre + Crown(u, v) * HeadRadii,
        (u, v, p) => Vector3.Normalize((p - HeadCentre) / (HeadRadii * HeadRadii)),
        (u, v) =>
        {
            // The crown and the back of the head; the eyes, the snout and the chin stay clear.
            var p = HeadCentre + Crown(u, v) * HeadRadii;
            var ragged = 0.015f * Paint.Noise(u, v, 8, 913);
            if (p.Z > 0.15f + ragged * 2f || p.Y < 0.045f + ragged) return false;
            for (var side = -1; side <= 1; side += 2)
                if (Vector3.Distance(p, new Vector3(0.085f * side, 0.065f, 0.12f)) < 0.058f + ragged) return false;
            return true;
        },
        (u, v) => new Vector2(u * 2f, v)));

    // A point of the unit sphere: u around the vertical axis, v from the top pole (0) down to the equator (1).
    private static Vector3 Crown(float u, float v)
    {
        var a = u * MathF.Tau;
        var t = v * MathF.PI * 0.5f;
        return new Vector3(MathF.Sin(t) * MathF.Cos(a), MathF.Cos(t), MathF.Sin(t) * MathF.Sin(a));
    }

    // The leg's line from the hip down to the foot, as the leg mesh draws it (the left leg; the right is mirrored).
    private static readonly Vector3[] LegPath = [new(0f, 0.02f, 0f), new(-0.04f, -0.08f, 0.01f), new(-0.05f, -0.15f, 0.02f)];
    private static readonly float[] LegRadii = [0.07f, 0.075f, 0.078f];

    private static readonly Dictionary<(bool, bool), (Mesh, Vector3)> LimbCache = [];

    private static (Mesh Mesh, Vector3 Centre) LimbPatch(bool right, bool front)
    {
        lock (Gate)
        {
            if (LimbCache.TryGetValue((right, front), out var done)) return done;
            var mirror = right ? new Vector3(-1f, 1f, 1f) : Vector3.One;
            var seed = (right ? 2 : 0) + (front ? 1 : 0);
            var made = Patch(right ? front ? "y_r_arm" : "y_r_leg" : front ? "y_l_arm" : "y_l_leg", 24, 16,
                (u, v) => LegPoint(u, v) * mirror,
                (u, v, p) => Vector3.Normalize(p - LegCentre(v) * mirror),
                (u, v) =>
                {
                    // The outer side and the front of the leg, from under the shell's rim down to the ankle.
                    var side = Vector3.Normalize(LegPoint(u, v) - LegCentre(v));
                    var ragged = 0.2f * Paint.Noise(u, v, 6, 917 + seed);
                    return v > 0.22f + ragged * 0.5f && v < 0.9f - ragged * 0.3f && side.X < 0.35f - ragged;
                },
                (u, v) => new Vector2(u, v * 0.6f));
            LimbCache[(right, front)] = made;
            return made;
        }
    }

    private static Vector3 LegCentre(float v)
    {
        var t = Math.Clamp(v, 0f, 1f) * (LegPath.Length - 1);
        var i = Math.Min((int)t, LegPath.Length - 2);
        return Vector3.Lerp(LegPath[i], LegPath[i + 1], t - i);
    }

    private static Vector3 LegPoint(float u, float v)
    {
        var t = Math.Clamp(v, 0f, 1f) * (LegRadii.Length - 1);
        var i = Math.Min((int)t, LegRadii.Length - 2);
        var radius = float.Lerp(LegRadii[i], LegRadii[i + 1], t - i);
        var along = Vector3.Normalize(LegCentre(Math.Min(v + 0.02f, 1f)) - LegCentre(Math.Max(v - 0.02f, 0f)));
        var side = Vector3.Normalize(Vector3.Cross(along, Vector3.UnitZ));
        var up = Vector3.Cross(side, along);
        var a = u * MathF.Tau;
        return LegCentre(v) + (side * MathF.Cos(a) + up * MathF.Sin(a)) * radius;
    }

    // ---- building a patch ----

    /// <summary>
    /// The cells of a grid surface over u, v in [0, 1] that <paramref name="include"/> keeps (tested at each cell's
    /// middle), lifted off the surface along <paramref name="normal"/>. A corner's opacity is the share of its four
    /// cells that are kept, so the patch fades out over one cell at its edge. Returns the mesh relative to the
    /// inner corner nearest the middle of all its corners, and that corner.
    /// </summary>
    private static (Mesh Mesh, Vector3 Centre) Patch(string name, int nu, int nv, Func<float, float, Vector3> surface,
        Func<float, float, Vector3, Vector3> normal, Func<float, float, bool> include, Func<float, float, Vector2> uv)
    {
        var kept = new bool[nu, nv];
        for (var j = 0; j < nv; j++)
            for (var i = 0; i < nu; i++)
                kept[i, j] = include((i + 0.5f) / nu, (j + 0.5f) / nv);

        var slot = new int[nu + 1, nv + 1];
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        for (var j = 0; j <= nv; j++)
        {
            for (var i = 0; i <= nu; i++)
            {
                var share = 0;
                for (var dj = -1; dj <= 0; dj++)
                    for (var di = -1; di <= 0; di++)
                        if (i + di >= 0 && j + dj >= 0 && i + di < nu && j + dj < nv && kept[i + di, j + dj]) share++;
                slot[i, j] = -1;
                if (share == 0) continue;
                float u = i / (float)nu, v = j / (float)nv;
                var p = surface(u, v);
                var n = normal(u, v, p);
                slot[i, j] = vertices.Count;
                vertices.Add(p + n * Lift);
                normals.Add(n);
                uvs.Add(uv(u, v));
                // Fully opaque only inside; edge corners fade, the outermost most.
                colors.Add(new Color(1f, 1f, 1f, share == 4 ? 1f : share * share / 16f));
            }
        }

        var indices = new List<int>();
        for (var j = 0; j < nv; j++)
        {
            for (var i = 0; i < nu; i++)
            {
                if (!kept[i, j]) continue;
                int a = slot[i, j], b = slot[i + 1, j], c = slot[i + 1, j + 1], d = slot[i, j + 1];
                Triangle(vertices, normals, indices, a, b, c);
                Triangle(vertices, normals, indices, a, c, d);
            }
        }
        if (indices.Count == 0) throw new InvalidOperationException($"the dirt patch {name} covers nothing");

        // The object stands on the patch itself, at the inner corner nearest the patch's middle (a patch over two
        // scutes has a bare seam there), so whatever sees that point of the model sees the part there.
        var middle = Vector3.Zero;
        foreach (var p in vertices) middle += p;
        middle /= vertices.Count;
        var centre = vertices.Where((_, k) => colors[k].A >= 1f).MinBy(p => Vector3.DistanceSquared(p, middle));
        for (var k = 0; k < vertices.Count; k++) vertices[k] -= centre;
        return (new Mesh(name, [.. vertices], [.. normals], [.. uvs], [.. indices], [.. colors]), centre);
    }

    // Wound to face along the corners' normals, whichever way the grid runs.
    private static void Triangle(List<Vector3> v, List<Vector3> n, List<int> into, int a, int b, int c)
    {
        var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (face.LengthSquared() < 1e-20f) return;
        if (Vector3.Dot(face, n[a] + n[b] + n[c]) >= 0f) into.AddRange([a, b, c]);
        else into.AddRange([a, c, b]);
    }

    // ---- the texture ----

    private static Texture2D BuildTexture()
    {
        var wet = Paint.Hex(0x3B2A1A);
        var mud = Paint.Hex(0x5E4630);
        var dust = Paint.Hex(0x8F7F66);
        var grit = Paint.Hex(0x22180F);
        return Paint.Make("y_dirt", 256, 256, (u, v) =>
        {
            // A dull coat of mud, thick in clumps and thin between them, dried pale and cracked in places, with
            // dark grit stuck in it; small bare holes let the shell show through.
            var clumps = Paint.Fbm(u, v, 5, 921, 4);
            var film = Paint.Fbm(u, v, 16, 922, 3);
            var (f1, f2, _) = Paint.Cells(u, v, 9, 923, 0.85f);
            var crack = 1f - Paint.Step(0.025f, f2 - f1, 0.012f);
            var thick = Mathf.SmoothStep(0f, 1f, (clumps - 0.42f) * 5f);
            var c = Paint.Mix(mud, wet, thick * 0.8f);
            var dried = Math.Clamp((1f - thick) * (film - 0.35f) * 2.2f, 0f, 1f);
            c = Paint.Mix(c, dust, Math.Clamp(dried + crack * 0.6f, 0f, 1f));
            var speck = Paint.Cells(u, v, 36, 924, 0.9f);
            if (speck.f1 < 0.14f && speck.id > 0.5f) c = grit;
            var hole = Mathf.SmoothStep(0f, 1f, (0.3f - clumps) * 12f) * Mathf.SmoothStep(0f, 1f, (0.45f - film) * 8f);
            var alpha = 0.9f + 0.1f * thick;
            alpha *= 1f - crack * 0.3f;
            alpha *= 1f - hole * 0.85f;
            c = Paint.Shade(c, 0.92f + film * 0.16f);
            return c.WithAlpha(Math.Clamp(alpha, 0f, 1f));
        });
    }
}
