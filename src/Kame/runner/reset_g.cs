/*
 * Turns a button press into changes of the state shared through bg_maneger and p_top: speed,
 * pause, help and the run's reset. Windows follow one another by timing: the old one plays its
 * close animation while an Invoke of the same length brings the difficulty window or starts the
 * run. Pausing freezes game time and sets pose_f, and each way out of the pause has to undo both.
 */
using System.Collections;
using Kame.Engine;
using Kame.State;

namespace Kame.Runner;

/// <summary>
/// Every button of the runner's windows: the press looks up the button's own object name (difficulty, retry, pause,
/// resume, restart, explanation, start, window switches).
/// </summary>
public sealed class reset_g : MonoBehaviour
{
    /// <summary>
    /// Shared by the hiding of the old window and the Invoke of what follows, so the two stay in
    /// step when it changes.
    /// </summary>
    public const float CloseSeconds = 0.5f;

    /// <summary>The runner's two music sources (scene-set).</summary>
    public AudioSource? audioSource, audioSource2;

    public bg_maneger? bg_maneger;
    public p_top? p_top;

    /// <summary>The window that holds the button, and the window it opens (scene-set).</summary>
    public GameObject? oya, next;

    /// <summary>The button sound (scene-set).</summary>
    public Template? ｎ_se;

    public check? check;
    public Scrollbar? h_slider_j, h_slider_e;

    public score? score;

    protected override void Start()
    {
        score = GameObject.Find(State.score.ObjectName)?.GetComponent<score>();
        // Game time stands still during a pause, so these buttons' own animators must run on
        // unscaled time to keep moving.
        if (Name is "bonus" or "pose") Unscaled(GameObject);
    }

    public void OnClick()
    {
        var m = bg_maneger;
        switch (Name)
        {
            case "e_start": Difficulty(-0.03f); break;
            case "n_start": Difficulty(-0.05f); break;
            case "h_start": Difficulty(-0.07f); break;
            case "r_start":
                m?.reset();
                p_top?.reset();
                CloseOya();
                Play(ｎ_se);
                Invoke(nameof(nanido_c), CloseSeconds);
                break;
            case "config2":
                // Pausing needs a chosen difficulty, no help pending and tutorial at exactly 100;
                // a missing score compares as unequal and refuses too.
                if (m is null || !m.game_start_flag || m.help != 0 || score?.tutorial != 100) return;
                audioSource?.Pause();
                Unscaled(next);
                Time.TimeScale = 0f;
                m.pose_f = true;
                next?.SetActive(true);
                break;
            case "retun":
                Time.TimeScale = 1f;
                audioSource?.UnPause();
                if (m is not null) m.pose_f = false;
                CloseOya();
                break;
            case "r_start_p":
                m?.r_start();
                m?.reset();
                p_top?.reset();
                if (m is not null) m.help = 0;
                audioSource?.Play();
                audioSource2?.Play();
                CloseOya();
                Play(ｎ_se);
                Invoke(nameof(nanido_c), CloseSeconds);
                Time.TimeScale = 1f;
                // p_top.reset leaves a running countdown alone; without this its pending star_b_s0
                // would set start_b again behind the difficulty window.
                p_top?.cancel_coro();
                if (m is not null) m.pose_f = false;
                m?.so1?.SetActive(true);
                break;
            case "help":
                // Adding 2 marks the explanation as opened from a pause yet keeps the earlier
                // value: 0 becomes 2, 1 becomes 3, and a second press changes nothing.
                if (m is not null) m.help = m.help == 0 ? 2 : m.help == 1 ? 3 : m.help;
                oya?.SetActive(false);
                Unscaled(next);
                next?.SetActive(true);
                if (h_slider_j is not null) h_slider_j.Value = 1f;
                if (h_slider_e is not null) h_slider_e.Value = 1f;
                break;
            case "g_start":
                CloseOya();
                if (check?.IsOn == true) PlayerPrefs.SetInt(SaveKeys.game2_setumei, 1);
                // Opened from a pause, the explanation leads back into the same run: help drops
                // from 2 to 0 or from 3 to 1, and the return keeps the difficulty window from
                // appearing.
                if (m is { help: 2 or 3 })
                {
                    Time.TimeScale = 1f;
                    audioSource?.UnPause();
                    audioSource2?.Play();
                    m.pose_f = false;
                    m.help -= 2;
                    return;
                }
                Invoke(nameof(nanido_c), CloseSeconds);
                break;
            case "bounus_p":
            case "retun2":
                oya?.SetActive(false);
                next?.SetActive(true);
                break;
        }
    }

    private void Difficulty(float speed)
    {
        CloseOya();
        if (bg_maneger is null) return;
        bg_maneger.speed = speed;
        // The pause button is refused until this is set.
        bg_maneger.game_start_flag = true;
        Invoke(nameof(g_s), CloseSeconds);
    }

    /// <summary>Shows the difficulty window.</summary>
    public void nanido_c() => bg_maneger?.nanido_w?.SetActive(true);

    /// <summary>Starts the run.</summary>
    public void g_s() => bg_maneger?.g_st();

    // "close" on the button's window, and hidden once it has played.
    private void CloseOya()
    {
        if (oya is null) return;
        oya.GetComponent<Animator>()?.Play(PanelAnimations.Close);
        // Runs on bg_maneger because a coroutine ends when its own object is deactivated, and this
        // button belongs to the window being closed.
        bg_maneger?.StartCoroutine(Hide(oya, CloseSeconds));
    }

    private static IEnumerator Hide(GameObject panel, float seconds)
    {
        yield return Wait.ForSeconds(seconds);
        // The window may have been destroyed during the wait.
        if (!panel.IsDestroyed) panel.SetActive(false);
    }

    private static void Unscaled(GameObject? window)
    {
        if (window?.GetComponent<Animator>() is { } a) a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
    }

    private static void Play(Template? sound)
    {
        if (sound is not null) Instantiate(sound);
    }
}
