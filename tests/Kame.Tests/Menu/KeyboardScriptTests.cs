/*
 * Drives the game process with scripts made of key presses and typed text, and checks focus,
 * panels, locks and stored values as it goes. The expectations are evaluated inside the game, so
 * each test here sees only the exit code and the output. Play gives each run an empty data
 * directory, a fixed seed and a store whose tutorial value is 100, so no lesson gets in the way.
 */
using Kame.Tests.Support;

namespace Kame.Tests.Menu;

/// <summary>The game played with the keyboard alone, through the real binary.</summary>
public sealed class KeyboardScriptTests
{
    private static KameProcess.Result Play(string script)
    {
        var dir = KameProcess.TempDir();
        return KameProcess.Run(["--headless", "--data-dir", Path.Combine(dir, "data"), "--script", KameProcess.WriteScript(dir, script),
            "--pref", "tutorial=i:100", "--pref", "manpuku_dosu=i:100", "--seed", "5"], TimeSpan.FromSeconds(120));
    }

    [Fact]
    public void From_the_bare_enclosure_the_keys_open_the_menu_start_a_meal_and_close_everything()
    {
        // Most moves are followed by a focus check, so a changed tab order fails where it goes
        // wrong and not at some later press. The meal sets b_rock, and Escape must not open the
        // menu until the long wait has seen it cleared. After that the same key opens the menu,
        // and a second press closes it and leaves the lock clear.
        var r = Play("""
            key Tab
            expect focus start
            key Enter
            wait 3
            expect scene main_s
            key Escape                 # nothing open: Escape opens the menu
            wait 0.5
            expect active config_ui
            key Tab
            expect focus controls
            key Tab
            expect focus bust
            key Enter
            wait 0.6
            expect active esa_ui
            key Tab
            expect focus w_esa_h
            key Down
            expect focus w_esa_hand
            key Tab
            expect focus retun_esa
            key Shift+Tab
            key Up
            expect focus w_esa_h
            key Space
            wait 0.6
            expect inactive esa_ui
            expect active n_esa(Clone)
            expect score.b_rock == true
            key Escape                 # the meal holds the screen: no menu
            wait 0.6
            expect inactive config_ui
            wait 60
            expect score.b_rock == false
            key Escape
            wait 0.6
            expect active config_ui
            key Escape                 # the menu's own "retun"
            wait 0.6
            expect inactive config_ui
            expect score.b_rock == false
            """);
        // The process output becomes the failure message, as the exit code alone says nothing
        // about the cause.
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }

    [Fact]
    public void The_naming_dialogue_takes_a_typed_name_from_the_keys_and_Escape_backs_out_of_it()
    {
        // The first Enter on inputField hands it the keys and the second gives them back, so only
        // then can Tab reach ok_name2. The dialogue is opened a second time to leave it with
        // Escape: the stored name must survive and both locks must be clear. At the end Escape has
        // to close the help panel that F1 opened.
        var r = Play("""
            key Tab
            key Enter
            wait 3
            key Tab
            expect focus name_plate
            key Enter
            wait 0.3
            key Tab
            expect focus kura_name_y
            key Enter
            wait 0.5
            key Tab
            expect focus inputField
            key Enter                  # the input takes the keys: Tab and Escape are its own now
            type カメ吉
            key Enter
            key Tab
            key Tab
            expect focus ok_name2
            key Enter
            wait 0.6
            expect pref k_name1_1 == カメ吉
            expect k_name.Value == カメ吉
            expect score.b_rock2 == false
            key Tab
            expect focus name_plate
            key Enter
            wait 0.3
            key Escape
            wait 0.6
            expect score.b_rock2 == false
            expect score.b_rock == false
            expect pref k_name1_1 == カメ吉
            key F1
            expect active controls_help_panel
            key Escape
            expect inactive controls_help_panel
            """);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }
}
