using Kame.Raylib.Drawing;

namespace Kame.Tests.Drawing;

/// <summary>
/// The parts a software frame draws afresh: together they must hold every marked rectangle, never overlap (the
/// interface is laid over each once) and stay near the marked area instead of swelling to a bounding box.
/// </summary>
public sealed class DirtyTilesTests
{
    private static readonly PixelRect[][] Marked =
    [
        [new PixelRect(10, 10, 40, 30)],
        // A chain of touching effects across the window, as particles and labels make.
        [new PixelRect(0, 300, 120, 420), new PixelRect(110, 400, 260, 520), new PixelRect(250, 280, 400, 410), new PixelRect(390, 500, 540, 700)],
        // Overlapping ones, one running past the window's edge.
        [new PixelRect(100, 100, 300, 300), new PixelRect(200, 200, 400, 400), new PixelRect(500, 900, 600, 1000)],
    ];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_parts_cover_every_rectangle_once_and_little_else(int @case)
    {
        var marked = Marked[@case];
        const int width = 540, height = 960;
        var tiles = new DirtyTiles();
        tiles.Reset(width, height);
        foreach (var r in marked) tiles.Add(r);
        var parts = new List<PixelRect>();
        tiles.Rectangles(parts);

        var cover = new int[width * height];
        foreach (var p in parts)
        {
            Assert.True(p.X0 >= 0 && p.Y0 >= 0 && p.X1 <= width && p.Y1 <= height, $"{p} runs past the window");
            for (var y = p.Y0; y < p.Y1; y++)
                for (var x = p.X0; x < p.X1; x++) cover[y * width + x]++;
        }
        Assert.DoesNotContain(cover, c => c > 1);
        var wanted = new bool[width * height];
        foreach (var r in marked)
            for (var y = Math.Max(0, r.Y0); y < Math.Min(height, r.Y1); y++)
                for (var x = Math.Max(0, r.X0); x < Math.Min(width, r.X1); x++)
                {
                    Assert.True(cover[y * width + x] == 1, $"({x}, {y}) of {r} is not drawn afresh");
                    wanted[y * width + x] = true;
                }
        // Tiles round each rectangle out by less than a tile on every side.
        var extra = cover.Length - cover.Count(c => c == 0) - wanted.Count(w => w);
        var allowance = marked.Sum(r => 2 * DirtyTiles.Tile * ((r.X1 - r.X0) + (r.Y1 - r.Y0) + 2 * DirtyTiles.Tile));
        Assert.True(extra <= allowance, $"{extra} pixels drawn beyond the marked ones");
        Assert.True(parts.Count <= 3 * marked.Length * 60 / DirtyTiles.Tile, $"{parts.Count} parts");
    }

    [Fact]
    public void Nothing_marked_gives_nothing_and_a_reset_forgets_the_last_frame()
    {
        var tiles = new DirtyTiles();
        tiles.Reset(100, 100);
        tiles.Add(new PixelRect(0, 0, 50, 50));
        tiles.Reset(100, 100);
        var parts = new List<PixelRect>();
        tiles.Rectangles(parts);
        Assert.Empty(parts);
        tiles.Add(PixelRect.Empty);
        tiles.Rectangles(parts);
        Assert.Empty(parts);
    }
}
