using Kame.Engine;

namespace Kame.Services;

/// <summary>
/// The mediation ad network: interstitial and rewarded video. It sits on the "score" object beside the record.
/// This desktop stand-in only logs and counts what the game asks of it.
/// </summary>
public sealed class HomeScreen : MonoBehaviour
{
    public AdRequests requests { get; } = new(nameof(HomeScreen));

    public void ShowInterstitial() => requests.Record(nameof(ShowInterstitial));

    public void ShowRewardedAd() => requests.Record(nameof(ShowRewardedAd));

    public void LoadInterstitial() => requests.Record(nameof(LoadInterstitial));

    public void LoadRewardedAd() => requests.Record(nameof(LoadRewardedAd));
}
