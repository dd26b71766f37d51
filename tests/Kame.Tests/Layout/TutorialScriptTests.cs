using Kame.Tests.Support;

namespace Kame.Tests.Layout;

/// <summary>The tutorial played through the real binary, headless, from a fresh install: real buttons and gestures only.</summary>
public sealed class TutorialScriptTests
{
    private static KameProcess.Result Play(string dir, string script, params string[] more) =>
        KameProcess.Run(["--headless", "--data-dir", Path.Combine(dir, "data"), "--script", KameProcess.WriteScript(dir, script), "--seed", "5", .. more],
            TimeSpan.FromSeconds(120));

    // From the title to the shop lesson: the menu, a tortoise, a tap, a zoom, a stroke.
    private const string FirstLessons = """
        click start
        wait 0.9
        expect scene main_s
        expect score.tutorial == 0
        expect inactive tuto1
        wait 0.3
        expect score.tutorial == 50
        expect active tuto1
        expect active tuto1y
        expect inactive k_top(Clone)
        click config
        expect active tuto2y
        expect inactive tuto1
        wait 0.5
        click kame
        wait 1
        expect score.tutorial == 1
        expect active tuto2
        click ok_kame4
        wait 2
        expect active k_top(Clone)
        expect active tuto25
        tap-object k_top(Clone)
        expect score.tutorial == 2
        wait 2.6
        expect score.tutorial == 35
        expect active tuto251
        expect active tuto251y
        pinch 3
        expect score.tutorial == 36
        wait 0.6
        expect score.tutorial == 3
        wait 0.4
        expect active tuto252
        expect active tuto252hand
        hold-object k_top(Clone) 1
        expect score.tutorial == 4
        expect inactive tuto252hand
        wait 3.1
        expect score.tutorial == 5
        expect active tuto3
        expect active tuto1y
        click config
        expect active tuto3y
        """;

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void A_fresh_install_learns_the_menu_the_tortoise_the_tap_the_zoom_and_petting(string lang)
    {
        var dir = KameProcess.TempDir();
        var r = Play(dir, FirstLessons, "--lang", lang);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        Assert.DoesNotContain("couldn't be called", r.Stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void Quitting_in_the_middle_starts_the_tutorial_again_with_no_points()
    {
        var dir = KameProcess.TempDir();
        var r = Play(dir, FirstLessons + """

            expect score.score_point > 0
            restart
            expect pref tutorial == 0
            click start
            wait 0.9
            expect score.tutorial == 0
            expect score.score_point == 0
            expect pref score_point == 0
            wait 0.3
            expect score.tutorial == 50
            expect inactive k_top(Clone)
            """);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }
}
