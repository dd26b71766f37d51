/*
 * Checks the preference store against a real SQLite file in a temporary directory: typed reads,
 * persistence, transactions and cost. Persistence tests close the store and open it again on the
 * same directory, so values must come from the file and not from memory. Others open a second,
 * read-only connection beside the store, which sees only what has been committed. Stores and
 * connections are disposed inside each test, before Dispose removes the directory.
 */
using Microsoft.Data.Sqlite;

namespace Kame.Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly List<string> _log = [];

    public void Dispose() => _dir.Dispose();

    private SqlitePreferenceStore Open() => SqlitePreferenceStore.Open(_dir.Path, new StoreOptions { Log = _log.Add });

    [Fact]
    public void Typed_values_are_set_overwritten_and_read_under_their_own_type_only()
    {
        using var store = Open();
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.False(store.HasKey("missing"));

        store.SetInt("i", 5);
        store.SetInt("i", -12);
        store.SetFloat("f", 1.5f);
        store.SetString("s", "tortoise");
        Assert.Equal(-12, store.GetInt("i"));
        Assert.Equal(1.5f, store.GetFloat("f"));
        Assert.Equal("tortoise", store.GetString("s"));

        // A key read under another type gives the default asked for, as a missing key does.
        Assert.Equal(0f, store.GetFloat("i"));
        Assert.Equal("x", store.GetString("i", "x"));
        Assert.Equal(3, store.GetInt("f", 3));
        Assert.Equal(0, store.GetInt("s"));

        // Setting under a new type replaces the old one.
        store.SetString("i", "now text");
        Assert.Equal(0, store.GetInt("i"));
        Assert.Equal("now text", store.GetString("i"));

        Assert.True(store.HasKey("f"));
        store.DeleteKey("f");
        Assert.False(store.HasKey("f"));
        Assert.Equal(0f, store.GetFloat("f"));
        // Deleting a key that is already gone must pass silently.
        store.DeleteKey("f");

        // The snapshot is sorted by key and leaves out the deleted one.
        Assert.Equal(["i", "s"], store.Snapshot().Select(e => e.Key));
        store.DeleteAll();
        Assert.Empty(store.Snapshot());
    }

    /// <summary>
    /// Includes values that a conversion through text or a plain comparison could blur: negative
    /// zero, the smallest subnormal, an infinity and NaN.
    /// </summary>
    public static TheoryData<float> Floats => new() { 0f, -0f, 1f / 3f, float.MaxValue, float.Epsilon, float.NegativeInfinity, float.NaN };

    [Theory]
    [MemberData(nameof(Floats))]
    public void A_float_comes_back_bit_for_bit_after_a_reopen(float value)
    {
        using (var store = Open()) store.SetFloat("f", value);
        using var reopened = Open();
        // Bits are compared because 0 equals -0 and NaN does not equal itself under the ==
        // operator.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("カメ吉 🐢")]
    [InlineData("line\nbreak\0nul")]
    [InlineData("a'; DROP TABLE prefs; --")]
    public void A_string_comes_back_whole_after_a_reopen(string value)
    {
        using (var store = Open()) store.SetString("s", value);
        using var reopened = Open();
        Assert.Equal(value, reopened.GetString("s"));
        // An empty string must still count as stored, although reading a missing key also gives an
        // empty string.
        Assert.True(reopened.HasKey("s"));
    }

    [Fact]
    public void A_lone_surrogate_reads_the_same_before_and_after_a_reopen()
    {
        string before;
        using (var store = Open())
        {
            // Half a surrogate pair has no valid UTF-8 form, so the text may change when stored.
            // The test asks only that the value read before closing already matches the one read
            // afterwards.
            store.SetString("s", "a\uD800b");
            before = store.GetString("s");
        }
        using var reopened = Open();
        Assert.Equal(before, reopened.GetString("s"));
    }

    [Fact]
    public void Every_kind_of_change_survives_a_reopen()
    {
        using (var store = Open())
        {
            store.SetInt("score_point", int.MinValue);
            store.SetInt("tutorial", 100);
            store.SetFloat("taicyou", 86400.5f);
            store.SetString("name", "Kame");
            store.SetString("gone", "x");
            store.DeleteKey("gone");
        }
        using var reopened = Open();
        // Entries come back in key order, not in the order they were set, and the deleted key
        // stays away.
        Assert.Equal(
            [
                new PreferenceEntry("name", PreferenceType.String, "Kame"),
                new PreferenceEntry("score_point", PreferenceType.Int, int.MinValue),
                new PreferenceEntry("taicyou", PreferenceType.Float, 86400.5f),
                new PreferenceEntry("tutorial", PreferenceType.Int, 100),
            ],
            reopened.Snapshot());
    }

    [Fact]
    public void A_transaction_commits_its_keys_together_and_nested_scopes_join_the_outer_one()
    {
        using var store = Open();
        // Opened after the store, because a read-only connection cannot create the database file.
        using var observer = ReadOnlyConnection();
        using (store.BeginTransaction())
        {
            store.SetInt("score_point", 10);
            using (store.BeginTransaction()) store.SetInt("owned", 1);
            // Ending the inner scope commits nothing: another connection still sees neither key.
            Assert.Equal(0L, Count(observer));
            // The store itself sees its uncommitted value.
            Assert.Equal(1, store.GetInt("owned"));
        }
        Assert.Equal(2L, Count(observer));

        var scope = store.BeginTransaction();
        store.SetInt("score_point", 20);
        scope.Dispose();
        // Disposing a scope twice must be harmless, and the set that follows must work outside any
        // transaction.
        scope.Dispose();
        store.SetInt("score_point", 30);
        Assert.Equal(30, store.GetInt("score_point"));
    }

    [Fact]
    public void Each_set_is_committed_when_it_returns()
    {
        using var store = Open();
        using var observer = ReadOnlyConnection();
        store.SetInt("a", 1);
        Assert.Equal(1L, Count(observer));
        Assert.True(File.Exists(_dir.File("kame.db-wal")), "the store runs with a write-ahead log");
    }

    [Fact]
    public void Reads_and_sets_that_change_nothing_touch_neither_the_file_nor_the_heap()
    {
        using var store = Open();
        using var observer = ReadOnlyConnection();
        store.SetInt("i", 1);
        store.SetFloat("f", 2f);
        store.SetString("s", "three");
        // Taken after the first sets, so any later change can come only from the loop. The numbers
        // are comparable only within one connection, hence the same observer throughout.
        var version = DataVersion(observer);

        var total = 0;
        // Makes one read before measuring, so that first-use allocations are not counted.
        store.GetInt("i");
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 0; n < 1000; n++)
        {
            total += store.GetInt("i") + (int)store.GetFloat("f") + store.GetString("s").Length + store.GetInt("missing");
            store.SetInt("i", 1);
            store.SetFloat("f", 2f);
            store.SetString("s", "three");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each pass adds 1 + 2 + 5 + 0, the 5 being the length of the string, so 1000 passes give
        // 8000.
        Assert.Equal(8000, total);
        Assert.Equal(version, DataVersion(observer));

        store.SetInt("i", 2);
        // A real change must move the version, which proves the observer would have noticed a
        // write in the loop.
        Assert.NotEqual(version, DataVersion(observer));
    }

    [Fact]
    public void The_bundled_sqlite_is_new_enough_to_checkpoint_a_wal_safely()
    {
        using var store = Open();
        // Parsed so that parts compare as numbers: as text, 3.9 would sort after 3.51.
        var version = Version.Parse(store.SqliteVersion);
        Assert.True(version >= new Version(3, 51, 3), $"SQLite {version} is older than 3.51.3");
    }

    private SqliteConnection ReadOnlyConnection()
    {
        // Pooling is off so that disposing really closes the file, which could otherwise stay open
        // while the directory is deleted. The caller owns the connection.
        var connection = new SqliteConnection($"Data Source={_dir.File("kame.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        return connection;
    }

    /// <summary>Changes whenever another connection commits to the file.</summary>
    private static long DataVersion(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA data_version";
        return (long)command.ExecuteScalar()!;
    }

    private static long Count(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM prefs";
        // SQLite integers arrive as boxed long values, so unboxing to int would throw.
        return (long)command.ExecuteScalar()!;
    }
}
