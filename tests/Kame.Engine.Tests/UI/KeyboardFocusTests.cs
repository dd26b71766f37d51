/*
 * Drives the interface by keyboard alone and checks which control holds the focus and what a key
 * press does to it. Each test builds its own fixture, runs one frame so that the controls are laid
 * out, then sends keys one frame at a time. Assertions read the focus from the keyboard object,
 * and the effects from lists and counters filled by the controls' callbacks.
 */
using System.Numerics;

namespace Kame.Engine.Tests.UI;

public sealed class KeyboardFocusTests
{
    /// <summary>
    /// Runs one frame after the key is queued, so the interface has handled it before the caller
    /// asserts. Two calls are therefore two separate presses on successive frames.
    /// </summary>
    private static void Key(UiFixture f, Key key)
    {
        f.Input.KeyPressed(key);
        f.Frames(1);
    }

    [Fact]
    public void Tab_and_the_arrows_walk_the_reachable_controls_in_reading_order_and_Enter_presses_like_a_click()
    {
        var f = new UiFixture();
        var pressed = new List<string>();
        var top = UiFixture.Button("top", f.Canvas.Transform, new Vector2(0f, 300f), () => pressed.Add("top"));
        var left = UiFixture.Button("left", f.Canvas.Transform, new Vector2(-220f, 0f), () => pressed.Add("left"));
        var right = UiFixture.Button("right", f.Canvas.Transform, new Vector2(220f, 0f), () => pressed.Add("right"));
        var off = UiFixture.Button("off", f.Canvas.Transform, new Vector2(0f, -300f), () => pressed.Add("off"));
        off.Interactable = false;
        f.Frames(1);

        // With nothing focused yet, Enter has no control to press, and it does not pick one
        // either.
        Key(f, Engine.Key.Enter);
        Assert.Null(f.Ui.Keyboard.Current);
        Assert.Empty(pressed);

        Key(f, Engine.Key.Tab);
        Assert.Same(top, f.Ui.Keyboard.Current);
        Key(f, Engine.Key.Tab);
        Assert.Same(left, f.Ui.Keyboard.Current);
        Key(f, Engine.Key.Right);
        Assert.Same(right, f.Ui.Keyboard.Current);
        Key(f, Engine.Key.Tab);
        Assert.Same(top, f.Ui.Keyboard.Current);   // round again: the switched-off button is never reached
        Key(f, Engine.Key.ShiftTab);
        Assert.Same(right, f.Ui.Keyboard.Current);
        // Space and Enter each press the focused button once, which gives two entries.
        Key(f, Engine.Key.Space);
        Key(f, Engine.Key.Enter);
        Assert.Equal(["right", "right"], pressed);

        // A button switched off under the focus cannot be pressed by the keyboard either.
        right.Interactable = false;
        Key(f, Engine.Key.Enter);
        Assert.Null(f.Ui.Keyboard.Current);
        Assert.Equal(2, pressed.Count);
    }

    [Fact]
    public void A_covering_panel_keeps_the_keyboard_out_and_Escape_presses_its_way_back()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var under = UiFixture.Button("under", f.Canvas.Transform, Vector2.Zero, () => log.Add("under"));
        // The veil is added after the button and is larger than the canvas, so "under" stays
        // active but is covered.
        var veil = UiFixture.Panel("veil", f.Canvas.Transform, Vector2.Zero, new Vector2(2000f, 3000f));
        UiFixture.Button("ok", veil.Transform, new Vector2(0f, 200f), () => log.Add("ok"));
        UiFixture.Button("retun", veil.Transform, new Vector2(0f, -200f), () => { log.Add("retun"); veil.SetActive(false); });
        f.Ui.Keyboard.IsWayBack = s => s.Name == "retun";
        var unused = 0;
        // Returning true reports the key as handled; the counter shows whether Escape found a way
        // back to press.
        f.Ui.Keyboard.OnEscapeUnused = () => { unused++; return true; };
        f.Frames(1);

        // Reading order puts "ok" at Y 200 before "retun" at Y -200, and the covered button is
        // left out.
        Assert.Equal(["ok", "retun"], f.Ui.Keyboard.Reachable().Select(s => s.Name));
        Assert.False(f.Ui.Keyboard.Focus(under));

        Key(f, Engine.Key.Escape);
        Assert.Equal(["retun"], log);
        Assert.Equal(0, unused);
        Assert.False(f.Input.GetKeyDown(Engine.Key.Escape));

        // The first Escape hid the veil, so no reachable control passes IsWayBack now and the
        // callback runs instead.
        Key(f, Engine.Key.Escape);
        Assert.Equal(1, unused);
        Key(f, Engine.Key.Tab);
        Assert.Same(under, f.Ui.Keyboard.Current);
    }

    [Fact]
    public void Left_and_Right_move_a_focused_slider_and_a_text_input_keeps_the_keys_while_typing()
    {
        var f = new UiFixture();
        var sliderGo = UiFixture.Panel("r_slider", f.Canvas.Transform, new Vector2(0f, 200f), new Vector2(400f, 60f));
        var slider = sliderGo.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Value = 0.5f;
        var fieldGo = UiFixture.Panel("inputField", f.Canvas.Transform, new Vector2(0f, -200f), new Vector2(400f, 80f));
        var label = new GameObject("Text");
        label.Transform.SetParent(fieldGo.Transform, false);
        label.AddComponent<RectTransform>().Stretch();
        var field = fieldGo.AddComponent<InputField>();
        field.TextComponent = label.AddComponent<Text>();
        f.Frames(1);

        Key(f, Engine.Key.Tab);
        Assert.Same(slider, f.Ui.Keyboard.Current);
        // Each arrow moves the value by 0.05 on this 0 to 1 range: 0.5, 0.55, 0.6, then back to
        // 0.55.
        Key(f, Engine.Key.Right);
        Key(f, Engine.Key.Right);
        Key(f, Engine.Key.Left);
        Assert.Equal(0.55f, slider.Value, 4);

        // Down is not a slider key here, so it moves the focus to the field below.
        Key(f, Engine.Key.Down);
        Assert.Same(field, f.Ui.Keyboard.Current);
        // Focus alone does not start typing: Enter opens the field, and a second Enter ends typing
        // while the keyboard focus stays on it.
        Key(f, Engine.Key.Enter);
        Assert.True(field.IsFocused);
        f.Input.TextTyped("カメ吉");
        f.Frames(1);
        Key(f, Engine.Key.Tab);           // typing: Tab is the text input's, the focus stays
        Assert.Same(field, f.Ui.Keyboard.Current);
        Key(f, Engine.Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal("カメ吉", field.Value);
        Assert.Same(field, f.Ui.Keyboard.Current);
    }
}
