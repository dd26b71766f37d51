/*
 * Builds lists, tiles and dialogs with PanelKit on an empty canvas and checks what a player could
 * see and press. Scene gives each test its own game, UI system and canvas. Frames are stepped
 * before reading, and WhyNotReachable returns null for a button that can be pressed, otherwise a
 * reason.
 */
using System.Numerics;
using Kame.Engine;
using Kame.Scenes;
using Kame.Tests.State;

namespace Kame.Tests.Scenes;

public sealed class PanelKitTests
{
    private static (StateFixture Game, UiSystem Ui, Transform Canvas) Scene()
    {
        var game = new StateFixture();
        // Ui.Canvas takes no runtime, so the right one has to be current before the canvas is
        // built.
        game.Runtime.MakeCurrent();
        var canvas = Ui.Canvas().Transform;
        return (game, game.Runtime.GetSystem<UiSystem>()!, canvas);
    }

    [Fact]
    public void A_paged_list_shows_one_page_at_a_time_and_its_triggers_slide_to_the_neighbours()
    {
        var (game, ui, canvas) = Scene();
        var list = PanelKit.Pages(canvas, "list", Ui.Center, Vector2.Zero, new Vector2(600f, 700f), 3, "page_b_r_b", "page_b_l_b");
        // Two tiles go on each page: items 0 and 1 on the first, 2 and 3 on the second, 4 and 5 on
        // the third, at x −100 and 100.
        var tiles = Enumerable.Range(0, 6)
            .Select(i => PanelKit.Item(list.PageOf(i, 2), "item" + i, null, ("なまえ", "Name"), Ui.Center, new Vector2(i % 2 * 200f - 100f, 0f),
                new Vector2(180f, 240f), ItemMarkers.Price | ItemMarkers.Owned))
            .ToArray();
        game.Step();

        Assert.True(list.Forward.GameObject.ActiveSelf);
        Assert.False(list.Back.GameObject.ActiveSelf);
        Assert.Equal("1", list.PageNumber.Value);
        Assert.Null(ui.WhyNotReachable(tiles[1].Button));
        Assert.NotNull(ui.WhyNotReachable(tiles[2].Button));

        // Each trigger names the page it leaves and the one it goes to, so the order matters:
        // every turn starts where the last one ended.
        foreach (var (trigger, page) in new[] { ("p12", 2), ("p23", 3), ("p32", 2), ("p21", 1) })
        {
            list.Animator.SetTrigger(trigger);
            // The extra 0.1 s makes sure that the slide is over before state and reach are read.
            game.StepSeconds(PageAnimations.SlideSeconds + 0.1f);
            Assert.Equal(PageAnimations.State(page), list.Animator.CurrentStateName());
            for (var i = 0; i < tiles.Length; i++)
                Assert.Equal(i / 2 == page - 1, ui.WhyNotReachable(tiles[i].Button) is null);
        }
        // A turn the list has no page for does nothing.
        list.Animator.SetTrigger("p34");
        game.StepSeconds(0.5f);
        Assert.Equal(PageAnimations.State(1), list.Animator.CurrentStateName());
    }

    [Fact]
    public void An_item_tile_starts_with_its_markers_hidden_and_writes_a_plain_price()
    {
        var (game, _, canvas) = Scene();
        // The last two names go to the price and the owned marker. The in-use marker is not asked
        // for, so it must be null and not merely hidden.
        var tile = PanelKit.Item(canvas, "bg_f3", Sprite.FromShape(Sprite.Shapes.Star), ("ゆか", "Floor"), Ui.Center, Vector2.Zero, new Vector2(200f, 260f),
            ItemMarkers.Price | ItemMarkers.Owned, "f_3", "f_3n");
        game.Step();
        Assert.Equal("bg_f3", tile.GameObject.Name);
        Assert.Equal("f_3", tile.Price!.GameObject.Name);
        Assert.Equal("f_3n", tile.Owned!.Name);
        Assert.Null(tile.InUse);
        Assert.False(tile.Price.GameObject.ActiveSelf);
        Assert.False(tile.Owned.ActiveSelf);
        Assert.Equal(Sprite.Shapes.Star, tile.Picture.Sprite!.Shape);
        PanelKit.SetPrice(tile.Price, 13000);
        Assert.Equal("13000", tile.Price.Value);
    }

    [Fact]
    public void A_confirmation_dialog_is_built_hidden_and_its_answers_are_reachable_once_shown()
    {
        var (game, ui, canvas) = Scene();
        var dialog = PanelKit.Confirm(canvas, "dialog", ("かう？", "Buy?"), ("これをかいますか？", "Buy this one?"), ("f3_y", "かう", "Buy"),
            ("retun", "やめる", "Cancel"), withPicture: true, priceName: "f_3p");
        game.Step();
        Assert.False(dialog.Panel.ActiveSelf);
        dialog.Panel.SetActive(true);
        // The answers are checked only after a frame has run with the panel showing.
        game.Step();
        Assert.Equal("f3_y", dialog.Yes.GameObject.Name);
        Assert.Equal("f_3p", dialog.Price!.GameObject.Name);
        Assert.Null(ui.WhyNotReachable(dialog.Yes));
        Assert.Null(ui.WhyNotReachable(dialog.No));
    }
}
