using Microsoft.Data.Sqlite;

namespace Kame.Engine;

/// <summary>
/// The game's preference store on SQLite: one table of (key, type, value) in kame.db of the data directory.
/// Every set is committed when it returns (WAL journal, synchronous FULL), so a kill, a crash or a power cut loses
/// no set that has returned. Sets inside <see cref="BeginTransaction"/> commit together when the outermost scope ends.
/// </summary>
/// <remarks>
/// Reads come from an in-memory copy of the table loaded at open, so game code may read keys every frame without
/// touching the disk or allocating; the copy changes only after the database accepted the change. A set that leaves
/// the stored value unchanged writes nothing.
/// </remarks>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    private const string IntType = "int";
    private const string FloatType = "float";
    private const string StringType = "string";

    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly SqliteConnection _connection;
    private readonly StoreLock _lock;
    private readonly StoreOptions _options;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertType;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;
    private readonly SqliteCommand _deleteAll;
    private SqliteTransaction? _transaction;
    private int _transactionDepth;

    // Changes the database has not taken (a full disk): kept in memory and saved again together, so keys that
    // must change together still do. A null entry is a deleted key.
    private readonly Dictionary<string, Entry?> _unsaved = new(StringComparer.Ordinal);
    private bool _unsavedDeleteAll;

    // The keys of the open transaction, so that a failed scope can be saved again whole.
    private readonly Dictionary<string, Entry?> _scope = new(StringComparer.Ordinal);
    private TimeSpan _lastRetry;
    private TimeSpan _lastBackup;
    private bool _disposed;

    private SqlitePreferenceStore(string dataDirectory, SqliteConnection connection, StoreLock storeLock, StoreOptions options)
    {
        DataDirectory = dataDirectory;
        _connection = connection;
        _lock = storeLock;
        _options = options;

        _upsert = connection.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) "
            + "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertType = _upsert.Parameters.Add("$type", SqliteType.Text);
        // The value's SQLite type follows what is bound: INTEGER, REAL, TEXT or NULL.
        _upsertValue = _upsert.Parameters.AddWithValue("$value", 0L);
        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM prefs";
        // Prepared once; each set only rebinds its parameters.
        _upsertKey.Value = "";
        _upsertType.Value = IntType;
        _upsert.Prepare();
        _deleteKey.Value = "";
        _delete.Prepare();
        _deleteAll.Prepare();
        Reload();
    }

    /// <summary>The open database, for tests that make it fail the way a full disk does.</summary>
    internal SqliteConnection Connection => _connection;

    /// <summary>The directory that holds kame.db, its lock and its backups.</summary>
    public string DataDirectory { get; }

    public string DatabasePath => Path.Combine(DataDirectory, StoreFiles.DatabaseName);

    /// <summary>The version of the SQLite library that the store runs on.</summary>
    public string SqliteVersion
    {
        get
        {
            lock (_gate)
            {
                using var command = _connection.CreateCommand();
                command.CommandText = "SELECT sqlite_version()";
                return (string)command.ExecuteScalar()!;
            }
        }
    }

    /// <summary>
    /// Opens the store of a data directory: creates the directory, takes its lock (one game per data directory),
    /// opens and checks kame.db, repairs it from the newest good backup when it is damaged, and makes a backup.
    /// </summary>
    /// <exception cref="StoreLockedException">Another process has the data directory open.</exception>
    /// <exception cref="IOException">The directory or the database cannot be used for a reason other than damage
    /// (permissions, a full disk); nothing is moved or changed then.</exception>
    public static SqlitePreferenceStore Open(string dataDirectory, StoreOptions? options = null)
    {
        options ??= new StoreOptions();
        dataDirectory = Path.GetFullPath(dataDirectory);
        StoreLock storeLock;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            storeLock = StoreLock.Acquire(dataDirectory);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"{dataDirectory} cannot be written ({e.Message})", e);
        }
        try
        {
            var connection = StoreOpener.OpenChecked(dataDirectory, options.Log);
            SqlitePreferenceStore store;
            try
            {
                storeLock.LockDatabase(Path.Combine(dataDirectory, StoreFiles.DatabaseName), dataDirectory);
                store = new SqlitePreferenceStore(dataDirectory, connection, storeLock, options);
            }
            catch
            {
                connection.Dispose();
                throw;
            }
            store.Backup();
            return store;
        }
        catch (UnauthorizedAccessException e)
        {
            storeLock.Dispose();
            throw new IOException($"{dataDirectory} cannot be written ({e.Message})", e);
        }
        catch
        {
            storeLock.Dispose();
            throw;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _entries.TryGetValue(key, out var e) && e.Type == PreferenceType.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _entries.TryGetValue(key, out var e) && e.Type == PreferenceType.Float ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _entries.TryGetValue(key, out var e) && e.Type == PreferenceType.String ? e.String! : defaultValue;
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _entries.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var e) && e.Type == PreferenceType.Int && e.Int == value) return;
            Write(key, new Entry { Type = PreferenceType.Int, Int = value });
        }
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // Compared bit for bit, so -0 replaces 0 and NaN replaces NaN only when it is the same NaN.
            if (_entries.TryGetValue(key, out var e) && e.Type == PreferenceType.Float
                && BitConverter.SingleToInt32Bits(e.Float) == BitConverter.SingleToInt32Bits(value)) return;
            // SQLite has no NaN; it is stored as NULL and read back as NaN.
            Write(key, new Entry { Type = PreferenceType.Float, Float = value });
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value = AsStored(value ?? "");
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var e) && e.Type == PreferenceType.String && string.Equals(e.String, value, StringComparison.Ordinal)) return;
            Write(key, new Entry { Type = PreferenceType.String, String = value });
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (!_entries.ContainsKey(key)) return;
            _entries.Remove(key);
            Save(key, null);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            var keys = _entries.Keys.ToList();
            _entries.Clear();
            if (_unsaved.Count == 0 && !_unsavedDeleteAll && TryExecute(null, null, _transaction))
            {
                if (_transaction is not null)
                    foreach (var k in keys) _scope[k] = null;
                return;
            }
            // Not taken: every key goes at the next save, before anything set since.
            if (_transaction is not null) FailScope();
            _unsaved.Clear();
            _unsavedDeleteAll = true;
            if (_transaction is null) SaveUnsaved();
        }
    }

    /// <inheritdoc/>
    public SaveProblem? SaveProblem { get; private set; }

    /// <summary>
    /// Sets and deletes made until the returned scope is disposed commit together when it is disposed. A scope
    /// opened inside another joins it: everything commits when the outermost one ends. A process that dies inside a
    /// scope leaves none of its changes.
    /// </summary>
    public IDisposable BeginTransaction()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_transactionDepth == 0) _transaction = _connection.BeginTransaction(deferred: false);
            _transactionDepth++;
            return new Scope(this);
        }
    }

    public IReadOnlyList<PreferenceEntry> Snapshot()
    {
        lock (_gate)
        {
            var list = new List<PreferenceEntry>(_entries.Count);
            foreach (var (key, e) in _entries) list.Add(new PreferenceEntry(key, e.Type, e.Boxed()));
            list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
            return list;
        }
    }

    /// <summary>
    /// Makes a backup when <see cref="StoreOptions.BackupInterval"/> of real time has passed since the last one.
    /// Call it every frame with the real time since start; when no backup is due it only compares two times.
    /// A backup waits for an open transaction to end. Returns whether a backup was made.
    /// </summary>
    public bool MaybeBackup(TimeSpan realTimeSinceStart)
    {
        // While saves fail, the changes kept in memory are tried again every few seconds.
        if (SaveProblem is not null && realTimeSinceStart - _lastRetry >= RetryInterval)
        {
            lock (_gate)
            {
                _lastRetry = realTimeSinceStart;
                if (_transactionDepth == 0 && !_disposed) SaveUnsaved();
            }
        }
        if (realTimeSinceStart - _lastBackup < _options.BackupInterval) return false;
        lock (_gate)
        {
            if (_transactionDepth > 0 || _disposed || SaveProblem is not null) return false;
            _lastBackup = realTimeSinceStart;
            return Backup();
        }
    }

    /// <summary>Real time between two tries to save what a full disk refused.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Copies the store into backups/ now and keeps the newest <see cref="StoreOptions.BackupsKept"/>. A failure
    /// (a full disk) is logged and leaves the store and the older backups as they were. Returns whether it worked.
    /// </summary>
    public bool Backup()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            try
            {
                if (StoreFiles.MakeBackup(_connection, DataDirectory, _options, DateTime.Now) is not null) return true;
                _options.Log($"Store backup of {DatabasePath} failed its check and was discarded; the older backups are kept.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
            {
                _options.Log($"Store backup of {DatabasePath} failed ({e.Message}); the older backups are kept.");
            }
            return false;
        }
    }

    /// <summary>Commits an open transaction, closes the database and releases the data directory.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            try
            {
                if (_transaction is not null)
                {
                    _transactionDepth = 1;
                    EndTransaction();
                }
                if (SaveProblem is not null && !SaveUnsaved())
                    _options.Log($"Store {DatabasePath}: {_unsaved.Count} changed keys could not be saved before closing ({SaveProblem}).");
            }
            finally
            {
                _disposed = true;
                _upsert.Dispose();
                _delete.Dispose();
                _deleteAll.Dispose();
                _connection.Dispose();
                _lock.Dispose();
            }
        }
    }

    /// <summary>What SQLite will hand back for a string: UTF-8 cannot hold a lone surrogate, it becomes U+FFFD.</summary>
    private static string AsStored(string value)
    {
        foreach (var c in value)
            if (char.IsSurrogate(c)) return System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(value));
        return value;
    }

    private void Write(string key, Entry entry)
    {
        ThrowIfDisposed();
        // The value is the game's from now on, whether or not the disk takes it.
        _entries[key] = entry;
        Save(key, entry);
    }

    // Writes one change: at once, or inside the open transaction. While anything is kept unsaved, changes join
    // the kept ones instead, so that they reach the disk in the order they were made.
    private void Save(string key, Entry? entry)
    {
        if (_unsaved.Count > 0 || _unsavedDeleteAll)
        {
            _unsaved[key] = entry;
            if (_transaction is null) SaveUnsaved();
            return;
        }
        if (TryExecute(key, entry, _transaction))
        {
            if (_transaction is not null) _scope[key] = entry;
            return;
        }
        if (_transaction is not null) FailScope();
        _unsaved[key] = entry;
    }

    // A null key deletes every key.
    private void Execute(string? key, Entry? entry, SqliteTransaction? transaction)
    {
        if (key is null)
        {
            _deleteAll.Transaction = transaction;
            _deleteAll.ExecuteNonQuery();
            return;
        }
        if (entry is not { } e)
        {
            _deleteKey.Value = key;
            _delete.Transaction = transaction;
            _delete.ExecuteNonQuery();
            return;
        }
        _upsertKey.Value = key;
        switch (e.Type)
        {
            case PreferenceType.Int:
                _upsertType.Value = IntType;
                _upsertValue.Value = (long)e.Int;
                break;
            case PreferenceType.Float:
                _upsertType.Value = FloatType;
                _upsertValue.Value = float.IsNaN(e.Float) ? DBNull.Value : (double)e.Float;
                break;
            default:
                _upsertType.Value = StringType;
                _upsertValue.Value = e.String ?? "";
                break;
        }
        _upsert.Transaction = transaction;
        _upsert.ExecuteNonQuery();
    }

    /// <summary>Runs a write (or, with no transaction, a commit); false, with the reason noted, when the database does not take it.</summary>
    private bool TryExecute(string? key, Entry? entry, SqliteTransaction? transaction, bool commit = false)
    {
        try
        {
            if (commit) transaction!.Commit();
            else Execute(key, entry, transaction);
            if (SaveProblem is not null && _unsaved.Count == 0 && !_unsavedDeleteAll) Recovered();
            return true;
        }
        catch (SqliteException e)
        {
            Failed(e);
            return false;
        }
    }

    // Writes every kept change in one transaction; true once nothing is left unsaved.
    private bool SaveUnsaved()
    {
        if (_unsaved.Count == 0 && !_unsavedDeleteAll) return true;
        SqliteTransaction? transaction = null;
        try
        {
            transaction = _connection.BeginTransaction(deferred: false);
            if (_unsavedDeleteAll) Execute(null, null, transaction);
            foreach (var (key, entry) in _unsaved) Execute(key, entry, transaction);
            transaction.Commit();
        }
        catch (SqliteException e)
        {
            try { transaction?.Rollback(); }
            catch (SqliteException) { }
            Failed(e);
            return false;
        }
        finally
        {
            transaction?.Dispose();
        }
        _unsaved.Clear();
        _unsavedDeleteAll = false;
        Recovered();
        return true;
    }

    // The open transaction cannot be committed: its changes join the kept ones, saved together later.
    private void FailScope()
    {
        foreach (var (key, entry) in _scope) _unsaved[key] = entry;
        _scope.Clear();
    }

    private void Failed(SqliteException e)
    {
        var problem = e.SqliteErrorCode == SQLitePCL.raw.SQLITE_FULL ? Engine.SaveProblem.DiskFull : Engine.SaveProblem.WriteFailed;
        if (SaveProblem == problem) return;
        SaveProblem = problem;
        // One line when saving stops, one when it works again: a full disk must not fill the log too.
        _options.Log($"Store {DatabasePath} cannot save ({e.Message}); the changes are kept in memory and saved again when it can.");
    }

    private void Recovered()
    {
        if (SaveProblem is null) return;
        SaveProblem = null;
        _options.Log($"Store {DatabasePath} saves again; nothing was lost.");
    }

    private void EndTransaction()
    {
        if (--_transactionDepth > 0) return;
        var transaction = _transaction!;
        _transaction = null;
        try
        {
            // A scope whose changes were moved to the kept ones has nothing left to commit.
            if (_unsaved.Count == 0 && !_unsavedDeleteAll && TryExecute(null, null, transaction, commit: true))
            {
                _scope.Clear();
                return;
            }
            FailScope();
            try { transaction.Rollback(); }
            catch (Exception e) when (e is SqliteException or InvalidOperationException) { }
        }
        finally
        {
            transaction.Dispose();
            _scope.Clear();
        }
        // What the scope changed is saved together with anything else kept, as soon as the disk takes it.
        SaveUnsaved();
    }

    private void Reload()
    {
        _entries.Clear();
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT key, type, value, typeof(value) FROM prefs";
        using var reader = command.ExecuteReader();
        List<string>? wrong = null;
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var type = reader.GetString(1);
            var stored = reader.GetString(3);
            // Rows of a type this game does not know stay in the file untouched, but are not offered as keys; so do
            // values of the wrong kind (text in a whole number's row, a whole number past 32 bits): those keys read
            // as their first-run values instead of as a silent 0.
            Entry? entry = (type, stored) switch
            {
                (IntType, "integer") when reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue => new Entry { Type = PreferenceType.Int, Int = (int)reader.GetInt64(2) },
                (FloatType, "real" or "integer") => new Entry { Type = PreferenceType.Float, Float = (float)reader.GetDouble(2) },
                (FloatType, "null") => new Entry { Type = PreferenceType.Float, Float = float.NaN },
                (StringType, "text") => new Entry { Type = PreferenceType.String, String = reader.GetString(2) },
                (StringType, "null") => new Entry { Type = PreferenceType.String, String = "" },
                _ => null,
            };
            if (entry is { } e) _entries[key] = e;
            else if (type is IntType or FloatType or StringType) (wrong ??= []).Add(key);
        }
        if (wrong is not null)
        {
            const int Named = 10;
            var names = string.Join(", ", wrong.Take(Named).Select(k => k.Length > 40 ? k[..40] + "…" : k));
            _options.Log($"Store {DatabasePath}: {wrong.Count} keys hold values of the wrong kind and read as their first-run values: {names}{(wrong.Count > Named ? ", …" : "")}");
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private struct Entry
    {
        public PreferenceType Type;
        public int Int;
        public float Float;
        public string? String;

        public readonly object Boxed() => Type switch
        {
            PreferenceType.Int => Int,
            PreferenceType.Float => Float,
            _ => String ?? "",
        };
    }

    private sealed class Scope(SqlitePreferenceStore store) : IDisposable
    {
        private bool _ended;

        public void Dispose()
        {
            lock (store._gate)
            {
                if (_ended || store._disposed) return;
                _ended = true;
                store.EndTransaction();
            }
        }
    }
}
