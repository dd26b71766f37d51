/*
 * Keeps a banner, an interstitial and a rewarded ad of the first network at hand, and asks for a
 * new full-screen ad once one closes or fails to show. Awake fetches the network that the rest
 * calls, and Start requests all three ads. A full-screen ad's field stays null until its load
 * callback stores the ad and hooks up its events. A show call that finds no ready ad tries again
 * after 0.1 s, up to ten times. Rewarded events set housyu, and Update turns it into a grant,
 * using douga_syurui on the score record and the kind noted at show time.
 */
using System.Collections;
using System.Globalization;
using Kame.Engine;
using Kame.Layout;
using Kame.Scenes;
using Kame.State;

namespace Kame.Services;

/// <summary>
/// The first ad network on the "score" object: the banner at the bottom, interstitials for the loading screen and
/// the rewarded video of the food button and of the bonus-video button. The network's callbacks only raise
/// <see cref="housyu"/>; the reward itself is handed out in the per-frame step, on the game thread.
/// </summary>
public sealed class AdsScript : MonoBehaviour
{
    public IBannerView? _bannerView;
    public IInterstitialAd? _interstitialAd;
    public IRewardedAd? _rewardedAd;
    public AdSize adaptiveSize;
    /// <summary>
    /// Retries spent on the interstitial, from 0 to 10; a successful show or giving up sets it back
    /// to 0.
    /// </summary>
    public int reShowCount;
    /// <summary>
    /// Retries spent on the rewarded video; it goes up only after a wait that found the network
    /// reachable.
    /// </summary>
    public int reShowCount2;

    /// <summary>A rewarded video paid, rewarded or closed; the next frame grants what it was for.</summary>
    public bool housyu;

    private IFirstAdNetwork _network = null!;

    // Which button asked for the video on screen, and whether it ran to its reward: the bonus-video button's
    // allowance goes down by one only for a video watched to its end.
    private int _videoFor = -1;
    private bool _videoRewarded;

    protected override void Awake()
    {
        // The object outlives scene changes, so loaded ads and a pending reward carry over from
        // one scene to the next.
        DontDestroyOnLoad(GameObject);
        reShowCount = 0;
        reShowCount2 = 0;
        // AdPlatform must be on this same object and have run its own Awake, which is where
        // FirstNetwork is set; a null here would make Start throw.
        _network = GetComponent<AdPlatform>()!.FirstNetwork;
    }

    protected override void Start()
    {
        _network.SetAppPauseWhileShowing(true);
        // The ads are asked for at once; the network queues them until it has started.
        _network.Initialize(static () => { });
        CreateBannerView();
        LoadRewardedAd();
        LoadInterstitialAd();
    }

    protected override void Update()
    {
        if (!housyu) return;
        // Cleared before the grant, so raises within one frame count as one. Without a score
        // record the raise is dropped.
        housyu = false;
        var record = Record();
        if (record is null) return;
        // Kind 2 is read from the record and set back to 0 once granted. When the same video's
        // close raises the flag again, this test finds 0, and _videoFor, still 2, keeps it out of
        // the branch below.
        if (record.douga_syurui == 2)
        {
            Hub()?.timmer_eff_n();
            record.douga_syurui = 0;
        }
        else if (_videoFor == 0 && _videoRewarded)
        {
            // Spent before the call: the reward and the close both raise housyu, so without the -1
            // one watched video would be used twice.
            _videoFor = -1;
            GameObject.Find(Clock.ClockPanels.RefillTimerName)?.GetComponent<Clock.tes_timer7>()?.douga_shiyou();
        }
    }

    // ---- banner ----

    public void CreateBannerView()
    {
        // The old banner goes first, so that two are never held at once.
        if (_bannerView is not null) DestroyBannerView();
        adaptiveSize = _network.AnchoredAdaptiveSize(Screen.Width);
        var banner = _network.CreateBanner(Settings.Current.BannerUnitId, adaptiveSize);
        _bannerView = banner;
        // The handlers are attached before Load, so they are in place whenever the result comes.
        ListenToBanner(banner);
        banner.Load();
    }

    public void DestroyBannerView()
    {
        if (_bannerView is null) return;
        Debug.Log("Destroying banner view.");
        _bannerView.Destroy();
        _bannerView = null;
    }

    /// <summary>Sizes the scene's banner rectangle to the loaded banner, in the enclosure and on the title.</summary>
    public void haba_h()
    {
        var scene = Runtime.Current.Scenes.ActiveSceneName;
        if (scene != SceneCatalog.main_s && scene != SceneCatalog.tittle) return;
        GameObject.FindWithTag(banner_ui.ObjectTag)?.GetComponent<banner_ui>()?.meirei(haba_h2());
    }

    /// <summary>
    /// Height of the current banner in pixels, 0 while there is none.
    /// </summary>
    public float haba_h2() => _bannerView?.GetHeightInPixels() ?? 0f;

    /// <summary>
    /// Rebuilds the banner, which takes its size from the screen width of this moment; the new
    /// load's result also refreshes tushin.
    /// </summary>
    public void benner_check()
    {
        DestroyBannerView();
        CreateBannerView();
    }

    public void LoadAd()
    {
        if (_bannerView is null) CreateBannerView();
        _bannerView!.Load();
    }

    private void ListenToBanner(IBannerView banner)
    {
        // Looked up once, when the banner is made; the handlers keep this record and write each
        // load result to its tushin.
        var record = Record();
        banner.Loaded += () =>
        {
            Debug.Log("Banner view loaded an ad with response : " + banner.ResponseInfo);
            haba_h();
            if (record is not null) record.tushin = true;
        };
        banner.LoadFailed += error =>
        {
            Debug.LogError("Banner view failed to load an ad with error : " + error);
            if (record is not null) record.tushin = false;
        };
        banner.Paid += value => Debug.Log(string.Format(CultureInfo.InvariantCulture, "Banner view paid {0} {1}.", value.Value, value.CurrencyCode));
        banner.Impression += static () => Debug.Log("Banner view recorded an impression.");
        banner.Clicked += static () => Debug.Log("Banner view was clicked.");
        banner.FullScreenOpened += static () => Debug.Log("Banner view full screen content opened.");
        banner.FullScreenClosed += static () => Debug.Log("Banner view full screen content closed.");
    }

    // ---- interstitial ----

    public void LoadInterstitialAd()
    {
        // The field is emptied before the request, so a show during the load takes the retry path,
        // and a failed load leaves it null.
        if (_interstitialAd is not null)
        {
            _interstitialAd.Destroy();
            _interstitialAd = null;
        }
        Debug.Log("Loading the interstitial ad.");
        _network.LoadInterstitial(Settings.Current.InterstitialUnitId, (ad, error) =>
        {
            if (error is not null || ad is null)
            {
                Debug.LogError("interstitial ad failed to load an ad with error : " + error);
                return;
            }
            Debug.Log("Interstitial ad loaded with response : " + ad.ResponseInfo);
            _interstitialAd = ad;
            ListenToInterstitial(ad);
            ReloadInterstitialAfter(ad);
        });
    }

    public void ShowInterstitialAd()
    {
        if (_interstitialAd is not null && _interstitialAd.CanShowAd())
        {
            Debug.Log("Showing interstitial ad.");
            reShowCount = 0;
            _interstitialAd.Show();
            return;
        }
        // If no ad ever comes, the calls at counts 0 to 9 each book another; the eleventh finds
        // 10, sets 0 and stops, about 1 s after the first.
        if (reShowCount < 10)
        {
            Invoke(nameof(ShowInterstitialAd), 0.1f);
            reShowCount++;
        }
        else reShowCount = 0;
        Debug.LogError("Interstitial ad is not ready yet.");
    }

    private static void ListenToInterstitial(IInterstitialAd ad)
    {
        ad.Paid += value => Debug.Log(string.Format(CultureInfo.InvariantCulture, "Interstitial ad paid {0} {1}.", value.Value, value.CurrencyCode));
        ad.Impression += static () => Debug.Log("Interstitial ad recorded an impression.");
        ad.Clicked += static () => Debug.Log("Interstitial ad was clicked.");
        ad.FullScreenOpened += static () => Debug.Log("Interstitial ad full screen content opened.");
        ad.FullScreenClosed += static () => Debug.Log("Interstitial ad full screen content closed.");
        ad.FullScreenFailed += static error => Debug.LogError("Interstitial ad failed to open full screen content with error : " + error);
    }

    /// <summary>
    /// Chains the next load to the end of this ad: LoadInterstitialAd destroys the used one and
    /// requests another.
    /// </summary>
    private void ReloadInterstitialAfter(IInterstitialAd ad)
    {
        ad.FullScreenClosed += () =>
        {
            Debug.Log("Interstitial Ad full screen content closed.");
            LoadInterstitialAd();
        };
        ad.FullScreenFailed += error =>
        {
            Debug.LogError("Interstitial ad failed to open full screen content with error : " + error);
            LoadInterstitialAd();
        };
    }

    // ---- rewarded video ----

    public void LoadRewardedAd()
    {
        if (_rewardedAd is not null)
        {
            _rewardedAd.Destroy();
            _rewardedAd = null;
        }
        Debug.Log("Loading the rewarded ad.");
        _network.LoadRewarded(Settings.Current.RewardedUnitId, (ad, error) =>
        {
            if (error is not null || ad is null)
            {
                Debug.LogError("Rewarded ad failed to load an ad with error : " + error);
                return;
            }
            Debug.Log("Rewarded ad loaded with response : " + ad.ResponseInfo);
            _rewardedAd = ad;
            // Subscribed before the reload handlers, so housyu is set by the time a close starts
            // the next load. Loading leaves _videoFor and _videoRewarded alone, so the grant still
            // waiting for Update is kept.
            ListenToRewarded(ad);
            ReloadRewardedAfter(ad);
        });
    }

    public void ShowRewardedAd()
    {
        Debug.Log("koko1");
        var hub = Hub();
        if (_rewardedAd is not null && _rewardedAd.CanShowAd())
        {
            // Noted before Show because Update may set douga_syurui to 0 while the video is up.
            // Without a record, -1 matches no grant there.
            _videoFor = Record()?.douga_syurui ?? -1;
            // Cleared so that the reward of an earlier video cannot pay for this one.
            _videoRewarded = false;
            _rewardedAd.Show(reward =>
            {
                Debug.Log(string.Format(CultureInfo.InvariantCulture, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount));
                _videoRewarded = true;
                housyu = true;
                reShowCount2 = 0;
                Debug.Log("seikou");
            });
        }
        else if (reShowCount2 < 10)
        {
            Debug.Log("reShowCount2++" + reShowCount2.ToString(CultureInfo.InvariantCulture));
            StartCoroutine(_waitConnectReward(hub));
        }
        else
        {
            // The network was reachable at all ten retries but no ad was ready; the player gets
            // the same window as without a connection.
            reShowCount2 = 0;
            NoConnection(hub);
        }
    }

    /// <summary>Looks again in 0.1 s while the device has a connection; without one the player is told at once.</summary>
    private IEnumerator _waitConnectReward(haichi? hub)
    {
        yield return Wait.ForSeconds(0.1f);
        if (_network.IsReachable)
        {
            // Counted before the call, since ShowRewardedAd tests the number at once and starts
            // another wait while it is below 10.
            reShowCount2++;
            ShowRewardedAd();
        }
        else
        {
            Debug.Log("失敗10");
            reShowCount2 = 0;
            NoConnection(hub);
        }
    }

    /// <summary>
    /// Swaps the settings window for the connection notice; a missing hub or window is passed over.
    /// </summary>
    private static void NoConnection(haichi? hub)
    {
        hub?.config_ui?.SetActive(false);
        hub?.tushin_ui?.SetActive(true);
    }

    /// <summary>
    /// Paid and closing raise housyu but leave _videoRewarded alone. A kind 0 video closed before
    /// its reward therefore reaches Update with false and uses up nothing.
    /// </summary>
    private void ListenToRewarded(IRewardedAd ad)
    {
        ad.Paid += value =>
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Rewarded ad paid {0} {1}.", value.Value, value.CurrencyCode));
            housyu = true;
        };
        ad.Impression += static () => Debug.Log("Rewarded ad recorded an impression.");
        ad.Clicked += static () => Debug.Log("Rewarded ad was clicked.");
        ad.FullScreenOpened += static () => Debug.Log("Rewarded ad full screen content opened.");
        ad.FullScreenClosed += () =>
        {
            Debug.Log("Rewarded ad full screen content closed.");
            housyu = true;
        };
        ad.FullScreenFailed += static error => Debug.LogError("Rewarded ad failed to open full screen content with error : " + error);
    }

    /// <summary>
    /// Closing or failing to show both lead to a fresh load, so the next press can find a new ad.
    /// </summary>
    private void ReloadRewardedAfter(IRewardedAd ad)
    {
        ad.FullScreenClosed += () =>
        {
            Debug.Log("Rewarded Ad full screen content closed.");
            LoadRewardedAd();
        };
        ad.FullScreenFailed += error =>
        {
            Debug.LogError("Rewarded ad failed to open full screen content with error : " + error);
            LoadRewardedAd();
        };
    }

    /// <summary>
    /// Searched by tag at each call; null when no object carries the tag, which callers have to
    /// allow for.
    /// </summary>
    private score? Record() => GameObject.FindWithTag(score.ObjectTag)?.GetComponent<score>();

    private static haichi? Hub() => GameObject.Find(haichi.ObjectName)?.GetComponent<haichi>();
}
