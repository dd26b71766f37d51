namespace Kame.Engine.Automation;

/// <summary>What a running command sees: the host, the runtime and a way to end the run.</summary>
public sealed class ScriptContext
{
    public ScriptContext(IScriptHost host, TextWriter output)
    {
        Host = host;
        Output = output;
    }

    public IScriptHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public TextWriter Output { get; }

    /// <summary>Set by "quit": the run ends after the current frame with exit code 0.</summary>
    public bool StopRequested { get; private set; }

    public void Stop() => StopRequested = true;
}

/// <summary>An expect check that did not hold; the run ends with exit code 1.</summary>
public sealed class ExpectationFailedException : Exception
{
    public ExpectationFailedException(string message)
        : base(message)
    {
    }

    public ExpectationFailedException()
    {
    }

    public ExpectationFailedException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
