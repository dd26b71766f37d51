using System.Globalization;
using Kame.Engine;

namespace Kame.State;

/// <summary>
/// Saved time stamps: a local date-time kept as its tick count written in plain decimal digits. Every stamp comes
/// from the runtime's clock, so tests and the clock offset move the whole game at once.
/// </summary>
public static class TimeStamp
{
    /// <summary>The current local time of the running game.</summary>
    public static DateTime Now => Runtime.Current.Clock.Now;

    public static string Format(DateTime time) => time.Ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stamp the game wrote. Anything else (a hand-edited store, an empty string) reads as the current
    /// time with one log line, so the clocks carry on instead of stopping the game.
    /// </summary>
    public static DateTime Parse(string text, string key)
    {
        if (TryParse(text, out var time)) return time;
        var now = Now;
        Debug.Log($"time stamp \"{key}\" = \"{text}\" is not a tick count; reading it as now ({Format(now)})");
        return now;
    }

    public static bool TryParse(string text, out DateTime time)
    {
        // A stamp the clock could not have written (the largest tick count, year 1) is no stamp: sums with it
        // would overflow and stop the clocks.
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks)
            && ticks >= WallClock.Earliest.Ticks && ticks <= WallClock.Latest.Ticks)
        {
            time = new DateTime(ticks, DateTimeKind.Local);
            return true;
        }
        time = default;
        return false;
    }

    /// <summary>Reads the stamp saved under <paramref name="key"/>.</summary>
    public static DateTime Read(string key) => Parse(PlayerPrefs.GetString(key), key);

    public static void Write(string key, DateTime time) => PlayerPrefs.SetString(key, Format(time));

    /// <summary>
    /// Whole seconds from <paramref name="from"/> to <paramref name="to"/>, counted as days, hours, minutes and
    /// seconds of the span (fractions of a second are dropped; negative when <paramref name="to"/> is earlier).
    /// </summary>
    public static long ElapsedSeconds(DateTime from, DateTime to)
    {
        var span = to - from;
        return span.Days * 86400L + span.Hours * 3600L + span.Minutes * 60L + span.Seconds;
    }
}
