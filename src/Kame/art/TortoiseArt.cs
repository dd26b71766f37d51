using System.Numerics;
using Kame.Engine;

namespace Kame.Art;

/// <summary>
/// Builds the tortoise model: a body of soft rounded parts with pivots the animation clips turn, three shells and
/// the touch holders. At scale 1 the shell is about one unit long; the model faces +z with its feet on y = 0.
/// </summary>
public static class TortoiseArt
{
    /// <summary>The box of the body at size 1 ("karada_col": width, height, length); legs, head and tail stay inside its reach.</summary>
    public static readonly Vector3 BodySize = new(0.86f, 0.44f, 1.06f);

    /// <summary>Shell proportions: half width, half length, dome height, bump height of the scutes.</summary>
    public readonly record struct ShellShape(float HalfWidth, float HalfLength, float Height, float Bumps, float Flatness);

    public static readonly ShellShape Standard = new(0.42f, 0.52f, 0.36f, 0.012f, 1.0f);
    public static readonly ShellShape Pancake = new(0.48f, 0.55f, 0.2f, 0.0f, 2.2f);
    public static readonly ShellShape HighDome = new(0.38f, 0.5f, 0.5f, 0.06f, 0.7f);

    /// <summary>Height of the shell's lower edge above the floor.</summary>
    public const float ShellBase = 0.15f;


    /// <summary>Builds the model tree under a new object named <paramref name="name"/> and returns its rig.</summary>
    public static TortoiseRig Build(string name = "kame_model")
    {
        EnsureMeshes();
        var root = new GameObject(name);
        var rig = root.AddComponent<TortoiseRig>();

        var modelTop = Child(root, "model_top", Vector3.Zero);
        var model = Child(modelTop, "model", Vector3.Zero);
        var mune = Child(model, "mune", new Vector3(0f, 0f, 0f));

        var body = ArtKit.Material("helman_ka_01");
        var karada = Child(mune, "karada", Vector3.Zero);
        Draw(karada, Part(p => p.Torso), body);

        var kubi = Child(karada, "kubi", new Vector3(0f, 0.22f, 0.38f));
        Draw(Child(kubi, "kubi_mesh", Vector3.Zero), Part(p => p.Neck), body);
        var atama = Child(kubi, "atama", new Vector3(0f, 0.05f, 0.17f));
        // A head a little large for the body reads as young and friendly at the camera's distance.
        atama.Transform.LocalScale = new Vector3(1.3f);
        Draw(Child(atama, "atama_mesh", Vector3.Zero), Part(p => p.Head), body);
        Draw(Child(atama, "kuchi", Vector3.Zero), Part(p => p.Mouth), ArtKit.Material("mouth"));
        var ago = Child(atama, "ago", new Vector3(0f, -0.01f, 0.02f));
        Draw(Child(ago, "ago_mesh", Vector3.Zero), Part(p => p.Jaw), body);

        var eyes = new GameObject[2];
        var lids = new GameObject[2];
        for (var side = 0; side < 2; side++)
        {
            var sx = side == 0 ? -1f : 1f;
            var eye = Child(atama, side == 0 ? "me_l" : "me_r", new Vector3(0.085f * sx, 0.065f, 0.12f));
            Draw(eye, Part(p => p.Eye), ArtKit.Material("eye"));
            Draw(Child(eye, "hikari", new Vector3(0.011f * sx, 0.015f, 0.027f)), Part(p => p.Glint), ArtKit.Material("eye_glint"));
            var lid = Child(eye, side == 0 ? "mabuta_l" : "mabuta_r", Vector3.Zero);
            Draw(lid, Part(p => p.Lid), body);
            eyes[side] = eye;
            lids[side] = lid;
        }

        var legNames = new[] { "ashi_fl", "ashi_fr", "ashi_bl", "ashi_br" };
        var legPos = new[] { new Vector3(-0.29f, 0.17f, 0.27f), new Vector3(0.29f, 0.17f, 0.27f), new Vector3(-0.29f, 0.17f, -0.27f), new Vector3(0.29f, 0.17f, -0.27f) };
        var legs = new GameObject[4];
        for (var i = 0; i < 4; i++)
        {
            legs[i] = Child(karada, legNames[i], legPos[i]);
            var mesh = Child(legs[i], legNames[i] + "_mesh", Vector3.Zero);
            Draw(mesh, Part(p => p.Leg), body);
            if (legPos[i].X > 0) mesh.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        }
        var shippo = Child(karada, "shippo", new Vector3(0f, 0.19f, -0.46f));
        Draw(Child(shippo, "shippo_mesh", Vector3.Zero), Part(p => p.Tail), body);

        var koura = Child(mune, "koura", Vector3.Zero);
        Draw(koura, Part(p => p.ShellStandard), ArtKit.Material("helman_ko_01"));
        var kouraP = Child(mune, "koura_p", Vector3.Zero);
        // The hidden shells start in the standard finish; dressing the skin gives each its own when shown.
        Draw(kouraP, Part(p => p.ShellPancake), ArtKit.Material("helman_ko_01"));
        kouraP.SetActive(false);
        var kouraH = Child(mune, "koura_h", Vector3.Zero);
        Draw(kouraH, Part(p => p.ShellHigh), ArtKit.Material("helman_ko_01"));
        kouraH.SetActive(false);

        var share = karada.AddComponent<SkinShare>();
        share.Parts = [.. Renderers(karada, "kuchi", "me_l", "me_r", "hikari")];

        // Touch areas sit outside the body volume so a ray over the head or the hip meets them first.
        var headC = Child(modelTop, "head_c", Vector3.Zero);
        var hipC = Child(modelTop, "hip_c", Vector3.Zero);
        var hitHead = Child(headC, "hit_head", new Vector3(0f, 0.28f, 0.62f));
        hitHead.Tag = "kame";
        var hitHip = Child(hipC, "hit_hip", new Vector3(0f, 0.3f, -0.4f));
        hitHip.Tag = "kame";
        var bodyCol = Child(modelTop, "karada_col", new Vector3(0f, 0.3f, 0f));
        bodyCol.Tag = "kame";
        var rayObj = Child(root, "ray_obj", new Vector3(0f, 0.08f, 0f));
        hitHead.AddComponent<SphereCollider>().Radius = 0.2f;
        hitHip.AddComponent<SphereCollider>().Radius = 0.24f;
        var bodyBox = bodyCol.AddComponent<BoxCollider>();
        bodyBox.Size = BodySize;

        rig.Wire(modelTop, model, mune, karada, kubi, atama, ago, lids, legs, shippo, koura, kouraP, kouraH, headC, hipC, hitHead, hitHip, bodyCol, rayObj);
        rig.ApplyPose(TortoisePose.Rest);
        TortoiseAnimation.Attach(rig);
        return rig;
    }

    private static IEnumerable<MeshRenderer> Renderers(GameObject top, params string[] except)
    {
        var stack = new Stack<Transform>();
        stack.Push(top.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            // An eye keeps its own look, but the lid over it is skin.
            if (Array.IndexOf(except, t.GameObject.Name) < 0 && t.GameObject != top && t.GameObject.GetComponent<MeshRenderer>() is { } r) yield return r;
            foreach (var c in t.Children) stack.Push(c);
        }
    }

    internal static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    internal static MeshRenderer Draw(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    private static MeshRenderer Draw(GameObject go, (Mesh Full, Mesh Low) part, Material material)
    {
        var r = Draw(go, part.Full, material);
        r.LowDetailMesh = part.Low;
        return r;
    }

    private static (Mesh Full, Mesh Low) Part(Func<Parts, Mesh> pick) => (pick(_full!), pick(_low!));

    /// <summary>The mesh of one of the three shells ("koura", "koura_p", "koura_h").</summary>
    public static Mesh ShellMesh(string name)
    {
        EnsureMeshes();
        return name switch
        {
            "koura" => _full!.ShellStandard,
            "koura_p" => _full!.ShellPancake,
            "koura_h" => _full!.ShellHigh,
            _ => throw new ArgumentException($"no shell called {name}", nameof(name)),
        };
    }

    private static readonly Lock Gate = new();

    /// <summary>The meshes of one level of detail; segment counts scale with it.</summary>
    private sealed class Parts
    {
        public required Mesh ShellStandard, ShellPancake, ShellHigh, Torso, Neck, Head, Jaw, Mouth, Eye, Lid, Glint, Leg, Tail;
    }

    /// <summary>
    /// The full meshes and their low-detail versions (under half the triangles), which the renderer draws while a
    /// part is small on screen and for shadows.
    /// </summary>
    private static Parts? _full, _low;

    private static void EnsureMeshes()
    {
        lock (Gate)
        {
            if (_full is not null) return;
            _full = BuildParts(1f);
            _low = BuildParts(0.5f);
        }
    }

    private static Parts BuildParts(float detail)
    {
        int N(int segments) => Math.Max(3, (int)MathF.Round(segments * detail));
        // An even number of rings keeps a ring on the equator, so a lighter part is as wide as the full one.
        int R(int rings) => Math.Max(4, 2 * (int)MathF.Round(rings * detail * 0.5f));
        var head = new MeshBuilder();
        head.Ellipsoid(new Vector3(0f, 0.04f, 0.08f), new Vector3(0.115f, 0.1f, 0.15f), N(18), R(12));
        head.Ellipsoid(new Vector3(0f, 0.02f, 0.17f), new Vector3(0.085f, 0.07f, 0.08f), N(14), R(8));
        var leg = new MeshBuilder();
        leg.Tube([new Vector3(0f, 0.02f, 0f), new Vector3(-0.04f, -0.08f, 0.01f), new Vector3(-0.05f, -0.15f, 0.02f)], [0.07f, 0.075f, 0.078f], N(12), capEnds: false);
        leg.Ellipsoid(new Vector3(-0.05f, 0.0f, 0f), new Vector3(0.075f, 0.07f, 0.08f), N(12), R(8));
        leg.Ellipsoid(new Vector3(-0.05f, -0.15f, 0.025f), new Vector3(0.085f, 0.035f, 0.095f), N(12), R(8));
        leg.Tint = Paint.Hex(0xF3E9D2);
        for (var k = -1; k <= 1; k++) leg.Ellipsoid(new Vector3(-0.05f + k * 0.04f, -0.155f, 0.105f), new Vector3(0.017f, 0.014f, 0.022f), N(8), R(5));
        return new Parts
        {
            ShellStandard = BuildShell("koura", Standard, detail),
            ShellPancake = BuildShell("koura_p", Pancake, detail),
            ShellHigh = BuildShell("koura_h", HighDome, detail),
            Torso = new MeshBuilder().Ellipsoid(new Vector3(0f, 0.22f, 0f), new Vector3(0.34f, 0.12f, 0.44f), N(18), R(10)).ToMesh("karada"),
            Neck = new MeshBuilder().Tube([new Vector3(0f, -0.03f, -0.12f), new Vector3(0f, 0f, 0f), new Vector3(0f, 0.04f, 0.15f)], [0.085f, 0.08f, 0.075f], N(12)).ToMesh("kubi"),
            Head = head.ToMesh("atama"),
            Jaw = new MeshBuilder().Ellipsoid(new Vector3(0f, -0.02f, 0.08f), new Vector3(0.095f, 0.045f, 0.14f), N(14), R(8)).ToMesh("ago"),
            Mouth = new MeshBuilder().Ellipsoid(new Vector3(0f, -0.005f, 0.1f), new Vector3(0.08f, 0.03f, 0.11f), N(12), R(6)).ToMesh("kuchi"),
            Eye = new MeshBuilder().Sphere(Vector3.Zero, 0.038f, N(14), R(10)).ToMesh("me"),
            Glint = new MeshBuilder().Sphere(Vector3.Zero, 0.008f, N(8), R(6)).ToMesh("hikari"),
            // Upper half of a sphere a little larger than the eye; turning it forward closes the eye.
            Lid = new MeshBuilder().Surface(N(14), N(6), (u, v) => MeshBuilder.SpherePoint(u, 0.5f + v * 0.5f) * 0.043f, MeshBuilder.AwayFrom(Vector3.Zero)).ToMesh("mabuta"),
            Leg = leg.ToMesh("ashi"),
            Tail = new MeshBuilder().Tube([Vector3.Zero, new Vector3(0f, -0.04f, -0.07f), new Vector3(0f, -0.07f, -0.12f)], [0.045f, 0.03f, 0.008f], N(10)).ToMesh("shippo"),
        };
    }

    /// <summary>
    /// The point of the shell's dome above the top-view point (<paramref name="x"/>, <paramref name="z"/>), both
    /// normalised to the outline (radius 1 is the rim; +z is the head's end).
    /// </summary>
    public static Vector3 ShellTop(ShellShape s, float x, float z)
    {
        var r = MathF.Min(1f, MathF.Sqrt(x * x + z * z));
        var dome = MathF.Pow(MathF.Max(0f, 1f - MathF.Pow(r, 2f + s.Flatness)), 0.5f / MathF.Max(s.Flatness, 0.5f) + 0.1f);
        var y = ShellBase + 0.03f + s.Height * dome;
        if (s.Bumps > 0f)
        {
            // Each scute rises into a soft pyramid around its centre; the rim stays smooth.
            var (index, local, _) = TortoiseSkins.Scute(x, -z);
            if (index >= 0) y += s.Bumps * MathF.Max(0f, 1f - local.Length() / 0.3f) * (1f - r);
        }
        return new Vector3(x * s.HalfWidth, y, z * s.HalfLength);
    }

    /// <summary>
    /// A domed shell: a superellipse outline in top view lifted by a smooth dome with optional scute bumps, a
    /// rolled rim and a flat plastron underneath. Texture coordinates are the shell's top view.
    /// </summary>
    public static Mesh BuildShell(string name, ShellShape s, float detail = 1f)
    {
        int N(int segments) => Math.Max(3, (int)MathF.Round(segments * detail));
        var b = new MeshBuilder();
        Vector3 Top(float u, float v)
        {
            var a = u * MathF.Tau;
            return ShellTop(s, MathF.Cos(a) * v, MathF.Sin(a) * v);
        }
        Vector2 TopUv(float u, float v)
        {
            var a = u * MathF.Tau;
            return new Vector2(0.5f + MathF.Cos(a) * v * 0.5f, 0.5f - MathF.Sin(a) * v * 0.5f);
        }
        b.Surface(N(40), N(14), Top, MeshBuilder.AwayFrom(new Vector3(0f, ShellBase - 0.2f, 0f)), TopUv);

        // Rolled rim: from the dome's edge down and slightly in to the plastron.
        b.Surface(N(40), 3, (u, v) =>
        {
            var a = u * MathF.Tau;
            var t = v * MathF.PI;
            var r = 1f + MathF.Sin(t) * 0.035f;
            var y = ShellBase + 0.03f * (1f - (1f - MathF.Cos(t)) * 0.5f);
            return new Vector3(MathF.Cos(a) * r * s.HalfWidth, y, MathF.Sin(a) * r * s.HalfLength);
        }, (p, _) => new Vector3(p.X, 0f, p.Z), (u, _) => TopUv(u, 0.995f));

        // Plastron.
        b.Tint = Paint.Hex(0xE8D9B0);
        b.Surface(N(40), 2, (u, v) =>
        {
            var a = u * MathF.Tau;
            return new Vector3(MathF.Cos(a) * v * s.HalfWidth, ShellBase, MathF.Sin(a) * v * s.HalfLength);
        }, MeshBuilder.Toward(-Vector3.UnitY), (u, v) => TopUv(u, v * 0.8f));
        return b.ToMesh(name);
    }
}
