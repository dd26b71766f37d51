/*
 * Carries a script error to whoever loads or runs the script, with the place in its message when
 * it is known.
 */
namespace Kame.Engine.Automation;

/// <summary>A script that cannot run as written: names the file and line.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string file, int line, string message)
        : base($"{file}:{line}: {message}")
    {
        File = file;
        Line = line;
        Reason = message;
    }

    public ScriptException()
    {
        File = "";
        Reason = "";
    }

    public ScriptException(string message)
        : base(message)
    {
        // An empty File marks an error without a place; ScriptRunner then puts the script's file
        // and current line in front of the message.
        File = "";
        Reason = message;
    }

    public ScriptException(string message, Exception inner)
        : base(message, inner)
    {
        File = "";
        Reason = message;
    }

    public string File { get; }
    public int Line { get; }
    public string Reason { get; }
}
