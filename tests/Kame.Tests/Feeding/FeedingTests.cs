/*
 * Plays meals in the enclosure frame by frame through RoomFixture, with a clock and a preference
 * store the tests control. Hungry prepares a half-fed tortoise, Feed clicks through the menu to a
 * feeding button, and UntilEating or OfferHand brings the meal to the point where counting starts.
 * Dropped food is checked against a countdown in seconds, hand feeding against the list of bites
 * that Bites gathers. Stepping frames moves game time but not the wall clock, so cooldowns pass
 * only when a test advances f.Clock.
 */
using System.Globalization;
using System.Numerics;
using Kame.Engine;
using Kame.State;
using Kame.Tests.Moving;

namespace Kame.Tests.Feeding;

/// <summary>A meal of dropped food and hand feeding in the real enclosure, with their limits and cooldowns.</summary>
public class FeedingTests
{
    private static RoomFixture Hungry(MemoryPreferenceStore? store = null)
    {
        var f = new RoomFixture(store, manpuku: 50);
        // Half of the three days gone, so the satiety clock agrees with the 50 it starts from.
        f.Store.SetInt(SaveKeys.t_timer_on_m, 1);
        // 129600 seconds are 36 of the 72 hours. The stamp is in the store before a test calls
        // Enter, so the scene starts from it.
        f.Store.SetString(SaveKeys.startDateTime_m, TimeStamp.Format(RoomFixture.Start.AddSeconds(-129600)));
        return f;
    }

    /// <summary>Through the menu's feeding window to one of its buttons.</summary>
    private static void Feed(RoomFixture f, string button)
    {
        f.Click("config");
        f.Click("bust");
        f.StepSeconds(0.3f);
        f.Click(button);
    }

    /// <summary>
    /// Waits up to 600 frames, 20 seconds at 30 a second, for state 81. The assertion afterwards
    /// tells a tortoise that never arrived from a meal that counts wrongly.
    /// </summary>
    private static void UntilEating(RoomFixture f)
    {
        for (var i = 0; i < 20 * 30 && f.Kame.koudou != 81; i++) f.Step();
        Assert.True(f.Kame.koudou == 81, $"the tortoise never reached the food (state {f.Kame.koudou})");
    }

    // Every pixel of an interface element's rectangle lies inside the window.
    private static void AssertInsideWindow(RoomFixture f, string name)
    {
        var graphic = GameObject.Find(name)!.GetComponentInChildren<Graphic>()!;
        var r = graphic.GetWindowRect();
        var (w, h) = (f.Runtime.ScreenState.Width, f.Runtime.ScreenState.Height);
        Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= w && r.YMax <= h, $"{name} at {r} in a {w} x {h} window");
    }

    [Fact]
    public void The_meal_gauge_follows_the_tortoise_through_a_zoom_and_stays_inside_the_window()
    {
        var f = Hungry();
        var hub = f.Enter();
        Feed(f, "w_esa_h");
        UntilEating(f);
        // The tortoise eats by the right wall; two fingers zoom in on it.
        var kame = hub.obj_kame!;
        kame.Transform.Position = new Vector3(2.6f, 0f, 2.4f);
        f.Input.Pinch(12f);
        f.StepSeconds(1f);
        // Shows that the pinch took hold, since without the zoom the gauge could hardly be pushed
        // out of the window and the checks below would prove little.
        Assert.True(hub.Camera_d!.FieldOfView < 6f);
        f.Step();
        AssertInsideWindow(f, "esa_gage");
        // The screen point counts Y from the bottom while the gauge's rectangle counts from the
        // top, which is why Y is taken from the window's height before the two are compared.
        AssertInsideWindow(f, "esa_ui_eff");
        // Still beside its tortoise: within a fifth of the window of where the tortoise shows.
        var at = hub.Camera_d.WorldToScreenPoint(kame.Transform.Position);
        var gauge = GameObject.Find("esa_gage")!.GetComponentInChildren<Graphic>()!.GetWindowRect().Center;
        Assert.True(Vector2.Distance(new Vector2(at.X, f.Runtime.ScreenState.Height - at.Y), gauge) < f.Runtime.ScreenState.Height / 5f,
            $"gauge at {gauge}, tortoise at {at}");
    }

    [Fact]
    public void A_new_meal_counts_down_thirty_seconds_then_the_food_button_waits_two_hours()
    {
        var f = Hungry();
        var hub = f.Enter();
        var s = f.Score;
        Feed(f, "w_esa_h");
        Assert.True(hub.esa_tyu && s.b_rock);
        Assert.NotNull(GameObject.FindWithTag("esa"));
        UntilEating(f);
        Assert.Equal("30", hub.esa_t!.Value);
        Assert.True(f.Active("esa_gage") && f.Active("esa_ui_eff"));
        Assert.Equal(1, s.timmer_on_n);
        var satiety = s.manpuku_dosu;

        // Moves the readings to the middle of a second, so that rounding in the frame times cannot
        // put one on the wrong side of a tick.
        f.StepSeconds(0.5f);
        Assert.Equal("30", hub.esa_t.Value);
        for (var i = 1; i <= 30; i++)
        {
            f.StepSeconds(1f);
            Assert.Equal((30 - i).ToString(CultureInfo.InvariantCulture), hub.esa_t.Value);
            // Each second adds 10 until the cap: from 50 it goes 60, 70, 80, 90, 99 and then stays
            // at 99 for the rest of the meal.
            Assert.Equal(Math.Min(satiety + 10 * i, 99), s.manpuku_dosu);
            // The gauge empties evenly, so it stands at 0.5 after 15 of the 30 seconds.
            Assert.Equal(1f - i / 30f, hub.esa_gage_i!.FillAmount, 1e-4f);
        }

        Assert.Null(GameObject.FindWithTag("esa"));
        Assert.False(s.b_rock || hub.esa_tyu || f.Active("esa_gage"));
        Assert.Equal(2, f.Store.GetInt(SaveKeys.timmer_on_n));
        Assert.Equal(99, f.Store.GetInt(SaveKeys.manpuku_dosu));

        // The two hours run from the start of the meal on the wall clock.
        f.Clock.Advance(TimeSpan.FromSeconds(1));
        f.Click("config");
        f.Click("bust");
        f.StepSeconds(0.3f);
        Assert.True(f.Active("hand_timmer_ui_n") && !f.Active("hand_normal_ui_n"));
        Assert.True(f.Active("timmer_label_n"));
        // The meal's frames did not move the wall clock, so the two hours are short by just the
        // one second advanced above.
        Assert.Equal("1:59:59", hub.tes_timer2_n!.label!.Value);
        f.Clock.Advance(TimeSpan.FromHours(2));
        f.Step(2);
        Assert.True(f.Active("hand_normal_ui_n") && !f.Active("hand_timmer_ui_n"));
        Assert.Equal(0, f.Store.GetInt(SaveKeys.timmer_on_n));
        Assert.Equal(0, f.Store.GetInt(SaveKeys.t_timer_on_n2));
        Assert.Equal(0f, f.Store.GetFloat(SaveKeys.esa_time));
    }

    [Fact]
    public void A_meal_left_after_twelve_seconds_carries_on_with_eighteen_and_a_fresh_countdown()
    {
        var f = Hungry();
        f.Enter();
        Feed(f, "w_esa_h");
        UntilEating(f);
        f.StepSeconds(12.5f);
        // Only whole seconds are taken off: 12.5 seconds count as 12, and 30 - 12 leaves 18.
        Assert.Equal(18f, f.Store.GetFloat(SaveKeys.esa_time));

        var later = RoomFixture.Start.AddMinutes(5);
        // A second fixture on the same store plays the part of a restart. Its clock is set before
        // Enter, five minutes on, so that the new meal's start stamp can be told from the first
        // one.
        var next = new RoomFixture(f.Store);
        next.Clock.Now = later;
        var hub = next.Enter();
        next.Click("config");
        next.Click("bust");
        next.StepSeconds(0.3f);
        Assert.True(next.Active("hand_normal_ui_n") && !next.Active("hand_timmer_ui_n"));
        next.Click("retun_esa");
        next.StepSeconds(0.6f);
        Assert.Equal(18f, next.Score.esa_time);
        Assert.Equal(2, hub.tes_timer2_n!.t_timer_on_n2);

        Feed(next, "w_esa_h");
        UntilEating(next);
        Assert.Equal("18", hub.esa_t!.Value);
        // The resumed meal stamps its own start, so the cooldown is measured from here and not
        // from the meal that was broken off.
        Assert.Equal(TimeStamp.Format(later), next.Store.GetString(SaveKeys.startDateTime_n));
        // 17 whole seconds pass and 1 is left, so the food must still be there. The next second
        // ends the meal.
        next.StepSeconds(17.5f);
        Assert.Equal("1", hub.esa_t.Value);
        Assert.NotNull(GameObject.FindWithTag("esa"));
        next.StepSeconds(1f);
        Assert.Null(GameObject.FindWithTag("esa"));
        Assert.Equal(2, next.Score.timmer_on_n);
    }

    /// <summary>
    /// The point to press, 0.3 above the hand's origin.
    /// </summary>
    private static readonly Vector3 HandGrip = new(0f, 0.3f, 0f);

    // Offers the hand, picks it up and lets go of it where it was made.
    private static void OfferHand(RoomFixture f)
    {
        Feed(f, "w_esa_hand");
        f.StepSeconds(0.6f);
        Assert.True(f.Active("idou_buri(Clone)") && f.Active("nagaoshi") && f.Active("hand_end"));
        f.PickUp(HandGrip);
        // Picking the hand up is what sets esa_tyu_hand. It stays set after the finger lifts
        // below, and the tortoise comes to eat from a hand that has been let go.
        Assert.True(f.Hub.esa_tyu_hand, "the hand was not picked up");
        Assert.True(f.Active("hand_end") && !f.Active("nagaoshi"));
        f.Up();
    }

    /// <summary>
    /// One change of the bite counter: when it was seen, how many were left after it, and how fast
    /// the tortoise was moving in that frame.
    /// </summary>
    private sealed record Bite(float Time, int Left, Vector3 Velocity);

    /// <summary>
    /// Steps until the counter is down to the given number or the time runs out, and records each
    /// frame in which it changed. Running out of time is not an error here, so callers check the
    /// list or the counter themselves.
    /// </summary>
    private static List<Bite> Bites(RoomFixture f, int until, float seconds)
    {
        var bites = new List<Bite>();
        var s = f.Score;
        var left = s.score_esa_kaisu;
        for (var i = 0; i < seconds * 30 && left > until; i++)
        {
            f.Step();
            if (s.score_esa_kaisu == left) continue;
            left = s.score_esa_kaisu;
            bites.Add(new Bite(Time.Elapsed, left, f.Kame.m_navAgent!.Velocity));
        }
        return bites;
    }

    [Fact]
    public void A_full_portion_by_hand_is_twenty_nine_eating_steps_at_most_one_a_second_standing_still()
    {
        var f = Hungry();
        var hub = f.Enter();
        var s = f.Score;
        OfferHand(f);
        Assert.Equal(30, s.score_esa_kaisu);

        var bites = Bites(f, 0, 60f);
        Assert.Equal(30, bites.Count);
        // The thirtieth bite takes the counter to 0 and is left out here, which gives the 29 steps
        // with food remaining.
        Assert.Equal(29, bites.FindAll(b => b.Left > 0).Count);
        for (var i = 0; i < bites.Count; i++)
        {
            Assert.Equal(Vector3.Zero, bites[i].Velocity);
            if (i > 0) Assert.True(bites[i].Time - bites[i - 1].Time >= 1f - 1e-3f, $"bites {i - 1} and {i} less than a second apart");
        }

        Assert.Equal(0, s.score_esa_kaisu);
        Assert.Equal(2, f.Store.GetInt(SaveKeys.timmer_on));
        Assert.False(hub.esa_tyu_hand || f.Active("idou_buri(Clone)") || f.Active("hand_end"));
        Assert.Equal(0, hub.obj_idou_id);
        f.Click("config");
        f.Click("bust");
        f.StepSeconds(0.3f);
        Assert.True(f.Active("hand_timmer_ui") && !f.Active("hand_normal_ui"));
    }

    [Fact]
    public void No_bite_while_the_hand_overlaps_furniture_and_finishing_early_keeps_the_bites_left()
    {
        var f = Hungry();
        f.Place('s', 3, new Vector3(1.2f, 0f, -1f));
        var hub = f.Enter();
        var s = f.Score;
        var shelter = f.Item("s_bg3(Clone)");
        OfferHand(f);
        // Shows that the tortoise is already eating from this hand, so the pause checked below
        // comes from the overlap and not from a tortoise that has yet to arrive.
        Assert.NotEmpty(Bites(f, 25, 20f));

        // Against the shelter's front: the hand glows red and the tortoise waits.
        var front = shelter.GetComponent<Collider>()!.Bounds.Min.Z;
        f.PickUp(f.Item("idou_buri(Clone)").Transform.Position + HandGrip);
        // The drag moves the pivot and the hand keeps its distance from it. Taking that distance
        // off the target puts the hand itself there, and it is measured anew after every pick-up.
        var grip = f.Item("idou_buri(Clone)").Transform.Position - f.Kame.drag_kagu!.Transform.Position;
        // The hand's centre stops 0.05 before the shelter's front, close enough for its collider
        // to reach into the shelter.
        f.Glide(new Vector3(shelter.Transform.Position.X, 0f, front - 0.05f) - grip, 0.5f);
        f.Up();
        f.Step(2);
        Assert.True(hub.hand_esa_kasanari && f.Active("nagaoshi_ui_t2"));
        Assert.Empty(Bites(f, 0, 4f));

        // Out into the open again: the bites go on.
        f.PickUp(f.Item("idou_buri(Clone)").Transform.Position + HandGrip);
        Assert.Equal(2, f.Kame.nagaoshi_on);
        grip = f.Item("idou_buri(Clone)").Transform.Position - f.Kame.drag_kagu!.Transform.Position;
        f.Glide(new Vector3(-1f, 0f, -2f) - grip, 0.5f);
        f.Up();
        Assert.False(hub.hand_esa_kasanari || f.Active("nagaoshi_ui_t2"));
        Bites(f, 10, 40f);
        Assert.Equal(10, s.score_esa_kaisu);

        f.Click("hand_end");
        Assert.False(f.Active("idou_buri(Clone)") || f.Active("hand_end") || hub.esa_tyu_hand);
        Assert.Equal(10, f.Store.GetInt(SaveKeys.score_esa_kaisu));
        // An early finish leaves timmer_on at 1, where an emptied portion sets 2, so the hand can
        // be offered again with the 10 bites left.
        Assert.Equal(1, s.timmer_on);
        f.StepSeconds(1f);
        Assert.Equal(0, hub.obj_idou_id);
        Feed(f, "w_esa_hand");
        Assert.Equal(10, s.score_esa_kaisu);
    }

    [Theory]
    [InlineData(3, 0f, 0f)]
    [InlineData(12, 0.3f, 0.2f)]
    public void With_a_shelter_over_the_middle_of_the_room_the_hand_comes_where_it_can_be_picked_up(int shelter, float x, float z)
    {
        var f = Hungry();
        f.Place('s', shelter, new Vector3(x, 0f, z));
        var hub = f.Enter();
        Feed(f, "w_esa_hand");
        f.StepSeconds(0.6f);
        var hand = f.Item("idou_buri(Clone)");
        var box = hand.GetComponent<BoxCollider>()!.Bounds;
        var roof = f.Item($"s_bg{shelter}(Clone)").GetComponent<Collider>()!.Bounds;
        // Compares the two boxes from above, without regard to height. They overlap only if their
        // ranges cross in both X and Z.
        Assert.False(box.Min.X < roof.Max.X && box.Max.X > roof.Min.X && box.Min.Z < roof.Max.Z && box.Max.Z > roof.Min.Z,
            $"the hand at {hand.Transform.Position} is under the shelter");
        Assert.Equal(0f, hand.Transform.Position.Y, 1e-3f);

        f.PickUp(hand.Transform.Position + HandGrip);
        Assert.True(hub.esa_tyu_hand, $"the hand at {hand.Transform.Position} could not be picked up");
        Assert.False(hub.hand_esa_kasanari);
    }
}
