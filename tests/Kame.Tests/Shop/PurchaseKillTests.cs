using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kame.Engine;
using Kame.Tests.Support;

namespace Kame.Tests.Shop;

/// <summary>The real game killed at random moments while it buys item after item, and the store looked at after each kill.</summary>
public sealed class PurchaseKillTests
{
    private const int StartingPoints = 700_000;
    private const int Workers = 10;
    private const int KillsPerWorker = 10;

    private static readonly (char Kind, string Tab, int First, int Last, string Forward)[] Lists =
    [
        ('w', "w_t", 2, 20, "page_b_r_b"), ('f', "f_t", 2, 10, "page_b_r"), ('m', "m_t", 2, 8, "page_b_r"),
        ('s', "s_t", 1, 19, "page_b_r_b"), ('k', "k_t", 1, 14, "page_b_r"),
    ];

    [Fact]
    public void A_kill_at_any_moment_never_takes_the_points_without_the_item_or_gives_the_item_without_its_price()
    {
        var results = new (int Kills, int Bought)[Workers];
        Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers }, w => results[w] = Worker(w));
        Assert.Equal(Workers * KillsPerWorker, results.Sum(r => r.Kills));
        // Every kill lands once the buying has begun; on a loaded machine fewer items are bought between kills.
        Assert.True(results.Sum(r => r.Bought) >= Workers * 2, $"only {results.Sum(r => r.Bought)} items were bought");
    }

    private static (int Kills, int Bought) Worker(int worker)
    {
        var random = new System.Random(9100 + worker);
        var root = KameProcess.TempDir();
        var data = Path.Combine(root, "data");
        var kills = 0;
        var games = 0;
        var bought = 0;
        var first = true;
        var wealth = StartingPoints;
        while (kills < KillsPerWorker)
        {
            var owned = Owned(data, first);
            if (owned.Count == Lists.Sum(l => l.Last - l.First + 1))
            {
                // Everything is bought: start a new game in a new directory. A run may buy the rest without being
                // killed, so the directory is named by the game, not by the kill count.
                data = Path.Combine(root, "data" + ++games);
                first = true;
                wealth = StartingPoints;
                continue;
            }
            var script = Path.Combine(root, "buy.txt");
            var inShop = Path.Combine(root, "in_shop.json");
            File.Delete(inShop);
            File.WriteAllText(script, Script(owned, inShop));
            string[] seed = first
                ? ["--pref", "st_start01=i:1", "--pref", "tutorial=i:100", "--pref", "manpuku_dosu=i:100", "--pref", $"score_point=i:{StartingPoints}"]
                : [];
            using (var game = Process.Start(KameProcess.StartInfo(["--headless", "--data-dir", data, "--script", script, .. seed]))!)
            {
                var output = game.StandardOutput.ReadToEndAsync();
                var errors = game.StandardError.ReadToEndAsync();
                // The kill lands at a random moment of the buying, which starts once the game has written its mark.
                var waited = Stopwatch.StartNew();
                while (!File.Exists(inShop) && !game.HasExited && waited.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(5);
                var exited = game.WaitForExit(TimeSpan.FromSeconds(random.NextDouble() * 1.2));
                if (!exited)
                {
                    game.Kill();
                    kills++;
                }
                game.WaitForExit();
                if (exited && game.ExitCode != 0) Assert.Fail($"the buying run ended with {game.ExitCode}: {output.Result}{errors.Result}");
            }
            var (seeded, points, items) = Stored(data);
            // A kill before the game had seeded its store leaves a new game to start again.
            first = !seeded;
            if (first) continue;
            var now = points + items.Sum(i => i.Number * 1000);
            // Points earned in the enclosure on the way to the shop raise the total a little; a purchase keeps it;
            // a torn purchase would move it by a whole price, at least 1000.
            Assert.InRange(now - wealth, 0, 200);
            bought += items.Count - owned.Count;
            wealth = now;
        }
        return (kills, bought);
    }

    private static HashSet<(char Kind, int Number)> Owned(string data, bool fresh) =>
        fresh ? [] : [.. Stored(data).Items];

    private static (bool Seeded, int Points, List<(char Kind, int Number)> Items) Stored(string data)
    {
        if (!Directory.Exists(data)) return (false, 0, []);
        using var store = SqlitePreferenceStore.Open(data, new StoreOptions { Log = _ => { } });
        if (!store.HasKey("score_point")) return (false, 0, []);
        var items = new List<(char, int)>();
        foreach (var (kind, _, first, last, _) in Lists)
            for (var n = first; n <= last; n++)
                if (store.GetInt($"{kind}_bg{n}") != 0) items.Add((kind, n));
        return (true, store.GetInt("score_point"), items);
    }

    // From the title into the shop, then every item not owned yet, list by list and page by page.
    private static string Script(HashSet<(char Kind, int Number)> owned, string mark)
    {
        var s = new StringBuilder("click start\nwait 1.3\nexpect scene main_s\nclick config\nwait 0.5\nclick shop\nwait 1\nexpect scene shop_bg\n");
        s.Append(CultureInfo.InvariantCulture, $"dump {mark}\n");
        foreach (var (kind, tab, first, last, forward) in Lists)
        {
            if (Enumerable.Range(first, last - first + 1).All(n => owned.Contains((kind, n)))) continue;
            s.Append(CultureInfo.InvariantCulture, $"click {tab}\nwait 0.5\n");
            var page = 0;
            for (var n = first; n <= last; n++)
            {
                if (owned.Contains((kind, n))) continue;
                for (; page < (n - first) / 8; page++) s.Append(CultureInfo.InvariantCulture, $"click {forward}\nwait 0.4\n");
                s.Append(CultureInfo.InvariantCulture, $"click bg_{kind}{n}\nwait 0.45\nclick {kind}{n}_y\nwait 0.45\nclick ok_y\nwait 0.45\n");
            }
            s.Append("click retun_k\nwait 0.5\n");
        }
        return s.ToString();
    }
}
