using System.Globalization;
using Kame.Engine;
using Kame.Scenes;

namespace Kame.Menu;

/// <summary>
/// Under the naming input: how many characters may still be typed ("8 characters left"), so that the limit is
/// seen before it stops the typing, and what happens at it ("No more characters").
/// </summary>
public sealed class name_nokori : MonoBehaviour
{
    public InputField? inputField;
    public Text? label_s;
    public int limit;

    private int _shown = -1;
    private string? _counted;

    protected override void Update()
    {
        if (inputField is null || label_s is null) return;
        // Counted again only when the text has changed.
        var text = inputField.Value;
        if (ReferenceEquals(text, _counted)) return;
        _counted = text;
        var left = Math.Max(0, limit - new StringInfo(text).LengthInTextElements);
        if (left == _shown) return;
        _shown = left;
        label_s.Value = left == 0
            ? Words.Of("これいじょうは 入りません", "No more characters")
            : Words.Of($"あと {left} 文字", left == 1 ? "1 character left" : $"{left} characters left");
    }
}
