/*
 * Plays the sound switch, the music buttons and the naming dialogue in a whole menu scene,
 * clicking objects by name. Each test builds a MenuFixture, optionally seeding the store first,
 * then compares the score, the store and what is on screen, which have to agree. Shown and Object
 * take no fixture, so tests that build a second one rely on them finding its objects. Panels
 * change after short delays, so a click that opens one is followed by StepSeconds before its
 * contents are used.
 */
using Kame.Engine;
using Kame.Menu;
using Kame.State;
using static Kame.Tests.Menu.MenuFixture;

namespace Kame.Tests.Menu;

public sealed class SoundAndNameTests
{
    [Fact]
    public void A_saved_sound_switch_of_one_starts_the_scene_muted_and_the_switch_unmutes_unless_a_modal_panel_is_open()
    {
        // The saved value is inverted: 1 means muted and 0 means sound on. The mute must already
        // hold when the constructor returns.
        var f = new MenuFixture(seed: s => s.SetInt(SaveKeys.sound_sw, 1));
        Assert.Equal(0f, AudioSystem.Volume);
        f.Click("config");
        Assert.True(Shown("off_f"));
        Assert.False(Shown("on_f"));

        f.Score.b_rock2 = true;
        // With b_rock2 set, the press still plays open_se, so the count rises by one, but neither
        // the volume nor the switch may move.
        var sounds = f.Sounds("open_se");
        f.Click("sound");
        Assert.Equal(0f, AudioSystem.Volume);
        Assert.Equal(sounds + 1, f.Sounds("open_se"));

        f.Score.b_rock2 = false;
        f.Click("sound");
        Assert.Equal(1f, AudioSystem.Volume);
        Assert.Equal(0, f.Store.GetInt(SaveKeys.sound_sw));
        Assert.True(Shown("on_f"));
        f.Click("sound");
        Assert.Equal(0f, AudioSystem.Volume);
        Assert.Equal(1, f.Store.GetInt(SaveKeys.sound_sw));
    }

    /// <summary>
    /// Searches the scene anew at each call, so a single result proves both that a new track
    /// arrived and that the old one left.
    /// </summary>
    private static List<GameObject> Tracks() => [.. GameObject.FindGameObjectsWithTag(bgm_no.MusicTag)];

    [Fact]
    public void Track_buttons_save_their_number_and_only_the_first_four_change_the_music()
    {
        var f = new MenuFixture();
        var first = Assert.Single(Tracks());
        Assert.Equal("bgm1", first.GetComponent<AudioSource>()!.Clip!.Name);
        Assert.True(first.GetComponent<AudioSource>()!.IsPlaying);

        f.Click("config");
        f.Click("ongaku");
        f.StepSeconds(0.35f);
        Assert.True(Shown("bgm1s"));
        f.Click("bgm3");
        // Tracks are counted after a frame, when the replaced one is gone and only its successor
        // carries the tag.
        f.Step();
        var third = Assert.Single(Tracks());
        Assert.Equal("bgm3", third.GetComponent<AudioSource>()!.Clip!.Name);
        Assert.True(Shown("bgm3s"));
        Assert.False(Shown("bgm1s"));

        f.Click("bgm6");
        f.Step();
        // The stored number counts from zero, so "bgm6" saves 5.
        Assert.Equal(5, f.Store.GetInt(SaveKeys.bgm_no));
        // The same object, not just the same clip: the music was not restarted. The mark also
        // stays on bgm3, although the saved number is now 5.
        Assert.Same(third, Assert.Single(Tracks()));
        Assert.True(Shown("bgm3s"));

        // The next start of the enclosure finds no track for 5 and plays none.
        f.Game.Runtime.Scenes.LoadImmediately("main_s");
        f.Step();
        Assert.Empty(Tracks());
    }

    /// <summary>
    /// Goes from the name plate to a confirmed name. It needs b_rock2 clear and the tutorial done,
    /// or the plate does not open. It returns right after the confirming click, so the caller steps
    /// time to see the panel close.
    /// </summary>
    private static void Rename(MenuFixture f, string typed)
    {
        f.Click(StatusPlate);
        Assert.True(f.Score.b_rock2);
        f.Click("kura_name_y");
        f.StepSeconds(0.35f);
        Object("inputField").GetComponent<InputField>()!.Value = typed;
        f.Click("ok_name2");
    }

    private const string StatusPlate = "name_plate";

    /// <summary>
    /// Spaces around a real name are kept, while an empty text or one of only spaces, the
    /// full-width U+3000 included, counts as blank and leaves the old name.
    /// </summary>
    [Theory]
    [InlineData("カメ吉", "カメ吉")]
    [InlineData("  Shelly ", "  Shelly ")]
    [InlineData("", "Nameless tortoise")]
    [InlineData(" \u3000 ", "Nameless tortoise")]
    public void A_confirmed_name_is_stored_as_typed_and_a_blank_one_keeps_the_name_also_after_a_restart(string typed, string name)
    {
        var f = new MenuFixture();
        Assert.Equal("Nameless tortoise", Object("k_name").GetComponent<Text>()!.Value);
        Rename(f, typed);
        Assert.Equal(name, f.Store.GetString(SaveKeys.k_name1_1));
        Assert.Equal(name, f.Score.k_name1_1);
        Assert.Equal(name, Object("k_name").GetComponent<Text>()!.Value);
        // b_rock2 is free as soon as the name is confirmed; b_rock is checked once the panel has
        // had time to close.
        Assert.False(f.Score.b_rock2);
        f.StepSeconds(0.55f);
        Assert.False(Shown("name_in"));
        Assert.False(f.Score.b_rock);

        // Stands for a restart: the new scene receives nothing but the saved name, so the plate
        // can only have read it from the store.
        var again = new MenuFixture(seed: s => s.SetString(SaveKeys.k_name1_1, f.Store.GetString(SaveKeys.k_name1_1)));
        Assert.Equal(name, Object("k_name").GetComponent<Text>()!.Value);
        Assert.NotNull(again);
    }

    [Theory]
    [InlineData(new[] { StatusPlate, "kura_name_y" }, "name_in", "kura_name")]
    [InlineData(new[] { "config", "ongaku" }, "ongaku_ui", "config_ui")]
    public void A_panel_that_gives_way_to_the_next_brings_it_in_also_when_slow_frames_make_both_due_at_once(string[] clicks, string next, string gone)
    {
        var f = new MenuFixture();
        // The last click of each row starts the exchange of the two panels. Two frames later 0.5 s
        // have passed and both steps are overdue, so the hide must not cost the next panel its
        // showing.
        foreach (var name in clicks) f.Click(name);
        // 0.25 s frames: nothing is due after the first, both the 0.3 s show and the 0.4 s hide after the second.
        for (var i = 0; i < 4; i++) f.Game.Runtime.Step(0.25f);
        Assert.True(Shown(next));
        Assert.False(Shown(gone));
    }

    [Fact]
    public void The_naming_input_counts_the_characters_left_and_says_when_no_more_go_in()
    {
        var f = new MenuFixture();
        f.Click(StatusPlate);
        f.Click("kura_name_y");
        f.StepSeconds(0.35f);
        f.Step();
        Assert.Equal("12 characters left", Object("name_in_m").GetComponent<Text>()!.Value);
        var field = Object("inputField").GetComponent<InputField>()!;
        field.Value = "カメ吉";
        // The counter is read one frame after the text changes: 12 less the three characters of
        // this name gives 9.
        f.Step();
        Assert.Equal("9 characters left", Object("name_in_m").GetComponent<Text>()!.Value);
        field.Value = "Shelly the tortoise";
        f.Step();
        // The 19 typed characters are cut to the first 12, spaces included, so none are left.
        Assert.Equal("Shelly the t", field.Value);
        Assert.Equal("No more characters", Object("name_in_m").GetComponent<Text>()!.Value);
        // Text, caret and hint start at the left, the hint clear of the caret.
        Assert.Equal(TextAnchor.MiddleLeft, field.TextComponent!.Alignment);
        var hint = Object("inputField").Transform.Find("Placeholder")!.GetComponent<Text>()!;
        Assert.True(hint.GetWindowRect().X > field.TextComponent.GetWindowRect().X + 5f);
    }

    [Fact]
    public void Declining_or_going_back_stores_nothing_and_the_plate_waits_for_modal_panels_and_the_tutorial()
    {
        var f = new MenuFixture();
        f.Click(StatusPlate);
        f.Click("kura_name_y");
        f.StepSeconds(0.35f);
        Object("inputField").GetComponent<InputField>()!.Value = "Shelly";
        // This button leads to a confirmation panel, unlike "ok_name2", which stores the name
        // directly. Declining there must leave the stored name as it was.
        f.Click("ok_name");
        f.StepSeconds(0.45f);
        Assert.True(Shown("kura_kounyu"));
        f.Click("sai_no");
        f.StepSeconds(0.55f);
        Assert.False(Shown("kura_kounyu"));
        Assert.False(f.Score.b_rock2);
        Assert.Equal("Nameless tortoise", f.Store.GetString(SaveKeys.k_name1_1));

        f.Score.b_rock2 = true;
        f.Click(StatusPlate);
        Assert.False(Shown("kura_name"));

        // Here b_rock2 is clear, so only the tutorial step can hold the plate back. The lock
        // staying false shows that the press did not begin the dialogue.
        var early = new MenuFixture(tutorial: 3);
        early.Click(StatusPlate);
        Assert.False(Shown("kura_name"));
        Assert.False(early.Score.b_rock2);
    }

    /// <summary>
    /// Both names are cut to 12 characters, from 15 and 25. The limit counts characters, not width,
    /// so the wide Japanese glyphs are the harder case for the plate.
    /// </summary>
    [Theory]
    [InlineData("ながいなまえのリクガメさんです", "ながいなまえのリクガメさ")]
    [InlineData("Sir Shellington the Third", "Sir Shelling")]
    public void The_input_keeps_a_name_the_plate_can_show_whole(string typed, string kept)
    {
        var f = new MenuFixture();
        f.Click(StatusPlate);
        f.Click("kura_name_y");
        f.StepSeconds(0.35f);
        var field = Object("inputField").GetComponent<InputField>()!;
        field.Value = typed;
        Assert.Equal(kept, field.Value);
        f.Click("ok_name2");

        var plate = Object("k_name").GetComponent<Text>()!;
        var measure = ApproximateTextMeasurer.Instance;
        // The plate may shrink its text to fit. The size it settles on must not fall below its
        // minimum, and the name measured at that size must be no wider than the plate.
        var size = plate.ResolvedFontSize(measure, 1f);
        Assert.True(size >= plate.MinFontSize);
        Assert.True(measure.MeasureWidth(plate.Value, size) <= plate.RectTransform.Size.X);
    }
}
