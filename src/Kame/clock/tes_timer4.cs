using System.Collections;
using System.Numerics;
using Kame.Engine;
using Kame.Layout;
using Kame.Scenes;
using Kame.State;
using Kame.Tortoise;

namespace Kame.Clock;

/// <summary>
/// The life clock of the enclosure: the tortoise's age is the wall-clock time since the start of its life minus the
/// periods it spent dead. Every new second of age it recomputes weight, size and speed and saves the age; while it
/// runs it also pays <c>score.s_time</c> points every <c>score.bust_time</c> seconds with a floating "+1".
/// </summary>
[ExecutionOrder(ClockOrder.Life)]
public sealed partial class tes_timer4 : MonoBehaviour
{
    /// <summary>Now, at the last evaluation.</summary>
    public DateTime Now_time;

    /// <summary>The start of life ("start_time") and the last death moment ("resume_time"), as parsed.</summary>
    public DateTime start_time_c, resume_time_c;

    /// <summary>The parsed death ("shibous_eN") and revival ("shibous_sN") stamps.</summary>
    public DateTime shibous_s1c, shibous_s2c, shibous_s3c, shibous_e1c, shibous_e2c, shibous_e3c;

    /// <summary>The virtual birth: now minus the age, so that the age keeps growing in real time.</summary>
    public DateTime endDateTime;

    /// <summary>The zero span.</summary>
    public TimeSpan ts1;

    public TimeSpan ts2, ts3, ts4, ts5, ts6, ts7, ts8, ts9, ts10, ts;

    /// <summary>Age in whole seconds now and at the last growth update.</summary>
    /// <remarks>No age is negative, so the first update of a scene always counts as a new second: the weight, size
    /// and speed are right from the first frame, and the points start at once.</remarks>
    public double ti, ti2 = -1;

    /// <summary>0 to be (re)started, 1 running (saved), 2 evaluated in this scene.</summary>
    public int t_timer_on_c;

    /// <summary>The points routine is running.</summary>
    public bool ones;

    /// <summary>The weight label (scene-set).</summary>
    public Text? label_s;

    /// <summary>The age label, in whole days (scene-set).</summary>
    public Text? nenrei_s;

    private int _shownDays = -1;

    /// <summary>The floating points text and the object that marks its place (scene-set).</summary>
    public Template? score_ti;
    public GameObject? score_t_pos;

    public haichi? haichi;
    public tes_timer3? tes_timer3;
    public auto_p? auto_p;
    public score? score;

    /// <summary>Seconds within which points ticks add up in one rising number.</summary>
    public const float MergeSeconds = 0.5f;

    private static readonly Color PointsRim = new(0.32f, 0.2f, 0.1f, 0.9f);

    private TemplatePool? _pointsTexts;
    private GameObject? _rising;
    private float _risingSince;
    private int _risingSum;
    private Coroutine? _points;

    protected override void Start()
    {
        score = GameObject.FindWithTag(State.score.ObjectTag)?.GetComponent<score>();
        haichi ??= GameObject.Find(Layout.haichi.ObjectName)?.GetComponent<haichi>();
    }

    /// <summary>Starts a new life, or resumes the running one from the saved stamps; the clock runs afterwards.</summary>
    public void time_serch()
    {
        var s = Record;
        t_timer_on_c = PlayerPrefs.GetInt(SaveKeys.t_timer_on_c);
        Now_time = LifeTime.Now;
        if (t_timer_on_c == 0)
        {
            t_timer_on_c = 1;
            PlayerPrefs.SetInt(SaveKeys.t_timer_on_c, 1);
            TimeStamp.Write(SaveKeys.start_time, Now_time);
            endDateTime = Now_time;
        }
        else if (t_timer_on_c == 1)
        {
            t_timer_on_c = 2;
            start_time_c = TimeStamp.Read(SaveKeys.start_time);
            resume_time_c = TimeStamp.Read(SaveKeys.resume_time);
            var revivals = tes_timer3?.shibou_kaisu ?? PlayerPrefs.GetInt(SaveKeys.shibou_kaisu);
            if (AliveSoFar(revivals, Now_time) is { } age) endDateTime = Now_time - age;
        }
        s.kidou = 2;
    }

    // The sum of the alive periods up to `end`, by the number of recorded deaths (3 minus the revivals left); null
    // for a count the records cannot explain. Never negative, whatever the stamps say.
    private TimeSpan? AliveSoFar(int revivals, DateTime end)
    {
        var S = start_time_c;
        TimeSpan age;
        switch (revivals)
        {
            case 3:
                ts2 = end - S;
                age = ts2;
                break;
            case 2:
                ReadDeaths(1);
                ts2 = shibous_e1c - S;
                ts3 = end - shibous_s1c;
                age = ts2 + ts3;
                break;
            case 1:
                ReadDeaths(2);
                ts2 = shibous_e1c - S;
                ts3 = shibous_e2c - shibous_s1c;
                ts4 = end - shibous_s2c;
                age = ts2 + ts3 + ts4;
                break;
            case 0:
                ReadDeaths(3);
                ts2 = shibous_e1c - S;
                ts3 = shibous_e2c - shibous_s1c;
                ts4 = shibous_e3c - shibous_s2c;
                ts5 = end - shibous_s3c;
                age = ts2 + ts3 + ts4 + ts5;
                break;
            default:
                return null;
        }
        return age < ts1 ? ts1 : age;
    }

    private void ReadDeaths(int count)
    {
        shibous_e1c = TimeStamp.Read(SaveKeys.shibous_e[0]);
        shibous_s1c = TimeStamp.Read(SaveKeys.shibous_s[0]);
        if (count < 2) return;
        shibous_e2c = TimeStamp.Read(SaveKeys.shibous_e[1]);
        shibous_s2c = TimeStamp.Read(SaveKeys.shibous_s[1]);
        if (count < 3) return;
        shibous_e3c = TimeStamp.Read(SaveKeys.shibous_e[2]);
        shibous_s3c = TimeStamp.Read(SaveKeys.shibous_s[2]);
    }

    protected override void Update()
    {
        if (score is null) return;
        var s = score;
        if (s.kidou is 10 or 5)
        {
            // A dead tortoise shows the weight it had reached: the growth formula at its age at death.
            s.taicyou_h = Growth.Weight(s, (int)s.taicyou);
            ShowWeight();
            s.kidou = s.kidou == 10 ? 11 : 6;
            ones = false;
            return;
        }
        if (s.kidou != 2) return;

        ts = LifeTime.Now - endDateTime;
        var g = LifeTime.WholeSeconds(ts);
        if (g < 0) g = 0;
        ti = g;
        if (ti != ti2)
        {
            ti2 = ti;
            s.taicyou = g;
            s.taicyou_h = Growth.Weight(s, g);
            s.taicyou_s = Growth.Size(s, g);
            s.speed_s = Growth.Speed(s, g);
            ShowWeight();
            PlayerPrefs.SetFloat(SaveKeys.taicyou, s.taicyou);
            if (!ones)
            {
                ones = true;
                _points = StartCoroutine(score_t());
            }
        }
        else if (s.tutorial != TutorialStep.Done)
        {
            s.taicyou_h = s.taicyou_h_b;
        }
        if (s.manpuku_dosu == 0) ones = false;
    }

    /// <summary>A new life: age 0, weight 10, a new start stamp.</summary>
    public void reset()
    {
        var s = Record;
        t_timer_on_c = 0;
        PlayerPrefs.SetInt(SaveKeys.t_timer_on_c, 0);
        s.taicyou = 0f;
        PlayerPrefs.SetFloat(SaveKeys.taicyou, 0f);
        s.taicyou_h = s.taicyou_h_b;
        // The weight gained counts from the new tortoise's birth weight.
        s.old_taicyou = s.taicyou_h_b;
        PlayerPrefs.SetFloat(SaveKeys.old_taicyou, s.old_taicyou);
        ShowWeight();
        time_serch();
    }

    /// <summary>The life side of a revival (after <see cref="tes_timer3.reset(bool)"/> lowered the count).</summary>
    public void reset_hukatu()
    {
        _ = Record;
        time_serch_hukatu();
    }

    /// <summary>
    /// Records the death that ends now as one more dead period and lets the age go on from its value at the death
    /// moment ("resume_time").
    /// </summary>
    public void time_serch_hukatu()
    {
        var s = Record;
        var N = LifeTime.Now;
        t_timer_on_c = 2;
        start_time_c = TimeStamp.Read(SaveKeys.start_time);
        resume_time_c = TimeStamp.Read(SaveKeys.resume_time);
        var D = resume_time_c;
        // A death stamp from a clock that has since been set back is taken as now: the dead period is then empty.
        if (D > N) D = N;
        var revivals = tes_timer3?.shibou_kaisu ?? PlayerPrefs.GetInt(SaveKeys.shibou_kaisu);
        if (revivals is >= 0 and <= 2)
        {
            // The alive periods up to the death moment, read with the records of the earlier deaths only.
            var age = AliveSoFar(revivals + 1, D);
            if (age is { } a) endDateTime = N - a;
            var n = 2 - revivals;
            TimeStamp.Write(SaveKeys.shibous_e[n], D);
            TimeStamp.Write(SaveKeys.shibous_s[n], N);
        }
        s.shibou = 0;
        s.kidou = 2;
        PlayerPrefs.SetInt(SaveKeys.shibou, 0);
    }

    /// <summary>The tutorial starts the points routine by hand.</summary>
    public void tuto10()
    {
        ones = true;
        _points = StartCoroutine(score_t());
    }

    /// <summary>The tutorial stops the points routine.</summary>
    public void tuto12m() => stop_points();

    /// <summary>Stops the points routine: no further tick pays.</summary>
    public void stop_points()
    {
        if (_points is not null) StopCoroutine(_points);
        _points = null;
        ones = false;
    }

    /// <summary>Pays points every <c>bust_time</c> seconds of game time while <see cref="ones"/> stays set.</summary>
    public IEnumerator score_t()
    {
        var s = Record;
        while (true)
        {
            s.score_point += s.s_time;
            if (s.tutorial == TutorialStep.Done) PlayerPrefs.SetInt(SaveKeys.score_point, s.score_point);
            FloatPoints(s);
            if (!ones)
            {
                yield return null;
                yield break;
            }
            yield return Wait.ForSeconds(s.bust_time);
            // Stopped during the wait (death, starvation, the tutorial): no further tick.
            if (!ones) yield break;
        }
    }

    /// <summary>Waits <paramref name="time"/> seconds and removes <paramref name="mode"/>.</summary>
    public IEnumerator dest(GameObject mode, float time)
    {
        yield return Wait.ForSeconds(time);
        Destroy(mode);
    }

    private void FloatPoints(score s)
    {
        if (score_ti is null || score_t_pos is null) return;
        // Ticks close together (while eating, one every few hundredths of a second) add up in the number that is
        // already rising, instead of piling copies on one another.
        if (_rising is { IsDestroyed: false, ActiveSelf: true } && Time.Elapsed - _risingSince < MergeSeconds
            && _rising.GetComponentInChildren<Text>() is { } rising)
        {
            _risingSum += s.s_time;
            ScoreTextScript.ShowPoints(rising, _risingSum);
            return;
        }
        // A text that has floated away is shown again rather than a new one made every tick.
        if (_pointsTexts?.Template != score_ti) _pointsTexts = new TemplatePool(score_ti);
        var text = _pointsTexts.Take();
        _rising = text;
        _risingSince = Time.Elapsed;
        _risingSum = s.s_time;
        if (text.GetComponentInChildren<Text>() is { } label)
        {
            ScoreTextScript.ShowPoints(label, s.s_time);
            var dark = haichi is { label_col: true };
            label.Color = dark ? new Color(0f, 0f, 0f, 1f) : new Color(1f, 1f, 1f, 1f);
            // A rim of the other shade keeps it readable over the cards and the room alike.
            label.Outline = dark ? new Color(1f, 1f, 1f, 0.9f) : PointsRim;
        }
        text.Transform.SetParent(score_t_pos.Transform, false);
        text.Transform.LocalScale = ClockPanels.PointsTextScale;
        text.Transform.Position = score_t_pos.Transform.Position;
    }

    private void ShowWeight()
    {
        label_s?.SetText(score!.taicyou_h, "f5");
        ShowAge((int)(score!.taicyou / 86400f));
    }

    // "3 days" or "3日", written only when the day changes.
    private void ShowAge(int days)
    {
        if (nenrei_s is null || days == _shownDays) return;
        _shownDays = days;
        Span<char> text = stackalloc char[24];
        days.TryFormat(text, out var n, default, System.Globalization.CultureInfo.InvariantCulture);
        var unit = Words.Of("日", days == 1 ? " day" : " days");
        unit.AsSpan().CopyTo(text[n..]);
        nenrei_s.SetText(text[..(n + unit.Length)]);
    }

    private score Record => score ??= GameObject.FindWithTag(State.score.ObjectTag)?.GetComponent<score>()
        ?? throw new InvalidOperationException("the life clock needs the \"score\" object");
}
