/*
 * Writes a snapshot of the running game to a JSON file. Write prepares the folder and a temporary
 * file, WriteTo lays out the whole document in one pass, and WriteRecord and WriteValue turn the
 * public fields of each given record into JSON by reflection. Numbers that JSON cannot hold, and
 * types without a case of their own, are written as text.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Kame.Engine.Automation;

/// <summary>Writes what a script or a person checking the game wants to see: scene, state records, stored keys, active objects.</summary>
public static class StateDump
{
    public static void Write(string path, Runtime runtime, IEnumerable<(string Name, object Record)> records)
    {
        // The full path is taken first, because a bare file name has no directory part of its own.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Written beside and then renamed: a dump is there whole or not at all, even if the game dies meanwhile.
        var temporary = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            // The stream must be closed before the move, hence the inner using that ends on this
            // line.
            using (var stream = File.Create(temporary)) WriteTo(stream, runtime, records);
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            // After a successful move there is nothing left to delete, and File.Delete accepts a
            // missing file. After a failure this removes the half-written one.
            File.Delete(temporary);
        }
    }

    private static void WriteTo(Stream stream, Runtime runtime, IEnumerable<(string Name, object Record)> records)
    {
        // Disposing the writer at the end of this method flushes its buffer into the stream, which
        // the caller closes afterwards.
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteString("scene", runtime.Scenes.ActiveSceneName);
        json.WriteNumber("frame", runtime.TimeState.FrameCount);
        json.WriteString("clock", runtime.Clock.Now.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        // Each name becomes a key at the top level, beside scene, frame, clock, prefs and objects,
        // so it should differ from those.
        foreach (var (name, record) in records)
        {
            json.WritePropertyName(name);
            WriteRecord(json, record);
        }
        json.WriteStartObject("prefs");
        foreach (var entry in runtime.Prefs.Snapshot())
        {
            switch (entry.Value)
            {
                case int i: json.WriteNumber(entry.Key, i); break;
                case float f: WriteFloat(json, entry.Key, f); break;
                default: json.WriteString(entry.Key, Convert.ToString(entry.Value, System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        json.WriteEndObject();
        json.WriteStartArray("objects");
        foreach (var go in runtime.Objects)
        {
            if (!go.ActiveInHierarchy || go.IsDestroyed) continue;
            json.WriteStartObject();
            json.WriteString("name", go.Name);
            json.WriteString("tag", go.Tag);
            var p = go.Transform.Position;
            json.WriteStartArray("position");
            // Four decimals keep float noise out of the dump: 1.23456 is written as 1.2346.
            json.WriteNumberValue(Math.Round(p.X, 4));
            json.WriteNumberValue(Math.Round(p.Y, 4));
            json.WriteNumberValue(Math.Round(p.Z, 4));
            json.WriteEndArray();
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void WriteRecord(Utf8JsonWriter json, object record)
    {
        json.WriteStartObject();
        // Public instance fields alone are read; properties and private fields do not appear.
        foreach (var f in record.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            json.WritePropertyName(f.Name);
            WriteValue(json, f.GetValue(record), 0);
        }
        json.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter json, object? value, int depth)
    {
        // The order of the cases matters: a string is also a sequence of characters, so it must be
        // matched before IEnumerable, and a Vector3 must be matched before IFormattable to come
        // out as an array.
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            // Reached by NaN and the infinities, which the JSON writer refuses as numbers.
            case float or double: json.WriteStringValue(value.ToString()); break;
            case string s: json.WriteStringValue(s); break;
            case Vector3 v:
                json.WriteStartArray();
                json.WriteNumberValue(v.X);
                json.WriteNumberValue(v.Y);
                json.WriteNumberValue(v.Z);
                json.WriteEndArray();
                break;
            case GameObject go: json.WriteStringValue(go.IsDestroyed ? "(destroyed)" : go.Name); break;
            case Component c: json.WriteStringValue(c.IsDestroyed ? "(destroyed)" : c.ToString()); break;
            // Lists are opened one level deep. A list inside a list arrives with depth 1 and falls
            // through to the text cases, which also stops a list that contains itself from
            // recursing without end.
            case IEnumerable list when depth == 0:
                json.WriteStartArray();
                foreach (var item in list) WriteValue(json, item, depth + 1);
                json.WriteEndArray();
                break;
            case IFormattable f: json.WriteStringValue(f.ToString(null, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: json.WriteStringValue(value.ToString()); break;
        }
    }

    private static void WriteFloat(Utf8JsonWriter json, string key, float f)
    {
        if (float.IsFinite(f)) json.WriteNumber(key, f);
        else json.WriteString(key, f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
