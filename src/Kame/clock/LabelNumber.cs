using System.Globalization;
using Kame.Engine;

namespace Kame.Clock;

/// <summary>Writes a whole number into a label only when it changes, so a still value costs nothing per frame.</summary>
internal sealed class LabelNumber
{
    private static readonly string[] Small = BuildSmall();

    private int _shown = int.MinValue;
    private Text? _label;

    public void Show(Text label, int value)
    {
        if (value == _shown && ReferenceEquals(label, _label)) return;
        _shown = value;
        _label = label;
        label.Value = Of(value);
    }

    /// <summary>The decimal text of a number; the usual small ones are made once.</summary>
    public static string Of(int value) =>
        value >= 0 && value < Small.Length ? Small[value] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] BuildSmall()
    {
        var texts = new string[101];
        for (var i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
