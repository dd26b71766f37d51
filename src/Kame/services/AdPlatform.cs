using System.Collections;
using Kame.Engine;

namespace Kame.Services;

/// <summary>
/// The desktop's ad platform on the "score" object: the stand-ins for both ad networks and the attribution service,
/// and the game's own full-screen ad screen and banner strip that they show. Everything runs on the game thread:
/// loads finish after the configured delay through this component's routines, and the screen's events come from
/// its buttons and its per-frame step.
/// </summary>
public sealed class AdPlatform : MonoBehaviour
{
    private readonly List<string> _shows = [];

    public DesktopFirstAdNetwork FirstNetwork { get; private set; } = null!;
    public DesktopMediationNetwork Mediation { get; private set; } = null!;
    public DesktopAttribution Attribution { get; } = new();
    public AdScreen Overlay { get; private set; } = null!;

    /// <summary>Each full-screen ad shown this run: "first interstitial", "mediation rewarded", …</summary>
    public IReadOnlyList<string> Shows => _shows;

    protected override void Awake()
    {
        var settings = Settings.Current;
        Overlay = new AdScreen();
        FirstNetwork = new DesktopFirstAdNetwork(this, settings.FirstAdNetwork);
        Mediation = new DesktopMediationNetwork(this, settings.MediationAdNetwork);
    }

    protected override void Update() => Overlay.Step(Time.UnscaledDeltaTime);

    protected override void OnDestroy() => Overlay.Dispose();

    internal void Shown(string what)
    {
        _shows.Add(what);
        Debug.Log($"ads: showing the {what} ad");
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of real time, on the game thread.</summary>
    internal void After(float seconds, Action action) => StartCoroutine(Later(seconds, action));

    private static IEnumerator Later(float seconds, Action action)
    {
        if (seconds > 0f) yield return Wait.ForSecondsRealtime(seconds);
        else yield return null;
        action();
    }
}
