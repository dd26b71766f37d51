using Kame.Engine;
using Kame.State;

namespace Kame.Clock;

/// <summary>
/// The reward-video allowance: how many general videos are left (at most 2), and the two-hour refill timer that
/// runs while one of them has been used.
/// </summary>
[ExecutionOrder(ClockOrder.AllowanceTimer)]
public sealed class tes_timer7 : AllowanceTimer
{
    public const int Full = 2;

    /// <summary>Videos left; saved "douga_nokori".</summary>
    public int douga_nokori;

    /// <summary>Refill time in seconds (2 hours); the countdown uses the same.</summary>
    public double douga_time;

    /// <summary>1 once the allowance has been set up; saved "st_start01_douga".</summary>
    public int st_start01_douga;

    public douga_m? douga_m;

    protected override double LengthSeconds => douga_time;

    protected override void Awake()
    {
        st_start01_douga = PlayerPrefs.GetInt(SaveKeys.st_start01_douga);
        if (st_start01_douga == 0)
        {
            douga_nokori = Full;
            st_start01_douga = 1;
            PlayerPrefs.SetInt(SaveKeys.douga_nokori, Full);
            PlayerPrefs.SetInt(SaveKeys.st_start01_douga, 1);
        }
        else
        {
            douga_nokori = PlayerPrefs.GetInt(SaveKeys.douga_nokori);
        }
        douga_time = 7200;
    }

    protected override void Update()
    {
        if (Remaining()) reset();
    }

    /// <summary>The allowance is full again.</summary>
    public void reset()
    {
        douga_nokori = Full;
        PlayerPrefs.SetInt(SaveKeys.douga_nokori, Full);
        Stop();
        douga_m?.keisan();
    }

    /// <summary>Stops the refill timer; the count is left alone.</summary>
    public void reset2() => Stop();

    /// <summary>
    /// A general reward video was watched to its end: one video fewer. The first used one starts the refill timer;
    /// with none left the visible countdown takes over.
    /// </summary>
    public void douga_shiyou()
    {
        if (douga_nokori <= 0) return;
        douga_nokori--;
        PlayerPrefs.SetInt(SaveKeys.douga_nokori, douga_nokori);
        douga_m?.keisan();
    }
}
