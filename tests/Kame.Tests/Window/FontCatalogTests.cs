using Kame.Raylib.Text;
using Kame.Tests.Support;

namespace Kame.Tests.Window;

public class FontCatalogTests
{
    [Fact]
    public void Charset_ranges_and_single_code_points_are_read()
    {
        var set = FontCatalog.ParseCharset("20-22 41 3041-3043\n");
        Assert.Equal([0x20, 0x21, 0x22, 0x41, 0x3041, 0x3042, 0x3043], set.Order());
    }

    [JapaneseFontFact]
    public void The_installed_japanese_face_covers_kana_and_the_kanji_the_demo_draws()
    {
        var catalog = FontCatalog.Discover();
        Assert.True(catalog.JapanesePath is not null, "no font covering Japanese is installed (Debian: fonts-ipafont-gothic)");
        foreach (var c in "カメのおうち描画デモ漢字")
            Assert.True(catalog.Covers(true, c), $"U+{(int)c:X4} is missing from {catalog.JapanesePath}");
        Assert.True(catalog.Covers(false, 'A'));
    }
}

/// <summary>A test of the installed Japanese face; skipped, with the reason, on a machine without one (never in CI).</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class JapaneseFontFactAttribute : FactAttribute
{
    public JapaneseFontFactAttribute()
    {
        if (!Machine.InCi && FontCatalog.Discover().JapanesePath is null)
            Skip = "no font covering Japanese is installed (Debian: apt-get install fonts-ipafont-gothic)";
    }
}
