namespace Kame.Engine.Automation;

/// <summary>
/// Plays a script between frames. Commands run one after another; a command that waits lets frames pass.
/// The run ends at the end of the script, on "quit", on a failed expect (exit code 1) or a command error (exit code 2).
/// </summary>
public sealed class ScriptRunner : IFrameHooks
{
    private readonly Script _script;
    private readonly ScriptCommands _commands;
    private readonly ScriptContext _context;
    private IEnumerator<bool>? _current;
    private ScriptLine? _currentLine;
    private int _next;

    public ScriptRunner(Script script, ScriptCommands commands, IScriptHost host, TextWriter? output = null)
    {
        _script = script;
        _commands = commands;
        _context = new ScriptContext(host, output ?? Console.Out);
    }

    public int ExitCode { get; private set; }
    public string? Failure { get; private set; }
    public bool Finished { get; private set; }

    public bool BeforeFrame()
    {
        if (Finished) return false;
        while (true)
        {
            if (_current is null)
            {
                if (_next >= _script.Lines.Count) return End(0, null);
                _currentLine = _script.Lines[_next++];
                _current = _commands.Run(_context, _currentLine).GetEnumerator();
            }
            bool waiting;
            try
            {
                waiting = _current.MoveNext();
            }
            catch (ExpectationFailedException e)
            {
                return End(1, $"{_script.File}:{_currentLine!.Number}: {_currentLine.Text}: {e.Message}");
            }
            catch (ScriptException e)
            {
                return End(2, e.File.Length > 0 ? e.Message : $"{_script.File}:{_currentLine!.Number}: {e.Message}");
            }
            if (_context.StopRequested) return End(0, null);
            if (waiting) return true;
            _current.Dispose();
            _current = null;
        }
    }

    public void AfterFrame()
    {
    }

    private bool End(int code, string? failure)
    {
        Finished = true;
        ExitCode = code;
        Failure = failure;
        if (failure is not null) Console.Error.WriteLine(failure);
        return false;
    }
}
