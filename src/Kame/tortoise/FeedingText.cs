using System.Globalization;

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

    /// <summary>Time left as whole hours (days included), minutes and seconds: 7199 s is "1:59:59".</summary>
    public static string Countdown(TimeSpan left) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}:{2:D2}", left.Days * 24 + left.Hours, left.Minutes, left.Seconds);
}
