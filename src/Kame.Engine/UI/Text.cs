using System.Globalization;

namespace Kame.Engine;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// A text label in its element's rectangle. Sizes are in reference units. With <see cref="BestFit"/> the label
/// shrinks (down to <see cref="MinFontSize"/>) until the text fits, as name plates need.
/// </summary>
/// <remarks>
/// The player's text size (<see cref="UiSystem.TextScale"/>) asks every label for more than its
/// <see cref="FontSize"/>; a label takes as much of that as its rectangle holds, wrapping where it wraps and never
/// going below the size it has at 100 % (a best-fit label: its <see cref="MinFontSize"/>). So a larger text size
/// never pushes a text out of its panel, and never makes one smaller than the plain size does.
/// </remarks>
/// <remarks>
/// A label that changes often (a clock, a counter) is written with <see cref="SetText(ReadOnlySpan{char})"/> or
/// <see cref="SetText{T}(T, ReadOnlySpan{char})"/>: the characters go into a buffer the label keeps, so a new value
/// makes no string. <see cref="Value"/> still reads the text as a string, made only when someone asks for it; drawing
/// reads <see cref="Chars"/> and <see cref="Revision"/> instead.
/// </remarks>
public sealed class Text : Graphic
{
    // The content is _string, or the first _length characters of _buffer while _inBuffer is set (then _string,
    // when not null, is a copy made for a reader of Value).
    private string? _string = string.Empty;
    private char[] _buffer = [];
    private int _length;
    private bool _inBuffer;
    private int _fitRevision = -1;
    private float _fitWidth, _fitHeight;
    private int _fitSize = -1, _fitMin, _fitResult;
    private float _fitScale;
    private bool _fitWrap;
    private ITextMeasurer? _fitMeasurer;

    public Text() => RaycastTarget = false;

    /// <summary>The text as a string. Setting the text it already shows changes nothing.</summary>
    public string Value
    {
        get => _string ??= new string(_buffer, 0, _length);
        set
        {
            value ??= string.Empty;
            if (Chars.SequenceEqual(value)) return;
            _string = value;
            _inBuffer = false;
            Revision++;
        }
    }

    /// <summary>The characters shown, without making a string.</summary>
    public ReadOnlySpan<char> Chars => _inBuffer ? _buffer.AsSpan(0, _length) : _string.AsSpan();

    /// <summary>Counts the changes of the text, so that layouts cached by a drawer know when to redo their work.</summary>
    public int Revision { get; private set; }

    /// <summary>Shows a copy of <paramref name="text"/>; only a buffer too short for it is ever replaced.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (Chars.SequenceEqual(text)) return;
        if (_buffer.Length < text.Length) _buffer = new char[Math.Max(text.Length, Math.Max(16, _buffer.Length * 2))];
        text.CopyTo(_buffer);
        _length = text.Length;
        _inBuffer = true;
        _string = null;
        Revision++;
    }

    /// <summary>Shows a number (or any formattable value) written in the invariant culture, as "f5" or "D2" say.</summary>
    public void SetText<T>(T value, ReadOnlySpan<char> format = default) where T : ISpanFormattable
    {
        Span<char> scratch = stackalloc char[64];
        if (value.TryFormat(scratch, out var written, format, CultureInfo.InvariantCulture)) SetText(scratch[..written]);
        else Value = value.ToString(format.IsEmpty ? null : format.ToString(), CultureInfo.InvariantCulture);
    }

    public int FontSize { get; set; } = 32;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Break lines at the rectangle's width (true) or let them run on (false).</summary>
    public bool Wrap { get; set; } = true;

    public bool BestFit { get; set; }
    public int MinFontSize { get; set; } = 10;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>
    /// A rim drawn round every glyph (clear: none), so that a label floating over the room or over busy art reads
    /// against whatever is behind it.
    /// </summary>
    public Color Outline { get; set; } = Color.Clear;

    /// <summary>How wide the rim is, as a fraction of the font size.</summary>
    public float OutlineWidth { get; set; } = 0.07f;

    /// <summary>
    /// The size to draw at for the text size <paramref name="scale"/> (1 is 100 %): <see cref="FontSize"/> times the
    /// scale, or the largest size below it at which the text fits its rectangle, but never less than the size at
    /// 100 % (<see cref="FontSize"/>; with best fit, the fitted size, at least <see cref="MinFontSize"/>).
    /// </summary>
    public int ResolvedFontSize(ITextMeasurer measurer, float scale)
    {
        if (!BestFit && scale <= 1f) return FontSize;
        var size = RectTransform.Size;
        if (_fitRevision == Revision && _fitWidth == size.X && _fitHeight == size.Y && _fitSize == FontSize && _fitScale == scale
            && _fitMin == MinFontSize && _fitWrap == Wrap && ReferenceEquals(_fitMeasurer, measurer)) return _fitResult;
        var least = BestFit ? MinFontSize : FontSize;
        if (BestFit && scale > 1f) least = Math.Max(least, Search(measurer, FontSize, least, size));
        var result = Search(measurer, Math.Max(FontSize, (int)MathF.Round(FontSize * scale)), least, size);
        (_fitRevision, _fitWidth, _fitHeight, _fitSize, _fitScale, _fitMin, _fitWrap, _fitMeasurer, _fitResult) =
            (Revision, size.X, size.Y, FontSize, scale, MinFontSize, Wrap, measurer, result);
        return result;
    }

    /// <summary>
    /// Whether the text, drawn at <see cref="ResolvedFontSize"/>, stays inside its rectangle (no line wider than it,
    /// the lines together no taller) without a word broken across two lines.
    /// </summary>
    public bool FitsRect(ITextMeasurer measurer, float scale)
    {
        var size = RectTransform.Size;
        return Measure(measurer, ResolvedFontSize(measurer, scale), size.X, size.Y) is Fit.Widow or Fit.Clean;
    }

    // How a text sits in its rectangle at one size, from worst to best: out of it; inside but with a word broken
    // across lines ("Woode" / "n Tub"); inside, a paragraph ending in a widow; clean.
    private enum Fit { Over, SplitWord, Widow, Clean }

    // How much smaller than the first size that fits a size may be, to keep a paragraph from ending in a widow.
    private const float WidowShrink = 0.8f;

    /// <summary>
    /// The largest size from <paramref name="from"/> down to <paramref name="least"/> at which the text fits without
    /// breaking a word (only when every size breaks one, the largest that fits at all). A size a little smaller wins
    /// when the larger one would leave a wrapped paragraph's last line with only a character or two (the "す。" of a
    /// Japanese sentence) or one short word; <paramref name="least"/> when none fits.
    /// </summary>
    private int Search(ITextMeasurer measurer, int from, int least, System.Numerics.Vector2 size)
    {
        int whole = -1, split = -1;
        for (var s = from; s >= least; s--)
        {
            if (whole >= 0 && s < whole * WidowShrink) break;
            var fit = Measure(measurer, s, size.X, size.Y);
            if (fit == Fit.Clean) return s;
            if (fit == Fit.Widow && whole < 0) whole = s;
            if (fit == Fit.SplitWord && split < 0) split = s;
        }
        return whole >= 0 ? whole : split >= 0 ? split : Math.Min(from, least);
    }

    private Fit Measure(ITextMeasurer measurer, int size, float width, float height)
    {
        var lines = 0;
        var widest = 0f;
        var widow = false;
        var splitWord = false;
        var previous = 0;
        var text = Chars;
        var start = 0;
        while (start <= text.Length)
        {
            var end = TextLayout.NextLineEnd(text, start, Wrap ? width : float.PositiveInfinity, size, measurer, out var next);
            widest = MathF.Max(widest, measurer.MeasureWidth(text[start..end], size));
            lines++;
            var endsParagraph = end >= text.Length || text[end] == '\n';
            var startsParagraph = start == 0 || text[start - 1] == '\n';
            var visible = Visible(text[start..end], out var words, out var wide);
            // Left behind: a character or two of Japanese ("す。"), or one short word ("is."), under a much longer line.
            if (endsParagraph && !startsParagraph && visible * 3 < previous && (visible <= 2 || (!wide && words == 1 && visible <= 4))) widow = true;
            previous = visible;
            if (!endsParagraph && end > start && next == end && IsWordLetter(text[end - 1]) && IsWordLetter(text[end])) splitWord = true;
            if (next >= text.Length) break;
            start = next;
        }
        if (widest > width + 0.01f || lines * size * LineSpacing > height + 0.01f) return Fit.Over;
        return splitWord ? Fit.SplitWord : widow ? Fit.Widow : Fit.Clean;
    }

    // A letter of a word that is written with spaces between words (Latin, digits): breaking between two of them
    // breaks the word. Japanese may break between any two characters.
    private static bool IsWordLetter(char c) => c < 0x1100 && char.IsLetterOrDigit(c);

    // The characters of a line that show, its words and whether it has wide (CJK) characters.
    private static int Visible(ReadOnlySpan<char> line, out int words, out bool wide)
    {
        var visible = 0;
        var inWord = false;
        (words, wide) = (0, false);
        foreach (var c in line)
        {
            if (char.IsLowSurrogate(c)) continue;
            if (char.IsWhiteSpace(c)) { inWord = false; continue; }
            visible++;
            wide |= c >= 0x1100;
            if (!inWord) words++;
            inWord = true;
        }
        return visible;
    }
}

/// <summary>Measures text the way the backend's font draws it; sizes are in the same units as the font size.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);
}

/// <summary>
/// A font-free estimate for headless runs: Latin letters half a font size wide, wide (CJK) characters one.
/// A window backend installs its real font's measure instead.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var w = 0f;
        foreach (var c in text)
        {
            if (char.IsLowSurrogate(c)) continue;
            w += c >= 0x1100 ? 1f : c == ' ' ? 0.3f : 0.55f;
        }
        return w * fontSize;
    }
}

/// <summary>Line breaking shared by best fit and drawing, so both agree on where lines end.</summary>
public static class TextLayout
{
    // Japanese never starts a line with these: small kana, the long vowel mark, closing brackets and punctuation.
    private const string NoLineStart = "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿーゝゞヽヾ々、。，．・：；？！゛゜」』）〕］｝〉》】〙〗〟’”!?,.:;)]}";

    // Nor ends one with these: opening brackets and quotes.
    private const string NoLineEnd = "「『（〔［｛〈《【〘〖〝‘“([{";

    /// <summary>Whether a line may end before <paramref name="c"/> after <paramref name="previous"/> (Japanese line-breaking rules).</summary>
    public static bool MayBreakBetween(char previous, char c) => NoLineStart.IndexOf(c) < 0 && NoLineEnd.IndexOf(previous) < 0;

    /// <summary>
    /// The end of the line that starts at <paramref name="start"/>: at a newline, or at the last break that keeps
    /// the line within <paramref name="width"/>. A space is the preferred break (the game's Japanese texts put
    /// spaces between their words); between two wide (CJK) characters a line may also end, but never before small
    /// kana or closing punctuation, nor after an opening bracket; Latin words are never split while a break is
    /// left. <paramref name="next"/> is where the next line starts.
    /// </summary>
    public static int NextLineEnd(ReadOnlySpan<char> text, int start, float width, float fontSize, ITextMeasurer measurer, out int next)
    {
        int lastSpace = -1, lastWide = -1;
        for (var i = start; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n') { next = i + 1; return i; }
            if (char.IsLowSurrogate(c)) continue;
            var end = i + (char.IsHighSurrogate(c) && i + 1 < text.Length ? 2 : 1);
            var space = c is ' ' or '\u3000';
            var wide = !space && i > start && (c >= 0x1100 || text[i - 1] >= 0x1100) && text[i - 1] != ' ' && MayBreakBetween(text[i - 1], c);
            if (i > start && measurer.MeasureWidth(text[start..end], fontSize) > width)
            {
                var at = space ? i : lastSpace > start ? lastSpace : wide ? i : lastWide > start ? lastWide : i;
                next = at < text.Length && text[at] is ' ' or '\u3000' ? at + 1 : at;
                return at;
            }
            if (space) lastSpace = i;
            else if (wide) lastWide = i;
        }
        next = text.Length;
        return text.Length;
    }
}
