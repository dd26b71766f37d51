/*
 * Tests the menu's buttons in process through MenuFixture, whose static helpers Object and Shown
 * see active objects only. Click presses a button and runs a frame, while Press runs none, which
 * lets a test look at what the press itself has done. Two locks on the score run through the
 * tests: the menu and the feeding window hold b_rock, and b_rock2 stands for a dialogue above
 * them. Panels close with an animation, so checks are made both during and after it. The last test
 * loads the real scenes in turn, because it also needs the banner.
 */
using Kame.Engine;
using Kame.Menu;
using Kame.Scenes;
using Kame.Services;
using Kame.State;
using static Kame.Tests.Menu.MenuFixture;

namespace Kame.Tests.Menu;

public sealed class MenuTests
{
    [Fact]
    public void Config_opens_the_menu_and_retun_closes_it_with_its_animation_then_clears_both_locks()
    {
        var f = new MenuFixture();
        f.Click("config");
        var menu = Object(MenuPanels.MenuName);
        Assert.True(f.Score.b_rock);
        Assert.Equal(1, f.Sounds("open_se"));

        // With b_rock2 set, retun must be refused, which shows in the menu still being in its Open
        // state.
        f.Score.b_rock2 = true;
        f.Click("retun");
        Assert.Equal(PanelAnimations.Open, AnimState(menu));
        f.Score.b_rock2 = false;

        f.Click("retun");
        Assert.Equal(PanelAnimations.Close, AnimState(menu));
        Assert.False(f.Score.b_rock);
        Assert.Equal(1, f.Sounds("close_se"));
        // Raised by hand while the menu is closing, to show that the end of the closing clears it.
        // The menu is still active 0.3 s after this point and gone at 0.6 s.
        f.Score.b_rock2 = true;
        f.StepSeconds(0.3f);
        Assert.True(menu.ActiveSelf);
        f.StepSeconds(0.3f);
        Assert.False(menu.ActiveSelf);
        Assert.False(f.Score.b_rock2);
    }

    /// <summary>
    /// The third row meets all the conditions and opens the menu. Each of the others breaks one:
    /// the lock is held, an object is being moved (id 4), or the tutorial is at step 3.
    /// </summary>
    [Theory]
    [InlineData(100, true, 0, false)]
    [InlineData(100, false, 4, false)]
    [InlineData(100, false, 0, true)]
    [InlineData(3, false, 0, false)]
    public void Config_opens_only_with_the_lock_clear_nothing_moving_and_a_step_that_allows_it(int tutorial, bool locked, int moving, bool opens)
    {
        var f = new MenuFixture(tutorial);
        f.Score.b_rock = locked;
        f.Game.Hub.obj_idou_id = moving;
        f.Press("config");
        f.Step();
        Assert.Equal(opens, Shown(MenuPanels.MenuName));
    }

    [Fact]
    public void Bust_shows_the_feeding_window_and_closes_the_menu_quietly_keeping_the_lock()
    {
        var f = new MenuFixture();
        f.Click("config");
        // While esa_tyu is true, bust must not bring up the feeding window.
        f.Game.Hub.esa_tyu = true;
        f.Click("bust");
        Assert.False(Shown(MenuPanels.FeedingName));
        f.Game.Hub.esa_tyu = false;

        f.Click("bust");
        // The window is still hidden after 0.1 s and showing after 0.25 s, by which time the menu
        // is already playing its Close animation.
        f.StepSeconds(0.1f);
        Assert.False(Shown(MenuPanels.FeedingName));
        f.StepSeconds(0.15f);
        Assert.True(Shown(MenuPanels.FeedingName));
        Assert.Equal(PanelAnimations.Close, AnimState(Object(MenuPanels.MenuName)));
        f.StepSeconds(0.3f);
        Assert.False(Shown(MenuPanels.MenuName));
        // The feeding window takes over the lock from the menu, so unlike retun this way out
        // neither clears b_rock nor plays the close sound.
        Assert.True(f.Score.b_rock);
        Assert.Equal(0, f.Sounds("close_se"));

        f.Click("retun_esa");
        f.StepSeconds(0.55f);
        Assert.False(Shown(MenuPanels.FeedingName));
        Assert.False(f.Score.b_rock);
    }

    [Theory]
    [InlineData(0, 30)]
    [InlineData(7, 7)]
    public void Hand_feeding_refills_an_empty_portion_before_the_hand_is_made(int left, int expected)
    {
        var f = new MenuFixture(seed: s => s.SetInt(SaveKeys.score_esa_kaisu, left));
        f.Click("config");
        f.Click("bust");
        f.StepSeconds(0.3f);
        // Press runs no frame, so the portion, its stored copy, the moving id of 4 and the cleared
        // lock must all be in place when the handler returns. Only the window's closing takes
        // time.
        f.Press("w_esa_hand");
        Assert.Equal(expected, f.Score.score_esa_kaisu);
        Assert.Equal(expected, f.Store.GetInt(SaveKeys.score_esa_kaisu));
        Assert.Equal(4, f.Game.Hub.obj_idou_id);
        Assert.False(f.Score.b_rock);
        f.StepSeconds(0.6f);
        Assert.False(Shown(MenuPanels.FeedingName));
    }

    [Theory]
    [InlineData("shop", SceneCatalog.shop_bg)]
    [InlineData("retray", SceneCatalog.sukui)]
    [InlineData("souji", SceneCatalog.souji)]
    public void Shop_runner_or_cleaning_pressed_twice_loads_the_scene_once(string button, string scene)
    {
        var f = new MenuFixture();
        // An empty scene under the target's name is enough here, as only the number of loads
        // matters.
        f.Game.Runtime.Scenes.Register(scene, static () => { });
        var loads = 0;
        f.Game.Runtime.Scenes.SceneLoaded += name => loads += name == scene ? 1 : 0;
        f.Click("config");
        // Both presses fall in the same frame, before the first can have changed the scene.
        f.Press(button);
        f.Press(button);
        f.StepSeconds(1f);
        Assert.Equal(scene, f.Game.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(1, loads);
        // The time is stored as clock ticks in invariant text, so the comparison does not depend
        // on the machine's culture.
        Assert.Equal(f.Game.Runtime.Clock.Now.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Store.GetString(SaveKeys.resume_time));
    }

    [Fact]
    public void Links_open_the_settings_addresses_from_the_open_menu_and_wait_for_a_modal_dialogue()
    {
        var f = new MenuFixture();
        // The fixture's opener records the addresses, so no browser starts.
        var opened = (RecordingUrlOpener)f.Game.Runtime.App.UrlOpener;
        // Straight from the menu, which holds its own lock.
        f.Click("config");
        f.Press("review");
        f.Press("privacy");
        f.Press("more");
        Assert.Equal([Settings.Current.ReviewUrl, Settings.Current.PrivacyUrl, Settings.Current.MakerUrl], opened.Opened);

        // A dialogue above the menu stops them.
        f.Score.b_rock2 = true;
        f.Press("review");
        f.Press("privacy");
        f.Press("more");
        // Still the three from before, so none of the later presses got through.
        Assert.Equal(3, opened.Opened.Count);
    }

    [Fact]
    public void A_link_no_browser_can_open_shows_its_address_for_a_few_seconds()
    {
        var f = new MenuFixture();
        // A desktop without xdg-open on its PATH.
        f.Game.Runtime.App.UrlOpener = new SystemUrlOpener(HostOs.Linux, _ => null);
        f.Click("config");
        f.Press("review");
        f.Step();
        Assert.True(Shown("link_notice_panel"));
        Assert.Equal(Settings.Current.ReviewUrl, Object("link_notice_url").GetComponent<Text>()!.Value);
        // The notice is up one frame after the press and must have gone by itself 6.2 s later.
        f.StepSeconds(6.2f);
        Assert.False(Shown("link_notice_panel"));
    }

    [Theory]
    [InlineData(SystemLanguage.Japanese, "メニュー", "ごはん")]
    [InlineData(SystemLanguage.English, "Menu", "Feed")]
    public void The_menu_speaks_the_device_language(SystemLanguage language, string config, string feed)
    {
        // The fixture sets the language before it enters the scene, so captions chosen while the
        // scene is built are covered too.
        var f = new MenuFixture(language: language);
        Assert.Equal(config, Object("config").Transform.Find("caption")!.GetComponent<Text>()!.Value);
        f.Click("config");
        Assert.Equal(feed, Object("bust").Transform.Find("caption")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Viewing_mode_hides_the_interface_until_the_overlay_is_pressed()
    {
        var f = new MenuFixture();
        f.Click("config");
        f.Click("kansyou");
        // The canvas goes and the overlay appears within one frame, but the menu itself needs its
        // closing time before b_rock is checked.
        Assert.False(Shown("Canvas"));
        Assert.True(Shown("cap"));
        f.StepSeconds(0.55f);
        Assert.False(Shown(MenuPanels.MenuName));
        Assert.False(f.Score.b_rock);
        f.Click("cap");
        Assert.True(Shown("config"));
        Assert.False(Shown("cap"));

        // A tap anywhere on the room goes back too, as the pill says.
        f.Click("config");
        f.Click("kansyou");
        f.StepSeconds(0.55f);
        var input = f.Game.Runtime.GetSystem<InputSystem>()!;
        // Goes through the input system instead of OnClick, so hit testing is covered as well. The
        // press and the release need a frame between them to be seen as two events.
        input.PointerMoved(400f, 650f);
        input.PointerPressed(400f, 650f);
        f.Step();
        input.PointerReleased(400f, 650f);
        f.Step(2);
        Assert.False(Shown("cap"));
        Assert.True(Shown("config"));
    }

    [Fact]
    public void Help_opens_at_the_top_of_its_text_and_k_modo_goes_back_to_the_menu()
    {
        var f = new MenuFixture();
        f.Click("config");
        f.Click("help");
        var bar = Object("help_e").Transform.FindDeep("h_slider")!.GetComponent<Scrollbar>()!;
        // Moved away from the top while the panel is still opening. The value must be back at 1,
        // the top, 0.15 s later, so the reset has to come after the panel appears.
        bar.Value = 0.2f;
        f.StepSeconds(0.15f);
        Assert.Equal(1f, bar.Value);
        f.Click("k_modo");
        f.StepSeconds(0.45f);
        Assert.True(Shown(MenuPanels.MenuName));
        Assert.False(Shown("help_ui"));
    }

    [Fact]
    public void The_help_text_scrolls_with_the_wheel_and_by_dragging_the_text()
    {
        var f = new MenuFixture();
        f.Click("config");
        f.Click("help");
        f.StepSeconds(0.5f);
        var bar = Object("help_e").Transform.FindDeep("h_slider")!.GetComponent<Scrollbar>()!;
        var text = Object("help_e").Transform.FindDeep("view")!.GetComponent<Text>()!;
        // The view's text changes as it scrolls, so the text at the top is kept to recognise the
        // return to it.
        var top = text.Value;
        Assert.Equal(1f, bar.Value);

        // Two notches of the wheel down.
        var input = f.Game.Runtime.GetSystem<InputSystem>()!;
        input.Wheel(-2f);
        f.StepSeconds(0.3f);
        var wheeled = bar.Value;
        Assert.True(wheeled < 1f, $"the wheel left the bar at {wheeled}");
        Assert.NotEqual(top, text.Value);

        // A finger pushing the text up shows what lies below; pulling it down goes back up.
        var centre = text.GetWindowRect().Center;
        input.PointerMoved(centre.X, centre.Y);
        input.PointerPressed(centre.X, centre.Y);
        f.Step();
        // Pointer Y grows downwards, so a smaller Y is a finger moving up, and the bar's value
        // falls further below where the wheel left it.
        input.PointerMoved(centre.X, centre.Y - 120f);
        f.Step();
        input.PointerReleased(centre.X, centre.Y - 120f);
        f.Step();
        Assert.True(bar.Value < wheeled, $"dragging up left the bar at {bar.Value}");
        input.PointerPressed(centre.X, centre.Y);
        f.Step();
        // 1000 pixels is far more than was scrolled, so the bar must stop at exactly 1 and not run
        // past it.
        input.PointerMoved(centre.X, centre.Y + 1000f);
        f.Step();
        input.PointerReleased(centre.X, centre.Y + 1000f);
        f.Step();
        Assert.Equal(1f, bar.Value);
        Assert.Equal(top, text.Value);
    }

    /// <summary>
    /// The sizes are a 9:16 portrait window, a 16:9 landscape one and a tall 9:20 one.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(720, 1600)]
    public void The_open_menu_lies_between_the_status_card_and_the_banner(int width, int height)
    {
        var f = new Kame.Tests.State.StateFixture();
        (f.Runtime.ScreenState.Width, f.Runtime.ScreenState.Height) = (width, height);
        // The size is set before any scene loads. The test then goes through the first and the
        // loading scene as a launch does, and marks the tutorial done on the way so that no lesson
        // runs in the room.
        SceneCatalog.RegisterAll(f.Runtime.Scenes);
        f.Runtime.Scenes.LoadImmediately(SceneCatalog.FirstScene);
        f.Step();
        f.Score.tutorial = TutorialStep.Done;
        f.Runtime.Scenes.LoadScene(SceneCatalog.load);
        // The limit of 200 frames keeps a load that never finishes from hanging the test.
        for (var i = 0; i < 200 && f.Runtime.Scenes.ActiveSceneName != SceneCatalog.main_s; i++) f.Step();
        f.StepSeconds(1f);
        var menu = GameObject.Find(Kame.Layout.haichi.ObjectName)!.GetComponent<Kame.Layout.haichi>()!.config_ui!;
        menu.SetActive(true);
        f.StepSeconds(1f);
        // Without a banner on screen the lower comparison would prove nothing.
        Assert.True(f.Score.GetComponent<AdPlatform>()!.Overlay.IsBannerShowing);
        f.Runtime.GetSystem<UiSystem>()!.LayoutAll();

        // Turns a height within a rectangle, 0 for its bottom and 1 for its top, into screen
        // pixels. Here Y grows upwards, unlike the pointer's, so the menu's top must be the
        // smaller number against the status card and its bottom the larger against the banner.
        static float Edge(GameObject o, float y) => o.GetComponent<RectTransform>()!.NormalizedToScreen(new System.Numerics.Vector2(0.5f, y)).Y;
        var card = menu.Transform.FindDeep("card")!.GameObject;
        var menuTop = Edge(card, 1f);
        var menuBottom = Edge(card, 0f);
        var statusBottom = Edge(Object(StatusLabels.CardName), 0f);
        var bannerTop = Edge(Object(AdScreen.BannerName), 1f);
        Assert.True(menuTop < statusBottom, $"the menu reaches up to {menuTop:0} px, the status card down to {statusBottom:0} px");
        Assert.True(menuBottom > bannerTop, $"the menu reaches down to {menuBottom:0} px, the banner up to {bannerTop:0} px");
    }
}
