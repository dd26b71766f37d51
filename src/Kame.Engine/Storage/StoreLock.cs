namespace Kame.Engine;

/// <summary>
/// The inter-process lock of a data directory. On Linux .NET takes an exclusive flock for FileShare.None, so the
/// kernel releases it when the holder dies, however it dies; a stale lock file never blocks a restart.
/// </summary>
internal sealed class StoreLock : IDisposable
{
    public const string FileName = "kame.lock";

    // What FileStream reports when the lock is held: EWOULDBLOCK's errno on Unix, a sharing violation on Windows.
    private const int EWouldBlock = 11;
    private const int SharingViolation = unchecked((int)0x80070020);

    private readonly FileStream _file;
    private FileStream? _database;

    private StoreLock(FileStream file) => _file = file;

    /// <summary>
    /// Locks the database file too: kame.lock can be deleted under a running game, the database it uses cannot be
    /// taken from it that way. The lock is an flock, which SQLite's own record locks do not see; it is held until
    /// <see cref="Dispose"/>, which the store calls only after its connection has closed, since closing any handle
    /// of the file would drop SQLite's locks on it.
    /// </summary>
    public void LockDatabase(string databasePath, string dataDirectory)
    {
        try
        {
            _database = new FileStream(databasePath, FileMode.Open, FileAccess.Read, FileShare.None);
        }
        catch (IOException e) when (e.HResult is EWouldBlock or SharingViolation)
        {
            throw new StoreLockedException(dataDirectory, databasePath);
        }
    }

    public static StoreLock Acquire(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (Directory.Exists(path)) throw new IOException($"{path} is a directory, so the data directory cannot be locked; remove it or use another --data-dir");
        try
        {
            return new StoreLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.HResult is EWouldBlock or SharingViolation)
        {
            throw new StoreLockedException(dataDirectory, path);
        }
    }

    public void Dispose()
    {
        _database?.Dispose();
        _file.Dispose();
    }
}
