using System.Diagnostics;
using System.Globalization;

namespace Kame.Bench;

/// <summary>
/// The real game in a window with the enclosure open for a minute: what the process holds resident, read from
/// /proc once the game says it has settled (a dump written by its own script), split into anonymous memory (the
/// managed heap, native allocations, the software renderer's buffers) and mapped files (the runtime, the libraries).
/// </summary>
[BenchGroup("memory", NeedsWindow = true)]
internal static class MemoryBench
{
    private static readonly string[] Room =
    [
        "--pref", "st_start01=i:1", "--pref", "tutorial=i:100", "--pref", "manpuku_dosu=i:100", "--seed", "5",
    ];

    public static void Run(Figures figures)
    {
        var dir = Directory.CreateTempSubdirectory("kame-bench-");
        var settled = Path.Combine(dir.FullName, "settled.json");
        var script = Path.Combine(dir.FullName, "settle.txt");
        // The long wait at the end keeps the game open until the figures are read; the process is then ended.
        File.WriteAllText(script, $"""
            click start
            wait 3
            expect scene main_s
            wait 60
            dump {settled}
            wait 600
            quit
            """);
        using var p = Process.Start(GameProcess.StartInfo(["--data-dir", Path.Combine(dir.FullName, "data"), "--script", script, .. Room]))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        try
        {
            while (!File.Exists(settled))
            {
                if (p.HasExited)
                    throw new InvalidOperationException($"the game ended before the enclosure settled:\n{stdout.Result}{stderr.Result}");
                Thread.Sleep(200);
            }
            var status = File.ReadAllLines($"/proc/{p.Id}/status");
            figures.Add("rss_enclosure_mb", Kilobytes(status, "VmRSS:") / 1024.0);
            figures.Add("rss_enclosure_anon_mb", Kilobytes(status, "RssAnon:") / 1024.0);
            figures.Add("rss_enclosure_file_mb", Kilobytes(status, "RssFile:") / 1024.0);
        }
        finally
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
            dir.Delete(true);
        }
    }

    private static long Kilobytes(string[] status, string key)
    {
        var line = status.FirstOrDefault(l => l.StartsWith(key, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"/proc status has no {key}");
        return long.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
    }
}
