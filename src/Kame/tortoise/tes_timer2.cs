using Kame.Clock;
using Kame.Engine;
using Kame.Layout;
using Kame.State;

namespace Kame.Tortoise;

/// <summary>
/// A feeding cooldown of two hours of wall-clock time (<see cref="WallClockTimer"/>). While the feeding's limit
/// state is not 0 it shows the time left on the button's cooldown form and, once it has passed, lets the hub end
/// the cooldown. The hand and the food cooldowns differ only in keys and flags.
/// </summary>
public abstract class FeedingCooldown : WallClockTimer
{
    /// <summary>The saved start as last read.</summary>
    public string datetimeString = "";

    /// <summary>The time-left label on the button's cooldown form (scene-set).</summary>
    public Text? label;

    public haichi? haichi;

    private long _shownSeconds = -1;

    protected abstract bool Running { get; }
    protected abstract bool Frozen { get; }
    protected abstract void Expire();
    protected abstract void ClearFeeding();

    private score Record => haichi?.score ?? GameObject.FindWithTag(score.ObjectTag)!.GetComponent<score>()!;

    protected override double LengthSeconds => Record.sl_time;

    protected override DateTime ReadStart()
    {
        datetimeString = PlayerPrefs.GetString(StartKey);
        return TimeStamp.Parse(datetimeString, StartKey);
    }

    /// <summary>Ends the countdown: the next <see cref="WallClockTimer.time_serch"/> starts afresh; the feeding's leftovers go.</summary>
    public void reset()
    {
        Stop();
        ClearFeeding();
    }

    protected override void Start() => haichi ??= GameObject.Find(haichi.ObjectName)?.GetComponent<haichi>();

    protected override void Update()
    {
        if (haichi is null || !Running) return;
        if (RunOut(Frozen))
        {
            Expire();
            return;
        }
        if (ts > ts4) Show(ts);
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
