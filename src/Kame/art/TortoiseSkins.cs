/*
 * Paints the tortoise's textures pixel by pixel in code and wraps each in a material. Build reads
 * the kind and number out of the material name and hands over to the body or the shell painter,
 * which looks up its colours first and then runs a function for each pixel. Body pixels come from
 * a cell pattern alone. Shell pixels first ask Scute which plate they lie on, are coloured by the
 * pattern of that look, and get grain and grooves last.
 */
using System.Numerics;
using Kame.Engine;

namespace Kame.Art;

/// <summary>
/// The tortoise's fifteen materials: eight body skins with scales and seven shell finishes with scutes. Shell
/// textures are painted in the shell's top view (s across, t from the head backwards), the way the shell meshes map them.
/// </summary>
public static class TortoiseSkins
{
    /// <summary>Material names in the order of the skin table.</summary>
    public static readonly string[] MaterialNames =
    [
        "helman_ka_01", "helman_ko_01", "helman_ko_02", "helman_ka_03", "helman_ko_03", "helman_ka_04", "helman_ko_04",
        "helman_ka_05", "helman_ko_05", "helman_ka_06", "helman_ko_06", "helman_ka_07", "helman_ko_07", "helman_ka_08", "helman_ko_08",
    ];

    /// <summary>
    /// Each value is one case of the switch in ShellPixel. That switch has no default, so a value
    /// without a case there would give a plain base-coloured shell with grain and grooves.
    /// </summary>
    private enum Pattern
    {
        Blotches,
        Rays,
        Golden,
        Star,
        Speckles,
        Rings,
        Pastel,
        Sky,
    }

    /// <summary>
    /// Mark is the pattern's second colour, which may be lighter or darker than Base; Groove
    /// colours the lines between scutes.
    /// </summary>
    private sealed record ShellLook(Color Base, Color Mark, Color Groove, Pattern Pattern);

    /// <summary>
    /// Null Spots means a skin without coloured scales.
    /// </summary>
    private sealed record SkinLook(Color Base, Color Seam, Color? Spots);

    private static ShellLook Shell(int n) => n switch
    {
        1 => new(Paint.Hex(0xBDB25E), Paint.Hex(0x3E3A1E), Paint.Hex(0x57502A), Pattern.Blotches),
        2 => new(Paint.Hex(0xC99A62), Paint.Hex(0x5A3A22), Paint.Hex(0x6B4A2E), Pattern.Rays),
        3 => new(Paint.Hex(0xF0B23C), Paint.Hex(0xFFE7A0), Paint.Hex(0x8A5A1E), Pattern.Golden),
        4 => new(Paint.Hex(0x2B2622), Paint.Hex(0xF5D76E), Paint.Hex(0x1C1916), Pattern.Star),
        5 => new(Paint.Hex(0xEDE0C4), Paint.Hex(0x3B332C), Paint.Hex(0xB9A98A), Pattern.Speckles),
        6 => new(Paint.Hex(0x5B4033), Paint.Hex(0xF29B4B), Paint.Hex(0x35251D), Pattern.Rings),
        7 => new(Paint.Hex(0xF6B9CB), Paint.Hex(0xFFF4F7), Paint.Hex(0xD98AA3), Pattern.Pastel),
        8 => new(Paint.Hex(0x8CC8EA), Paint.Hex(0xFFFFFF), Paint.Hex(0x4F8EBD), Pattern.Sky),
        _ => throw new ArgumentOutOfRangeException(nameof(n)),
    };

    /// <summary>
    /// Number 2 has no entry and would throw; Build turns "helman_ka_02" away before it gets here.
    /// </summary>
    private static SkinLook Skin(int n) => n switch
    {
        1 => new(Paint.Hex(0xC7B98A), Paint.Hex(0x8E8157), null),
        3 => new(Paint.Hex(0x7D7264), Paint.Hex(0x514A40), Paint.Hex(0xE7C14A)),
        4 => new(Paint.Hex(0xD8C27A), Paint.Hex(0x6E5A2E), null),
        5 => new(Paint.Hex(0xEFE6D2), Paint.Hex(0xB9AC92), null),
        6 => new(Paint.Hex(0x5E5650), Paint.Hex(0x3B3531), Paint.Hex(0xE5533C)),
        7 => new(Paint.Hex(0xEBD2D6), Paint.Hex(0xC79DA7), null),
        8 => new(Paint.Hex(0xC9DCE6), Paint.Hex(0x8EA9B8), null),
        _ => throw new ArgumentOutOfRangeException(nameof(n)),
    };

    /// <summary>Builds the named material ("helman_ka_0N" body, "helman_ko_0N" shell).</summary>
    public static Material Build(string name)
    {
        // The length test comes first, so that index 8 and the two digits from index 10 exist when
        // they are read: "helman_ko_03" gives 'o' and 3.
        if (name.Length != 12 || !name.StartsWith("helman_k", StringComparison.Ordinal) || !int.TryParse(name.AsSpan(10), out var n))
            throw new ArgumentException($"no tortoise material called {name}", nameof(name));
        // There is no second body skin: the second tortoise wears the first.
        if (name[8] == 'a' && n is >= 1 and <= 8 && n != 2) return BodyMaterial(name, n);
        if (name[8] == 'o' && n is >= 1 and <= 8) return ShellMaterial(name, n);
        throw new ArgumentException($"no tortoise material called {name}", nameof(name));
    }

    private static Material BodyMaterial(string name, int n)
    {
        var look = Skin(n);
        var tex = Paint.Make(name, 128, 128, (u, v) =>
        {
            // Small soft scales: gentle shading inside each, seams only a little darker than the skin.
            var (f1, f2, id) = Paint.Cells(u, v, 14, 200 + n, 0.7f);
            // Brightness varies a little with the cell's id and falls away from its centre: id 0.5
            // gives 1.036 at f1 = 0 and 1.0 at f1 = 0.3.
            var scale = Paint.Shade(look.Base, 0.97f + id * 0.06f + (0.3f - f1) * 0.12f);
            if (look.Spots is { } spot && id > 0.8f) scale = Paint.Mix(scale, spot, 0.8f);
            // f2 - f1 shrinks to zero where two cells are equally near, which is where the seam
            // colour shows.
            return Paint.Mix(Paint.Mix(look.Seam, look.Base, 0.45f), scale, Paint.Step(0.08f, f2 - f1, 0.05f));
        });
        return new Material(name, Color.White, tex) { TextureScale = new Vector2(2f, 2f), Smoothness = 0.25f };
    }

    private static Material ShellMaterial(string name, int n)
    {
        var look = Shell(n);
        // Texture coordinates 0 to 1 become −1 to 1, the space of ScuteCentres, with 0.5 on the
        // shell's middle. The picture covers the shell once, so it does not repeat.
        var tex = Paint.Make(name, 256, 256, (s, t) => ShellPixel(look, n, s * 2f - 1f, t * 2f - 1f), repeat: false);
        return new Material(name, Color.White, tex) { Smoothness = n is 7 or 8 ? 0.45f : 0.35f };
    }

    /// <summary>The scute layout in the shell's normalised top view: x across, z from the head (−1) to the tail (+1).</summary>
    public static readonly Vector2[] ScuteCentres =
    [
        new(0f, -0.62f), new(0f, -0.31f), new(0f, 0f), new(0f, 0.31f), new(0f, 0.62f),
        new(-0.52f, -0.45f), new(-0.58f, -0.15f), new(-0.58f, 0.15f), new(-0.52f, 0.45f),
        new(0.52f, -0.45f), new(0.58f, -0.15f), new(0.58f, 0.15f), new(0.52f, 0.45f),
    ];

    /// <summary>Where the marginal ring of small edge scutes starts, in normalised radius.</summary>
    public const float MarginalRadius = 0.84f;

    /// <summary>Nearest scute centre, its index (−1 for a marginal), and the distance to the nearest groove.</summary>
    public static (int index, Vector2 local, float groove) Scute(float x, float z)
    {
        var r = MathF.Sqrt(x * x + z * z);
        if (r >= MarginalRadius)
        {
            // The rim is cut into 24 equal segments. One spans Tau / 24, about 0.26 radians, so
            // the 0.26 below turns a fraction of a segment into a length.
            var a = MathF.Atan2(z, x) / MathF.Tau * 24f;
            var fa = Paint.Frac(a);
            var along = MathF.Min(fa, 1f - fa) * r * 0.26f;
            var ring = MathF.Abs(r - MarginalRadius);
            // Measured from the segment's middle: X runs from −0.13 to 0.13 along the rim, and Y
            // is zero at radius 0.92, halfway between 0.84 and 1.
            var mid = new Vector2((fa - 0.5f) * 0.26f, r - (MarginalRadius + 1f) * 0.5f);
            return (-1, mid, MathF.Min(along, ring));
        }
        var best = 0;
        var d1 = float.MaxValue;
        var d2 = float.MaxValue;
        var p = new Vector2(x, z);
        for (var i = 0; i < ScuteCentres.Length; i++)
        {
            var d = Vector2.Distance(p, ScuteCentres[i]);
            if (d < d1)
            {
                // The old nearest distance must move to d2 before d1 is overwritten, or the
                // runner-up is lost and the groove lands in the wrong place.
                d2 = d1;
                d1 = d;
                best = i;
            }
            else if (d < d2)
            {
                d2 = d;
            }
        }
        // Half the difference is the distance to the line midway between two centres, exact on the
        // straight line joining them and smaller than the true distance elsewhere. At (0, −0.1)
        // the distances are 0.1 and 0.21, so the groove is 0.055 away. The rim's inner edge counts
        // as a groove too.
        var groove = MathF.Min((d2 - d1) * 0.5f, MarginalRadius - r);
        return (best, p - ScuteCentres[best], groove);
    }

    private static Color ShellPixel(ShellLook look, int n, float x, float z)
    {
        var (index, local, groove) = Scute(x, z);
        var d = local.Length();
        // Only the rays use this, as an angle offset, so that neighbouring scutes don't show the
        // same star.
        var seed = index + 40;
        var c = look.Base;
        var grain = Paint.Noise(x * 0.5f + 0.5f, z * 0.5f + 0.5f, 16, 300 + n);
        switch (look.Pattern)
        {
            case Pattern.Blotches:
                // Dark patches at the front of each scute with light growth rings.
                var blot = Vector2.Distance(local, new Vector2(0f, -0.06f)) + grain * 0.05f;
                c = Paint.Mix(look.Mark, c, Paint.Step(0.1f, blot, 0.03f));
                c = Paint.Shade(c, 0.95f + 0.06f * MathF.Sin(d * 60f));
                break;
            case Pattern.Rays:
                var a = MathF.Atan2(local.Y, local.X);
                var ray = MathF.Abs(MathF.Sin(a * 4f + seed));
                // Adding the distance narrows the rays outwards; from d = 0.15 the sum can no
                // longer be under 0.18.
                c = Paint.Mix(look.Mark, c, Paint.Step(0.18f, ray + d * 1.2f, 0.06f));
                break;
            case Pattern.Golden:
                c = Paint.Mix(look.Mark, c, Paint.Step(0.09f, d, 0.03f));
                c = Paint.Shade(c, 0.92f + 0.08f * Paint.Frac(d * 14f));
                break;
            case Pattern.Star:
                var sa = MathF.Atan2(local.Y, local.X);
                // The absolute cosine peaks seven times round the circle, giving seven arms, and
                // it meets itself without a jump where the angle wraps at ±π.
                var arm = MathF.Abs(MathF.Cos(sa * 3.5f));
                var yellow = d < 0.07f || (arm > 0.93f - d * 0.3f && d < 0.22f);
                // Rim segments replace the star with one stripe across their middle.
                if (index < 0) yellow = MathF.Abs(local.X) < 0.025f;
                c = yellow ? look.Mark : c;
                break;
            case Pattern.Speckles:
                // Sampled from the shell position and not from local, so the specks ignore the
                // scute layout. Higher ids give bigger specks, and those up to 0.45 give none.
                var (f1, _, id) = Paint.Cells(x * 0.5f + 0.5f, z * 0.5f + 0.5f, 18, 310, 0.9f);
                if (id > 0.45f && f1 < 0.12f + id * 0.1f) c = look.Mark;
                break;
            case Pattern.Rings:
                c = Paint.Mix(look.Mark, c, Paint.Step(0.1f, d, 0.03f));
                if (MathF.Abs(d - 0.15f) < 0.015f) c = Paint.Shade(look.Mark, 0.8f);
                break;
            case Pattern.Pastel:
                // The weights 0.3 and 0.7 add up to 1: faint bands repeat every 0.1 of distance
                // around a stronger centre spot.
                c = Paint.Mix(look.Mark, c, Math.Clamp(Paint.Frac(d * 10f) * 3f, 0f, 1f) * 0.3f + Paint.Step(0.06f, d, 0.02f) * 0.7f);
                break;
            case Pattern.Sky:
                var cloud = Paint.Fbm(x * 0.5f + 0.5f, z * 0.5f + 0.5f, 4, 320, 4);
                // Cloud starts to show at noise 0.55 and is full at 0.75, where a fifth of the sky
                // colour still remains.
                c = Paint.Mix(c, look.Mark, Mathf.SmoothStep(0f, 1f, (cloud - 0.55f) * 5f) * 0.8f);
                break;
        }
        if (index < 0) c = Paint.Shade(c, 0.9f);
        c = Paint.Shade(c, 0.96f + grain * 0.08f);
        // Grooves go on last, so neither the pattern nor the shading alters their colour.
        return Paint.Mix(look.Groove, c, Paint.Step(0.022f, groove, 0.01f));
    }
}
