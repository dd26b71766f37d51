/*
 * Runs the game as a separate headless process and judges it by its exit code, so these tests
 * cover start-up, saving and scene changes together. A script written into the data directory
 * steps frames, clicks and states what preferences, scene and score must hold. Reusing one data
 * directory is what carries a save from one process to the next.
 */
using Kame.Tests.Support;

namespace Kame.Tests.State;

/// <summary>The start-up of the real game on a fresh data directory, driven by script.</summary>
public sealed class StartupProcessTests
{
    [Theory]
    [InlineData("en", "Nameless tortoise")]
    [InlineData("ja", "名無しのリクガメ")]
    public void A_first_start_writes_the_defaults_and_start_leads_into_the_enclosure(string lang, string name)
    {
        var dir = KameProcess.TempDir();
        // The script is an interpolated string, so {name} becomes the name expected for this
        // language. The two waits catch the passing load scene first and the enclosure after it.
        var script = KameProcess.WriteScript(dir, $"""
            frames 2
            expect pref st_start01 == 1
            expect pref w_bg1 == 1
            expect pref w_bg_j == 1
            expect pref f_bg1 == 1
            expect pref f_bg_j == 1
            expect pref w_bg2 == 0
            expect pref m1_rf == 0.5
            expect pref s19_gf == 0.5
            expect pref k10_bf == 0.5
            expect pref manpuku_dosu == 0
            expect pref tutorial == 0
            expect pref k_name1_1 == "{name}"
            expect pref resume_time != ""
            click start
            wait 0.3
            expect scene load
            wait 2
            expect scene main_s
            expect score.manpuku_dosu == 50
            expect score.score_point == 0
            """);

        var r = KameProcess.Run(["--headless", "--data-dir", dir, "--lang", lang, "--script", script]);

        // The process output becomes the failure message, since the exit code alone does not say
        // which expectation failed.
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }

    [Fact]
    public void A_second_start_loads_the_saved_game_instead_of_writing_defaults()
    {
        var dir = KameProcess.TempDir();
        // This run has no script and ends after three frames, enough to leave a save behind.
        var first = KameProcess.Run(["--headless", "--data-dir", dir, "--lang", "en", "--frames", "3"]);
        Assert.Equal(0, first.ExitCode);

        // A Japanese start would name a new tortoise in Japanese; the saved English name stands.
        var script = KameProcess.WriteScript(dir, """
            frames 2
            expect score.k_name1_1 == "Nameless tortoise"
            expect pref k_name1_1 == "Nameless tortoise"
            expect score.w_bg1 == 1
            """);
        var second = KameProcess.Run(["--headless", "--data-dir", dir, "--lang", "ja", "--script", script]);

        Assert.True(second.ExitCode == 0, second.Stdout + second.Stderr);
    }
}
