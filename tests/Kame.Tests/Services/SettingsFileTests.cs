/*
 * Runs SettingsFile.Set against real files in a temporary directory and reads the result back
 * through Settings.Load, so writer and reader are checked against each other. The cases cover a
 * merge into an existing file, a directory that does not exist yet, contents that cannot be merged
 * into, and a write that fails. Where log output matters, the call runs inside LogCapture.Run,
 * which hands back the logged lines. The test class owns the directory and deletes it with its
 * contents in Dispose.
 */
using System.Text.Json.Nodes;
using Kame.Services;
using Kame.Tests.State;

namespace Kame.Tests.Services;

/// <summary>The player's choices written into settings.json beside the publisher's settings.</summary>
[Collection(LogCapture.Name)]
public sealed class SettingsFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kame-settings-file").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private string FilePath => Path.Combine(_dir, Settings.FileName);

    [Fact]
    public void A_choice_round_trips_and_every_other_key_stays_as_it_was()
    {
        // The input has a comment and a trailing comma, which strict JSON forbids, so Set must
        // accept both to find the existing keys.
        File.WriteAllText(FilePath, """
            {
              // the publisher's pages
              "links": { "privacy": "https://kame.test/privacy?a=1&b=ü" },
              "window": { "x": 12, "y": 40, "full_screen": false },
              "from_a_newer_game": [1, "two", { "three": 3 }],
              "text_size": 100,
            }
            """);
        var file = new SettingsFile(_dir);

        // Set reports success through its return value; the captured lines must be empty, so a
        // normal merge logs nothing.
        var lines = LogCapture.Run(() => Assert.True(file.Set(Settings.TextSizeKey, 150)));

        Assert.Empty(lines);
        var read = Settings.Load(_dir);
        Assert.Equal(150, read.TextSize);
        Assert.Equal("https://kame.test/privacy?a=1&b=ü", read.PrivacyUrl);
        // JsonNode.Parse with default options rejects comments and trailing commas, so this line
        // also proves that the rewritten file is strict JSON.
        var root = JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""{ "x": 12, "y": 40, "full_screen": false }"""), root["window"]));
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""[1, "two", { "three": 3 }]"""), root["from_a_newer_game"]));
        // Written as it is, for the people who edit the file.
        Assert.Contains("?a=1&b=ü", File.ReadAllText(FilePath), StringComparison.Ordinal);
        // The temporary file beside the settings must be gone once the write has succeeded.
        Assert.False(File.Exists(FilePath + ".writing"));

        Assert.True(file.Set(Settings.TextSizeKey, 125));
        // A null value removes the key: window is missing from the list below, while the other
        // keys keep their order and text_size stays 125.
        Assert.True(file.Set("window", null));
        Assert.Equal(125, Settings.Load(_dir).TextSize);
        Assert.Equal(["links", "from_a_newer_game", "text_size"], JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject().Select(p => p.Key));
    }

    [Fact]
    public void A_first_choice_makes_the_directory_and_the_file()
    {
        // Neither "new" nor "kame" exists here, so Set has to create both levels before it can
        // write.
        var file = new SettingsFile(Path.Combine(_dir, "new", "kame"));
        Assert.True(file.Set(Settings.TextSizeKey, 125));
        Assert.Equal(125, Settings.Load(Path.Combine(_dir, "new", "kame")).TextSize);
    }

    /// <summary>
    /// The first text breaks off inside an object and fails to parse; the second parses, but its
    /// root is an array, so there is no object to put a key into. Each has its own wording in the
    /// log.
    /// </summary>
    [Theory]
    [InlineData("""{ "links": { "maker": """, "is not valid JSON")]
    [InlineData("""["text_size", 150]""", "does not hold one JSON object")]
    public void A_file_that_cannot_be_merged_into_is_kept_aside_and_a_new_one_holds_the_choice(string damaged, string problem)
    {
        File.WriteAllText(FilePath, damaged);
        IReadOnlyList<string> lines = [];
        Settings? before = null;
        // Loading alone must survive the damage: it falls back to a text size of 100 and logs one
        // line.
        var loadLines = LogCapture.Run(() => before = Settings.Load(_dir));
        Assert.Equal(100, before!.TextSize);
        Assert.Single(loadLines);

        lines = LogCapture.Run(() => Assert.True(new SettingsFile(_dir).Set(Settings.TextSizeKey, 150)));

        // Exactly one copy may be set aside, holding the damaged text unchanged, and the log line
        // must give its file name so that a person can find it.
        var aside = Assert.Single(Directory.GetFiles(_dir, Settings.FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        var line = Assert.Single(lines);
        Assert.Contains(problem, line, StringComparison.Ordinal);
        Assert.Contains("kept it as " + Path.GetFileName(aside), line, StringComparison.Ordinal);
        Assert.Equal(150, Settings.Load(_dir).TextSize);
    }

    [Fact]
    public void A_file_that_cannot_be_written_keeps_its_contents_and_says_so()
    {
        File.WriteAllText(FilePath, """{ "text_size": 125 }""");
        // A directory where the temporary file would go: the write fails as on a read-only or full disk.
        Directory.CreateDirectory(FilePath + ".writing");
        IReadOnlyList<string> lines = [];

        lines = LogCapture.Run(() => Assert.False(new SettingsFile(_dir).Set(Settings.TextSizeKey, 150)));

        Assert.Contains("cannot write", Assert.Single(lines), StringComparison.Ordinal);
        // The old value 125 is still readable, so the failed write did not touch the existing
        // file.
        Assert.Equal(125, Settings.Load(_dir).TextSize);
    }
}
