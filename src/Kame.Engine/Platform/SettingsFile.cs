using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kame.Engine;

/// <summary>
/// Reads and writes entries of "settings.json", the one file that the publisher's settings and the player's own
/// (window, text size) share. A write changes one top-level entry and keeps every other one, known to this build or
/// not, and replaces the file atomically (a temporary file beside it, then a rename), so a crash or a full disk
/// never leaves half a file. A file that is not a JSON object is never overwritten in place: it is kept beside under
/// another name before a fresh one is written.
/// </summary>
/// <remarks>Comments in a hand-edited file are read but not written back.</remarks>
public static class SettingsFile
{
    private static readonly Lock Gate = new();

    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    /// <summary>
    /// The file's top-level object: empty when there is no file; null with the reason when it cannot be read or
    /// holds no JSON object.
    /// </summary>
    public static JsonObject? Read(string path, out string? problem)
    {
        problem = null;
        string text;
        try
        {
            if (!File.Exists(path)) return [];
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{path} cannot be read ({e.Message})";
            return null;
        }
        return Parse(text, path, out problem);
    }

    /// <summary>One top-level entry, or null when it is missing or the file cannot be used (<paramref name="problem"/> says why).</summary>
    public static JsonNode? Entry(string path, string key, out string? problem) => Read(path, out problem)?[key];

    /// <summary>
    /// Sets the top-level entry <paramref name="key"/> (null removes it) and keeps the rest of the file. Returns
    /// false, with one log line, when the file cannot be written; the game goes on either way.
    /// </summary>
    public static bool Write(string path, string key, JsonNode? value)
    {
        lock (Gate)
        {
            try
            {
                var root = Read(path, out var problem);
                if (root is null)
                {
                    if (File.Exists(path))
                    {
                        var kept = KeepAside(path);
                        Debug.Log($"settings: {problem}; kept it as {Path.GetFileName(kept)} and wrote a fresh {Path.GetFileName(path)}");
                    }
                    root = [];
                }
                if (value is null) root.Remove(key);
                else root[key] = value.DeepClone();
                Replace(path, root.ToJsonString(WriteOptions) + "\n");
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.Log($"settings: cannot write \"{key}\" to {path} ({e.Message}); it is not remembered");
                return false;
            }
        }
    }

    private static JsonObject? Parse(string text, string path, out string? problem)
    {
        problem = null;
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(text, documentOptions: ReadOptions);
        }
        catch (JsonException e)
        {
            problem = $"{path} is not valid JSON ({e.Message})";
            return null;
        }
        if (node is JsonObject obj) return obj;
        problem = $"{path} must hold one JSON object";
        return null;
    }

    // The broken file stays for the player to mend: settings.json.broken, .broken-2, ... never overwriting one.
    private static string KeepAside(string path)
    {
        var target = path + ".broken";
        for (var n = 2; File.Exists(target); n++) target = $"{path}.broken-{n}";
        File.Move(path, target);
        return target;
    }

    private static void Replace(string path, string text)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
