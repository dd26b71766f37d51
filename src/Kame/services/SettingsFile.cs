using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kame.Engine;

namespace Kame.Services;

/// <summary>
/// Writes the player's choices (text size, the window's place, …) into "settings.json", beside what the publisher
/// put there. Each choice is one top-level key; setting it keeps every other key of the file, known or not, as it
/// stands.
/// </summary>
/// <remarks>
/// The file is written whole to a temporary file and moved over the old one, so a crash leaves either the old file or
/// the new one, never half of each. A file that is not a JSON object cannot be merged into: it is kept beside its
/// place with the time in its name (nothing of it is lost) and a new file holds the choice. Comments of a file that
/// is rewritten do not survive; its keys and values do.
/// </remarks>
public sealed class SettingsFile(string directory)
{
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    // A file for people and for this game, never pasted into a web page: non-ASCII text (a Japanese address, an "&"
    // in a link) is written as it is rather than as \u escapes.
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The file of this run; none in runs that keep no settings (tests of the game without a host).</summary>
    public static SettingsFile? Current { get; set; }

    public string Path { get; } = System.IO.Path.Combine(directory, Settings.FileName);

    /// <summary>
    /// Sets <paramref name="key"/> to <paramref name="value"/> in the file (null removes the key) and keeps the rest.
    /// False, with a log line, when the file cannot be written; the choice then holds for this run only.
    /// </summary>
    public bool Set(string key, JsonNode? value)
    {
        JsonObject root;
        try
        {
            root = ReadForMerge();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"settings: cannot read {Path} ({e.Message}); \"{key}\" is not saved and holds until the game ends");
            return false;
        }
        if (value is null) root.Remove(key);
        else root[key] = value.DeepClone();
        var temporary = Path + ".writing";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new StreamWriter(stream, leaveOpen: true)) writer.Write(root.ToJsonString(WriteOptions) + "\n");
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"settings: cannot write {Path} ({e.Message}); \"{key}\" is not saved and holds until the game ends");
            TryDelete(temporary);
            return false;
        }
    }

    // The file's object; a missing or empty file is an empty one, a file that is not a JSON object is moved aside.
    private JsonObject ReadForMerge()
    {
        if (!File.Exists(Path)) return [];
        var text = File.ReadAllText(Path);
        if (string.IsNullOrWhiteSpace(text)) return [];
        string problem;
        try
        {
            if (JsonNode.Parse(text, documentOptions: ReadOptions) is JsonObject root) return root;
            problem = "does not hold one JSON object";
        }
        catch (JsonException e)
        {
            problem = $"is not valid JSON ({e.Message})";
        }
        var aside = AsideFiles.Name(Path, "damaged", DateTime.Now);
        File.Move(Path, aside);
        Debug.Log($"settings: {Path} {problem}; kept it as {System.IO.Path.GetFileName(aside)} and started a new one");
        return [];
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind, it is overwritten by the next write.
        }
    }
}
