using Kame.Engine;
using Kame.Layout;
using Kame.Scenes;
using Kame.State;

namespace Kame.Clock;

/// <summary>
/// The satiety clock of the enclosure: satiety falls from full to empty over <c>score.manpuku_time</c> seconds of
/// wall-clock time, also while the game is closed. Every frame it updates satiety, watches for death, and starts
/// the life clock once the scene has a living tortoise after the tutorial. It also keeps the revivals left and runs
/// the death panels' revive and give-up procedures.
/// </summary>
[ExecutionOrder(ClockOrder.Satiety)]
public sealed partial class tes_timer3 : MonoBehaviour
{
    /// <summary>Now, when the clock was last evaluated.</summary>
    public DateTime startDateTime;

    /// <summary>The clock's base as read from "startDateTime_m".</summary>
    public DateTime oldDateTime;

    /// <summary>The base after a feeding shift.</summary>
    public DateTime newDateTime;

    /// <summary>The moment satiety reaches 0.</summary>
    public DateTime endDateTime;

    public TimeSpan ts1, ts2, ts3, ts4, ts5, ts;
    public int tim;

    /// <summary>0 to be (re)started, 1 running (both saved), 2 evaluated in this scene.</summary>
    public int t_timer_on_m;

    /// <summary>The satiety label (scene-set).</summary>
    public Text? label_s;

    /// <summary>1 once the revivals left have been set up; saved "shibou_syokai".</summary>
    public int shibou_syokai;

    /// <summary>Revivals left, 3 down to 0; saved "shibou_kaisu".</summary>
    public int shibou_kaisu;

    /// <summary>The label that shows the revivals left (scene-set).</summary>
    public Text? shibou_kaiui_s;

    /// <summary>The weight-gain panel object, hidden at death (scene-set).</summary>
    public GameObject? auto_p;

    public haichi? haichi;
    public tes_timer4? tes_timer4;
    public score? score;

    private readonly LabelNumber _shown = new();

    protected override void Start()
    {
        score = GameObject.FindWithTag(State.score.ObjectTag)?.GetComponent<score>();
        haichi ??= GameObject.Find(Layout.haichi.ObjectName)?.GetComponent<haichi>();
        if (score is null) return;
        if (score.manpuku_dosu > 0 && score.tutorial == TutorialStep.Done) time_serch();

        if (PlayerPrefs.GetInt(SaveKeys.shibou_syokai) == 0)
        {
            shibou_syokai = 1;
            shibou_kaisu = 3;
            PlayerPrefs.SetInt(SaveKeys.shibou_syokai, shibou_syokai);
            PlayerPrefs.SetInt(SaveKeys.shibou_kaisu, shibou_kaisu);
        }
        shibou_kaisu = PlayerPrefs.GetInt(SaveKeys.shibou_kaisu);
        ShowRevivals();
        // The update leaves a starved tortoise's label alone, so it shows its 0 from the start.
        ShowSatiety();
    }

    protected override void Update()
    {
        if (score is null) return;
        manpuku_update();
        if (score.manpuku_dosu <= 0) death_watch();
        if (score.manpuku_dosu > 0 && score.tutorial == TutorialStep.Done && score.kidou == 0 && tes_timer4 is not null)
        {
            score.kidou = 1;
            tes_timer4.time_serch();
        }
    }

    /// <summary>(Re)evaluates the clock: resumes a running one from its saved base, or starts it at full from now.</summary>
    public void time_serch()
    {
        var s = Record;
        tim = (int)s.manpuku_time;
        ts1 = TimeSpan.FromSeconds(tim);
        var now = LifeTime.Now;
        startDateTime = now;
        t_timer_on_m = PlayerPrefs.GetInt(SaveKeys.t_timer_on_m);
        if (t_timer_on_m == 1)
        {
            t_timer_on_m = 2;
            oldDateTime = TimeStamp.Read(SaveKeys.startDateTime_m);
            ts2 = now - oldDateTime;
            ts3 = ts1 - ts2;
            endDateTime = now + ts3;
        }
        else if (t_timer_on_m == 0)
        {
            t_timer_on_m = 1;
            PlayerPrefs.SetInt(SaveKeys.t_timer_on_m, 1);
            TimeStamp.Write(SaveKeys.startDateTime_m, now);
            endDateTime = now + ts1;
        }
    }

    /// <summary>
    /// Moves the clock's base forward by <paramref name="kaihukuryou"/> of its length (feeding: 0.1). There is no
    /// upper bound: a well-fed tortoise can have more than the full length left.
    /// </summary>
    public void time_serch2(float kaihukuryou)
    {
        var s = Record;
        var now = LifeTime.Now;
        startDateTime = now;
        ts1 = TimeSpan.FromSeconds((int)s.manpuku_time);
        oldDateTime = TimeStamp.Read(SaveKeys.startDateTime_m);
        tim = (int)((float)s.manpuku_time * kaihukuryou);
        ts5 = TimeSpan.FromSeconds(tim);
        ts2 = now - (oldDateTime + ts5);
        ts3 = ts1 - ts2;
        endDateTime = now + ts3;
        newDateTime = oldDateTime + ts5;
        TimeStamp.Write(SaveKeys.startDateTime_m, newDateTime);
    }

    // Satiety follows the clock after the tutorial; during the first steps it only shows the value the tutorial sets.
    private void manpuku_update()
    {
        var s = score!;
        if (s.manpuku_dosu <= 0) return;
        switch (s.tutorial)
        {
            case TutorialStep.NewGame or TutorialStep.ChooseTortoise or TutorialStep.Petted:
                ShowSatiety();
                break;
            case TutorialStep.Done:
                if (haichi is { } h && (h.esa_tyu || h.esa_tyu_hand))
                {
                    SaveSatiety(s.manpuku_dosu);
                    ShowSatiety();
                    break;
                }
                ts = endDateTime - LifeTime.Now;
                if (ts < ts4) ts = ts4;
                var left = LifeTime.WholeSeconds(ts);
                var dosu = (int)(100.0 / s.manpuku_time * left);
                s.manpuku_dosu = dosu > 99 ? 99 : dosu;
                SaveSatiety(s.manpuku_dosu);
                ShowSatiety();
                break;
        }
    }

    // Saved every frame; a value the store already holds is not written again.
    private static void SaveSatiety(int value)
    {
        if (PlayerPrefs.GetInt(SaveKeys.manpuku_dosu) != value) PlayerPrefs.SetInt(SaveKeys.manpuku_dosu, value);
    }

    private void ShowSatiety()
    {
        if (label_s is not null) _shown.Show(label_s, score!.manpuku_dosu);
    }

    private void ShowRevivals()
    {
        if (shibou_kaiui_s is not null) shibou_kaiui_s.Value = LabelNumber.Of(shibou_kaisu);
    }

    private score Record => score ??= GameObject.FindWithTag(State.score.ObjectTag)?.GetComponent<score>()
        ?? throw new InvalidOperationException("the satiety clock needs the \"score\" object");
}
