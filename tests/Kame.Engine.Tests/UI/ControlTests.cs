/*
 * Drives the text field, slider, toggle, scroll bar and mask through simulated input and checks
 * the value, the events and the layout that result. Each test builds its controls on a new fixture
 * and runs a frame before sending pointer input, and positions on a control come from the control
 * itself, not from fixed pixels. Text and keys go through two helpers that also run a frame, so
 * the tests can look at the result straight away.
 */
using System.Numerics;

namespace Kame.Engine.Tests.UI;

public sealed class ControlTests
{
    /// <summary>
    /// Builds the field with a stretched child label that shows its text. A limit of 0 means no
    /// limit.
    /// </summary>
    private static InputField Field(UiFixture f, int limit)
    {
        var go = UiFixture.Panel("inputField", f.Canvas.Transform, Vector2.Zero, new Vector2(400f, 80f));
        var label = new GameObject("Text");
        label.Transform.SetParent(go.Transform, false);
        label.AddComponent<RectTransform>().Stretch();
        var field = go.AddComponent<InputField>();
        field.TextComponent = label.AddComponent<Text>();
        field.CharacterLimit = limit;
        return field;
    }

    private static void Type(UiFixture f, string text)
    {
        f.Input.TextTyped(text);
        f.Frames(1);
    }

    private static void Key(UiFixture f, Key key)
    {
        f.Input.KeyPressed(key);
        f.Frames(1);
    }

    [Fact]
    public void A_text_input_takes_any_unicode_text_and_removes_whole_characters()
    {
        var f = new UiFixture();
        var field = Field(f, 0);
        var ends = new List<string>();
        field.OnEndEdit.AddListener(ends.Add);
        f.Frames(1);
        Type(f, "typed before focus");
        // Nothing has the focus yet, so the typed text is dropped and not kept for later.
        Assert.Equal("", field.Value);

        f.Click(field);
        Assert.True(field.IsFocused);
        // Five characters to a reader but seven UTF-16 units: the turtle is a surrogate pair, and
        // the last letter is an "e" with a combining accent.
        Type(f, "カメ吉🐢e\u0301");
        Assert.Equal("カメ吉🐢e\u0301", field.Value);
        Assert.Equal("カメ吉🐢e\u0301", field.TextComponent!.Value);
        // Takes the "e" and its accent together, as the next one takes both halves of the turtle.
        // The key is written as Engine.Key because plain Key means the helper method here.
        Key(f, Engine.Key.Backspace);
        Assert.Equal("カメ吉🐢", field.Value);
        Key(f, Engine.Key.Backspace);
        Assert.Equal("カメ吉", field.Value);
        Key(f, Engine.Key.Left);
        Type(f, "x");
        Assert.Equal("カメx吉", field.Value);
        // Left put the caret before the last character, at 2, and typing "x" moved it on to 3.
        Assert.Equal(3, field.CaretPosition);
        Key(f, Engine.Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(["カメx吉"], ends);
    }

    [Fact]
    public void The_character_limit_counts_what_the_reader_sees()
    {
        var f = new UiFixture();
        var field = Field(f, 4);
        f.Frames(1);
        f.Click(field);
        // Four visible characters in six UTF-16 units: they fill the limit exactly, so the "c"
        // after them is dropped.
        Type(f, "🐢🐢ab");
        Type(f, "c");
        Assert.Equal("🐢🐢ab", field.Value);
        // The limit also holds for a value set from code, which is cut and not refused.
        field.Value = "toolong";
        Assert.Equal("tool", field.Value);
    }

    [Fact]
    public void A_press_elsewhere_takes_the_keyboard_away()
    {
        var f = new UiFixture();
        var field = Field(f, 0);
        f.Frames(1);
        f.Click(field);
        Assert.Same(field, f.Ui.Focused);
        f.Press(new Vector2(5f, 5f));
        f.Release(new Vector2(5f, 5f));
        Assert.Null(f.Ui.Focused);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void A_slider_keeps_to_its_range_and_reports_each_change_once()
    {
        var f = new UiFixture();
        var slider = UiFixture.Panel("r_slider", f.Canvas.Transform, Vector2.Zero, new Vector2(400f, 40f)).AddComponent<Slider>();
        var fill = UiFixture.Panel("fill", slider.Transform, Vector2.Zero, Vector2.Zero).GetComponent<RectTransform>()!;
        slider.FillRect = fill;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        slider.Value = 2f;
        slider.Value = 1f;
        slider.Value = 0.5f;
        // The range is 0 to 1 here: 2 is held to 1 and reported as 1, setting 1 again changes
        // nothing and is not reported, and 0.5 is.
        Assert.Equal([1f, 0.5f], seen);
        Assert.Equal(new Vector2(0.5f, 1f), fill.AnchorMax);

        slider.MinValue = 1f;
        slider.MaxValue = 5f;
        slider.WholeNumbers = true;
        f.Frames(1);
        f.Press(slider.ScreenPointForValue(3.4f));
        // With whole numbers on, the point for 3.4 gives 3.
        Assert.Equal(3f, slider.Value);
        f.MoveTo(new Vector2(10000f, 0f));
        // The drag goes on far outside the slider, and the value stops at the maximum.
        Assert.Equal(5f, slider.Value);
        f.Release(new Vector2(10000f, 0f));
        slider.SetValueWithoutNotify(2f);
        // The value set without notice was 2, so a last entry of 5 shows that listeners were not
        // told.
        Assert.Equal(5f, seen[^1]);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_checkmark()
    {
        var f = new UiFixture();
        var toggle = UiFixture.Panel("check", f.Canvas.Transform, Vector2.Zero, new Vector2(80f, 80f)).AddComponent<Toggle>();
        var mark = new GameObject("mark");
        mark.Transform.SetParent(toggle.Transform, false);
        var image = mark.AddComponent<Image>();
        // The mark lies over the toggle and must not take the click meant for it.
        image.RaycastTarget = false;
        toggle.Checkmark = image;
        // Assigning the checkmark already hides it, as the toggle starts off; no frame has run
        // yet.
        Assert.False(image.Enabled);
        f.Frames(1);
        f.Click(toggle);
        Assert.True(toggle.IsOn);
        Assert.True(image.Enabled);
        f.Click(toggle);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void A_scroll_bar_dragged_to_the_bottom_scrolls_its_content_and_value_one_shows_the_top()
    {
        var f = new UiFixture();
        var bar = UiFixture.Panel("h_slider_j", f.Canvas.Transform, new Vector2(300f, 0f), new Vector2(40f, 600f)).AddComponent<Scrollbar>();
        var viewport = UiFixture.Panel("view", f.Canvas.Transform, Vector2.Zero, new Vector2(500f, 600f)).GetComponent<RectTransform>()!;
        var content = UiFixture.Panel("content", viewport.Transform, Vector2.Zero, new Vector2(500f, 1800f)).GetComponent<RectTransform>()!;
        // With anchors and pivot at the top centre, a Y of 0 puts the content's top at the
        // viewport's top, and a larger Y moves the content up.
        content.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        content.Pivot = new Vector2(0.5f, 1f);
        // The visible share of the content: 600 of 1800.
        bar.Size = 1f / 3f;
        bar.Content = content;
        bar.Viewport = viewport;
        bar.Value = 1f;
        Assert.Equal(0f, content.AnchoredPosition.Y);
        f.Frames(1);

        var top = bar.ScreenPointForValue(1f);
        f.Press(top);
        f.MoveTo(bar.ScreenPointForValue(0f));
        f.Release(bar.ScreenPointForValue(0f));
        Assert.Equal(0f, bar.Value, 3);
        // The content's height less the viewport's, 1800 - 600, is as far as it can scroll.
        Assert.Equal(1200f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_mask_clips_drawing_and_the_pointer_to_its_rectangle()
    {
        var f = new UiFixture();
        var viewport = UiFixture.Panel("view", f.Canvas.Transform, Vector2.Zero, new Vector2(400f, 400f));
        viewport.AddComponent<RectMask>();
        // Measured from the mask's centre, the content spans 100 to 500 and the mask ends at 200.
        // The point at 0.9 is at 160, inside both; the one at 1.2 is at 280, on the content but
        // clipped away.
        var content = UiFixture.Panel("content", viewport.Transform, new Vector2(0f, 300f), new Vector2(400f, 400f)).GetComponent<Image>()!;
        f.Frames(1);
        var rect = viewport.GetComponent<RectTransform>()!;
        var inside = rect.NormalizedToScreen(new Vector2(0.5f, 0.9f));
        var outside = rect.NormalizedToScreen(new Vector2(0.5f, 1.2f));
        Assert.Same(content, f.Ui.HitTest(inside));
        Assert.Null(f.Ui.HitTest(outside));
        Assert.True(content.TryGetClipRect(out var clip));
        Assert.Equal(viewport.GetComponent<Image>()!.GetWindowRect(), clip);
        // The mask clips its children, not the image on its own object.
        Assert.False(viewport.GetComponent<Image>()!.TryGetClipRect(out _));
    }
}
