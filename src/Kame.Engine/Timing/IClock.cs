namespace Kame.Engine;

/// <summary>The local wall clock. Every time stamp of the game comes from here.</summary>
public interface IClock
{
    DateTime Now { get; }
}

/// <summary>A clock that scripts and tests can move on.</summary>
public interface IAdjustableClock : IClock
{
    /// <exception cref="ArgumentOutOfRangeException">The clock would leave the range of <see cref="WallClock"/>.</exception>
    void Advance(TimeSpan span);
}

/// <summary>
/// The moments a moved clock may show. The game adds spans of days to years to "now"; kept well inside what a
/// date can hold, none of those sums overflows, whatever the player or a script does to the clock.
/// </summary>
public static class WallClock
{
    public static readonly DateTime Earliest = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Local);
    public static readonly DateTime Latest = new(9000, 1, 1, 0, 0, 0, DateTimeKind.Local);

    public static bool Holds(DateTime time) => time >= Earliest && time <= Latest;

    /// <summary>Whether <paramref name="from"/> moved by <paramref name="span"/> stays in range (worked out without overflowing).</summary>
    public static bool CanMove(DateTime from, TimeSpan span) => Holds(from) && span <= Latest - from && span >= Earliest - from;

    /// <summary><paramref name="from"/> moved by <paramref name="span"/>; throws if that leaves the range.</summary>
    public static DateTime Move(DateTime from, TimeSpan span) => CanMove(from, span) ? from + span
        : throw new ArgumentOutOfRangeException(null, $"it can only show {Earliest:yyyy} to {Latest:yyyy}");
}

/// <summary>The machine's local time, moved by a fixed offset (the <c>--clock-offset</c> option and the <c>clock</c> script command).</summary>
public sealed class SystemClock : IAdjustableClock
{
    public TimeSpan Offset { get; set; }
    public DateTime Now => DateTime.Now + Offset;

    public void Advance(TimeSpan span)
    {
        WallClock.Move(Now, span);
        Offset += span;
    }
}

/// <summary>A clock that only moves when told to; for tests.</summary>
public sealed class FakeClock(DateTime start) : IAdjustableClock
{
    public DateTime Now { get; set; } = start;

    public void Advance(TimeSpan span) => Now = WallClock.Move(Now, span);
}
