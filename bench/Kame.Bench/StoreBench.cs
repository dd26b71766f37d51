using System.Diagnostics;
using Kame.Engine;

namespace Kame.Bench;

/// <summary>
/// What a committed set costs (a changing int key, WAL with synchronous FULL, on a temporary directory) and what one
/// backup of a store of a played game's size costs.
/// </summary>
[BenchGroup("store")]
internal static class StoreBench
{
    private const int Warmup = 200;
    private const int Samples = 2000;

    public static void Run(Figures figures)
    {
        var dir = Path.Combine(Path.GetTempPath(), "kame-bench-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            var samples = new List<double>(Samples);
            double backupMs;
            using (var store = SqlitePreferenceStore.Open(dir, new StoreOptions { Log = _ => { } }))
            {
                // About as many keys as a played game keeps, so the backup copies a realistic file.
                using (store.BeginTransaction())
                {
                    for (var i = 0; i < 200; i++) store.SetInt("key" + i, i);
                    for (var i = 0; i < 50; i++) store.SetString("stamp" + i, "639000000000000000");
                }
                for (var i = 0; i < Warmup; i++) store.SetInt("score_point", i);
                var ticksToUs = 1_000_000.0 / Stopwatch.Frequency;
                for (var i = 0; i < Samples; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    store.SetInt("score_point", Warmup + i);
                    samples.Add((Stopwatch.GetTimestamp() - start) * ticksToUs);
                }
                var backupStart = Stopwatch.GetTimestamp();
                store.Backup();
                backupMs = Stopwatch.GetElapsedTime(backupStart).TotalMilliseconds;
            }
            figures.Add("store_set_us_p50", Figures.Percentile(samples, 50));
            figures.Add("store_set_us_p99", Figures.Percentile(samples, 99));
            figures.Add("store_backup_ms", backupMs);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
