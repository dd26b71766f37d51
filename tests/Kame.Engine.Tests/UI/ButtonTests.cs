/*
 * Checks how buttons answer the pointer: when a press becomes a click, how state and group fading
 * colour the graphic, how calls are bound by method name, and why a button cannot be reached. Each
 * test builds its own canvas through the fixture and runs a frame before it sends pointer input.
 */
using System.Numerics;

namespace Kame.Engine.Tests.UI;

public sealed class ButtonTests
{
    [Fact]
    public void A_press_released_over_the_button_clicks_once_and_released_outside_does_not()
    {
        var f = new UiFixture();
        var clicks = 0;
        var b = UiFixture.Button("start", f.Canvas.Transform, Vector2.Zero, () => clicks++);
        f.Frames(1);

        f.Click(b);
        Assert.Equal(1, clicks);

        f.Press(b.RectTransform.ScreenCenter);
        Assert.Equal(SelectionState.Pressed, b.State);
        f.MoveTo(new Vector2(10f, 10f));
        // Leaving the button drops the pressed look while the pointer is still down; the release
        // outside then adds no click.
        Assert.Equal(SelectionState.Normal, b.State);
        f.Release(new Vector2(10f, 10f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_pressed_and_disabled_looks_tint_the_target_graphic_and_a_panel_fade_dims_it()
    {
        var f = new UiFixture();
        var b = UiFixture.Button("bust", f.Canvas.Transform, Vector2.Zero, () => { });
        var icon = UiFixture.Panel("icon", b.Transform, Vector2.Zero, new Vector2(50f, 50f)).GetComponent<Image>()!;
        // The icon lies over the button, so it is taken out of hit testing and the press lands on
        // the button's own panel.
        icon.RaycastTarget = false;
        b.TargetGraphic = icon;
        f.Canvas.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        f.Frames(1);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), icon.EffectiveColor);
        f.Press(b.RectTransform.ScreenCenter);
        Assert.Equal(ColorBlock.Default.Pressed.R, icon.EffectiveColor.R, 4);
        f.Release(b.RectTransform.ScreenCenter);
        b.Interactable = false;
        // The group's 0.5 times the 0.5 of the disabled tint. The button's own image is no longer
        // the target graphic, so it keeps just the group's 0.5.
        Assert.Equal(0.25f, icon.EffectiveColor.A, 4);
        Assert.Equal(0.5f, b.GetComponent<Image>()!.EffectiveColor.A, 4);
    }

    [Fact]
    public void A_press_that_starts_outside_and_ends_on_the_button_does_not_click()
    {
        var f = new UiFixture();
        var clicks = 0;
        var b = UiFixture.Button("start", f.Canvas.Transform, Vector2.Zero, () => clicks++);
        f.Frames(1);
        f.Press(new Vector2(10f, 10f));
        f.MoveTo(b.RectTransform.ScreenCenter);
        // The pointer is over the button at the release, but a click also needs the press to have
        // begun there.
        f.Release(b.RectTransform.ScreenCenter);
        Assert.Equal(0, clicks);
    }

    private sealed class Dispatcher : MonoBehaviour
    {
        /// <summary>
        /// Both handlers write to this one list, so it shows the order of the calls as well as
        /// their arguments.
        /// </summary>
        public readonly List<string> Pressed = [];
        public void OnClick() => Pressed.Add(Name);
        public void naiyou(string name) => Pressed.Add("naiyou " + name);
    }

    [Fact]
    public void A_button_calls_an_operation_of_a_component_by_name()
    {
        var f = new UiFixture();
        var b = UiFixture.Button("config", f.Canvas.Transform, Vector2.Zero, () => { });
        var d = b.GameObject.AddComponent<Dispatcher>();
        b.OnClick.AddCall(d, nameof(Dispatcher.OnClick));
        // The extra argument is handed to the method at the click, which is how "tuto7" ends up in
        // the list.
        b.OnClick.AddCall(d, nameof(Dispatcher.naiyou), "tuto7");
        f.Frames(1);
        f.Click(b);
        Assert.Equal(["config", "naiyou tuto7"], d.Pressed);
        // A wrong name fails while the call is being added, not later at the click.
        var e = Assert.Throws<ArgumentException>(() => b.OnClick.AddCall(d, "missing"));
        Assert.Contains("missing", e.Message);
    }

    [Fact]
    public void The_topmost_element_takes_the_press_and_a_covered_or_disabled_button_is_reported()
    {
        var f = new UiFixture();
        var clicks = 0;
        var b = UiFixture.Button("retun", f.Canvas.Transform, Vector2.Zero, () => clicks++);
        // Added to the canvas after the button, so it lies on top of it and takes the press.
        var cover = UiFixture.Panel("cover", f.Canvas.Transform, Vector2.Zero, new Vector2(400f, 400f));
        f.Frames(1);

        Assert.Equal("\"retun\" is hidden behind \"cover\"", f.Ui.WhyNotReachable(b));
        f.Click(b);
        Assert.Equal(0, clicks);
        Assert.True(f.Ui.IsPointerOverUI());

        cover.SetActive(false);
        Assert.Null(f.Ui.WhyNotReachable(b));
        b.Interactable = false;
        Assert.Equal("\"retun\" is not interactable", f.Ui.WhyNotReachable(b));
        f.Click(b);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, b.State);
        b.GameObject.SetActive(false);
        // The button is still not interactable, yet "not active" is the reason given, so that
        // check comes first.
        Assert.Equal("\"retun\" is not active", f.Ui.WhyNotReachable(b));
    }
}
