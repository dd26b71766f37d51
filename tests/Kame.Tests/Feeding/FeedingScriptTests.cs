/*
 * Starts the game headless with a data folder of its own and a text script of clicks, waits, clock
 * shifts and expectations, and takes exit code 0 as a pass. Each test joins Enter, FeedingWindow
 * and its own lines into one script for Play. A restart inside a script returns to the start of
 * the game, so Enter and FeedingWindow are repeated after it, and what was saved before has to
 * carry over.
 */
using System.Text.Json;
using Kame.Tests.Support;

namespace Kame.Tests.Feeding;

/// <summary>Both feedings played by script through the real binary, headless, across a restart.</summary>
public class FeedingScriptTests
{
    /// <summary>
    /// Satiety starts at 40, which leaves the meal room to raise it to the 99 expected afterwards.
    /// </summary>
    private static readonly string[] Store =
        ["--pref", "st_start01=i:1", "--pref", "tutorial=i:100", "--pref", "manpuku_dosu=i:40", "--seed", "5"];

    /// <summary>
    /// A raw string ends without a line break, so the joins below add one. Without it the last
    /// command here and the first of the next piece would run together.
    /// </summary>
    private const string Enter = """
        click start
        wait 3
        expect scene main_s
        """;

    private const string FeedingWindow = """
        click config
        click bust
        wait 0.3
        """;

    private static KameProcess.Result Play(string dir, string script) =>
        KameProcess.Run(["--headless", "--data-dir", Path.Combine(dir, "data"), "--script", KameProcess.WriteScript(dir, script), .. Store],
            TimeSpan.FromSeconds(120));

    /// <summary>
    /// Throws when the key is missing from the dump, so a value that was not saved fails the test
    /// instead of reading as 0.
    /// </summary>
    private static float Pref(string dump, string key) =>
        JsonDocument.Parse(File.ReadAllText(dump)).RootElement.GetProperty("prefs").GetProperty(key).GetSingle();

    [Fact]
    public void A_meal_is_eaten_the_button_rests_for_two_hours_and_is_ready_again()
    {
        var dir = KameProcess.TempDir();
        // The wait of 75 seconds covers the tortoise's walk to the food as well as the meal's own
        // 30 seconds.
        var script = Enter + "\n" + FeedingWindow + "\n" + """
            click w_esa_h
            expect active n_esa(Clone)
            expect score.b_rock == True
            wait 75
            expect inactive n_esa(Clone)
            expect score.b_rock == False
            expect pref timmer_on_n == 2
            expect pref manpuku_dosu == 99
            """ + "\n" + FeedingWindow + "\n" + """
            expect active hand_timmer_ui_n
            expect active timmer_label_n
            expect inactive hand_normal_ui_n
            clock +2h
            wait 0.5
            expect active hand_normal_ui_n
            expect pref timmer_on_n == 0
            expect pref esa_time == 0
            """;
        var r = Play(dir, script);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }

    [Fact]
    public void A_meal_left_halfway_is_finished_with_its_seconds_left_after_a_restart()
    {
        var dir = KameProcess.TempDir();
        var mid = Path.Combine(dir, "mid.json");
        var back = Path.Combine(dir, "back.json");
        var script = Enter + "\n" + FeedingWindow + "\n" + $"""
            click w_esa_h
            wait 25
            dump {mid}
            restart
            {Enter}
            dump {back}
            {FeedingWindow}
            expect active hand_normal_ui_n
            click w_esa_h
            wait 75
            expect inactive n_esa(Clone)
            expect pref timmer_on_n == 2
            expect pref esa_time == 0
            """;
        var r = Play(dir, script);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        var left = Pref(mid, "esa_time");
        // A whole meal lasts 30 seconds, so a value from 1 to 29 shows that it had begun and was
        // not over. Without this check the comparison below would also hold for an untouched 0.
        Assert.InRange(left, 1f, 29f);
        Assert.Equal(left, Pref(back, "esa_time"));
        Assert.Equal(1f, Pref(back, "timmer_on_n"));
    }

    [Fact]
    public void A_portion_by_hand_is_eaten_to_the_last_bite()
    {
        var dir = KameProcess.TempDir();
        // The hand has to be held for the long press before it is picked up, hence the 1.3 seconds
        // between down and up. The 90 seconds then leave time for 30 bites at least a second
        // apart.
        var script = Enter + "\n" + FeedingWindow + "\n" + """
            click w_esa_hand
            wait 0.7
            expect pref score_esa_kaisu == 30
            down-object idou_buri(Clone)
            wait 1.3
            expect active hand_end
            up
            wait 90
            expect score.score_esa_kaisu == 0
            expect pref timmer_on == 2
            expect inactive idou_buri(Clone)
            expect inactive hand_end
            """;
        var r = Play(dir, script);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }

    [Fact]
    public void A_clock_set_back_a_day_after_a_meal_never_shows_more_than_two_hours_left()
    {
        var dir = KameProcess.TempDir();
        // The quotes keep the name together, as it contains a space.
        const string Left = "\"Main Camera.tes_timer2_n.ts.TotalSeconds\"";
        // With the clock a day behind the meal's start, a plain subtraction would give 26 hours
        // left. The script accepts 7000 to 7200 seconds, and asks again after a restart.
        var script = Enter + "\n" + FeedingWindow + "\n" + $"""
            click w_esa_h
            wait 75
            {FeedingWindow}
            expect active timmer_label_n
            clock -1d
            wait 1
            expect {Left} <= 7200
            expect {Left} > 7000
            restart
            {Enter}
            {FeedingWindow}
            expect active timmer_label_n
            expect {Left} <= 7200
            clock +1d
            clock +2h
            wait 0.5
            expect active hand_normal_ui_n
            expect pref timmer_on_n == 0
            """;
        var r = Play(dir, script);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }
}
