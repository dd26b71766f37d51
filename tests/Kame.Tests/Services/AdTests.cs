/*
 * Drives the ad services inside the engine, without a separate process, by stepping frames on a
 * state fixture. `Enclosure` brings the game to its main scene with the tutorial finished; each
 * test then raises revenue events, shows a video or reads the banner, and looks at the cooldown,
 * panels and tracked revenue. Time passes only through `Step` and `StepSeconds`, so cooldowns,
 * load delays and retries follow the number of frames stepped.
 */
using Kame.Engine;
using Kame.Layout;
using Kame.Scenes;
using Kame.Services;
using Kame.State;
using Kame.Tests.State;

namespace Kame.Tests.Services;

/// <summary>The mediation network's rewards and revenue, and the ad screens, through the engine in the enclosure.</summary>
public sealed class AdTests
{
    /// <summary>
    /// The ad platform sits on the score object, which exists only after the first scene has loaded
    /// and a frame has run, so a custom behaviour can be set no earlier. It is set before the
    /// enclosure loads. The wait for the main scene is capped at 200 frames, and one more second
    /// lets the ad loads settle before the caller starts.
    /// </summary>
    private static (StateFixture F, AdPlatform Platform, haichi Hub) Enclosure(AdBehaviour? mediation = null)
    {
        var f = new StateFixture();
        SceneCatalog.RegisterAll(f.Runtime.Scenes);
        f.Runtime.Scenes.LoadImmediately(SceneCatalog.FirstScene);
        f.Step();
        var platform = f.Score.GetComponent<AdPlatform>()!;
        if (mediation is not null) platform.Mediation.Behaviour = mediation;
        f.Score.tutorial = TutorialStep.Done;
        f.Runtime.Scenes.LoadScene(SceneCatalog.load);
        for (var i = 0; i < 200 && f.Runtime.Scenes.ActiveSceneName != SceneCatalog.main_s; i++) f.Step();
        f.StepSeconds(1f);
        return (f, platform, GameObject.Find(haichi.ObjectName)!.GetComponent<haichi>()!);
    }

    private static MediationAdInfo Paid(double revenue) => new(Settings.Current.MediationRewardedUnitId, "kame-desktop", "", revenue);

    [Fact]
    public void Mediation_revenue_lifts_the_hand_cooldown_at_most_once_a_second_and_every_record_goes_out_in_usd()
    {
        var (f, platform, _) = Enclosure();
        var rewarded = platform.Mediation.RewardedAds;
        var lifted = new List<bool>();
        void Event(double revenue)
        {
            // Starts the cooldown again before each event, so a value of 0 afterwards can only
            // come from that event.
            f.Score.timmer_on = 2; // a hand cooldown is running
            rewarded.RaiseRevenuePaid(Paid(revenue));
            lifted.Add(f.Score.timmer_on == 0);
        }

        // The events fall at about 0, 0.5 and 1.5 seconds. The second comes half a second after a
        // lift and is ignored; the third is past the one-second limit and lifts again, which gives
        // true, false, true.
        Event(0.01);
        f.StepSeconds(0.5f);
        Event(0.02);
        f.StepSeconds(1f);
        Event(0.03);

        Assert.Equal([true, false, true], lifted);
        // The limit holds back only the cooldown: the ignored 0.02 is tracked as well.
        Assert.Equal([0.01, 0.02, 0.03], platform.Attribution.Tracked.Select(r => r.Revenue));
        Assert.All(platform.Attribution.Tracked, r => Assert.Equal(("USD", AdRevenue.MediationSource, "kame-desktop"), (r.Currency, r.Source, r.Network)));
        Assert.Equal(Settings.Current.AttributionAppToken, platform.Attribution.Config!.AppToken);
    }

    [Fact]
    public void A_mediation_video_shown_to_the_player_pays_lifts_the_hand_cooldown_and_is_loaded_again_after_it_closes()
    {
        var (f, platform, hub) = Enclosure();
        f.Score.timmer_on = 2;
        var home = f.Score.GetComponent<HomeScreen>()!;

        home.ShowRewardedAd();
        Assert.True(platform.Overlay.IsShowing);
        // Opening the video is not enough; the cooldown goes only once the video has been up for
        // `ImpressionAfter`, hence the extra 0.1 s in the next step.
        Assert.Equal(2, f.Score.timmer_on);
        f.StepSeconds(AdScreen.ImpressionAfter + 0.1f);
        Assert.Equal(0, f.Score.timmer_on);
        f.StepSeconds(AdScreen.RewardedLength);
        platform.Overlay.Close();
        Assert.False(platform.Overlay.IsShowing);
        // The shown video is used up on closing, and the following second gives its replacement
        // time to load.
        Assert.False(platform.Mediation.IsRewardedAdReady(Settings.Current.MediationRewardedUnitId));
        f.StepSeconds(1f);

        Assert.True(platform.Mediation.IsRewardedAdReady(Settings.Current.MediationRewardedUnitId));
        Assert.Single(platform.Attribution.Tracked);
        Assert.False(hub.tushin_ui!.ActiveSelf);
    }

    [Fact]
    public void Without_a_mediation_video_the_connection_panel_opens_at_once_and_loads_back_off_to_a_minute()
    {
        var (f, _, hub) = Enclosure(AdBehaviour.Default with { Fill = AdFill.NoFill, LoadDelay = 0f });
        var home = f.Score.GetComponent<HomeScreen>()!;
        // Opened by hand so that the test can see the connection panel take its place.
        hub.config_ui!.SetActive(true);

        home.ShowRewardedAd();

        Assert.True(hub.tushin_ui!.ActiveSelf);
        Assert.False(hub.config_ui.ActiveSelf);
        // The wait is 2 to the power of the attempt, held at 64 from the sixth on: attempt 3 gives
        // 8 s, attempt 7 still 64 s.
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f], new[] { 1, 2, 3, 4, 5, 6, 7 }.Select(HomeScreen.BackOff));
        // Each failed load is tried again after the back-off of its count: the gaps grow 4 s, then 8 s.
        var changes = new List<(int Attempt, float At)>();
        var seen = home.rewardedRetryAttempt;
        // The 480 frames have to be enough for attempts 2, 3 and 4 to be seen, since two gaps need
        // three changes.
        for (var i = 0; i < 30 * 16; i++)
        {
            f.Step();
            if (home.rewardedRetryAttempt == seen) continue;
            seen = home.rewardedRetryAttempt;
            changes.Add((seen, f.Runtime.TimeState.UnscaledTime));
        }
        // Pairs each change with the one before and labels the gap with the later attempt: (3, 4f)
        // means attempt 3 failed 4 s after attempt 2. Rounding absorbs the part of a frame by
        // which a retry comes late.
        var gaps = changes.Zip(changes.Skip(1), (x, y) => (y.Attempt, MathF.Round(y.At - x.At))).ToArray();
        Assert.Contains((3, 4f), gaps);
        Assert.Contains((4, 8f), gaps);
    }

    [Fact]
    public void A_loaded_banner_shows_its_strip_and_sizes_the_room_left_for_it()
    {
        var (f, platform, _) = Enclosure();
        var ads = GameObject.FindWithTag(score.ObjectTag)!.GetComponent<AdsScript>()!;
        var room = GameObject.FindWithTag(banner_ui.ObjectTag)!.GetComponent<RectTransform>()!;

        // It loaded while the enclosure was open; the next enclosure sizes its room when it starts.
        Assert.True(platform.Overlay.IsBannerShowing);
        Assert.Equal(81f, ads.haba_h2()); // 15% of the 540 px width
        // Here the height factor is 1.7, so 81 gives 137.7; the enclosure that starts with the
        // banner already loaded uses 1.9, which gives 153.9.
        Assert.Equal(new System.Numerics.Vector2(540f * 3.8f, 81f * 1.7f), room.SizeDelta);
        f.Runtime.Scenes.LoadScene(SceneCatalog.load);
        // The main scene is still the active one when the load is asked for, so without this frame
        // the loop below would end before the scene had changed.
        f.Step();
        for (var i = 0; i < 200 && f.Runtime.Scenes.ActiveSceneName != SceneCatalog.main_s; i++) f.Step();
        f.Step();
        Assert.True(f.Score.tushin);
        // The scene was loaded anew, so the room must be looked up again, while the ads component
        // found earlier is still the one in use, as the `Assert.Same` below shows.
        room = GameObject.FindWithTag(banner_ui.ObjectTag)!.GetComponent<RectTransform>()!;
        Assert.Equal(SceneCatalog.main_s, f.Runtime.Scenes.ActiveSceneName);
        Assert.Same(ads, room.GameObject.GetComponent<banner_ui>()!.AdsScript);
        Assert.Equal(new System.Numerics.Vector2(540f * 3.8f, 81f * 1.9f), room.SizeDelta);

        ads.DestroyBannerView();
        Assert.False(platform.Overlay.IsBannerShowing);
        Assert.Equal(0f, ads.haba_h2());
    }
}
