/*
 * Checks how opening a store recovers from a damaged, missing or half-restored database file, and
 * when backups are made and dropped. Most tests follow one path: fill a store and close it, change
 * its files on disk, clear the log, then open it again and look at the values, the files left in
 * the directory and the log lines. The file must be closed before it is changed, since an open
 * store holds the directory. The log list is shared by the opens of one test, so clearing it
 * leaves only the lines of the open being checked.
 */
namespace Kame.Engine.Tests.Storage;

public sealed class StoreRecoveryTests : IDisposable
{
    /// <summary>
    /// SQLite's default page size; the garbage is this long and starts at a multiple of it, so it
    /// covers exactly one page.
    /// </summary>
    private const int PageSize = 4096;

    private readonly TempDirectory _dir = new();
    private readonly List<string> _log = [];

    public void Dispose() => _dir.Dispose();

    private SqlitePreferenceStore Open(StoreOptions? options = null) =>
        SqlitePreferenceStore.Open(_dir.Path, options ?? new StoreOptions { Log = _log.Add });

    /// <summary>
    /// The number in the name is padded with zeros, so ordinal order is age order and the last
    /// entry is the newest. The backups folder must exist, or GetFiles throws; opening a store
    /// makes the first backup.
    /// </summary>
    private string[] Backups() =>
        [.. Directory.GetFiles(Path.Combine(_dir.Path, "backups"), "kame-*.db").Select(Path.GetFileName).Order(StringComparer.Ordinal)!];

    /// <summary>Enough keys for the table to span many pages, so a page in the middle holds some of them.</summary>
    private static void Fill(SqlitePreferenceStore store, string prefix)
    {
        // One transaction for the lot, so that 1500 keys do not cost 1500 commits.
        using var scope = store.BeginTransaction();
        for (var i = 0; i < 1500; i++) store.SetString($"{prefix}{i:D4}", $"value of {prefix} number {i}");
    }

    /// <summary>Writes garbage over one page in the middle of a closed database file.</summary>
    private static void DamageMiddlePage(string path)
    {
        var pages = new FileInfo(path).Length / PageSize;
        // With fewer pages the middle one could lie too near the start of the file to be a page of
        // ordinary keys.
        Assert.True(pages >= 8, $"{path} has only {pages} pages");
        var garbage = new byte[PageSize];
        new System.Random(1).NextBytes(garbage);
        using var file = new FileStream(path, FileMode.Open, FileAccess.Write);
        // The whole-number division comes first, which keeps the offset on a page boundary: 25
        // pages give page 12, at byte 49152.
        file.Position = pages / 2 * PageSize;
        file.Write(garbage);
    }

    [Fact]
    public void A_damaged_store_is_kept_aside_and_the_newest_good_backup_takes_its_place()
    {
        using (var store = Open())
        {
            Fill(store, "old");
            Assert.True(store.Backup());
            Fill(store, "new");
            Assert.True(store.Backup());
            store.SetInt("after_last_backup", 1);
        }
        // The newest backup is damaged too: the one before it is the newest good one.
        var backups = Backups();
        // One made at open, while the store was empty, then one after "old" and one after "new".
        Assert.Equal(3, backups.Length);
        DamageMiddlePage(_dir.File("kame.db"));
        DamageMiddlePage(Path.Combine(_dir.Path, "backups", backups[^1]));
        // Read after the damage and before the open, to show later that the file set aside is the
        // damaged one, byte for byte.
        var damaged = File.ReadAllBytes(_dir.File("kame.db"));
        _log.Clear();

        using (var store = Open())
        {
            Assert.Equal("value of old number 750", store.GetString("old0750"));
            // Exactly the "old" keys: the backup used was made before "new" was filled in, so
            // anything above 1500 would come from a later state.
            Assert.Equal(1500, store.Snapshot().Count);
            Assert.False(store.HasKey("new0750"));
            Assert.False(store.HasKey("after_last_backup"));
        }
        var line = Assert.Single(_log);
        Assert.DoesNotContain('\n', line);
        Assert.Contains("damaged", line, StringComparison.Ordinal);
        Assert.Contains("restored the backup " + backups[^2], line, StringComparison.Ordinal);
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "kame.db.damaged-*"));
        Assert.Matches(@"kame\.db\.damaged-\d{8}-\d{6}$", aside);
        Assert.Contains(Path.GetFileName(aside), line, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllBytes(aside));
    }

    [Fact]
    public void With_no_good_backup_a_fresh_store_starts_and_says_so()
    {
        using (var store = Open()) Fill(store, "k");
        // Even the backup made at open has to go, or the store would be restored from it instead
        // of starting fresh.
        Directory.Delete(Path.Combine(_dir.Path, "backups"), recursive: true);
        DamageMiddlePage(_dir.File("kame.db"));
        _log.Clear();

        using (var store = Open())
        {
            Assert.Empty(store.Snapshot());
            store.SetInt("works", 1);
        }
        var line = Assert.Single(_log);
        Assert.Contains("no good backup", line, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(_dir.Path, "kame.db.damaged-*"));
        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("works"));
    }

    [Fact]
    public void A_file_that_is_not_a_database_is_replaced_the_same_way()
    {
        using (var store = Open())
        {
            store.SetInt("kept", 5);
            store.Backup();
        }
        File.WriteAllText(_dir.File("kame.db"), "this is not a database, but it is long enough to have a header");
        _log.Clear();

        using var reopened = Open();
        Assert.Equal(5, reopened.GetInt("kept"));
        Assert.Contains("restored the backup", Assert.Single(_log), StringComparison.Ordinal);
    }

    [Fact]
    public void Backups_are_made_at_open_and_when_due_and_only_the_newest_three_are_kept()
    {
        var options = new StoreOptions { Log = _log.Add, BackupInterval = TimeSpan.FromMinutes(5) };
        using (var store = Open(options))
        {
            Assert.Single(Backups());
            // The time is passed in, so nothing waits. The backup at open counts as minute 0: 4.9
            // is too early, 5 is due, and 9 is only four minutes after the last one.
            Assert.False(store.MaybeBackup(TimeSpan.FromMinutes(4.9)));
            Assert.True(store.MaybeBackup(TimeSpan.FromMinutes(5)));
            Assert.False(store.MaybeBackup(TimeSpan.FromMinutes(9)));
            using (store.BeginTransaction())
                Assert.False(store.MaybeBackup(TimeSpan.FromMinutes(10)), "a backup waits for the transaction");
            store.SetInt("last", 4);
            // The refusal at minute 10 did not restart the interval, which still runs from minute
            // 5; otherwise 10.1 would be too early.
            Assert.True(store.MaybeBackup(TimeSpan.FromMinutes(10.1)));
            Assert.Equal(3, Backups().Length);
            Assert.True(store.MaybeBackup(TimeSpan.FromMinutes(15.1)));
        }
        var backups = Backups();
        Assert.Equal(3, backups.Length);
        // Four backups were made, at open and at minutes 5, 10.1 and 15.1; the fourth pushed out
        // number 1, leaving 2 to 4.
        Assert.StartsWith("kame-000004-", backups[^1], StringComparison.Ordinal);
        Assert.StartsWith("kame-000002-", backups[0], StringComparison.Ordinal);
        Assert.Empty(_log);
    }

    [Fact]
    public void A_database_log_left_without_its_database_is_not_replayed_into_a_new_store()
    {
        // The backup at open comes before this set, so no backup holds "a" and a restore cannot
        // bring it back.
        using (var store = Open()) store.SetInt("a", 1);
        File.Delete(_dir.File("kame.db"));
        File.WriteAllBytes(_dir.File("kame.db-wal"), new byte[8192]);
        _log.Clear();

        using var reopened = Open();
        Assert.False(reopened.HasKey("a"));
        // The stray log is renamed, not deleted, so its content can still be looked at.
        Assert.Single(Directory.GetFiles(_dir.Path, "kame.db.orphan-*-wal"));
        Assert.Contains("journal", Assert.Single(_log), StringComparison.Ordinal);
    }

    [Fact]
    public void A_restore_cut_short_between_its_two_renames_is_finished_at_the_next_open()
    {
        using (var store = Open())
        {
            store.SetInt("restored", 9);
            store.Backup();
        }
        // A complete copy waiting under this name with no kame.db beside it is what a restore
        // leaves when it stops after moving the old file away.
        File.Copy(Path.Combine(_dir.Path, "backups", Backups()[^1]), _dir.File("kame.db.restoring"));
        File.Delete(_dir.File("kame.db"));

        using (var store = Open()) Assert.Equal(9, store.GetInt("restored"));
        Assert.False(File.Exists(_dir.File("kame.db.restoring")));

        // With the store in place, a leftover copy is only a copy that was still being checked.
        File.WriteAllText(_dir.File("kame.db.restoring"), "half a copy");
        // Here kame.db exists, so the leftover is removed without being used, although its content
        // is no database.
        using (var store = Open()) Assert.Equal(9, store.GetInt("restored"));
        Assert.False(File.Exists(_dir.File("kame.db.restoring")));
    }

    [Fact]
    public void A_store_that_cannot_be_opened_for_a_reason_other_than_damage_is_left_where_it_is()
    {
        Directory.CreateDirectory(_dir.File("kame.db"));
        // Assert.Throws accepts only this exact type, so an exception derived from IOException
        // would fail the test.
        var e = Assert.Throws<IOException>(() => Open());
        Assert.Contains("kame.db", e.Message, StringComparison.Ordinal);
        Assert.True(Directory.Exists(_dir.File("kame.db")));
        // Nothing was set aside and no backups folder was made; the lock file stays behind, but it
        // no longer locks anything, as the open below shows.
        Assert.Equal(["kame.db", "kame.lock"], Directory.GetFileSystemEntries(_dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Empty(_log);
        // The failed open released the directory.
        Directory.Delete(_dir.File("kame.db"));
        using var store = Open();
    }

    [Fact]
    public void A_second_open_of_the_same_directory_is_refused_until_the_first_closes()
    {
        // Not in a using statement, because it has to be closed halfway through the test.
        var first = Open();
        var e = Assert.Throws<StoreLockedException>(() => Open());
        Assert.Contains(_dir.Path, e.Message, StringComparison.Ordinal);
        Assert.Contains("already running", e.Message, StringComparison.Ordinal);
        first.Dispose();
        using var second = Open();
    }
}
