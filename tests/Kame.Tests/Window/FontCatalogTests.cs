/*
 * Checks how fonts are found and how it is decided which characters a face can draw. The charset
 * and folder tests use fixed input and give the same result on every machine. The others call
 * FontCatalog.Discover and depend on the fonts installed; the attribute at the end skips two of
 * them where no Japanese face exists. The last test compares CharacterMap, the project's own
 * reader, with what fontconfig reports for the same files.
 */
using Kame.Engine;
using Kame.Raylib.Text;
using Kame.Tests.Support;

namespace Kame.Tests.Window;

public class FontCatalogTests
{
    [Fact]
    public void Charset_ranges_and_single_code_points_are_read()
    {
        var set = FontCatalog.ParseCharset("20-22 41 3041-3043\n");
        // Numbers are hexadecimal and ranges include both ends, so "20-22" gives three code
        // points. The set has no order of its own, hence the sorting.
        Assert.Equal([0x20, 0x21, 0x22, 0x41, 0x3041, 0x3042, 0x3043], set.Order());
    }

    [JapaneseFontFact]
    public void The_installed_japanese_face_covers_kana_and_the_kanji_the_demo_draws()
    {
        var catalog = FontCatalog.Discover();
        // In CI the test is not skipped, so a missing font must fail here with a message saying
        // what to install.
        Assert.True(catalog.JapanesePath is not null, "no font covering Japanese is installed (Debian: fonts-ipafont-gothic)");
        // Goes through UTF-16 units, which works because each of these characters fits in one; a
        // rarer character stored as a surrogate pair would be checked as two halves.
        foreach (var c in "カメのおうち描画デモ漢字")
            Assert.True(catalog.Covers(true, c), $"U+{(int)c:X4} is missing from {catalog.JapanesePath}");
        // The first argument picks the face: true for the Japanese one, false for the Latin one.
        Assert.True(catalog.Covers(false, 'A'));
    }

    [Theory]
    [InlineData(HostOs.Windows, @"C:\Users\u", @"C:\Windows\Fonts\segoeui.ttf", @"C:\Windows\Fonts\ipaexg.ttf", @"C:\Games\Kame\fonts\ipag.ttf")]
    [InlineData(HostOs.MacOS, "/Users/u", "/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Unicode.ttf", "/Applications/Kame/fonts/ipag.ttf")]
    [InlineData(HostOs.Linux, "/home/u", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/opentype/ipafont-gothic/ipagp.ttf", "/opt/kame/fonts/ipag.ttf")]
    public void Each_system_is_searched_in_its_own_font_folders_then_the_shipped_face(HostOs os, string home, string firstLatin, string firstJapanese, string shipped)
    {
        var app = os switch { HostOs.Windows => @"C:\Games\Kame", HostOs.MacOS => "/Applications/Kame", _ => "/opt/kame" };
        // Environment, home and program folder are passed in, so one machine can check the lists
        // of all three systems. Any variable but WINDIR reads as unset.
        var (latin, japanese) = FontCatalog.Candidates(os, name => name == "WINDIR" ? @"C:\Windows" : null, home, app);
        Assert.Equal(firstLatin, latin[0]);
        Assert.Equal(firstJapanese, japanese[0]);
        // The shipped face comes last, so an installed one is preferred to it.
        Assert.Equal(shipped, japanese[^1]);
        // Raylib loads single TrueType files only; a collection would fail at the first text.
        Assert.All(latin.Concat(japanese), p => Assert.EndsWith(".ttf", p, StringComparison.Ordinal));
        // The user's own fonts count too.
        var own = os switch { HostOs.Windows => @"C:\Users\u\AppData\Local\Microsoft\Windows\Fonts\", HostOs.MacOS => "/Users/u/Library/Fonts/", _ => null };
        if (own is not null) Assert.Contains(japanese, p => p.StartsWith(own, StringComparison.Ordinal));
    }

    [JapaneseFontFact]
    public void Japanese_texts_get_a_proportional_face_where_one_is_installed()
    {
        var catalog = FontCatalog.Discover();
        var proportional = new[] { "/usr/share/fonts/opentype/ipafont-gothic/ipagp.ttf" }.FirstOrDefault(File.Exists);
        // Another Japanese face may be the only one installed; then there is nothing to compare
        // and the test passes.
        if (proportional is null) return;
        Assert.Equal(proportional, catalog.JapanesePath);
    }

    [Fact]
    public void The_own_character_map_reader_agrees_with_fontconfig()
    {
        // Windows and macOS have no fontconfig: there the reader alone decides what a face can draw.
        var catalog = FontCatalog.Discover();
        foreach (var path in new[] { catalog.LatinPath, catalog.JapanesePath })
        {
            Assert.True(path is not null, "fontconfig found no font (Debian: fonts-dejavu-core, fonts-ipafont-gothic)");
            var own = CharacterMap.Read(path);
            var fc = FontCatalog.ParseCharset(FontCatalog.FontconfigCharset(path) ?? "");
            Assert.True(own.Count > 200, $"{path}: only {own.Count} code points read");
            // Missing a code point is not tolerated: everything fontconfig lists must be in the
            // reader's set.
            Assert.Empty(fc.Except(own));
            // The reader may list up to one percent more, rounded down: with 250 code points read,
            // 2 extra are accepted and 3 fail.
            Assert.True(own.Except(fc).Count() <= own.Count / 100, $"{path}: {own.Except(fc).Count()} code points more than fontconfig sees");
        }
    }
}

/// <summary>A test of the installed Japanese face; skipped, with the reason, on a machine without one (never in CI).</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class JapaneseFontFactAttribute : FactAttribute
{
    public JapaneseFontFactAttribute()
    {
        // The CI check comes first, so there no fonts are searched and Skip stays null: the test
        // runs and fails if the face is missing. Elsewhere the search happens whenever the
        // attribute is constructed.
        if (!Machine.InCi && FontCatalog.Discover().JapanesePath is null)
            Skip = "no font covering Japanese is installed (Debian: apt-get install fonts-ipafont-gothic)";
    }
}
