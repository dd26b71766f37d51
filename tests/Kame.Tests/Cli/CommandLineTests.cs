/*
 * Starts the game as a child process through KameProcess and judges it only from outside, by its
 * exit code, its output and the files it leaves in the data directory. Across the tests, 0 is a
 * finished run, 1 a failed script expectation, 2 a wrong option or script line, and 3 a data
 * directory that another game already holds. Most runs get a fresh temporary directory, so saved
 * state and the directory lock do not carry over between tests.
 */
using Kame.Tests.Support;

namespace Kame.Tests.Cli;

public sealed class CommandLineTests
{
    /// <summary>
    /// Each case reaches its own refusal. 99999999999d is more days than a TimeSpan can hold, so it
    /// is not a duration at all, while -800000d parses but would land before year 1, about 740,000
    /// days back. The Arabic-Indic and fullwidth digits count as digits in Unicode, yet only ASCII
    /// digits may pass.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unrecognized command or argument '--bogus'")]
    [InlineData(new[] { "--lang", "fr" }, "fr")]
    [InlineData(new[] { "--clock-offset", "soon" }, "\"soon\" is not a duration")]
    [InlineData(new[] { "--clock-offset", "١٢h" }, "\"١٢h\" is not a duration")]
    [InlineData(new[] { "--clock-offset", "１２h" }, "\"１２h\" is not a duration")]
    [InlineData(new[] { "--clock-offset", "99999999999d" }, "is not a duration")]
    [InlineData(new[] { "--clock-offset", "-800000d" }, "moves the clock past what it can show")]
    [InlineData(new[] { "--frames", "-3" }, "expects a single argument")]
    [InlineData(new[] { "--seed", "x" }, "Cannot parse argument 'x'")]
    [InlineData(new[] { "--pref", "tutorial=100" }, "the value needs a type")]
    [InlineData(new[] { "--pref", "tutorial=i:lots" }, "\"lots\" is not a whole number")]
    [InlineData(new[] { "--pref", "tutorail=i:100" }, "the game saves no key \"tutorail\" (add --pref-any")]
    [InlineData(new[] { "--pref", "tutorial=f:100" }, "saves \"tutorial\" as a whole number (i:), not as a number (f:)")]
    [InlineData(new[] { "--window-size", "800" }, "--window-size: \"800\" is not a size (write WIDTHxHEIGHT")]
    [InlineData(new[] { "--window-size", "800x-600" }, "\"800x-600\" is not a size")]
    [InlineData(new[] { "--window-size", "50x50" }, "each from 120 to 32768")]
    public void A_wrong_option_says_what_is_wrong_and_exits_2(string[] args, string message)
    {
        // The case's arguments come after the usual ones, so "--frames -3" is a second --frames
        // here and fails for being given twice. Its range check has a test of its own below.
        var r = KameProcess.Run(["--headless", "--frames", "1", "--data-dir", KameProcess.TempDir(), .. args]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Stderr);
    }

    [Fact]
    public void A_negative_frame_count_is_refused()
    {
        // With --frames given just once, the parser accepts the option and the value itself is
        // what gets refused.
        var r = KameProcess.Run(["--headless", "--frames", "-3"]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("N must be a whole number of zero or more", r.Stderr);
    }

    [Fact]
    public void Help_lists_the_options()
    {
        var r = KameProcess.Run(["--help"]);
        Assert.Equal(0, r.ExitCode);
        foreach (var option in new[] { "--headless", "--data-dir", "--script", "--clock-offset", "--seed", "--lang", "--pref", "--frames", "--screenshot-dir" })
            Assert.Contains(option, r.Stdout);
    }

    [Fact]
    public void A_headless_run_stops_after_its_frames_and_leaves_the_store_and_log_in_the_data_directory()
    {
        var dir = KameProcess.TempDir();
        var r = KameProcess.Run(["--headless", "--frames", "30", "--data-dir", dir]);
        Assert.Equal(0, r.ExitCode);
        Assert.True(File.Exists(Path.Combine(dir, "kame.db")), "the store file is missing");
        Assert.True(File.Exists(Path.Combine(dir, "kame.log")), "the log file is missing");
        // A log sent with a bug report says which build wrote it.
        var version = KameProcess.Run(["--version"]).Stdout.Trim();
        // The first log line must open with exactly what --version prints, then " on ". Trim drops
        // the line end, which would otherwise break the prefix.
        Assert.StartsWith(version + " on ", File.ReadLines(Path.Combine(dir, "kame.log")).First(), StringComparison.Ordinal);
    }

    [Fact]
    public void Version_prints_the_version_and_the_commit()
    {
        var r = KameProcess.Run(["--version"]);
        Assert.Equal(0, r.ExitCode);
        // The anchors allow nothing but this one line, such as "kame 1.2.3 (commit 0a1b2c3)". The
        // word "unknown" may stand in for the hash.
        Assert.Matches(@"^kame \d+\.\d+\.\d+ \(commit ([0-9a-f]{7,12}|unknown)\)$", r.Stdout.Trim());
    }

    [Fact]
    public void A_second_game_on_the_same_data_directory_exits_3_while_the_first_runs_on()
    {
        var dir = KameProcess.TempDir();
        // Without --frames this game has no end of its own, so it is still there when the second
        // one starts. KameProcess.Run would not do, since it hands back a result with an exit
        // code.
        using var first = System.Diagnostics.Process.Start(KameProcess.StartInfo(["--headless", "--data-dir", dir]))!;
        try
        {
            var started = DateTime.UtcNow;
            string? line;
            // The second game may start only once the first is truly running, which its "first
            // frame after" line shows. A null line means that its output ended before that.
            do line = first.StandardOutput.ReadLine();
            while (line is not null && !line.Contains("first frame after", StringComparison.Ordinal) && DateTime.UtcNow - started < TimeSpan.FromSeconds(30));
            Assert.NotNull(line);

            // One frame is enough: if the directory were wrongly shared, this run would end by
            // itself and show a code other than 3.
            var second = KameProcess.Run(["--headless", "--frames", "1", "--data-dir", dir]);

            Assert.Equal(3, second.ExitCode);
            Assert.Contains(dir, second.Stderr);
            Assert.False(first.HasExited, "the first game stopped");
        }
        finally
        {
            // Disposing a Process does not end it, so without this the first game would outlive
            // the test, also when an assertion fails.
            first.Kill(entireProcessTree: true);
        }
    }

    [Fact]
    public void Script_errors_exit_2_naming_the_line_and_failed_expectations_exit_1_showing_the_value()
    {
        var dir = KameProcess.TempDir();
        // The first script line is valid, so the 2 in the message shows that lines are counted
        // from 1 and that the right one is named.
        var bad = KameProcess.Run(["--headless", "--data-dir", dir, "--script", KameProcess.WriteScript(dir, "wait 1\njump 3\n")]);
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains("script.txt:2: unknown command \"jump\"", bad.Stderr);

        // The game saves no key "x", so --pref-any is needed for the preset to be taken. The value
        // 7 then has to turn up in the failure text, and exit code 1 sets a failed check apart
        // from a malformed script.
        var wrong = KameProcess.Run(["--headless", "--data-dir", dir, "--pref", "x=i:7", "--pref-any", "--script", KameProcess.WriteScript(dir, "frames 2\nexpect pref x == 8\n")]);
        Assert.Equal(1, wrong.ExitCode);
        Assert.Contains("script.txt:2: expect pref x == 8: saw 7", wrong.Stderr);
    }

    [Fact]
    public void Pref_on_a_brand_new_data_directory_wins_over_the_first_start_and_yes_no_fields_compare_in_any_case()
    {
        var dir = KameProcess.TempDir();
        // The "new" directory is left for the game to create, and the script lies beside it, so
        // this is a real first start. The presets must survive that start, while w_bg1, which was
        // not preset, must still receive its value.
        var r = KameProcess.Run(["--headless", "--data-dir", Path.Combine(dir, "new"), "--pref", "tutorial=i:100", "--pref", "manpuku_dosu=i:100",
            "--script", KameProcess.WriteScript(dir, """
                frames 2
                expect pref tutorial == 100
                expect pref w_bg1 == 1        # the first start still wrote everything else
                click start
                wait 3
                expect scene main_s
                expect score.tutorial == 100
                expect score.b_rock == false
                expect score.b_rock == False
                expect score.b_rock != TRUE
                """)], TimeSpan.FromSeconds(120));
        // A failed expectation is reported on stderr, so the message carries that text; a bare
        // comparison of codes would hide which script line failed.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
    }

    [Fact]
    public void A_headless_run_takes_window_commands_as_done_and_remembers_no_window()
    {
        var dir = KameProcess.TempDir();
        // The commands must succeed although no window exists, including a negative position. The
        // script's own quit ends the run, as no --frames is given.
        var r = KameProcess.Run(["--headless", "--data-dir", dir, "--script", KameProcess.WriteScript(dir, "window size 1280 720\nwindow move -20 40\nwindow fullscreen on\nwindow fullscreen off\nframes 2\nquit\n")]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}{r.Stdout}");
        Assert.False(File.Exists(Path.Combine(dir, "settings.json")));
    }

    [Theory]
    [InlineData("clock +１２h", "\"+１２h\" is not a duration")]
    [InlineData("clock +١٢h", "\"+١٢h\" is not a duration")]
    [InlineData("clock +99999999999d", "is not a duration")]
    [InlineData("clock +2560000d", "moves the clock too far")]
    [InlineData("dump a\0b.json", "PATH must be a file path without NUL")]
    [InlineData("screenshot a\0b.png", "PATH must be a file path without NUL")]
    [InlineData("window size 800", "usage: window size W H | window move X Y | window fullscreen on|off")]
    [InlineData("window size 80 600", "W must be from 120 to 32768 pixels")]
    [InlineData("window move left 10", "X must be a whole number of pixels, not \"left\"")]
    [InlineData("window fullscreen yes", "usage: window size W H")]
    public void A_script_line_past_what_the_game_can_take_exits_2_naming_the_line(string line, string message)
    {
        var dir = KameProcess.TempDir();
        var r = KameProcess.Run(["--headless", "--data-dir", dir, "--script", KameProcess.WriteScript(dir, $"frames 2\n{line}\nframes 2\n")]);
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Stderr}{r.Stdout}");
        Assert.Contains("script.txt:2: ", r.Stderr);
        Assert.Contains(message, r.Stderr);
        // Lines of a .NET stack trace begin with this text, so a crash cannot pass for a proper
        // refusal.
        Assert.DoesNotContain("   at ", r.Stderr + r.Stdout);
    }
}
