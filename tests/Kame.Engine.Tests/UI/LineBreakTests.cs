namespace Kame.Engine.Tests.UI;

public sealed class LineBreakTests
{
    // The lines a text breaks into at a width counted in font sizes (the estimate gives a wide character one).
    private static string Lines(string text, float width)
    {
        var lines = new List<string>();
        var start = 0;
        while (start <= text.Length)
        {
            var end = TextLayout.NextLineEnd(text, start, width * 10f, 10f, ApproximateTextMeasurer.Instance, out var next);
            lines.Add(text[start..end]);
            if (next >= text.Length) break;
            start = next;
        }
        return string.Join("|", lines);
    }

    [Theory]
    // Small kana and closing punctuation never open a line; the break moves back one character.
    [InlineData("カメっこ", 2.5f, "カ|メっ|こ")]
    [InlineData("ねこ。いぬ", 2.5f, "ね|こ。|いぬ")]
    [InlineData("カード", 2.5f, "カー|ド")]
    // An opening bracket stays with what follows it.
    [InlineData("あ「いう」", 2.5f, "あ|「い|う」")]
    // Words set apart by spaces break at the spaces, not inside a word.
    [InlineData("あいう えおか", 4.5f, "あいう|えおか")]
    [InlineData("Hold me please", 4f, "Hold me|please")]
    [InlineData("カメの Shelly です", 5f, "カメの|Shelly|です")]
    public void Japanese_lines_break_only_where_japanese_allows(string text, float width, string lines) =>
        Assert.Equal(lines, Lines(text, width));
}
