/*
 * Makes plain coloured wall and floor materials, with each colour computed from the item's number.
 * Each set is built whole on the first read of its property, and later reads return the same
 * array, so a change to an element or its material reaches all readers.
 */
using Kame.Engine;

namespace Kame.Scenes;

/// <summary>The wall and floor finish materials, made once and shared by every scene that shows the room.</summary>
internal static class FinishLibrary
{
    private static readonly Lazy<Material?[]> WallMaterials = new(static () => Make("w_bg", 20, Wall));
    private static readonly Lazy<Material?[]> FloorMaterials = new(static () => Make("f_bg", 10, Floor));

    public static Material?[] Walls => WallMaterials.Value;
    public static Material?[] Floors => FloorMaterials.Value;

    private static Material?[] Make(string prefix, int count, Func<int, Color> colour)
    {
        // Items count from 1 and the array from 0: w_bg1 is at index 0.
        var list = new Material?[count];
        for (var n = 1; n <= count; n++) list[n - 1] = new Material(prefix + n, colour(n)) { CastShadows = false, Smoothness = 0.1f };
        return list;
    }

    // Plain pastel stand-ins, one hue step per item.
    private static Color Wall(int n) => Hsv(n * 0.05f + 0.08f, 0.18f, 0.96f);

    /// <summary>
    /// Ten steps of 0.1 go once round the hue circle, so no two floors share a hue.
    /// </summary>
    private static Color Floor(int n) => Hsv(n * 0.1f + 0.05f, 0.35f, 0.72f);

    private static Color Hsv(float h, float s, float v)
    {
        // Keeps only the fraction, since hue wraps: wall 20 gives 1.08, which becomes 0.08, sector
        // 0 with f 0.48.
        h -= MathF.Floor(h);
        var i = (int)(h * 6f);
        var f = h * 6f - i;
        float p = v * (1 - s), q = v * (1 - f * s), t = v * (1 - (1 - f) * s);
        return (i % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
