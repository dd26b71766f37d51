/*
 * Walks through the title, loading, credits and enclosure scenes on a fake clock and checks what
 * they show, save and open. Game builds a StateFixture, registers the scenes and loads the first
 * one; most tests then press buttons by name and step frames until the expected scene is active.
 * AsyncProgressPerFrame sets how fast a load advances, and at 0 it holds the loading screen for as
 * long as a test needs it. The b_rock flag on the score record locks the buttons, so several tests
 * look at it around a click.
 */
using System.Numerics;
using Kame.Engine;
using Kame.Scenes;
using Kame.Services;
using Kame.State;
using Kame.Tests.State;
using Kame.Tests.Support;

namespace Kame.Tests.Scenes;

public sealed class SceneTests
{
    /// <summary>
    /// A caller that needs saved values has to put them in the store beforehand, because the title
    /// is loaded and has run its first frame by the time this returns.
    /// </summary>
    private static StateFixture Game(SystemLanguage language = SystemLanguage.English, MemoryPreferenceStore? store = null)
    {
        var f = new StateFixture(language, store);
        SceneCatalog.RegisterAll(f.Runtime.Scenes);
        f.Runtime.Scenes.LoadImmediately(SceneCatalog.FirstScene);
        f.Step();
        return f;
    }

    /// <summary>
    /// The handler is called directly, without pointer input or a check that the button can be
    /// reached. No frame is run, so the caller has to step before looking for effects that need
    /// one.
    /// </summary>
    private static void Click(string name)
    {
        var button = GameObject.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button {name}");
        button.OnClick.Invoke();
    }

    /// <summary>Steps until <paramref name="scene"/> has been switched to, then once more so that its objects start.</summary>
    private static void StepUntilScene(StateFixture f, string scene, int limit = 200)
    {
        // At least one frame runs, even if the scene is already active, and at most limit frames
        // are spent waiting. The one after the switch comes on top of that.
        var frames = 0;
        do f.Step();
        while (f.Runtime.Scenes.ActiveSceneName != scene && ++frames < limit);
        Assert.Equal(scene, f.Runtime.Scenes.ActiveSceneName);
        f.Step();
    }

    [Fact]
    public void Start_leads_through_load_into_the_enclosure_with_a_fresh_tortoise()
    {
        var f = Game();
        Assert.Equal(SceneCatalog.tittle, f.Runtime.Scenes.ActiveSceneName);

        Click("start");
        Assert.True(f.Score.b_rock);
        // This second press falls while the lock is set. The scenes must still follow in the
        // normal order, and the lock must be off again on the loading screen.
        Click("start");
        StepUntilScene(f, SceneCatalog.load);
        Assert.False(f.Score.b_rock);
        StepUntilScene(f, SceneCatalog.main_s);

        // The store started empty, so these are the values of a new game, and there is still only
        // one score record after the scene changes.
        Assert.Equal(50, f.Score.manpuku_dosu);
        Assert.Equal(0, f.Score.score_point);
        Assert.Equal(1, f.ScoreCount());
        Assert.Equal("0", GameObject.Find("score_label")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_bar_and_the_label_follow_the_load_until_the_switch()
    {
        var f = Game();
        // At 0.15 a frame the load stands at 0.45 after three frames and at 0.9 after six, which
        // gives the few steps checked below.
        f.Runtime.Scenes.AsyncProgressPerFrame = 0.15f;
        f.Runtime.Scenes.LoadScene(SceneCatalog.load);
        f.Step();

        // The frame that shows 90 is drawn before its end switches the scene, so read the components kept from before.
        var seen = new List<(string Label, float Bar)>();
        while (f.Runtime.Scenes.ActiveSceneName == SceneCatalog.load)
        {
            var scene = GameObject.Find("LoadingScene")!.GetComponent<LoadingScene>()!;
            f.Step();
            seen.Add((scene.label!.Value, scene.slider!.Value));
            // The bound turns a load that never ends into a failure instead of an endless loop.
            Assert.True(seen.Count < 20, "the load never finished");
        }

        // The label shows the progress in hundredths and the bar shows it as a share of 0.9: 0.45
        // reads 45 and fills 0.45 / 0.9 = 0.5, while 0.9 reads 90 and fills the bar. Rounding
        // keeps float error out of the comparison.
        Assert.Contains(("45", 0.5f), seen.Select(s => (s.Label, MathF.Round(s.Bar, 4))));
        Assert.Equal(("90", 1f), seen[^1]);
        Assert.Equal(SceneCatalog.main_s, f.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Each_entry_into_load2_after_the_tutorial_shows_the_next_network_in_turn()
    {
        var f = Game();
        // Ads are shown only once the tutorial has reached 100, and the second stepped below gives
        // the networks time to load their first ones.
        f.Score.tutorial = 100;
        var platform = f.Score.GetComponent<AdPlatform>()!;
        f.StepSeconds(1f);

        var counters = new List<int>();
        for (var entry = 0; entry < 5; entry++)
        {
            f.Runtime.Scenes.LoadScene(SceneCatalog.load2);
            StepUntilScene(f, SceneCatalog.main_s);
            counters.Add(f.Score.koukoku_kaisu);
            Assert.True(platform.Overlay.IsShowing, $"entry {entry + 1} shows no ad");
            // The player waits for the close button, closes the ad, and the network loads the next one.
            f.StepSeconds(AdScreen.InterstitialCloseAfter);
            Click(AdScreen.CloseName);
            f.StepSeconds(1f);
        }

        Assert.Equal(["first interstitial", "mediation interstitial", "first interstitial", "mediation interstitial", "first interstitial"], platform.Shows);
        // The counter goes up on each entry and wraps from 3 to 0. Odd values go with the first
        // network and even ones, 0 included, with the mediation.
        Assert.Equal([1, 2, 3, 0, 1], counters);
        Assert.False(platform.Overlay.IsShowing);
    }

    /// <summary>
    /// The first two rows have the right scene but an unfinished tutorial, the third has a finished
    /// tutorial but the plain loading scene. Both conditions are needed for an ad.
    /// </summary>
    [Theory]
    [InlineData(SceneCatalog.load2, 13)]
    [InlineData(SceneCatalog.load2, 0)]
    [InlineData(SceneCatalog.load, 100)]
    public void No_ad_is_asked_for_before_the_tutorial_ends_or_on_the_plain_loading_screen(string scene, int tutorial)
    {
        var f = Game();
        f.Score.tutorial = tutorial;
        // Starting from 2 shows a count, which would give 3, as well as a reset to 0.
        f.Score.koukoku_kaisu = 2;
        f.StepSeconds(1f);

        f.Runtime.Scenes.LoadScene(scene);
        StepUntilScene(f, SceneCatalog.main_s);
        // The extra time would bring out a request or a repeat that comes only after the switch.
        f.StepSeconds(1.5f);

        Assert.Equal(2, f.Score.koukoku_kaisu);
        Assert.Empty(f.Score.GetComponent<AdPlatform>()!.Shows);
        Assert.Equal(0, f.Score.GetComponent<AdsScript>()!.reShowCount);
    }

    [Fact]
    public void A_one_shot_sound_removes_itself_in_the_first_frame_after_its_clip_ends()
    {
        var f = new StateFixture();
        // 0.25 s at 30 frames a second: still playing after 7 frames, over during the 8th.
        var clip = new AudioClip("click", new float[11025], 44100);
        MonoBehaviour.Instantiate(ochi_sound_saisei.MakeTemplate("open_se", clip));

        // Eight frames are about 0.267 s, just past the clip's 0.25 s: the source has stopped, but
        // its object is still there until the next frame.
        f.Step(8);
        var sound = GameObject.Find("open_se(Clone)");
        Assert.NotNull(sound);
        Assert.False(sound.GetComponent<AudioSource>()!.IsPlaying);

        f.Step();
        Assert.Null(GameObject.Find("open_se(Clone)"));
        // Find only tells that no active object has the name. The reference kept from before shows
        // that the object was really destroyed.
        Assert.True(sound.IsDestroyed);
    }

    [Fact]
    public void The_credits_go_back_to_the_title_after_ten_seconds_and_the_record_stays_one()
    {
        var f = Game();
        // A balance other than 0 would show if a new record took the place of the old one on the
        // way back.
        f.Score.score_point = 40;
        Click("about");
        StepUntilScene(f, SceneCatalog.about);
        Assert.False(f.Score.b_rock);

        // 9.8 s and then 0.3 s more enclose the ten seconds, so leaving too early fails as well as
        // leaving too late.
        f.StepSeconds(9.8f);
        Assert.Equal(SceneCatalog.about, f.Runtime.Scenes.ActiveSceneName);
        f.StepSeconds(0.3f);

        StepUntilScene(f, SceneCatalog.tittle, limit: 2);
        Assert.Equal(1, f.ScoreCount());
        Assert.Equal(40, f.Score.score_point);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_credits_count_down_and_a_tap_or_escape_leaves_at_once(bool escape)
    {
        var f = Game();
        Click("about");
        StepUntilScene(f, SceneCatalog.about);
        f.Step(2);
        Assert.Equal("Back to the title in 10 s (tap to go now)", GameObject.Find("back_note")!.GetComponent<Text>()!.Value);
        // About 3.2 s have passed in the credits after this, so some 6.8 s are left and the note
        // reads 7.
        f.StepSeconds(3.1f);
        Assert.Equal("Back to the title in 7 s (tap to go now)", GameObject.Find("back_note")!.GetComponent<Text>()!.Value);

        var input = f.Runtime.GetSystem<InputSystem>()!;
        if (escape)
        {
            input.KeyPressed(Key.Escape);
        }
        else
        {
            // The press and the release get a frame between them, so that they are seen as two
            // events.
            input.PointerPressed(270f, 700f);
            f.Step();
            input.PointerReleased(270f, 700f);
        }
        StepUntilScene(f, SceneCatalog.tittle, limit: 3);
    }

    [Fact]
    public void The_dots_light_one_at_a_time_every_half_second()
    {
        var f = Game();
        // Without progress the loading scene stays, and the dots can be watched for all 80 frames.
        f.Runtime.Scenes.AsyncProgressPerFrame = 0f;
        f.Runtime.Scenes.LoadScene(SceneCatalog.load);
        f.Step(2);

        var changes = new List<(string Lit, int Frame)>();
        for (var frame = 0; frame < 80; frame++)
        {
            // Find sees only active objects, so this lists the dots that are lit, and there must
            // be exactly one in every frame.
            var lit = new[] { "ten1", "ten2", "ten3" }.Where(n => GameObject.Find(n) is not null).ToList();
            var dot = Assert.Single(lit);
            if (changes.Count == 0 || changes[^1].Lit != dot) changes.Add((dot, frame));
            f.Step();
        }

        Assert.Equal(["ten1", "ten2", "ten3", "ten1", "ten2", "ten3"], changes.Select(c => c.Lit));
        // Half a second is 15 frames at 30 a second, and up to two more are allowed for a change
        // that falls between frames.
        for (var i = 1; i < changes.Count; i++) Assert.InRange(changes[i].Frame - changes[i - 1].Frame, 15, 17);
    }

    [Theory]
    [InlineData(SystemLanguage.Japanese, "のんびりリクガメ", "スタート")]
    [InlineData(SystemLanguage.English, "My Little Tortoise", "Start")]
    public void The_title_speaks_the_device_language(SystemLanguage language, string title, string start)
    {
        Game(language);

        // The title has several children, and exactly one of them, the one for the language, may
        // be active.
        var shown = GameObject.Find("title")!.GetComponent<Transform>()!.Children.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.Equal(title, Assert.Single(shown).GameObject.GetComponent<Text>()!.Value);
        Assert.Equal(start, GameObject.Find("Canvas/title_controls/start/caption")!.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1600)]
    public void The_titles_buttons_stand_clear_of_the_banner_and_its_badge_in_every_window_shape(int width, int height)
    {
        // The window size has to be set before the scene loads, so the fixture is set up here and
        // not through Game.
        var f = new StateFixture();
        (f.Runtime.ScreenState.Width, f.Runtime.ScreenState.Height) = (width, height);
        SceneCatalog.RegisterAll(f.Runtime.Scenes);
        f.Runtime.Scenes.LoadImmediately(SceneCatalog.FirstScene);
        f.StepSeconds(2f);
        Assert.True(f.Score.GetComponent<AdPlatform>()!.Overlay.IsBannerShowing);
        // The layout is brought up to date for this window size before any edges are measured.
        f.Runtime.GetSystem<UiSystem>()!.LayoutAll();

        // Screen y grows upwards here: the corner (0, 0) of a rectangle gives its lower edge and
        // (1, 1) its upper one.
        float Bottom(string name) => GameObject.Find(name)!.GetComponent<RectTransform>()!.NormalizedToScreen(Vector2.Zero).Y;
        float Top(string name) => GameObject.Find(name)!.GetComponent<RectTransform>()!.NormalizedToScreen(Vector2.One).Y;
        // The badge may stand higher than the banner, so the controls have to clear whichever
        // reaches further up.
        var banner = MathF.Max(Top(AdScreen.BannerName), Top("ad_banner_tag"));
        Assert.True(banner > 0f);
        foreach (var control in new[] { "links", "privacy", "quorvan", "about", "apps", "start" })
            Assert.True(Bottom(control) > banner, $"{control} reaches down to {Bottom(control):0} px, the banner up to {banner:0} px");
        Assert.True(Top("start") < Bottom("title_plate"), "the start button runs into the title");
    }

    /// <summary>
    /// Wall 3 and floor 7 give numbered materials, while wall 0 and floor 11 give the plain ones
    /// named like the objects.
    /// </summary>
    [Theory]
    [InlineData(3, 7, "w_bg3", "f_bg7")]
    [InlineData(0, 11, "kabe", "yuka")]
    public void The_title_room_wears_the_finishes_in_use(int wall, int floor, string wallMaterial, string floorMaterial)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("st_start01", 1);
        store.SetInt("tutorial", 100);
        store.SetInt("w_bg_j", wall);
        store.SetInt("f_bg_j", floor);
        Game(store: store);

        Assert.Equal(wallMaterial, GameObject.Find("kabe")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
        Assert.Equal(floorMaterial, GameObject.Find("yuka")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
    }

    [Fact]
    public void The_links_open_the_publishers_pages_unless_the_lock_is_set()
    {
        var f = Game();
        var opener = new RecordingUrlOpener();
        f.Runtime.App.UrlOpener = opener;
        // Moving the clock on makes the time stamp checked below differ from the start, so it must
        // have been written by a click.
        f.Clock.Advance(TimeSpan.FromMinutes(3));

        Click("privacy");
        Click("quorvan");
        // The third click is made under the lock, so the list of opened pages must stay at two.
        f.Score.b_rock = true;
        Click("privacy");

        Assert.Equal([Settings.Current.PrivacyUrl, Settings.Current.MakerUrl], opener.Opened);
        Assert.Equal(StateFixture.Start.AddMinutes(3), TimeStamp.Read("resume_time"));
    }

    [Fact]
    public void The_other_apps_open_their_store_pages_the_aquarium_games_one_page_the_unreleased_none_and_none_while_the_lock_is_set()
    {
        var f = Game();
        var opener = new RecordingUrlOpener();
        f.Runtime.App.UrlOpener = opener;
        // The window is reached through the button's field, because it starts inactive and Find
        // would not return it.
        var window = GameObject.Find("apps")!.GetComponent<tittle_button>()!.apps!;
        Assert.False(window.ActiveSelf);

        Click("apps");
        f.Step();
        Assert.True(window.ActiveSelf);
        foreach (var app in CrossPromotion.Apps) Click(app.Name);
        var page = Settings.Current.CrossPromotionUrls;
        // Goldfish, killifish and jellyfish share the aquarium's page; the hedgehog has none yet.
        Assert.Equal([page[0], page[1], page[2], page[3], page[4], page[0], page[0], page[5], page[6], page[7], page[8]], opener.Opened);

        f.Score.b_rock = true;
        Click("apri2");
        f.Score.b_rock = false;
        // The name is on no list, so its click must open nothing even without the lock, and the
        // count stays at the 11 pages opened before.
        var stranger = new GameObject("apri13").AddComponent<apri>();
        f.Step();
        stranger.OnClick();
        Assert.Equal(11, opener.Opened.Count);

        Click("apps_close");
        Assert.False(window.ActiveSelf);
    }

    [Fact]
    public void The_title_a_waiting_loading_screen_and_the_enclosure_allocate_nothing_per_frame()
    {
        var f = Game();
        long Measure()
        {
            // The first 60 frames take up what starting a scene or changing a label allocates.
            // Only the 120 frames after them are measured.
            f.Step(60);
            return Allocations.LeastOf(() => f.Step(120));
        }

        Assert.Equal(0, Measure());
        // The load is held at its start, so the measured frames all belong to the waiting screen.
        f.Runtime.Scenes.AsyncProgressPerFrame = 0f;
        f.Runtime.Scenes.LoadScene(SceneCatalog.load);
        Assert.Equal(0, Measure());
        f.Runtime.Scenes.AsyncProgressPerFrame = 0.15f;
        StepUntilScene(f, SceneCatalog.main_s);
        // The balance changes before Measure, so the label's new text falls into the unmeasured
        // frames.
        f.Score.score_point = 10;
        Assert.Equal(0, Measure());
    }
}
