using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Kame.Engine;
using Kame.State;
using Kame.Tests.Moving;
using Kame.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Kame.Tests.Soak;

/// <summary>
/// The real game killed (SIGKILL) at random moments while it writes: petting, a meal, a purchase, a furniture move
/// confirmed, the restore of a damaged store. After each kill the store must pass SQLite's integrity check, keep
/// every key it had with its type, and hold the same wealth (points plus the price of what is owned) or more:
/// never points paid without the item, never an item without its price. CI runs a few kills; KAME_KILLS=1000 runs
/// the long suite.
/// </summary>
public sealed class KillSuiteTests
{
    private const int Workers = 8;
    private const int StartingPoints = 500_000;

    private static int Kills => int.TryParse(Environment.GetEnvironmentVariable("KAME_KILLS"), CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 16;

    private static readonly string[] NewGame =
    [
        "--pref", "st_start01=i:1", "--pref", "tutorial=i:100", "--pref", "manpuku_dosu=i:60", "--pref", $"score_point=i:{StartingPoints}",
        "--pref", "s_bg_j=i:3", "--pref", "st_x=f:-1.2", "--pref", "st_z=f:-1", "--pref", "s_bg3=i:1",
    ];

    private const string Enter = "click start\nwait 3\nexpect scene main_s\n";

    private enum Play { Pet, Feed, Buy, Move, Restore }

    private sealed record Seen(long Wealth, Dictionary<string, PreferenceType> Keys, HashSet<string> Owned);

    [Fact]
    public void A_kill_at_any_moment_of_play_that_writes_loses_no_key_and_no_wealth()
    {
        var perWorker = (Kills + Workers - 1) / Workers;
        var results = new (int Kills, Dictionary<Play, int> ByPlay)[Workers];
        var shelterTo = ShelterTarget();
        Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers }, w => results[w] = Worker(w, perWorker, shelterTo));
        var total = results.Sum(r => r.Kills);
        Assert.Equal(perWorker * Workers, total);
        var byPlay = Enum.GetValues<Play>().ToDictionary(p => p, p => results.Sum(r => r.ByPlay.GetValueOrDefault(p)));
        Console.WriteLine($"kill suite: {total} kills survived, 0 keys lost ({string.Join(", ", byPlay.Select(kv => $"{kv.Key} {kv.Value}"))})");
    }

    // Where the shelter is dragged to, in window pixels of the headless home view.
    private static string ShelterTarget()
    {
        var f = new RoomFixture();
        f.Enter();
        var to = f.Pixel(new Vector3(1f, 0f, 1.4f));
        return string.Create(CultureInfo.InvariantCulture, $"{to.X:0} {to.Y:0}");
    }

    private static (int, Dictionary<Play, int>) Worker(int worker, int kills, string shelterTo)
    {
        var random = new System.Random(4200 + worker);
        var root = KameProcess.TempDir();
        var data = Path.Combine(root, "data");
        var dump = Path.Combine(root, "state.json");
        var byPlay = new Dictionary<Play, int>();
        Seen? seen = null;
        var done = 0;
        while (done < kills)
        {
            var play = seen is null ? Play.Pet : (Play)random.Next(5);
            if (play == Play.Restore) Damage(data);
            var expected = play == Play.Restore ? NewestBackup(data) ?? seen : seen;
            var script = Path.Combine(root, "play.txt");
            File.WriteAllText(script, Script(play, seen, shelterTo, dump));
            using (var game = Process.Start(KameProcess.StartInfo(["--headless", "--data-dir", data, "--script", script, .. seen is null ? NewGame : []]))!)
            {
                var output = game.StandardOutput.ReadToEndAsync();
                var errors = game.StandardError.ReadToEndAsync();
                // Start-up takes about half a second; the play that writes follows for a second or two.
                var exited = game.WaitForExit(TimeSpan.FromSeconds(0.25 + random.NextDouble() * 1.75));
                if (!exited)
                {
                    game.Kill();
                    done++;
                    byPlay[play] = byPlay.GetValueOrDefault(play) + 1;
                }
                game.WaitForExit();
                // A script line that did not fit the moment (a move onto a taken spot) is no store fault; a crash is.
                Assert.False(exited && (errors.Result + output.Result).Contains("Unhandled exception", StringComparison.Ordinal),
                    $"{play}: the game crashed: {output.Result}{errors.Result}");
            }
            // A dump is there whole or not at all.
            if (File.Exists(dump)) JsonDocument.Parse(File.ReadAllText(dump)).Dispose();
            var now = Check(data, play, seen is not null);
            if (now is null) continue; // killed before the first start had seeded the store
            if (expected is not null)
            {
                foreach (var (key, type) in expected.Keys)
                {
                    Assert.True(now.Keys.TryGetValue(key, out var t), $"{play}: key {key} is missing after the kill");
                    Assert.True(t == type, $"{play}: key {key} is {t}, was {type}");
                }
                // Petting and the points clock add a little; a torn purchase would move the total by a whole price.
                Assert.InRange(now.Wealth - expected.Wealth, 0, 999);
            }
            seen = now;
        }
        return (done, byPlay);
    }

    // What the store holds after a kill, read the way the game reads it; null when no game was seeded yet.
    private static Seen? Check(string data, Play play, bool hadGame)
    {
        var db = Path.Combine(data, "kame.db");
        if (File.Exists(db))
        {
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
            try
            {
                c.Open();
                using var command = c.CreateCommand();
                command.CommandText = "PRAGMA integrity_check";
                Assert.Equal("ok", command.ExecuteScalar() as string);
            }
            // Killed before it repaired the header this round damaged: the store's open below repairs it.
            catch (SqliteException) when (play == Play.Restore)
            {
            }
        }
        else Assert.True(!hadGame || File.Exists(db + ".restoring"), $"{play}: kame.db vanished");
        if (!Directory.Exists(data)) return null;
        using var store = SqlitePreferenceStore.Open(data, new StoreOptions { Log = _ => { } });
        if (!store.HasKey(SaveKeys.score_point)) return null;
        var keys = new Dictionary<string, PreferenceType>(StringComparer.Ordinal);
        var owned = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in store.Snapshot())
        {
            keys[e.Key] = e.Type;
            if (SaveKeys.Find(e.Key) is { } known) Assert.True(known.Type == e.Type, $"{play}: key {e.Key} is {e.Type}, the game writes {known.Type}");
            if (e.Value is 1 && e.Key.Contains("_bg", StringComparison.Ordinal)) owned.Add(e.Key);
        }
        return new Seen(Wealth(store.GetInt), keys, owned);
    }

    private static long Wealth(Func<string, int, int> read)
    {
        long wealth = read(SaveKeys.score_point, 0);
        foreach (var kind in Furniture.Kinds)
            for (var n = 1; n <= kind.Count; n++)
                if (read(SaveKeys.Owned(kind.Letter, n), 0) != 0) wealth += n * 1000;
        return wealth;
    }

    // What a restore brings back: the newest backup that holds a game.
    private static Seen? NewestBackup(string data)
    {
        var folder = Path.Combine(data, "backups");
        if (!Directory.Exists(folder)) return null;
        foreach (var file in Directory.GetFiles(folder, "kame-*.db").OrderDescending(StringComparer.Ordinal))
        {
            try
            {
                using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
                c.Open();
                using var command = c.CreateCommand();
                command.CommandText = "SELECT key, type, value FROM prefs";
                using var reader = command.ExecuteReader();
                var ints = new Dictionary<string, int>(StringComparer.Ordinal);
                var keys = new Dictionary<string, PreferenceType>(StringComparer.Ordinal);
                while (reader.Read())
                {
                    var type = reader.GetString(1) switch { "int" => PreferenceType.Int, "float" => PreferenceType.Float, _ => PreferenceType.String };
                    keys[reader.GetString(0)] = type;
                    if (type == PreferenceType.Int && !reader.IsDBNull(2)) ints[reader.GetString(0)] = (int)reader.GetInt64(2);
                }
                if (!ints.ContainsKey(SaveKeys.score_point)) continue;
                return new Seen(Wealth((k, d) => ints.GetValueOrDefault(k, d)), keys, [.. ints.Where(kv => kv.Value == 1).Select(kv => kv.Key)]);
            }
            catch (SqliteException)
            {
            }
        }
        return null;
    }

    // A damaged header: the next start restores the newest good backup (and may be killed while it does).
    private static void Damage(string data)
    {
        var db = Path.Combine(data, "kame.db");
        if (!File.Exists(db)) return;
        using var f = new FileStream(db, FileMode.Open, FileAccess.Write);
        f.Write(Encoding.ASCII.GetBytes("not a database, not at all"));
    }

    private static string Script(Play play, Seen? seen, string shelterTo, string dump)
    {
        var s = new StringBuilder(Enter);
        switch (play)
        {
            case Play.Pet or Play.Restore:
                for (var i = 0; i < 30; i++) s.Append(CultureInfo.InvariantCulture, $"hold-object k_top(Clone) 1.2\nwait 0.3\ndump {dump}\n");
                break;
            case Play.Feed:
                s.Append(CultureInfo.InvariantCulture, $"click config\nclick bust\nwait 0.3\nclick w_esa_h\nwait 20\ndump {dump}\nwait 20\n");
                break;
            case Play.Buy:
                // The floors not owned yet on the shop's first page of floors (2 to 9).
                s.Append("click config\nwait 0.5\nclick shop\nwait 1\nexpect scene shop_bg\nclick f_t\nwait 0.5\n");
                for (var i = 2; i <= 9; i++)
                {
                    if (seen?.Owned.Contains(SaveKeys.Owned('f', i)) == true) continue;
                    s.Append(CultureInfo.InvariantCulture, $"click bg_f{i}\nwait 0.45\nclick f{i}_y\nwait 0.45\nclick ok_y\nwait 0.45\ndump {dump}\n");
                }
                break;
            case Play.Move:
                s.Append(CultureInfo.InvariantCulture, $"wait 1.5\ndown-object s_bg3(Clone)\nwait 1.3\nmove {shelterTo} 0.5\nwait 0.2\nup\nclick ui_rot\nwait 0.3\ndump {dump}\nwait 5\n");
                break;
        }
        s.Append("quit\n");
        return s.ToString();
    }
}
