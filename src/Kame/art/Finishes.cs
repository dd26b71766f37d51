/*
 * Turns a finish number into a picture: a switch picks a painter function, and the painter gives
 * the colour of one pixel from its place u, v in the tile. ArtKit.Material reads the number out of
 * a name such as "w_bg6", checks it against WallCount or FloorCount and calls WallMaterial or
 * FloorMaterial, which have Paint.Make run the painter and then set repeats and gloss. Nothing is
 * cached here, so each call paints a new texture, and ArtKit keeps the result. The painters hold
 * no state of their own. They scale u and v into cells, using Paint.Frac for the place inside a
 * cell and the floor for the cell's index.
 */
using System.Numerics;
using Kame.Engine;

namespace Kame.Art;

/// <summary>
/// The wall and floor finishes: one tiling texture and material per item, painted on first use. A wall texture
/// covers about three world units of wall, a floor texture about two units of floor.
/// </summary>
public static class Finishes
{
    /// <summary>
    /// Must match the arms of Wall: ArtKit accepts numbers up to this count, so a higher value
    /// would reach the throwing arm, and a lower one would send valid names on to Palette.Build.
    /// </summary>
    public const int WallCount = 20;
    /// <summary>
    /// Must match the arms of Floor, for the same reason.
    /// </summary>
    public const int FloorCount = 10;

    /// <summary>Texture repeats over a wall or floor object whose texture coordinates run 0 to 1 once.</summary>
    public static readonly Vector2 WallRepeat = new(4f, 2f);
    public static readonly Vector2 FloorRepeat = new(4f, 4f);

    private const int Size = 256;

    /// <summary>Paints the texture of wall n (1 to 20), <paramref name="size"/> pixels a side.</summary>
    public static Texture2D WallTexture(int n, int size = Size) => Paint.Make("w_bg" + n, size, size, Wall(n));

    /// <summary>Paints the texture of floor n (1 to 10), <paramref name="size"/> pixels a side.</summary>
    public static Texture2D FloorTexture(int n, int size = Size) => Paint.Make("f_bg" + n, size, size, Floor(n));

    /// <summary>
    /// The repeats suit an object whose u and v each run 0 to 1 once: with WallRepeat the tile then
    /// shows four times across and twice up.
    /// </summary>
    public static Material WallMaterial(int n) => new("w_bg" + n, Color.White, WallTexture(n)) { TextureScale = WallRepeat, Smoothness = 0.1f, CastShadows = false };

    /// <summary>
    /// Numbers 6 and 8, the terracotta tiles and the herringbone wood, get the glossier 0.35;
    /// renumbering the Floor arms means changing this test too.
    /// </summary>
    public static Material FloorMaterial(int n) => new("f_bg" + n, Color.White, FloorTexture(n)) { TextureScale = FloorRepeat, Smoothness = n is 6 or 8 ? 0.35f : 0.1f, CastShadows = false };

    /// <summary>
    /// Only hands back the painter. It is evaluated before Paint.Make is called, so a bad number
    /// throws before any pixel is painted. The numbers are part of the item names, so reordering
    /// the arms changes what "w_bg3" looks like.
    /// </summary>
    private static Func<float, float, Color> Wall(int n) => n switch
    {
        1 => Plaster,
        2 => Stripes,
        3 => Dots,
        4 => Brick,
        5 => PinePanels,
        6 => SubwayTiles,
        7 => Flowers,
        8 => Gingham,
        9 => StoneWall,
        10 => Clouds,
        11 => Bamboo,
        12 => Shoji,
        13 => Honeycomb,
        14 => StarryNight,
        15 => Forest,
        16 => Waves,
        17 => Logs,
        18 => Zigzag,
        19 => Sunset,
        20 => Sakura,
        _ => throw new ArgumentOutOfRangeException(nameof(n), n, "walls are 1 to 20"),
    };

    private static Func<float, float, Color> Floor(int n) => n switch
    {
        1 => OakPlanks,
        2 => Tatami,
        3 => Grass,
        4 => Sand,
        5 => Flagstones,
        6 => Terracotta,
        7 => Soil,
        8 => Herringbone,
        9 => Hay,
        10 => Pebbles,
        _ => throw new ArgumentOutOfRangeException(nameof(n), n, "floors are 1 to 10"),
    };

    // ---- walls ----

    private static Color Plaster(float u, float v)
    {
        // Noise only shifts the brightness: 0 gives a factor of 0.92 and 1 gives 1.04, so the
        // plaster stays one colour with faint blotches.
        var n = Paint.Fbm(u, v, 4, 11, 5);
        return Paint.Shade(Paint.Hex(0xEDD6B4), 0.92f + n * 0.12f);
    }

    private static Color Stripes(float u, float v)
    {
        var band = Paint.Frac(u * 8f);
        var mint = Paint.Hex(0x9FD8BE);
        var cream = Paint.Hex(0xF5EEDD);
        var c = band < 0.5f ? mint : cream;
        // The cream half runs from 0.5 to 1, so a line centred on 0.75 falls in its middle: from
        // 0.73 to 0.77 the cream is darkened to 0.9.
        var pin = MathF.Abs(band - 0.75f) < 0.02f ? 0.9f : 1f;
        return Paint.Shade(c, pin * (0.97f + Paint.Fbm(u, v, 8, 3) * 0.05f));
    }

    private static Color Dots(float u, float v)
    {
        var x = u * 6f;
        var y = v * 6f;
        var row = (int)MathF.Floor(y);
        // Odd rows move half a cell sideways. The row count of 6 is even, so shifted row 5 meets
        // unshifted row 0 of the next tile and the stagger carries on; an odd count would break
        // it.
        if (row % 2 == 1) x += 0.5f;
        var dx = Paint.Frac(x) - 0.5f;
        var dy = Paint.Frac(y) - 0.5f;
        var d = MathF.Sqrt(dx * dx + dy * dy);
        var bg = Paint.Hex(0xFBE9DA);
        var dot = Paint.Hex(0xF19AAE);
        return Paint.Mix(dot, bg, Paint.Step(0.17f, d, 0.015f));
    }

    private static Color Brick(float u, float v)
    {
        var rows = 8f;
        var y = v * rows;
        var row = (int)MathF.Floor(y);
        var x = u * 4f + (row % 2 == 0 ? 0f : 0.5f);
        var col = (int)MathF.Floor(x);
        var fx = Paint.Frac(x);
        var fy = Paint.Frac(y);
        // Bricks are a quarter tile wide and an eighth high, so fx is doubled (4 * 0.5) to measure
        // in row heights like fy. That keeps the upright and level joints equally thick.
        var mortar = MathF.Min(MathF.Min(fx, 1f - fx) * 4f * 0.5f, MathF.Min(fy, 1f - fy));
        // Shifted rows reach column 4 at the right edge, which wraps to 0. The brick cut by the
        // tile's edge thus has one tone on both sides: u = 0.9 in row 1 gives x = 4.1, column 4,
        // tone of column 0.
        var tone = Paint.Rand(((col % 4) + 4) % 4, row, 7);
        var brick = Paint.Mix(Paint.Hex(0xC8704F), Paint.Hex(0xD99273), tone);
        brick = Paint.Shade(brick, 0.92f + Paint.Fbm(u, v, 16, 5, 3) * 0.14f);
        return Paint.Mix(Paint.Hex(0xEADFCB), brick, Paint.Step(0.06f, mortar, 0.015f));
    }

    private static Color PinePanels(float u, float v)
    {
        var x = u * 6f;
        var board = (int)MathF.Floor(x);
        var fx = Paint.Frac(x);
        // The board number goes into the offsets and the seed so neighbouring boards don't share
        // their grain. The jump this makes between boards lies under the dark gap drawn last.
        var grain = Paint.Noise(u * 2f + board * 0.37f, v, 2, 21 + board) * 0.6f + Paint.Fbm(u * 0.25f + board, v, 24, 4, 2) * 0.4f;
        var rings = 0.5f + 0.5f * MathF.Sin((fx * 3f + grain * 6f) * MathF.PI);
        var wood = Paint.Mix(Paint.Hex(0xE8C896), Paint.Hex(0xD7AE74), rings * 0.6f);
        wood = Paint.Shade(wood, 0.95f + Paint.Rand(board, 0, 9) * 0.08f);
        var gap = MathF.Min(fx, 1f - fx);
        return Paint.Mix(Paint.Hex(0x9C7248), wood, Paint.Step(0.03f, gap, 0.01f));
    }

    private static Color SubwayTiles(float u, float v)
    {
        var y = v * 10f;
        var row = (int)MathF.Floor(y);
        var x = u * 5f + (row % 2 == 0 ? 0f : 0.5f);
        var fx = Paint.Frac(x);
        var fy = Paint.Frac(y);
        var edge = MathF.Min(MathF.Min(fx, 1f - fx) * 0.5f, MathF.Min(fy, 1f - fy));
        // Shades the tile's rim like a bevel. The tint is 0.6 at the edge and falls with the
        // square to nothing at 1/6; at edge 0.1 it is (1 - 0.6)² * 0.6, about 0.1. The Min keeps
        // the middle at zero, where squaring a negative number would bring the tint back.
        var tile = Paint.Mix(Paint.Hex(0xE4F1F0), Paint.Hex(0xC4E0E3), MathF.Pow(1f - Math.Min(edge * 6f, 1f), 2f) * 0.6f);
        return Paint.Mix(Paint.Hex(0x9DB1B4), tile, Paint.Step(0.035f, edge, 0.01f));
    }

    private static Color Flowers(float u, float v)
    {
        var bg = Paint.Hex(0xFBEDB8);
        var c = bg;
        // Two offset lattices of little five-petal flowers.
        for (var layer = 0; layer < 2; layer++)
        {
            var x = u * 5f + layer * 0.5f;
            var y = v * 5f + layer * 0.5f;
            var dx = Paint.Frac(x) - 0.5f;
            var dy = Paint.Frac(y) - 0.5f;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            var a = MathF.Atan2(dy, dx);
            // Five lobes, as the cosine peaks five times round the circle. The radius swings
            // between 0.12 and 0.28, below half a cell, so no flower is cut by its cell, and the
            // two layers' flowers, 0.71 apart, don't touch.
            var petal = 0.2f + 0.08f * MathF.Cos(a * 5f);
            var petalColor = layer == 0 ? Paint.Hex(0xF7A8B8) : Paint.Hex(0xA9C8F0);
            // The blend is centred 0.02 inside the limit tested by the if, which leaves it room to
            // fade into what lies beneath before the branch cuts it off.
            if (r < petal) c = Paint.Mix(petalColor, c, Paint.Step(petal - 0.02f, r, 0.012f));
            if (r < 0.06f) c = Paint.Mix(Paint.Hex(0xF6C94C), c, Paint.Step(0.05f, r, 0.01f));
        }
        return c;
    }

    private static Color Gingham(float u, float v)
    {
        var a = Paint.Frac(u * 8f) < 0.5f ? 1f : 0f;
        var b = Paint.Frac(v * 8f) < 0.5f ? 1f : 0f;
        // Takes three values: 0 where neither band runs, 0.5 where one does and 1 where they
        // cross, which gives the pale, middle and full blue squares of the cloth.
        var k = (a + b) * 0.5f;
        var weave = 0.96f + 0.04f * MathF.Sin((u + v) * 400f);
        return Paint.Shade(Paint.Mix(Paint.Hex(0xFAFAFF), Paint.Hex(0x7FA6DA), k), weave);
    }

    private static Color StoneWall(float u, float v)
    {
        var (f1, f2, id) = Paint.Cells(u, v, 6, 31, 0.7f);
        // The nearest and second nearest cell points are equally far on the border between two
        // stones, so this difference is 0 there and grows inwards. The joint is drawn where it is
        // small.
        var edge = f2 - f1;
        var stone = Paint.Mix(Paint.Hex(0xA9A39A), Paint.Hex(0xCFC7B8), id);
        stone = Paint.Shade(stone, 0.9f + Paint.Fbm(u, v, 16, 8, 3) * 0.2f - f1 * 0.12f);
        return Paint.Mix(Paint.Hex(0x6E675E), stone, Paint.Step(0.08f, edge, 0.03f));
    }

    private static Color Clouds(float u, float v)
    {
        var sky = Paint.Mix(Paint.Hex(0x7DBDEB), Paint.Hex(0xB9E0F6), v);
        var n = Paint.Fbm(u, v * 1.0f, 4, 41, 5);
        // Sets cloud cover and softness: noise of 0.52 or less leaves clear sky, and cover is full
        // at about 0.69. Lowering 0.52 gives more cloud, and a larger factor gives harder edges.
        var cloud = Mathf.SmoothStep(0f, 1f, (n - 0.52f) * 6f);
        return Paint.Mix(sky, Color.White, cloud * 0.95f);
    }

    private static Color Bamboo(float u, float v)
    {
        var x = u * 7f;
        var stalk = (int)MathF.Floor(x);
        var fx = Paint.Frac(x);
        var round = MathF.Sin(fx * MathF.PI);
        // Three joints per stalk, moved by a random amount for each stalk so they don't line up.
        // The whole count lets a stalk run on into the tile above and below.
        var y = v * 3f + Paint.Rand(stalk, 0, 5);
        var node = MathF.Abs(Paint.Frac(y) - 0.5f);
        var green = Paint.Mix(Paint.Hex(0x7FAE5A), Paint.Hex(0xB9D98A), round);
        // Each joint is a dark line with a bright rim on both sides: distances under 0.03 darken
        // to 0.75, those from 0.03 to 0.06 lighten to 1.08.
        green = Paint.Shade(green, node < 0.03f ? 0.75f : (node < 0.06f ? 1.08f : 1f));
        return Paint.Mix(Paint.Hex(0x5D7F3E), green, Paint.Step(0.06f, MathF.Min(fx, 1f - fx), 0.02f));
    }

    private static Color Shoji(float u, float v)
    {
        var paper = Paint.Shade(Paint.Hex(0xF4ECD9), 0.97f + Paint.Fbm(u, v, 32, 4, 2) * 0.05f);
        var gx = Paint.GridDistance(u, 4f);
        var gy = Paint.GridDistance(v, 6f);
        var frameBar = MathF.Min(gx, gy);
        var wood = Paint.Hex(0xC59B6D);
        return Paint.Mix(wood, paper, Paint.Step(0.035f, frameBar, 0.006f));
    }

    private static Color Honeycomb(float u, float v)
    {
        // Hexagons on an axial lattice sized to tile the square: 4 columns, 4 rows of pairs.
        var x = u * 7f;
        // The lattice repeats every 1 across and every √3 up, so 7 and 4 * √3 are whole numbers of
        // repeats and the tile joins. As 4 * √3 is about 6.93, close to 7, the hexagons look
        // regular.
        var y = v * 4f * 1.7320508f;
        var d = HexEdge(x, y);
        var cell = Paint.Mix(Paint.Hex(0xF6CF6A), Paint.Hex(0xFBE7A6), d * 1.6f);
        return Paint.Mix(Paint.Hex(0xD39A2E), cell, Paint.Step(0.08f, d, 0.03f));
    }

    /// <summary>Distance from the edge of the nearest hexagon of a unit lattice, 0 on the edge.</summary>
    private static float HexEdge(float x, float y)
    {
        var r = new Vector2(1f, 1.7320508f);
        var h = r * 0.5f;
        var p = new Vector2(x, y);
        // Hexagon centres form two rectangular lattices, half a step apart. Each line gives the
        // offset to one lattice's centre, and the shorter offset belongs to the hexagon that holds
        // the point. At (0, 0) the second wins with offset 0 and the result is 0.5, a centre; at
        // (0.5, 0) the offset is (-0.5, 0) and the result is 0, an edge.
        var a = Mod(p, r) - h;
        var b = Mod(p - h, r) - h;
        var g = a.LengthSquared() < b.LengthSquared() ? a : b;
        g = Vector2.Abs(g);
        var hex = MathF.Max(g.X, g.X * 0.5f + g.Y * 0.8660254f);
        return 0.5f - hex;
    }

    /// <summary>
    /// Rounds down, so the result lies from 0 up to m for negative input too. HexEdge needs this,
    /// because p - h is negative near the tile's corner.
    /// </summary>
    private static Vector2 Mod(Vector2 p, Vector2 m) => new(p.X - m.X * MathF.Floor(p.X / m.X), p.Y - m.Y * MathF.Floor(p.Y / m.Y));

    private static Color StarryNight(float u, float v)
    {
        var sky = Paint.Mix(Paint.Hex(0x22305E), Paint.Hex(0x3C4C86), Paint.Fbm(u, v, 3, 51, 3));
        var (f1, _, id) = Paint.Cells(u, v, 12, 53, 0.9f);
        var size = 0.05f + id * 0.08f;
        // Only cells with an id above 0.55 hold a star, and the same id sets its size, from about
        // 0.09 to 0.13 of a cell. The step is 0 inside the radius, hence the 1 minus.
        var star = id > 0.55f ? 1f - Paint.Step(size, f1, 0.02f) : 0f;
        return Paint.Mix(sky, Paint.Hex(0xFFF3B0), star);
    }

    private static Color Forest(float u, float v)
    {
        var sky = Paint.Mix(Paint.Hex(0xDDF0E0), Paint.Hex(0xF4FAEF), 1f - v);
        var c = sky;
        // Rows of rounded pines, farther ones paler.
        for (var layer = 0; layer < 3; layer++)
        {
            var count = 5 + layer * 2;
            var x = u * count + layer * 0.37f;
            var fx = Paint.Frac(x) - 0.5f;
            // Tops start lower for nearer layers, as v grows downwards here. The column wraps by
            // count because the layer's offset pushes x past the last tree, and a tree cut by the
            // tile's edge must have one height on both sides.
            var top = 0.35f + layer * 0.17f + Paint.Rand(((int)MathF.Floor(x) % count + count) % count, layer, 61) * 0.08f;
            var width = (v - top) * 0.9f;
            var inside = v > top && MathF.Abs(fx) < width;
            var tone = layer switch { 0 => Paint.Hex(0xA8CFA0), 1 => Paint.Hex(0x7FB27C), _ => Paint.Hex(0x5C9460) };
            // Plain overwriting: later layers are the nearer, darker ones and must come last to
            // cover those behind.
            if (inside) c = tone;
        }
        return c;
    }

    private static Color Waves(float u, float v)
    {
        // Overlapping circle scales (seigaiha): each cell draws concentric arcs over the row above.
        var bg = Paint.Hex(0xDDEDF8);
        var cols = 6f;
        var rows = 6f;
        var result = bg;
        for (var k = 0; k < 2; k++)
        {
            var y = v * rows * 2f;
            var row = (int)MathF.Floor(y) + k;
            var x = u * cols + (row % 2 == 0 ? 0f : 0.5f);
            var cx = MathF.Floor(x) + 0.5f;
            var cy = row;
            var dx = (x - cx) * 2f;
            var dy = (y - cy) * 2f;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            // Keeps only the half of each circle above its centre line. At y = 3.7 the row 3
            // centre gives dy = 1.4 and fails, while row 4 gives -0.6 and hits where |dx| is under
            // 0.8. The 0.05 lets the shape run a sliver past its centre line.
            if (d < 1f && dy <= 0.05f)
            {
                var ring = Paint.Frac(d * 3f);
                result = ring < 0.55f ? Paint.Hex(0x5E97C9) : Paint.Hex(0xF7FBFF);
                break;
            }
        }
        return result;
    }

    private static Color Logs(float u, float v)
    {
        var y = v * 6f;
        var log = (int)MathF.Floor(y);
        var fy = Paint.Frac(y);
        var round = MathF.Sin(fy * MathF.PI);
        var grain = Paint.Fbm(u * 0.3f + log * 0.21f, fy * 0.2f, 24, 71 + log, 2);
        // The sine makes the middle of a log light and its edges dark, so it looks round; grain
        // adds to the blend without hiding that.
        var wood = Paint.Mix(Paint.Hex(0xA36F43), Paint.Hex(0xD2A06A), round * 0.8f + grain * 0.3f);
        return Paint.Mix(Paint.Hex(0x5E3E22), wood, Paint.Step(0.05f, MathF.Min(fy, 1f - fy), 0.03f));
    }

    private static Color Zigzag(float u, float v)
    {
        var x = Paint.Frac(u * 6f);
        // Goes 1, 0, 1 across a cell, so neighbouring cells meet at the same height and the line
        // has no breaks. With 8 bands, an even number, the two colours also alternate over the
        // tile's upper and lower edges.
        var tri = MathF.Abs(x - 0.5f) * 2f;
        var y = v * 8f + tri * 0.5f;
        var band = (int)MathF.Floor(y) % 2;
        return band == 0 ? Paint.Hex(0xC7AEE6) : Paint.Hex(0xF1E9F9);
    }

    private static Color Sunset(float u, float v)
    {
        var sky = v < 0.5f ? Paint.Mix(Paint.Hex(0xFFB38A), Paint.Hex(0xFFD9A0), v * 2f) : Paint.Mix(Paint.Hex(0xFFD9A0), Paint.Hex(0xF5A3A3), (v - 0.5f) * 2f);
        // The sines make whole turns over the tile, so the hills meet at its left and right edges;
        // a fractional factor would leave a step.
        var hill1 = 0.62f + 0.08f * MathF.Sin(u * MathF.Tau * 2f) + 0.04f * MathF.Sin(u * MathF.Tau * 5f + 1f);
        var hill2 = 0.75f + 0.05f * MathF.Sin(u * MathF.Tau * 3f + 2f);
        // The nearer hill is tested first, as it hides the farther one. Both return before the sun
        // is drawn, so the sun sets behind them: at u = 0.5 the far hill starts near v = 0.59,
        // above the sun's lower edge at 0.62.
        if (v > hill2) return Paint.Hex(0xA0617A);
        if (v > hill1) return Paint.Hex(0xC98B95);
        var sun = new Vector2(u - 0.5f, (v - 0.5f) * 1f).Length();
        return Paint.Mix(Paint.Hex(0xFFF1C2), sky, Paint.Step(0.12f, sun, 0.01f));
    }

    private static Color Sakura(float u, float v)
    {
        var bg = Paint.Mix(Paint.Hex(0xF8D2DE), Paint.Hex(0xFBE6ED), Paint.Fbm(u, v, 4, 81, 3));
        var (f1, _, id) = Paint.Cells(u, v, 7, 83, 0.9f);
        // Five-lobed blossoms at some cell centres, petals elsewhere.
        if (id > 0.4f)
        {
            // Must get the same period, seed and jitter as the Cells call above, or the offset and
            // the id would belong to different cells.
            var local = CellOffset(u, v, 7, 83, 0.9f);
            var a = MathF.Atan2(local.Y, local.X) + id * 6f;
            var r = local.Length();
            // The absolute cosine of 2.5 a peaks five times in a full turn, giving five lobes with
            // a radius from 0.165 to 0.22. It also matches where Atan2 jumps from π to -π, so no
            // seam shows.
            var edge = 0.22f * (0.75f + 0.25f * MathF.Abs(MathF.Cos(a * 2.5f)));
            var petal = Paint.Mix(Paint.Hex(0xF48FB1), Paint.Hex(0xFBC4D6), r / edge);
            var c = Paint.Mix(petal, bg, Paint.Step(edge, r, 0.012f));
            return r < 0.05f ? Paint.Hex(0xE86A92) : c;
        }
        return f1 < 0.08f ? Paint.Hex(0xF8BBD0) : bg;
    }

    /// <summary>
    /// Returns the vector from the nearest jittered cell point to the pixel, found among the
    /// pixel's cell and its eight neighbours. Sakura needs the direction as well as the distance to
    /// shape petals.
    /// </summary>
    private static Vector2 CellOffset(float u, float v, int period, int seed, float jitter)
    {
        var x = u * period;
        var y = v * period;
        var cx = (int)MathF.Floor(x);
        var cy = (int)MathF.Floor(y);
        var best = new Vector2(9f, 9f);
        for (var j = -1; j <= 1; j++)
        {
            for (var i = -1; i <= 1; i++)
            {
                // Wraps the cell index for the random lookup only, so cells on opposite edges
                // share a point; adding the period turns -1 into 6 when the period is 7. The
                // position below uses the unwrapped index, as distances would otherwise jump
                // across the tile.
                var gx = ((cx + i) % period + period) % period;
                var gy = ((cy + j) % period + period) % period;
                var px = cx + i + 0.5f + (Paint.Rand(gx, gy, seed) - 0.5f) * jitter;
                var py = cy + j + 0.5f + (Paint.Rand(gx, gy, seed + 1) - 0.5f) * jitter;
                var d = new Vector2(x - px, y - py);
                if (d.LengthSquared() < best.LengthSquared()) best = d;
            }
        }
        return best;
    }

    // ---- floors ----

    private static Color OakPlanks(float u, float v)
    {
        var x = u * 5f;
        var plank = (int)MathF.Floor(x);
        // Moves each plank by its own random amount, so the end joints, one per plank and tile,
        // are staggered.
        var y = v * 1f + Paint.Rand(plank, 0, 91);
        var seam = Paint.Frac(y);
        var grain = Paint.Fbm(u * 0.2f + plank * 0.3f, y, 32, 93, 3);
        var lines = 0.5f + 0.5f * MathF.Sin((Paint.Frac(x) * 5f + grain * 8f) * MathF.PI);
        var wood = Paint.Mix(Paint.Hex(0xD9A86C), Paint.Hex(0xC48D52), lines * 0.5f);
        wood = Paint.Shade(wood, 0.92f + Paint.Rand(plank, (int)MathF.Floor(y), 95) * 0.14f);
        var fx = Paint.Frac(x);
        // Gaps in texture units: planks are 0.2 wide and a whole tile long.
        var gap = MathF.Min(MathF.Min(fx, 1f - fx) * 0.2f, MathF.Min(seam, 1f - seam));
        return Paint.Mix(Paint.Hex(0x7A5530), wood, Paint.Step(0.005f, gap, 0.002f));
    }

    private static Color Tatami(float u, float v)
    {
        // Two mats, each with a woven surface and a dark cloth border along its long edges.
        var mat = u < 0.5f ? 0 : 1;
        var fx = Paint.Frac(u * 2f);
        // Makes 80 whole waves over the tile, so the weave joins at the upper and lower edges.
        var weave = 0.5f + 0.5f * MathF.Sin(v * 160f * MathF.PI);
        var straw = Paint.Mix(Paint.Hex(0xB4B96E), Paint.Hex(0xCBCB88), weave * 0.5f + Paint.Noise(u, v, 64, 101 + mat) * 0.3f);
        var border = MathF.Min(fx, 1f - fx);
        var cloth = Paint.Hex(0x3F5A45);
        return Paint.Mix(cloth, straw, Paint.Step(0.06f, border, 0.006f));
    }

    private static Color Grass(float u, float v)
    {
        var n = Paint.Fbm(u, v, 8, 111, 4);
        var blades = Paint.Noise(u, v, 96, 113);
        var g = Paint.Mix(Paint.Hex(0x6FAE4F), Paint.Hex(0x9FD06A), n * 0.7f + blades * 0.4f);
        var (f1, _, id) = Paint.Cells(u, v, 10, 115, 0.9f);
        // The cell's id decides what grows there: above 0.85 a cream dot, below 0.08 a yellow one,
        // otherwise plain grass. The dot is drawn only close to the cell's point.
        if (id > 0.85f && f1 < 0.1f) return Paint.Hex(0xFFF7D6);
        if (id < 0.08f && f1 < 0.09f) return Paint.Hex(0xFFE36B);
        return g;
    }

    private static Color Sand(float u, float v)
    {
        // Ten ripples per tile, bent by adding noise to the phase before the sine; noise of 0.5
        // shifts a ripple by one full wave.
        var ripples = 0.5f + 0.5f * MathF.Sin((v * 10f + Paint.Fbm(u, v, 4, 121, 3) * 2f) * MathF.Tau);
        var grain = Paint.Noise(u, v, 128, 123);
        return Paint.Shade(Paint.Mix(Paint.Hex(0xDDBB82), Paint.Hex(0xEBD3A4), ripples * 0.6f), 0.92f + grain * 0.14f);
    }

    private static Color Flagstones(float u, float v)
    {
        var (f1, f2, id) = Paint.Cells(u, v, 4, 131, 0.6f);
        var stone = Paint.Mix(Paint.Hex(0xB7B2A8), Paint.Hex(0xD6D0C2), id);
        stone = Paint.Shade(stone, 0.92f + Paint.Fbm(u, v, 16, 133, 3) * 0.14f);
        var joint = Paint.Mix(Paint.Hex(0x7E9A5E), Paint.Hex(0x8A8276), Paint.Noise(u, v, 16, 135));
        return Paint.Mix(joint, stone, Paint.Step(0.07f, f2 - f1, 0.02f));
    }

    private static Color Terracotta(float u, float v)
    {
        var x = u * 4f;
        var y = v * 4f;
        // Four cells each way, an even number, so light and dark still alternate where one tile
        // meets the next.
        var checker = ((int)MathF.Floor(x) + (int)MathF.Floor(y)) % 2 == 0;
        var fx = Paint.Frac(x);
        var fy = Paint.Frac(y);
        var edge = MathF.Min(MathF.Min(fx, 1f - fx), MathF.Min(fy, 1f - fy));
        var tile = checker ? Paint.Hex(0xD98B5F) : Paint.Hex(0xF3E2C7);
        tile = Paint.Shade(tile, 0.95f + Paint.Fbm(u, v, 16, 141, 2) * 0.08f);
        return Paint.Mix(Paint.Hex(0xBFAE94), tile, Paint.Step(0.025f, edge, 0.008f));
    }

    private static Color Soil(float u, float v)
    {
        var n = Paint.Fbm(u, v, 8, 151, 4);
        var soil = Paint.Mix(Paint.Hex(0x7B5A3F), Paint.Hex(0x9C7653), n);
        var (f1, _, id) = Paint.Cells(u, v, 14, 153, 0.9f);
        // Only cells with an id above 0.7 hold a stone, and its radius grows with the id, from
        // 0.16 to 0.28 at id 1. Shading by 1 - f1 darkens it towards the rim.
        if (id > 0.7f && f1 < 0.16f + (id - 0.7f) * 0.4f) return Paint.Shade(Paint.Mix(Paint.Hex(0xBFB3A0), Paint.Hex(0xE0D6C4), id), 1f - f1);
        return soil;
    }

    private static Color Herringbone(float u, float v)
    {
        var x = u * 8f;
        var y = v * 8f;
        var col = (int)MathF.Floor(x);
        var fx = Paint.Frac(x);
        var dir = col % 2 == 0 ? 1f : -1f;
        // Slants the planks up in one column and down in the next. Across a column s changes by
        // exactly 1, which is two whole planks, so the joints meet at the column borders.
        var s = y + fx * dir;
        var row = (int)MathF.Floor(s * 2f);
        var fs = Paint.Frac(s * 2f);
        var wood = Paint.Mix(Paint.Hex(0x9A6A45), Paint.Hex(0xB98356), Paint.Rand(col, row, 161));
        wood = Paint.Shade(wood, 0.94f + Paint.Noise(fx, s, 16, 163) * 0.1f);
        var gap = MathF.Min(MathF.Min(fx, 1f - fx), MathF.Min(fs, 1f - fs) * 0.5f);
        return Paint.Mix(Paint.Hex(0x5B3C24), wood, Paint.Step(0.03f, gap, 0.01f));
    }

    private static Color Hay(float u, float v)
    {
        var c = Paint.Mix(Paint.Hex(0xC9A449), Paint.Hex(0xDDBF6A), Paint.Fbm(u, v, 8, 171, 3));
        // Scattered straws at a few angles.
        for (var k = 0; k < 3; k++)
        {
            var a = k * 1.1f + 0.3f;
            var s = MathF.Sin(a);
            var co = MathF.Cos(a);
            // Turns the axes by a: p counts across the straws and q runs along them. A straw is a
            // thin band around the middle of each unit of p, and noise added to p bends it.
            var p = (u * co + v * s) * 24f;
            var q = (-u * s + v * co) * 6f;
            var line = MathF.Abs(Paint.Frac(p + Paint.Noise(u, v, 8, 173 + k)) - 0.5f);
            // Breaks the endless lines into separate straws by keeping them only where a slow
            // noise is high. Later angles paint over earlier ones in a darker colour.
            var on = Paint.Noise(p * 0.05f, q * 0.2f, 4, 175 + k) > 0.55f;
            if (on && line < 0.08f) c = Paint.Mix(Paint.Hex(0xF6E3A0), Paint.Hex(0xA9802F), k * 0.5f);
        }
        return c;
    }

    private static Color Pebbles(float u, float v)
    {
        var (f1, f2, id) = Paint.Cells(u, v, 12, 181, 0.9f);
        var pebble = id switch
        {
            < 0.25f => Paint.Hex(0xC9C1B4),
            < 0.5f => Paint.Hex(0xA8A29A),
            < 0.75f => Paint.Hex(0xD8CDB8),
            _ => Paint.Hex(0x9BA3A6),
        };
        // Brightest at the pebble's point and darker with distance, from 1.08 to 0.905 at f1 =
        // 0.5, which makes it look domed.
        pebble = Paint.Shade(pebble, 1.08f - f1 * 0.35f);
        return Paint.Mix(Paint.Hex(0x6F6A62), pebble, Paint.Step(0.12f, f2 - f1, 0.04f));
    }
}
