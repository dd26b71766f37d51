/*
 * Tests ArtCache against a temporary directory that belongs to one test: xUnit makes a new
 * instance per test, and Dispose deletes the directory afterwards. Paint builds a new ArtCache on
 * each call, which stands for a fresh start with nothing in memory. The paint callback raises
 * _painted, so the count tells a read from disk from a repaint.
 */
using Kame.Art;
using Kame.Engine;

namespace Kame.Tests.Art;

/// <summary>
/// Painted art kept on disk: a later start reads what the first painted, and a file that is short, damaged or not
/// this texture's is never shown: the texture is painted again and the file mended.
/// </summary>
public sealed class ArtCacheTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kame-art-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private int _painted;

    private Texture2D Paint(string name = "w_bg3") =>
        new ArtCache(_dir).GetOrPaint(name, 16, 8, repeat: true, () =>
        {
            _painted++;
            return Kame.Art.Paint.Make(name, 16, 8, (u, v) => new Color(u, v, 0.5f, 1f));
        });

    /// <summary>
    /// Works only while the directory holds exactly one file; Assert.Single fails the test
    /// otherwise.
    /// </summary>
    private string File1 => Assert.Single(Directory.GetFiles(_dir));

    [Fact]
    public void A_second_start_reads_the_same_pixels_without_painting()
    {
        var first = Paint();
        var second = Paint();
        Assert.Equal(1, _painted);
        Assert.Equal(first.Pixels, second.Pixels);
        Assert.Equal((first.Width, first.Height, first.Repeat, first.Name), (second.Width, second.Height, second.Repeat, second.Name));
        Assert.True(second.Version > 0);
        Assert.Empty(Directory.GetFiles(_dir, "*.part"));
    }

    public static TheoryData<string> Damage => ["cut short", "empty", "a pixel flipped", "checksum flipped", "garbage", "header too long"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_painted_again_and_mended(string damage)
    {
        var good = Paint().Pixels;
        var bytes = File.ReadAllBytes(File1);
        // Only the first two cases change the length of the file. The others keep it, so they are
        // caught only if the content is checked as well.
        switch (damage)
        {
            case "cut short": bytes = bytes[..^40]; break;
            case "empty": bytes = []; break;
            case "a pixel flipped": bytes[bytes.Length - 40] ^= 0x10; break;
            case "checksum flipped": bytes[^1] ^= 0x01; break;
            case "garbage": bytes = [.. Enumerable.Range(0, bytes.Length).Select(i => (byte)(i * 7))]; break;
            case "header too long": bytes[4] = 0xFF; bytes[5] = 0xFF; break;
        }
        File.WriteAllBytes(File1, bytes);

        Assert.Equal(good, Paint().Pixels);
        // One paint for the good file and one for the damaged one. The count staying at 2 after
        // the next call shows that the repaint was also written back.
        Assert.Equal(2, _painted);
        Assert.Equal(good, Paint().Pixels);
        Assert.Equal(2, _painted);
    }

    [Fact]
    public void Another_textures_file_under_the_same_file_name_is_not_used()
    {
        Paint("sign/a");
        Paint("sign_a");
        // The two names share one file name, so the second paint replaces the first one's file.
        // The next sign_a call reads it, and sign/a then finds the other texture's file and paints
        // a third time.
        Assert.Equal(2, _painted);
        Paint("sign_a");
        Assert.Equal(2, _painted);
        Paint("sign/a");
        Assert.Equal(3, _painted);
    }

    [Fact]
    public void Without_a_place_to_write_the_art_is_still_painted()
    {
        // A plain file stands where the cache directory's parent should be, so "art" cannot be
        // created beneath it.
        var blocked = Path.Combine(_dir, "file");
        File.WriteAllText(blocked, "");
        var cache = new ArtCache(Path.Combine(blocked, "art"));
        var t = cache.GetOrPaint("f_bg1", 4, 4, repeat: false, () => Kame.Art.Paint.Make("f_bg1", 4, 4, (_, _) => Color.White, repeat: false));
        // The first byte is the red of a white pixel, which shows that the callback's texture came
        // back.
        Assert.Equal(255, t.Pixels[0]);
        Assert.False(t.Repeat);
    }
}
