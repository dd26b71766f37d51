namespace Kame.Services;

/// <summary>The mediation network's error codes, printed by name.</summary>
public enum MediationErrorCode
{
    Unspecified,
    NoFill,
    NoNetwork,
    FullscreenAdAlreadyShowing,
}

/// <summary>What the mediation network tells about one ad: its unit, the network that served it, placement and revenue in USD.</summary>
public sealed record MediationAdInfo(string AdUnitId, string NetworkName, string Placement, double Revenue);

/// <summary>The mediation network's start-up answer.</summary>
public sealed record MediationConfiguration(string CountryCode, bool IsTestMode);

/// <summary>The events of one ad format of the mediation network; the network raises them on the game thread.</summary>
public sealed class MediationAdEvents
{
    public event Action<string, MediationAdInfo>? Loaded;
    public event Action<string, MediationErrorCode>? LoadFailed;
    public event Action<MediationErrorCode, MediationAdInfo>? DisplayFailed;
    public event Action<string, MediationAdInfo>? Displayed;
    public event Action<string, MediationAdInfo>? Clicked;
    public event Action<string, MediationAdInfo>? Hidden;
    public event Action<string, Reward, MediationAdInfo>? ReceivedReward;
    public event Action<string, MediationAdInfo>? RevenuePaid;

    public void RaiseLoaded(MediationAdInfo info) => Loaded?.Invoke(info.AdUnitId, info);
    public void RaiseLoadFailed(string unit, MediationErrorCode code) => LoadFailed?.Invoke(unit, code);
    public void RaiseDisplayFailed(MediationErrorCode code, MediationAdInfo info) => DisplayFailed?.Invoke(code, info);
    public void RaiseDisplayed(MediationAdInfo info) => Displayed?.Invoke(info.AdUnitId, info);
    public void RaiseClicked(MediationAdInfo info) => Clicked?.Invoke(info.AdUnitId, info);
    public void RaiseHidden(MediationAdInfo info) => Hidden?.Invoke(info.AdUnitId, info);
    public void RaiseReceivedReward(Reward reward, MediationAdInfo info) => ReceivedReward?.Invoke(info.AdUnitId, reward, info);
    public void RaiseRevenuePaid(MediationAdInfo info) => RevenuePaid?.Invoke(info.AdUnitId, info);
}

/// <summary>Where the mediation network puts a banner or medium rectangle.</summary>
public enum MediationPosition
{
    BottomCenter,
}

/// <summary>
/// The mediation ad network as the game uses it: an SDK key, start-up with a callback, per-format load, is-ready and
/// show, and the banner and medium-rectangle placements.
/// </summary>
public interface IMediationAdNetwork
{
    event Action<MediationConfiguration>? Initialized;

    MediationAdEvents Interstitials { get; }
    MediationAdEvents RewardedAds { get; }
    MediationAdEvents Banners { get; }
    MediationAdEvents MRecs { get; }

    void SetSdkKey(string key);
    void Initialize();

    void LoadInterstitial(string unitId);
    bool IsInterstitialReady(string unitId);
    void ShowInterstitial(string unitId);

    void LoadRewardedAd(string unitId);
    bool IsRewardedAdReady(string unitId);
    void ShowRewardedAd(string unitId);

    /// <summary>A banner for <paramref name="unitId"/>; an unset unit never fills.</summary>
    void CreateBanner(string? unitId, MediationPosition position);
    void SetBannerBackgroundColor(string? unitId, Kame.Engine.Color color);
    void ShowBanner(string? unitId);
    void HideBanner(string? unitId);

    void CreateMRec(string? unitId, MediationPosition position);
    void ShowMRec(string? unitId);
    void HideMRec(string? unitId);
}
