using System.Numerics;
using Kame.Engine;
using Kame.State;
using Kame.Tortoise;

namespace Kame.Layout;

/// <summary>
/// The hub's side of feeding: dropping food, offering the hand's finish, the limit states of both feedings with
/// their two-hour countdowns, and the ready or cooldown form of each feeding button.
/// </summary>
public sealed partial class haichi
{
    /// <summary>Optional fixed food spots.</summary>
    public const string FoodSpotTag = "esa_pos";

    /// <summary>The countdowns of hand feeding and of normal feeding.</summary>
    public tes_timer2? tes_timer2;
    public tes_timer2_n? tes_timer2_n;

    partial void ResumeFeedingTimers()
    {
        if (score.timmer_on != 0) tes_timer2?.time_serch();
        if (score.timmer_on_n != 0) tes_timer2_n?.time_serch();
    }

    /// <summary>
    /// Puts food down and sends the tortoise to it: at every "esa_pos" spot if the scene has any, else at the first
    /// free spot between the tortoise and the camera, else at a random free spot. With no free spot nothing happens.
    /// </summary>
    public void new_esa()
    {
        if (n_esa is null || TortoiseController is not { } kame) return;
        var fixedSpots = GameObject.FindGameObjectsWithTag(FoodSpotTag);
        if (fixedSpots.Length > 0)
        {
            foreach (var spot in fixedSpots)
            {
                var food = PutFood(spot.Transform.Position, kame);
                kame.esa_m(EatingPoint(food));
            }
            scal_on = 1;
            return;
        }

        var count = Spots.Search(_spots);
        var chosen = -1;
        var z = kame.Transform.Position.Z;
        for (var i = 0; i < count; i++)
        {
            if (_spots[i].Z < z)
            {
                chosen = i;
                break;
            }
        }
        if (chosen < 0 && count > 0) chosen = Engine.Random.Range(0, count);
        if (chosen >= 0)
        {
            var food = PutFood(_spots[chosen], kame);
            kame.esa_m(EatingPoint(food));
        }
        Spots.SetSpotColliders(false, includeInUse: true);
        scal_on = 1;
    }

    private readonly Collider[] _handOverlaps = new Collider[16];

    /// <summary>
    /// Where the feeding hand appears: the middle of the room, unless a piece covers it there or stands between it and
    /// the camera; then the free floor spot nearest to the middle where it does not; the middle when there is none.
    /// </summary>
    private Vector3 HandSpot()
    {
        if (HandClear(Vector3.Zero)) return Vector3.Zero;
        var count = Spots.Search(_spots);
        var best = Vector3.Zero;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            var spot = _spots[i];
            // Spots on a platform's top are left out: the hand is dragged over the floor.
            if (MathF.Abs(spot.Y) > 0.05f) continue;
            var d = spot.LengthSquared();
            if (d >= bestDistance || !HandClear(spot)) continue;
            best = spot with { Y = 0f };
            bestDistance = d;
        }
        return best;
    }

    // Nothing solid but the floor and the tortoise inside the hand's box, and the camera sees the hand.
    private bool HandClear(Vector3 at)
    {
        var centre = at + Art.FoodArt.HandBoxCenter;
        var n = Physics.OverlapBoxNonAlloc(centre, Art.FoodArt.HandBoxSize * 0.5f, _handOverlaps, Quaternion.Identity,
            Physics.AllLayers, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < n; i++)
            if (!_handOverlaps[i].CompareTag("yuka") && !_handOverlaps[i].CompareTag("kame")) return false;
        if (Camera_d is null) return true;
        var eye = Camera_d.Transform.Position;
        var toHand = centre - eye;
        return !Physics.Raycast(eye, Vector3.Normalize(toHand), out var seen, toHand.Length(), Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            || seen.Collider.CompareTag("kame");
    }

    // Food faces the tortoise, so its eating point lies on the tortoise's side.
    private GameObject PutFood(Vector3 at, TortoiseController kame)
    {
        var to = kame.Transform.Position - at;
        to.Y = 0f;
        var facing = to.LengthSquared() > 1e-6f ? Rotation.LookRotation(to) : Quaternion.Identity;
        var food = Instantiate(n_esa!, at, facing);
        n_esa_i = food;
        return food;
    }

    private static Vector3 EatingPoint(GameObject food)
    {
        var children = food.Transform.Children;
        return children.Count > 0 ? children[0].Position : food.Transform.Position;
    }

    /// <summary>A bite with bites left: the hand countdown starts afresh from this bite.</summary>
    public void esa_kidiu_keisan()
    {
        if (tes_timer2 is not null) tes_timer2.t_timer_on = 0;
        PlayerPrefs.SetInt(SaveKeys.t_timer_on, 0);
    }

    /// <summary>Arriving at food to finish a meal begun before the room was last entered: its countdown restarts.</summary>
    public void esa_kidiu_keisan_n()
    {
        if (tes_timer2_n is not { t_timer_on_n2: 2 } t || score.esa_time == 0f) return;
        t.t_timer_on_n2 = 0;
        PlayerPrefs.SetInt(SaveKeys.t_timer_on_n2, 0);
    }

    /// <summary>A portion is open: hand feeding stays allowed while its countdown runs.</summary>
    public void del_hand_esa0() => SetHandLimit(1);

    /// <summary>The portion is used up: the hand button shows its countdown.</summary>
    public void del_hand_esa() => SetHandLimit(2);

    /// <summary>A meal is open.</summary>
    public void del_esa0() => SetMealLimit(1);

    /// <summary>The meal is eaten: the food button shows its countdown.</summary>
    public void del_esa() => SetMealLimit(2);

    private void SetHandLimit(int state)
    {
        score.timmer_on = state;
        PlayerPrefs.SetInt(SaveKeys.timmer_on, state);
        tes_timer2?.time_serch();
    }

    private void SetMealLimit(int state)
    {
        score.timmer_on_n = state;
        PlayerPrefs.SetInt(SaveKeys.timmer_on_n, state);
        tes_timer2_n?.time_serch();
    }

    /// <summary>Eating from 90 on: the hunger clock restarts at full from now.</summary>
    public void esaon() => HungerRestart();

    /// <summary>Eating below 90: the hunger clock is wound back by <paramref name="kaihukuryou"/> of its length.</summary>
    public void esaon2(float kaihukuryou) => HungerShift(kaihukuryou);

    /// <summary>The tutorial's meal and hand lessons start the points routine by hand.</summary>
    public void life_tuto10() => LifeTuto10();

    /// <summary>The tutorial stops the points routine when a lesson's eating ends.</summary>
    public void life_tuto12m() => LifeTuto12m();

    // The satiety and life clocks' side of eating.
    partial void HungerRestart();
    partial void HungerShift(float kaihukuryou);
    partial void LifeTuto10();
    partial void LifeTuto12m();

    /// <summary>Shows the hand button's ready form (states 0 and 1) or its cooldown form (state 2).</summary>
    public void timmer_hikaku()
    {
        score.timmer_on = PlayerPrefs.GetInt(SaveKeys.timmer_on);
        ShowForm(score.timmer_on, hand_normal_ui, hand_timmer_ui);
    }

    /// <summary>Shows the food button's ready form (states 0 and 1) or its cooldown form (state 2).</summary>
    public void timmer_hikaku_n()
    {
        score.timmer_on_n = PlayerPrefs.GetInt(SaveKeys.timmer_on_n);
        ShowForm(score.timmer_on_n, hand_normal_ui_n, hand_timmer_ui_n);
    }

    private static void ShowForm(int state, GameObject? ready, GameObject? cooldown)
    {
        if (state is not (0 or 1 or 2)) return;
        ready?.SetActive(state != 2);
        cooldown?.SetActive(state == 2);
    }

    /// <summary>The hand countdown is over (or a video lifted it): the portion closes and the button is ready.</summary>
    public void timmer_eff()
    {
        score.timmer_on = 0;
        PlayerPrefs.SetInt(SaveKeys.timmer_on, 0);
        tes_timer2?.reset();
        timmer_hikaku();
    }

    /// <summary>The food countdown is over (or a video lifted it): a meal left open is dropped and the button is ready.</summary>
    public void timmer_eff_n()
    {
        score.timmer_on_n = 0;
        PlayerPrefs.SetInt(SaveKeys.timmer_on_n, 0);
        tes_timer2_n?.reset();
        timmer_hikaku_n();
    }

    /// <summary>"Finish" during hand feeding: the hand goes, the bites left stay for next time.</summary>
    public void del_pin0()
    {
        nagaoshi_ui_t2?.SetActive(false);
        nagaoshi_ui_t3?.SetActive(false);
        nagaoshi_ui_t4?.SetActive(false);
        esa_ui_eff?.SetActive(false);
        hand_end?.SetActive(false);
        nagaoshi?.SetActive(false);
        if (score.tutorial == TutorialStep.Done)
        {
            PlayerPrefs.SetInt(SaveKeys.timmer_on, score.timmer_on);
            tes_timer2?.time_serch();
        }
        score.bust_time = 1f;
        Invoke(nameof(zurashi), 0.5f);
        esa_tyu_hand = false;
        TortoiseController?.hand_end_m();
        if (idou_buri_i is not null) Destroy(idou_buri_i);
        if (TortoiseController?.null_o is { } pivot) Destroy(pivot);
    }

    /// <summary>Half a second after the finish the hand kind is let go, so the lifting finger cannot start a tap walk.</summary>
    public void zurashi() => obj_idou_id = 0;
}
