using System.Collections.Concurrent;
using System.Numerics;
using Kame.Engine;

namespace Kame.Art;

/// <summary>
/// The runner's three symbols, the hands of the old counting game: g a fist (rock), t two fingers (scissors), p an
/// open hand (paper). Each has its own colour too, but the shape alone tells them apart. Textures for the gate signs,
/// the pads and the interface are painted on first use and kept.
/// </summary>
public static class HandSigns
{
    public const int Rock = 1, Scissors = 2, Paper = 3;

    private static readonly ConcurrentDictionary<string, Lazy<Texture2D>> Textures = new(StringComparer.Ordinal);

    /// <summary>The colour of a symbol (1 g, 2 t, 3 p).</summary>
    public static Color Tone(int sign) => sign switch
    {
        Rock => Paint.Hex(0xE5605A),
        Scissors => Paint.Hex(0xF0B22E),
        _ => Paint.Hex(0x4C8FDB),
    };

    public static string Letter(int sign) => sign switch
    {
        Rock => "g",
        Scissors => "t",
        _ => "p",
    };

    /// <summary>A gate's sign: the hand in white on a rounded tile of its colour.</summary>
    public static Texture2D Sign(int sign) => Get("sign_" + Letter(sign), 192, 192, (u, v) => SignPixel(sign, u, v));

    /// <summary>A pad: three hands side by side on a mat of the symbol's colour, one over each lane.</summary>
    public static Texture2D Pad(int sign) => Get("pad_" + Letter(sign), 384, 128, (u, v) =>
    {
        var cell = Math.Min(2, (int)(u * 3f));
        return SignPixel(sign, u * 3f - cell, v);
    });

    /// <summary>The hand in its colour with a dark outline on a clear ground, for the interface.</summary>
    public static Texture2D Icon(int sign) => Get("hand_" + Letter(sign), 128, 128, (u, v) =>
    {
        var p = new Vector2(u * 2f - 1f, 1f - v * 2f) * 1.12f;
        var d = Hand(sign, p);
        var aa = 2.4f / 128f;
        var fill = Coverage(d, aa);
        var edge = Coverage(d - 0.07f, aa);
        var ink = Paint.Hex(0x5C4632);
        var c = Paint.Mix(ink, Tone(sign), fill);
        return new Color(c.R, c.G, c.B, edge);
    });

    private static Texture2D Get(string name, int w, int h, Func<float, float, Color> pixel) =>
        Textures.GetOrAdd(name, n => new Lazy<Texture2D>(() => Paint.Make(n, w, h, pixel, repeat: false))).Value;

    private static Color SignPixel(int sign, float u, float v)
    {
        var p = new Vector2(u * 2f - 1f, 1f - v * 2f);
        var aa = 3f / 192f;
        var tile = RoundBox(p, new Vector2(0.9f), 0.28f);
        var ring = Math.Abs(tile + 0.07f) - 0.035f;
        var tone = Tone(sign);
        var ground = Paint.Shade(tone, 0.85f);
        // Round the tile the board is cream, so the texture is opaque and needs no blending.
        var c = Paint.Mix(Paint.Hex(0xFFF6E6), ground, Coverage(tile, aa));
        c = Paint.Mix(c, Color.White, Coverage(ring, aa) * 0.9f);
        var d = Hand(sign, p * 1.45f);
        c = Paint.Mix(c, Paint.Shade(tone, 0.55f), Coverage(d - 0.06f, aa * 1.45f));
        c = Paint.Mix(c, Color.White, Coverage(d, aa * 1.45f));
        return new Color(c.R, c.G, c.B, 1f);
    }

    private static float Coverage(float d, float aa) => Mathf.Clamp01(0.5f - d / aa);

    /// <summary>Signed distance to the hand's outline, in a square from −1 to 1 with y up.</summary>
    public static float Hand(int sign, Vector2 p) => sign switch
    {
        Rock => Fist(p),
        Scissors => Two(p),
        _ => Open(p),
    };

    private static float Fist(Vector2 p)
    {
        var d = RoundBox(p - new Vector2(0f, -0.12f), new Vector2(0.5f, 0.42f), 0.26f);
        for (var i = 0; i < 4; i++) d = Math.Min(d, Circle(p - new Vector2(-0.33f + 0.22f * i, 0.28f), 0.15f));
        // The folded fingers and the thumb over them show as grooves.
        for (var i = 0; i < 3; i++) d = Math.Max(d, -Segment(p, new Vector2(-0.22f + 0.22f * i, 0.44f), new Vector2(-0.22f + 0.22f * i, 0.08f), 0.022f));
        d = Math.Max(d, -Math.Abs(Segment(p, new Vector2(-0.42f, -0.06f), new Vector2(0.12f, -0.12f), 0.13f)) + 0.018f);
        return d;
    }

    private static float Two(Vector2 p)
    {
        var d = RoundBox(p - new Vector2(0f, -0.42f), new Vector2(0.4f, 0.36f), 0.24f);
        d = Math.Min(d, Segment(p, new Vector2(-0.13f, -0.15f), new Vector2(-0.42f, 0.82f), 0.13f));
        d = Math.Min(d, Segment(p, new Vector2(0.13f, -0.15f), new Vector2(0.42f, 0.82f), 0.13f));
        // The two curled fingers and the thumb across the palm.
        d = Math.Max(d, -Segment(p, new Vector2(-0.3f, -0.3f), new Vector2(0.3f, -0.3f), 0.02f));
        d = Math.Max(d, -Math.Abs(Segment(p, new Vector2(-0.38f, -0.5f), new Vector2(0.1f, -0.42f), 0.12f)) + 0.018f);
        return d;
    }

    private static float Open(Vector2 p)
    {
        var d = RoundBox(p - new Vector2(0.05f, -0.38f), new Vector2(0.4f, 0.36f), 0.24f);
        ReadOnlySpan<float> tipX = [-0.46f, -0.16f, 0.16f, 0.46f];
        ReadOnlySpan<float> tipY = [0.66f, 0.86f, 0.86f, 0.66f];
        for (var i = 0; i < 4; i++)
            d = Math.Min(d, Segment(p, new Vector2(-0.22f + 0.16f * i + 0.05f, -0.2f), new Vector2(tipX[i] + 0.05f, tipY[i]), 0.11f));
        d = Math.Min(d, Segment(p, new Vector2(-0.25f, -0.45f), new Vector2(-0.78f, -0.05f), 0.12f));
        return d;
    }

    private static float Circle(Vector2 p, float r) => p.Length() - r;

    private static float RoundBox(Vector2 p, Vector2 half, float r)
    {
        var q = new Vector2(Math.Abs(p.X), Math.Abs(p.Y)) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - r;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Mathf.Clamp01(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba));
        return (pa - ba * h).Length() - r;
    }
}
