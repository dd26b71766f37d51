/*
 * Answers ad requests on a timer from the shared platform and shows the results on that platform's
 * overlay. Each load waits for the configured delay, then Failure decides between an error and a
 * filled ad with a numbered response text. Interstitial and Rewarded inherit FullScreen, which
 * enforces one showing per loaded ad and turns the overlay's callbacks into the ad's events. A
 * Banner is created empty, and each successful load puts it straight on the overlay. Event
 * handlers belong on an ad before it is shown, since showing can raise events before it returns.
 */
using Kame.Engine;

namespace Kame.Services;

/// <summary>
/// The desktop's first ad network: banner, interstitial and rewarded video filled with the game's own ads on
/// <see cref="AdScreen"/>, or failing as the settings say ("fill", "no-fill", "offline", after the load delay).
/// </summary>
public sealed class DesktopFirstAdNetwork(AdPlatform platform, AdBehaviour behaviour) : IFirstAdNetwork
{
    private readonly AdPlatform _platform = platform;
    /// <summary>
    /// Counts successful fills of all three formats together; Response raises it before use, so the
    /// first fill is desktop-1 and failed loads take no number.
    /// </summary>
    private int _responses;

    /// <summary>
    /// Can be swapped while loads are pending: their delay was fixed when they began, but Fill is
    /// read when the delay ends.
    /// </summary>
    public AdBehaviour Behaviour { get; set; } = behaviour;

    public bool Initialized { get; private set; }

    public bool AppPauseWhileShowing { get; private set; }

    public int BannersCreated { get; private set; }

    public IBannerView? CurrentBanner { get; private set; }

    public bool IsReachable => Behaviour.Fill != AdFill.Offline && Application.InternetReachability != NetworkReachability.NotReachable;

    public void SetAppPauseWhileShowing(bool on) => AppPauseWhileShowing = on;

    /// <summary>
    /// The flag is set before the completion runs, so the callback already sees Initialized as
    /// true.
    /// </summary>
    public void Initialize(Action done) => _platform.After(0.1f, () =>
    {
        Initialized = true;
        done();
    });

    /// <summary>
    /// The height is 15% of the width, held between 50 and 90: width 320 gives 48, raised to 50;
    /// 400 gives 60; 1080 gives 162, cut to 90.
    /// </summary>
    public AdSize AnchoredAdaptiveSize(int width) => new(width, Math.Clamp((int)MathF.Round(width * 0.15f), 50, 90));

    /// <summary>
    /// Replaces CurrentBanner without destroying the earlier banner, whose own Destroy then no
    /// longer touches the overlay.
    /// </summary>
    public IBannerView CreateBanner(string unitId, AdSize size)
    {
        BannersCreated++;
        var banner = new Banner(this, unitId, size);
        CurrentBanner = banner;
        return banner;
    }

    /// <summary>
    /// Exactly one of the completion's two arguments is non-null: the ad on a fill, the error
    /// otherwise.
    /// </summary>
    public void LoadInterstitial(string unitId, Action<IInterstitialAd?, AdError?> done) =>
        Load(() => done(new Interstitial(this, unitId, Response(unitId)), null), error => done(null, error));

    public void LoadRewarded(string unitId, Action<IRewardedAd?, AdError?> done) =>
        Load(() => done(new Rewarded(this, unitId, Response(unitId)), null), error => done(null, error));

    private void Load(Action filled, Action<AdError> failed) => _platform.After(Behaviour.LoadDelay, () =>
    {
        if (Failure() is { } error) failed(error);
        else filled();
    });

    /// <summary>
    /// Null means the load fills. Being offline is tested first, so it wins over a no-fill setting.
    /// </summary>
    private AdError? Failure() =>
        !IsReachable ? new AdError("Network error: the device is offline.")
        : Behaviour.Fill == AdFill.NoFill ? new AdError("No fill: the request succeeded but no ad was returned.")
        : null;

    private string Response(string unitId) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{{ response: desktop-{++_responses}, unit: {unitId}, adapter: kame-desktop }}");

    /// <summary>What an ad was paid: a few hundred micros of USD, as a small game's ads earn.</summary>
    private static AdValue Value(AdFormat format) => new(format == AdFormat.Rewarded ? 12000 : 4000, "USD");

    private abstract class FullScreen(DesktopFirstAdNetwork network, string unitId, string response) : IFullScreenAd
    {
        private bool _shown;
        private bool _destroyed;

        public event Action<AdValue>? Paid;
        public event Action? Impression;
        public event Action? Clicked;
        public event Action? FullScreenOpened;
        public event Action? FullScreenClosed;
        public event Action<AdError>? FullScreenFailed;

        public string ResponseInfo { get; } = response;

        public string UnitId { get; } = unitId;

        public bool CanShowAd() => !_shown && !_destroyed;

        /// <summary>
        /// Only bars later showings; an ad already on the overlay stays there and its callbacks
        /// still raise events.
        /// </summary>
        public void Destroy() => _destroyed = true;

        protected abstract AdFormat Format { get; }

        /// <summary>
        /// Refusals are reported through FullScreenFailed rather than thrown, so a caller has to
        /// listen to that event to learn that nothing opened.
        /// </summary>
        protected void Open(Action<Reward>? onReward)
        {
            if (!CanShowAd())
            {
                FullScreenFailed?.Invoke(new AdError("The ad has already been shown or was destroyed."));
                return;
            }
            var screen = network._platform.Overlay;
            var opened = screen.Open(Format,
                onImpression: () =>
                {
                    // Impression comes before Paid; the amount is in micros, so an interstitial's
                    // 4000 is 0.004 USD.
                    Impression?.Invoke();
                    Paid?.Invoke(Value(Format));
                },
                onReward: onReward is null ? null : () => onReward(new Reward("reward", 1)),
                onClicked: () => Clicked?.Invoke(),
                onClosed: () => FullScreenClosed?.Invoke());
            // The ad is not marked as shown here, so it can be tried again once the overlay is
            // free.
            if (!opened)
            {
                FullScreenFailed?.Invoke(new AdError("Another ad is already showing."));
                return;
            }
            // Set before FullScreenOpened is raised, so a handler that asks CanShowAd gets false.
            _shown = true;
            network._platform.Shown(Format == AdFormat.Rewarded ? "first rewarded" : "first interstitial");
            FullScreenOpened?.Invoke();
        }
    }

    private sealed class Interstitial(DesktopFirstAdNetwork network, string unitId, string response) : FullScreen(network, unitId, response), IInterstitialAd
    {
        protected override AdFormat Format => AdFormat.Interstitial;

        public void Show() => Open(null);
    }

    private sealed class Rewarded(DesktopFirstAdNetwork network, string unitId, string response) : FullScreen(network, unitId, response), IRewardedAd
    {
        protected override AdFormat Format => AdFormat.Rewarded;

        public void Show(Action<Reward> onReward) => Open(onReward);
    }

    private sealed class Banner(DesktopFirstAdNetwork network, string unitId, AdSize size) : IBannerView
    {
        private bool _destroyed;
        private bool _loaded;

        public event Action? Loaded;
        public event Action<AdError>? LoadFailed;
        public event Action<AdValue>? Paid;
        public event Action? Impression;
        public event Action? Clicked;

        // The game's banner leads to nothing outside the game, so it never opens a full screen.
        public event Action? FullScreenOpened { add { } remove { } }
        public event Action? FullScreenClosed { add { } remove { } }

        public string ResponseInfo { get; private set; } = "";

        /// <summary>
        /// May be called again to refresh the view. A failed refresh leaves the earlier banner, its
        /// height and its ResponseInfo in place.
        /// </summary>
        public void Load() => network._platform.After(network.Behaviour.LoadDelay, () =>
        {
            // A banner destroyed during the delay ends silently, with neither Loaded nor
            // LoadFailed; otherwise it would reappear on the overlay.
            if (_destroyed) return;
            if (network.Failure() is { } error)
            {
                LoadFailed?.Invoke(error);
                return;
            }
            _loaded = true;
            // Filled in before Loaded is raised, so handlers can read it.
            ResponseInfo = network.Response(unitId);
            network._platform.Overlay.ShowBanner(size.Height, () => Clicked?.Invoke());
            Loaded?.Invoke();
            Impression?.Invoke();
            Paid?.Invoke(new AdValue(300, "USD"));
        });

        public float GetHeightInPixels() => _loaded && !_destroyed ? size.Height : 0f;

        public void Destroy()
        {
            if (_destroyed) return;
            _destroyed = true;
            // Hides the overlay's banner only when this is the latest one created; an older banner
            // must not take down its successor.
            if (ReferenceEquals(network.CurrentBanner, this))
            {
                network._platform.Overlay.HideBanner();
                network.CurrentBanner = null;
            }
        }
    }
}
