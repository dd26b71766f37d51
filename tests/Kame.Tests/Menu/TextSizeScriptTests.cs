/*
 * Runs the game as a separate headless process, feeding it a script of clicks, keys and
 * expectations, and reads the exit code, the output and settings.json afterwards. Play is the only
 * way in, and both tests begin their scripts with OpenMenu. The data directory is the only thing
 * two runs share, so a value seen in the second must have come from disk.
 */
using System.Text.Json.Nodes;
using Kame.Tests.Support;

namespace Kame.Tests.Menu;

/// <summary>The text size through the real binary: chosen with the keys, kept in settings.json, read at the next start.</summary>
public sealed class TextSizeScriptTests
{
    /// <summary>
    /// Each run gets the same preferences and seed, and at most 120 seconds. The caller owns the
    /// directory: passing it again is what makes a second call a restart.
    /// </summary>
    private static KameProcess.Result Play(string dir, string script) =>
        KameProcess.Run(["--headless", "--data-dir", dir, "--script", KameProcess.WriteScript(dir, script),
            "--pref", "tutorial=i:100", "--pref", "manpuku_dosu=i:100", "--seed", "5"], TimeSpan.FromSeconds(120));

    /// <summary>
    /// Brings the script to the open menu; the waits let the scene start and the panel come in
    /// before the next command.
    /// </summary>
    private const string OpenMenu = """
        click start
        wait 3
        key Escape
        wait 0.6
        """;

    [Fact]
    public void A_size_chosen_with_the_keys_is_written_beside_every_other_setting_and_read_at_the_next_start()
    {
        var dir = KameProcess.TempDir();
        var settings = Path.Combine(dir, "settings.json");
        // The window and the unknown key are there to be preserved: saving the text size may
        // change only its own value.
        File.WriteAllText(settings, """
            {
              "window": { "x": 12, "y": 40, "width": 540, "height": 960, "full_screen": false },
              "from_a_newer_game": [1, { "two": 2 }],
              "text_size": 100
            }
            """);

        // The menu's controls, its twelve tiles, then the row: 100 %, 125 %, 150 %.
        var tabs = string.Join('\n', Enumerable.Repeat("key Tab", 14));
        // Fourteen Tabs land on the 100 % button, two more reach 150 %, and Enter picks it.
        var first = Play(dir, $"""
            {OpenMenu}
            expect text_size.Chosen == 100
            {tabs}
            expect focus text_size_100
            key Tab
            key Tab
            expect focus text_size_150
            key Enter
            expect text_size.Chosen == 150
            """);
        // The output serves as the failure message, so a failed expectation can be read in the
        // test report.
        Assert.True(first.ExitCode == 0, first.Stdout + first.Stderr);
        Assert.Contains("settings: text size 150 %", first.Stdout, StringComparison.Ordinal);

        var root = JsonNode.Parse(File.ReadAllText(settings))!.AsObject();
        Assert.Equal(150, (int)root["text_size"]!);
        // Compared as parsed JSON, so a rewrite may change the spacing but not the content.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""[1, { "two": 2 }]"""), root["from_a_newer_game"]));
        Assert.Equal(12, (int)root["window"]!["x"]!);

        var second = Play(dir, $"""
            {OpenMenu}
            expect text_size.Chosen == 150
            """);
        Assert.True(second.ExitCode == 0, second.Stdout + second.Stderr);
    }

    /// <summary>
    /// The first two files are valid JSON with an unusable value and are simply updated. The third
    /// is cut off, so it is set aside. In each case choosing 125 afterwards must still be saved.
    /// </summary>
    [Theory]
    [InlineData("""{ "text_size": 140 }""", "\"text_size\" = 140 is not 100, 125 or 150; keeping 100", false)]
    [InlineData("""{ "text_size": "huge" }""", "\"text_size\" = \"huge\" is not 100, 125 or 150", false)]
    [InlineData("""{ "text_size": 150, """, "is not valid JSON", true)]
    public void A_bad_value_or_a_damaged_file_falls_back_to_100_percent_and_says_so(string contents, string message, bool damaged)
    {
        var dir = KameProcess.TempDir();
        var settings = Path.Combine(dir, "settings.json");
        File.WriteAllText(settings, contents);

        var r = Play(dir, $"""
            {OpenMenu}
            expect text_size.Chosen == 100
            click text_size_125
            expect text_size.Chosen == 125
            """);

        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        Assert.Contains(message, r.Stdout, StringComparison.Ordinal);
        Assert.Equal(125, (int)JsonNode.Parse(File.ReadAllText(settings))!["text_size"]!);
        // A damaged file is never written over: it is kept beside the new one.
        var kept = Directory.GetFiles(dir, "settings.json.broken*");
        if (damaged) Assert.Equal(contents, File.ReadAllText(Assert.Single(kept)));
        else Assert.Empty(kept);
    }
}
