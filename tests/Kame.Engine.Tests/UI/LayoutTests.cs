/*
 * Checks where interface elements end up on the screen: the safe area, anchors, reparenting, world
 * points, hit tests, best-fit text and window-wide fills. Most tests build a canvas through the
 * fixture, change a rectangle or the window size, and run a frame so that layout catches up before
 * reading positions. Expected numbers follow from anchor arithmetic: with a centred pivot, a
 * child's local position is its anchor point in the parent plus its anchored position.
 */
using System.Numerics;

namespace Kame.Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// The tighter window side sets the scale and the rest is split evenly. At 1920 by 1080 the
    /// height rules: the width is 1080 * 9 / 16 = 607.5, and the left margin (1920 - 607.5) / 2 =
    /// 656.25. At 540 by 1200 the width rules: the height is 960, leaving 120 above and below.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0f, 540f, 960f)]
    [InlineData(1920, 1080, 656.25f, 0f, 607.5f, 1080f)]
    [InlineData(540, 1200, 0f, 120f, 540f, 960f)]
    public void The_interface_sits_in_the_largest_centred_nine_by_sixteen_area(int w, int h, float x, float y, float sw, float sh)
    {
        var area = Canvas.ComputeSafeArea(w, h);
        Assert.Equal(new Rect(x, y, sw, sh), area);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void Anchors_place_corners_of_the_reference_rectangle_on_the_safe_area(int w, int h)
    {
        var f = new UiFixture();
        f.Runtime.ScreenState.Width = w;
        f.Runtime.ScreenState.Height = h;
        // 72 by 128 is a tenth of the reference rectangle each way, so on screen the corner panel
        // must measure a tenth of the safe area.
        var corner = UiFixture.Panel("corner", f.Canvas.Transform, Vector2.Zero, new Vector2(72f, 128f)).GetComponent<RectTransform>()!;
        // Anchors and pivot all at the top right make the panel's own top right corner land on
        // that of the safe area.
        corner.SetAnchors(Vector2.One, Vector2.One);
        corner.Pivot = Vector2.One;
        var full = UiFixture.Panel("full", f.Canvas.Transform, Vector2.Zero, Vector2.Zero).GetComponent<RectTransform>()!;
        full.Stretch();
        f.Frames(1);

        var area = Canvas.ComputeSafeArea(w, h);
        var top = corner.NormalizedToScreen(Vector2.One);
        Assert.Equal(area.XMax, top.X, 2);
        Assert.Equal(area.YMax, top.Y, 2);
        var size = corner.NormalizedToScreen(Vector2.One) - corner.NormalizedToScreen(Vector2.Zero);
        Assert.Equal(area.Width / 10f, size.X, 2);
        Assert.Equal(area.Height / 10f, size.Y, 2);
        // A stretched element keeps its size in reference units whatever the window measures; only
        // the mapping to the screen changes.
        Assert.Equal(Canvas.ReferenceSize, full.Size);
        Assert.Equal(area.Center, full.ScreenCenter);
    }

    [Fact]
    public void A_resized_parent_moves_anchored_children_and_a_moved_transform_updates_the_anchored_position()
    {
        var f = new UiFixture();
        var panel = UiFixture.Panel("panel", f.Canvas.Transform, Vector2.Zero, new Vector2(400f, 400f)).GetComponent<RectTransform>()!;
        var child = UiFixture.Panel("child", panel.Transform, new Vector2(-10f, -10f), new Vector2(50f, 50f)).GetComponent<RectTransform>()!;
        child.SetAnchors(Vector2.One, Vector2.One);
        // No frame has run yet, so setting the anchors places the child at once: half of 400 is
        // 200, less 10 gives 190.
        Assert.Equal(new Vector2(190f, 190f), new Vector2(child.Transform.LocalPosition.X, child.Transform.LocalPosition.Y));

        panel.SizeDelta = new Vector2(600f, 200f);
        f.Frames(1);
        // The new half sizes are 300 and 100, so the same offset of -10 gives 290 and 90.
        Assert.Equal(new Vector2(290f, 90f), new Vector2(child.Transform.LocalPosition.X, child.Transform.LocalPosition.Y));

        // Writing the transform works backwards into the anchored position: 0 - 300 and 0 - 100.
        // The next frame must keep the child there and not restore the old offset.
        child.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        Assert.Equal(new Vector2(-300f, -100f), child.AnchoredPosition);
        f.Frames(1);
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
    }

    [Fact]
    public void An_element_moved_under_a_parent_of_another_size_is_placed_on_the_new_parent_next_frame()
    {
        var f = new UiFixture();
        var small = UiFixture.Panel("small", f.Canvas.Transform, Vector2.Zero, new Vector2(100f, 100f)).GetComponent<RectTransform>()!;
        var large = UiFixture.Panel("large", f.Canvas.Transform, Vector2.Zero, new Vector2(300f, 500f)).GetComponent<RectTransform>()!;
        var holder = UiFixture.Panel("holder", small.Transform, Vector2.Zero, Vector2.Zero).GetComponent<RectTransform>()!;
        holder.Stretch();
        var child = UiFixture.Panel("child", holder.Transform, new Vector2(-10f, -10f), new Vector2(20f, 20f)).GetComponent<RectTransform>()!;
        child.SetAnchors(Vector2.One, Vector2.One);
        f.Frames(2);
        // The holder fills the small panel, so its top right corner is at 50, and 50 - 10 = 40.
        Assert.Equal(new Vector2(40f, 40f), new Vector2(child.Transform.LocalPosition.X, child.Transform.LocalPosition.Y));

        // Only the holder changes parents: the child's own parent stays, its parent's size does not.
        holder.Transform.SetParent(large.Transform, false);
        f.Frames(1);
        Assert.Equal(new Vector2(300f, 500f), holder.Size);
        // The holder now fills 300 by 500: 150 - 10 = 140 and 250 - 10 = 240. The stale result
        // would still be 40, 40.
        Assert.Equal(new Vector2(140f, 240f), new Vector2(child.Transform.LocalPosition.X, child.Transform.LocalPosition.Y));
        Assert.Equal(new Vector2(-10f, -10f), child.AnchoredPosition);
    }

    [Fact]
    public void An_element_placed_over_a_world_point_appears_where_the_main_camera_sees_it()
    {
        var f = new UiFixture();
        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        main.Transform.Position = new Vector3(0f, 5f, -8f);
        main.Transform.EulerAngles = new Vector3(25f, 0f, 0f);
        // The interface camera is orthographic while the main one is tilted, so a world position
        // cannot be copied across; it has to go through the main camera's screen.
        var ui = new GameObject("Camera_ui").AddComponent<Camera>();
        ui.Orthographic = true;
        ui.Transform.Position = new Vector3(0f, 0f, -10f);
        f.Canvas.WorldCamera = ui;
        var gauge = UiFixture.Panel("gage", f.Canvas.Transform, Vector2.Zero, new Vector2(100f, 20f)).GetComponent<RectTransform>()!;
        f.Frames(1);

        var world = new Vector3(1.5f, 0.2f, 2f);
        // The point is converted into the interface camera's space, then a frame runs before the
        // gauge's screen centre is compared with what the main camera sees.
        gauge.Transform.Position = Canvas.WorldToInterfacePoint(main, ui, world);
        f.Frames(1);
        var seen = main.WorldToScreenPoint(world);
        Assert.Equal(seen.X, gauge.ScreenCenter.X, 2);
        Assert.Equal(seen.Y, gauge.ScreenCenter.Y, 2);
        Assert.True(gauge.ContainsScreenPoint(new Vector2(seen.X, seen.Y)));
        Assert.Same(gauge.GetComponent<Image>(), f.Ui.HitTest(new Vector2(seen.X, seen.Y)));
    }

    [Fact]
    public void Hit_tests_take_the_last_sibling_skip_groups_that_let_the_pointer_through_and_respect_sort_order()
    {
        var f = new UiFixture();
        var back = UiFixture.Panel("back", f.Canvas.Transform, Vector2.Zero, new Vector2(300f, 300f));
        var front = UiFixture.Panel("front", f.Canvas.Transform, Vector2.Zero, new Vector2(300f, 300f));
        var label = new GameObject("label");
        label.Transform.SetParent(front.Transform, false);
        label.AddComponent<Text>();
        f.Frames(1);
        var center = front.GetComponent<RectTransform>()!.ScreenCenter;
        Assert.Equal("front", f.Ui.HitTest(center)!.Name);

        // The group lets the pointer pass through the front panel and its label, so the panel
        // beneath is hit although it is still drawn under them.
        front.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Assert.Equal("back", f.Ui.HitTest(center)!.Name);

        // A second canvas is ordered against the first by SortOrder, not by creation: at -1 its
        // panel loses to "back", at 5 it wins.
        var overlay = new GameObject("Overlay").AddComponent<Canvas>();
        overlay.SortOrder = -1;
        UiFixture.Panel("low", overlay.Transform, Vector2.Zero, new Vector2(300f, 300f));
        Assert.Equal("back", f.Ui.HitTest(center)!.Name);
        overlay.SortOrder = 5;
        Assert.Equal("low", f.Ui.HitTest(center)!.Name);

        var drawn = new List<Graphic>();
        // The list runs from back to front. "front" and "label" are still in it, since letting the
        // pointer through does not stop drawing.
        f.Ui.GetDrawList(drawn);
        Assert.Equal(["back", "front", "label", "low"], drawn.Select(g => g.Name));
    }

    [Fact]
    public void Best_fit_shrinks_a_long_name_until_it_fits()
    {
        var f = new UiFixture();
        var plate = new GameObject("k_name");
        plate.Transform.SetParent(f.Canvas.Transform, false);
        plate.AddComponent<RectTransform>().SizeDelta = new Vector2(300f, 50f);
        var text = plate.AddComponent<Text>();
        text.FontSize = 40;
        text.MinFontSize = 12;
        text.BestFit = true;
        text.Wrap = false;
        var m = ApproximateTextMeasurer.Instance;
        text.Value = "Kame";
        Assert.Equal(40, text.ResolvedFontSize(m, 1f));
        text.Value = "Nameless tortoise the second";
        var size = text.ResolvedFontSize(m, 1f);
        Assert.InRange(size, 12, 39);
        // Together these two lines prove the size is the largest that fits: it stays within 300,
        // and one step more does not.
        Assert.True(m.MeasureWidth(text.Value, size) <= 300f);
        Assert.True(m.MeasureWidth(text.Value, size + 1) > 300f);
        text.BestFit = false;
        Assert.Equal(40, text.ResolvedFontSize(m, 1f));
    }
}

public sealed class WindowFillTests
{
    /// <summary>
    /// Only the first window has the 9 by 16 shape. The second leaves bands at the sides of the
    /// safe area and the third above and below, and the fill must cover those too.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(400, 1000)]
    public void A_window_fill_covers_the_whole_window_and_follows_a_resize(int w, int h)
    {
        var f = new UiFixture();
        // The offset and the small size are there to be overridden; without the fill the panel
        // would cover only a small patch.
        var veil = UiFixture.Panel("veil", f.Canvas.Transform, new Vector2(30f, 40f), new Vector2(10f, 10f));
        veil.AddComponent<WindowFill>();
        f.Frames(1);
        // The size changes after a first frame at the fixture's own size, so a fill computed just
        // once would fail.
        f.Runtime.ScreenState.Width = w;
        f.Runtime.ScreenState.Height = h;
        f.Frames(1);
        var r = veil.GetComponent<Image>()!.GetWindowRect();
        Assert.Equal(0f, r.X, 2);
        Assert.Equal(0f, r.Y, 2);
        Assert.Equal(w, r.Width, 2);
        Assert.Equal(h, r.Height, 2);
    }
}
