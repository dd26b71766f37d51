using Kame.Engine;

namespace Kame.Art;

/// <summary>
/// Pixel painting helpers for procedural textures: seamless value noise, cell patterns and colour mixing.
/// Everything is deterministic so the art looks the same on every start.
/// </summary>
public static class Paint
{
    /// <summary>Fills a new texture from a pure function of the pixel position given in 0-1 texture units.</summary>
    public static Texture2D Make(string name, int width, int height, Func<float, float, Color> pixel, bool repeat = true) =>
        ArtCache.Current is { } cache
            ? cache.GetOrPaint(name, width, height, repeat, () => Fill(name, width, height, pixel, repeat))
            : Fill(name, width, height, pixel, repeat);

    private static Texture2D Fill(string name, int width, int height, Func<float, float, Color> pixel, bool repeat)
    {
        var tex = new Texture2D(name, width, height) { Repeat = repeat };
        var px = tex.Pixels;
        // Rows are independent and the pixel functions pure, so painting spreads over the cores.
        Parallel.For(0, height, y =>
        {
            var v = (y + 0.5f) / height;
            for (var x = 0; x < width; x++)
            {
                var c = pixel((x + 0.5f) / width, v);
                var i = (y * width + x) * 4;
                px[i] = ToByte(c.R);
                px[i + 1] = ToByte(c.G);
                px[i + 2] = ToByte(c.B);
                px[i + 3] = ToByte(c.A);
            }
        });
        tex.Apply();
        return tex;
    }

    public static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>A colour from a hex code like 0xF2D7A0.</summary>
    public static Color Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    public static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            return h ^ (h >> 16);
        }
    }

    /// <summary>A pseudo-random value in [0, 1) for a lattice point.</summary>
    public static float Rand(int x, int y, int seed) => (Hash(x, y, seed) & 0xFFFFFF) / 16777216f;

    private static int Wrap(int i, int period) => ((i % period) + period) % period;

    /// <summary>Smooth value noise that tiles with the given whole period over the 0-1 square.</summary>
    public static float Noise(float u, float v, int period, int seed)
    {
        var x = u * period;
        var y = v * period;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        var a = Rand(Wrap(x0, period), Wrap(y0, period), seed);
        var b = Rand(Wrap(x0 + 1, period), Wrap(y0, period), seed);
        var c = Rand(Wrap(x0, period), Wrap(y0 + 1, period), seed);
        var d = Rand(Wrap(x0 + 1, period), Wrap(y0 + 1, period), seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Layered noise, 0 to 1, tiling over the 0-1 square.</summary>
    public static float Fbm(float u, float v, int period, int seed, int octaves = 4)
    {
        var sum = 0f;
        var amp = 0.5f;
        var total = 0f;
        for (var o = 0; o < octaves; o++)
        {
            sum += Noise(u, v, period << o, seed + o * 17) * amp;
            total += amp;
            amp *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>
    /// Tiling cell (Voronoi) pattern: the distance to the nearest and second-nearest jittered cell centre, in cell
    /// units, and the nearest cell's random id.
    /// </summary>
    public static (float f1, float f2, float id) Cells(float u, float v, int period, int seed, float jitter = 0.8f)
    {
        var x = u * period;
        var y = v * period;
        var cx = (int)MathF.Floor(x);
        var cy = (int)MathF.Floor(y);
        var f1 = float.MaxValue;
        var f2 = float.MaxValue;
        var id = 0f;
        for (var j = -1; j <= 1; j++)
        {
            for (var i = -1; i <= 1; i++)
            {
                var gx = Wrap(cx + i, period);
                var gy = Wrap(cy + j, period);
                var px = cx + i + 0.5f + (Rand(gx, gy, seed) - 0.5f) * jitter;
                var py = cy + j + 0.5f + (Rand(gx, gy, seed + 1) - 0.5f) * jitter;
                var d = MathF.Sqrt((px - x) * (px - x) + (py - y) * (py - y));
                if (d < f1)
                {
                    f2 = f1;
                    f1 = d;
                    id = Rand(gx, gy, seed + 2);
                }
                else if (d < f2)
                {
                    f2 = d;
                }
            }
        }
        return (f1, f2, id);
    }

    /// <summary>0 inside, 1 outside, with a soft edge of width w around the threshold.</summary>
    public static float Step(float edge, float x, float w = 0.02f) => Mathf.SmoothStep(0f, 1f, (x - edge + w) / (2f * w));

    public static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>Distance to the nearest grid line of a repeating grid, 0 on a line, 0.5 between.</summary>
    public static float GridDistance(float x, float count) => MathF.Abs(Frac(x * count + 0.5f) - 0.5f);
}
