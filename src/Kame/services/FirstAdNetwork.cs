namespace Kame.Services;

/// <summary>Why a first-network ad did not load or show; <see cref="Message"/> is the network's own text.</summary>
public sealed record AdError(string Message)
{
    public override string ToString() => Message;
}

/// <summary>What an ad earned, as the network reports it: micros of <see cref="CurrencyCode"/>.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);

/// <summary>What a watched rewarded video grants, as the network reports it.</summary>
public readonly record struct Reward(string Type, double Amount);

/// <summary>A banner's size in device pixels.</summary>
public readonly record struct AdSize(int Width, int Height);

/// <summary>The events every full-screen ad of the first network raises.</summary>
public interface IFullScreenAd
{
    event Action<AdValue>? Paid;
    event Action? Impression;
    event Action? Clicked;
    event Action? FullScreenOpened;
    event Action? FullScreenClosed;
    event Action<AdError>? FullScreenFailed;

    /// <summary>The network's printable description of the response that delivered this ad.</summary>
    string ResponseInfo { get; }

    bool CanShowAd();

    void Destroy();
}

public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}

public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Shows the video; <paramref name="onReward"/> is called when the network grants the reward.</summary>
    void Show(Action<Reward> onReward);
}

/// <summary>A banner anchored at the bottom of the screen.</summary>
public interface IBannerView
{
    event Action? Loaded;
    event Action<AdError>? LoadFailed;
    event Action<AdValue>? Paid;
    event Action? Impression;
    event Action? Clicked;
    event Action? FullScreenOpened;
    event Action? FullScreenClosed;

    string ResponseInfo { get; }

    /// <summary>Loads a fresh request into the view.</summary>
    void Load();

    float GetHeightInPixels();

    void Destroy();
}

/// <summary>
/// The first ad network as the game uses it: banner, interstitial and rewarded video, each load answered through a
/// completion. Every event and completion arrives on the game thread.
/// </summary>
public interface IFirstAdNetwork
{
    /// <summary>The option that pauses the app while an ad is on screen, which only phones of one maker honour.</summary>
    void SetAppPauseWhileShowing(bool on);

    /// <summary>Starts the network; the game does not wait for <paramref name="done"/>.</summary>
    void Initialize(Action done);

    /// <summary>The anchored adaptive banner size for a full-width banner of <paramref name="width"/> pixels.</summary>
    AdSize AnchoredAdaptiveSize(int width);

    IBannerView CreateBanner(string unitId, AdSize size);

    void LoadInterstitial(string unitId, Action<IInterstitialAd?, AdError?> done);

    void LoadRewarded(string unitId, Action<IRewardedAd?, AdError?> done);

    /// <summary>Whether the device has a connection, as the network sees it.</summary>
    bool IsReachable { get; }
}
