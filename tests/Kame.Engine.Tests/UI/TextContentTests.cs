/*
 * Checks a text component that can be filled either from a string or from characters written into
 * a buffer it keeps. Both routes must read back the same, raise the revision only when the content
 * changes, and refresh the best-fit size. Numbers must ignore the machine's culture, and repeated
 * writes must not allocate.
 */
using System.Globalization;
using System.Numerics;

namespace Kame.Engine.Tests.UI;

public sealed class TextContentTests
{
    private static Text Label()
    {
        var f = new UiFixture();
        var go = new GameObject("label");
        go.Transform.SetParent(f.Canvas.Transform, false);
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(300f, 50f);
        return go.AddComponent<Text>();
    }

    [Fact]
    public void Text_written_into_the_kept_buffer_reads_back_as_a_string_and_only_a_change_counts()
    {
        var text = Label();
        text.Value = "12";
        var revision = text.Revision;

        text.SetText("12".AsSpan());
        // A new string object with equal characters shows that content is compared, not the
        // reference.
        text.Value = new string(['1', '2']);
        Assert.Equal(revision, text.Revision);

        text.SetText("123".AsSpan());
        Assert.Equal(revision + 1, text.Revision);
        Assert.Equal("123", text.Value);
        // Two reads return the same instance, so the string is not rebuilt for each read.
        Assert.Same(text.Value, text.Value);
        Assert.Equal("123", text.Chars.ToString());

        text.SetText("4".AsSpan());
        Assert.Equal("4", text.Value);
        text.Value = "five";
        Assert.Equal("five", text.Chars.ToString());
        // Three real changes since the start: "123", "4" and "five".
        Assert.Equal(revision + 3, text.Revision);
    }

    [Theory]
    [InlineData("f5", "10.25000")]
    [InlineData("", "10.25")]
    public void Numbers_are_written_in_the_invariant_culture_whatever_the_machine_uses(string format, string expected)
    {
        var text = Label();
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so a culture-dependent result would show as "10,25".
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            text.SetText(10.25f, format);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
        Assert.Equal(expected, text.Value);
    }

    [Fact]
    public void A_label_that_counts_allocates_nothing_once_its_buffer_is_long_enough()
    {
        var text = Label();
        // Seven digits grow the buffer before the baseline is read; the loop writes at most six
        // characters.
        text.SetText(1_000_000);
        Span<char> plus = stackalloc char[8];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            text.SetText(100_000 + i);
            _ = text.Chars;
            plus[0] = '+';
            plus[1] = (char)('0' + i % 10);
            text.SetText(plus[..2]);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last pass has i = 199, and 199 % 10 = 9.
        Assert.Equal("+9", text.Value);
    }

    [Fact]
    public void Best_fit_follows_text_written_into_the_buffer()
    {
        var text = Label();
        text.FontSize = 40;
        text.MinFontSize = 12;
        text.BestFit = true;
        text.Wrap = false;
        var m = ApproximateTextMeasurer.Instance;
        text.SetText("Kame".AsSpan());
        Assert.Equal(40, text.ResolvedFontSize(m, 1f));
        text.SetText("Nameless tortoise the second".AsSpan());
        Assert.InRange(text.ResolvedFontSize(m, 1f), 12, 39);
        // Going back to the short name must restore 40, so the shrunken size is not kept.
        text.SetText("Kame".AsSpan());
        Assert.Equal(40, text.ResolvedFontSize(m, 1f));
    }
}
