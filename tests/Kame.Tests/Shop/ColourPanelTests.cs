/*
 * Drives the colour sliders and follows a colour through three places: the material on screen, the
 * live value in Score and the saved value in Store. Room seeds the store and places a piece,
 * OpenColours brings up the panel, and the tests then move a slider and step a frame. The material
 * and Score follow the slider at once, while Store changes on return, and then only if the
 * tutorial is done.
 */
using System.Numerics;
using Kame.Engine;
using Kame.Layout;
using Kame.Shop;
using Kame.State;
using Kame.Tests.Menu;
using Kame.Tests.Support;

namespace Kame.Tests.Shop;

/// <summary>The colour panel on the rotation panel of a colourable piece, in the real enclosure.</summary>
public class ColourPanelTests
{
    // A room with one colourable piece placed, every colour at its first-run 0.5.
    private static MenuFixture Room(char kind, int number, int tutorial = TutorialStep.Done) => new(tutorial, seed: store =>
    {
        // All colours get the same start, so a later change in one channel stands out against the
        // others.
        foreach (var (k, n) in ColourRows.All)
            foreach (var c in SaveKeys.ColourChannels) store.SetFloat(SaveKeys.Colour(k, n, c), 0.5f);
        store.SetInt(SaveKeys.Owned(kind, number), 1);
        // The piece has to be owned and selected to appear in the enclosure; the position seeded
        // next applies to its kind.
        store.SetInt(SaveKeys.Selected(kind), number);
        store.SetFloat(SaveKeys.Position(kind, 'x'), 1f);
    });

    // The piece in rotation mode, as an accepted drop leaves it, then its colour button.
    private static color_bar OpenColours(MenuFixture f, int moveKind)
    {
        var hub = f.Game.Hub;
        f.StepSeconds(1.5f);
        // Sets the moved kind directly instead of dragging the piece. The tests pass 1 for m, 2
        // for s and 3 for k, and the number must fit the kind given to Room.
        hub.obj_idou_id = moveKind;
        hub.kaiten_ui!.SetActive(true);
        f.Step();
        f.Click("color_ok");
        Assert.True(hub.col_on);
        Assert.False(hub.kaiten_ui.ActiveSelf);
        return MenuFixture.Object(ColourPanel.PanelName).GetComponent<color_bar>()!;
    }

    private static Color MaterialOf(string name) => GameObject.Find(name)!.GetComponent<MeshRenderer>()!.Material!.Color;

    /// <summary>
    /// The same steps run with the tutorial finished and in the middle of it; the expected
    /// difference is whether the store receives the colour.
    /// </summary>
    [Theory]
    [InlineData(TutorialStep.Done, true)]
    [InlineData(TutorialStep.PlaceDish, false)]
    public void Shelter_8_turns_red_in_the_frame_its_slider_moves_and_is_stored_on_return_only_after_the_tutorial(int step, bool stored)
    {
        var f = Room('s', 8, step);
        // A stored 0.5 appears as 0.35 on the material and a stored 1 as 0.7, so the shown channel
        // is 0.7 times the stored one.
        Assert.Equal(0.35f, MaterialOf("s_bg8(Clone)").R, 4);
        var bar = OpenColours(f, 2);
        Assert.Equal(0.5f, bar.r_slider!.Value);
        Assert.Equal(0.5f, bar.g_slider!.Value);
        Assert.Equal(0.5f, bar.b_slider!.Value);

        bar.r_slider.Value = 1f;
        f.Step();
        Assert.Equal(0.7f, MaterialOf("s_bg8(Clone)").R, 4);
        Assert.Equal(0.35f, MaterialOf("s_bg8(Clone)").G, 4);
        Assert.Equal(1f, f.Score.s8_rf);
        Assert.Equal(new Color(0.7f, 0.35f, 0.35f, 1f), bar.swatch!.Color);
        // The store still holds the old value during the preview, although Score and the material
        // have already changed.
        Assert.Equal(0.5f, f.Store.GetFloat("s8_rf"));

        f.Click("c_retun");
        Assert.False(f.Game.Hub.col_on);
        Assert.True(f.Game.Hub.kaiten_ui!.ActiveSelf);
        Assert.False(MenuFixture.Shown(ColourPanel.PanelName));
        Assert.Equal(stored ? 1f : 0.5f, f.Store.GetFloat("s8_rf"));
        Assert.Equal(0.5f, f.Store.GetFloat("s8_gf"));
        // Holds in both cases: during the tutorial the colour is not saved, yet it stays on the
        // piece for the running game.
        Assert.Equal(1f, f.Score.s8_rf);
        Assert.Equal(0.7f, MaterialOf("s_bg8(Clone)").R, 4);
    }

    [Fact]
    public void A_platform_wears_the_colour_on_both_its_parts_during_the_preview_and_after_it()
    {
        var f = Room('k', 5);
        var bar = OpenColours(f, 3);
        bar.g_slider!.Value = 1f;
        f.Step();
        var root = GameObject.Find("k_bg5(Clone)")!;
        // The platform has a second object with its own renderer, reached through obj_col;
        // colouring the root alone would leave that part unchanged.
        var second = root.GetComponent<obj_col>()!.kodomo!;
        var green = new Color(0.35f, 0.7f, 0.35f, 1f);
        Assert.Equal(green, root.GetComponent<MeshRenderer>()!.Material!.Color);
        Assert.Equal(green, second.GetComponent<MeshRenderer>()!.Material!.Color);
        f.Click("c_retun");
        f.Step();
        Assert.Equal(green, second.GetComponent<MeshRenderer>()!.Material!.Color);
        Assert.Equal(1f, f.Store.GetFloat("k5_gf"));
    }

    [Fact]
    public void The_preview_allocates_nothing_per_frame()
    {
        var f = Room('m', 2);
        var bar = OpenColours(f, 1);
        // Thirty frames of warm-up let one-time allocations happen before the measurement.
        f.Step(30);
        var least = Allocations.LeastOf(() =>
        {
            for (var i = 0; i < 60; i++)
            {
                // A new value in each frame makes the recolouring run every time; a still slider
                // could pass without doing the work.
                bar.b_slider!.Value = i / 60f;
                f.Step();
            }
        });
        Assert.Equal(0, least);
        // The last value set is 59/60, about 0.983. Finding it in Score proves the measured frames
        // did change the colour.
        Assert.Equal(59f / 60f, f.Score.m2_bf, 4);
    }
}
