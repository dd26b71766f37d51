/*
 * Turns script text into a list of checked command lines, ready to be played in order. Load reads
 * the text and hands it to Parse, which splits each line into words and has ScriptCommands
 * validate the result. The first bad line throws a ScriptException, so a Script that exists has
 * passed these checks.
 */
using System.Text;

namespace Kame.Engine.Automation;

/// <summary>One command of a script, split into words ("double quotes" keep spaces).</summary>
public sealed record ScriptLine(string File, int Number, string Command, IReadOnlyList<string> Args, string Text)
{
    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw line.Error(...)" and
    /// the compiler sees that the path ends.
    /// </summary>
    public ScriptException Error(string message) => new(File, Number, message);
}

/// <summary>A parsed script: one command a line, '#' starts a comment. Every line is checked before anything runs.</summary>
public sealed class Script
{
    private Script(string file, IReadOnlyList<ScriptLine> lines)
    {
        File = file;
        Lines = lines;
    }

    public string File { get; }
    public IReadOnlyList<ScriptLine> Lines { get; }

    public static Script Load(string path, ScriptCommands commands)
    {
        string text;
        try
        {
            text = System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException($"{path}: cannot read the script: {e.Message}");
        }
        return Parse(path, text, commands);
    }

    public static Script Parse(string file, string text, ScriptCommands commands)
    {
        var lines = new List<ScriptLine>();
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Blank and comment lines are counted too, so that the number in an error matches the
            // line in the file.
            number++;
            var words = Split(raw.TrimEnd('\r'), file, number);
            if (words.Count == 0) continue;
            var line = new ScriptLine(file, number, words[0], words.Skip(1).ToArray(), raw.Trim());
            commands.Validate(line);
            lines.Add(line);
        }
        return new Script(file, lines);
    }

    private static List<string> Split(string raw, string file, int number)
    {
        var words = new List<string>();
        var current = new StringBuilder();
        var quoted = false;
        // Set by an opening quote as well as by a plain character, so "" yields an empty word. It
        // also keeps the '#' in a#b as part of the word.
        var inWord = false;
        for (var i = 0; i < raw.Length; i++)
        {
            var c = raw[i];
            if (quoted)
            {
                // Inside quotes a backslash escapes a quote or another backslash; before any other
                // character it stays as written.
                if (c == '\\' && i + 1 < raw.Length && raw[i + 1] is '"' or '\\') { current.Append(raw[++i]); continue; }
                // A closing quote does not end the word: "a b"c gives the one word a bc.
                if (c == '"') { quoted = false; continue; }
                current.Append(c);
                continue;
            }
            if (c == '#' && !inWord) break;
            if (char.IsWhiteSpace(c))
            {
                if (inWord) { words.Add(current.ToString()); current.Clear(); inWord = false; }
                continue;
            }
            inWord = true;
            if (c == '"') { quoted = true; continue; }
            current.Append(c);
        }
        if (quoted) throw new ScriptException(file, number, "a quoted text is not closed");
        if (inWord) words.Add(current.ToString());
        return words;
    }
}
