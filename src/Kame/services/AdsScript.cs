using Kame.Engine;

namespace Kame.Services;

/// <summary>
/// The first ad network: banner, interstitial and rewarded video. It sits on the "score" object beside the record.
/// This desktop stand-in only logs and counts what the game asks of it.
/// </summary>
public sealed class AdsScript : MonoBehaviour
{
    public AdRequests requests { get; } = new(nameof(AdsScript));

    public void CreateBannerView() => requests.Record(nameof(CreateBannerView));

    public void DestroyBannerView() => requests.Record(nameof(DestroyBannerView));

    public void ShowInterstitialAd() => requests.Record(nameof(ShowInterstitialAd));

    public void ShowRewardedAd() => requests.Record(nameof(ShowRewardedAd));

    public void haba_h() => requests.Record(nameof(haba_h));
}
