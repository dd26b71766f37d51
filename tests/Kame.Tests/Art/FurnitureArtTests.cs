/*
 * Holds dishes, shelters and platforms to the names, tags, colliders and markers that are looked
 * up by string. An item's name carries its kind in the first letter and its number after the
 * four-character prefix, and the tests branch on that letter. Each test makes a runtime with a
 * PhysicsWorld first, then instantiates the template and reads its FurnitureParts. Markers start
 * inactive, so the probe test switches them on before casting rays.
 */
using System.Numerics;
using Kame.Art;
using Kame.Engine;

namespace Kame.Tests.Art;

public class FurnitureArtTests
{
    /// <summary>
    /// Names come from the counts in FurnitureArt, so a raised count puts the new item through both
    /// theories without a change here.
    /// </summary>
    public static TheoryData<string> AllItems()
    {
        var data = new TheoryData<string>();
        for (var i = 1; i <= FurnitureArt.DishCount; i++) data.Add("m_bg" + i);
        for (var i = 1; i <= FurnitureArt.ShelterCount; i++) data.Add("s_bg" + i);
        for (var i = 1; i <= FurnitureArt.PlatformCount; i++) data.Add("k_bg" + i);
        return data;
    }

    private static Runtime NewRuntime()
    {
        var rt = new Runtime(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
        rt.AddSystem(new PhysicsWorld());
        return rt;
    }

    [Theory]
    [MemberData(nameof(AllItems))]
    public void Template_keeps_the_contract(string name)
    {
        NewRuntime();
        var root = MonoBehaviour.Instantiate(ArtKit.Template(name));
        Assert.Equal(name + "(Clone)", root.Name);
        var kind = name[0];
        Assert.Equal(kind switch { 'm' => "mizuire", 's' => "shelter", _ => "slope_yuka" }, root.Tag);
        Assert.NotNull(root.GetComponent<MeshRenderer>()?.SharedMaterial);
        Assert.NotNull(root.GetComponent<Collider>());
        var parts = root.GetComponent<FurnitureParts>()!;
        // "m_bg", "s_bg" and "k_bg" are all four characters long, so k_bg12 gives 12.
        var number = int.Parse(name.AsSpan(4));
        Assert.False(string.IsNullOrEmpty(ItemCatalog.Name(name).En));
        Assert.Equal(FurnitureArt.IsColourable(kind, number), parts.Colourable);

        string[] markers = kind switch
        {
            's' => ["pos_n1", "pos_s1"],
            'k' => ["pos_n1", "pos_n2", "pos_s1", "pos_s2", "pos_k1", "pos_k2", "pos_k3", "pos_k4", "pos_k5", "pos_k6"],
            _ => [],
        };
        // The counts are compared too, so an extra marker fails as well as a missing one.
        Assert.Equal(markers.Length, parts.Markers.Count);
        foreach (var m in markers)
        {
            var marker = parts.Marker(m);
            Assert.NotNull(marker);
            Assert.False(marker!.ActiveSelf);
            // A marker is either an n_target, whose box collider must start disabled, or an
            // s_target; any other tag fails.
            if (marker.Tag == "n_target") Assert.False(marker.GetComponent<BoxCollider>()!.Enabled);
            else Assert.Equal("s_target", marker.Tag);
        }

        // Only platforms have the second level, the slope and the slope check tested below.
        if (kind != 'k') return;
        var kodomo = parts.kodomo!;
        Assert.Same(root.Transform, kodomo.Transform.Parent);
        Assert.NotNull(kodomo.GetComponent<MeshRenderer>());
        Assert.NotNull(kodomo.GetComponent<Collider>());
        var slope = parts.Slope!;
        Assert.Equal("slope", slope.Name);
        Assert.Equal("slope", slope.Tag);
        Assert.NotNull(slope.GetComponent<Collider>());
        Assert.InRange(parts.SlopeAngle, 10f, 30f);
        var check = parts.slope_col!.GetComponent<BoxCollider>()!;
        Assert.True(check.IsTrigger);
        Assert.False(check.Enabled);
    }

    [Theory]
    [MemberData(nameof(AllItems))]
    public void Probes_see_their_spots_and_the_spots_stay_free(string name)
    {
        NewRuntime();
        var root = MonoBehaviour.Instantiate(ArtKit.Template(name));
        var parts = root.GetComponent<FurnitureParts>()!;
        // Both switches are needed: the markers start inactive, and the colliders of the n_target
        // ones start disabled, so a ray would otherwise pass through the spots.
        foreach (var m in parts.Markers.Values) m.SetActive(true);
        foreach (var m in parts.Markers.Values)
            if (m.GetComponent<BoxCollider>() is { } box) box.Enabled = true;
        (string spot, string probe)[] pairs = name[0] switch
        {
            's' => [("pos_n1", "pos_s1")],
            'k' => [("pos_n1", "pos_s1"), ("pos_n2", "pos_s2"), ("pos_k1", "pos_k4"), ("pos_k2", "pos_k5"), ("pos_k3", "pos_k6")],
            _ => [],
        };
        // A ray straight down from each probe must report its own spot, such as pos_n1 under
        // pos_s1, and not the furniture or another marker.
        foreach (var (spot, probe) in pairs)
        {
            var from = parts.Marker(probe)!.Transform.Position;
            Assert.True(Physics.Raycast(from, -Vector3.UnitY, out var hit, 500f), $"{name}: nothing under {probe}");
            Assert.Equal(spot, hit.Collider.GameObject.Name);
            // The spot must also lie outside the bounds of the root's collider, so what stands
            // there is not inside the item.
            Assert.False(root.GetComponent<Collider>()!.Bounds.Contains(parts.Marker(spot)!.Transform.Position), $"{name}: {spot} is inside the item");
        }
    }

    [Fact]
    public void Dress_hook_sees_the_parts_before_the_clone_wakes()
    {
        NewRuntime();
        FurnitureParts? seen = null;
        var root = MonoBehaviour.Instantiate(FurnitureArt.Template("k_bg3", p => seen = p));
        // The hook must have been given the parts of the clone, not those of the template, by the
        // time Instantiate returns.
        Assert.Same(root, seen!.GameObject);
        Assert.Equal("k_bg3(Clone)", root.Name);
    }

    /// <summary>
    /// One number below the range, one just above each of the three counts, and one unknown kind
    /// letter. The upper ones have to move when items are added.
    /// </summary>
    [Theory]
    [InlineData("m_bg0")]
    [InlineData("m_bg9")]
    [InlineData("s_bg20")]
    [InlineData("k_bg15")]
    [InlineData("x_bg1")]
    public void Unknown_furniture_is_refused(string name) =>
        Assert.Throws<ArgumentException>(() => FurnitureArt.Template(name));
}
