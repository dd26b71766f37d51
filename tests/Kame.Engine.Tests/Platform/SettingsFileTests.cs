/*
 * Checks how SettingsFile reads and updates single entries of a JSON file that people may also
 * edit by hand. Tests put text on disk, call Write, then look at the file through Read or Entry
 * and at the messages in _log. The constructor sends this thread's debug output to _log, and
 * Dispose undoes that and deletes the test's own temporary directory.
 */
using System.Text.Json.Nodes;

namespace Kame.Engine.Tests.Platform;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kame-settings-").FullName;
    private readonly MemoryLog _log = new();

    public SettingsFileTests() => Debug.SetThreadSink(_log);

    public void Dispose()
    {
        // The sink belongs to the thread, which later tests may reuse, so it must not outlive this
        // test.
        Debug.SetThreadSink(null);
        Directory.Delete(_dir, recursive: true);
    }

    private string PathOf(string name = "settings.json") => Path.Combine(_dir, name);

    [Fact]
    public void A_write_changes_its_own_entry_and_keeps_every_other_one_in_place_with_no_temporary_file_left()
    {
        // The text has a comment and a trailing comma, which strict JSON forbids but the reader
        // must accept.
        File.WriteAllText(PathOf(), """
            // the publisher's file, edited by hand
            { "links": { "maker": "https://example.org/" }, "someone_elses": [1, 2, { "deep": true }], "window": 5, }
            """);

        Assert.True(SettingsFile.Write(PathOf(), "window", new JsonObject { ["width"] = 800 }));
        Assert.True(SettingsFile.Write(PathOf(), "text_size", 125));

        var root = SettingsFile.Read(PathOf(), out var problem)!;
        Assert.Null(problem);
        // window keeps its third place though its value changes from a number to an object; the
        // new text_size goes to the end.
        Assert.Equal(["links", "someone_elses", "window", "text_size"], root.Select(p => p.Key));
        Assert.Equal("https://example.org/", (string?)root["links"]!["maker"]);
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""[1, 2, { "deep": true }]"""), root["someone_elses"]));
        Assert.Equal(800, (int)root["window"]!["width"]!);
        Assert.Equal(125, (int)root["text_size"]!);
        Assert.Equal(["settings.json"], Directory.GetFiles(_dir).Select(Path.GetFileName));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void No_file_or_no_directory_reads_as_empty_and_a_write_makes_them()
    {
        var path = Path.Combine(_dir, "new", "config", "settings.json");
        // A missing file gives an empty object and no problem, unlike a broken one, which gives
        // null and a reason.
        Assert.Empty(SettingsFile.Read(path, out var problem)!);
        Assert.Null(problem);
        Assert.True(SettingsFile.Write(path, "window", new JsonObject { ["x"] = 1 }));
        Assert.Equal(1, (int)SettingsFile.Entry(path, "window", out _)!["x"]!);
    }

    [Theory]
    [InlineData("{ \"links\": ", "is not valid JSON")]
    [InlineData("[1, 2]", "must hold one JSON object")]
    [InlineData("\"window\"", "must hold one JSON object")]
    public void A_broken_file_reads_as_nothing_with_the_reason_and_is_kept_aside_before_a_fresh_one_is_written(string text, string reason)
    {
        File.WriteAllText(PathOf(), text);

        Assert.Null(SettingsFile.Read(PathOf(), out var problem));
        Assert.Contains(reason, problem);
        Assert.Null(SettingsFile.Entry(PathOf(), "window", out _));
        // Reading must leave the broken text where it is; it is moved aside by the first Write.
        Assert.Equal(text, File.ReadAllText(PathOf()));

        Assert.True(SettingsFile.Write(PathOf(), "window", new JsonObject { ["x"] = 1 }));
        Assert.True(SettingsFile.Write(PathOf(), "window", new JsonObject { ["x"] = 2 }));
        Assert.Equal(text, File.ReadAllText(PathOf("settings.json.broken")));
        Assert.Equal(2, (int)SettingsFile.Entry(PathOf(), "window", out _)!["x"]!);
        // The second Write finds a valid file, so the two writes leave a single message.
        var line = Assert.Single(_log.Lines);
        Assert.Contains(reason, line);
        Assert.Contains("kept it as settings.json.broken", line);

        // A second broken file does not replace the first one kept.
        File.WriteAllText(PathOf(), text);
        // Writing null stores no entry, so the fresh file reads as an empty object.
        SettingsFile.Write(PathOf(), "window", null);
        Assert.Equal(text, File.ReadAllText(PathOf("settings.json.broken-2")));
        Assert.Empty(SettingsFile.Read(PathOf(), out _)!);
    }

    [Fact]
    public void A_file_that_cannot_be_written_says_so_once_and_loses_nothing()
    {
        File.WriteAllText(PathOf(), "{ \"links\": {} }");
        // A directory where the temporary file would go stops the write as a full disk would.
        Directory.CreateDirectory(PathOf($".settings.json.{Environment.ProcessId}.tmp"));

        Assert.False(SettingsFile.Write(PathOf(), "window", new JsonObject { ["x"] = 1 }));
        // The new text goes to the temporary file first, so a failure there leaves the settings as
        // they were.
        Assert.Equal("{ \"links\": {} }", File.ReadAllText(PathOf()));
        Assert.Contains("cannot write \"window\"", Assert.Single(_log.Lines));
    }
}
