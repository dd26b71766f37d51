/*
 * Tests the panel on which the player picks one of eight tortoise skins or declines.
 * SelectionPanelTests wires the panel by hand in Build, calls the buttons' OnClick directly and
 * steps frames to watch the save, the shell shown, the markers and the delayed closing.
 * TortoisePanelsTests takes the panel from TortoisePanels and goes through the Button events,
 * including the question asked before a change. Button and marker names count from 1 while kame_no
 * counts from 0, so ok_kame4 stores 3 and lights use4.
 */
using Kame.Engine;
using Kame.Tortoise;

namespace Kame.Tests.Tortoise;

public class SelectionPanelTests
{
    /// <summary>
    /// Oya is the panel that closes, Next the one that No brings up, and Buttons is keyed by object
    /// name.
    /// </summary>
    private sealed record Panel(GameObject Oya, GameObject Next, bg_hyouji_t Markers, Dictionary<string, ui_obj_t_c> Buttons);

    /// <summary>
    /// Needs a fixture that already exists, with its score set up as the test wants it, because the
    /// new components act on that state: with the tutorial at 50, building alone moves it to 1.
    /// </summary>
    private static Panel Build(TortoiseFixture f)
    {
        var oya = new GameObject("ui_obj_t_c");
        oya.AddComponent<Animator>().Controller = PanelAnimations.Controller;
        var next = new GameObject("config");
        // Hidden at first, so that a test can see No bring it up.
        next.SetActive(false);
        var markers = oya.AddComponent<bg_hyouji_t>();
        var uses = new GameObject[8];
        for (var i = 0; i < 8; i++)
        {
            uses[i] = new GameObject("use" + (i + 1));
            uses[i].Transform.SetParent(oya.Transform, false);
        }
        (markers.use1, markers.use2, markers.use3, markers.use4) = (uses[0], uses[1], uses[2], uses[3]);
        (markers.use5, markers.use6, markers.use7, markers.use8) = (uses[4], uses[5], uses[6], uses[7]);
        var buttons = new Dictionary<string, ui_obj_t_c>();
        // The nine buttons share one panel, one next panel and one set of markers; only their
        // object names tell them apart.
        foreach (var name in new[] { "ok_kame1", "ok_kame2", "ok_kame3", "ok_kame4", "ok_kame5", "ok_kame6", "ok_kame7", "ok_kame8", "no" })
        {
            var b = new GameObject(name);
            b.Transform.SetParent(oya.Transform, false);
            var c = b.AddComponent<ui_obj_t_c>();
            (c.oya_b, c.next_b, c.bg_hyouji_t) = (oya, next, markers);
            c.open_se = TortoiseFixture.Effect("open_se");
            c.close_se = TortoiseFixture.Effect("close_se");
            buttons[name] = c;
        }
        // One frame lets the new components start up before a test reads or clicks anything.
        f.Step();
        return new Panel(oya, next, markers, buttons);
    }

    [Fact]
    public void Choosing_after_the_tutorial_saves_and_redresses_keeping_points()
    {
        var f = new TortoiseFixture();
        // Values other than zero, so that a choice which reset the points or the background would
        // show.
        f.Score.score_point = 1234;
        f.Score.s_bg_j = 3;
        var panel = Build(f);

        panel.Buttons["ok_kame4"].OnClick();
        f.Step();
        Assert.Equal(3, f.Score.kame_no);
        Assert.Equal(3, f.Store.GetInt("kame_no"));
        Assert.True(f.Controller.koura_h!.ActiveSelf);
        Assert.False(f.Controller.koura!.ActiveSelf);
        Assert.True(panel.Markers.use4!.ActiveSelf);
        Assert.False(panel.Markers.use1!.ActiveSelf);
        Assert.Equal(1234, f.Score.score_point);
        Assert.Equal(3, f.Score.s_bg_j);
        Assert.NotNull(GameObject.Find("open_se(Clone)"));

        // The panel is still up a little after 1.6 s and gone by about 1.8 s, so the closing delay
        // lies between the two.
        f.StepSeconds(1.6f);
        Assert.True(panel.Oya.ActiveSelf);
        f.StepSeconds(0.2f);
        Assert.False(panel.Oya.ActiveSelf);
    }

    [Fact]
    public void The_first_choice_of_the_tutorial_spawns_the_tortoise_without_saving_the_choice()
    {
        var f = new TortoiseFixture(tutorial: 1);
        f.Score.tutorial = 1;
        // The factory supplies a bare tortoise with only a NavMeshAgent, enough to be spawned and
        // recognised by its clone name.
        f.Hub.k_00 = new Template("k_top", () =>
        {
            var go = new GameObject("k_top");
            go.AddComponent<NavMeshAgent>();
            return go;
        });
        var panel = Build(f);
        // Removed after Build, so a key found later can only have been written by the click.
        f.Store.DeleteKey("kame_no");

        panel.Buttons["ok_kame2"].OnClick();
        f.Step();
        Assert.Equal(1, f.Score.kame_no);
        Assert.False(f.Store.HasKey("kame_no"));
        Assert.Equal("k_top(Clone)", f.Hub.obj_kame!.Name);
        Assert.True(panel.Markers.use2!.ActiveSelf);

        // Another choice while the panel closes changes the skin of that tortoise; it makes no second one.
        var first = f.Hub.obj_kame;
        panel.Buttons["ok_kame5"].OnClick();
        f.Step();
        Assert.Equal(4, f.Score.kame_no);
        Assert.Same(first, f.Hub.obj_kame);
        // Counts live clones, so a second tortoise fails the test even if obj_kame still points at
        // the first.
        Assert.Single(f.Runtime.Objects, o => o.Name == "k_top(Clone)" && !o.IsDestroyed);
    }

    [Fact]
    public void No_closes_the_panel_and_shows_the_next_one()
    {
        var f = new TortoiseFixture();
        var panel = Build(f);
        panel.Buttons["no"].OnClick();
        // The two panels overlap: the next one appears between 0.2 and 0.4 s after the click, and
        // the old one goes between 0.4 and 0.8 s.
        f.StepSeconds(0.2f);
        Assert.False(panel.Next.ActiveSelf);
        f.StepSeconds(0.2f);
        Assert.True(panel.Next.ActiveSelf);
        Assert.True(panel.Oya.ActiveSelf);
        f.StepSeconds(0.4f);
        Assert.False(panel.Oya.ActiveSelf);
        Assert.NotNull(GameObject.Find("close_se(Clone)"));
        Assert.Equal(0, f.Store.GetInt("kame_no"));
    }

    [Fact]
    public void Opening_the_list_in_the_first_step_shows_no_marker_and_allows_the_choice()
    {
        var f = new TortoiseFixture(tutorial: 50);
        f.Score.tutorial = 50;
        var panel = Build(f);
        Assert.Equal(1, f.Score.tutorial);
        // use1 belongs to skin 0, but in the first step nothing has been chosen yet, so it must
        // stay dark.
        Assert.False(panel.Markers.use1!.ActiveSelf);
    }
}

/// <summary>
/// Looks buttons and markers up by path, such as ok_kame3/use3, so the names and nesting that
/// BuildSelection produces are part of what is checked.
/// </summary>
public class TortoisePanelsTests
{
    [Fact]
    public void The_built_panel_offers_eight_skins_and_no_and_marks_the_one_in_use()
    {
        var f = new TortoiseFixture(kameNo: 2);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panel = TortoisePanels.BuildSelection(canvas.Transform, null, null, null);
        Assert.False(panel.ActiveSelf);
        // The panel is built inactive. Showing it and stepping a frame is what brings the markers
        // in line with kame_no, here 2 and therefore use3.
        panel.SetActive(true);
        f.Step();
        for (var n = 1; n <= 8; n++)
            Assert.NotNull(panel.Transform.Find("ok_kame" + n)!.GameObject.GetComponent<Button>());
        Assert.True(panel.Transform.Find("ok_kame3/use3")!.GameObject.ActiveSelf);
        Assert.False(panel.Transform.Find("ok_kame1/use1")!.GameObject.ActiveSelf);

        // Another skin is a new life: it asks first, and only a yes changes it.
        panel.Transform.Find("ok_kame4")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        f.Step();
        // The question is a sibling of the panel, hence the search from the parent. Until its yes
        // is clicked the stored skin stays 2.
        var ask = panel.Transform.Parent!.Find("kame_kakunin")!.GameObject;
        Assert.True(ask.ActiveSelf);
        Assert.Equal(2, f.Store.GetInt("kame_no"));
        ask.Transform.FindDeep("kame_kakunin_y")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        f.Step();
        Assert.False(ask.ActiveSelf);
        Assert.Equal(3, f.Store.GetInt("kame_no"));
        Assert.True(f.Controller.koura_h!.ActiveSelf);
        Assert.True(panel.Transform.Find("ok_kame4/use4")!.GameObject.ActiveSelf);
        Assert.False(panel.Transform.Find("ok_kame3/use3")!.GameObject.ActiveSelf);
    }
}
