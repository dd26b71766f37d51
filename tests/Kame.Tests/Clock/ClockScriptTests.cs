/*
 * Runs the real binary on short scripts and checks satiety, age and death while the wall clock
 * keeps running. Play writes the script into a fresh directory, starts the process with the Store
 * preferences and returns its exit code and output. The checks are the expect lines inside the
 * scripts, so a test itself only asserts exit code 0.
 */
using Kame.Tests.Support;

namespace Kame.Tests.Clock;

/// <summary>The life clock played through the real binary, headless, on a finished-tutorial store with full satiety.</summary>
public sealed class ClockScriptTests
{
    /// <summary>
    /// Both scripts start from these values, so their clock jumps count from a satiety of 100.
    /// </summary>
    private static readonly string[] Store =
        ["--pref", "st_start01=i:1", "--pref", "tutorial=i:100", "--pref", "manpuku_dosu=i:100", "--seed", "3"];

    private static KameProcess.Result Play(string script)
    {
        // A new directory for each run keeps the save written by one script out of the other's
        // start.
        var dir = KameProcess.TempDir();
        return KameProcess.Run(["--headless", "--data-dir", Path.Combine(dir, "data"), "--script", KameProcess.WriteScript(dir, script),
            "--screenshot-dir", dir, .. Store], TimeSpan.FromSeconds(120));
    }

    [Fact]
    public void Thirty_six_hours_later_satiety_is_half_the_age_has_grown_as_much_and_a_restart_keeps_both()
    {
        // The wall clock also runs while the script plays, so the half is 49.99..., shown as 49 once a real
        // millisecond has passed; the age may be a second or two past 36 hours.
        var r = Play("""
            click start
            wait 3
            expect scene main_s
            expect score.kidou == 2
            clock +36h
            frames 2
            expect score.manpuku_dosu >= 49
            expect score.manpuku_dosu <= 50
            expect score.taicyou >= 129600
            expect score.taicyou <= 129602
            expect pref taicyou >= 129600
            restart
            expect score.manpuku_dosu >= 49
            expect score.manpuku_dosu <= 50
            expect score.taicyou >= 129600
            expect score.taicyou <= 129602
            click start
            wait 3
            expect scene main_s
            expect score.taicyou >= 129600
            expect score.taicyou <= 129606
            expect score.manpuku_dosu >= 49
            """);
        // The exit code does not tell which expect line failed, so the output goes into the
        // message.
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }

    /// <summary>
    /// Full satiety lasts at most 72 hours, so a jump of 80 is sure to starve the tortoise. The
    /// welcome card is closed before the revival is clicked, and the revival takes the stored count
    /// from 3 to 2.
    /// </summary>
    [Fact]
    public void Starving_while_watching_shows_the_death_panel_and_a_revival_brings_the_tortoise_back()
    {
        var r = Play("""
            click start
            wait 3
            expect scene main_s
            clock +80h
            frames 3
            expect scene main_s
            expect active shibou_ui
            expect inactive shibou_ui2
            expect shibou_kaiui_s.Value == 3
            expect score.shibou == 1
            expect pref shibou == 1
            expect score.kidou == 6
            expect active okaeri_p
            click okaeri_ok
            wait 0.5
            click hukatu
            wait 1
            expect inactive shibou_ui
            expect score.shibou == 0
            expect pref shibou_kaisu == 2
            expect score.manpuku_dosu == 99
            expect active k_top(Clone)
            """);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }
}
