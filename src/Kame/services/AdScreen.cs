using System.Numerics;
using Kame.Art;
using Kame.Engine;
using Kame.Scenes;

namespace Kame.Services;

public enum AdFormat
{
    Interstitial,
    Rewarded,
}

/// <summary>
/// The game's own ad screens, drawn over everything: the full-screen ad (a bobbing tortoise and a hint about one of
/// the game's features, with a countdown and a close button) and the banner strip at the bottom. They show only the
/// game's art. A closed screen is switched off, so it never takes a press after it is gone; the banner lies under
/// the scenes' interfaces, on the room each scene leaves for it at the bottom.
/// </summary>
public sealed class AdScreen : IDisposable
{
    public const string FullName = "ad_full";
    public const string CloseName = "ad_close";
    public const string CountdownName = "ad_countdown";
    public const string BannerName = "ad_banner";

    /// <summary>An interstitial can be closed after this many seconds.</summary>
    public const float InterstitialCloseAfter = 3f;

    /// <summary>The length of a rewarded video; it can be closed at any time, the reward comes at the end.</summary>
    public const float RewardedLength = 8f;

    /// <summary>An ad counts as seen (impression, revenue) once it has been on screen this long.</summary>
    public const float ImpressionAfter = 1f;

    private const int BannerSortOrder = -10;

    private static readonly (string Icon, string Ja, string En)[] Hints =
    [
        ("icon_souji", "こうらをブラシでピカピカにしよう！", "Brush your tortoise's shell until it shines!"),
        ("icon_runner", "かけっこでポイントをあつめよう！", "Race in the runner to earn points!"),
        ("icon_shop", "ショップでおへやをかざろう！", "Decorate the enclosure from the shop!"),
        ("icon_hand", "手からごはんをあげてみよう！", "Try feeding your tortoise by hand!"),
    ];

    private GameObject? _fullRoot;
    private GameObject? _close;
    private Text? _countdown;
    private RectTransform? _ring;
    private Text? _hint;
    private Image? _hintIcon;
    private Image? _progress;
    private RectTransform? _kame;
    private GameObject? _bannerRoot;
    private RectTransform? _banner;
    private Text? _bannerText;
    private string[] _seconds = [];
    private int _shownSecond = -1;
    private int _hintTurn;

    private AdFormat _format;
    private float _elapsed;
    private bool _impressionSent;
    private bool _rewardSent;
    private Action? _onImpression;
    private Action? _onReward;
    private Action? _onClosed;
    private Action? _onClicked;
    private Action? _onBannerClicked;

    public bool IsShowing => _onClosed is not null;

    public AdFormat Format => _format;

    /// <summary>Seconds the current full-screen ad has been on screen.</summary>
    public float Elapsed => _elapsed;

    public bool IsBannerShowing => _bannerRoot?.ActiveSelf ?? false;

    /// <summary>The banner strip's height in reference units, 0 while no banner shows.</summary>
    public float BannerHeight => IsBannerShowing ? _banner!.SizeDelta.Y : 0f;

    /// <summary>
    /// Puts a full-screen ad up. <paramref name="onImpression"/> runs once it has been seen for
    /// <see cref="ImpressionAfter"/> s, <paramref name="onReward"/> when a rewarded video has run to its end,
    /// <paramref name="onClosed"/> when the player closes it. False when another ad is on screen.
    /// </summary>
    public bool Open(AdFormat format, Action onImpression, Action? onReward, Action onClicked, Action onClosed)
    {
        if (IsShowing) return false;
        BuildFull();
        _format = format;
        _elapsed = 0f;
        _impressionSent = false;
        _rewardSent = false;
        _onImpression = onImpression;
        _onReward = onReward;
        _onClosed = onClosed;
        _onClicked = onClicked;
        var (icon, ja, en) = Hints[_hintTurn++ % Hints.Length];
        _hint!.Value = Words.Of(ja, en);
        if (!Application.IsBatchMode) _hintIcon!.Sprite = Icons.Sprite(icon);
        _progress!.Transform.Parent!.GameObject.SetActive(format == AdFormat.Rewarded);
        _progress.FillAmount = 0f;
        _close!.SetActive(format == AdFormat.Rewarded);
        // A video's countdown sits beside its close button; an interstitial's gives way to the button.
        _ring!.AnchoredPosition = new Vector2(format == AdFormat.Rewarded ? -160f : -62f, -62f);
        _shownSecond = -1;
        _fullRoot!.SetActive(true);
        Refresh();
        return true;
    }

    /// <summary>The close button: the ad goes and the game has the screen again.</summary>
    public void Close()
    {
        if (!IsShowing) return;
        _fullRoot!.SetActive(false);
        var closed = _onClosed!;
        _onClosed = _onImpression = _onReward = _onClicked = null;
        closed();
    }

    public void Step(float seconds)
    {
        if (!IsShowing) return;
        _elapsed += seconds;
        if (!_impressionSent && _elapsed >= ImpressionAfter)
        {
            _impressionSent = true;
            _onImpression?.Invoke();
            if (!IsShowing) return;
        }
        if (_format == AdFormat.Rewarded && !_rewardSent && _elapsed >= RewardedLength)
        {
            _rewardSent = true;
            _onReward?.Invoke();
            if (!IsShowing) return;
        }
        Refresh();
    }

    private void Refresh()
    {
        var length = _format == AdFormat.Rewarded ? RewardedLength : InterstitialCloseAfter;
        var left = Math.Max(0, (int)MathF.Ceiling(length - _elapsed - 1e-4f));
        if (left != _shownSecond)
        {
            _shownSecond = left;
            _countdown!.Value = _seconds[left];
            _ring!.GameObject.SetActive(left > 0 || _format == AdFormat.Rewarded);
            if (_format == AdFormat.Interstitial && left == 0) _close!.SetActive(true);
        }
        if (_format == AdFormat.Rewarded) _progress!.FillAmount = Math.Clamp(_elapsed / RewardedLength, 0f, 1f);
        // The tortoise bobs and leans while the ad runs.
        var t = _elapsed * 3.2f;
        _kame!.AnchoredPosition = new Vector2(0f, 170f + MathF.Abs(MathF.Sin(t)) * 26f);
        _kame.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(t * 0.5f) * 0.08f);
    }

    /// <summary>Shows the banner strip, <paramref name="heightPixels"/> tall, across the bottom of the screen.</summary>
    public void ShowBanner(float heightPixels, Action onClicked)
    {
        _onBannerClicked = onClicked;
        BuildBanner();
        var canvas = _bannerRoot!.GetComponent<Canvas>()!;
        _banner!.SizeDelta = new Vector2(0f, heightPixels / Math.Max(1e-3f, canvas.ScaleFactor));
        var (_, ja, en) = Hints[_hintTurn % Hints.Length];
        _bannerText!.Value = Words.Of("カメ　" + ja, "Kame  " + en);
        _bannerRoot.SetActive(true);
    }

    public void HideBanner()
    {
        _bannerRoot?.SetActive(false);
        _onBannerClicked = null;
    }

    public void Dispose()
    {
        if (_fullRoot is not null) MonoBehaviour.Destroy(_fullRoot);
        if (_bannerRoot is not null) MonoBehaviour.Destroy(_bannerRoot);
        _fullRoot = _bannerRoot = null;
    }

    private void BuildFull()
    {
        if (_fullRoot is not null) return;
        var canvas = Ui.Canvas("ad_screen", 1000);
        _fullRoot = canvas.GameObject;
        MonoBehaviour.DontDestroyOnLoad(_fullRoot);
        var full = Ui.Fill(canvas.Transform, FullName);
        var dim = full.AddComponent<Image>();
        dim.Color = new Color(0.14f, 0.11f, 0.08f, 0.94f);
        dim.RaycastTarget = true; // the game under the ad takes no press while it shows

        var cardFace = Ui.Panel(full.Transform, "ad_card", Ui.Center, Vector2.Zero, new Vector2(620f, 880f), Scenes.Palette.Cream, 40f);
        cardFace.RaycastTarget = true;
        cardFace.GameObject.AddComponent<Button>().OnClick.AddListener(() => _onClicked?.Invoke());
        var card = cardFace.Transform;
        Ui.Panel(card, "ad_sky", Ui.Top, new Vector2(0f, -250f), new Vector2(580f, 440f), Scenes.Palette.Sky, 30f);
        var kame = Ui.Panel(card, "ad_kame", Ui.Center, new Vector2(0f, 170f), new Vector2(300f, 300f), Color.White);
        if (!Application.IsBatchMode) kame.Sprite = Sprite.FromTexture(Icons.AppIcon(256));
        kame.PreserveAspect = true;
        _kame = kame.GameObject.GetComponent<RectTransform>();

        var tag = Ui.Panel(card, "ad_tag", new Vector2(0f, 1f), new Vector2(70f, -42f), new Vector2(96f, 44f), Scenes.Palette.InkSoft, 22f).Transform;
        Ui.Label(tag, "ad_tag_text", Words.Of("広告", "Ad"), Ui.Center, Vector2.Zero, new Vector2(90f, 40f), 24, Color.White);

        Ui.Label(card, "ad_title", Words.Of("リクガメをそだてよう", "Kame: raise a tortoise"), Ui.Center, new Vector2(0f, -40f), new Vector2(560f, 70f), 44, Scenes.Palette.Ink);
        _hintIcon = Ui.Panel(card, "ad_hint_icon", Ui.Center, new Vector2(0f, -150f), new Vector2(110f, 110f), Color.White);
        _hintIcon.PreserveAspect = true;
        _hint = Ui.Label(card, "ad_hint", "", Ui.Center, new Vector2(0f, -270f), new Vector2(540f, 110f), 34, Scenes.Palette.Ink);

        var track = Ui.Panel(card, "ad_progress_track", Ui.Bottom, new Vector2(0f, 50f), new Vector2(520f, 22f), Scenes.Palette.Track, 11f);
        _progress = Ui.Panel(track.Transform, "ad_progress", Ui.Center, Vector2.Zero, new Vector2(520f, 22f), Scenes.Palette.Leaf, 11f);
        _progress.Type = ImageType.Filled;
        _progress.FillMethod = FillMethod.Horizontal;

        var ring = Ui.Panel(card, CountdownName + "_ring", new Vector2(1f, 1f), new Vector2(-62f, -62f), new Vector2(84f, 84f), Scenes.Palette.Apricot, 42f);
        _ring = ring.GameObject.GetComponent<RectTransform>();
        _countdown = Ui.Label(ring.Transform, CountdownName, "", Ui.Center, Vector2.Zero, new Vector2(80f, 80f), 40, Color.White);
        _seconds = new string[(int)MathF.Ceiling(Math.Max(RewardedLength, InterstitialCloseAfter)) + 1];
        for (var i = 0; i < _seconds.Length; i++) _seconds[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);

        var close = Ui.Button(card, CloseName, "×", "×", new Vector2(1f, 1f), new Vector2(-62f, -62f), new Vector2(84f, 84f), Scenes.Palette.Ink, Color.White, 48);
        close.OnClick.AddListener(Close);
        _close = close.GameObject;
        _fullRoot.SetActive(false);
    }

    private void BuildBanner()
    {
        if (_bannerRoot is not null) return;
        // Under the scenes' own interfaces: a button at the bottom of a scene stays in sight and takes its presses.
        var canvas = Ui.Canvas("ad_banner_screen", BannerSortOrder);
        _bannerRoot = canvas.GameObject;
        MonoBehaviour.DontDestroyOnLoad(_bannerRoot);
        var strip = Ui.Element(canvas.Transform, BannerName, Ui.Bottom, Vector2.Zero, new Vector2(0f, 100f));
        _banner = strip.GetComponent<RectTransform>()!;
        _banner.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        _banner.Pivot = new Vector2(0.5f, 0f);
        _banner.AnchoredPosition = Vector2.Zero;
        var face = strip.AddComponent<Image>();
        face.Color = Scenes.Palette.LeafDark;
        strip.AddComponent<Button>().OnClick.AddListener(() => _onBannerClicked?.Invoke());
        var icon = Ui.Panel(strip.Transform, "ad_banner_icon", new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(76f, 76f), Color.White);
        if (!Application.IsBatchMode) icon.Sprite = Sprite.FromTexture(Icons.AppIcon(128));
        icon.PreserveAspect = true;
        _bannerText = Ui.Label(strip.Transform, "ad_banner_text", "", Ui.Center, new Vector2(40f, 0f), new Vector2(560f, 70f), 28, Color.White);
        _bannerText.Wrap = false;
        var tag = Ui.Panel(strip.Transform, "ad_banner_tag", new Vector2(1f, 1f), new Vector2(-34f, -16f), new Vector2(56f, 26f), Scenes.Palette.Cream, 8f).Transform;
        Ui.Label(tag, "ad_banner_tag_text", Words.Of("広告", "Ad"), Ui.Center, Vector2.Zero, new Vector2(54f, 24f), 16, Scenes.Palette.Ink);
        _bannerRoot.SetActive(false);
    }
}
