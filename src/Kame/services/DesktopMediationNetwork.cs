/*
 * Keeps track of which ad units are loaded and reports every outcome through one event group per
 * format. A load marks its unit as ready after the configured delay; a show uses up that mark and
 * forwards the overlay's callbacks to the same group, so each showing needs its own load. Banners
 * and medium rectangles go only as far as a load failure. The SDK key must be set before
 * Initialize, which otherwise raises nothing.
 */
using Kame.Engine;

namespace Kame.Services;

/// <summary>
/// The desktop's mediation ad network: interstitials and rewarded videos of the game's own on <see cref="AdScreen"/>,
/// loads that fill or fail as the settings say, and the revenue event as each ad is seen. Placements without a unit
/// (the banner and medium rectangle the game never sets up) never fill.
/// </summary>
public sealed class DesktopMediationNetwork(AdPlatform platform, AdBehaviour behaviour) : IMediationAdNetwork
{
    /// <summary>The name the network gives for the ads it serves on a desktop.</summary>
    public const string NetworkName = "kame-desktop";

    /// <summary>What one seen ad earns, in USD.</summary>
    public const double InterstitialRevenue = 0.004;
    /// <summary>
    /// In whole dollars, unlike the first network's micros: 0.012 here equals 12000 there.
    /// </summary>
    public const double RewardedRevenue = 0.012;

    /// <summary>
    /// Units loaded but not yet shown. Being a set, it grants one showing even if a unit was loaded
    /// twice.
    /// </summary>
    private readonly HashSet<string> _readyInterstitials = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept apart from the interstitials, so a unit loaded for one format is not ready for the
    /// other.
    /// </summary>
    private readonly HashSet<string> _readyRewarded = new(StringComparer.Ordinal);

    public event Action<MediationConfiguration>? Initialized;

    public AdBehaviour Behaviour { get; set; } = behaviour;

    public string? SdkKey { get; private set; }

    public MediationAdEvents Interstitials { get; } = new();
    public MediationAdEvents RewardedAds { get; } = new();
    public MediationAdEvents Banners { get; } = new();
    public MediationAdEvents MRecs { get; } = new();

    public Color? BannerBackground { get; private set; }

    public void SetSdkKey(string key) => SdkKey = key;

    /// <summary>
    /// Initialized is raised 0.2 s later, which leaves time to subscribe after this call.
    /// </summary>
    public void Initialize()
    {
        if (SdkKey is null)
        {
            Debug.Log("mediation: no SDK key set; the network does not start");
            return;
        }
        platform.After(0.2f, () => Initialized?.Invoke(new MediationConfiguration("JP", IsTestMode: true)));
    }

    public void LoadInterstitial(string unitId) => Load(unitId, _readyInterstitials, Interstitials);

    public bool IsInterstitialReady(string unitId) => _readyInterstitials.Contains(unitId);

    public void ShowInterstitial(string unitId) => Show(unitId, _readyInterstitials, Interstitials, AdFormat.Interstitial);

    public void LoadRewardedAd(string unitId) => Load(unitId, _readyRewarded, RewardedAds);

    public bool IsRewardedAdReady(string unitId) => _readyRewarded.Contains(unitId);

    public void ShowRewardedAd(string unitId) => Show(unitId, _readyRewarded, RewardedAds, AdFormat.Rewarded);

    public void CreateBanner(string? unitId, MediationPosition position) => NeverFills(unitId, Banners);

    /// <summary>
    /// The colour is only stored, one for all units; the unit is ignored.
    /// </summary>
    public void SetBannerBackgroundColor(string? unitId, Color color) => BannerBackground = color;

    // Placements that never filled have nothing to show or hide.
    public void ShowBanner(string? unitId) { }

    public void HideBanner(string? unitId) { }

    public void CreateMRec(string? unitId, MediationPosition position) => NeverFills(unitId, MRecs);

    public void ShowMRec(string? unitId) { }

    public void HideMRec(string? unitId) { }

    /// <summary>
    /// Fails whatever Fill says, after the usual delay; a null unit is reported as an empty string.
    /// </summary>
    private void NeverFills(string? unitId, MediationAdEvents events) =>
        platform.After(Behaviour.LoadDelay, () => events.RaiseLoadFailed(unitId ?? "", MediationErrorCode.Unspecified));

    private void Load(string unitId, HashSet<string> ready, MediationAdEvents events) => platform.After(Behaviour.LoadDelay, () =>
    {
        // Checked when the delay ends, and before the no-fill setting, so an offline device
        // reports NoNetwork even under NoFill.
        var reachable = Behaviour.Fill != AdFill.Offline && Application.InternetReachability != NetworkReachability.NotReachable;
        if (!reachable) events.RaiseLoadFailed(unitId, MediationErrorCode.NoNetwork);
        else if (Behaviour.Fill == AdFill.NoFill) events.RaiseLoadFailed(unitId, MediationErrorCode.NoFill);
        else
        {
            // Marked before the event, so a handler of the loaded event can show the ad at once.
            ready.Add(unitId);
            events.RaiseLoaded(Info(unitId, 0));
        }
    });

    private void Show(string unitId, HashSet<string> ready, MediationAdEvents events, AdFormat format)
    {
        // Built first because the failure events carry it too; its revenue counts as earned only
        // when RaiseRevenuePaid passes it on.
        var info = Info(unitId, format == AdFormat.Rewarded ? RewardedRevenue : InterstitialRevenue);
        if (!ready.Contains(unitId))
        {
            events.RaiseDisplayFailed(MediationErrorCode.Unspecified, info);
            return;
        }
        var opened = platform.Overlay.Open(format,
            onImpression: () => events.RaiseRevenuePaid(info),
            onReward: format == AdFormat.Rewarded ? () => events.RaiseReceivedReward(new Reward("reward", 1), info) : null,
            onClicked: () => events.RaiseClicked(info),
            onClosed: () => events.RaiseHidden(info));
        // The overlay was busy: the unit stays ready and can be shown later without a new load.
        if (!opened)
        {
            events.RaiseDisplayFailed(MediationErrorCode.FullscreenAdAlreadyShowing, info);
            return;
        }
        // Removed only after the overlay accepted the ad and before RaiseDisplayed, whose handlers
        // therefore see the unit as no longer ready.
        ready.Remove(unitId);
        platform.Shown(format == AdFormat.Rewarded ? "mediation rewarded" : "mediation interstitial");
        events.RaiseDisplayed(info);
    }

    private static MediationAdInfo Info(string unitId, double revenue) => new(unitId, NetworkName, "", revenue);
}
