using Kame.Engine;

namespace Kame.Menu;

/// <summary>
/// One language's help text in a fixed window: the scroll bar picks which of its lines show (1 is the top), so the
/// window never draws past its edges.
/// </summary>
public sealed class help_page : MonoBehaviour
{
    public Text? label;
    public Scrollbar? bar;

    /// <summary>The text broken into lines that fit the window's width.</summary>
    public string[] lines = [];

    /// <summary>How many lines the window holds.</summary>
    public int shown = 1;

    private int _first = -1;

    protected override void Awake() => bar?.OnValueChanged.AddListener(Scroll);

    protected override void OnEnable() => Scroll(bar?.Value ?? 1f);

    /// <summary>The first line shown at a bar value.</summary>
    public int FirstLine(float value)
    {
        var hidden = Math.Max(0, lines.Length - shown);
        return (int)MathF.Round((1f - Mathf.Clamp01(value)) * hidden);
    }

    private void Scroll(float value)
    {
        var first = FirstLine(value);
        if (first == _first || label is null) return;
        _first = first;
        label.Value = string.Join('\n', lines, first, Math.Min(shown, lines.Length - first));
    }

    /// <summary>Breaks <paramref name="text"/> into lines no wider than <paramref name="width"/> at <paramref name="fontSize"/>.</summary>
    public static string[] Wrap(string text, float width, int fontSize)
    {
        var result = new List<string>();
        var start = 0;
        while (start < text.Length)
        {
            var end = TextLayout.NextLineEnd(text, start, width, fontSize, ApproximateTextMeasurer.Instance, out var next);
            // Closing punctuation stays at the end of its line rather than starting the next one.
            while (end == next && end < text.Length && "。、」）".Contains(text[end], StringComparison.Ordinal))
            {
                end++;
                next++;
            }
            result.Add(text[start..end]);
            start = next;
        }
        return [.. result];
    }
}
