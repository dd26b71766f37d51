namespace Kame.Engine;

/// <summary>The local wall clock. Every time stamp of the game comes from here.</summary>
public interface IClock
{
    DateTime Now { get; }
}

/// <summary>A clock that scripts and tests can move on.</summary>
public interface IAdjustableClock : IClock
{
    void Advance(TimeSpan span);
}

/// <summary>The machine's local time, moved by a fixed offset (the <c>--clock-offset</c> option and the <c>clock</c> script command).</summary>
public sealed class SystemClock : IAdjustableClock
{
    public TimeSpan Offset { get; set; }
    public DateTime Now => DateTime.Now + Offset;
    public void Advance(TimeSpan span) => Offset += span;
}

/// <summary>A clock that only moves when told to; for tests.</summary>
public sealed class FakeClock(DateTime start) : IAdjustableClock
{
    public DateTime Now { get; set; } = start;
    public void Advance(TimeSpan span) => Now += span;
}
