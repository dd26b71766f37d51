/*
 * Runs the game as a separate process on text scripts and judges it by its exit code, its output
 * and the JSON dumps it leaves behind. Play puts each script in a fresh temporary directory and
 * starts the game with a fixed seed and preset preferences. Most scripts are put together from
 * ToRunner, which goes from the title to the runner scene, the clicks on a difficulty, and
 * UntilStart, which pins the frame on which the run begins. Frame counts after that point are
 * exact, so a change in the countdown or in the speed shifts the expected numbers.
 */
using System.Text.Json;
using Kame.Tests.Support;

namespace Kame.Tests.Runner;

/// <summary>
/// The runner played through the real binary, headless, from the enclosure's menu, on seeded runs: the first
/// piece of each seed is known (seed 4: pad p, the middle gate g, three strawberries in the middle lane before it;
/// seed 1: pad t, gate p on the left and t in the middle), so a script can steer as a player would.
/// </summary>
public sealed class RunnerScriptTests
{
    /// <summary>
    /// These preferences skip the first start and the tutorial, so the menu is open at once. A
    /// test's own preferences are added after them on the command line.
    /// </summary>
    private static readonly string[] Store = ["--pref", "st_start01=i:1", "--pref", "tutorial=i:100", "--pref", "manpuku_dosu=i:100"];

    // From the title through the menu's "retray" into the runner.
    private const string ToRunner = """
        click start
        wait 3
        click config
        click retray
        wait 2
        expect scene sukui
        """;

    // After a difficulty button, the countdown's "start" falls on the 106th frame; the course moves from the next.
    private const string UntilStart = "\n" + """
        frames 106
        expect p_top.start_b == True
        expect bg_maneger.dist == 0
        """ + "\n";

    /// <summary>
    /// The directory is handed back with the result because dumps are written there and can be read
    /// only after the process has ended. Each call has its own data directory, so no saved state
    /// passes from one run to another.
    /// </summary>
    private static (KameProcess.Result Result, string Dir) Play(int seed, string script, params string[] prefs)
    {
        var dir = KameProcess.TempDir();
        var r = KameProcess.Run(["--headless", "--data-dir", Path.Combine(dir, "data"), "--screenshot-dir", dir, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--script", KameProcess.WriteScript(dir, script), .. Store, .. prefs], TimeSpan.FromSeconds(180));
        return (r, dir);
    }

    /// <summary>
    /// Disposing the document here would make the returned element unusable.
    /// </summary>
    private static JsonElement Dump(string dir, string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, name))).RootElement;

    [Fact]
    public void A_run_from_the_menu_to_game_over_and_home_keeps_its_points_after_a_restart()
    {
        // With seed 4 the unsteered runner meets three strawberries by frame 175, 3 × 30 = 90
        // points, and then gate g after pad p, which makes 190. The script's restart comes after
        // the run has been left through start3, so the second dump shows what was read back from
        // storage.
        var (r, dir) = Play(4, ToRunner + """

            expect active setumei_w
            expect kyori_ui_best.Value == 0.0
            click check
            click g_start
            wait 0.8
            expect pref game2_setumei == 1
            expect active nanido_w
            click h_start
            """ + UntilStart + """

            expect active bg_top(Clone)
            frames 175
            expect p_top.k_point == 90
            expect active bg_top2(Clone)
            frames 40
            expect p_top.k_point == 190
            expect active kira_eff(Clone)
            expect p_top.start_b == True
            wait 60
            expect active g_over_ui
            expect p_top.start_b == False
            dump run.json
            click start3
            wait 4
            expect scene main_s
            restart
            click start
            wait 3
            expect scene main_s
            dump after.json
            click config
            click retray
            wait 2
            expect active nanido_w
            expect inactive setumei_w
            """);
        // A failed expectation in the script shows as a nonzero exit code, and the output is given
        // as the message so that the failing step can be found.
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);

        var run = Dump(dir, "run.json");
        var after = Dump(dir, "after.json");
        var earned = run.GetProperty("score").GetProperty("score_point").GetInt32();
        // 190 is the least the run can have earned. After that check the script lets the runner go
        // on until it is stopped, and more may be picked up on the way.
        Assert.True(earned >= 190, $"balance {earned}");
        // The live balance and the stored one are taken from the same dump, so points held only in
        // memory would show here.
        Assert.Equal(earned, run.GetProperty("prefs").GetProperty("score_point").GetInt32());
        Assert.True(after.GetProperty("prefs").GetProperty("score_point").GetInt32() >= earned);
        // The checked part of the run alone is 175 + 40 = 215 frames, about 15 at 0.07 a frame, so
        // any best above 14 fits.
        Assert.True(run.GetProperty("prefs").GetProperty("best_dist").GetDouble() > 14.0);
    }

    [Fact]
    public void At_hard_speed_the_distance_reads_21_after_300_running_frames()
    {
        // The hard speed is 0.07 a frame: 300 × 0.07 = 21.0. The runner is not steered, so the
        // test also relies on the middle lane of seed 4 letting it through for all 300 frames.
        var (r, _) = Play(4, ToRunner + """

            click g_start
            wait 0.8
            click h_start
            """ + UntilStart + """

            frames 300
            expect kyori_ui.Value == "21.0"
            expect p_top.start_b == True
            """);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }

    /// <summary>
    /// Both cases play the same piece of seed 1 and pass the same pad, so p_no is 2 in each. Only
    /// the lane differs: left meets gate p, which beats t, and the middle meets gate t, a draw.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_pad_t_gate_p_gives_100_and_the_row_vanishes_while_gate_t_ends_the_run(bool left)
    {
        // The pickups beside the start have passed after a second; then the runner has time to reach the left lane.
        var steer = left ? "wait 1\nkey Left\nframes 170\nexpect active kira_eff(Clone)\nframes 30" : "wait 1\nframes 200";
        // Both ways run 200 frames after the first second, 170 + 30 on the left, so the final
        // checks fall at the same point. The effect is looked for earlier, at frame 170.
        var (r, _) = Play(1, ToRunner + """

            click g_start
            wait 0.8
            click h_start
            """ + UntilStart + "\n" + steer + "\n" + (left
                ? """
                  expect p_top.p_no == 2
                  expect p_top.k_point == 100
                  expect p_top.start_b == True
                  expect inactive g_over_ui
                  """
                : """
                  expect p_top.p_no == 2
                  expect p_top.k_point == 0
                  expect p_top.start_b == False
                  expect active g_over_ui
                  """));
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }

    [Fact]
    public void A_pause_in_the_countdown_freezes_it_until_resumed()
    {
        // The script's own wait goes on while the game is paused. Its 5 seconds are longer than
        // the whole countdown, so s3 still showing means that the countdown stood still.
        var (r, _) = Play(2, ToRunner + """

            click g_start
            wait 0.8
            click h_start
            wait 1.2
            expect active s3
            click config2
            expect active pose
            wait 5
            expect active s3
            expect p_top.start_b == False
            expect bg_maneger.dist == 0
            click retun
            wait 1
            expect inactive pose
            wait 2.5
            expect p_top.start_b == True
            """);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }

    [Fact]
    public void A_restart_from_the_pause_window_saves_a_better_distance_first_and_an_equal_one_is_no_record()
    {
        // The second countdown is given 105 frames, not 106. The course moves from the frame after
        // the start, so a started run at distance 0 pins that frame, and the next 60 frames match
        // those of the first run. The extra check goes in while the second run is paused, before
        // r_start_p sets the distance back to 0.
        string Script(string equalCheck) => ToRunner + """

            expect active nanido_w
            expect kyori_ui_best.Value == 1.5
            click h_start
            """ + UntilStart + """

            frames 60
            click config2
            expect active pose
            click r_start_p
            expect bg_maneger.dist == 0
            expect pref best_dist > 4
            dump first.json
            wait 0.6
            expect active nanido_w
            click h_start
            frames 105
            expect p_top.start_b == True
            expect bg_maneger.dist == 0
            frames 60
            click config2
            """ + "\n" + equalCheck + "\n" + """

            expect inactive best_koushin_ui_main
            click r_start_p
            dump second.json
            """;
        // The best of 1.5 is beaten by 60 frames at 0.07, about 4.2, which is why the script
        // expects more than 4 to be saved.
        string[] prefs = ["--pref", "best_dist=f:1.5", "--pref", "game2_setumei=i:1"];
        // The first pass has no extra check, because the exact distance is known only from its
        // dump.
        var (r, dir) = Play(4, Script(""), prefs);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        var best = Dump(dir, "first.json").GetProperty("prefs").GetProperty("best_dist").GetDouble();
        // The second restart must leave the stored best as it was, to the last digit.
        Assert.Equal(best, Dump(dir, "second.json").GetProperty("prefs").GetProperty("best_dist").GetDouble());

        // The same seed and frames again: the second run reaches exactly the best, and that is no record.
        var equal = $"expect bg_maneger.dist == {best.ToString("R", System.Globalization.CultureInfo.InvariantCulture)} ~0.000001";
        (r, _) = Play(4, Script(equal), prefs);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }
}
