using Microsoft.Data.Sqlite;

namespace Kame.Engine;

/// <summary>
/// Opens kame.db of a locked data directory and repairs it when it is damaged, missing or holds no game while a
/// backup does: the damaged file is kept aside with the time in its name, the newest backup that holds a game takes
/// its place, and one log line says so. Only when no backup is good does a fresh store start.
/// </summary>
internal static class StoreOpener
{
    private const string RestoringSuffix = ".restoring";

    public static SqliteConnection OpenChecked(string dataDirectory, Action<string> log)
    {
        var path = Path.Combine(dataDirectory, StoreFiles.DatabaseName);
        FinishInterruptedRestore(path);
        var missing = !File.Exists(path);
        if (missing) SetAsideOrphanJournals(path, log);
        // "Never played here" has neither a store nor a backup holding a game; a store that vanished, or that holds
        // no game while a backup does, is damage like any other.
        var backupHoldsGame = new Lazy<bool>(() => StoreFiles.Backups(dataDirectory).Exists(b => StoreFiles.Problem(b.Path) is null));
        SqliteConnection? connection = null;
        string? problem;
        if (missing && backupHoldsGame.Value) problem = "the file is missing";
        else problem = TryOpen(path, log, backupHoldsGame, out connection);
        if (connection is not null) return connection;

        var now = DateTime.Now;
        var aside = StoreFiles.AsideName(path, "damaged", now);
        var restored = RestoreNewestGoodBackup(dataDirectory, path, aside);
        var message = missing
            ? $"Store {path} is missing ({problem}) while a backup holds a game; "
            : $"Store {path} is damaged ({problem}); kept it as {Path.GetFileName(aside)} and ";
        if (restored is not null)
        {
            problem = TryOpen(path, log, backupHoldsGame, out connection);
            if (connection is not null)
            {
                log(message + $"restored the backup {Path.GetFileName(restored)}.");
                return connection;
            }
            // The copy passed its check moments ago; if it fails now, keep it too and start afresh.
            StoreFiles.MoveAside(path, StoreFiles.AsideName(path, "damaged", now));
        }
        problem = TryOpen(path, log, new Lazy<bool>(false), out connection);
        if (connection is null) throw new IOException($"A fresh store cannot be created at {path}: {problem}");
        log(message + "found no good backup; started a fresh store.");
        return connection;
    }

    /// <summary>
    /// Opens the database and readies it for use: null and an open connection, or what is wrong and no connection.
    /// A file without the prefs table is a new store, unless <paramref name="backupHoldsGame"/> says a game was
    /// saved here before. Failures that are not damage (permissions, a read-only file, a full disk) are thrown as
    /// <see cref="IOException"/>.
    /// </summary>
    private static string? TryOpen(string path, Action<string> log, Lazy<bool> backupHoldsGame, out SqliteConnection? connection)
    {
        connection = null;
        var opened = StoreFiles.Connect(path);
        try
        {
            opened.Open();
            // SQLite opens a file it may not write read-only without a word; every save would then fail.
            if (SQLitePCL.raw.sqlite3_db_readonly(opened.Handle, "main") == 1)
                throw new IOException($"The store {path} is read-only, so nothing could be saved; make it writable or start with another --data-dir.");
            var check = StoreFiles.QuickCheck(opened);
            if (check != "ok")
            {
                opened.Dispose();
                return check;
            }
            var prefs = StoreFiles.PrefsProblem(opened);
            if (prefs is not null && (prefs != StoreFiles.NoPrefs || backupHoldsGame.Value))
            {
                opened.Dispose();
                return prefs;
            }
            using var command = opened.CreateCommand();
            command.CommandText = "PRAGMA journal_mode=WAL";
            var mode = command.ExecuteScalar() as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                log($"Store {path} cannot keep a write-ahead log on this file system (journal mode {mode}); every set is still on disk when it returns.");
            command.CommandText = "PRAGMA synchronous=FULL; "
                + "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value) WITHOUT ROWID;";
            command.ExecuteNonQuery();
            connection = opened;
            return null;
        }
        catch (SqliteException e) when (StoreFiles.IsDamage(e))
        {
            opened.Dispose();
            return e.Message;
        }
        catch (SqliteException e)
        {
            opened.Dispose();
            throw new IOException($"The store {path} cannot be opened: {e.Message}", e);
        }
        catch
        {
            opened.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Moves the damaged file aside and puts the newest good backup in its place; returns that backup's path, or
    /// null when none is good (then no file is left at <paramref name="path"/>).
    /// </summary>
    private static string? RestoreNewestGoodBackup(string dataDirectory, string path, string aside)
    {
        var restoring = path + RestoringSuffix;
        foreach (var (_, backup) in StoreFiles.Backups(dataDirectory))
        {
            File.Copy(backup, restoring, overwrite: true);
            if (StoreFiles.Problem(restoring) is not null) continue;
            StoreFiles.MoveAside(path, aside);
            File.Move(restoring, path);
            return backup;
        }
        File.Delete(restoring);
        StoreFiles.MoveAside(path, aside);
        return null;
    }

    /// <summary>A checked copy waits under its temporary name only if the process died between two renames.</summary>
    private static void FinishInterruptedRestore(string path)
    {
        var restoring = path + RestoringSuffix;
        if (!File.Exists(restoring)) return;
        if (File.Exists(path)) File.Delete(restoring);
        else File.Move(restoring, path);
    }

    /// <summary>A log without its database would be replayed into the new one; it is kept aside instead.</summary>
    private static void SetAsideOrphanJournals(string path, Action<string> log)
    {
        if (!File.Exists(path + "-wal") && !File.Exists(path + "-journal")) return;
        var aside = StoreFiles.AsideName(path, "orphan", DateTime.Now);
        if (File.Exists(path + "-wal")) File.Move(path + "-wal", aside + "-wal");
        if (File.Exists(path + "-journal")) File.Move(path + "-journal", aside + "-journal");
        File.Delete(path + "-shm");
        log($"Store {path} was missing but its journal was not; kept the journal aside under {Path.GetFileName(aside)}.");
    }
}
