using Kame.Engine;
using Kame.Layout;
using Kame.State;

namespace Kame.Tortoise;

/// <summary>
/// A feeding cooldown of two hours of wall-clock time, stored as its start so it runs on while the game is closed.
/// While the feeding's limit state is not 0 it shows the time left on the button's cooldown form and, once it has
/// passed, lets the hub end the cooldown. The hand and the food cooldowns differ only in keys and flags.
/// </summary>
public abstract class FeedingCooldown : MonoBehaviour
{
    public DateTime startDateTime, endDateTime, oldDateTime;
    public TimeSpan ts1, ts2, ts3, ts, ts4;
    public int tim;
    public string datetimeString = "";

    /// <summary>The time-left label on the button's cooldown form (scene-set).</summary>
    public Text? label;

    public haichi? haichi;

    private long _shownSeconds = -1;

    /// <summary>0 not started, 1 started (stored), 2 read back in this scene.</summary>
    protected abstract int State { get; set; }

    protected abstract string StateKey { get; }
    protected abstract string StartKey { get; }
    protected abstract bool Running { get; }
    protected abstract bool Frozen { get; }
    protected abstract void Expire();
    protected abstract void ClearFeeding();

    private score Record => haichi?.score ?? GameObject.FindWithTag(score.ObjectTag)!.GetComponent<score>()!;

    /// <summary>Starts the countdown from now, or takes up the one whose start was stored earlier.</summary>
    public void time_serch()
    {
        var s = Record;
        tim = (int)s.sl_time;
        ts1 = TimeSpan.FromSeconds(tim);
        State = PlayerPrefs.GetInt(StateKey);
        var now = TimeStamp.Now;
        startDateTime = now;
        if (State == 1)
        {
            State = 2;
            datetimeString = PlayerPrefs.GetString(StartKey);
            oldDateTime = TimeStamp.TryParse(datetimeString, out var stored) ? stored : now;
            ts2 = now - oldDateTime;
            ts3 = ts1 - ts2;
            endDateTime = now + ts3;
        }
        else if (State == 0)
        {
            State = 1;
            PlayerPrefs.SetInt(StateKey, 1);
            PlayerPrefs.SetString(StartKey, TimeStamp.Format(now));
            endDateTime = now + ts1;
        }
    }

    /// <summary>Ends the countdown: the next <see cref="time_serch"/> starts afresh; the feeding's leftovers go.</summary>
    public void reset()
    {
        State = 0;
        PlayerPrefs.SetInt(StateKey, 0);
        ClearFeeding();
    }

    protected override void Start() => haichi ??= GameObject.Find(haichi.ObjectName)?.GetComponent<haichi>();

    protected override void Update()
    {
        if (haichi is null || !Running) return;
        if (!Frozen) ts = endDateTime - TimeStamp.Now;
        if (ts < TimeSpan.Zero)
        {
            ts = ts4;
            Expire();
            return;
        }
        if (ts > TimeSpan.Zero) Show(ts);
    }

    // The label changes once a second; it is formatted only then, and only while it can be seen.
    private void Show(TimeSpan left)
    {
        if (label is null || !label.GameObject.ActiveInHierarchy) return;
        var seconds = (long)left.TotalSeconds;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        FeedingText.ShowCountdown(label, left);
    }
}

/// <summary>The hand-feeding cooldown: runs from the last bite that left bites in the portion.</summary>
public sealed class tes_timer2 : FeedingCooldown
{
    public int t_timer_on;

    protected override int State { get => t_timer_on; set => t_timer_on = value; }
    protected override string StateKey => SaveKeys.t_timer_on;
    protected override string StartKey => SaveKeys.startDateTime;
    protected override bool Running => haichi!.score.timmer_on != 0;
    protected override bool Frozen => haichi!.esa_tyu_hand;
    protected override void Expire() => haichi!.timmer_eff();

    protected override void ClearFeeding()
    {
        if (haichi is not null) haichi.score.score_esa_kaisu = 0;
        PlayerPrefs.SetInt(SaveKeys.score_esa_kaisu, 0);
    }
}

/// <summary>The food cooldown: runs from the start of the meal.</summary>
public sealed class tes_timer2_n : FeedingCooldown
{
    public int t_timer_on_n2;

    protected override int State { get => t_timer_on_n2; set => t_timer_on_n2 = value; }
    protected override string StateKey => SaveKeys.t_timer_on_n2;
    protected override string StartKey => SaveKeys.startDateTime_n;
    protected override bool Running => haichi!.score.timmer_on_n != 0;
    protected override bool Frozen => haichi!.esa_tyu;
    protected override void Expire() => haichi!.timmer_eff_n();

    protected override void ClearFeeding()
    {
        if (haichi is not null) haichi.score.esa_time = 0f;
        PlayerPrefs.SetFloat(SaveKeys.esa_time, 0f);
    }
}
