/*
 * Checks the tortoise built by TortoiseArt: the part names and hierarchy, the low-detail meshes,
 * the skin shared by the body parts, the shell shapes and the skin materials. Most tests build a
 * fresh rig and read it directly; only the skin test steps the runtime, because the other parts
 * take over the material during a frame. Average and Distance reduce textures and colours to
 * comparable numbers, and FinishesTests uses Distance too.
 */
using Kame.Art;
using Kame.Engine;

namespace Kame.Tests.Art;

public class TortoiseArtTests
{
    [Fact]
    public void Model_has_the_parts_the_game_reads()
    {
        var rt = new Runtime(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
        var rig = TortoiseArt.Build();
        var root = rig.GameObject.Transform;
        foreach (var name in new[] { "model_top", "model", "karada", "koura", "koura_p", "koura_h", "head_c", "hip_c", "hit_head", "hit_hip", "ray_obj", "atama", "kubi", "shippo", "mabuta_l", "mabuta_r", "me_l", "me_r" })
            Assert.NotNull(root.FindDeep(name));
        // The legs are looked up from karada, not from the root, so moving them to another parent
        // fails even if the names stay.
        foreach (var leg in new[] { "ashi_fl", "ashi_fr", "ashi_bl", "ashi_br" }) Assert.NotNull(rig.karada.Transform.Find(leg));
        Assert.Same(rig.hit_head.Transform.Parent, rig.head_c.Transform);
        Assert.Same(rig.hit_hip.Transform.Parent, rig.hip_c.Transform);
        Assert.Equal("kame", rig.BodyCollider.Tag);
        Assert.NotNull(rig.karada.GetComponent<MeshRenderer>());
        // Exactly one of the three shells is active on a new rig.
        Assert.True(rig.koura.ActiveSelf);
        Assert.False(rig.koura_p.ActiveSelf);
        Assert.False(rig.koura_h.ActiveSelf);
    }

    [Fact]
    public void Every_part_has_a_lighter_version_of_the_same_size_for_small_views_and_shadows()
    {
        _ = new Runtime(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
        var rig = TortoiseArt.Build();
        var renderers = new List<MeshRenderer>();
        // Inactive children are included because two of the shells start switched off and would
        // otherwise go unchecked.
        rig.GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        Assert.NotEmpty(renderers);
        foreach (var r in renderers)
        {
            var low = r.LowDetailMesh;
            Assert.True(low is not null, $"{r.Name} has no low-detail mesh");
            // Allows the lighter mesh up to 55% of the triangles: 550 for a part with 1000.
            Assert.True(low.TriangleCount * 2 <= r.Mesh!.TriangleCount * 1.1f, $"{r.Name}: {low.TriangleCount} of {r.Mesh.TriangleCount} triangles");
            var (a, b) = (r.Mesh.Bounds.Size, low.Bounds.Size);
            // Compares the sizes of the bounds, not their positions; the difference may reach 15%
            // of the full mesh's diagonal.
            Assert.True(System.Numerics.Vector3.Distance(a, b) < a.Length() * 0.15f, $"{r.Name}: {b} against {a}");
        }
    }

    [Fact]
    public void Body_parts_follow_the_skin_put_on_karada()
    {
        var rt = new Runtime(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
        var rig = TortoiseArt.Build();
        var skin = ArtKit.Material("helman_ka_06");
        // Only karada is given the skin. After one step the head must hold the very same material
        // object, while the eye keeps its own.
        rig.karada.GetComponent<MeshRenderer>()!.Material = skin;
        rt.Step(1f / 30f);
        var head = rig.Atama.Transform.Find("atama_mesh")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Same(skin, head.SharedMaterial);
        var eye = rig.Atama.Transform.Find("me_l")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.NotSame(skin, eye.SharedMaterial);
    }

    [Fact]
    public void Shells_differ_in_shape()
    {
        // Holds whole bounds sizes, not only heights, in the order koura, koura_p, koura_h; the
        // last check reads the width.
        var heights = new[] { "koura", "koura_p", "koura_h" }.Select(n => TortoiseArt.ShellMesh(n).Bounds.Size).ToArray();
        Assert.True(heights[1].Y < heights[0].Y * 0.75f, "the second shell is flatter");
        Assert.True(heights[2].Y > heights[0].Y * 1.2f, "the third shell is taller");
        Assert.True(heights[1].X > heights[0].X, "the second shell is wider");
    }

    [Fact]
    public void Skin_table_materials_exist_and_look_different()
    {
        Assert.Equal(15, TortoiseSkins.MaterialNames.Length);
        var averages = new List<Color>();
        foreach (var name in TortoiseSkins.MaterialNames)
        {
            var m = ArtKit.Material(name);
            Assert.Equal(name, m.Name);
            Assert.NotNull(m.MainTexture);
            // Only names with "_ko_" join the colour comparison; the other materials just have to
            // exist and carry a texture.
            if (name.Contains("_ko_", StringComparison.Ordinal)) averages.Add(Average(m.MainTexture!));
        }
        // Shells are told apart by their overall colour: no two closer than a clear step.
        for (var i = 0; i < averages.Count; i++)
            for (var j = i + 1; j < averages.Count; j++)
                Assert.True(Distance(averages[i], averages[j]) > 0.06f, $"shells {i} and {j} look alike");
    }

    /// <summary>
    /// Well-formed names that are not in the table must throw rather than fall back to some default
    /// skin.
    /// </summary>
    [Theory]
    [InlineData("helman_ka_02")]
    [InlineData("helman_ko_09")]
    [InlineData("helman_kx_01")]
    public void Unknown_tortoise_material_is_refused(string name) =>
        Assert.Throws<ArgumentException>(() => TortoiseSkins.Build(name));

    /// <summary>
    /// Mean colour of all pixels, with alpha left out. Bytes are summed as doubles and divided by
    /// the pixel count times 255: two pixels with red 255 and 0 give 255 / 510 = 0.5.
    /// </summary>
    internal static Color Average(Texture2D t)
    {
        double r = 0, g = 0, b = 0;
        var px = t.Pixels;
        for (var i = 0; i < px.Length; i += 4)
        {
            r += px[i];
            g += px[i + 1];
            b += px[i + 2];
        }
        var n = px.Length / 4 * 255.0;
        return new Color((float)(r / n), (float)(g / n), (float)(b / n));
    }

    /// <summary>
    /// Straight-line distance in RGB, ignoring alpha. Black to white is the square root of 3, about
    /// 1.73, which gives the scale for limits such as 0.06 and 0.2.
    /// </summary>
    internal static float Distance(Color a, Color b) => MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
