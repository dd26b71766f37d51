/*
 * Runs the game as a separate process with a script, then judges it by its exit code, its output
 * and the JSON dumps left in the test's temporary directory. Play keeps the saved data in a
 * subfolder of that directory and fixes the seed. One test plays each language's full script and
 * compares a dump from the tutorial's end with one from the next launch. The other cuts the
 * English script short and adds its own ending.
 */
using Kame.Tests.Support;
using Xunit.Abstractions;

namespace Kame.Tests.Layout;

/// <summary>The tutorial played through the real binary, headless, from a fresh install: real buttons and gestures only.</summary>
public sealed class TutorialScriptTests(ITestOutputHelper output)
{
    private static KameProcess.Result Play(string dir, string script, params string[] more) =>
        KameProcess.Run(["--headless", "--data-dir", Path.Combine(dir, "data"), "--script", KameProcess.WriteScript(dir, script), "--seed", "5", .. more],
            TimeSpan.FromSeconds(120));

    /// <summary>The scripted tutorial in the repo, tests/scripts/tutorial-LANG.txt.</summary>
    private static string Script(string lang)
    {
        // Climbs from the test binary's folder to the one that holds Kame.sln. Past the root dir
        // becomes null, and the read below throws.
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
        var r = Play(dir, Script(lang), "--lang", lang, "--screenshot-dir", dir);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        // Checked apart from the exit code, so a run that ends with 0 but prints this still fails.
        Assert.DoesNotContain("couldn't be called", r.Stdout, StringComparison.Ordinal);
        // How long a new player needs: game time from "Start" to the end button.
        var seconds = (Frame(dir, "tutorial-end") - Frame(dir, "tutorial-start")) / 30.0;
        output.WriteLine($"tutorial ({lang}): {seconds:0.0} s of game time from Start to step 100");
        // At 30 frames to the second, the range allows 1800 to 9000 frames between the two dumps.
        // The machine's own speed does not count.
        Assert.InRange(seconds, 60.0, 300.0);

        // The next launch has the dish where the script put it and the points of the end kept.
        using var end = Dump(dir, "tutorial-end");
        using var again = Dump(dir, "tutorial-again");
        Assert.Equal(DishAt(end), DishAt(again));
        // The saved mt_ values must agree with the dish in the scene as well, not just one scene
        // with the other.
        Assert.Equal(DishAt(end), (Round(Pref(again, "mt_x")), Round(Pref(again, "mt_y")), Round(Pref(again, "mt_z"))));
        // Points may grow after the restart but not shrink.
        Assert.True(Pref(again, "score_point") >= Pref(end, "score_point"), "points were lost across the restart");
    }

    private static System.Text.Json.JsonDocument Dump(string dir, string name) =>
        System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, name + ".json")));

    private static float Pref(System.Text.Json.JsonDocument dump, string key) => dump.RootElement.GetProperty("prefs").GetProperty(key).GetSingle();

    // Dumps write positions to 4 places.
    private static float Round(float v) => MathF.Round(v, 3);

    /// <summary>
    /// Takes the first object of that name and throws if there is none, so two dumps without a dish
    /// cannot pass as equal.
    /// </summary>
    private static (float, float, float) DishAt(System.Text.Json.JsonDocument dump)
    {
        foreach (var o in dump.RootElement.GetProperty("objects").EnumerateArray())
        {
            if (o.GetProperty("name").GetString() != "m_bg1(Clone)") continue;
            var p = o.GetProperty("position");
            return (Round(p[0].GetSingle()), Round(p[1].GetSingle()), Round(p[2].GetSingle()));
        }
        throw new InvalidOperationException("no water dish in the dump");
    }

    private static long Frame(string dir, string dump)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, dump + ".json")));
        return doc.RootElement.GetProperty("frame").GetInt64();
    }

    [Fact]
    public void Quitting_at_step_7_starts_the_tutorial_again_with_no_points_and_no_dish()
    {
        var dir = KameProcess.TempDir();
        var script = Script("en");
        // The slice ends just before this text, and the ending below repeats it as its first line.
        // If the script loses the text, IndexOf gives -1 and the slice throws.
        var placed = script.IndexOf("expect score.tutorial == 7", StringComparison.Ordinal);
        // The saved tutorial value is still 0 although the score has reached 7, so the restart
        // begins anew. Both the score and the store are checked for leftovers, because either
        // could bring back the dish or the points.
        var r = Play(dir, script[..placed] + """
            expect score.tutorial == 7
            expect score.m_bg1 == 1
            expect score.m_bg_j == 1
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
            expect pref mt_x == 0
            expect inactive k_top(Clone)
            expect inactive m_bg1(Clone)
            """, "--screenshot-dir", dir);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }
}
