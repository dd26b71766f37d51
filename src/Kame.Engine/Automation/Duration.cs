using System.Globalization;
using System.Text.RegularExpressions;

namespace Kame.Engine.Automation;

/// <summary>Durations as scripts and the command line write them: "36h", "+2h", "-1d", "1d12h30m", "90s", "1.5h".</summary>
public static partial class Duration
{
    [GeneratedRegex(@"^(?<n>\d+(\.\d+)?)(?<u>[dhms])", RegexOptions.CultureInvariant)]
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
        if (total > TimeSpan.MaxValue.TotalSeconds / 2) return false;
        value = TimeSpan.FromSeconds(sign * total);
        return true;
    }
}
