using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kame.Raylib.Drawing;

/// <summary>
/// White shapes with soft edges, rasterised once: the named sprite shapes of the interface and the particle looks
/// (heart, ring, star, sparkle, glow). Tinted when drawn.
/// </summary>
internal sealed unsafe class ShapeTextures
{
    public const string Glow = "glow";
    public const string Sparkle = "sparkle";
    private const int Size = 128;
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    public ShapeTextures()
    {
        Add(Engine.Sprite.Shapes.Rectangle, static (_, _) => true);
        Add(Engine.Sprite.Shapes.Circle, static (u, v) => u * u + v * v <= 0.94f);
        Add(Engine.Sprite.Shapes.Ring, static (u, v) => u * u + v * v is <= 0.94f and >= 0.42f);
        Add(Engine.Sprite.Shapes.Triangle, static (u, v) => v >= -0.8f && MathF.Abs(u) <= 0.95f * (0.9f - v) / 1.7f);
        Add(Engine.Sprite.Shapes.Heart, static (u, v) =>
        {
            float x = u * 1.25f, y = v * 1.25f + 0.2f;
            var a = x * x + y * y - 1f;
            return a * a * a - x * x * y * y * y <= 0f;
        });
        Add(Engine.Sprite.Shapes.Star, static (u, v) => InStar(u, v, 5, 0.95f, 0.42f));
        Add(Sparkle, static (u, v) => InStar(u, v, 4, 0.95f, 0.22f));
        Add(Engine.Sprite.Shapes.Check, static (u, v) =>
            MathF.Min(Segment(u, v, -0.72f, 0.02f, -0.22f, -0.5f), Segment(u, v, -0.22f, -0.5f, 0.75f, 0.62f)) <= 0.16f);
        Add(Engine.Sprite.Shapes.Cross, static (u, v) =>
            MathF.Abs(u) <= 0.8f && MathF.Abs(v) <= 0.8f && MathF.Min(MathF.Abs(u - v), MathF.Abs(u + v)) <= 0.22f);
        Add(Engine.Sprite.Shapes.Arrow, static (u, v) =>
            (u is >= -0.85f and <= 0.2f && MathF.Abs(v) <= 0.18f) || (u is >= 0.1f and <= 0.9f && MathF.Abs(v) <= (0.9f - u) * 0.8f));
        AddGlow();
    }

    /// <summary>The texture of a shape name, or the plain rectangle for a name no backend knows.</summary>
    public Texture2D Get(string? shape) =>
        shape is not null && _textures.TryGetValue(shape, out var t) ? t : _textures[Engine.Sprite.Shapes.Rectangle];

    public void Unload()
    {
        foreach (var t in _textures.Values) Rl.UnloadTexture(t);
        _textures.Clear();
    }

    private void Add(string name, Func<float, float, bool> inside)
    {
        // 4x4 samples a pixel give the edge its softness.
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var hits = 0;
                for (var sy = 0; sy < 4; sy++)
                {
                    for (var sx = 0; sx < 4; sx++)
                    {
                        var u = (x + (sx + 0.5f) / 4f) / Size * 2f - 1f;
                        var v = 1f - (y + (sy + 0.5f) / 4f) / Size * 2f;
                        if (inside(u, v)) hits++;
                    }
                }
                Put(pixels, x, y, (byte)(hits * 255 / 16));
            }
        }
        _textures[name] = Upload(pixels);
    }

    private void AddGlow()
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var u = (x + 0.5f) / Size * 2f - 1f;
                var v = (y + 0.5f) / Size * 2f - 1f;
                var r = MathF.Min(1f, MathF.Sqrt(u * u + v * v));
                var a = (1f - r) * (1f - r);
                Put(pixels, x, y, (byte)(a * 255f));
            }
        }
        _textures[Glow] = Upload(pixels);
    }

    private static void Put(byte[] pixels, int x, int y, byte alpha)
    {
        var i = (y * Size + x) * 4;
        pixels[i] = 255;
        pixels[i + 1] = 255;
        pixels[i + 2] = 255;
        pixels[i + 3] = alpha;
    }

    private static Texture2D Upload(byte[] pixels)
    {
        Texture2D t;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Rl.LoadTextureFromImage(image);
        }
        Rl.GenTextureMipmaps(ref t);
        Rl.SetTextureFilter(t, TextureFilter.Trilinear);
        Rl.SetTextureWrap(t, TextureWrap.Clamp);
        return t;
    }

    private static bool InStar(float u, float v, int points, float outer, float inner)
    {
        var angle = MathF.Atan2(u, v);
        var r = MathF.Sqrt(u * u + v * v);
        var sector = MathF.Tau / points;
        var a = MathF.Abs(((angle % sector) + sector) % sector - sector * 0.5f) / (sector * 0.5f);
        // Straight edges between the outer tips and inner corners.
        var tip = new Vector2(0f, outer);
        var corner = new Vector2(MathF.Sin(sector * 0.5f) * inner, MathF.Cos(sector * 0.5f) * inner);
        var dir = new Vector2(MathF.Sin((1f - a) * sector * 0.5f), MathF.Cos((1f - a) * sector * 0.5f));
        var edge = corner - tip;
        var denom = dir.X * edge.Y - dir.Y * edge.X;
        if (MathF.Abs(denom) < 1e-6f) return r <= outer;
        var t = (tip.X * edge.Y - tip.Y * edge.X) / denom;
        return r <= t;
    }

    private static float Segment(float px, float py, float ax, float ay, float bx, float by)
    {
        var p = new Vector2(px, py);
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
