using System.Runtime.CompilerServices;
using Kame.Engine;
using Kame.State;

namespace Kame.Clock;

/// <summary>
/// The time the tortoise lives by: the wall clock, except that it never runs backwards. When the player sets the
/// system clock back, or a daylight-saving change moves local time back an hour, the tortoise's time stands still
/// until the wall clock has caught up with the latest moment the game has seen, so no span it computes turns
/// negative and no timer runs out (or pays out) twice.
/// </summary>
/// <remarks>
/// The latest moment is kept per runtime and, across runs, taken from the stamps that are only ever written as
/// "now": the last background or quit stamp, the start of life and the revival stamps. The satiety clock's base is
/// not one of them, since feeding moves it into the future on purpose.
/// </remarks>
public static class LifeTime
{
    private static readonly ConditionalWeakTable<Runtime, Mark> Marks = new();

    private sealed class Mark
    {
        public DateTime Latest;
        public IPreferenceStore? SeededFrom;
    }

    /// <summary>The wall clock, held at the latest moment already seen while the clock is behind it.</summary>
    public static DateTime Now
    {
        get
        {
            var runtime = Runtime.Current;
            var mark = Marks.GetOrCreateValue(runtime);
            // A restart opens the store again: what it remembers may be later than anything seen in this run.
            if (!ReferenceEquals(mark.SeededFrom, runtime.Prefs)) Seed(mark, runtime.Prefs);
            var now = runtime.Clock.Now;
            if (now > mark.Latest) mark.Latest = now;
            return mark.Latest;
        }
    }

    private static void Seed(Mark mark, IPreferenceStore store)
    {
        mark.SeededFrom = store;
        Consider(mark, store, SaveKeys.resume_time);
        Consider(mark, store, SaveKeys.start_time);
        foreach (var key in SaveKeys.shibous_s) Consider(mark, store, key);
    }

    private static void Consider(Mark mark, IPreferenceStore store, string key)
    {
        if (TimeStamp.TryParse(store.GetString(key), out var stamp) && stamp > mark.Latest) mark.Latest = stamp;
    }

    /// <summary>Whole seconds of a span, from its days, hours, minutes and seconds, held inside a 32-bit integer.</summary>
    public static int WholeSeconds(TimeSpan span)
    {
        var s = span.Days * 86400L + span.Hours * 3600L + span.Minutes * 60L + span.Seconds;
        return (int)Math.Clamp(s, int.MinValue, int.MaxValue);
    }
}
