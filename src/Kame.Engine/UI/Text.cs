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
public sealed class Text : Graphic
{
    private string _text = string.Empty;
    private string? _fitText;
    private float _fitWidth, _fitHeight;
    private int _fitSize = -1, _fitMin, _fitResult;
    private bool _fitWrap;
    private ITextMeasurer? _fitMeasurer;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    public int FontSize { get; set; } = 32;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Break lines at the rectangle's width (true) or let them run on (false).</summary>
    public bool Wrap { get; set; } = true;

    public bool BestFit { get; set; }
    public int MinFontSize { get; set; } = 10;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The size to draw at: <see cref="FontSize"/>, or the best fit when that is on.</summary>
    public int ResolvedFontSize(ITextMeasurer measurer)
    {
        if (!BestFit) return FontSize;
        var size = RectTransform.Size;
        if (ReferenceEquals(_fitText, _text) && _fitWidth == size.X && _fitHeight == size.Y && _fitSize == FontSize
            && _fitMin == MinFontSize && _fitWrap == Wrap && ReferenceEquals(_fitMeasurer, measurer)) return _fitResult;
        var result = Math.Min(FontSize, MinFontSize);
        for (var s = FontSize; s >= MinFontSize; s--)
        {
            if (!Fits(measurer, s, size.X, size.Y)) continue;
            result = s;
            break;
        }
        (_fitText, _fitWidth, _fitHeight, _fitSize, _fitMin, _fitWrap, _fitMeasurer, _fitResult) =
            (_text, size.X, size.Y, FontSize, MinFontSize, Wrap, measurer, result);
        return result;
    }

    private bool Fits(ITextMeasurer measurer, int size, float width, float height)
    {
        var lines = 0;
        var widest = 0f;
        var text = _text.AsSpan();
        var start = 0;
        while (start <= text.Length)
        {
            var end = TextLayout.NextLineEnd(text, start, Wrap ? width : float.PositiveInfinity, size, measurer, out var next);
            widest = MathF.Max(widest, measurer.MeasureWidth(text[start..end], size));
            lines++;
            if (next >= text.Length) break;
            start = next;
        }
        return widest <= width + 0.01f && lines * size * LineSpacing <= height + 0.01f;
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
    /// <summary>
    /// The end of the line that starts at <paramref name="start"/>: at a newline, or at the last space (or before a
    /// wide character) that keeps the line within <paramref name="width"/>. <paramref name="next"/> is where the next
    /// line starts.
    /// </summary>
    public static int NextLineEnd(ReadOnlySpan<char> text, int start, float width, float fontSize, ITextMeasurer measurer, out int next)
    {
        var lastBreak = -1;
        for (var i = start; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n') { next = i + 1; return i; }
            if (char.IsLowSurrogate(c)) continue;
            var end = i + (char.IsHighSurrogate(c) && i + 1 < text.Length ? 2 : 1);
            var isBreak = c == ' ' || (c >= 0x1100 && i > start);
            if (i > start && measurer.MeasureWidth(text[start..end], fontSize) > width)
            {
                var at = isBreak ? i : lastBreak > start ? lastBreak : i;
                next = text[at] == ' ' ? at + 1 : at;
                return at;
            }
            if (isBreak) lastBreak = i;
        }
        next = text.Length;
        return text.Length;
    }
}
