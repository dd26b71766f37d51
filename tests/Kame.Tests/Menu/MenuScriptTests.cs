/*
 * Plays the menu with scripted clicks in a separate game process, covering feeding, music, naming
 * and the ways out to other scenes. Play joins the common Store arguments and a test's own prefs,
 * and starts each run in a new data directory. The scripts wait about 0.6 s after many clicks
 * because panels open and close with a delay, while locks and stored values are often checked
 * before the wait. A test passes when the process exits with 0.
 */
using Kame.Tests.Support;

namespace Kame.Tests.Menu;

/// <summary>The menu played through the real binary, headless, on a finished-tutorial store.</summary>
public sealed class MenuScriptTests
{
    private static readonly string[] Store = ["--pref", "st_start01=i:1", "--pref", "tutorial=i:100", "--pref", "manpuku_dosu=i:100", "--seed", "5"];

    private static KameProcess.Result Play(string script, params string[] prefs)
    {
        var dir = KameProcess.TempDir();
        return KameProcess.Run(["--headless", "--data-dir", Path.Combine(dir, "data"), "--script", KameProcess.WriteScript(dir, script), .. Store, .. prefs],
            TimeSpan.FromSeconds(120));
    }

    [Fact]
    public void The_menu_opens_the_feeding_window_and_every_panel_closes_with_both_locks_clear()
    {
        // b_rock stays true from the menu to the feeding window, so the room is not released
        // between the two. retun_esa clears it at once, although the window needs up to 0.6 s to
        // go. In the music panel, bgm6 stores 5, one less than the number in its name.
        var r = Play("""
            click start
            wait 3
            expect scene main_s
            click config
            expect active config_ui
            expect score.b_rock == True
            click bust
            wait 0.6
            expect active esa_ui
            expect active w_esa_h
            expect active w_esa_hand
            expect inactive config_ui
            expect score.b_rock == True
            click retun_esa
            expect score.b_rock == False
            wait 0.6
            expect inactive esa_ui
            expect score.b_rock2 == False
            click config
            click ongaku
            wait 0.4
            click bgm6
            expect pref bgm_no == 5
            expect active bgm1s
            expect active bgm
            click k_modo
            wait 0.5
            click retun
            wait 0.6
            expect inactive config_ui
            expect score.b_rock == False
            """);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }

    [Fact]
    public void Dropped_food_is_eaten_while_the_menu_is_refused_and_the_cooldown_form_follows()
    {
        // The click on config during the meal must do nothing, since b_rock is still set. After
        // the meal timmer_on_n is 2, and the feeding window then offers w_esa_h_no.
        var r = Play("""
            click start
            wait 3
            click config
            click bust
            wait 0.6
            click w_esa_h
            wait 0.6
            expect score.b_rock == True
            expect inactive esa_ui
            expect active n_esa(Clone)
            click config
            wait 0.3
            expect inactive config_ui
            wait 60
            expect score.b_rock == False
            expect pref timmer_on_n == 2
            click config
            click bust
            wait 0.6
            expect active w_esa_h_no
            expect inactive hand_normal_ui_n
            """);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }

    /// <summary>
    /// An empty portion of 0 becomes 30, while a started one of 12 stays 12 and is not topped up.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(12, 12)]
    public void Hand_feeding_opens_a_portion_of_thirty_only_when_none_is_left(int left, int expected)
    {
        // The stored count is checked right after the click, before the wait, so it must be
        // written by the press and not when the window has closed.
        var r = Play($"""
            click start
            wait 3
            click config
            click bust
            wait 0.6
            click w_esa_hand
            expect pref score_esa_kaisu == {expected}
            wait 0.6
            expect active idou_buri(Clone)
            expect active hand_end
            expect inactive esa_ui
            """, "--pref", $"score_esa_kaisu=i:{left}");
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }

    [Fact]
    public void A_new_name_is_stored_and_shown_on_the_plate_after_a_restart()
    {
        // The restart keeps the data directory, so the second look at k_name proves that the plate
        // is filled from the store and not from what was typed in the same run.
        var r = Play("""
            click start
            wait 3
            click name_plate
            wait 0.3
            click kura_name_y
            wait 0.5
            click inputField
            type カメ吉
            click ok_name2
            wait 0.6
            expect pref k_name1_1 == カメ吉
            expect k_name.Value == カメ吉
            expect score.b_rock2 == False
            restart
            click start
            wait 3
            expect k_name.Value == カメ吉
            """);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }

    /// <summary>
    /// The button and the scene it leads to do not always share a name, so each row gives both.
    /// </summary>
    [Theory]
    [InlineData("shop", "shop_bg")]
    [InlineData("retray", "sukui")]
    [InlineData("souji", "souji")]
    public void The_menu_leads_to_the_shop_the_runner_and_the_cleaning_game(string button, string scene)
    {
        var r = Play($"""
            click start
            wait 3
            click config
            click {button}
            wait 1
            expect scene {scene}
            """);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }
}
