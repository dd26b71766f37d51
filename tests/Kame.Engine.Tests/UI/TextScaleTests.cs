using System.Numerics;

namespace Kame.Engine.Tests.UI;

/// <summary>The player's text size: labels ask for more and take what their rectangles hold.</summary>
public sealed class TextScaleTests
{
    private static Text Label(string value, int fontSize, Vector2 rect, bool bestFit = false, bool wrap = true)
    {
        var f = new UiFixture();
        var go = new GameObject("label");
        go.Transform.SetParent(f.Canvas.Transform, false);
        go.AddComponent<RectTransform>().SizeDelta = rect;
        var text = go.AddComponent<Text>();
        (text.Value, text.FontSize, text.BestFit, text.MinFontSize, text.Wrap) = (value, fontSize, bestFit, 12, wrap);
        return text;
    }

    public static TheoryData<string, int, float, float, bool, bool, int> Sizes => new()
    {
        // text, font size, rect width, rect height, best fit, wrap: the size at 150 %
        { "Kame", 20, 300f, 50f, false, true, 30 },                      // room: the whole 150 %
        { "Kame", 40, 300f, 44f, false, true, 44 },                      // the rect's height caps it
        { "Nameless tortoise", 40, 100f, 50f, false, false, 40 },        // too wide even at 100 %: never smaller
        { "Nameless tortoise the second", 40, 300f, 50f, true, false, 20 }, // best fit already shrank it: stays
        { "one two three four five six", 20, 200f, 120f, false, true, 30 }, // wraps onto another line to grow
        // At 30 and 29 the sentence would leave "す。" alone on its second line; 28 cannot break before "。" either;
        // 27 takes it on one line.
        { "おなかが空きすぎてしまったようです。", 20, 490f, 60f, true, true, 27 },
        // At 30 the sentence would end in "is." alone; 28 takes it on one line.
        { "The name stays as it is.", 20, 340f, 80f, true, true, 28 },
        // From 30 to 28 "Wooden" is wider than the rect and would break inside; at 27 it has a line of its own.
        { "Wooden Tub", 20, 90f, 80f, true, true, 27 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_label_takes_as_much_of_the_text_size_as_its_rect_holds(string value, int fontSize, float width, float height, bool bestFit, bool wrap, int expected)
    {
        var text = Label(value, fontSize, new Vector2(width, height), bestFit, wrap);
        var m = ApproximateTextMeasurer.Instance;

        var plain = text.ResolvedFontSize(m, 1f);
        Assert.Equal(expected, text.ResolvedFontSize(m, 1.5f));
        Assert.InRange(text.ResolvedFontSize(m, 1.25f), plain, expected);
        Assert.Equal(plain, text.ResolvedFontSize(m, 1f));
        // A text that fits at 100 % fits at every size; one that does not is left as it was.
        Assert.Equal(text.FitsRect(m, 1f), text.FitsRect(m, 1.5f));
    }

    [Fact]
    public void A_new_text_is_fitted_again_at_the_current_scale()
    {
        var text = Label("Kame", 20, new Vector2(300f, 40f), bestFit: true, wrap: false);
        var m = ApproximateTextMeasurer.Instance;
        Assert.Equal(30, text.ResolvedFontSize(m, 1.5f));
        text.Value = "A name far too long for this plate";
        Assert.True(text.ResolvedFontSize(m, 1.5f) < 20);
        Assert.True(text.FitsRect(m, 1.5f));
    }
}
