using Kame.Engine;
using Kame.State;

namespace Kame.Clock;

/// <summary>
/// A two-hour timer of the reward-video allowance (<see cref="WallClockTimer"/>). Its state and start stamp are
/// saved under the name of its own object (K and K + "startDateTime"), so the two timers of the allowance live on
/// two objects with different names.
/// </summary>
public abstract class AllowanceTimer : WallClockTimer
{
    /// <summary>0 not started, 1 running (both saved under the object's name), 2 evaluated in this scene.</summary>
    public int t_timer_on;

    protected override int State { get => t_timer_on; set => t_timer_on = value; }

    /// <summary>The state's key: this object's name.</summary>
    protected override string StateKey => Name;

    /// <summary>The start stamp's key: this object's name followed by "startDateTime".</summary>
    protected override string StartKey => _stampKey ??= Name + SaveKeys.TimerStampSuffix;

    private string? _stampKey;

    /// <summary>The time left this frame; true when a started timer has run out (the time left is then zero).</summary>
    protected bool Remaining() => RunOut() && t_timer_on != 0;
}
