using Kame.Raylib.Drawing;

namespace Kame.Tests.Drawing;

/// <summary>
/// The mip levels made on the CPU: as many and as large as Raylib uploads from one buffer (a wrong count reads past
/// it or leaves the texture incomplete, drawn black), each pixel the driver's rounding of the four above it.
/// </summary>
public sealed class MipChainTests
{
    [Theory]
    [InlineData(256, 256, 9, 349524)]
    [InlineData(256, 64, 9, 87388)]
    [InlineData(5, 3, 3, 72)]
    [InlineData(1, 1, 1, 4)]
    public void Levels_run_down_to_one_pixel(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        Assert.Equal(bytes, MipChain.Bytes(width, height));
    }

    [Theory]
    // Each row's pair is halved and rounded before the rows are: 1, not the plain mean's 0.25 rounded to 0.
    [InlineData(2, 2, new byte[] { 0, 1, 0, 0 }, new byte[] { 1 })]
    // One row: the row is its own pair below, down to the last level.
    [InlineData(4, 1, new byte[] { 0, 10, 20, 30 }, new byte[] { 5, 25, 15 })]
    // An odd width drops its last column, as the driver's half size does.
    [InlineData(3, 2, new byte[] { 0, 1, 200, 2, 3, 100 }, new byte[] { 2 })]
    public void Each_level_is_made_from_the_one_above(int width, int height, byte[] pixels, byte[] smaller)
    {
        var chain = new byte[MipChain.Bytes(width, height)];
        // The four channels alike, each pixel offset per channel so that a mixed-up channel shows.
        for (var i = 0; i < pixels.Length; i++)
            for (var c = 0; c < 4; c++) chain[i * 4 + c] = (byte)(pixels[i] + c * 2);

        MipChain.Fill(chain, width, height);

        Assert.Equal(pixels.Length + smaller.Length, chain.Length / 4);
        for (var i = 0; i < smaller.Length; i++)
            for (var c = 0; c < 4; c++) Assert.Equal(smaller[i] + c * 2, chain[(pixels.Length + i) * 4 + c]);
    }

    [Fact]
    public void A_buffer_of_the_wrong_size_is_refused() =>
        Assert.Throws<ArgumentException>(() => MipChain.Fill(new byte[12], 2, 2));
}
