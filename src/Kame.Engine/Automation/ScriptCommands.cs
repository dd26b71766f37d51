using System.Globalization;

namespace Kame.Engine.Automation;

/// <summary>
/// The table of script commands. Each command checks its words when the script is parsed (so a bad line fails before
/// anything runs) and then runs as a routine: every <c>yield return true</c> lets one frame pass.
/// </summary>
public sealed class ScriptCommands
{
    private readonly Dictionary<string, Command> _commands = new(StringComparer.Ordinal);

    /// <summary>Every command a script may use.</summary>
    public static ScriptCommands CreateDefault()
    {
        var commands = new ScriptCommands();
        CoreCommands.Add(commands);
        InputCommands.Add(commands);
        WindowCommands.Add(commands);
        return commands;
    }

    public delegate IEnumerable<bool> Handler(ScriptContext context, ScriptLine line);

    private sealed record Command(string Name, string Usage, int MinArgs, int MaxArgs, Action<ScriptLine>? Check, Handler Run);

    /// <summary>Adds a command; <paramref name="usage"/> is shown when its words are wrong.</summary>
    public void Register(string name, string usage, int minArgs, int maxArgs, Handler run, Action<ScriptLine>? check = null) =>
        _commands[name] = new Command(name, usage, minArgs, maxArgs, check, run);

    public IEnumerable<string> Names => _commands.Keys.Order(StringComparer.Ordinal);

    public void Validate(ScriptLine line)
    {
        if (!_commands.TryGetValue(line.Command, out var cmd))
            throw line.Error($"unknown command \"{line.Command}\" (known: {string.Join(", ", Names)})");
        if (line.Args.Count < cmd.MinArgs || line.Args.Count > cmd.MaxArgs)
            throw line.Error($"usage: {cmd.Usage}");
        cmd.Check?.Invoke(line);
    }

    public IEnumerable<bool> Run(ScriptContext context, ScriptLine line) => _commands[line.Command].Run(context, line);

    // ---- argument helpers shared by commands ----

    public static float Number(ScriptLine line, int index, string what)
    {
        if (float.TryParse(line.Args[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) return v;
        throw line.Error($"{what} must be a number, not \"{line.Args[index]}\"");
    }

    public static float NonNegative(ScriptLine line, int index, string what)
    {
        var v = Number(line, index, what);
        return v >= 0 ? v : throw line.Error($"{what} must not be negative");
    }

    public static int Count(ScriptLine line, int index, string what)
    {
        if (int.TryParse(line.Args[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0) return v;
        throw line.Error($"{what} must be a whole number of zero or more, not \"{line.Args[index]}\"");
    }

    /// <summary>Frames that a wait of so many seconds of game time takes at the fixed frame rate.</summary>
    public static int FramesFor(float seconds) => (int)MathF.Round(seconds * 30f);
}
