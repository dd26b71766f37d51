using Microsoft.Data.Sqlite;

namespace Kame.Engine.Tests.Storage;

/// <summary>
/// What the player gets for each way the save can be damaged or lost: the game restored from a backup with one log
/// line, the game as it was, or a clean start with one log line; never a crash, never a silent fresh game.
/// </summary>
public sealed class StoreDamageTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly List<string> _log = [];

    public void Dispose() => _dir.Dispose();

    private static readonly StoreOptions Game = new() { Milestone = ("tutorial", 100) };

    private SqlitePreferenceStore Open() =>
        SqlitePreferenceStore.Open(_dir.Path, new StoreOptions { Log = _log.Add, Milestone = Game.Milestone });

    private string Db => _dir.File("kame.db");

    private string[] BackupFiles() => Directory.Exists(_dir.File("backups"))
        ? [.. Directory.GetFiles(_dir.File("backups"), "kame-*.db").Order(StringComparer.Ordinal)]
        : [];

    /// <summary>A game saved and backed up (as the five-minute backup would), then closed.</summary>
    private void PlayAGame()
    {
        using var store = Open();
        using (store.BeginTransaction())
        {
            store.SetInt("tutorial", 100);
            store.SetInt("score_point", 500);
            store.SetString("k_name1_1", "Kame");
            for (var i = 0; i < 400; i++) store.SetString($"filler{i:D3}", new string('x', 40));
        }
        Assert.True(store.Backup());
    }

    private static void Sql(string path, string sql)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static void Garbage(string path, long offset, int length)
    {
        var bytes = new byte[length];
        new System.Random(7).NextBytes(bytes);
        using var f = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write);
        f.Position = offset;
        f.Write(bytes);
    }

    public enum Outcome { Restored, AsItWas, CleanStart }

    public static TheoryData<string, Outcome> Damage => new()
    {
        { "zero-length kame.db", Outcome.Restored },
        { "kame.db missing", Outcome.Restored },
        { "no prefs table", Outcome.Restored },
        { "prefs with other columns", Outcome.Restored },
        { "NULL in a whole-number row", Outcome.Restored },
        { "truncated", Outcome.Restored },
        { "garbage header", Outcome.Restored },
        { "random pages", Outcome.Restored },
        { "garbage WAL and SHM", Outcome.AsItWas },
        { "text in a whole-number row", Outcome.AsItWas },
        { "every backup damaged too", Outcome.CleanStart },
    };

    private void Apply(string damage)
    {
        switch (damage)
        {
            case "zero-length kame.db": File.WriteAllBytes(Db, []); break;
            case "kame.db missing": File.Delete(Db); break;
            case "no prefs table": Sql(Db, "DROP TABLE prefs"); break;
            case "prefs with other columns": Sql(Db, "DROP TABLE prefs; CREATE TABLE prefs (k TEXT, v TEXT); INSERT INTO prefs VALUES ('a', 'b')"); break;
            case "NULL in a whole-number row": Sql(Db, "UPDATE prefs SET value = NULL WHERE key = 'score_point'"); break;
            case "truncated":
                using (var f = new FileStream(Db, FileMode.Open)) f.SetLength(f.Length / 2);
                break;
            case "garbage header": Garbage(Db, 0, 100); break;
            case "random pages":
                var pages = new FileInfo(Db).Length / 4096;
                for (var p = 1; p < pages; p += 3) Garbage(Db, p * 4096, 4096);
                break;
            case "garbage WAL and SHM":
                Garbage(Db + "-wal", 0, 8192);
                Garbage(Db + "-shm", 0, 32768);
                break;
            case "text in a whole-number row": Sql(Db, "UPDATE prefs SET value = 'lots' WHERE key = 'score_point'"); break;
            case "every backup damaged too":
                Garbage(Db, 0, 100);
                foreach (var b in BackupFiles()) Garbage(b, 0, 100);
                break;
            default: throw new ArgumentException(damage);
        }
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void Each_kind_of_damage_gives_the_game_back_or_a_clean_start_with_one_line(string damage, Outcome outcome)
    {
        PlayAGame();
        Apply(damage);
        _log.Clear();

        using (var store = Open())
        {
            switch (outcome)
            {
                case Outcome.Restored:
                case Outcome.AsItWas:
                    Assert.Equal(100, store.GetInt("tutorial"));
                    Assert.Equal("Kame", store.GetString("k_name1_1"));
                    // A value of the wrong kind reads as its first-run value (here the caller's), never as a silent 0.
                    Assert.Equal(damage == "text in a whole-number row" ? -1 : 500, store.GetInt("score_point", -1));
                    break;
                case Outcome.CleanStart:
                    Assert.Empty(store.Snapshot());
                    break;
            }
            store.SetInt("after", 1);
        }
        if (outcome == Outcome.AsItWas && damage != "text in a whole-number row") Assert.Empty(_log);
        else
        {
            var line = Assert.Single(_log);
            Assert.DoesNotContain('\n', line);
            if (outcome == Outcome.Restored) Assert.Contains("restored the backup", line, StringComparison.Ordinal);
            if (outcome == Outcome.CleanStart) Assert.Contains("started a fresh store", line, StringComparison.Ordinal);
        }
        // And the store works on.
        using var again = Open();
        Assert.Equal(1, again.GetInt("after"));
    }

    [Fact]
    public void A_directory_never_played_in_starts_fresh_without_a_word()
    {
        using (var store = Open()) Assert.Empty(store.Snapshot());
        Assert.Empty(_log);
        // A store that was opened but never saved anything is no game either: it opens as it is.
        using (var store = Open()) Assert.Empty(store.Snapshot());
        Assert.Empty(_log);
    }

    [Fact]
    public void An_empty_backup_is_no_good_one_and_the_restore_reaches_past_it()
    {
        PlayAGame();
        using (var store = Open()) { }
        // The newest backup is a 0-byte file; the good one before it is used.
        var newest = BackupFiles()[^1];
        File.WriteAllBytes(Path.Combine(_dir.File("backups"), "kame-999999-20991231-000000.db"), []);
        File.Delete(Db);
        _log.Clear();

        using var restored = Open();
        Assert.Equal(500, restored.GetInt("score_point"));
        Assert.Contains(Path.GetFileName(newest), Assert.Single(_log), StringComparison.Ordinal);
    }

    [Fact]
    public void Backups_of_an_emptier_store_never_push_out_the_finished_game_or_the_older_days()
    {
        PlayAGame();
        // Older backups, one a day.
        var folder = _dir.File("backups");
        var game = BackupFiles()[^1];
        for (var d = 1; d <= 9; d++)
            File.Copy(game, Path.Combine(folder, $"kame-{d:D6}-{DateTime.Now.AddDays(-10 + d):yyyyMMdd}-120000.db"));
        using (var store = Open())
        {
            // The player starts over: the store holds one key, and many backups are made of it.
            store.DeleteAll();
            store.SetInt("tutorial", 0);
            for (var i = 0; i < 10; i++) Assert.True(store.Backup());
        }

        var kept = BackupFiles();
        Assert.Contains(kept, b => StoreFiles.Holds(b, "tutorial", 100));
        // The newest three, one of each of the last seven days (today among them) and the finished game.
        var days = kept.Select(b => Path.GetFileName(b)[12..20]).Distinct().Count();
        Assert.True(days >= 7, $"only {days} days kept: {string.Join(", ", kept.Select(Path.GetFileName))}");
        Assert.True(kept.Length <= 3 + 7 + 2, $"{kept.Length} backups kept");
    }

    [Fact]
    public void A_lock_that_is_a_directory_is_an_error_that_says_so()
    {
        Directory.CreateDirectory(_dir.File("kame.lock"));
        var e = Assert.Throws<IOException>(() => Open());
        Assert.Contains("kame.lock is a directory", e.Message, StringComparison.Ordinal);
    }

    /// <summary>The database may not grow past its present size: every write that needs a page fails as on a full disk.</summary>
    private static void FillDisk(SqlitePreferenceStore store, bool full)
    {
        using var command = store.Connection.CreateCommand();
        command.CommandText = full ? "PRAGMA max_page_count = 1; PRAGMA max_page_count" : "PRAGMA max_page_count = 1073741823";
        command.ExecuteNonQuery();
    }

    [Fact]
    public void On_a_full_disk_changes_stay_in_memory_and_are_saved_together_once_there_is_room_again()
    {
        PlayAGame();
        _log.Clear();
        using (var store = Open())
        {
            FillDisk(store, full: true);
            // Much more than the pages that are left: new keys, a changed one, a purchase of two keys together.
            for (var i = 0; i < 300; i++) store.SetString($"new{i:D3}", new string('y', 100));
            store.SetInt("score_point", 400);
            using (store.BeginTransaction())
            {
                store.SetInt("score_point", 100);
                store.SetInt("owned_shelter", 1);
            }
            store.DeleteKey("k_name1_1");
            Assert.Equal(SaveProblem.DiskFull, store.SaveProblem);
            Assert.Equal(100, store.GetInt("score_point"));
            Assert.Equal(1, store.GetInt("owned_shelter"));
            Assert.False(store.HasKey("k_name1_1"));
            Assert.Single(_log);
            // Retries while the disk is still full change nothing and say nothing more.
            Assert.False(store.MaybeBackup(TimeSpan.FromSeconds(3)));
            Assert.Single(_log);

            FillDisk(store, full: false);
            store.MaybeBackup(TimeSpan.FromSeconds(6));
            Assert.Null(store.SaveProblem);
            Assert.Equal(2, _log.Count);
            Assert.Contains("saves again", _log[1], StringComparison.Ordinal);
        }
        using var reopened = Open();
        Assert.Equal(100, reopened.GetInt("score_point"));
        Assert.Equal(1, reopened.GetInt("owned_shelter"));
        Assert.Equal(new string('y', 100), reopened.GetString("new299"));
        Assert.False(reopened.HasKey("k_name1_1"));
        Assert.Equal(100, reopened.GetInt("tutorial"));
    }

    [Fact]
    public void What_a_full_disk_kept_from_being_saved_is_lost_alone_if_the_game_dies_then()
    {
        PlayAGame();
        var store = Open();
        FillDisk(store, full: true);
        for (var i = 0; i < 300; i++) store.SetString($"new{i:D3}", new string('y', 100));
        store.SetInt("score_point", 400);
        // Closed while the disk is still full: it says so, and everything saved before is there.
        store.Dispose();
        Assert.Contains(_log, l => l.Contains("could not be saved before closing", StringComparison.Ordinal));
        using var reopened = Open();
        Assert.Equal(500, reopened.GetInt("score_point"));
        Assert.Equal(100, reopened.GetInt("tutorial"));
    }

    [Fact]
    public void Deleting_kame_lock_under_a_running_game_does_not_let_a_second_one_in()
    {
        using var first = Open();
        first.SetInt("a", 1);
        File.Delete(_dir.File("kame.lock"));
        var e = Assert.Throws<StoreLockedException>(() => Open());
        Assert.Contains("kame.db", e.Message, StringComparison.Ordinal);
        first.SetInt("a", 2);
        Assert.Equal(2, first.GetInt("a"));
    }
}
