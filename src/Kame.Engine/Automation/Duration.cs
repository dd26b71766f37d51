using System.Globalization;
using System.Text.RegularExpressions;

namespace Kame.Engine.Automation;

/// <summary>
/// Durations as scripts and the command line write them: "36h", "+2h", "-1d", "1d12h30m", "90s", "1.5h". Digits
/// are ASCII only, and a duration is at most <see cref="Longest"/>, the widest jump the wall clock can make.
/// </summary>
public static partial class Duration
{
    /// <summary>The longest duration: from the earliest to the latest moment the wall clock may show.</summary>
    public static readonly TimeSpan Longest = WallClock.Latest - WallClock.Earliest;

    [GeneratedRegex(@"^(?<n>[0-9]+(\.[0-9]+)?)(?<u>[dhms])", RegexOptions.CultureInvariant)]
    private static partial Regex Part();

    public static bool TryParse(string text, out TimeSpan value)
    {
        value = TimeSpan.Zero;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        var sign = 1;
        if (s[0] is '+' or '-')
        {
            sign = s[0] == '-' ? -1 : 1;
            s = s[1..];
        }
        if (s.Length == 0) return false;
        var total = 0.0;
        while (s.Length > 0)
        {
            var m = Part().Match(s);
            if (!m.Success) return false;
            var n = double.Parse(m.Groups["n"].Value, CultureInfo.InvariantCulture);
            total += m.Groups["u"].Value switch
            {
                "d" => n * 86400,
                "h" => n * 3600,
                "m" => n * 60,
                _ => n,
            };
            s = s[m.Length..];
        }
        if (!(total <= Longest.TotalSeconds)) return false;
        value = TimeSpan.FromSeconds(sign * total);
        return true;
    }
}
