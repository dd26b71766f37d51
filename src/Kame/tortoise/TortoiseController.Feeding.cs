using System.Collections;
using System.Numerics;
using Kame.Engine;
using Kame.State;

namespace Kame.Tortoise;

// Feeding: walking to dropped food and eating it second by second, and following the feeding hand for bites.
public sealed partial class TortoiseController
{
    /// <summary>Bite again no sooner than this after a bite.</summary>
    public const float BiteSeconds = 1f;

    private bool _handOff;

    /// <summary>Food is out at <paramref name="pos"/> (the point where the tortoise stands to eat): walk there.</summary>
    public void esa_m(Vector3 pos)
    {
        start_set();
        haichi!.esa_tyu = true;
        cancell_all();
        if (m_navAgent is not null)
        {
            m_navAgent.Enabled = true;
            m_navAgent.ResetPath();
        }
        koudou = 80;
        next_koudou = false;
        StartCoroutine(pos_s(pos));
    }

    private IEnumerator pos_s(Vector3 pos)
    {
        yield return Wait.ForSeconds(0.1f);
        target_pos = pos;
        koudou = 1;
        next_koudou = false;
    }

    // Arrived at the food: the meal starts (or a meal left unfinished carries on with its seconds left).
    partial void esa_arrival()
    {
        var h = haichi!;
        var s = score!;
        anim?.SetTrigger("esa");
        koudou = 81;
        h.esa_gage?.SetActive(true);
        h.esa_kidiu_keisan_n();
        if (s.tutorial == TutorialStep.Done) h.del_esa0();
        float fill;
        if (s.esa_time != 0f)
        {
            fill = s.esa_time / s.esa_time_max;
        }
        else
        {
            s.esa_time = s.esa_time_max;
            fill = 1f;
        }
        PlayerPrefs.SetFloat(SaveKeys.esa_time, s.esa_time);
        s.bust_time = 0.04f;
        StartMeal(fill);
        if (h.n_esa_i is { } food && !food.IsDestroyed) food.GetComponent<Animator>()?.SetTrigger("tabe");
    }

    /// <summary>
    /// Resumes a meal whose gauge was saved: the input locks, the tortoise eats where it stands and the count goes
    /// on from <c>score.esa_time</c>.
    /// </summary>
    public void esa_r()
    {
        start_set();
        var s = score!;
        s.b_rock = true;
        anim?.SetTrigger("esa");
        koudou = 81;
        haichi!.esa_gage?.SetActive(true);
        s.bust_time = 0.1f;
        esa_amount = PlayerPrefs.GetFloat(SaveKeys.esa_amount);
        StartMeal(esa_amount);
    }

    private void StartMeal(float fill)
    {
        var h = haichi!;
        if (h.esa_gage_i is not null) h.esa_gage_i.FillAmount = fill;
        ShowMealSeconds();
        if (h.esa_gage is { } gage) gage.Transform.Position = h.InterfacePoint(Transform.Position, 0.4f);
        h.esa_ui_eff?.SetActive(true);
        StartCoroutine(esa_count());
    }

    private void ShowMealSeconds()
    {
        if (haichi?.esa_t is { } label) label.Value = FeedingText.Number((int)score!.esa_time);
    }

    /// <summary>The meal: one eating second per second until the seconds left run out.</summary>
    public IEnumerator esa_count()
    {
        var h = haichi!;
        var s = score!;
        // Due times counted from the start keep the steps a second apart without drifting by a frame each time.
        var due = Time.Elapsed;
        while (s.esa_time > 0f)
        {
            due += 1f;
            while (Time.Elapsed < due - 1e-3f) yield return null;
            if (h.esa_gage_i is { } fill) fill.FillAmount -= 1f / s.esa_time_max;
            s.esa_time -= 1f;
            ShowMealSeconds();
            esa_kyoutuu();
            if (s.esa_time <= 0f) meal_end();
            if (s.tutorial == TutorialStep.DropFood)
            {
                s.tutorial = TutorialStep.WatchEating;
                h.tuto_m_dosu_p = 50;
                h.life_tuto10();
                tuto_m_dosu();
            }
            else if (s.tutorial == TutorialStep.Done)
            {
                PlayerPrefs.SetFloat(SaveKeys.esa_amount, h.esa_gage_i?.FillAmount ?? 0f);
                PlayerPrefs.SetFloat(SaveKeys.esa_time, s.esa_time);
            }
        }
    }

    private void meal_end()
    {
        var h = haichi!;
        var s = score!;
        foreach (var food in GameObject.FindGameObjectsWithTag("esa")) Destroy(food);
        h.esa_ui_eff?.SetActive(false);
        h.esa_gage?.SetActive(false);
        s.b_rock = false;
        koudou = 0;
        next_koudou = false;
        s.bust_time = 1f;
        if (s.tutorial == TutorialStep.Done) h.del_esa();
        h.obj_idou_id = 0;
        Invoke(nameof(navi_start), 0.1f);
        if (m_navAgent is not null) m_navAgent.Enabled = true;
        if (s.tutorial == TutorialStep.WatchEating)
        {
            s.tutorial = TutorialStep.OpenHandFeeding;
            CancelInvoke(nameof(tuto_m_dosu));
            h.life_tuto12m();
            h.Invoke("tuto12m", 0f);
        }
        h.esa_tyu = false;
    }

    /// <summary>
    /// One eating step (a meal second or a bite): more points per tick, satiety +10 up to 99, and after the
    /// tutorial the saved satiety and the hunger clock wound back (or restarted at full from 90 on).
    /// </summary>
    public void esa_kyoutuu()
    {
        var s = score!;
        s.s_time = 2;
        s.manpuku_dosu = Math.Min(s.manpuku_dosu + 10, 99);
        if (s.tutorial != TutorialStep.Done) return;
        PlayerPrefs.SetInt(SaveKeys.manpuku_dosu, s.manpuku_dosu);
        if (s.manpuku_dosu * 0.01f + 0.1f < 1f) haichi!.esaon2(0.1f);
        else haichi!.esaon();
    }

    /// <summary>The tutorial's satiety label climbs with the points of each tick, once a second.</summary>
    public void tuto_m_dosu()
    {
        var h = haichi!;
        h.tuto_m_dosu_p = Math.Min(h.tuto_m_dosu_p + score!.s_time, 100);
        if (h.tuto_m_dosu is { } label) label.Value = FeedingText.Number(h.tuto_m_dosu_p);
        Invoke(nameof(tuto_m_dosu), 1f);
    }

    // The hand was picked up: the tortoise turns to it and starts following half a second later.
    partial void hand_esa_entry()
    {
        var h = haichi!;
        var s = score!;
        anim?.SetTrigger("walk");
        anim?.SetBool("hand_esa_b", true);
        if (m_navAgent is not null) m_navAgent.StoppingDistance = s.taicyou_s + 0.2f;
        hand_esa_on = false;
        _handOff = false;
        if (s.tutorial == TutorialStep.Done) PlayerPrefs.SetInt(SaveKeys.score_esa, s.score_esa_kaisu);
        ShowBites();
        if (h.idou_buri_i is { IsDestroyed: false } hand && m_navAgent is { Enabled: true })
            m_navAgent.SetDestination(hand.Transform.Position);
        Invoke(nameof(hand_esa_start), 0.5f);
    }

    public void hand_esa_start()
    {
        koudou = 91;
        next_koudou = true;
    }

    // Every frame of following: walk to the hand, and bite whenever standing still beside it with the hand clear.
    partial void hand_esa_step()
    {
        var h = haichi!;
        var s = score!;
        if (h.idou_buri_i is not { IsDestroyed: false } hand || m_navAgent is null) return;
        var target = hand.Transform.Position;
        if (m_navAgent.Enabled) m_navAgent.SetDestination(target);
        var velocity = m_navAgent.Velocity;
        var speed = velocity.Length();
        anim?.SetFloat("rot_kame", FacingValue(target));
        anim?.SetFloat("idou_speed", speed);
        anim?.SetBool("hand_esa_kasanari", h.hand_esa_kasanari);
        if (!hand_esa_on)
        {
            if (velocity == Vector3.Zero && !h.hand_esa_kasanari)
            {
                hand_bite(hand);
            }
            else if (speed > 0f)
            {
                // The hand lifts its leaf once as the tortoise sets off, not again on every frame of the walk.
                if (!_handOff) hand.GetComponent<Animator>()?.SetTrigger("hand_esa_off");
                _handOff = true;
                h.esa_ui_eff?.SetActive(false);
                if (s.tutorial == TutorialStep.EatingFromHand)
                {
                    s.tutorial = TutorialStep.HandFeed;
                    h.life_tuto12m();
                }
            }
        }
        if (speed != 0f) s.bust_time = 1f;
    }

    private void hand_bite(GameObject hand)
    {
        var h = haichi!;
        var s = score!;
        hand_esa_on = true;
        if (s.score_esa_kaisu == 0) return;
        s.score_esa_kaisu--;
        s.bust_time = 0.04f;
        if (s.score_esa_kaisu > 0)
        {
            if (s.tutorial == TutorialStep.HandFeed)
            {
                s.tutorial = TutorialStep.EatingFromHand;
                h.life_tuto10();
            }
            h.esa_ui_eff?.SetActive(true);
            h.esa_kidiu_keisan();
            if (s.tutorial == TutorialStep.Done) h.del_hand_esa0();
            esa_kyoutuu();
            if (s.tutorial == TutorialStep.Done) PlayerPrefs.SetInt(SaveKeys.score_esa_kaisu, s.score_esa_kaisu);
            ShowBites();
            Invoke(nameof(hand_esa_kaihou), BiteSeconds);
            _handOff = false;
            hand.GetComponent<Animator>()?.SetTrigger("hand_esa_on");
            return;
        }

        // The last bite closes the portion; it adds no satiety.
        s.b_rock = false;
        h.hand_end?.SetActive(false);
        nagaoshi_on = 0;
        h.obj_idou_id = 0;
        h.esa_tyu_hand = false;
        if (null_o is not null) Destroy(null_o);
        Destroy(hand);
        if (s.tutorial == TutorialStep.Done) h.del_hand_esa();
        hand_end_m();
        s.bust_time = 1f;
        h.esa_ui_eff?.SetActive(false);
        h.nagaoshi?.SetActive(false);
        if (s.tutorial is TutorialStep.HandFeed or TutorialStep.EatingFromHand)
        {
            s.tutorial = TutorialStep.Finish;
            h.life_tuto12m();
            h.Invoke("tuto142m", 0f);
        }
        if (h.gage_i is not null) h.gage_i.FillAmount = 0f;
        h.gage?.SetActive(false);
    }

    /// <summary>The next bite may come.</summary>
    public void hand_esa_kaihou() => hand_esa_on = false;

    private void ShowBites()
    {
        if (haichi?.esa_hand_t is { } label) label.Value = FeedingText.Number(score!.score_esa_kaisu);
    }

    /// <summary>Hand feeding is over: the tortoise idles again and the pieces are seen by pointer rays again.</summary>
    public void hand_end_m()
    {
        koudou = 0;
        next_koudou = false;
        m_navAgent?.ResetPath();
        anim?.SetBool("hand_esa_b", false);
        if (m_navAgent is not null) m_navAgent.StoppingDistance = 0.1f;
        if (drag_kagu_layer is { IsDestroyed: false } piece) piece.Layer = 0;
        layer_h(0);
    }
}
