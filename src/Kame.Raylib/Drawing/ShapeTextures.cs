using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kame.Raylib.Drawing;

/// <summary>
/// White shapes with soft edges, rasterised once into one atlas: the named sprite shapes of the interface and the
/// particle looks (heart, ring, star, sparkle, glow). Tinted when drawn. Raylib's own shapes (rounded panels) draw from
/// the atlas's plain cell too, so a whole panel of tiles and icons goes out in one batch.
/// </summary>
internal sealed unsafe class ShapeTextures
{
    public const string Glow = "glow";
    public const string Sparkle = "sparkle";
    private const int Size = 128;
    private const int Columns = 4;
    private const int AtlasSize = Size * Columns;
    private static Task<Raster>? _early;
    private readonly Dictionary<string, Rectangle> _cells;
    private Texture2D _texture;

    /// <summary>A shape's part of the atlas.</summary>
    public readonly record struct Cell(Texture2D Texture, Rectangle Source)
    {
        public float U0 => Source.X / Texture.Width;
        public float V0 => Source.Y / Texture.Height;
        public float U1 => (Source.X + Source.Width) / Texture.Width;
        public float V1 => (Source.Y + Source.Height) / Texture.Height;
    }

    public ShapeTextures()
    {
        var raster = Interlocked.Exchange(ref _early, null)?.GetAwaiter().GetResult() ?? Raster.Build();
        _cells = raster.Cells;
        var atlas = raster.Atlas;
        fixed (byte* p = atlas)
        {
            var image = new Image { Data = p, Width = AtlasSize, Height = AtlasSize, Mipmaps = MipChain.Levels(AtlasSize, AtlasSize), Format = PixelFormat.UncompressedR8G8B8A8 };
            _texture = Rl.LoadTextureFromImage(image);
        }
        Rl.SetTextureFilter(_texture, TextureFilter.Trilinear);
        Rl.SetTextureWrap(_texture, TextureWrap.Clamp);
        var plain = _cells[Engine.Sprite.Shapes.Rectangle];
        Rl.SetShapesTexture(_texture, new Rectangle(plain.X + Size * 0.25f, plain.Y + Size * 0.25f, Size * 0.5f, Size * 0.5f));
    }

    /// <summary>Rasterises the atlas on a worker, for the next <see cref="ShapeTextures"/> to upload.</summary>
    public static void Prefetch() => _early ??= Task.Run(Raster.Build);

    /// <summary>The cell of a shape name, or the plain rectangle for a name no backend knows.</summary>
    public Cell Get(string? shape) =>
        new(_texture, shape is not null && _cells.TryGetValue(shape, out var r) ? r : _cells[Engine.Sprite.Shapes.Rectangle]);

    public void Unload()
    {
        Rl.SetShapesTexture(default, default);
        Rl.UnloadTexture(_texture);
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

    /// <summary>The atlas's pixels: plain arithmetic, so it can run on a worker while the window opens.</summary>
    private sealed class Raster
    {
        public readonly Dictionary<string, Rectangle> Cells = new(StringComparer.Ordinal);
        /// <summary>The atlas's pixels and, after them, its smaller mip levels.</summary>
        public readonly byte[] Atlas = new byte[MipChain.Bytes(AtlasSize, AtlasSize)];

        public static Raster Build()
        {
            var r = new Raster();
            r.AddAll();
            MipChain.Fill(r.Atlas, AtlasSize, AtlasSize);
            return r;
        }

        private void AddAll()
        {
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
            Add(Engine.Sprite.Shapes.Rectangle, static (_, _) => true);
        }

        private void Add(string name, Func<float, float, bool> inside)
        {
            Reserve(name);
            // 4x4 samples a pixel give the edge its softness.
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
                    Put(name, x, y, (byte)(hits * 255 / 16));
                }
            }
        }

        private void AddGlow()
        {
            Reserve(Glow);
            for (var y = 0; y < Size; y++)
            {
                for (var x = 0; x < Size; x++)
                {
                    var u = (x + 0.5f) / Size * 2f - 1f;
                    var v = (y + 0.5f) / Size * 2f - 1f;
                    var r = MathF.Min(1f, MathF.Sqrt(u * u + v * v));
                    var a = (1f - r) * (1f - r);
                    Put(Glow, x, y, (byte)(a * 255f));
                }
            }
        }

        private void Reserve(string name)
        {
            // The plain cell is opaque to its borders and filtering would bleed it into a neighbour as a hairline, so it
            // takes the last corner, next to unused cells and the atlas's clamped edges.
            var n = name == Engine.Sprite.Shapes.Rectangle ? Columns * Columns - 1 : Cells.Count;
            Cells[name] = new Rectangle(n % Columns * Size, n / Columns * Size, Size, Size);
        }

        private void Put(string name, int x, int y, byte alpha)
        {
            var cell = Cells[name];
            var i = (((int)cell.Y + y) * AtlasSize + (int)cell.X + x) * 4;
            Atlas[i] = 255;
            Atlas[i + 1] = 255;
            Atlas[i + 2] = 255;
            Atlas[i + 3] = alpha;
        }
    }
}
