/*
 * Checks what happens when satiety runs out: the death panel, the revivals, the age kept across
 * dead periods and the start of a new life. All tests but the watched death begin with
 * StarvedWhileClosed, which fills the store and stamps before the enclosure is entered, because
 * the entry works the death out from them. After that a test moves the wall clock with
 * Clock.Advance and runs frames with Step or StepSeconds, which leave the wall clock where it is.
 * Results are read from the score, the store and the panels.
 */
using Kame.Engine;
using Kame.State;

namespace Kame.Tests.Clock;

public sealed class DeathTests
{
    /// <summary>
    /// A tortoise that starved while the game was closed: 12 days after its birth, dead since 2 days (satiety shows 0
    /// from the last hundredth of its three days on); the game was last left at <paramref name="lastLeft"/>, by
    /// default the death.
    /// </summary>
    private static ClockFixture StarvedWhileClosed(int revivalsLeft = 3, float age = 864000f, TimeSpan? lastLeft = null)
    {
        // The stored satiety, the death flag and the stamps below have to describe the same death;
        // a test that changes one of them, as the welcome card test does, must do it before Enter.
        var store = ClockFixture.FinishedTutorial(0);
        store.SetInt(SaveKeys.shibou, 1);
        store.SetInt(SaveKeys.t_timer_on_m, 1);
        store.SetInt(SaveKeys.t_timer_on_c, 1);
        store.SetInt(SaveKeys.shibou_syokai, 1);
        store.SetInt(SaveKeys.shibou_kaisu, revivalsLeft);
        store.SetFloat(SaveKeys.taicyou, age);
        var f = new ClockFixture(store);
        // Birth 12 days ago less 2 days dead gives the default age of 864000 seconds, which is 10
        // days. Changing this stamp or the next one alone breaks that sum.
        f.Stamp(SaveKeys.start_time, ClockFixture.Start - TimeSpan.FromDays(12));
        // Full satiety lasts 259200 seconds, so one hundredth is 2592. The base lies 5 days back
        // plus 2592 seconds, and satiety shows 0 from 259200 - 2592 seconds after it, which comes
        // to exactly 2 days before the start.
        f.Stamp(SaveKeys.startDateTime_m, ClockFixture.Start - TimeSpan.FromDays(5) + TimeSpan.FromSeconds(2592));
        f.Stamp(SaveKeys.resume_time, ClockFixture.Start - (lastLeft ?? TimeSpan.FromDays(2)));
        return f;
    }

    [Fact]
    public void Starving_while_watching_stamps_the_moment_reloads_once_and_shows_the_revivals_left()
    {
        using var f = new ClockFixture(ClockFixture.FinishedTutorial());
        f.Enter();
        f.StepSeconds(2f);
        Assert.NotNull(f.Hub.obj_kame);
        var points = f.Score.score_point;

        // 80 hours outlast the three days of satiety, so the next frames find the tortoise
        // starved.
        f.Clock.Advance(TimeSpan.FromHours(80));
        var death = f.Clock.Now;
        f.StepSeconds(3f);

        // The first load is the entry and the second the reload after the death. A third would
        // mean that the reloaded scene takes the same death for a new one and loads again.
        Assert.Equal(2, f.EnclosureLoads);
        Assert.Equal(death, f.ReadStamp(SaveKeys.resume_time));
        Assert.True(f.Active("shibou_ui"));
        Assert.False(f.Active("shibou_ui2"));
        Assert.Equal("3", f.TextOf("shibou_kaiui_s"));
        Assert.Equal("0", f.TextOf(Kame.Scenes.StatusLabels.Satiety));
        Assert.Equal(1, f.Score.shibou);
        Assert.Equal(1, f.Store.GetInt(SaveKeys.shibou));
        Assert.Equal(6, f.Score.kidou);
        Assert.Null(f.Hub.obj_kame);
        Assert.True(f.Score.b_rock);
        // The balance was read before the jump, so this also shows that neither the 80 hours nor
        // the seconds spent dead pay points.
        Assert.Equal(points, f.Score.score_point);
        Assert.Empty(f.Failures());
    }

    [Fact]
    public void A_tortoise_that_starved_while_closed_writes_no_stamp_reloads_once_and_shows_the_panel()
    {
        using var f = StarvedWhileClosed();
        f.Enter();
        f.StepSeconds(1f);

        Assert.Equal(2, f.EnclosureLoads);
        // The stamp must still be the one the fixture wrote. Overwriting it with the time of entry
        // would lose when the game was last left.
        Assert.Equal(ClockFixture.Start - TimeSpan.FromDays(2), f.ReadStamp(SaveKeys.resume_time));
        Assert.True(f.Active("shibou_ui"));
        Assert.Equal(6, f.Score.kidou);
        Assert.Null(f.Hub.obj_kame);
        // The dead tortoise shows the weight its age at death (10 days) gives, not base weight plus seconds.
        Assert.Equal("106.66666", f.TextOf("taicyou_label"));
    }

    [Fact]
    public void A_death_while_away_is_told_on_the_welcome_card_above_the_death_panel()
    {
        using var f = StarvedWhileClosed();
        // Alive when the game was left, with a little satiety that ran out since.
        f.Store.SetInt(SaveKeys.shibou, 0);
        // Satiety runs out by the stamps, not by this number: the base is 5 days old, so the entry
        // finds the death although 20 is stored.
        f.Store.SetInt(SaveKeys.manpuku_dosu, 20);
        f.Enter();
        f.StepSeconds(1f);
        Assert.True(f.Active("shibou_ui"));
        Assert.True(f.Active("okaeri_p"));
        Assert.Equal("You were away for 2 days", f.TextOf("okaeri_away"));
        Assert.Contains("died", f.TextOf("okaeri_changes"), StringComparison.Ordinal);
        f.Click("okaeri_ok");
        f.StepSeconds(0.5f);
        Assert.False(f.Active("okaeri_p"));
        // Closing the card must leave the panel under it open, since the revival is chosen there.
        Assert.True(f.Active("shibou_ui"));
    }

    [Fact]
    public void A_revived_tortoise_keeps_its_age_and_goes_on_growing()
    {
        using var f = StarvedWhileClosed();
        f.Enter();
        f.StepSeconds(1f);
        f.Click("hukatu");
        f.Step();

        Assert.Equal(2, f.Score.kidou);
        Assert.Equal(0, f.Score.shibou);
        Assert.Equal(2, f.Store.GetInt(SaveKeys.shibou_kaisu));
        Assert.Equal(864000f, f.Score.taicyou);
        // A dead period is kept as a pair under one index: shibous_e holds when life ended and
        // shibous_s when it started again. Age is the time since birth less these gaps, here 12 -
        // 2 = 10 days.
        Assert.Equal(ClockFixture.Start - TimeSpan.FromDays(2), f.ReadStamp(SaveKeys.shibous_e[0]));
        Assert.Equal(f.Clock.Now, f.ReadStamp(SaveKeys.shibous_s[0]));
        Assert.NotNull(f.Hub.obj_kame);
        Assert.False(f.Score.b_rock);
        f.StepSeconds(0.5f);
        Assert.False(f.Active("shibou_ui"));
        Assert.Equal(99, f.Score.manpuku_dosu);

        f.Clock.Advance(TimeSpan.FromDays(1));
        f.Step();
        // One day more of life: 864000 + 86400.
        Assert.Equal(950400f, f.Score.taicyou);

        // The next entry computes the same age from the records.
        f.Runtime.Scenes.LoadScene(Kame.Scenes.SceneCatalog.load);
        for (var i = 0; i < 60 && f.EnclosureLoads < 2; i++) f.Step();
        f.Step(2);
        Assert.Equal(950400f, f.Score.taicyou);
    }

    /// <summary>
    /// In both cases resume_time is later than the death, so a dead period taken from it would be
    /// too short and the age too high. With a quit one day ago the age would come to 11 days
    /// instead of 10.
    /// </summary>
    [Theory]
    [InlineData(false, 1.0)] // quit a day after the death, before the game knew of it
    [InlineData(true, 2.0)] // left in the background while dead
    public void The_dead_period_starts_where_satiety_ran_out_whatever_was_stamped_since(bool background, double quitDaysAgo)
    {
        using var f = StarvedWhileClosed(lastLeft: TimeSpan.FromDays(quitDaysAgo));
        f.Enter();
        f.StepSeconds(1f);
        if (background)
        {
            // A day passes before and another after the background notice, so the tortoise is dead
            // for 4 days in all: 14 days since birth less 4 is again 10.
            f.Clock.Advance(TimeSpan.FromDays(1));
            f.Runtime.NotifyBackground();
            f.Clock.Advance(TimeSpan.FromDays(1));
            f.Runtime.NotifyForeground();
            f.Step();
        }
        f.Click("hukatu");
        f.Step();

        // Ten days lived before starving; every day since is dead time.
        Assert.Equal(864000f, f.Score.taicyou, 1f);
        Assert.Equal(ClockFixture.Start - TimeSpan.FromDays(2), f.ReadStamp(SaveKeys.shibous_e[0]));
        Assert.Equal(f.Clock.Now, f.ReadStamp(SaveKeys.shibous_s[0]));
    }

    [Fact]
    public void The_third_revival_writes_the_third_records_and_the_next_death_offers_only_a_new_tortoise()
    {
        using var f = StarvedWhileClosed();
        f.Enter();
        f.StepSeconds(1f);
        // The panel shows the revivals left before the click and the store holds those left after
        // it: 3 then 2, 2 then 1, 1 then 0.
        for (var revival = 1; revival <= 3; revival++)
        {
            Assert.True(f.Active("shibou_ui"), $"revival {revival}");
            Assert.Equal((4 - revival).ToString(System.Globalization.CultureInfo.InvariantCulture), f.TextOf("shibou_kaiui_s"));
            f.Click("hukatu");
            f.StepSeconds(1f);
            Assert.Equal(3 - revival, f.Store.GetInt(SaveKeys.shibou_kaisu));
            // A revival gives satiety 99, which lasts just under three days, so four days always
            // end in another death.
            f.Clock.Advance(TimeSpan.FromDays(4));
            f.StepSeconds(1f);
        }

        Assert.NotEqual("", f.Store.GetString(SaveKeys.shibous_e[2]));
        Assert.NotEqual("", f.Store.GetString(SaveKeys.shibous_s[2]));
        Assert.True(f.Active("shibou_ui2"));
        Assert.False(f.Active("shibou_ui"));
        Assert.Null(GameObject.Find("hukatu"));
        // Only the alive periods count: 10 days, and twice the time satiety lasted after a revival (three days but
        // their last hundredth), however long the jumps of four days left it dead.
        Assert.InRange(f.Score.taicyou, 864000f + 2 * 256608f, 864000f + 2 * 256608f + 5f);
    }

    [Fact]
    public void Giving_up_twice_within_a_second_resets_once()
    {
        using var f = StarvedWhileClosed(revivalsLeft: 1);
        f.Enter();
        f.StepSeconds(1f);
        f.Click("hukatu_no");
        var first = f.Clock.Now;
        // The wall clock moves half a second so that a second reset, if it got through, would
        // leave a start_time different from the first.
        f.Clock.Advance(TimeSpan.FromSeconds(0.5));
        f.StepSeconds(0.2f);
        // The panel is switched on by hand so that the second click finds its button.
        f.Hub.shibou_ui!.SetActive(true);
        f.Click("hukatu_no");
        f.Step();

        Assert.Equal(first, f.ReadStamp(SaveKeys.start_time));
        Assert.Equal(3, f.Store.GetInt(SaveKeys.shibou_kaisu));
        Assert.Equal(0, f.Score.shibou);
        Assert.Equal(0f, f.Score.taicyou);
        Assert.Equal(10f, f.Score.taicyou_h);
        var tortoises = new List<Kame.Tortoise.TortoiseController>();
        f.Runtime.FindObjectsOfType(tortoises);
        // A reset that ran twice could leave two tortoises in the room.
        Assert.Single(tortoises);

        // A second later the button works again.
        f.StepSeconds(1f);
        f.Hub.shibou_ui!.SetActive(true);
        f.Click("hukatu_no");
        Assert.Equal(f.Clock.Now, f.ReadStamp(SaveKeys.start_time));
    }

    [Fact]
    public void Choosing_another_tortoise_while_alive_restores_three_revivals_and_age_zero()
    {
        using var f = StarvedWhileClosed(revivalsLeft: 1);
        f.Enter();
        f.StepSeconds(1f);
        f.Click("hukatu");
        f.StepSeconds(1f);
        // The last revival is used up here, so the 3 expected below can only come from the reset.
        Assert.Equal(0, f.Store.GetInt(SaveKeys.shibou_kaisu));

        // A new life needs both calls: one for the life clock, one for the satiety clock.
        f.Life.reset();
        f.Satiety.reset_scale();
        f.Step();
        Assert.Equal(3, f.Store.GetInt(SaveKeys.shibou_kaisu));
        Assert.Equal(0f, f.Score.taicyou);
        Assert.Equal(f.Clock.Now, f.ReadStamp(SaveKeys.start_time));
    }
}
