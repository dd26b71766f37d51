/*
 * Runs an ad cycle on one component: Awake fetches the mediation network and the attribution
 * service, Start begins network start-up, and OnInitialized attaches the handlers of each format
 * and requests the first full-screen ads. From then on the events drive the loading: a failed load
 * is retried after a delay, while a closed ad or a failed display requests the next one at once.
 * The Show methods only present an ad that is already loaded. Revenue handlers of the four formats
 * all end in TrackAdRevenue. Effects on the game go through components looked up by object name at
 * the moment of use, and are skipped when absent.
 */
using Kame.Engine;
using Kame.Layout;
using Kame.Menu;
using Kame.State;

namespace Kame.Services;

/// <summary>
/// The mediation ad network on the "score" object: interstitials for the loading screen, the rewarded video of the
/// hand-feeding button, load retries with a growing back-off, and every revenue event forwarded to attribution. The
/// rewarded video's revenue event is where the hand-feeding cooldown is lifted.
/// </summary>
public sealed class HomeScreen : MonoBehaviour
{
    /// <summary>
    /// Null until Start has run, and afterwards too if this object carries no such component.
    /// </summary>
    public score? score;
    /// <summary>
    /// Failed loads in a row; a successful load sets it back to 0, so the next failure starts again
    /// at the shortest wait.
    /// </summary>
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    /// <summary>
    /// Records the last toggle request, not whether an ad has filled.
    /// </summary>
    public bool isBannerShowing;
    public bool isMRecShowing;

    private IMediationAdNetwork _network = null!;
    private IAttribution _attribution = null!;

    /// <summary>
    /// Read from Settings.Current at each use, so load, ready check and show agree only while the
    /// settings stay the same.
    /// </summary>
    private static string InterstitialUnit => Settings.Current.MediationInterstitialUnitId;
    private static string RewardedUnit => Settings.Current.MediationRewardedUnitId;

    // The game sets no units for these placements, so they never fill.
    private const string? BannerUnit = null;
    private const string? MRecUnit = null;

    protected override void Awake()
    {
        // The result is used without a null check, so an AdPlatform must already sit on this
        // object.
        var platform = GetComponent<AdPlatform>()!;
        _network = platform.Mediation;
        _attribution = platform.Attribution;
    }

    protected override void Start()
    {
        score = GetComponent<score>();
        // Subscribed before Initialize, so that an answer raised during that call is not missed.
        _network.Initialized += OnInitialized;
        _network.SetSdkKey(Settings.Current.MediationSdkKey);
        _network.Initialize();
    }

    /// <summary>
    /// Expects to run once: each run adds another set of handlers, and a second set would count
    /// every failure and forward every payment twice.
    /// </summary>
    private void OnInitialized(MediationConfiguration configuration)
    {
        Debug.Log("Mediation SDK initialized");
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
        InitializeMRecAds();
        _attribution.Start(new AttributionConfig(Settings.Current.AttributionAppToken, Settings.Current.AttributionEnvironment));
    }

    // ---- interstitial ----

    private void InitializeInterstitialAds()
    {
        var events = _network.Interstitials;
        events.Loaded += (_, _) =>
        {
            Debug.Log("Interstitial loaded");
            interstitialRetryAttempt = 0;
        };
        events.LoadFailed += (_, code) =>
        {
            interstitialRetryAttempt++;
            Debug.Log("Interstitial failed to load with error code: " + code);
            // The counter was raised just before, so the first failure waits 2 s and the third 8
            // s; from the sixth on it stays at 64 s.
            Invoke(nameof(LoadInterstitial), BackOff(interstitialRetryAttempt));
        };
        // The error code comes first here, whereas LoadFailed passes the unit first.
        events.DisplayFailed += (code, _) =>
        {
            Debug.Log("Interstitial failed to display with error code: " + code);
            LoadInterstitial();
        };
        events.Hidden += (_, _) =>
        {
            SoundSetting()?.s_onoff();
            Debug.Log("Interstitial dismissed");
            LoadInterstitial();
        };
        events.RevenuePaid += (_, info) =>
        {
            Debug.Log("Interstitial revenue paid");
            TrackAdRevenue(info);
        };
        // Requested last, once the handlers can receive its outcome.
        LoadInterstitial();
    }

    public void LoadInterstitial() => _network.LoadInterstitial(InterstitialUnit);

    public void ShowInterstitial()
    {
        // Does nothing when no ad is ready; no load is requested here because the event handlers
        // already keep one coming.
        if (_network.IsInterstitialReady(InterstitialUnit)) _network.ShowInterstitial(InterstitialUnit);
    }

    // ---- rewarded video ----

    private void InitializeRewardedAds()
    {
        var events = _network.RewardedAds;
        events.Loaded += (_, _) =>
        {
            Debug.Log("Rewarded ad loaded");
            rewardedRetryAttempt = 0;
        };
        events.LoadFailed += (_, code) =>
        {
            rewardedRetryAttempt++;
            Debug.Log("Rewarded ad failed to load with error code: " + code);
            Invoke(nameof(LoadRewardedAd), BackOff(rewardedRetryAttempt));
        };
        events.DisplayFailed += (code, _) =>
        {
            Debug.Log("Rewarded ad failed to display with error code: " + code);
            LoadRewardedAd();
        };
        events.Displayed += static (_, _) => Debug.Log("Rewarded ad displayed");
        events.Clicked += static (_, _) => Debug.Log("Rewarded ad clicked");
        events.ReceivedReward += static (_, _, _) => Debug.Log("Rewarded ad received reward");
        events.Hidden += (_, _) =>
        {
            Debug.Log("Rewarded ad dismissed");
            // Prepares the next video as soon as this one closes, without touching the retry
            // counter.
            LoadRewardedAd();
        };
        events.RevenuePaid += (_, info) => OnRewardedAdRevenuePaid(info);
        LoadRewardedAd();
    }

    public void LoadRewardedAd() => _network.LoadRewardedAd(RewardedUnit);

    public void ShowRewardedAd()
    {
        // With a video ready the method ends after showing it; otherwise the hub's config_ui is
        // swapped for tushin_ui.
        if (_network.IsRewardedAdReady(RewardedUnit))
        {
            _network.ShowRewardedAd(RewardedUnit);
            return;
        }
        SoundSetting()?.s_onoff();
        var hub = Hub();
        hub?.config_ui?.SetActive(false);
        hub?.tushin_ui?.SetActive(true);
    }

    /// <summary>A rewarded video earned: the hand-feeding cooldown is lifted, at most once a second.</summary>
    private void OnRewardedAdRevenuePaid(MediationAdInfo info)
    {
        // Outside the enclosure there is no cooldown to lift, and nobody to clear the guard a second later.
        if (Hub() is { } hub && score is not null && !score.reward_one)
        {
            // Set before the hub is called, so a further revenue event finds the guard up and
            // skips the lifting.
            score.reward_one = true;
            hub.reward_false();
            hub.timmer_eff();
        }
        // Outside the condition, so revenue is forwarded even when the guard or a missing hub
        // blocks the reward.
        TrackAdRevenue(info);
    }

    // ---- banner and medium rectangle ----

    private void InitializeBannerAds()
    {
        var events = _network.Banners;
        events.Loaded += static (_, _) => Debug.Log("Banner ad loaded");
        events.LoadFailed += static (_, code) => Debug.Log("Banner ad failed to load with error code: " + code);
        events.Clicked += static (_, _) => Debug.Log("Banner ad clicked");
        events.RevenuePaid += (_, info) =>
        {
            Debug.Log("Banner ad revenue paid");
            TrackAdRevenue(info);
        };
        // Only creates the banner; ToggleBannerVisibility asks for it to be shown.
        _network.CreateBanner(BannerUnit, MediationPosition.BottomCenter);
        _network.SetBannerBackgroundColor(BannerUnit, Color.Black);
    }

    private void InitializeMRecAds()
    {
        var events = _network.MRecs;
        events.Loaded += static (_, _) => Debug.Log("MRec ad loaded");
        events.LoadFailed += static (_, code) => Debug.Log("MRec ad failed to load with error code: " + code);
        events.Clicked += static (_, _) => Debug.Log("MRec ad clicked");
        events.RevenuePaid += (_, info) =>
        {
            Debug.Log("MRec ad revenue paid");
            TrackAdRevenue(info);
        };
        _network.CreateMRec(MRecUnit, MediationPosition.BottomCenter);
    }

    public void ToggleBannerVisibility()
    {
        if (!isBannerShowing) _network.ShowBanner(BannerUnit);
        else _network.HideBanner(BannerUnit);
        // Flipped after the call, so the first toggle shows and the second hides.
        isBannerShowing = !isBannerShowing;
    }

    public void ToggleMRecVisibility()
    {
        if (!isMRecShowing) _network.ShowMRec(MRecUnit);
        else _network.HideMRec(MRecUnit);
        isMRecShowing = !isMRecShowing;
    }

    /// <summary>
    /// The currency is constant because MediationAdInfo carries its revenue in USD.
    /// </summary>
    private void TrackAdRevenue(MediationAdInfo info) =>
        _attribution.TrackAdRevenue(new AdRevenue(AdRevenue.MediationSource, info.Revenue, "USD", info.NetworkName, info.AdUnitId, info.Placement));

    /// <summary>2, 4, 8, 16, 32, then 64 seconds after each further failure.</summary>
    public static float BackOff(int attempt) => MathF.Pow(2f, Math.Min(6, attempt));

    /// <summary>
    /// Searched anew on each call, not cached, so callers must accept null whenever the object is
    /// not there.
    /// </summary>
    private static haichi? Hub() => GameObject.Find(haichi.ObjectName)?.GetComponent<haichi>();

    private static sound_onoff? SoundSetting() => GameObject.Find(haichi.ObjectName)?.GetComponent<sound_onoff>();
}
