/*
 * Presses the item panels' buttons and checks three places that must agree: the score object,
 * which holds the choice being tried, the preference store, which holds the saved one, and the
 * objects standing in the scene. Room builds the fixture from a seeded store, OpenPanel walks
 * through the menus to one kind's panel, and Button fetches the script on a control. Kinds are
 * single letters, so one test body can cover several panels by building names such as bg_k5 from
 * the letter and a number. Seeding has to happen before the room is built, because the opening
 * state is read from the store.
 */
using System.Numerics;
using Kame.Engine;
using Kame.Layout;
using Kame.State;
using Kame.Tests.Menu;

namespace Kame.Tests.Layout;

/// <summary>The layout menu and its item panels, pressed in the real enclosure on a finished-tutorial store.</summary>
public class FurniturePanelTests
{
    /// <summary>
    /// The Y of 0 matters: the seed stores just X and Z, so the height read back for the unsaved
    /// key has to match it.
    /// </summary>
    private static readonly Vector3 PlatformPlace = new(1.2f, 0f, -1f);

    /// <summary>
    /// Tests that say nothing about the tutorial get the finished step, at which the five openers
    /// work.
    /// </summary>
    private static MenuFixture Room(Action<MemoryPreferenceStore>? seed = null, int tutorial = TutorialStep.Done) => new(tutorial, seed: seed);

    // Menu, layout menu, then the kind's panel, each given time to come in.
    private static void OpenPanel(MenuFixture f, char kind)
    {
        // The order follows the menus, since each click needs the control that the one before it
        // brought up. The final wait lets the panel arrive and the layout menu go away, and both
        // are asserted so that a later failure is not really a failed opening.
        f.Click("config");
        f.Click("bg_i");
        f.Click("ui_layout_" + kind);
        f.StepSeconds(0.8f);
        Assert.True(MenuFixture.Shown(LayoutPanels.PanelName(kind)));
        Assert.False(MenuFixture.Shown(LayoutPanels.MenuName));
    }

    private static ui_obj Button(string name) => MenuFixture.Object(name).GetComponent<ui_obj>()!;

    /// <summary>
    /// Platforms 3 and 5 are owned and 3 stands in the room with a yaw of 40 degrees. The odd yaw
    /// and off-centre place make it visible whether a replacement inherits them or falls back to
    /// the origin.
    /// </summary>
    private static void PlacePlatform3(MemoryPreferenceStore store)
    {
        store.SetInt("k_bg3", 1);
        store.SetInt("k_bg5", 1);
        store.SetInt(SaveKeys.Selected('k'), 3);
        store.SetFloat("kt_x", PlatformPlace.X);
        store.SetFloat("kt_z", PlatformPlace.Z);
        store.SetFloat("kr_y", 40f);
    }

    [Fact]
    public void Platform_5_replaces_platform_3_at_its_saved_place_and_is_stored_only_when_the_move_is_confirmed()
    {
        var f = Room(PlacePlatform3);
        var hub = f.Game.Hub;
        OpenPanel(f, 'k');

        Assert.True(Button("bg_k3").used);
        Assert.True(MenuFixture.Shown("bg_k3_use"));
        Assert.False(Button("bg_k5").used);
        Assert.False(MenuFixture.Shown("bg_k5_use"));
        // A value of 0 goes with a platform already standing when the panel opened, so the next
        // choice takes over its place. The empty-room test below expects 1 instead.
        foreach (var b in Button("bg_k3").buttons) Assert.Equal(0, b!.syurui);
        // The panel covers the room: the platform's position markers are away.
        Assert.False(GameObject.Find("k_bg3(Clone)")!.GetComponent<obj_col>()!.pos_n1!.ActiveSelf);

        // After one frame the two records differ on purpose: the score says 5 while the store
        // still says 3, so leaving before the confirm would keep the old platform. The old object
        // is already gone, and the new one has its position and yaw.
        f.Press("bg_k5");
        f.Step();
        Assert.Equal(5, f.Score.k_bg_j);
        Assert.Equal(3, f.Store.GetInt("k_bg_j"));
        Assert.Equal(3, hub.obj_idou_id);
        Assert.True(hub.drag_or_ui);
        Assert.Null(GameObject.Find("k_bg3(Clone)"));
        var five = GameObject.Find("k_bg5(Clone)")!;
        Assert.Equal(PlatformPlace, five.Transform.Position);
        Assert.Equal(40f, five.Transform.EulerAngles.Y, 3);
        Assert.True(hub.nagaoshi_ui_t4!.ActiveSelf);

        // These two waits bracket the panel's departure: it is still shown 0.55 seconds after the
        // frame that followed the press, and gone 0.2 seconds later.
        f.StepSeconds(0.55f);
        Assert.True(MenuFixture.Shown(LayoutPanels.PanelName('k')));
        f.StepSeconds(0.2f);
        Assert.False(MenuFixture.Shown(LayoutPanels.PanelName('k')));

        // Ending the move is the confirm; it writes both the number and the place.
        hub.end_obj();
        f.Step();
        Assert.Equal(5, f.Store.GetInt("k_bg_j"));
        Assert.Equal(PlatformPlace.X, f.Store.GetFloat("kt_x"), 3);
    }

    [Fact]
    public void A_shelter_chosen_for_an_empty_room_goes_to_the_first_free_spot_with_the_template_rotation()
    {
        // The shelter is owned but not selected, so no old place exists to inherit.
        var f = Room(store => store.SetInt("s_bg2", 1));
        OpenPanel(f, 's');
        Assert.Equal(1, Button("bg_s2").syurui);

        f.Press("bg_s2");
        f.Step();
        var shelter = GameObject.Find("s_bg2(Clone)")!;
        Assert.Equal(Quaternion.Identity, shelter.Transform.Rotation);
        Assert.NotEqual(Vector3.Zero, shelter.Transform.Position);
        Assert.Equal(2, f.Score.s_bg_j);
        // The choice has not been confirmed, so the store keeps 0 although the score already holds
        // 2.
        Assert.Equal(0, f.Store.GetInt("s_bg_j"));
    }

    [Fact]
    public void None_takes_the_shelter_out_keeps_the_panel_open_and_the_next_choice_still_knows_the_room_as_opened()
    {
        var f = Room(store =>
        {
            store.SetInt("s_bg3", 1);
            store.SetInt("s_bg5", 1);
            store.SetInt(SaveKeys.Selected('s'), 3);
        });
        OpenPanel(f, 's');
        // "None" comes after the nineteen shelters, on the second page.
        f.Click("page_b_r_b");
        f.StepSeconds(0.4f);
        var none = Button("bg_s0");
        // Unlike a new shelter, "none" needs no confirm: the store is 0 after a single frame, and
        // the panel is still up a second later.
        f.Press("bg_s0");
        f.Step();
        Assert.Null(GameObject.Find("s_bg3(Clone)"));
        Assert.Equal(0, f.Score.s_bg_j);
        Assert.Equal(0, f.Store.GetInt("s_bg_j"));
        Assert.False(none.buttons[2]!.use!.ActiveSelf);
        f.StepSeconds(1f);
        Assert.True(MenuFixture.Shown(LayoutPanels.PanelName('s')));
        // Filled when the panel opened, when a shelter stood: the next one goes to the old shelter's place.
        Assert.Equal(0, none.buttons[4]!.syurui);

        // "None" again, with nothing left to take out, changes nothing.
        f.Game.Store.SetInt("s_bg_j", 7);
        // The 7 is a marker value planted in the store. A second "none" that wrote anything would
        // replace it with 0, so finding 7 afterwards proves that the press was ignored.
        f.Press("bg_s0");
        f.Step();
        Assert.Equal(7, f.Store.GetInt("s_bg_j"));
        Assert.True(f.Game.Hub.TortoiseController!.hip_c!.ActiveSelf);
    }

    [Theory]
    [InlineData('f', 4)]
    [InlineData('w', 7)]
    public void A_finish_goes_on_at_once_is_stored_and_the_marker_moves_while_the_panel_stays(char kind, int number)
    {
        var f = Room(store => store.SetInt(SaveKeys.Owned(kind, number), 1));
        OpenPanel(f, kind);
        // Finish 1 is in use here although the seed granted ownership of another number only.
        Assert.True(Button($"bg_{kind}1").used);

        f.Press($"bg_{kind}{number}");
        f.Step();
        var hub = f.Game.Hub;
        var surface = kind == 'f' ? hub.yuka! : hub.kabe!;
        // Item numbers start at 1 and the arrays at 0, so floor 4 is f_bg[3] and wall 7 is
        // w_bg[6]. Assert.Same then demands that very material, not an equal one.
        var finish = kind == 'f' ? hub.f_bg[number - 1] : hub.w_bg[number - 1];
        Assert.Same(finish, surface.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(number, f.Store.GetInt(SaveKeys.Selected(kind)));
        Assert.True(MenuFixture.Shown($"bg_{kind}{number}_use"));
        Assert.False(MenuFixture.Shown($"bg_{kind}1_use"));
        f.StepSeconds(1f);
        Assert.True(MenuFixture.Shown(LayoutPanels.PanelName(kind)));
    }

    /// <summary>
    /// The ranges are the item numbers each panel carries. Walls and floors are checked from 2, as
    /// finish 1 can be in use without being granted by the seed.
    /// </summary>
    [Theory]
    [InlineData('w', 2, 20)]
    [InlineData('f', 2, 10)]
    [InlineData('m', 1, 8)]
    [InlineData('s', 1, 19)]
    [InlineData('k', 1, 14)]
    public void Only_owned_items_are_offered(char kind, int first, int last)
    {
        // Owning just the two ends catches an off-by-one at either side: for 'k', 1 and 14 must be
        // offered while 2 to 13 show their locked picture.
        var owned = new[] { first, last };
        var f = Room(store =>
        {
            foreach (var n in owned) store.SetInt(SaveKeys.Owned(kind, n), 1);
        });
        OpenPanel(f, kind);
        var panel = MenuFixture.Object(LayoutPanels.PanelName(kind)).Transform;
        for (var n = first; n <= last; n++)
        {
            var button = panel.FindDeep($"bg_{kind}{n}")!.GameObject;
            var locked = panel.FindDeep($"bg_{kind}{n}_2")!.GameObject;
            Assert.Equal(owned.Contains(n), button.ActiveSelf);
            Assert.Equal(!owned.Contains(n), locked.ActiveSelf);
            // The search covers the parents too, so a press on the locked picture has no button to
            // reach.
            Assert.Null(locked.GetComponentInParent<Button>());
        }
    }

    /// <summary>
    /// The string lists the kinds whose panel may open: all five when the tutorial is done, the
    /// water dish alone at PlaceDish, and none at OpenFeeding.
    /// </summary>
    [Theory]
    [InlineData(TutorialStep.Done, "wfmsk")]
    [InlineData(TutorialStep.PlaceDish, "m")]
    [InlineData(TutorialStep.OpenFeeding, "")]
    public void Openers_open_their_panel_only_at_their_tutorial_steps(int step, string opens)
    {
        var f = Room(store => store.SetInt("m_bg1", 1), step);
        var hub = f.Game.Hub;
        foreach (var kind in "wfmsk")
        {
            // Straight at the layout menu: the menu's own gates are not what is tested here.
            var layout = MenuFixture.Object(Kame.Menu.MenuPanels.CanvasName).Transform.Find(LayoutPanels.MenuName)!.GameObject;
            layout.SetActive(true);
            f.Step();
            // Switched on again for each kind, so that the check after the press sees whether that
            // press hid it. Only the dish opener at PlaceDish should.
            hub.tuto8?.SetActive(true);
            f.Press("ui_layout_" + kind);
            f.StepSeconds(0.8f);
            var panel = GameObject.Find(LayoutPanels.PanelName(kind));
            Assert.Equal(opens.Contains(kind), panel is not null);
            if (kind == 'm') Assert.Equal(step == TutorialStep.PlaceDish, !hub.tuto8!.ActiveSelf);
            // The panel is null when the opener refused. Both panels are put away by hand so the
            // next kind does not start with this one's panel on screen.
            panel?.SetActive(false);
            layout.SetActive(false);
        }
    }

    [Theory]
    [InlineData('k', "retun_n", false)]
    [InlineData('m', "retun_n2", false)]
    [InlineData('s', "k_retun1_n", true)]
    [InlineData('f', "k_retun2_n", true)]
    public void A_panel_closes_or_goes_back_to_the_layout_menu_and_a_pending_panel_item_is_forgotten(char kind, string button, bool back)
    {
        var f = Room(store => store.SetInt(SaveKeys.Owned(kind, 2), 1));
        OpenPanel(f, kind);
        var pages = MenuFixture.Object(LayoutPanels.PanelName(kind)).GetComponentInChildren<Kame.Shop.page>();
        // Not every kind need have pages. Where they exist, the panel is moved to page 2 first, so
        // that a plain close can be seen to return it to page 1.
        if (pages is not null)
        {
            f.Click("page_b_r_b");
            Assert.Equal(2, pages.page_g);
        }
        // Stands in for a choice made in the panel, which sets this flag; either way out has to
        // clear it.
        f.Game.Hub.drag_or_ui = true;
        f.Click(button);
        f.StepSeconds(0.6f);
        Assert.False(f.Game.Hub.drag_or_ui);
        Assert.False(MenuFixture.Shown(LayoutPanels.PanelName(kind)));
        Assert.Equal(back, MenuFixture.Shown(LayoutPanels.MenuName));
        if (pages is not null && !back) Assert.Equal(1, pages.page_g);
    }

    [Fact]
    public void The_status_texts_turn_white_on_a_dark_card_and_back_to_black_on_the_light_one()
    {
        var f = Room();
        f.Click("config");
        f.Click("bg_i");
        var texts = new[] { "score_label", "score_label_caption", "manpuku_label", "taicyou_label_caption", "nenrei_label", "k_name" }
            .Select(n => MenuFixture.Object(n).GetComponent<Text>()!).ToArray();
        var card = MenuFixture.Object("status").GetComponent<Image>()!;
        // Read before the first change, because the light colour has no constant here and the way
        // back must restore exactly this value.
        var light = card.Color;

        f.Click("change_h");
        Assert.All(texts, t => Assert.Equal(Kame.Shop.ui_col.White, t.Color));
        Assert.Equal(Kame.Shop.ui_col.DarkCard, card.Color);
        f.Click("change_b");
        Assert.All(texts, t => Assert.Equal(Kame.Shop.ui_col.Black, t.Color));
        Assert.Equal(light, card.Color);
    }
}
