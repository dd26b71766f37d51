using System.Numerics;

namespace Kame.Raylib.Drawing;

/// <summary>
/// A texture's mip levels made on the CPU, one after another as Raylib uploads them with the image. Asked to make
/// them itself, a CPU rasteriser first compiles a shader of its own for it, which the first frame waited for.
/// </summary>
internal static class MipChain
{
    /// <summary>Down to 1 x 1, as many levels as the driver would make.</summary>
    public static int Levels(int width, int height) => 1 + BitOperations.Log2((uint)Math.Max(width, height));

    /// <summary>The bytes of all the levels of an RGBA image, 8 bits a channel.</summary>
    public static int Bytes(int width, int height)
    {
        var bytes = 0;
        var levels = Levels(width, height);
        for (var level = 0; level < levels; level++)
        {
            bytes += width * height * 4;
            (width, height) = Half(width, height);
        }
        return bytes;
    }

    /// <summary>
    /// Fills the levels after the first, which <paramref name="chain"/> starts with: each pixel is the mean of the
    /// 2 x 2 pixels above it (of the last row or column where the larger level has an odd size), each row's pair
    /// halved and rounded first, then the two rows: the driver's own levels to the last bit (llvmpipe, compared).
    /// </summary>
    public static void Fill(Span<byte> chain, int width, int height)
    {
        if (chain.Length != Bytes(width, height)) throw new ArgumentException($"a {width}x{height} chain has {Bytes(width, height)} bytes, not {chain.Length}", nameof(chain));
        var from = 0;
        var levels = Levels(width, height);
        for (var level = 1; level < levels; level++)
        {
            var (w, h) = Half(width, height);
            var to = from + width * height * 4;
            for (var y = 0; y < h; y++)
            {
                var row0 = from + Math.Min(2 * y, height - 1) * width * 4;
                var row1 = from + Math.Min(2 * y + 1, height - 1) * width * 4;
                for (var x = 0; x < w; x++)
                {
                    var col0 = Math.Min(2 * x, width - 1) * 4;
                    var col1 = Math.Min(2 * x + 1, width - 1) * 4;
                    var o = to + (y * w + x) * 4;
                    for (var c = 0; c < 4; c++)
                    {
                        var top = (chain[row0 + col0 + c] + chain[row0 + col1 + c] + 1) >> 1;
                        var bottom = (chain[row1 + col0 + c] + chain[row1 + col1 + c] + 1) >> 1;
                        chain[o + c] = (byte)((top + bottom + 1) >> 1);
                    }
                }
            }
            from = to;
            (width, height) = (w, h);
        }
    }

    private static (int Width, int Height) Half(int width, int height) => (Math.Max(1, width / 2), Math.Max(1, height / 2));
}
