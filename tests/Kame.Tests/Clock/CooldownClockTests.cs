using Kame.Clock;
using Kame.Engine;
using Kame.State;

namespace Kame.Tests.Clock;

/// <summary>
/// The two-hour timers (the hand and food cooldowns, the reward-video refill and countdown) while the wall clock
/// jumps: set back by the player or by daylight saving, or moved on.
/// </summary>
public sealed class CooldownClockTests
{
    public enum Timer { Hand, Food, Refill, Countdown }

    private static readonly TimeSpan Length = TimeSpan.FromHours(2);

    private static string StateKey(Timer timer) => timer switch
    {
        Timer.Hand => SaveKeys.t_timer_on,
        Timer.Food => SaveKeys.t_timer_on_n2,
        Timer.Refill => ClockPanels.RefillTimerName,
        _ => ClockPanels.CountdownTimerName,
    };

    private static string StartKey(Timer timer) => timer switch
    {
        Timer.Hand => SaveKeys.startDateTime,
        Timer.Food => SaveKeys.startDateTime_n,
        _ => StateKey(timer) + SaveKeys.TimerStampSuffix,
    };

    /// <summary>A saved game in which <paramref name="timer"/> was started at <paramref name="started"/>, then the enclosure.</summary>
    private static ClockFixture Running(Timer timer, DateTime now, DateTime started)
    {
        var store = ClockFixture.FinishedTutorial();
        store.SetInt(SaveKeys.st_start01_douga, 1);
        store.SetInt(SaveKeys.douga_nokori, timer switch { Timer.Refill => 1, Timer.Countdown => 0, _ => 2 });
        if (timer == Timer.Hand) store.SetInt(SaveKeys.timmer_on, 2);
        if (timer == Timer.Food) store.SetInt(SaveKeys.timmer_on_n, 2);
        store.SetInt(StateKey(timer), 1);
        store.SetString(StartKey(timer), TimeStamp.Format(started));
        var f = new ClockFixture(store, now);
        f.Enter();
        return f;
    }

    private static WallClockTimer Of(ClockFixture f, Timer timer) => timer switch
    {
        Timer.Hand => f.Hub.tes_timer2!,
        Timer.Food => f.Hub.tes_timer2_n!,
        Timer.Refill => f.Allowance,
        _ => GameObject.Find(ClockPanels.CountdownTimerName)!.GetComponent<tes_timer6>()!,
    };

    public static TheoryData<Timer, string, DateTime, DateTime> Jumps()
    {
        var start = ClockFixture.Start;
        var data = new TheoryData<Timer, string, DateTime, DateTime>();
        foreach (var timer in Enum.GetValues<Timer>())
        {
            data.Add(timer, "-1 h", start, start.AddHours(-1));
            data.Add(timer, "-1 d", start, start.AddDays(-1));
            data.Add(timer, "+3 h", start, start.AddHours(3));
            // Local time goes from 02:59:59 back to 02:00:00 in autumn and from 01:59:59 on to 03:00:00 in spring.
            data.Add(timer, "fall back", new DateTime(2026, 10, 25, 2, 59, 59, DateTimeKind.Local), new DateTime(2026, 10, 25, 2, 0, 0, DateTimeKind.Local));
            data.Add(timer, "spring forward", new DateTime(2026, 3, 29, 1, 59, 59, DateTimeKind.Local), new DateTime(2026, 3, 29, 3, 0, 0, DateTimeKind.Local));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Jumps))]
    public void A_clock_set_back_holds_the_time_left_and_one_set_on_takes_it_off(Timer timer, string jump, DateTime before, DateTime after)
    {
        // Started ten minutes ago: 1:50:00 left.
        using var f = Running(timer, before, before.AddMinutes(-10));
        var t = Of(f, timer);
        f.StepSeconds(1f);
        Assert.Equal(TimeSpan.FromMinutes(110), t.ts);

        f.Clock.Now = after;
        f.StepSeconds(1f);
        var moved = after > before ? after - before : TimeSpan.Zero;
        var left = TimeSpan.FromMinutes(110) - moved;
        // Still running with the jump forward taken off, or run out and reset.
        Assert.True(left <= TimeSpan.Zero || t.ts == left, $"{timer}, {jump}: {t.ts} left where {left} was due");
        Assert.Equal(left > TimeSpan.Zero ? 1 : 0, f.Store.GetInt(StateKey(timer)));
        if (timer == Timer.Countdown)
        {
            var shown = left > TimeSpan.Zero ? left : TimeSpan.Zero;
            Assert.Equal($"{(int)shown.TotalHours}:{shown.Minutes:D2}:{shown.Seconds:D2}", ((tes_timer6)t).label_s!.Value);
        }
        Assert.Empty(f.Failures());

        // Back where it was: the time the clock went back is not waited for twice.
        if (moved > TimeSpan.Zero) return;
        f.Clock.Now = before.AddMinutes(111);
        f.StepSeconds(1f);
        Assert.Equal(0, f.Store.GetInt(StateKey(timer)));
    }

    [Theory]
    [InlineData(Timer.Hand)]
    [InlineData(Timer.Food)]
    [InlineData(Timer.Refill)]
    [InlineData(Timer.Countdown)]
    public void A_start_saved_later_than_now_never_waits_longer_than_two_hours(Timer timer)
    {
        // Fed with the clock a day ahead, then the clock was put right while the game was closed.
        using var f = Running(timer, ClockFixture.Start, ClockFixture.Start.AddDays(1).AddMinutes(-10));
        var t = Of(f, timer);
        f.StepSeconds(1f);
        Assert.Equal(Length, t.ts);
        Assert.Equal(ClockFixture.Start + Length, t.endDateTime);

        f.Clock.Now = ClockFixture.Start + Length + TimeSpan.FromSeconds(1);
        f.StepSeconds(1f);
        Assert.Equal(0, f.Store.GetInt(StateKey(timer)));
    }
}
