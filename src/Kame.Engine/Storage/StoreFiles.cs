using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kame.Engine;

/// <summary>The files of a data directory's store and the checks and copies made on them.</summary>
internal static class StoreFiles
{
    public const string DatabaseName = "kame.db";
    public const string BackupFolder = "backups";
    private const string BackupPrefix = "kame-";
    private const string BackupSuffix = ".db";

    /// <summary>A connection that really closes its file when disposed (no pool), so files can be moved.</summary>
    public static SqliteConnection Connect(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            Cache = SqliteCacheMode.Private,
        };
        return new SqliteConnection(builder.ToString());
    }

    /// <summary>"ok", or the first problem that SQLite's quick check reports.</summary>
    public static string QuickCheck(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return "quick_check returned nothing";
        // The first row may hold a "*** in database main ***" header and many problems; the log wants one short line.
        var lines = reader.GetString(0).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        const int Shown = 2;
        var text = string.Join(' ', lines.Take(Shown));
        return lines.Length > Shown ? $"{text} (and {lines.Length - Shown} more problems)" : text;
    }

    /// <summary>Corruption or not a database at all; other failures (permissions, a full disk) are no damage.</summary>
    public static bool IsDamage(SqliteException e) =>
        e.SqliteErrorCode is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB;

    /// <summary>
    /// Null when the prefs table is there as this game makes it and every row can be read, "no prefs table" when it
    /// is missing, else what is wrong with it (other columns, a NULL where a whole number belongs).
    /// </summary>
    public static string? PrefsProblem(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT group_concat(name, ',') FROM (SELECT name FROM pragma_table_info('prefs') ORDER BY cid)";
        var columns = command.ExecuteScalar() as string;
        if (columns is null) return NoPrefs;
        if (columns != "key,type,value") return $"its prefs table has the columns ({columns})";
        command.CommandText = "SELECT count(*) FROM prefs WHERE type = 'int' AND value IS NULL";
        var nulls = (long)command.ExecuteScalar()!;
        return nulls == 0 ? null : $"{nulls} whole-number rows of its prefs table are empty (NULL)";
    }

    public const string NoPrefs = "no prefs table";

    /// <summary>Rows in a readable prefs table.</summary>
    public static long Rows(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM prefs";
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Null when the file holds a game: it opens, passes its quick check and has a readable prefs table with rows;
    /// else what is wrong with it. A 0-byte file opens as an empty database and so holds no game.
    /// </summary>
    public static string? Problem(string path)
    {
        try
        {
            using var connection = Connect(path);
            connection.Open();
            var check = QuickCheck(connection);
            if (check != "ok") return check;
            return PrefsProblem(connection) ?? (Rows(connection) == 0 ? "no saved keys" : null);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return e.Message;
        }
    }

    /// <summary>Whether a backup holds the int <paramref name="key"/> with <paramref name="value"/>; false for any backup that cannot say.</summary>
    public static bool Holds(string path, string key, int value)
    {
        try
        {
            using var connection = Connect(path);
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT count(*) FROM prefs WHERE key = $key AND type = 'int' AND value = $value";
            command.Parameters.AddWithValue("$key", key);
            command.Parameters.AddWithValue("$value", value);
            return (long)command.ExecuteScalar()! > 0;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    /// <summary>Backups of a data directory, newest first.</summary>
    public static List<(long Sequence, string Path)> Backups(string dataDirectory)
    {
        var list = new List<(long, string)>();
        var folder = Path.Combine(dataDirectory, BackupFolder);
        if (!Directory.Exists(folder)) return list;
        foreach (var path in Directory.GetFiles(folder, BackupPrefix + "*" + BackupSuffix))
        {
            var name = Path.GetFileName(path);
            var end = name.IndexOf('-', BackupPrefix.Length);
            if (end < 0) continue;
            if (long.TryParse(name.AsSpan(BackupPrefix.Length, end - BackupPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var sequence))
                list.Add((sequence, path));
        }
        list.Sort(static (a, b) => b.Item1.CompareTo(a.Item1));
        return list;
    }

    /// <summary>
    /// Copies the live database into a new backup through SQLite's online backup, checks the copy, then rotates
    /// the older ones (<see cref="Rotate"/>). A copy that fails its check is discarded and keeps the older good
    /// ones. Returns the new backup's path, or null when the copy was bad.
    /// </summary>
    public static string? MakeBackup(SqliteConnection source, string dataDirectory, StoreOptions options, DateTime now)
    {
        var folder = Path.Combine(dataDirectory, BackupFolder);
        Directory.CreateDirectory(folder);
        var existing = Backups(dataDirectory);
        var sequence = existing.Count == 0 ? 1 : existing[0].Sequence + 1;
        var temporary = Path.Combine(folder, "backup.tmp");
        File.Delete(temporary);
        File.Delete(temporary + "-journal");
        string check;
        using (var destination = Connect(temporary))
        {
            destination.Open();
            source.BackupDatabase(destination);
            // A backup is a plain rollback-journal file, so checking or restoring it leaves no -wal/-shm beside it.
            using (var command = destination.CreateCommand())
            {
                command.CommandText = "PRAGMA journal_mode=DELETE";
                command.ExecuteNonQuery();
            }
            check = QuickCheck(destination);
        }
        if (check != "ok")
        {
            File.Delete(temporary);
            return null;
        }
        var path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{BackupPrefix}{sequence:D6}-{now:yyyyMMdd-HHmmss}{BackupSuffix}"));
        File.Move(temporary, path, overwrite: true);
        Rotate(dataDirectory, options, now);
        return path;
    }

    /// <summary>
    /// Deletes the backups that are not worth keeping. Kept: the newest <see cref="StoreOptions.BackupsKept"/>; the
    /// newest of each of the last seven days; the newest that holds a game at all; and the newest that holds the
    /// milestone (a finished tutorial), so a fresh or emptier store backed up again and again never pushes the
    /// last good game out.
    /// </summary>
    public static void Rotate(string dataDirectory, StoreOptions options, DateTime now)
    {
        var backups = Backups(dataDirectory);
        if (backups.Count <= options.BackupsKept) return;
        var keep = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < options.BackupsKept; i++) keep.Add(backups[i].Path);
        var days = new HashSet<DateTime>();
        foreach (var (_, path) in backups)
        {
            var day = TakenOn(path).Date;
            if (day > now.Date.AddDays(-7) && days.Add(day)) keep.Add(path);
        }
        var game = backups.FirstOrDefault(b => Problem(b.Path) is null).Path;
        if (game is not null) keep.Add(game);
        if (options.Milestone is var (key, value))
        {
            var milestone = backups.FirstOrDefault(b => Holds(b.Path, key, value)).Path;
            if (milestone is not null) keep.Add(milestone);
        }
        foreach (var (_, path) in backups)
            if (!keep.Contains(path)) File.Delete(path);
    }

    // The time in a backup's name ("kame-000004-20261225-080000.db"), else the file's own time.
    private static DateTime TakenOn(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var stamp = name.Length >= 15 ? name[^15..] : "";
        return DateTime.TryParseExact(stamp, "yyyyMMdd-HHmmss", CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var t)
            ? t : File.GetLastWriteTime(path);
    }

    /// <summary>A name beside <paramref name="path"/> with the time in it that no file has yet.</summary>
    public static string AsideName(string path, string label, DateTime now)
    {
        var stem = string.Create(CultureInfo.InvariantCulture, $"{path}.{label}-{now:yyyyMMdd-HHmmss}");
        var name = stem;
        for (var n = 2; File.Exists(name); n++)
            name = string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}");
        return name;
    }

    /// <summary>Moves a database and its journals aside together; the shared-memory index is only a cache.</summary>
    public static void MoveAside(string path, string aside)
    {
        if (File.Exists(path)) File.Move(path, aside);
        if (File.Exists(path + "-wal")) File.Move(path + "-wal", aside + "-wal");
        if (File.Exists(path + "-journal")) File.Move(path + "-journal", aside + "-journal");
        File.Delete(path + "-shm");
    }
}
