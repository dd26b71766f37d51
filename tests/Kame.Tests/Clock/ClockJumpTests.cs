using Kame.Clock;
using Kame.State;

namespace Kame.Tests.Clock;

/// <summary>The wall clock jumps while the enclosure is open: set forward or back by the player, or by daylight saving.</summary>
public sealed class ClockJumpTests
{
    public static TheoryData<string, DateTime, DateTime> Jumps => new()
    {
        { "+1 h", ClockFixture.Start, ClockFixture.Start.AddHours(1) },
        { "-1 h", ClockFixture.Start, ClockFixture.Start.AddHours(-1) },
        { "+30 days", ClockFixture.Start, ClockFixture.Start.AddDays(30) },
        { "-1 year", ClockFixture.Start, ClockFixture.Start.AddYears(-1) },
        // Local time jumps from 01:59:59 to 03:00:00 in spring and from 02:59:59 back to 02:00:00 in autumn.
        { "spring forward", new DateTime(2026, 3, 29, 1, 59, 59, DateTimeKind.Local), new DateTime(2026, 3, 29, 3, 0, 0, DateTimeKind.Local) },
        { "fall back", new DateTime(2026, 10, 25, 2, 59, 59, DateTimeKind.Local), new DateTime(2026, 10, 25, 2, 0, 0, DateTimeKind.Local) },
    };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void A_jump_never_crashes_never_makes_satiety_or_age_negative_and_refills_once(string name, DateTime before, DateTime after)
    {
        // Five days old, fed a day ago, one reward video used 90 minutes ago (its refill is due in 30 minutes).
        var store = ClockFixture.FinishedTutorial();
        foreach (var key in new[] { SaveKeys.t_timer_on_m, SaveKeys.t_timer_on_c, SaveKeys.shibou_syokai, SaveKeys.st_start01_douga })
            store.SetInt(key, 1);
        store.SetInt(SaveKeys.shibou_kaisu, 3);
        store.SetInt(SaveKeys.douga_nokori, 1);
        store.SetInt(ClockPanels.RefillTimerName, 1);
        using var f = new ClockFixture(store, before);
        f.Stamp(SaveKeys.start_time, before.AddDays(-5));
        f.Stamp(SaveKeys.startDateTime_m, before.AddDays(-1));
        f.Stamp(ClockPanels.RefillTimerName + SaveKeys.TimerStampSuffix, before.AddMinutes(-90));
        f.Enter();
        f.StepSeconds(1f);
        var s = f.Score;
        var (satiety, age, points) = (s.manpuku_dosu, s.taicyou, s.score_point);
        Assert.Equal(66, satiety);

        f.Clock.Now = after;
        f.StepSeconds(2f);
        s = f.Score;
        var forward = after > before;
        var starved = after - before > TimeSpan.FromDays(3);

        Assert.Empty(f.Failures());
        Assert.InRange(s.manpuku_dosu, 0, 99);
        Assert.True(s.taicyou >= age, $"{name}: the age went from {age} back to {s.taicyou}");
        Assert.True(s.taicyou_s >= s.size_t_min, $"{name}: size {s.taicyou_s}");
        Assert.InRange(s.score_point - points, 0, 3);
        Assert.Equal(starved ? 1 : 0, s.shibou);
        Assert.Equal(forward ? 2 : 1, f.Allowance.douga_nokori);
        if (!forward)
        {
            // The tortoise's time stands still until the wall clock is back where it was.
            Assert.Equal(satiety, s.manpuku_dosu);
            Assert.Equal(age, s.taicyou);
        }

        // The clock is put right again, and then the refill's due time passes: the allowance fills once.
        f.Clock.Now = before.AddSeconds(1);
        f.StepSeconds(1f);
        f.Clock.Now = before.AddMinutes(31);
        f.StepSeconds(1f);
        Assert.Equal(2, f.Allowance.douga_nokori);
        Assert.Equal(0, f.Store.GetInt(ClockPanels.RefillTimerName));
        Assert.Empty(f.Failures());
    }

    [Fact]
    public void A_clock_set_back_while_the_game_was_closed_holds_the_tortoise_where_it_was()
    {
        using var f = new ClockFixture(ClockFixture.FinishedTutorial());
        f.Enter();
        f.Clock.Advance(TimeSpan.FromHours(12));
        f.Step();
        var (satiety, age) = (f.Score.manpuku_dosu, f.Score.taicyou);
        f.Runtime.NotifyQuit();

        using var again = new ClockFixture(f.Store, f.Clock.Now.AddYears(-1));
        again.Enter();
        again.StepSeconds(1f);
        Assert.Equal(satiety, again.Score.manpuku_dosu);
        Assert.Equal(age, again.Score.taicyou);
        Assert.Equal(0, again.Score.shibou);
        Assert.Empty(again.Failures());
    }

    [Fact]
    public void The_latest_moment_seen_survives_runs_with_the_clock_held_back()
    {
        // One run two days ahead, then two runs with the clock put right: the tortoise stays where it was.
        using var ahead = new ClockFixture(ClockFixture.FinishedTutorial(), ClockFixture.Start.AddDays(2));
        ahead.Enter();
        ahead.Clock.Advance(TimeSpan.FromHours(12));
        ahead.StepSeconds(1f);
        var (satiety, age) = (ahead.Score.manpuku_dosu, ahead.Score.taicyou);
        Assert.True(age > 0 && satiety < 100, $"age {age}, satiety {satiety}");
        ahead.Runtime.NotifyQuit();

        var store = ahead.Store;
        for (var run = 2; run <= 3; run++)
        {
            using var back = new ClockFixture(store, ClockFixture.Start);
            back.Enter();
            back.StepSeconds(1f);
            Assert.True(back.Score.manpuku_dosu == satiety && back.Score.taicyou == age,
                $"run {run}: satiety {back.Score.manpuku_dosu} (was {satiety}), age {back.Score.taicyou} (was {age})");
            Assert.Empty(back.Failures());
            back.Runtime.NotifyQuit();
        }
    }
}
