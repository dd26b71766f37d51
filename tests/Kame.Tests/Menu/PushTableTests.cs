/*
 * Each test builds a bare scene from a state fixture, a score record and three blank panels, then
 * adds push_ui buttons and presses them directly. The object name given to a button picks its
 * behaviour, so the tests address the table by name. Part of a press takes effect at once and part
 * on later frames, which is why tests call OnClick, step the fixture's time and only then read the
 * rest. The two locks on the score, b_rock and b_rock2, link the presses: one button's press can
 * leave a lock that makes another refuse.
 */
using Kame.Engine;
using Kame.Menu;
using Kame.Scenes;
using Kame.Services;
using Kame.State;
using Kame.Tests.State;

namespace Kame.Tests.Menu;

/// <summary>Rows of the button table on a bare scene: the record, one button and the panels it names.</summary>
public sealed class PushTableTests
{
    private sealed class Bench
    {
        public Bench(int tutorial)
        {
            Fixture = new StateFixture();
            Score = Fixture.StartWithScore();
            // Set before a button exists, so each button meets this tutorial value from its first
            // frame.
            Score.tutorial = tutorial;
            Config = Panel("config_panel");
            Second = Panel("second_panel");
            Dialog = Panel("dialog_panel");
            // Only Config starts shown: the closing tests need a visible panel to hide, the
            // opening ones a hidden Dialog.
            Config.SetActive(true);
        }

        public StateFixture Fixture { get; }
        public score Score { get; }
        public GameObject Config { get; }
        public GameObject Second { get; }
        public GameObject Dialog { get; }

        private static GameObject Panel(string name)
        {
            var go = new GameObject(name);
            go.AddComponent<RectTransform>();
            // Gives the panel the Animator whose state the size_ok2 test reads.
            PanelAnimations.AddTo(go);
            go.SetActive(false);
            return go;
        }

        public push_ui Button(string name)
        {
            var go = new GameObject(name);
            // Dialog fills two fields, so whichever of them a row uses, the test watches the same
            // object.
            var p = go.AddComponent(new push_ui { config = Config, kurage_dashi = Second, k1_panel = Dialog, k_o_pane = Dialog });
            // One frame runs before the button is handed over, so a press comes after the
            // component's first frame.
            Fixture.Step();
            return p;
        }
    }

    [Fact]
    public void Purchase_buttons_open_the_confirmation_once_and_ignore_presses_while_it_is_open()
    {
        var b = new Bench(100);
        var kou = b.Button("bgkou_7");
        var other = b.Button("bgkou_12");
        kou.OnClick();
        Assert.True(b.Score.b_rock2);
        Assert.True(b.Dialog.ActiveSelf);
        // Hidden by hand with b_rock2 still set, so the second press can only be refused because
        // of the lock, not because the panel is visible.
        b.Dialog.SetActive(false);
        other.OnClick();
        Assert.False(b.Dialog.ActiveSelf);

        // "retun3" closes the confirmation: the second lock at once, the panel and the first lock after 0.5 s.
        b.Dialog.SetActive(true);
        // Purchase presses are only checked for b_rock2, so the first lock is set here to make its
        // later release visible.
        b.Score.b_rock = true;
        b.Button("retun3").OnClick();
        Assert.False(b.Score.b_rock2);
        Assert.True(b.Score.b_rock);
        b.Fixture.StepSeconds(0.55f);
        Assert.False(b.Dialog.ActiveSelf);
        Assert.False(b.Score.b_rock);
    }

    /// <summary>
    /// Step 5 moves on to 6 and Config is still shown after 0.6 s; at 100 the number stays and
    /// Config is hidden by then.
    /// </summary>
    [Theory]
    [InlineData(5, 6, true)]
    [InlineData(100, 100, false)]
    public void Retun_kou_clears_both_locks_and_in_the_buying_step_leaves_the_panel_to_the_next_step(int tutorial, int after, bool staysShown)
    {
        var b = new Bench(tutorial);
        b.Score.b_rock = b.Score.b_rock2 = true;
        b.Button("retun_kou").OnClick();
        // Read before any time passes, so both locks must fall within the press itself.
        Assert.False(b.Score.b_rock || b.Score.b_rock2);
        Assert.Equal(after, b.Score.tutorial);
        b.Fixture.StepSeconds(0.6f);
        Assert.Equal(staysShown, b.Config.ActiveSelf);
    }

    [Fact]
    public void Size_ok2_saves_the_large_food_and_closes_with_the_idiom()
    {
        var b = new Bench(100);
        b.Score.b_rock = b.Score.b_rock2 = true;
        b.Button("size_ok2").OnClick();
        Assert.Equal(1, b.Score.esa_size);
        Assert.Equal(1, b.Fixture.Store.GetInt(SaveKeys.esa_size));
        // The reverse order of "retun3": here b_rock goes at once, and b_rock2 holds until the
        // panel is hidden.
        Assert.False(b.Score.b_rock);
        Assert.True(b.Score.b_rock2);
        // No frame runs between the press and this check, so the press itself must start the
        // closing animation, while the panel is still active.
        Assert.Equal(PanelAnimations.Close, b.Config.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name);
        b.Fixture.StepSeconds(0.55f);
        Assert.False(b.Config.ActiveSelf);
        Assert.False(b.Score.b_rock2);
    }

    [Theory]
    [InlineData("w_esa_h_no", 2, "first rewarded")]
    [InlineData("w_esa_hand_no", 1, "mediation rewarded")]
    public void Cooldown_buttons_ask_their_network_for_a_rewarded_video(string button, int kind, string shown)
    {
        var b = new Bench(100);
        b.Fixture.StepSeconds(1f); // both networks have a video loaded by now
        b.Button(button).OnClick();
        Assert.Equal(kind, b.Score.douga_syurui);
        // Exactly one entry is expected, so asking both networks, or one of them twice, fails as
        // well.
        Assert.Equal([shown], b.Score.GetComponent<AdPlatform>()!.Shows);
    }

    [Theory]
    [InlineData("k_modo", true)]
    [InlineData("k_retun1", false)]
    public void Switching_back_shows_the_first_panel_before_hiding_the_second_and_only_open_close_clears_the_locks(string button, bool clears)
    {
        var b = new Bench(100);
        // Bench shows Config and hides Second; the way back starts from the opposite state.
        b.Config.SetActive(false);
        b.Second.SetActive(true);
        b.Score.b_rock = true;
        b.Button(button).OnClick();
        // At 0.32 s both panels must be visible and at 0.42 s only Config, so there is no moment
        // with neither on screen.
        b.Fixture.StepSeconds(0.32f);
        Assert.True(b.Config.ActiveSelf);
        Assert.True(b.Second.ActiveSelf);
        b.Fixture.StepSeconds(0.1f);
        Assert.False(b.Second.ActiveSelf);
        Assert.Equal(!clears, b.Score.b_rock);
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(0, false)]
    [InlineData(50, false)]
    [InlineData(5, false)]
    [InlineData(6, false)]
    [InlineData(13, false)]
    public void The_cleaning_tile_opens_the_scene_with_a_fade_only_once_the_tutorial_is_done(int tutorial, bool opens)
    {
        var b = new Bench(tutorial);
        b.Fixture.Runtime.Scenes.Register(SceneCatalog.souji, static () => { });
        b.Score.b_rock = true;
        var tile = b.Button("souji");
        tile.OnClick();
        Assert.Equal(opens, tile.retray_f);
        Assert.Equal(!opens, b.Score.b_rock);
        // Half a fade in, no row may have switched scene; one and a half fades in, only the row
        // with 100 has.
        b.Fixture.StepSeconds(SceneCatalog.FadeSeconds * 0.5f);
        Assert.NotEqual(SceneCatalog.souji, b.Fixture.Runtime.Scenes.ActiveSceneName);
        b.Fixture.StepSeconds(SceneCatalog.FadeSeconds);
        Assert.Equal(opens, b.Fixture.Runtime.Scenes.ActiveSceneName == SceneCatalog.souji);
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(6, false)]
    public void Leaving_the_cleaning_game_goes_through_load2_once_with_the_locks_and_the_clock_start_cleared(int tutorial, bool leaves)
    {
        var b = new Bench(tutorial);
        var loads = 0;
        b.Fixture.Runtime.Scenes.Register(SceneCatalog.load2, static () => { });
        // Counts loads instead of reading the active scene, because a second load of load2 would
        // leave the same name active.
        b.Fixture.Runtime.Scenes.SceneLoaded += name => loads += name == SceneCatalog.load2 ? 1 : 0;
        (b.Score.b_rock, b.Score.b_rock2, b.Score.kidou) = (true, true, 2);
        var back = b.Button("souji_modori");
        back.OnClick();
        // The second press comes before any frame has run, and must not add a second load.
        back.OnClick();
        b.Fixture.StepSeconds(0.5f);
        Assert.Equal(leaves ? 1 : 0, loads);
        Assert.Equal(!leaves, b.Score.b_rock);
        Assert.Equal(!leaves, b.Score.b_rock2);
        // A refused press must leave the record alone, so kidou keeps its 2 as the locks keep
        // their true.
        Assert.Equal(leaves ? 0 : 2, b.Score.kidou);
    }
}
