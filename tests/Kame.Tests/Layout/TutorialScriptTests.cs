using Kame.Tests.Support;

namespace Kame.Tests.Layout;

/// <summary>The tutorial played through the real binary, headless, from a fresh install: real buttons and gestures only.</summary>
public sealed class TutorialScriptTests
{
    private static KameProcess.Result Play(string dir, string script, params string[] more) =>
        KameProcess.Run(["--headless", "--data-dir", Path.Combine(dir, "data"), "--script", KameProcess.WriteScript(dir, script), "--seed", "5", .. more],
            TimeSpan.FromSeconds(120));

    /// <summary>The scripted tutorial in the repo, tests/scripts/tutorial-LANG.txt.</summary>
    private static string Script(string lang)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Kame.sln"))) dir = dir.Parent;
        return File.ReadAllText(Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("no Kame.sln above the tests"), "tests", "scripts", $"tutorial-{lang}.txt"));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void A_fresh_install_plays_the_tutorial_script_of_its_language(string lang)
    {
        var dir = KameProcess.TempDir();
        var r = Play(dir, Script(lang), "--lang", lang);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        Assert.DoesNotContain("couldn't be called", r.Stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void Quitting_in_the_middle_starts_the_tutorial_again_with_no_points_and_no_dish()
    {
        var dir = KameProcess.TempDir();
        var r = Play(dir, Script("en") + """

            expect score.m_bg1 == 1
            restart
            expect pref tutorial == 0
            click start
            wait 0.9
            expect score.tutorial == 0
            expect score.score_point == 0
            expect pref score_point == 0
            wait 0.3
            expect score.tutorial == 50
            expect score.m_bg1 == 0
            expect pref m_bg1 == 0
            expect pref m_bg_j == 0
            expect inactive k_top(Clone)
            expect inactive m_bg1(Clone)
            """);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }
}
