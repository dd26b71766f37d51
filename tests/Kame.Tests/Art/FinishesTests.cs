/*
 * Checks the wall and floor finishes by walking their numbered keys from 1 to the counts in
 * Finishes. Check resolves each key through ArtKit and ItemCatalog, and one set of English names
 * is shared by both loops, so a wall and a floor may not have the same name either. Seams are
 * measured on the floor textures with the colour distance from TortoiseArtTests.
 */
using Kame.Art;

namespace Kame.Tests.Art;

public class FinishesTests
{
    [Fact]
    public void Every_finish_has_a_material_a_texture_and_two_names()
    {
        var seen = new HashSet<string>();
        for (var n = 1; n <= Finishes.WallCount; n++) Check("w_bg" + n, seen);
        for (var n = 1; n <= Finishes.FloorCount; n++) Check("f_bg" + n, seen);
    }

    private static void Check(string key, HashSet<string> seen)
    {
        var m = ArtKit.Material(key);
        Assert.Equal(key, m.Name);
        Assert.NotNull(m.MainTexture);
        Assert.True(m.MainTexture!.Repeat);
        var name = ItemCatalog.Name(key);
        Assert.False(string.IsNullOrWhiteSpace(name.Ja));
        Assert.True(seen.Add(name.En), $"{key} repeats the English name {name.En}");
    }

    [Fact]
    public void Finish_textures_tile_without_a_seam()
    {
        // Opposite edges of a tiling texture differ no more than neighbouring rows inside it.
        for (var n = 1; n <= Finishes.FloorCount; n++)
        {
            var t = Finishes.FloorTexture(n);
            Assert.True(EdgeJump(t) < 0.2f, $"floor {n} shows a seam");
        }
    }

    /// <summary>
    /// Averages the colour distance over Width + Height pairs, top against bottom and left against
    /// right; a 64 by 64 texture gives 128 pairs.
    /// </summary>
    private static float EdgeJump(Engine.Texture2D t)
    {
        var sum = 0f;
        for (var x = 0; x < t.Width; x++) sum += TortoiseArtTests.Distance(t.GetPixel(x, 0), t.GetPixel(x, t.Height - 1));
        for (var y = 0; y < t.Height; y++) sum += TortoiseArtTests.Distance(t.GetPixel(0, y), t.GetPixel(t.Width - 1, y));
        return sum / (t.Width + t.Height);
    }

    /// <summary>
    /// The numbers sit just outside the valid ranges, so adding a finish means moving w_bg21 or
    /// f_bg11 up.
    /// </summary>
    [Theory]
    [InlineData("w_bg0")]
    [InlineData("w_bg21")]
    [InlineData("f_bg11")]
    [InlineData("nothing")]
    public void Unknown_material_names_are_refused(string name) =>
        Assert.Throws<ArgumentException>(() => ArtKit.Material(name));
}
