/*
 * Runs the real game binary headless, once per test, and checks the food button's rewarded video
 * from the outside. Each test picks a fill behaviour for the first ad network and appends its own
 * steps to a shared script that walks to the food button while its cooldown is running. The
 * `expect` lines of the script check state inside the game; the test then reads exit code and
 * printed lines. Every run gets its own temporary data folder, so settings do not carry over
 * between tests.
 */
using System.Globalization;
using Kame.Tests.Support;

namespace Kame.Tests.Services;

/// <summary>The food button's rewarded video played by script through the real binary, headless, with each network behaviour.</summary>
public class AdScriptTests
{
    /// <summary>
    /// A raw string ends without a line break, so each test puts "\n" between this and its own
    /// steps; without it the last `expect` and the first new command would merge into one line.
    /// </summary>
    private const string Enter = """
        click start
        wait 3
        expect scene main_s
        click config
        click bust
        wait 0.3
        expect active w_esa_h_no
        """;

    /// <summary>A finished tutorial whose food countdown started ten minutes ago.</summary>
    private static string[] CoolingDown() =>
    [
        "--pref", "st_start01=i:1", "--pref", "tutorial=i:100", "--pref", "manpuku_dosu=i:40", "--seed", "5",
        "--pref", "timmer_on_n=i:2",
        "--pref", "startDateTime_n=s:" + DateTime.Now.AddMinutes(-10).Ticks.ToString(CultureInfo.InvariantCulture),
    ];

    /// <summary>
    /// The settings file has to be on disk before the process starts, because the game is pointed
    /// at its folder by `--data-dir`. The cooldown preferences go last on the command line.
    /// </summary>
    private static KameProcess.Result Play(string firstNetwork, string script)
    {
        var dir = KameProcess.TempDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // With two dollar signs only double braces are filled in, so the single braces stay as
        // JSON. For "no-fill" the entry reads `"fill": "no-fill", "load_delay": 0.5`.
        File.WriteAllText(Path.Combine(data, "settings.json"), $$"""{ "ads_first_network": { "fill": "{{firstNetwork}}", "load_delay": 0.5 } }""");
        return KameProcess.Run(["--headless", "--data-dir", data, "--script", KameProcess.WriteScript(dir, script), .. CoolingDown()],
            TimeSpan.FromSeconds(120));
    }

    /// <summary>
    /// Blank lines are kept, so neighbouring entries here were neighbours in the output. Trimming
    /// lets whole-line comparisons ignore line endings.
    /// </summary>
    private static string[] Lines(KameProcess.Result r) => r.Stdout.Split('\n', StringSplitOptions.TrimEntries);

    [Fact]
    public void Offline_the_connection_panel_opens_a_tenth_of_a_second_after_the_press()
    {
        var r = Play("offline", Enter + "\n" + """
            click w_esa_h_no
            expect inactive tushin_ui
            wait 0.1
            expect active tushin_ui
            expect inactive config_ui
            expect "score.AdsScript.reShowCount2" == 0
            """);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        var lines = Lines(r);
        var press = Array.IndexOf(lines, "koko1");
        // Looks at the first press and the two lines right after it, so any other output in
        // between fails the test.
        Assert.Equal(["koko1", "reShowCount2++0", "失敗10"], lines[press..(press + 3)]);
        Assert.DoesNotContain("reShowCount2++1", lines);
    }

    [Fact]
    public void Without_fill_the_video_is_looked_for_ten_times_then_the_connection_panel_opens()
    {
        var r = Play("no-fill", Enter + "\n" + """
            click w_esa_h_no
            wait 0.9
            expect inactive tushin_ui
            wait 0.2
            expect active tushin_ui
            expect "score.AdsScript.reShowCount2" == 0
            """);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        var lines = Lines(r);
        var tries = lines.Where(l => l.StartsWith("reShowCount2++", StringComparison.Ordinal)).ToArray();
        // Compares the whole sequence, "reShowCount2++0" to "reShowCount2++9", so a missing, extra
        // or reordered try fails.
        Assert.Equal(Enumerable.Range(0, 10).Select(n => "reShowCount2++" + n), tries);
        Assert.Equal(11, lines.Count(l => l == "koko1"));
        Assert.DoesNotContain("失敗10", lines);
        Assert.Contains("[error] Rewarded ad failed to load an ad with error : No fill: the request succeeded but no ad was returned.", lines);
    }

    [Fact]
    public void A_video_closed_early_lifts_the_food_cooldown_once()
    {
        var r = Play("fill", Enter + "\n" + """
            expect active hand_timmer_ui_n
            click w_esa_h_no
            expect active ad_full
            expect pref timmer_on_n == 2
            wait 0.5
            click ad_close
            expect inactive ad_full
            frames 1
            expect pref timmer_on_n == 0
            expect score.douga_syurui == 0
            expect active hand_normal_ui_n
            # a new meal starts the cooldown again, and nothing left of the video lifts it
            click w_esa_h
            wait 75
            expect pref timmer_on_n == 2
            wait 10
            expect pref timmer_on_n == 2
            """);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        var lines = Lines(r);
        Assert.Contains("Rewarded ad full screen content closed.", lines);
        Assert.Contains("Rewarded Ad full screen content closed.", lines);
        Assert.DoesNotContain("Rewarded ad paid 12000 USD.", lines); // closed before it counted as seen
        Assert.Equal(2, lines.Count(l => l == "Loading the rewarded ad."));
    }
}
