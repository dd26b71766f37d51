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
            Write(key, new Entry { Type = PreferenceType.Int, Int = value }, IntType, (long)value);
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
            Write(key, new Entry { Type = PreferenceType.Float, Float = value }, FloatType, float.IsNaN(value) ? DBNull.Value : (double)value);
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value = AsStored(value ?? "");
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var e) && e.Type == PreferenceType.String && string.Equals(e.String, value, StringComparison.Ordinal)) return;
            Write(key, new Entry { Type = PreferenceType.String, String = value }, StringType, value);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (!_entries.ContainsKey(key)) return;
            _deleteKey.Value = key;
            _delete.Transaction = _transaction;
            _delete.ExecuteNonQuery();
            _entries.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _deleteAll.Transaction = _transaction;
            _deleteAll.ExecuteNonQuery();
            _entries.Clear();
        }
    }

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
        if (realTimeSinceStart - _lastBackup < _options.BackupInterval) return false;
        lock (_gate)
        {
            if (_transactionDepth > 0 || _disposed) return false;
            _lastBackup = realTimeSinceStart;
            return Backup();
        }
    }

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

    private void Write(string key, Entry entry, string type, object value)
    {
        ThrowIfDisposed();
        _upsertKey.Value = key;
        _upsertType.Value = type;
        _upsertValue.Value = value;
        _upsert.Transaction = _transaction;
        _upsert.ExecuteNonQuery();
        _entries[key] = entry;
    }

    private void EndTransaction()
    {
        if (--_transactionDepth > 0) return;
        var transaction = _transaction!;
        _transaction = null;
        try
        {
            transaction.Commit();
        }
        catch
        {
            // Nothing of the scope reached the disk: the in-memory copy goes back to what the database holds.
            Reload();
            throw;
        }
        finally
        {
            transaction.Dispose();
        }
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
