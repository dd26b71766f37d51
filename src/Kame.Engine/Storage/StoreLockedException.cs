/*
 * Signals that StoreLock could not open kame.lock or the database file because another handle
 * holds it; being an IOException, it must be caught before any general I/O handler that would
 * treat it differently.
 */
namespace Kame.Engine;

/// <summary>Another process holds the data directory's lock: one game per data directory.</summary>
public sealed class StoreLockedException : IOException
{
    /// <summary>
    /// The lockPath argument is either kame.lock or the database file, whichever was refused, and
    /// survives only in the message text.
    /// </summary>
    public StoreLockedException(string dataDirectory, string lockPath)
        : base($"Another Kame game is already running on the data directory {dataDirectory} (it holds {lockPath}). "
            + "Close that game first, or start this one with another --data-dir.")
    {
        DataDirectory = dataDirectory;
    }

    public StoreLockedException()
    {
        DataDirectory = "";
    }

    public StoreLockedException(string message)
        : base(message)
    {
        DataDirectory = "";
    }

    public StoreLockedException(string message, Exception innerException)
        : base(message, innerException)
    {
        DataDirectory = "";
    }

    /// <summary>
    /// Empty when the exception was built by a constructor that takes no directory, so test for
    /// that before using it as a path.
    /// </summary>
    public string DataDirectory { get; }
}
