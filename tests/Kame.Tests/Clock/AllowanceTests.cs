/*
 * Checks the video allowance stored under douga_nokori: it starts at two, drops by one per use and
 * returns to two after two hours. With one left the RefillTimerName timer runs, with none left the
 * CountdownTimerName timer; each is an integer flag plus a start stamp under the same name with a
 * suffix. Tests prepare the store, enter the enclosure through ClockFixture, then move the fake
 * clock and step a frame, since a time change shows only once a frame has run.
 */
using Kame.Clock;
using Kame.Engine;
using Kame.State;

namespace Kame.Tests.Clock;

public sealed class AllowanceTests
{
    /// <summary>
    /// Builds a save with the given number left and, if a timer is named, that timer already
    /// running. The argument started is an age counted back from ClockFixture.Start and must come
    /// with timer, or reading its value throws. The st_start01_douga flag marks the allowance as
    /// already set up; a store without it gets two videos. The caller disposes the fixture.
    /// </summary>
    private static ClockFixture WithAllowance(int left, string? timer = null, TimeSpan? started = null)
    {
        var store = ClockFixture.FinishedTutorial();
        store.SetInt(SaveKeys.st_start01_douga, 1);
        store.SetInt(SaveKeys.douga_nokori, left);
        var f = new ClockFixture(store);
        if (timer is not null)
        {
            store.SetInt(timer, 1);
            f.Stamp(timer + SaveKeys.TimerStampSuffix, ClockFixture.Start - started!.Value);
        }
        return f;
    }

    [Fact]
    public void The_timers_keys_are_their_own()
    {
        string[] names = [ClockPanels.RefillTimerName, ClockPanels.CountdownTimerName];
        Assert.NotEqual(names[0], names[1]);
        foreach (var name in names)
        {
            // Null means that the name is no known save key, so neither a timer's flag nor its
            // stamp can overwrite another saved value.
            Assert.Null(SaveKeys.Find(name));
            Assert.Null(SaveKeys.Find(name + SaveKeys.TimerStampSuffix));
        }
    }

    [Fact]
    public void A_fresh_store_has_two_videos_and_no_timer()
    {
        // FinishedTutorial sets none of the allowance keys, so the values below are the game's own
        // first setup.
        using var f = new ClockFixture(ClockFixture.FinishedTutorial());
        f.Enter();
        f.Step();

        Assert.Equal(2, f.Allowance.douga_nokori);
        Assert.Equal(2, f.Store.GetInt(SaveKeys.douga_nokori));
        Assert.Equal(1, f.Store.GetInt(SaveKeys.st_start01_douga));
        foreach (var name in new[] { ClockPanels.RefillTimerName, ClockPanels.CountdownTimerName })
        {
            Assert.False(f.Store.HasKey(name));
            Assert.False(f.Store.HasKey(name + SaveKeys.TimerStampSuffix));
        }
        Assert.False(f.Active("douga_b"));
        Assert.Equal("2", f.TextOf("d_noko_e"));
        Assert.Equal("", f.TextOf("d_noko_j"));
    }

    [Fact]
    public void One_left_with_a_refill_stamp_three_hours_old_refills_in_the_first_frame()
    {
        using var f = WithAllowance(1, ClockPanels.RefillTimerName, TimeSpan.FromHours(3));
        // Takes the same path as Enter, written out to show that just one frame runs after main_s
        // loads. The refill must happen in that frame.
        f.Runtime.MakeCurrent();
        f.Runtime.Scenes.LoadImmediately(Kame.Scenes.SceneCatalog.tittle);
        f.Step();
        f.Runtime.Scenes.LoadImmediately(Kame.Scenes.SceneCatalog.main_s);
        f.Step();

        Assert.Equal(2, f.Allowance.douga_nokori);
        Assert.Equal(2, f.Store.GetInt(SaveKeys.douga_nokori));
        Assert.Equal(0, f.Store.GetInt(ClockPanels.RefillTimerName));
        Assert.Equal("2", f.TextOf("d_noko_e"));
    }

    [Fact]
    public void The_countdown_reads_hours_minutes_seconds_and_zero_in_the_frame_it_refills()
    {
        // The timer has run for 1:59:57 of its two hours, which leaves 0:00:03.
        using var f = WithAllowance(0, ClockPanels.CountdownTimerName, TimeSpan.FromHours(2) - TimeSpan.FromSeconds(3));
        f.Enter();
        Assert.True(f.Active("douga_b"));
        Assert.Equal("0:00:03", f.TextOf(ClockPanels.CountdownTimerName));
        // Fetched before the refill, because GameObject.Find does not return inactive objects and
        // the refill hides the panel.
        var countdown = GameObject.Find(ClockPanels.CountdownTimerName)!.GetComponent<Text>()!;

        // Four seconds overshoot the end by one, yet the text must stop at zero and not go below
        // it.
        f.Clock.Advance(TimeSpan.FromSeconds(4));
        f.Step();
        Assert.Equal("0:00:00", countdown.Value);
        Assert.Equal(2, f.Allowance.douga_nokori);
        Assert.Equal(0, f.Store.GetInt(ClockPanels.CountdownTimerName));
        Assert.False(f.Active("douga_b"));
    }

    [Fact]
    public void Watched_videos_lower_the_count_and_each_state_refills_after_two_hours()
    {
        using var f = new ClockFixture(ClockFixture.FinishedTutorial());
        f.Enter();
        var allowance = f.Allowance;

        allowance.douga_shiyou();
        Assert.Equal(1, f.Store.GetInt(SaveKeys.douga_nokori));
        Assert.Equal(1, f.Store.GetInt(ClockPanels.RefillTimerName));
        Assert.False(f.Active("douga_b"));

        f.Clock.Advance(TimeSpan.FromMinutes(30));
        f.Step();
        // The second use, 30 minutes in, stops the refill timer and starts the countdown at a full
        // 2:00:00; the half hour already waited does not count.
        allowance.douga_shiyou();
        f.Step();
        Assert.Equal(0, allowance.douga_nokori);
        Assert.Equal(0, f.Store.GetInt(ClockPanels.RefillTimerName));
        Assert.True(f.Active("douga_b"));
        Assert.Equal("2:00:00", f.TextOf(ClockPanels.CountdownTimerName));

        f.Clock.Advance(TimeSpan.FromSeconds(53));
        f.Step();
        Assert.Equal("1:59:07", f.TextOf(ClockPanels.CountdownTimerName));
        // A use with none left must not take the count below zero.
        allowance.douga_shiyou();
        Assert.Equal(0, allowance.douga_nokori);

        f.Clock.Advance(TimeSpan.FromHours(2));
        f.Step();
        Assert.Equal(2, allowance.douga_nokori);
        Assert.False(f.Active("douga_b"));
    }
}
