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

    /// <summary>The whole text, the window's width and the font size it is set at (reference units).</summary>
    public string text = "";
    public float width;
    public int fontSize = 28;

    private ITextMeasurer? _measuredBy;
    private float _wrappedScale = 1f;

    /// <summary>Lines one notch of the wheel (or a pinch of the same size) scrolls.</summary>
    public const float LinesPerNotch = 3f;

    private int _first = -1;
    private bool _dragging;
    private System.Numerics.Vector2 _pointer;

    protected override void Awake() => bar?.OnValueChanged.AddListener(Scroll);

    // The wheel (two fingers on a touchpad) and a finger dragging the text scroll it as the bar does.
    protected override void Update()
    {
        if (bar is null || label is null || lines.Length <= shown) return;
        var hidden = lines.Length - shown;
        var scrolled = 0f;
        if (Input.TouchCount == 2)
        {
            var t0 = Input.GetTouch(0);
            var t1 = Input.GetTouch(1);
            var prev = (t0.Position - t0.DeltaPosition - (t1.Position - t1.DeltaPosition)).Length();
            var cur = (t0.Position - t1.Position).Length();
            // A notch of the wheel moves the fingers 60 pixels apart; wheel up goes towards the top.
            scrolled = (cur - prev) / 60f * LinesPerNotch;
            _dragging = false;
        }
        else if (Input.GetMouseButtonDown(0))
        {
            _dragging = label.RectTransform.ContainsScreenPoint(Input.MousePosition);
            _pointer = Input.MousePosition;
        }
        else if (_dragging && Input.GetMouseButton(0))
        {
            var lineHeight = label.GetWindowRect().Height / Math.Max(1, shown);
            // Pushing the text up shows the lines below.
            scrolled = -(Input.MousePosition.Y - _pointer.Y) / Math.Max(1f, lineHeight);
            _pointer = Input.MousePosition;
        }
        else
        {
            _dragging = false;
        }
        if (scrolled != 0f) bar.Value = Mathf.Clamp01(bar.Value + scrolled / hidden);
    }

    protected override void OnEnable()
    {
        // Where the window's own font measures the text, the lines take the window's whole width; at another text
        // size they are broken again at that size, and the window holds fewer or more of them.
        var ui = Runtime.Current.GetSystem<UiSystem>();
        var measurer = ui?.TextMeasurer ?? ApproximateTextMeasurer.Instance;
        var scale = ui?.TextScale ?? 1f;
        var real = measurer is not ApproximateTextMeasurer;
        if (text.Length > 0 && width > 0f && ((real && !ReferenceEquals(measurer, _measuredBy)) || scale != _wrappedScale))
        {
            _measuredBy = real ? measurer : null;
            _wrappedScale = scale;
            var size = (int)MathF.Round(fontSize * scale);
            lines = Wrap(text, real ? width : width * EstimateShare, size, measurer);
            if (label is not null) shown = Math.Max(1, (int)(label.RectTransform.Size.Y / (size * label.LineSpacing)));
            if (bar is not null) bar.Size = Math.Min(1f, shown / (float)Math.Max(1, lines.Length));
            _first = -1;
        }
        Scroll(bar?.Value ?? 1f);
    }

    /// <summary>How much of the window's width the estimate's lines take, since the estimate is not the font.</summary>
    public const float EstimateShare = 0.9f;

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

    /// <summary>Breaks <paramref name="text"/> into lines no wider than <paramref name="width"/> at <paramref name="fontSize"/>, as <paramref name="measurer"/> measures them.</summary>
    public static string[] Wrap(string text, float width, int fontSize, ITextMeasurer measurer)
    {
        var result = new List<string>();
        var start = 0;
        while (start < text.Length)
        {
            var end = TextLayout.NextLineEnd(text, start, width, fontSize, measurer, out var next);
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
