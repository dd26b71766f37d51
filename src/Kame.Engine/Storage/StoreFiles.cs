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

    /// <summary>Null when the file opens and passes its quick check, else what is wrong with it.</summary>
    public static string? Problem(string path)
    {
        try
        {
            using var connection = Connect(path);
            connection.Open();
            var check = QuickCheck(connection);
            return check == "ok" ? null : check;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return e.Message;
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
    /// Copies the live database into a new backup through SQLite's online backup, checks the copy, then drops the
    /// oldest backups beyond <paramref name="kept"/>. A copy that fails its check is discarded and keeps the older
    /// good ones. Returns the new backup's path, or null when the copy was bad.
    /// </summary>
    public static string? MakeBackup(SqliteConnection source, string dataDirectory, int kept, DateTime now)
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
        for (var i = kept - 1; i < existing.Count; i++) File.Delete(existing[i].Path);
        return path;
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
        File.Move(path, aside);
        if (File.Exists(path + "-wal")) File.Move(path + "-wal", aside + "-wal");
        if (File.Exists(path + "-journal")) File.Move(path + "-journal", aside + "-journal");
        File.Delete(path + "-shm");
    }
}
