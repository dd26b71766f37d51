using Kame.Engine;
using Kame.State;

namespace Kame.Clock;

/// <summary>
/// A two-hour wall-clock timer of the reward-video allowance. Its state and start stamp are saved under the name
/// of its own object (K and K + "startDateTime"), so the two timers of the allowance live on two objects with
/// different names.
/// </summary>
public abstract class AllowanceTimer : MonoBehaviour
{
    public DateTime startDateTime, oldDateTime, endDateTime;

    /// <summary>The refill span; the intermediate and remaining spans; the zero span.</summary>
    public TimeSpan ts1, ts2, ts3, ts, ts4;

    public int tim;

    /// <summary>0 not started, 1 running (both saved under the object's name), 2 evaluated in this scene.</summary>
    public int t_timer_on;

    /// <summary>The state's key: this object's name.</summary>
    public string StateKey => Name;

    /// <summary>The start stamp's key: this object's name followed by "startDateTime".</summary>
    public string StampKey => _stampKey ??= Name + SaveKeys.TimerStampSuffix;

    private string? _stampKey;

    /// <summary>The refill time in seconds.</summary>
    protected abstract double RefillSeconds { get; }

    /// <summary>Starts the timer from now, or resumes the running one from its saved start.</summary>
    public void time_serch()
    {
        Prepare();
        tim = (int)RefillSeconds;
        ts1 = TimeSpan.FromSeconds(tim);
        var now = LifeTime.Now;
        startDateTime = now;
        t_timer_on = PlayerPrefs.GetInt(StateKey);
        if (t_timer_on == 1)
        {
            t_timer_on = 2;
            oldDateTime = TimeStamp.Read(StampKey);
            ts2 = now - oldDateTime;
            ts3 = ts1 - ts2;
            endDateTime = now + ts3;
        }
        else if (t_timer_on == 0)
        {
            t_timer_on = 1;
            PlayerPrefs.SetInt(StateKey, 1);
            TimeStamp.Write(StampKey, now);
            endDateTime = now + ts1;
        }
    }

    /// <summary>What a timer takes before it starts or resumes.</summary>
    protected virtual void Prepare() { }

    /// <summary>Sets the timer's state to 0 and saves it.</summary>
    protected void Stop()
    {
        t_timer_on = 0;
        PlayerPrefs.SetInt(StateKey, 0);
    }

    /// <summary>
    /// The time left this frame; true when a started timer has run out (the time left is then zero). A start stamp
    /// later than the wall clock (a clock set back between runs) never makes the wait longer than the refill time.
    /// </summary>
    protected bool Remaining()
    {
        var now = LifeTime.Now;
        ts = endDateTime - now;
        if (ts1 > ts4 && ts > ts1)
        {
            endDateTime = now + ts1;
            ts = ts1;
        }
        if (ts < ts4 && t_timer_on != 0)
        {
            ts = ts4;
            return true;
        }
        return false;
    }
}
