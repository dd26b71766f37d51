/*
 * Turns an icon name into a texture by evaluating a colour function at each pixel. Build chooses
 * that function: shape methods give a signed distance, and Glyph, Soft or Glove turns the distance
 * into colour and alpha, while Glow works from the radius alone. Shapes combine by minimum
 * (union), maximum (intersection) and maximum with a negated distance (cut), so the sign and rough
 * scale of each distance matter. The tortoise's measures, and the ink, rim and rim width, are
 * shared with the app icon and its SVG, so changing them alters those too.
 */
using System.Numerics;
using Kame.Engine;

namespace Kame.Art;

/// <summary>
/// Interface art painted from distance fields: the menu icons, the long-press gauge, the loading dot, panel and
/// button faces, and the effect sprites (heart, ripple, sparkle, red warning). Icons are dark-brown glyphs with a
/// white rim and one colour accent, on a transparent ground, so they read on any pastel button.
/// </summary>
public static partial class Icons
{
    /// <summary>Every icon and interface texture by name.</summary>
    public static readonly string[] Names =
    [
        "icon_esa", "icon_hand", "icon_layout", "icon_shop", "icon_kame", "icon_music", "icon_sound_on", "icon_sound_off",
        "icon_help", "icon_runner", "icon_camera", "icon_kaiten", "icon_souji", "loading_dot", "gauge_ring", "panel", "button", "heart", "ripple", "sparkle", "warning", "pointer", "pointer_down", "pointer_left", "pointer_right",
    ];

    /// <summary>
    /// Keyed by the same strings as Names and the switch in Build; a new icon needs an entry in all
    /// three, since nothing here derives one from another.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, ItemName> Labels = new Dictionary<string, ItemName>(StringComparer.Ordinal)
    {
        ["icon_esa"] = new("ごはん", "Feed"),
        ["icon_hand"] = new("手からごはん", "Hand feed"),
        ["icon_layout"] = new("もようがえ", "Layout"),
        ["icon_shop"] = new("ショップ", "Shop"),
        ["icon_kame"] = new("カメ", "Tortoise"),
        ["icon_music"] = new("おんがく", "Music"),
        ["icon_sound_on"] = new("おとあり", "Sound on"),
        ["icon_sound_off"] = new("おとなし", "Sound off"),
        ["icon_help"] = new("ヘルプ", "Help"),
        ["icon_runner"] = new("かけっこ", "Runner"),
        ["icon_camera"] = new("カメラ", "Camera"),
        ["icon_kaiten"] = new("まわす", "Turn"),
        ["icon_souji"] = new("こうらそうじ", "Shell cleaning"),
        ["loading_dot"] = new("よみこみ", "Loading dot"),
        ["gauge_ring"] = new("ながおし", "Long press"),
        ["panel"] = new("パネル", "Panel"),
        ["button"] = new("ボタン", "Button"),
        ["heart"] = new("ハート", "Heart"),
        ["ripple"] = new("タップ", "Tap ripple"),
        ["sparkle"] = new("キラキラ", "Sparkle"),
        ["warning"] = new("けいこく", "Warning"),
        ["pointer"] = new("ゆびさし", "Pointer"),
        ["pointer_down"] = new("ゆびさし（した）", "Pointer down"),
        ["pointer_left"] = new("ゆびさし（ひだり）", "Pointer left"),
        ["pointer_right"] = new("ゆびさし（みぎ）", "Pointer right"),
    };

    private static readonly Color Ink = Paint.Hex(0x6B4E3D);
    private static readonly Color Rim = Color.White;
    /// <summary>
    /// Side of the painted square in pixels, and the default scale for Aa: one pixel is 1/128,
    /// about 0.0078, of icon space.
    /// </summary>
    private const int Size = 128;
    /// <summary>
    /// Width of the white rim in icon units, about 4.5 pixels at 128. Shapes must stay this far
    /// inside ±0.5 or their rim is cut off by the image edge.
    /// </summary>
    private const float GlyphRim = 0.035f;

    /// <summary>
    /// Paints the named texture, or throws ArgumentException for a name the switch doesn't know.
    /// Sprite goes through ArtKit.Texture instead of calling this directly.
    /// </summary>
    public static Texture2D Build(string name)
    {
        // Moving a shape means subtracting its offset from p, and shrinking it means multiplying
        // p. The leaf on icon_hand multiplies by 1.6, so its distance is divided by 1.6 to keep
        // the rim width right; the accent tests the sign alone and needs no division. The pointers
        // turn the sample point, not the picture: for pointer_left, p = (-0.4, 0) is looked up at
        // (0, 0.4), inside the upright finger.
        Func<Vector2, Color>? art = name switch
        {
            "icon_esa" => Glyph(p => Union(Bowl(p), Leafy(p - new Vector2(0.05f, 0.16f))), p => Leafy(p - new Vector2(0.05f, 0.16f)) < 0f ? Paint.Hex(0x7DB35C) : null),
            "icon_hand" => Glyph(Hand, p => Leafy((p - new Vector2(0.2f, -0.2f)) * 1.6f) < 0f ? Paint.Hex(0x7DB35C) : null, extra: p => Leafy((p - new Vector2(0.2f, -0.2f)) * 1.6f) / 1.6f),
            "icon_layout" => Glyph(Arrows, null),
            "icon_shop" => Glyph(Bag, p => Circle(p - new Vector2(0f, 0.12f), 0.09f) < 0f ? Paint.Hex(0xF6C94C) : null),
            "icon_kame" => Glyph(Turtle, TurtleAccent),
            "icon_music" => Glyph(Note, null),
            "icon_sound_on" => Glyph(p => Union(Speaker(p), Waves(p)), null),
            "icon_sound_off" => Glyph(p => Union(Speaker(p), Cross(p - new Vector2(0.38f, 0f), 0.16f)), p => Cross(p - new Vector2(0.38f, 0f), 0.16f) < 0f ? Paint.Hex(0xE36C6C) : null),
            "icon_help" => Glyph(Question, null),
            "icon_runner" => Glyph(Flag, p => FlagCloth(p) < 0f ? Paint.Hex(0xE36C6C) : null),
            "icon_camera" => Glyph(Camera, p => Circle(p - new Vector2(0f, -0.04f), 0.13f) < 0f ? Paint.Hex(0xA9D8F2) : null),
            "icon_kaiten" => Glyph(Turn, null),
            "icon_souji" => Glyph(p => Union(Brush(p), Bubbles(p)), p => Bristles(p) < 0f ? Paint.Hex(0xF6C94C) : Bubbles(p) < 0f ? Paint.Hex(0xA9D8F2) : null),
            "loading_dot" => Soft(p => Circle(p, 0.4f), Paint.Hex(0xF6B4C0)),
            "gauge_ring" => Soft(p => MathF.Abs(Circle(p, 0.36f)) - 0.08f, Paint.Hex(0xFFB03B)),
            "panel" => Soft(p => RoundBox(p, new Vector2(0.44f, 0.44f), 0.12f), Paint.Hex(0xFFF4E4), Paint.Hex(0xE9C9A8)),
            "button" => Soft(p => RoundBox(p, new Vector2(0.46f, 0.3f), 0.16f), Paint.Hex(0xB8E2C8), Paint.Hex(0x7CB795)),
            "heart" => Soft(Heart, Paint.Hex(0xFF7EA0), Color.White),
            "ripple" => Soft(p => MathF.Abs(Circle(p, 0.38f)) - 0.03f, new Color(1f, 1f, 1f, 0.9f)),
            "sparkle" => Soft(p => Sparkle(p), Paint.Hex(0xFFF2A8), Color.White),
            "warning" => Glow(Paint.Hex(0xFF3B3B)),
            // One picture per direction: the interface draws pictures upright.
            "pointer" => Glove(Pointer),
            "pointer_down" => Glove(p => Pointer(new Vector2(p.X, -p.Y))),
            "pointer_left" => Glove(p => Pointer(new Vector2(p.Y, -p.X))),
            "pointer_right" => Glove(p => Pointer(new Vector2(-p.Y, p.X))),
            _ => null,
        };
        if (art is null) throw new ArgumentException($"no icon called {name}", nameof(name));
        // Moves the origin to the centre and flips v, so v = 0 becomes y = +0.5, the top, as the
        // shapes expect.
        return Paint.Make(name, Size, Size, (u, v) => art(new Vector2(u - 0.5f, 0.5f - v)), repeat: false);
    }

    /// <summary>A sprite for the interface over the painted texture.</summary>
    public static Sprite Sprite(string name) => Engine.Sprite.FromTexture(ArtKit.Texture(name));

    // ---- compositing ----

    /// <summary>Coverage of a pixel at distance d from an edge, for an image <paramref name="pixels"/> wide.</summary>
    private static float Aa(float d, float pixels = Size) => Math.Clamp(0.5f - d * pixels, 0f, 1f);

    /// <summary>Ink glyph with a white rim; an optional accent colour inside parts of it.</summary>
    private static Func<Vector2, Color> Glyph(Func<Vector2, float> shape, Func<Vector2, Color?>? accent, Func<Vector2, float>? extra = null, float pixels = Size) => p =>
    {
        var d = shape(p);
        // Joins the extra shape before rim and ink are taken, so it gets the same outline as the
        // main one.
        if (extra is not null) d = MathF.Min(d, extra(p));
        // Subtracting the rim width grows the shape by that much. At d = 0.02 and 128 pixels, rim
        // is 1 and ink is 0, so the pixel is plain white; at d = -0.02 both are 1 and it is ink.
        var rim = Aa(d - GlyphRim, pixels);
        var ink = Aa(d, pixels);
        if (rim <= 0f) return Color.Clear;
        var c = Paint.Mix(Rim, Ink, ink);
        // The accent is weighted by ink coverage, so it can't spill onto the white rim. A null
        // from the accent leaves the ink colour as it is.
        if (ink > 0f && accent?.Invoke(p) is { } a) c = Paint.Mix(c, a, ink);
        return c.WithAlpha(rim);
    };

    /// <summary>A filled soft shape with an optional rim colour and a gentle top highlight.</summary>
    private static Func<Vector2, Color> Soft(Func<Vector2, float> shape, Color fill, Color? rim = null) => p =>
    {
        var d = shape(p);
        var a = Aa(d);
        if (a <= 0f) return Color.Clear;
        // The highlight starts at the middle and grows upwards: y = 0.4 mixes in 20% white, and
        // the lower half gets none.
        var c = Paint.Mix(fill, Color.White, Math.Clamp(p.Y * 0.5f, 0f, 0.3f));
        // Adding 0.03 shrinks the shape, so the rim colour fills the outermost 0.03 inside the
        // edge and the outer size doesn't change, unlike Glyph's rim.
        if (rim is { } r) c = Paint.Mix(r, c, Aa(d + 0.03f));
        // Multiplying by the fill's own alpha keeps a translucent fill such as the ripple's 0.9
        // translucent.
        return c.WithAlpha(a * fill.A);
    };

    /// <summary>A white glove with an ink outline and a white rim: reads on the room and on every panel.</summary>
    private static Func<Vector2, Color> Glove(Func<Vector2, float> shape) => p =>
    {
        var d = shape(p);
        var rim = Aa(d - 0.05f);
        if (rim <= 0f) return Color.Clear;
        var c = Paint.Mix(Rim, Paint.Hex(0xFFF8EE), Aa(d));
        c = Paint.Mix(c, Ink, Aa(MathF.Abs(d) - 0.022f));
        return c.WithAlpha(rim);
    };

    /// <summary>
    /// Uses no shape: alpha depends on the distance from the centre, and the colour is constant.
    /// </summary>
    private static Func<Vector2, Color> Glow(Color c) => p =>
    {
        // Scaled so that 1 is the middle of each image side; corners reach about 1.41.
        var r = p.Length() / 0.5f;
        // A soft disc with a brighter ring near its edge, so it reads as a glow round an item.
        var disc = MathF.Pow(Math.Clamp(1f - r, 0f, 1f), 0.6f) * 0.7f;
        // A bell curve centred on 0.75 that has fallen to about 0.002 by r = 1, where the disc is
        // zero too, so the glow fades out before the image ends. At the ring's peak the alpha is
        // about 0.31 + 0.5 = 0.81.
        var ring = MathF.Exp(-MathF.Pow((r - 0.75f) / 0.1f, 2f));
        return c.WithAlpha(Math.Clamp(disc + ring * 0.5f, 0f, 1f));
    };

    // ---- distance fields (negative inside), in icon space −0.5 … 0.5, y up ----

    private static float Union(float a, float b) => MathF.Min(a, b);

    private static float Circle(Vector2 p, float r) => p.Length() - r;

    /// <summary>
    /// half is the full half-size with the rounded corners included, so r doesn't enlarge the box.
    /// Keep r no greater than the smaller half-size, as the callers do.
    /// </summary>
    private static float RoundBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        // The first term measures outside the inner box and the second, zero or less, inside it;
        // taking off r then rounds the corners. With half 0.3 and r 0.08, the point (0.3, 0) gives
        // 0.08 + 0 - 0.08 = 0, exactly on the edge.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>
    /// A stroke with round ends, reaching r beyond both a and b.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        // Position of the nearest point along the line, held between the ends; without the clamp
        // the stroke would be endless. a and b must differ, or 0/0 makes the distance NaN.
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    private static float Cross(Vector2 p, float s) =>
        MathF.Min(Segment(p, new Vector2(-s, -s), new Vector2(s, s), 0.035f), Segment(p, new Vector2(-s, s), new Vector2(s, -s), 0.035f));

    private static float Bowl(Vector2 p)
    {
        // A half disc with a flat rim and a little foot.
        var body = MathF.Max(Circle(p - new Vector2(0f, 0.02f), 0.32f), p.Y - 0.02f);
        // Wider than the half disc (0.36 against 0.32), so the lip stands out on both sides.
        var rim = RoundBox(p - new Vector2(0f, 0.02f), new Vector2(0.36f, 0.04f), 0.03f);
        var foot = RoundBox(p - new Vector2(0f, -0.31f), new Vector2(0.14f, 0.04f), 0.02f);
        return MathF.Min(MathF.Min(body, rim), foot);
    }

    /// <summary>
    /// Circles squeezed by scaling the axes unequally: the left leaf is 0.125 wide and 0.22 high
    /// from its centre. Dividing by 1.6, the larger factor, restores the distance across but
    /// understates it upwards, so the rim is about 0.06 thick at the top of that leaf instead of
    /// 0.035.
    /// </summary>
    private static float Leafy(Vector2 p)
    {
        // Two round leaves rising from the bowl.
        var a = Circle(new Vector2((p.X + 0.1f) * 1.6f, p.Y * 0.9f), 0.2f) / 1.6f;
        var b = Circle(new Vector2((p.X - 0.12f) * 1.6f, (p.Y + 0.02f) * 1.1f), 0.17f) / 1.6f;
        return MathF.Min(a, b);
    }

    private static float Hand(Vector2 p)
    {
        var palm = RoundBox(p - new Vector2(-0.05f, -0.02f), new Vector2(0.16f, 0.17f), 0.08f);
        var d = palm;
        for (var i = 0; i < 4; i++)
        {
            var x = -0.17f + i * 0.085f;
            // The middle fingers end highest: 0.24, 0.28, 0.28, 0.24 for i = 0 to 3, before the
            // round tip adds 0.04.
            d = MathF.Min(d, Segment(p, new Vector2(x, 0.08f), new Vector2(x + 0.01f, 0.3f - MathF.Abs(i - 1.5f) * 0.04f), 0.04f));
        }
        d = MathF.Min(d, Segment(p, new Vector2(0.08f, -0.05f), new Vector2(0.22f, 0.08f), 0.045f));
        d = MathF.Min(d, RoundBox(p - new Vector2(-0.05f, -0.3f), new Vector2(0.1f, 0.08f), 0.03f));
        return d;
    }

    private static float Arrows(Vector2 p)
    {
        // A four-way move cross.
        var d = MathF.Min(Segment(p, new Vector2(-0.3f, 0f), new Vector2(0.3f, 0f), 0.045f), Segment(p, new Vector2(0f, -0.3f), new Vector2(0f, 0.3f), 0.045f));
        foreach (var dir in new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY })
        {
            var tip = dir * 0.36f;
            // The direction turned a quarter, so one pair of barbs serves all four heads: each
            // runs back 0.14 from the tip and out 0.12 to either side.
            var side = new Vector2(-dir.Y, dir.X);
            d = MathF.Min(d, Segment(p, tip, tip - dir * 0.14f + side * 0.12f, 0.045f));
            d = MathF.Min(d, Segment(p, tip, tip - dir * 0.14f - side * 0.12f, 0.045f));
        }
        return d;
    }

    private static float Bag(Vector2 p)
    {
        var body = RoundBox(p - new Vector2(0f, -0.06f), new Vector2(0.3f, 0.26f), 0.07f);
        // The absolute value turns the circle into a ring 0.035 thick to each side of its line.
        var handle = MathF.Abs(Circle(p - new Vector2(0f, 0.2f), 0.14f)) - 0.035f;
        // Keeps the half of the ring above y = 0.2, which is also the top of the bag, so the
        // handle stands on it. Move both together.
        handle = MathF.Max(handle, -(p.Y - 0.2f));
        return MathF.Min(body, handle);
    }

    /// <summary>
    /// Also drawn by AppIcon, which scales p and the result, while AppIconSvg repeats the shapes
    /// from the same constants; a part added here must be added there as well.
    /// </summary>
    private static float Turtle(Vector2 p)
    {
        // Squeezing x by 0.9 stretches the shell to 0.33 wide from its centre against 0.3 high;
        // the next step cuts it flat underneath.
        var shell = Circle(new Vector2(p.X * ShellSquash, p.Y - ShellCentreY), ShellRadius);
        shell = MathF.Max(shell, -(p.Y - ShellCutY));
        var head = Circle(p - Head, HeadRadius);
        var legs = MathF.Min(Circle(p - BackLeg, LegRadius), Circle(p - FrontLeg, LegRadius));
        var tail = Segment(p, TailRoot, TailTip, TailRadius);
        return MathF.Min(MathF.Min(shell, head), MathF.Min(legs, tail));
    }

    /// <summary>
    /// The same ellipse drawn in by ShellBand, which leaves a dark band round the green. Outside it
    /// null keeps the ink.
    /// </summary>
    private static Color? TurtleAccent(Vector2 p) =>
        Circle(new Vector2(p.X * ShellSquash, p.Y - ShellCentreY), ShellRadius) < -ShellBand ? ShellGreen : null;

    private static float Note(Vector2 p)
    {
        // Scaling x by 0.8 makes oval heads, 0.1125 wide from the centre, so each stem stands just
        // inside its head's right edge.
        var heads = MathF.Min(Circle(new Vector2((p.X + 0.17f) * 0.8f, p.Y + 0.2f), 0.09f), Circle(new Vector2((p.X - 0.19f) * 0.8f, p.Y + 0.12f), 0.09f));
        var stems = MathF.Min(Segment(p, new Vector2(-0.08f, -0.2f), new Vector2(-0.08f, 0.28f), 0.03f), Segment(p, new Vector2(0.28f, -0.12f), new Vector2(0.28f, 0.36f), 0.03f));
        var beam = Segment(p, new Vector2(-0.08f, 0.28f), new Vector2(0.28f, 0.36f), 0.05f);
        return MathF.Min(heads, MathF.Min(stems, beam));
    }

    private static float Speaker(Vector2 p)
    {
        var box = RoundBox(p - new Vector2(-0.26f, 0f), new Vector2(0.08f, 0.1f), 0.02f);
        // The cone: a trapezium widening to the right.
        var q = p - new Vector2(-0.08f, 0f);
        // The cone's half-height grows by 1.1 for each unit to the right, from about 0.02 at its
        // left end to 0.29 at its right; the second term sets those ends.
        var cone = MathF.Max(MathF.Abs(q.Y) - (0.1f + q.X * 1.1f), MathF.Abs(q.X - 0.05f) - 0.12f);
        return MathF.Min(box, cone - 0.01f);
    }

    private static float Waves(Vector2 p)
    {
        var d = float.MaxValue;
        foreach (var r in new[] { 0.2f, 0.32f })
        {
            var arc = MathF.Abs(Circle(p - new Vector2(0.02f, 0f), r)) - 0.03f;
            // Keeps the part of each ring inside a wedge opening to the right, nearly 48 degrees
            // up and down from the centre.
            arc = MathF.Max(arc, MathF.Abs(p.Y) - (p.X - 0.02f) * 1.1f);
            d = MathF.Min(d, arc);
        }
        return d;
    }

    private static float Question(Vector2 p)
    {
        // A ring open at its lower left, a short stem and a dot.
        var hook = MathF.Abs(Circle(p - new Vector2(0f, 0.14f), 0.15f)) - 0.05f;
        // Removes the lower left quarter of the ring. The value 0.1 lies well beyond the rim
        // width, so neither ink nor rim is drawn there by the hook.
        if (p.X < 0f && p.Y < 0.14f) hook = MathF.Max(hook, 0.1f);
        var stem = Segment(p, new Vector2(0.06f, 0.0f), new Vector2(0f, -0.12f), 0.05f);
        var dot = Circle(p - new Vector2(0f, -0.3f), 0.06f);
        return MathF.Min(MathF.Min(hook, stem), dot);
    }

    private static float Flag(Vector2 p)
    {
        var pole = Segment(p, new Vector2(-0.22f, -0.36f), new Vector2(-0.22f, 0.36f), 0.035f);
        return MathF.Min(pole, FlagCloth(p));
    }

    /// <summary>
    /// Kept apart from the pole so that Build can colour the cloth alone.
    /// </summary>
    private static float FlagCloth(Vector2 p)
    {
        var q = p - new Vector2(0.06f, 0.17f);
        // Shifting y by a sine bends the whole box. Over the cloth's width of 0.52 the angle runs
        // through 7.3 radians, a little more than one full wave.
        var wave = 0.03f * MathF.Sin(q.X * 14f);
        return RoundBox(new Vector2(q.X, q.Y - wave), new Vector2(0.26f, 0.16f), 0.03f);
    }

    private static float Camera(Vector2 p)
    {
        var body = RoundBox(p - new Vector2(0f, -0.04f), new Vector2(0.36f, 0.24f), 0.07f);
        var top = RoundBox(p - new Vector2(-0.1f, 0.22f), new Vector2(0.12f, 0.06f), 0.03f);
        var lens = MathF.Abs(Circle(p - new Vector2(0f, -0.04f), 0.15f)) - 0.03f;
        // The body is cut out to radius 0.18, which is also the ring's outer edge (0.15 + 0.03),
        // so the two meet; change one and the other must follow.
        return MathF.Min(MathF.Max(body, -(Circle(p - new Vector2(0f, -0.04f), 0.18f))), MathF.Min(top, lens));
    }

    private static float Turn(Vector2 p)
    {
        // Two arcs chasing each other round, each with an arrow head.
        var d = float.MaxValue;
        foreach (var side in new[] { 1f, -1f })
        {
            // A factor of -1 is a half turn about the centre, so the second arrow is the first one
            // rotated.
            var q = p * side;
            var arc = MathF.Abs(Circle(q, 0.27f)) - 0.045f;
            var a = MathF.Atan2(q.Y, q.X);
            // Keeps the arc from about 20 to 155 degrees; elsewhere 1 is too far away to draw
            // anything. The range stays clear of ±π, where Atan2 jumps.
            arc = a is > 0.35f and < 2.7f ? arc : 1f;
            // The arrow tip sits at angle 0.35 on radius 0.27, the arc's starting end; both
            // numbers must match the arc above.
            var tip = new Vector2(MathF.Cos(0.35f), MathF.Sin(0.35f)) * 0.27f;
            var head = MathF.Min(Segment(q, tip, tip + new Vector2(-0.16f, 0.02f), 0.045f), Segment(q, tip, tip + new Vector2(0.02f, 0.16f), 0.045f));
            d = MathF.Min(d, MathF.Min(arc, head));
        }
        return d;
    }

    private static float Brush(Vector2 p)
    {
        // A scrubbing brush seen from the side: a round-ended block with a handle, bristles underneath.
        var block = RoundBox(p - new Vector2(-0.04f, 0.02f), new Vector2(0.3f, 0.09f), 0.08f);
        var handle = Segment(p, new Vector2(0.12f, 0.1f), new Vector2(0.3f, 0.3f), 0.055f);
        return MathF.Min(MathF.Min(block, handle), Bristles(p));
    }

    /// <summary>
    /// Separate so that Build can colour it. Its top at -0.06 overlaps the block's bottom at -0.07,
    /// so no gap shows between them.
    /// </summary>
    private static float Bristles(Vector2 p) => RoundBox(p - new Vector2(-0.04f, -0.12f), new Vector2(0.27f, 0.06f), 0.02f);

    private static float Bubbles(Vector2 p) =>
        MathF.Min(MathF.Min(Circle(p - new Vector2(-0.3f, -0.3f), 0.07f), Circle(p - new Vector2(-0.12f, -0.36f), 0.05f)), Circle(p - new Vector2(0.08f, -0.33f), 0.06f));

    private static float Heart(Vector2 p)
    {
        // Two circles and a point, soft at the joins.
        var q = new Vector2(MathF.Abs(p.X), p.Y + 0.05f);
        var lobe = Circle(q - new Vector2(0.14f, 0.12f), 0.18f);
        // Distance to the straight side, which runs up and outwards from the bottom point at y =
        // -0.37. The next step caps this wedge at the height where it is about as wide as the
        // lobes.
        var tip = Vector2.Dot(q - new Vector2(0f, -0.32f), Vector2.Normalize(new Vector2(0.8f, -0.55f)));
        var body = MathF.Max(tip, q.Y - 0.14f);
        return MathF.Min(lobe, body);
    }

    private static float Sparkle(Vector2 p)
    {
        // A four-pointed star with thin rays.
        var a = MathF.Abs(p.X);
        var b = MathF.Abs(p.Y);
        // Zero where the square roots of |x| and |y| add up to that of 0.42: the rays end at 0.42
        // on the axes, yet the edge is only 0.105 out in x and y on the diagonal. This isn't a
        // true distance; the factor 0.3 below lowers its slope and so softens the edge.
        var star = MathF.Pow(a, 0.5f) + MathF.Pow(b, 0.5f) - MathF.Pow(0.42f, 0.5f);
        return star * 0.3f;
    }

    /// <summary>
    /// The finger ends at 0.37 + 0.075 = 0.445 and Glove's rim adds 0.05, giving 0.495, just inside
    /// the image; a longer finger would lose its rim.
    /// </summary>
    private static float Pointer(Vector2 p)
    {
        // A hand whose index finger points straight up; its tip touches the top edge of the icon.
        var finger = Segment(p, new Vector2(-0.04f, -0.04f), new Vector2(-0.04f, 0.37f), 0.075f);
        var palm = RoundBox(p - new Vector2(0.05f, -0.2f), new Vector2(0.17f, 0.15f), 0.09f);
        var folded = MathF.Min(Circle(p - new Vector2(0.07f, -0.05f), 0.065f), Circle(p - new Vector2(0.17f, -0.08f), 0.06f));
        var thumb = Segment(p, new Vector2(-0.06f, -0.22f), new Vector2(-0.2f, -0.08f), 0.065f);
        var cuff = RoundBox(p - new Vector2(0.05f, -0.41f), new Vector2(0.15f, 0.05f), 0.02f);
        var hand = MathF.Min(MathF.Min(finger, palm), MathF.Min(folded, thumb));
        return MathF.Min(hand, cuff);
    }
}
