using System.Collections;
using Kame.Clock;
using Kame.Engine;
using Kame.Layout;
using Kame.Services;
using Kame.State;

namespace Kame.Menu;

/// <summary>
/// The one button component of the title and the enclosure: <see cref="OnClick"/> looks at the name of its own
/// object and runs the matching row of the menu's table. The same reference fields mean different panels on
/// different buttons: <see cref="config"/> is the button's first panel (usually the one holding it or the one it
/// opens), <see cref="kurage_dashi"/> the one it switches to.
/// </summary>
/// <remarks>
/// Panel moves wait in game time. The routines are coroutines of the pressed button, so a move whose last step
/// hides the button's own panel still finishes; a step that must outlive the button's panel uses a delayed call.
/// </remarks>
public sealed partial class push_ui : MonoBehaviour
{
    /// <summary>Seconds from "close" to hiding the panel, and the shorter steps of a panel switch.</summary>
    public const float CloseSeconds = 0.5f;
    public const float SwitchHideSeconds = 0.4f;
    public const float SwitchShowSeconds = 0.3f;

    public GameObject? config;
    public GameObject? kurage_dashi;
    public GameObject? k1_panel;
    public GameObject? k_o_pane;
    public GameObject? kura_kounyu;
    public GameObject? name_in;
    public GameObject? hint_panel;
    public GameObject? ui_top;
    public GameObject? cap;
    public GameObject? c_push1;
    public GameObject? c_push2;
    public GameObject? esa_ui;

    public Template? open_se;
    public Template? close_se;
    public Template? water_se;

    public InputField? inputField;
    public Scrollbar? h_slider_j;
    public Scrollbar? h_slider_e;

    /// <summary>Components some buttons use: the shop's pages, the name label, the life clocks and the video allowance.</summary>
    public MonoBehaviour? page;
    public k_name? k_name;
    public tes_timer3? tes_timer3;
    public tes_timer4? tes_timer4;
    public tes_timer7? tes_timer7;
    public douga_m? douga_m;

    /// <summary>Set for a second after a give-up, so a double press starts only one new life.</summary>
    public bool shibou_one;

    /// <summary>Set once this button has started the change to the shop or the runner.</summary>
    public bool retray_f;

    public score? score;
    public AdsScript? AdsScript;
    public haichi? haichi;

    protected override void Start()
    {
        var record = GameObject.FindWithTag(State.score.ObjectTag);
        score = record?.GetComponent<score>();
        AdsScript = record?.GetComponent<AdsScript>();
        haichi = GameObject.Find(haichi.ObjectName)?.GetComponent<haichi>();
    }

    public void open_s() => Play(open_se);

    public void close_s() => Play(close_se);

    public void water_s() => Play(water_se);

    private static void Play(Template? sound)
    {
        if (sound is not null) Instantiate(sound);
    }

    public void esa_w() => esa_ui?.SetActive(true);

    public void reset_id()
    {
        if (haichi is not null) haichi.obj_idou_id = 0;
    }

    public void shibou_one_f() => shibou_one = false;

    public void push_off1() => c_push1?.SetActive(false);

    public void push_off2() => c_push2?.SetActive(false);

    /// <summary>Removes the scene object called <paramref name="name"/>.</summary>
    public void naiyou(string name)
    {
        var target = GameObject.Find(name);
        if (target is not null) Destroy(target);
    }

    /// <summary>
    /// Stores the typed name as it is and refreshes the plate. An empty or blank input keeps the current name: a
    /// tortoise is never left with a blank plate by an OK pressed too early.
    /// </summary>
    public void name_keisan2()
    {
        var typed = inputField?.Value ?? string.Empty;
        if (!string.IsNullOrWhiteSpace(typed)) PlayerPrefs.SetString(SaveKeys.k_name1_1, typed);
        k_name?.name_henkou();
    }

    /// <summary>Waits, clears both input locks, then shows (<paramref name="bo"/> ≠ 0) or hides <paramref name="fal"/>.</summary>
    public IEnumerator fal_k(GameObject? fal, float time, int bo)
    {
        yield return Wait.ForSeconds(time);
        if (score is not null)
        {
            score.b_rock = false;
            score.b_rock2 = false;
        }
        SetShown(fal, bo);
    }

    /// <summary>As <see cref="fal_k"/> without touching the locks.</summary>
    public IEnumerator fal_k2(GameObject? fal, float time, int bo)
    {
        yield return Wait.ForSeconds(time);
        SetShown(fal, bo);
    }

    private static void SetShown(GameObject? panel, int bo)
    {
        if (panel is not null && !panel.IsDestroyed) panel.SetActive(bo != 0);
    }

    /// <summary>Closes <paramref name="e_pane"/> with its animation and brings in <paramref name="s_pane"/>; clears the locks.</summary>
    public IEnumerator open_close(GameObject? e_pane, GameObject? s_pane)
    {
        PlayClose(e_pane);
        // The showing call goes first: when a slow frame makes both due at once, the hiding one would otherwise
        // switch off the panel that holds this button and with it the call that shows the next panel.
        StartCoroutine(fal_k(s_pane, SwitchShowSeconds, 1));
        StartCoroutine(fal_k(e_pane, SwitchHideSeconds, 0));
        yield return null;
    }

    /// <summary>Swaps <paramref name="e_pane"/> for <paramref name="s_pane"/> at once.</summary>
    public IEnumerator open_close2(GameObject? e_pane, GameObject? s_pane)
    {
        e_pane?.SetActive(false);
        s_pane?.SetActive(true);
        yield return null;
    }

    /// <summary>As <see cref="open_close"/>, leaving the locks as they are.</summary>
    public IEnumerator open_close3(GameObject? e_pane, GameObject? s_pane)
    {
        PlayClose(e_pane);
        StartCoroutine(fal_k2(s_pane, SwitchShowSeconds, 1));
        StartCoroutine(fal_k2(e_pane, SwitchHideSeconds, 0));
        yield return null;
    }

    /// <summary>As <see cref="open_close2"/>, then the help texts are scrolled to their tops.</summary>
    public IEnumerator open_close4(GameObject? e_pane, GameObject? s_pane)
    {
        e_pane?.SetActive(false);
        s_pane?.SetActive(true);
        // The button's own panel has just been hidden, which would stop a routine of its own; a delayed call survives.
        Invoke(nameof(help_top), 0.1f);
        yield return null;
    }

    /// <summary>Scrolls both help texts to the top.</summary>
    public void help_top()
    {
        if (h_slider_j is not null) h_slider_j.Value = 1f;
        if (h_slider_e is not null) h_slider_e.Value = 1f;
    }

    /// <summary>The close idiom: "close", the close sound, the first lock cleared, hidden (and both locks cleared) after 0.5 s.</summary>
    public void close_panel(GameObject? panel)
    {
        PlayClose(panel);
        close_s();
        if (score is not null) score.b_rock = false;
        StartCoroutine(fal_k(panel, CloseSeconds, 0));
    }

    /// <summary>The quiet close: "close" and hidden after 0.5 s; no sound, no lock touched.</summary>
    public void close_quietly(GameObject? panel)
    {
        PlayClose(panel);
        StartCoroutine(fal_k2(panel, CloseSeconds, 0));
    }

    private static void PlayClose(GameObject? panel)
    {
        panel?.GetComponent<Animator>()?.Play(PanelAnimations.Close);
    }
}
