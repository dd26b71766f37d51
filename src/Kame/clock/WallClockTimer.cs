using Kame.Engine;
using Kame.State;

namespace Kame.Clock;

/// <summary>
/// A countdown of wall-clock time whose start is saved, so it runs on while the game is closed: the feeding
/// cooldowns and the two reward-video timers are this one timer with their own keys and lengths.
/// </summary>
/// <remarks>
/// It reads the tortoise's time (<see cref="LifeTime.Now"/>), which never runs backwards, so a clock set back
/// while it runs holds the time left where it was instead of adding the jump to it; and a saved start later than
/// now (a clock set back between runs) never makes the wait longer than the timer's own length.
/// </remarks>
public abstract class WallClockTimer : MonoBehaviour
{
    public DateTime startDateTime, oldDateTime, endDateTime;

    /// <summary>The timer's length; elapsed since the saved start; left at the last search; left now; zero.</summary>
    public TimeSpan ts1, ts2, ts3, ts, ts4;

    /// <summary>The timer's length in whole seconds.</summary>
    public int tim;

    /// <summary>0 not started, 1 started (saved), 2 the saved start has been read back in this scene (never saved).</summary>
    protected abstract int State { get; set; }

    /// <summary>Where the state is saved.</summary>
    protected abstract string StateKey { get; }

    /// <summary>Where the start is saved, as a tick count.</summary>
    protected abstract string StartKey { get; }

    /// <summary>The timer's length in seconds.</summary>
    protected abstract double LengthSeconds { get; }

    /// <summary>Starts the countdown from now, or takes up the one whose start was saved earlier.</summary>
    public void time_serch()
    {
        Prepare();
        tim = (int)LengthSeconds;
        ts1 = TimeSpan.FromSeconds(tim);
        State = PlayerPrefs.GetInt(StateKey);
        var now = LifeTime.Now;
        startDateTime = now;
        if (State == 1)
        {
            State = 2;
            oldDateTime = ReadStart();
            ts2 = now - oldDateTime;
            ts3 = ts1 - ts2;
            endDateTime = now + (ts3 > ts1 ? ts1 : ts3);
        }
        else if (State == 0)
        {
            State = 1;
            PlayerPrefs.SetInt(StateKey, 1);
            TimeStamp.Write(StartKey, now);
            endDateTime = now + ts1;
        }
    }

    /// <summary>What a timer takes before it starts or resumes.</summary>
    protected virtual void Prepare() { }

    /// <summary>The saved start; one that cannot be read counts as now.</summary>
    protected virtual DateTime ReadStart() => TimeStamp.Read(StartKey);

    /// <summary>Sets the state to 0 and saves it: the next search starts afresh.</summary>
    protected void Stop()
    {
        State = 0;
        PlayerPrefs.SetInt(StateKey, 0);
    }

    /// <summary>
    /// Works out the time left (<see cref="ts"/>; kept as it was while <paramref name="frozen"/>); true once it has
    /// run out, the time left then being zero.
    /// </summary>
    protected bool RunOut(bool frozen = false)
    {
        if (!frozen)
        {
            var now = LifeTime.Now;
            ts = endDateTime - now;
            // An end further off than the whole length is one the clock moved; the wait is never longer.
            if (ts1 > ts4 && ts > ts1)
            {
                endDateTime = now + ts1;
                ts = ts1;
            }
        }
        if (ts >= ts4) return false;
        ts = ts4;
        return true;
    }
}
