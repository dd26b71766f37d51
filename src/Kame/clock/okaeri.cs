using Kame.Engine;
using Kame.State;

namespace Kame.Clock;

/// <summary>
/// Notices the time a player spends away from the tortoise: the game closed since the last quit or background
/// stamp, the window in the background, or the wall clock jumping ahead while no frame ran (a laptop asleep). It
/// lives on the "score" object, across scenes, and keeps what the record held before the time away, for the
/// welcome card of the enclosure (<see cref="okaeri_ui"/>).
/// </summary>
public sealed class okaeri : MonoBehaviour
{
    /// <summary>Time away from which the player is welcomed back.</summary>
    public static readonly TimeSpan AwayAtLeast = TimeSpan.FromHours(1);

    /// <summary>A welcome waits to be shown.</summary>
    public bool pending;

    /// <summary>How long the player was away.</summary>
    public TimeSpan away;

    /// <summary>The frame the return was noticed; the card waits a frame for the clocks to catch up.</summary>
    public int noticed;

    /// <summary>Satiety, age in seconds, points and the death flag as they were before the time away.</summary>
    public int before_manpuku, before_point, before_shibou;
    public float before_taicyou;

    private DateTime _last;
    private bool _paused;
    private score? _score;

    protected override void Start()
    {
        _score = GetComponent<score>();
        // Since the last quit or background stamp the game was closed; the store holds what it left behind.
        _last = TimeStamp.TryParse(PlayerPrefs.GetString(SaveKeys.resume_time), out var left) ? left : LifeTime.Now;
        before_manpuku = PlayerPrefs.GetInt(SaveKeys.manpuku_dosu);
        before_point = PlayerPrefs.GetInt(SaveKeys.score_point);
        before_taicyou = PlayerPrefs.GetFloat(SaveKeys.taicyou);
        before_shibou = PlayerPrefs.GetInt(SaveKeys.shibou);
        Check();
    }

    protected override void Update()
    {
        if (_paused) return;
        Check();
        // Until the card has been shown, "before" stays what it was before the time away.
        if (pending || _score is not { } s) return;
        // What the record holds now is what the next time away starts from.
        (before_manpuku, before_point, before_taicyou, before_shibou) = (s.manpuku_dosu, s.score_point, s.taicyou, s.shibou);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            _last = LifeTime.Now;
            _paused = true;
            return;
        }
        _paused = false;
        Check();
    }

    private void Check()
    {
        var now = LifeTime.Now;
        if (now - _last >= AwayAtLeast && !pending)
        {
            pending = true;
            away = now - _last;
            noticed = Time.FrameCount;
        }
        else if (pending && now - _last >= AwayAtLeast)
        {
            // Away again before the card was seen: the times add up.
            away += now - _last;
        }
        _last = now;
    }
}
