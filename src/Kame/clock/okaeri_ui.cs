using Kame.Engine;
using Kame.Scenes;
using Kame.State;

namespace Kame.Clock;

/// <summary>
/// The enclosure's welcome card: after an hour or more away it says how long the player was gone and what changed
/// meanwhile (satiety, weight, points, a death), once the clocks have caught up, before play goes on.
/// </summary>
public sealed class okaeri_ui : MonoBehaviour
{
    /// <summary>The card and its texts (scene-set).</summary>
    public GameObject? okaeri_p;
    public Text? away_s;
    public Text? changes_s;

    private score? _score;
    private okaeri? _away;

    protected override void Start()
    {
        _score = GameObject.FindWithTag(score.ObjectTag)?.GetComponent<score>();
        _away = _score?.GetComponent<okaeri>();
    }

    protected override void Update()
    {
        if (_away is not { pending: true } a || _score is not { tutorial: 100 } s) return;
        // Wait for the clocks: a running life clock, or a death whose panel is up.
        if (s.kidou is not (2 or 6 or 11) || Time.FrameCount < a.noticed + 2) return;
        a.pending = false;
        away_s?.SetText(AwayText(a.away));
        changes_s?.SetText(Changes(a, s));
        okaeri_p?.SetActive(true);
    }

    /// <summary>The card's OK: play goes on.</summary>
    public void okaeri_ok()
    {
        if (okaeri_p is null) return;
        okaeri_p.GetComponent<Animator>()?.Play(PanelAnimations.Close);
        StartCoroutine(Hide(okaeri_p));
    }

    private static System.Collections.IEnumerator Hide(GameObject panel)
    {
        yield return Wait.ForSeconds(0.4f);
        if (!panel.IsDestroyed) panel.SetActive(false);
    }

    private static readonly string[] JaUnits = ["日", "時間", "分"];
    private static readonly string[] EnOne = ["day", "hour", "minute"];
    private static readonly string[] EnMany = ["days", "hours", "minutes"];

    /// <summary>"You were away for 1 day 12 hours", "3時間20分 はなれていました": the two largest units of the time away.</summary>
    public static string AwayText(TimeSpan away)
    {
        var ja = Words.Japanese;
        var (big, bigUnit, small, smallUnit) = away.TotalDays >= 1 ? ((int)away.TotalDays, 0, away.Hours, 1) : (away.Hours, 1, away.Minutes, 2);
        string Part(int n, int unit) => ja
            ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) + JaUnits[unit]
            : n.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + (n == 1 ? EnOne[unit] : EnMany[unit]);
        var text = small > 0 ? Part(big, bigUnit) + (ja ? "" : " ") + Part(small, smallUnit) : Part(big, bigUnit);
        return Words.Of($"{text} はなれていました", $"You were away for {text}");
    }

    private static string Changes(okaeri a, score s)
    {
        var lines = new System.Text.StringBuilder();
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (s.shibou == 1 && a.before_shibou == 0)
        {
            lines.AppendLine(Words.Of("おなかが すきすぎて、カメが しんでしまいました", "Your tortoise went hungry for too long and died"));
        }
        lines.AppendLine(string.Create(inv, $"{Words.Of("まんぷく度", "Satiety")}  {a.before_manpuku} → {s.manpuku_dosu}"));
        var before = Growth.Weight(s, (int)a.before_taicyou);
        var after = s.shibou == 1 ? Growth.Weight(s, (int)s.taicyou) : s.taicyou_h;
        lines.AppendLine(string.Create(inv, $"{Words.Of("体重", "Weight")}  {before:0.0} → {after:0.0}"));
        // Points come only while the enclosure is open: the balance shows that nothing was lost.
        lines.AppendLine(string.Create(inv, $"{Words.Of("ポイント", "Points")}  {a.before_point} → {s.score_point}"));
        return lines.ToString().TrimEnd();
    }
}
