using Kame.Engine;
using Kame.State;
using Kame.Tortoise;

namespace Kame.Clock;

/// <summary>
/// The visible two-hour countdown shown while no reward video is left; when it runs out the allowance is full
/// again. It writes the time left into the text of its own object as hours:minutes:seconds.
/// </summary>
[ExecutionOrder(ClockOrder.AllowanceTimer)]
public sealed class tes_timer6 : AllowanceTimer
{
    /// <summary>The countdown text of this object.</summary>
    public Text? label_s;

    public tes_timer7? tes_timer7;
    public douga_m? douga_m;

    private double _refill = 7200;
    private long _shownSeconds = long.MinValue;

    protected override double LengthSeconds => _refill;

    /// <summary>The countdown takes its label and the refill time before it starts or resumes.</summary>
    protected override void Prepare()
    {
        label_s = GetComponent<Text>();
        if (tes_timer7 is not null) _refill = tes_timer7.douga_time;
    }

    protected override void Update()
    {
        if (Remaining()) reset();
        Show();
    }

    /// <summary>The allowance is full again.</summary>
    public void reset()
    {
        if (tes_timer7 is not null) tes_timer7.douga_nokori = tes_timer7.Full;
        PlayerPrefs.SetInt(SaveKeys.douga_nokori, tes_timer7.Full);
        Stop();
        douga_m?.keisan();
    }

    private void Show()
    {
        if (label_s is null) return;
        var left = ts < ts4 ? ts4 : ts;
        // Formatted once a second, when the shown value changes.
        var whole = (long)left.TotalSeconds;
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        FeedingText.ShowCountdown(label_s, left);
    }
}
