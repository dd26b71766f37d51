using System.Globalization;
using Kame.Engine;

namespace Kame.Tortoise;

/// <summary>The texts of the feeding labels: small counts from a table made once, the countdown as H:MM:SS.</summary>
public static class FeedingText
{
    private static readonly string[] Numbers = MakeNumbers(100);

    private static string[] MakeNumbers(int max)
    {
        var table = new string[max + 1];
        for (var i = 0; i <= max; i++) table[i] = i.ToString(CultureInfo.InvariantCulture);
        return table;
    }

    /// <summary>A count as text; 0 to 100 come from the table, so a label that counts allocates nothing.</summary>
    public static string Number(int n) => n >= 0 && n < Numbers.Length ? Numbers[n] : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Shows time left as whole hours (days included), minutes and seconds: 7199 s is "1:59:59". Written into the
    /// label's own buffer, so a countdown that ticks every second makes no string.
    /// </summary>
    public static void ShowCountdown(Text label, TimeSpan left)
    {
        Span<char> text = stackalloc char[32];
        text.TryWrite(CultureInfo.InvariantCulture, $"{left.Days * 24 + left.Hours}:{left.Minutes:D2}:{left.Seconds:D2}", out var written);
        label.SetText(text[..written]);
    }
}
