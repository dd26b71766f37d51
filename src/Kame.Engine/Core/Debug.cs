namespace Kame.Engine;

/// <summary>Where log lines go. The game's log is plain text without levels.</summary>
public interface ILogSink
{
    void Write(string line);
}

/// <summary>Writes each line to standard output and, when given a path, appends it to a log file.</summary>
public sealed class ConsoleFileLog : ILogSink, IDisposable
{
    // A line longer than this is cut: one value read from a file must not fill the log.
    public const int MaxLine = 2000;

    private readonly string? _path;
    private StreamWriter? _file;
    private readonly object _gate = new();
    private int _lost;
    private long _retryAt;

    public ConsoleFileLog(string? path)
    {
        if (path is null) return;
        _path = path;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = Open(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _path = null;
            Console.Error.WriteLine($"log file {path} cannot be written ({e.Message}); logging to standard output only");
        }
    }

    private static StreamWriter Open(string path) =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };

    /// <summary>Writes a line; never throws. Lines the file cannot take (a full disk) are counted and said later.</summary>
    public void Write(string line)
    {
        if (line.Length > MaxLine) line = string.Concat(line.AsSpan(0, MaxLine), $"… ({line.Length - MaxLine} more characters)");
        lock (_gate)
        {
            try { Console.Out.WriteLine(line); }
            catch (IOException) { }
            if (_path is null) return;
            if (_file is null && !Reopen()) { _lost++; return; }
            try
            {
                if (_lost > 0)
                {
                    _file!.WriteLine($"log: {_lost} lines could not be written to this file");
                    _lost = 0;
                }
                _file!.WriteLine(line);
            }
            catch (IOException)
            {
                // The writer keeps what it could not flush; a fresh one starts clean once the disk has room.
                _lost++;
                try { _file?.Dispose(); }
                catch (IOException) { }
                _file = null;
                _retryAt = Environment.TickCount64 + 5000;
            }
        }
    }

    private bool Reopen()
    {
        if (Environment.TickCount64 < _retryAt) return false;
        try
        {
            _file = Open(_path!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _retryAt = Environment.TickCount64 + 5000;
            return false;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try { _file?.Dispose(); }
            catch (IOException) { }
            _file = null;
        }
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
