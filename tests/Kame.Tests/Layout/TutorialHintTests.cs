/*
 * Checks the tutorial's hints in process: which are active after each operation, where the
 * pointing hands stand, and what the end button writes to the store. The tests start from NewGame,
 * which enters the scene on a new-game store, then call the hub's tutorial methods or activate a
 * hint directly and step time forward, since many hints come in on a delay. Shown turns the hub's
 * hint fields into a sorted list of names, so a test compares the complete set and a leftover hint
 * fails it. OpenPanel makes a control's panel active without walking through the menu.
 */
using System.Reflection;
using Kame.Engine;
using Kame.Layout;
using Kame.State;
using Kame.Tortoise;

namespace Kame.Tests.Layout;

/// <summary>The tutorial's hints in the real enclosure scene, headless: which show at each step, and where.</summary>
public sealed class TutorialHintTests
{
    /// <summary>
    /// Reflection picks the public GameObject fields whose names start with "tuto", so a new hint
    /// field joins the checks by itself. A hint of another type or with another prefix would go
    /// unseen.
    /// </summary>
    private static readonly FieldInfo[] HintFields = typeof(haichi).GetFields()
        .Where(f => f.FieldType == typeof(GameObject) && f.Name.StartsWith("tuto", StringComparison.Ordinal)).ToArray();

    private static (EnclosureFixture F, haichi Hub) NewGame()
    {
        var f = new EnclosureFixture(tutorial: TutorialStep.NewGame);
        // Water dish 1, as the shop's lesson leaves it: the dish panel offers owned dishes only.
        f.Store.SetInt("m_bg1", 1);
        return (f, f.Enter());
    }

    /// <summary>
    /// Null fields drop out through the pattern. ActiveSelf is the object's own flag, so a hint
    /// under an inactive parent would still count. Expected lists must follow ordinal order, where
    /// "tuto12" comes before "tuto1y" and "tuto252hand" before "tuto3".
    /// </summary>
    private static string[] Shown(haichi hub) =>
        HintFields.Where(f => f.GetValue(hub) is GameObject { ActiveSelf: true }).Select(f => f.Name).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void A_new_game_shows_the_first_hint_0_7_s_after_the_room_starts_and_no_tortoise_yet()
    {
        var (f, hub) = NewGame();
        f.StepSeconds(0.6f);
        Assert.Equal(TutorialStep.NewGame, f.Score.tutorial);
        Assert.Empty(Shown(hub));

        // 0.6 s and then 0.75 s in all put the 0.7 s delay between the two checks.
        f.StepSeconds(0.15f);
        Assert.Equal(TutorialStep.OpenMenu, f.Score.tutorial);
        Assert.Equal(["tuto1", "tuto1y"], Shown(hub));
        Assert.Null(hub.obj_kame);
        Assert.Equal(0, f.Count("k_top(Clone)"));
    }

    [Fact]
    public void Every_step_shows_its_own_hints_and_hides_those_of_the_step_before()
    {
        var (f, hub) = NewGame();
        f.StepSeconds(1f);
        hub.haichi_senbatu();
        f.Step();
        // Each operation, the seconds its delayed half needs, and every hint showing afterwards.
        (string Operation, float Seconds, string[] Shown)[] walk =
        [
            ("tuto2m", 0f, ["tuto2y"]),
            ("tuto22m", 0.4f, []),
            ("tuto222m", 0f, ["tuto2"]),
            ("tuto25m", 0.6f, ["tuto25"]),
            ("tuto251m", 0.6f, ["tuto251", "tuto251y"]),
            ("tuto252m", 0.6f, ["tuto252", "tuto252hand"]),
            ("tuto3c", 0f, ["tuto1y", "tuto252hand", "tuto3"]),
            ("tuto33m", 0f, ["tuto252hand", "tuto3y"]),
            ("tuto7m", 0f, ["tuto252hand", "tuto3y", "tuto7y"]),
            ("tuto8m", 0f, ["tuto252hand", "tuto3y", "tuto8", "tuto8y"]),
            ("tuto82m", 0f, ["tuto252hand", "tuto3y", "tuto82y"]),
            ("tuto9m", 0f, ["tuto1y", "tuto252hand", "tuto3y", "tuto9"]),
            ("tuto92m", 0f, ["tuto252hand", "tuto3y", "tuto9y"]),
            ("tuto93m", 0f, ["tuto10", "tuto10y", "tuto252hand", "tuto3y"]),
            ("tuto10m", 0f, ["tuto11", "tuto252hand", "tuto3y"]),
            ("tuto12m", 0.6f, ["tuto12", "tuto1y", "tuto252hand", "tuto3y"]),
            ("tuto122m", 0f, ["tuto252hand", "tuto3y", "tuto9y"]),
            ("tuto13m", 0f, ["tuto13", "tuto13y", "tuto252hand", "tuto3y"]),
            ("tuto132m", 0f, ["tuto13h", "tuto252hand", "tuto3y"]),
            ("tuto14m", 0f, ["tuto14", "tuto252hand", "tuto3y"]),
            ("tuto142m", 0.6f, ["tuto15", "tuto252hand", "tuto3y"]),
            ("tuto152m", 0f, ["tuto252hand", "tuto3y"]),
        ];
        // The rows share one hub and build on each other: what an operation does not hide stays in
        // later rows, as tuto252hand does from tuto252m to the end. Moving or dropping a row
        // therefore changes the lists after it.
        foreach (var (operation, seconds, shown) in walk)
        {
            // The lookup needs a public method without overloads or parameters; a renamed one
            // gives null and stops the test here.
            typeof(haichi).GetMethod(operation)!.Invoke(hub, null);
            // One frame runs for each row, even where the row asks for 0 seconds.
            f.Step();
            f.StepSeconds(seconds);
            Assert.True(shown.SequenceEqual(Shown(hub)), $"after {operation}: {string.Join(", ", Shown(hub))}");
        }
        Assert.True(hub.TortoiseController!.tuto2_hand);
    }

    [Fact]
    public void A_tortoise_chosen_before_the_choice_card_comes_in_keeps_it_away()
    {
        var (f, hub) = NewGame();
        f.StepSeconds(1f);
        hub.tuto2m();
        hub.tuto22m();
        f.StepSeconds(0.2f);
        // tuto25m comes only 0.2 s after tuto22m, while the card is still on its way. The full
        // second that follows gives a late card time to appear, and "tuto2" in the list would show
        // that it did.
        hub.tuto25m();
        f.StepSeconds(1f);
        Assert.Equal(["tuto25"], Shown(hub));
    }

    [Fact]
    public void The_zoom_slider_leads_to_petting_at_once_and_its_hint_follows_3_s_later()
    {
        var (f, hub) = NewGame();
        f.StepSeconds(1f);
        hub.haichi_senbatu();
        f.Step();
        // Setting the step by hand skips the earlier lessons, so the slider's change alone has to
        // carry it from Zoom to Pet.
        f.Score.tutorial = TutorialStep.Zoom;
        hub.tuto251m();
        GameObject.Find(TortoisePanels.SliderName)!.GetComponent<Slider>()!.Value = 0.5f;
        f.Step(2);
        Assert.Equal(TutorialStep.Pet, f.Score.tutorial);
        // The hint must still be hidden after 3.1 s and be showing 0.4 s later, while the step has
        // been Pet from the start of the wait.
        f.StepSeconds(3.1f);
        Assert.False(hub.tuto252!.ActiveSelf);
        f.StepSeconds(0.4f);
        Assert.True(hub.tuto252.ActiveSelf);
        Assert.True(hub.tuto252hand!.ActiveSelf);
        Assert.Equal(TutorialStep.Pet, f.Score.tutorial);
    }

    /// <summary>
    /// Each row gives the hint field, the control it points at, the panel that holds the control
    /// and the expected side. A null panel means that nothing has to be opened first.
    /// </summary>
    [Theory]
    [InlineData("tuto1y", "config", null, "Above")]
    [InlineData("tuto2y", "kame", "config_ui", "Below")]
    [InlineData("tuto3y", "shop", "config_ui", "Below")]
    [InlineData("tuto7y", "bg_i", "config_ui", "Below")]
    [InlineData("tuto9y", "bust", "config_ui", "Below")]
    [InlineData("tuto251y", TortoisePanels.SliderName, null, "Left")]
    [InlineData("tuto8y", "ui_layout_m", "bg_ui", "Right")]
    [InlineData("tuto82y", "bg_m1", "bg_m_ui", "Above")]
    [InlineData("tuto10y", "w_esa_h", "esa_ui", "Below")]
    [InlineData("tuto13y", "w_esa_hand", "esa_ui", "Below")]
    public void A_pointing_hand_stands_beside_its_control_on_its_side_and_never_on_it(string hint, string control, string? panel, string side)
    {
        var (f, hub) = NewGame();
        f.StepSeconds(1f);
        // Water dish 1 bought in the shop, so the water-dish panel offers it.
        f.Score.m_bg1 = 1;
        OpenPanel(panel);
        var pointer = (GameObject)typeof(haichi).GetField(hint)!.GetValue(hub)!;
        pointer.SetActive(true);
        f.StepSeconds(0.5f);

        HintGeometry.AssertBeside(pointer, control, side, f.Runtime.ScreenState);
    }

    [Fact]
    public void In_a_wide_window_the_hands_still_stand_beside_their_controls()
    {
        var (f, hub) = NewGame();
        // The size changes after the scene has been entered, so the hands must follow the new
        // window and not keep a place worked out for the old one.
        f.Runtime.ScreenState.Width = 1280;
        f.Runtime.ScreenState.Height = 720;
        f.StepSeconds(1f);
        foreach (var (hint, control, panel, side) in new[] { ("tuto1y", "config", null, "Above"), ("tuto251y", TortoisePanels.SliderName, null, "Left"), ("tuto9y", "bust", "config_ui", "Below") })
        {
            OpenPanel(panel);
            var pointer = (GameObject)typeof(haichi).GetField(hint)!.GetValue(hub)!;
            pointer.SetActive(true);
            f.StepSeconds(0.5f);
            HintGeometry.AssertBeside(pointer, control, side, f.Runtime.ScreenState);
            pointer.SetActive(false);
        }
    }

    [Fact]
    public void Hints_draw_above_every_panel_and_take_no_press_but_the_end_button()
    {
        var (f, hub) = NewGame();
        f.Step();
        var hints = hub.tuto1!.Transform.Parent!.GameObject.GetComponent<Canvas>()!;
        // The comparison is strict: another canvas with the same SortOrder as the hints fails too.
        foreach (var canvas in f.Runtime.Objects.Select(o => o.GetComponent<Canvas>()).OfType<Canvas>())
            if (canvas != hints) Assert.True(canvas.SortOrder < hints.SortOrder, $"{canvas.GameObject.Name} sorts above the hints");

        var graphics = new List<Graphic>();
        // Inactive children count here. No lesson has begun after one frame, yet tuto_end must be
        // in the list.
        hints.GameObject.GetComponentsInChildren(graphics, true);
        var pressed = graphics.Where(g => g.RaycastTarget).Select(g => g.GameObject.Name).Distinct().ToArray();
        Assert.Equal(["tuto_oya", "tuto_end"], pressed);
    }

    [Fact]
    public void The_end_button_finishes_for_good_and_saves_what_the_lessons_built()
    {
        var (f, hub) = NewGame();
        f.StepSeconds(1f);
        hub.haichi_senbatu();
        var s = f.Score;
        (s.tutorial, s.m_bg1, s.m_bg_j, s.kame_no, s.score_point, s.score_esa_kaisu, s.s_time) = (TutorialStep.Finish, 1, 1, 3, 1234, 0, 2);
        (s.m1_rf, s.m1_gf, s.m1_bf) = (0.2f, 0.4f, 0.9f);
        hub.bg_new_start(1);
        f.Step();
        var dish = GameObject.FindWithTag("mizuire")!;
        dish.Transform.Position = new System.Numerics.Vector3(1.2f, 0f, -1.5f);
        dish.Transform.Rotation = Rotation.Euler(0f, 30f, 0f);
        hub.tuto142m();
        f.StepSeconds(0.5f);
        Assert.True(hub.tuto15!.ActiveSelf);

        var end = hub.tuto15.Transform.FindDeep(TutorialHints.EndButton)!.GetComponent<Button>()!;
        // The points are read just before the press and not taken as 1234, so a change during the
        // lesson cannot upset the comparison.
        var points = s.score_point;
        end.OnClick.Invoke();

        var saved = f.Store;
        Assert.Equal(TutorialStep.Done, s.tutorial);
        Assert.Equal(TutorialStep.Done, saved.GetInt(SaveKeys.tutorial));
        Assert.Equal((1.2f, 0f, -1.5f), (saved.GetFloat("mt_x"), saved.GetFloat("mt_y"), saved.GetFloat("mt_z")));
        Assert.Equal(30f, saved.GetFloat("mr_y"), 3);
        Assert.Equal((1, 1, 3, points, 0), (saved.GetInt("m_bg_j"), saved.GetInt("m_bg1"), saved.GetInt("kame_no"), saved.GetInt("score_point"), saved.GetInt("score_esa_kaisu")));
        Assert.Equal((0.2f, 0.4f, 0.9f), (saved.GetFloat("m1_rf"), saved.GetFloat("m1_gf"), saved.GetFloat("m1_bf")));
        // s_time goes from 2 to 1 with the press, and the fullness of 100 must reach both the
        // score and the store.
        Assert.Equal((100, 100, 1), (s.manpuku_dosu, saved.GetInt(SaveKeys.manpuku_dosu), s.s_time));
        Assert.False(hub.tuto15.ActiveSelf);

        // A second press, while the panel goes, changes nothing.
        s.score_point = 5;
        end.OnClick.Invoke();
        // The 5 exists only in the score, so finding it in the store would mean that the second
        // press had saved again.
        Assert.NotEqual(5, saved.GetInt("score_point"));
    }

    private static void OpenPanel(string? panel)
    {
        if (panel is null) return;
        // Goes through the runtime's whole object list, because GameObject.Find returns active
        // objects only and the panel is normally hidden.
        foreach (var o in Runtime.Current.Objects)
            if (o.Name == panel) o.SetActive(true);
    }
}
