namespace Kame.Engine;

/// <summary>Where log lines go. The game's log is plain text without levels.</summary>
public interface ILogSink
{
    void Write(string line);
}

/// <summary>Writes each line to standard output and, when given a path, appends it to a log file.</summary>
public sealed class ConsoleFileLog : ILogSink, IDisposable
{
    private readonly StreamWriter? _file;
    private readonly object _gate = new();

    public ConsoleFileLog(string? path)
    {
        if (path is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"log file {path} cannot be written ({e.Message}); logging to standard output only");
        }
    }

    public void Write(string line)
    {
        lock (_gate)
        {
            Console.Out.WriteLine(line);
            _file?.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (_gate) _file?.Dispose();
    }
}

/// <summary>Collects lines in memory; tests read them back.</summary>
public sealed class MemoryLog : ILogSink
{
    private readonly List<string> _lines = [];
    public IReadOnlyList<string> Lines { get { lock (_lines) return [.. _lines]; } }
    public void Write(string line) { lock (_lines) _lines.Add(line); }
}

/// <summary>The platform log. Lines are plain text; errors carry <see cref="ErrorMark"/> in front.</summary>
public static class Debug
{
    private static ILogSink _sink = new ConsoleFileLog(null);

    // Tests running side by side each collect their own lines.
    [ThreadStatic] private static ILogSink? _threadSink;

    /// <summary>The process-wide log.</summary>
    public static ILogSink Sink
    {
        get => _threadSink ?? _sink;
        set => _sink = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Sends lines logged on this thread to <paramref name="sink"/> (null restores the process log).</summary>
    public static void SetThreadSink(ILogSink? sink) => _threadSink = sink;

    public static void Log(string message) => Sink.Write(message);

    public static void Log(object? message) => Sink.Write(message?.ToString() ?? "Null");

    /// <summary>A line the platform would show as an error: the same words, marked so that it stands out.</summary>
    public static void LogError(string message) => Sink.Write(ErrorMark + message);

    public const string ErrorMark = "[error] ";
}
