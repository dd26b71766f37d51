using System.Collections;
using Kame.Engine;
using Kame.Scenes;
using Kame.State;

namespace Kame.Clock;

/// <summary>Death and revival on the satiety side: the death watch, the revival count and the death panels' buttons.</summary>
public sealed partial class tes_timer3
{
    /// <summary>Seconds a give-up press blocks the next one.</summary>
    public const float GiveUpGuardSeconds = 1f;

    /// <summary>Seconds after which a closed panel is hidden and the input locks are cleared.</summary>
    public const float CloseSeconds = 0.5f;

    /// <summary>Set for one second after a give-up, so that a second press does not start a second new life.</summary>
    public bool shibou_one;

    /// <summary>The one-shot close sound played when a death panel closes (scene-set).</summary>
    public Template? close_se;

    // A starved tortoise: remove it, lock the input and show the death panel in a freshly loaded enclosure.
    private void death_watch()
    {
        var s = score!;
        if (s.tutorial != TutorialStep.Done) return;
        int next;
        if (s.kidou == 0)
        {
            next = 5;
        }
        else if (s.kidou == 2)
        {
            // The clock was running: this is the moment of death.
            s.resume_time = LifeTime.Now;
            TimeStamp.Write(SaveKeys.resume_time, s.resume_time);
            next = 10;
        }
        else
        {
            return;
        }

        s.kidou = next;
        s.shibou = 1;
        PlayerPrefs.SetInt(SaveKeys.shibou, 1);
        s.b_rock = true;
        auto_p?.SetActive(false);
        haichi?.des_kame();
        // A dead tortoise earns nothing, not even a tick that falls due in this frame.
        tes_timer4?.stop_points();
        ShowRevivals();

        if (s.shiboyu_load == 1)
        {
            var panel = shibou_kaisu > 0 ? haichi?.shibou_ui : haichi?.shibou_ui2;
            panel?.SetActive(true);
            s.shiboyu_load = 0;
        }
        else
        {
            s.kidou = 0;
            s.shiboyu_load = 1;
            Runtime.Current.Scenes.LoadScene(SceneCatalog.main_s);
        }
    }

    /// <summary>
    /// The moment satiety reached 0 by the satiety clock's saved base, never later than now; null while the clock
    /// has no base. Call it before <see cref="reset(bool)"/> moves the base.
    /// </summary>
    public DateTime? starved_at()
    {
        if (PlayerPrefs.GetInt(SaveKeys.t_timer_on_m) == 0) return null;
        if (!TimeStamp.TryParse(PlayerPrefs.GetString(SaveKeys.startDateTime_m), out var start)) return null;
        var length = Record.manpuku_time;
        // Satiety shows 0 from the last hundredth of the clock on.
        var died = start + TimeSpan.FromSeconds(length - length / 100.0);
        var now = LifeTime.Now;
        return died < now ? died : now;
    }

    /// <summary>
    /// The satiety side of a revival (<paramref name="hukatu"/> true: one revival fewer) or of a new life (false:
    /// three revivals again): the clock restarts at full from now.
    /// </summary>
    public void reset(bool hukatu)
    {
        var s = Record;
        if (hukatu)
        {
            if (shibou_kaisu > 0) shibou_kaisu--;
        }
        else
        {
            shibou_kaisu = 3;
        }
        PlayerPrefs.SetInt(SaveKeys.shibou_kaisu, shibou_kaisu);
        t_timer_on_m = 0;
        s.shibou = 0;
        PlayerPrefs.SetInt(SaveKeys.shibou, 0);
        PlayerPrefs.SetInt(SaveKeys.t_timer_on_m, 0);
        time_serch();
        // The next satiety update replaces this by the clock's value.
        s.manpuku_dosu = 50;
        PlayerPrefs.SetInt(SaveKeys.manpuku_dosu, 50);
        ShowRevivals();
    }

    /// <summary>A new tortoise was chosen while alive: three revivals again and no death.</summary>
    public void reset_scale()
    {
        var s = Record;
        shibou_kaisu = 3;
        PlayerPrefs.SetInt(SaveKeys.shibou_kaisu, 3);
        s.shibou = 0;
        PlayerPrefs.SetInt(SaveKeys.shibou, 0);
        ShowRevivals();
    }

    /// <summary>
    /// Revives the dead tortoise: one revival fewer, its age continues from the moment of death, satiety full, a new
    /// tortoise placed; <paramref name="panel"/> (the death panel holding the button) closes. No lock or tutorial
    /// step stops it.
    /// </summary>
    public void hukatu(GameObject? panel)
    {
        // "resume_time" is also the last background or quit stamp, which may fall after the death: the dead period
        // starts where the satiety clock ran out, wherever the game was then.
        if (starved_at() is { } died)
        {
            var s = Record;
            s.resume_time = died;
            TimeStamp.Write(SaveKeys.resume_time, died);
        }
        reset(true);
        tes_timer4?.reset_hukatu();
        haichi?.haichi_senbatu();
        close_panel(panel);
    }

    /// <summary>
    /// Gives the dead tortoise up for a new one (age 0, weight 10, three revivals); <paramref name="panel"/> closes.
    /// A second press within a second does nothing.
    /// </summary>
    public void hukatu_no(GameObject? panel)
    {
        if (shibou_one) return;
        shibou_one = true;
        reset(false);
        tes_timer4?.reset();
        haichi?.haichi_senbatu();
        close_panel(panel);
        Invoke(nameof(shibou_one_f), GiveUpGuardSeconds);
    }

    public void shibou_one_f() => shibou_one = false;

    // The shared close: the panel plays "close" with the close sound, and half a second later it is hidden and
    // both input locks are cleared.
    private void close_panel(GameObject? panel)
    {
        var s = Record;
        s.b_rock = false;
        if (close_se is not null) Instantiate(close_se);
        if (panel is null)
        {
            s.b_rock2 = false;
            return;
        }
        panel.GetComponent<Animator>()?.Play(PanelAnimations.Close);
        StartCoroutine(fal_k(panel, CloseSeconds));
    }

    private IEnumerator fal_k(GameObject panel, float time)
    {
        yield return Wait.ForSeconds(time);
        var s = Record;
        s.b_rock = false;
        s.b_rock2 = false;
        if (!panel.IsDestroyed) panel.SetActive(false);
    }
}
