/*
 * Checks the two clocks of a living tortoise, satiety and age, and what hangs on them: weight,
 * size, speed, points, the welcome card and the weight panel. Most tests build a ClockFixture on a
 * prepared store, enter the enclosure, move the wall clock and step frames so that the timers read
 * the new time. Stepping does not move the wall clock, so values after a jump can be compared
 * exactly. Values in the store and stamps that the entry has to read must be set before Enter.
 * Satiety falls from 100 to 0 in 259200 seconds, one point for every 2592.
 */
using Kame.Clock;
using Kame.Engine;
using Kame.Scenes;
using Kame.State;
using Kame.Tests.Support;

namespace Kame.Tests.Clock;

public sealed class LifeClockTests
{
    [Fact]
    public void First_start_is_age_zero_and_both_clocks_hold_the_start_stamp()
    {
        using var f = new ClockFixture(ClockFixture.FinishedTutorial());
        f.Enter();
        f.Step();

        var s = f.Score;
        Assert.Equal(2, s.kidou);
        Assert.Equal(0f, s.taicyou);
        Assert.Equal(10f, s.taicyou_h);
        Assert.Equal(0.3f, s.taicyou_s);
        Assert.Equal(0.25f, s.speed_s);
        // A full satiety reads 99, as the shown value is kept below 100.
        Assert.Equal(99, s.manpuku_dosu);
        Assert.Equal(ClockFixture.Start, f.ReadStamp(SaveKeys.start_time));
        Assert.Equal(ClockFixture.Start, f.ReadStamp(SaveKeys.startDateTime_m));
        Assert.Equal("99", f.TextOf(StatusLabels.Satiety));
    }

    [Fact]
    public void Thirty_six_hours_halve_satiety_and_add_as_much_age_and_both_survive_a_restart()
    {
        using var f = new ClockFixture(ClockFixture.FinishedTutorial());
        f.Enter();
        f.Step();
        var before = f.Score.taicyou;

        f.Clock.Advance(TimeSpan.FromHours(36));
        f.Step(2);
        // 129600 of 259200 seconds are used, and with the wall clock standing still during the
        // steps the result is exactly 50.
        Assert.Equal(50, f.Score.manpuku_dosu);
        Assert.Equal(129600f, f.Score.taicyou - before);
        Assert.Equal("50", f.TextOf(StatusLabels.Satiety));
        f.Runtime.NotifyQuit();

        // The second fixture takes over the store and the time of the first, so no time passes
        // between quitting and starting again and both values must come back unchanged.
        using var again = new ClockFixture(f.Store, f.Clock.Now);
        again.Enter();
        again.Step();
        Assert.Equal(50, again.Score.manpuku_dosu);
        Assert.Equal(129600f, again.Score.taicyou);
    }

    /// <summary>
    /// Up to 30 days weight is 10 plus 9.66667 a day, size 0.3 plus 0.04 a day and speed 0.25 plus
    /// 0.018333 a day, which gives 300, 1.5 and 0.8 on day 30. One second later weight jumps to 300
    /// plus a ten-thousandth of the whole age in seconds (300 + 259.2001), while size and speed
    /// stay at their day 30 values.
    /// </summary>
    [Theory]
    [InlineData(0, 10f, 0.3f, 0.25f)]
    [InlineData(86400, 19.666666f, 0.34f, 0.268333f)]
    [InlineData(2592000, 300f, 1.5f, 0.8f)]
    [InlineData(2592001, 559.2001f, 1.5f, 0.8f)]
    [InlineData(2592000 + 86400, 567.84f, 1.5f, 0.8f)]
    public void Weight_size_and_speed_follow_the_age_and_step_after_thirty_days(int age, float weight, float size, float speed)
    {
        var store = ClockFixture.FinishedTutorial();
        store.SetInt(SaveKeys.t_timer_on_c, 1);
        store.SetInt(SaveKeys.shibou_syokai, 1);
        store.SetInt(SaveKeys.shibou_kaisu, 3);
        using var f = new ClockFixture(store);
        // The birth stamp is set back before Enter, because the entry computes the age from it.
        f.Stamp(SaveKeys.start_time, ClockFixture.Start - TimeSpan.FromSeconds(age));
        f.Enter();
        f.Step();

        var s = f.Score;
        Assert.Equal(age, s.taicyou);
        Assert.Equal(weight, s.taicyou_h, 0.001f);
        Assert.Equal(size, s.taicyou_s, 0.0001f);
        Assert.Equal(speed, s.speed_s, 0.0001f);
        Assert.Equal(age, f.Store.GetFloat(SaveKeys.taicyou));
    }

    [Fact]
    public void A_feeding_shift_moves_the_base_by_a_tenth_and_satiety_stays_under_100()
    {
        using var f = new ClockFixture(ClockFixture.FinishedTutorial(95));
        f.Enter();
        var satiety = f.Satiety;
        // The argument is a share of the full 259200 seconds, so 0.1 moves the base by 25920.
        satiety.time_serch2(0.1f);
        f.Step();

        Assert.Equal(25920, satiety.tim);
        Assert.Equal(ClockFixture.Start + TimeSpan.FromSeconds(25920), f.ReadStamp(SaveKeys.startDateTime_m));
        // The base now lies in the future, which would give 110 points without the upper limit.
        Assert.Equal(99, f.Score.manpuku_dosu);
    }

    [Fact]
    public void Eating_through_the_hub_winds_the_satiety_clock_back_or_restarts_it_at_full()
    {
        using var f = new ClockFixture(ClockFixture.FinishedTutorial());
        f.Enter();
        f.Clock.Advance(TimeSpan.FromHours(36));
        f.Step();
        Assert.Equal(50, f.Score.manpuku_dosu);

        f.Hub.esaon2(0.1f);
        f.Step();
        // The base moved 25920 seconds on, so 103680 of the 129600 seconds still count: 40 points
        // used, 60 left.
        Assert.Equal(60, f.Score.manpuku_dosu);
        Assert.Equal(ClockFixture.Start + TimeSpan.FromSeconds(25920), f.ReadStamp(SaveKeys.startDateTime_m));

        f.Hub.esaon();
        f.Step();
        Assert.Equal(99, f.Score.manpuku_dosu);
        // A full meal drops the old base and starts from now, so nothing of the 36 hours is left
        // in the count.
        Assert.Equal(f.Clock.Now, f.ReadStamp(SaveKeys.startDateTime_m));
        Assert.Equal(1, f.Store.GetInt(SaveKeys.t_timer_on_m));
    }

    [Theory]
    [InlineData(540, 960, "+1")]
    [InlineData(1280, 720, "+1")]
    [InlineData(1280, 720, "+123")]
    public void The_floating_points_fit_between_the_status_card_and_the_name_plate(int width, int height, string shown)
    {
        using var f = new ClockFixture(ClockFixture.FinishedTutorial());
        (f.Runtime.ScreenState.Width, f.Runtime.ScreenState.Height) = (width, height);
        f.Enter();
        f.StepSeconds(1.2f);
        var texts = new List<Kame.Tortoise.ScoreTextScript>();
        f.Runtime.FindObjectsOfType(texts);
        // 1.2 seconds give one tick its time, and Single fails the test if no label or more than
        // one is showing.
        var label = texts.Single(t => t.GameObject.ActiveSelf).GetComponent<Text>()!;
        label.Value = shown;
        var ui = f.Runtime.GetSystem<UiSystem>()!;
        // The text was replaced after the last frame, so the layout is run again before anything
        // is measured.
        ui.LayoutAll();

        Assert.True(label.FitsRect(ui.TextMeasurer, 1f), $"{shown} runs out of its rectangle");
        // The glyphs are drawn at the height's scale: that is how wide the text may be drawn across.
        var rect = label.RectTransform;
        // The width of the rectangle on screen is multiplied by the ratio of the vertical to the
        // horizontal text scale, and halved to measure from the centre to either side.
        var half = (rect.NormalizedToScreen(new System.Numerics.Vector2(1f, 0.5f)).X - rect.NormalizedToScreen(new System.Numerics.Vector2(0f, 0.5f)).X)
            * ClockPanels.PointsTextScale.Y / ClockPanels.PointsTextScale.X * 0.5f;
        var centre = rect.ScreenCenter.X;
        var cardRight = GameObject.Find(StatusLabels.CardName)!.GetComponent<RectTransform>()!.NormalizedToScreen(System.Numerics.Vector2.One).X;
        var plateLeft = GameObject.Find(StatusLabels.NamePlate)!.GetComponent<RectTransform>()!.NormalizedToScreen(System.Numerics.Vector2.Zero).X;
        Assert.True(centre - half > cardRight && centre + half < plateLeft,
            $"{shown} spans {centre - half:0}..{centre + half:0} px between the card's edge at {cardRight:0} and the plate's at {plateLeft:0}");
    }

    [Fact]
    public void Points_come_once_a_second_while_the_clock_runs_and_stop_with_the_tutorial_hook()
    {
        using var f = new ClockFixture(ClockFixture.FinishedTutorial());
        f.Enter();
        f.Step();
        var start = f.Score.score_point;
        // A wait of one second ends in the 31st frame after it began.
        f.StepSeconds(3.2f);
        // 3.2 seconds are 96 frames at 30 a second. Three waits of 31 frames end at frame 93 and a
        // fourth would end at 124, so exactly three points are paid.
        Assert.Equal(start + 3, f.Score.score_point);
        Assert.Equal(f.Score.score_point, f.Store.GetInt(SaveKeys.score_point));
        var texts = new List<Kame.Tortoise.ScoreTextScript>();
        f.Runtime.FindObjectsOfType(texts);
        Assert.Contains(texts, t => t.GameObject.Name == "score_ti(Clone)" && t.GetComponent<Text>()!.Value == "+1");

        f.Life.tuto12m();
        // The balance is read after the hook, so a point paid up to that moment does not count
        // against the test.
        var stopped = f.Score.score_point;
        f.StepSeconds(3f);
        Assert.Equal(stopped, f.Score.score_point);
    }

    [Fact]
    public void Coming_back_after_a_day_and_a_half_is_welcomed_with_the_time_away_and_what_changed()
    {
        using var f = new ClockFixture(ClockFixture.FinishedTutorial());
        f.Enter();
        f.StepSeconds(2f);
        Assert.False(f.Active("okaeri_p"));
        // Under an hour passes without a word.
        f.Clock.Advance(TimeSpan.FromMinutes(50));
        // These 50 minutes are not lost for the clocks: they use 3000 seconds, a little over one
        // point of satiety, which is why the card below starts from 98 and not 99.
        f.StepSeconds(1f);
        Assert.False(f.Active("okaeri_p"));

        f.Clock.Advance(TimeSpan.FromHours(36));
        f.StepSeconds(1f);
        Assert.True(f.Active("okaeri_p"));
        Assert.Equal("You were away for 1 day 12 hours", f.TextOf("okaeri_away"));
        var changes = f.TextOf("okaeri_changes");
        // Satiety and weight as they were before the jump and as the clocks have them now.
        Assert.Contains("Satiety  98 → 48", changes, StringComparison.Ordinal);
        // 3000 seconds of age give 10 + 0.34, shown as 10.3, and 36 hours more add 14.5, which
        // makes 24.8. Satiety goes the same way from 98.84 to 48.84 and is shown without its
        // fraction.
        Assert.Contains("Weight  10.3 → 24.8", changes, StringComparison.Ordinal);
        Assert.Contains("Points  ", changes, StringComparison.Ordinal);
        Assert.DoesNotContain("died", changes, StringComparison.Ordinal);
        Assert.Equal("1 day", f.TextOf(StatusLabels.Age));

        f.Click("okaeri_ok");
        f.StepSeconds(0.5f);
        Assert.False(f.Active("okaeri_p"));
        Assert.Empty(f.Failures());
    }

    [Fact]
    public void Quick_ticks_add_up_in_one_rising_number_that_shows_every_point_paid()
    {
        using var f = new ClockFixture(ClockFixture.FinishedTutorial());
        f.Enter();
        f.StepSeconds(1.2f);
        // Eating shortens the tick to a few hundredths of a second.
        f.Score.bust_time = 0.04f;
        var texts = new List<Kame.Tortoise.ScoreTextScript>();
        f.Runtime.FindObjectsOfType(texts);
        // The labels of the slow ticks are removed so that the numbers read below belong to points
        // paid after the balance was noted.
        foreach (var t in texts) t.dest();
        var before = f.Score.score_point;
        // The tick of a second under way ends first; then about a second of quick ticks.
        f.StepSeconds(2.2f);

        texts.Clear();
        f.Runtime.FindObjectsOfType(texts);
        var shown = texts.Where(t => t.GameObject.ActiveSelf).Select(t => t.GetComponent<Text>()!).ToList();
        var numbers = shown.Select(l => int.Parse(l.Value.TrimStart('+'), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Two or three labels for about a second of quick ticks show that points are gathered in
        // one label; a label for each tick would give many more.
        Assert.InRange(shown.Count, 2, 3);
        Assert.All(shown, l => Assert.NotEqual(0f, l.Outline.A));
        Assert.Contains(numbers, n => n >= 8);
        // The labels may never show more than was paid. They may show up to 13 less, which leaves
        // room for points on a label that has already gone.
        Assert.InRange(numbers.Sum(), f.Score.score_point - before - 13, f.Score.score_point - before);

        // Each number starts clear of the status card that holds the balance.
        var card = GameObject.Find(Kame.Scenes.StatusLabels.CardName)!.GetComponent<RectTransform>()!;
        var cardRight = card.NormalizedToScreen(new System.Numerics.Vector2(1f, 0.5f)).X;
        Assert.All(shown, l =>
            Assert.True(l.GetWindowRect().X >= cardRight + 2f, $"\"{l.Value}\" starts at x {l.GetWindowRect().X:0.0}, the card ends at {cardRight:0.0}"));
    }

    [Fact]
    public void During_the_tutorial_a_points_tick_changes_the_balance_in_memory_only()
    {
        var store = ClockFixture.FinishedTutorial();
        store.SetInt(SaveKeys.tutorial, 0);
        using var f = new ClockFixture(store);
        f.Enter();
        // The stage is set by hand and tuto10 starts the points, since the tutorial itself is not
        // played here.
        f.Score.tutorial = 9;
        f.Life.tuto10();
        f.StepSeconds(2.1f);

        // 2.1 seconds are 63 frames, which fits one point at once and two more after 31 and 62
        // frames. The store must still hold 0.
        Assert.Equal(3, f.Score.score_point);
        Assert.Equal(0, f.Store.GetInt(SaveKeys.score_point));
    }

    [Fact]
    public void Coming_back_from_the_shop_starts_the_life_clock_again()
    {
        using var f = new ClockFixture(ClockFixture.FinishedTutorial());
        f.Enter();
        f.StepSeconds(1f);
        f.Runtime.Scenes.LoadScene(SceneCatalog.shop_bg);
        f.Step(2);
        Assert.Equal(2, f.Score.kidou);

        f.Clock.Advance(TimeSpan.FromHours(1));
        f.Click("shop_modori");
        // The first load was the entry, so the second is the return from the shop. The limit of 60
        // frames lets a return that does not happen end in a failed assertion instead of an
        // endless loop.
        for (var i = 0; i < 60 && f.EnclosureLoads < 2; i++) f.Step();
        f.Step(2);

        Assert.Equal(2, f.Score.kidou);
        // The hour spent in the shop counts as life; the two seconds of tolerance are for the way
        // there and back.
        Assert.Equal(3600f, f.Score.taicyou, 2f);
        Assert.Empty(f.Failures());
    }

    [Fact]
    public void The_weight_gain_panel_holds_the_lock_until_it_is_closed()
    {
        using var f = new ClockFixture(ClockFixture.FinishedTutorial());
        f.Enter();
        f.Clock.Advance(TimeSpan.FromDays(1));
        f.Step();
        f.Click("taicyou_b");

        Assert.True(f.Active("au_p"));
        Assert.True(f.Score.b_rock);
        // A day old: 19.66667 now, 10 when the game began.
        Assert.Equal("9.66667", f.TextOf("label2_s"));

        f.Click("ok_get");
        // The lock goes with the click itself, while the panel is given half a second to
        // disappear.
        Assert.False(f.Score.b_rock);
        f.StepSeconds(0.5f);
        Assert.False(f.Active("au_p"));
    }

    [Fact]
    public void The_weight_gain_counts_from_the_last_showing_and_a_new_life_from_its_birth_weight()
    {
        using var f = new ClockFixture(ClockFixture.FinishedTutorial());
        f.Enter();
        f.Step();
        f.Click("taicyou_b");
        // No time has passed since the birth, so the first showing has no gain to report.
        Assert.Equal("0.00000", f.TextOf("label2_s"));
        f.Click("ok_get");

        f.Clock.Advance(TimeSpan.FromDays(2));
        f.Step();
        f.Click("taicyou_b");
        // Two days at 9.66667 a day. The weight of this showing, 10 + 19.33333, is then stored as
        // the base of the next one.
        Assert.Equal("19.33333", f.TextOf("label2_s"));
        f.Click("ok_get");
        Assert.Equal(29.33333f, f.Store.GetFloat(SaveKeys.old_taicyou), 0.001f);

        f.Life.reset();
        f.Satiety.reset_scale();
        f.Step();
        f.Click("taicyou_b");
        // The new life weighs 10 again. Had the stored 29.33333 been kept as the base, the panel
        // would show a loss here.
        Assert.Equal("0.00000", f.TextOf("label2_s"));
        f.Click("ok_get");
        f.Clock.Advance(TimeSpan.FromHours(12));
        f.Step();
        f.Click("taicyou_b");
        // Half a day of growth, counted from the birth weight: 9.66667 / 2.
        Assert.Equal("4.83333", f.TextOf("label2_s"));
    }

    [Fact]
    public void Frames_between_the_clocks_seconds_allocate_nothing()
    {
        var store = ClockFixture.FinishedTutorial();
        store.SetInt(SaveKeys.st_start01_douga, 1);
        store.SetInt(SaveKeys.douga_nokori, 0);
        using var f = new ClockFixture(store);
        // The clocks alone, without the room and its tortoise, so that only their frames are counted.
        f.Runtime.Scenes.Register("clocks", static () =>
        {
            // The scene is put together by hand, so the links between the timers, their labels and
            // the allowance objects must be set here before the first frame uses them.
            var holder = new GameObject(ClockPanels.ClockObjectName);
            var t3 = holder.AddComponent<tes_timer3>();
            var t4 = holder.AddComponent<tes_timer4>();
            (t3.tes_timer4, t4.tes_timer3) = (t4, t3);
            t3.label_s = new GameObject("manpuku").AddComponent<Text>();
            t4.label_s = new GameObject("taicyou").AddComponent<Text>();
            var wait = new GameObject("douga_b");
            var countdown = new GameObject(ClockPanels.CountdownTimerName);
            countdown.Transform.SetParent(wait.Transform, false);
            countdown.AddComponent<Text>();
            var t6 = countdown.AddComponent<tes_timer6>();
            var t7 = new GameObject(ClockPanels.RefillTimerName).AddComponent<tes_timer7>();
            var dm = new GameObject("douga_m").AddComponent(new douga_m { douga_b = wait, tes_timer7 = t7, tes_timer6 = t6 });
            (t7.douga_m, t6.douga_m, t6.tes_timer7) = (dm, dm, t7);
            // The object starts hidden, so finding it active at the end proves that the allowance
            // code has run.
            wait.SetActive(false);
        });
        f.Runtime.Scenes.LoadImmediately(Kame.Scenes.SceneCatalog.tittle);
        f.Step();
        f.Runtime.Scenes.LoadImmediately("clocks");
        // The first two seconds let the set-up of the new scene pass before frames are counted.
        f.StepSeconds(2f);
        // Satiety, age, the death watch and both allowance timers run every frame; the points stop for the count.
        f.Life.tuto12m();
        f.StepSeconds(1f);

        // The wall clock stands still during these 40 frames, so no timer reaches a new second and
        // no label needs a new text.
        Assert.Equal(0, Allocations.LeastOf(() => f.Step(40)));
        // Clocks that had stopped would allocate nothing either, so this and the next check show
        // that they were running during the count.
        Assert.Equal(2, f.Score.kidou);
        Assert.True(f.Active("douga_b"));
    }
}
