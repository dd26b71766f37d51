using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Kame.Bench;

/// <summary>
/// The real game in a window with the enclosure open for a minute: what the process holds resident, read from
/// /proc once the game says it has settled (a dump written by its own script), split into anonymous memory (the
/// managed heap, native allocations, the software renderer's buffers) and mapped files (the runtime, the libraries).
/// Then the floor this machine sets: a bare window of the same size, open as long, that only clears its frame
/// (<c>rss_bare_window_mb</c>: the runtime, the window and the GL driver, without the game).
/// </summary>
[BenchGroup("memory", NeedsWindow = true)]
internal static partial class MemoryBench
{
    private static readonly string[] Room =
    [
        "--pref", "st_start01=i:1", "--pref", "tutorial=i:100", "--pref", "manpuku_dosu=i:100", "--seed", "5",
    ];

    public static void Run(Figures figures)
    {
        var dir = Directory.CreateTempSubdirectory("kame-bench-");
        try
        {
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
            var game = Resident(GameProcess.StartInfo(["--data-dir", Path.Combine(dir.FullName, "data"), "--script", script, .. Room]), settled);
            figures.Add("rss_enclosure_mb", game.Rss);
            figures.Add("rss_enclosure_anon_mb", game.Anon);
            figures.Add("rss_enclosure_file_mb", game.File);

            var size = WindowSize().Match(game.Output);
            if (!size.Success) throw new InvalidOperationException($"the game logged no window size:\n{game.Output}");
            var ready = Path.Combine(dir.FullName, "bare.txt");
            var bare = Resident(BareWindow.StartInfo(int.Parse(size.Groups[1].Value, CultureInfo.InvariantCulture),
                int.Parse(size.Groups[2].Value, CultureInfo.InvariantCulture), game.Seconds, ready), ready);
            figures.Add("rss_bare_window_mb", bare.Rss);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    private readonly record struct Reading(double Rss, double Anon, double File, double Seconds, string Output);

    /// <summary>Starts a process, waits for it to write <paramref name="settled"/>, reads what it holds, ends it.</summary>
    private static Reading Resident(ProcessStartInfo info, string settled)
    {
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        string[] status;
        double seconds;
        try
        {
            while (!File.Exists(settled))
            {
                if (p.HasExited)
                    throw new InvalidOperationException($"{info.FileName} ended before it settled:\n{stdout.Result}{stderr.Result}");
                Thread.Sleep(200);
            }
            seconds = clock.Elapsed.TotalSeconds;
            status = File.ReadAllLines($"/proc/{p.Id}/status");
        }
        finally
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
        }
        return new Reading(Kilobytes(status, "VmRSS:") / 1024.0, Kilobytes(status, "RssAnon:") / 1024.0,
            Kilobytes(status, "RssFile:") / 1024.0, seconds, stdout.Result);
    }

    private static long Kilobytes(string[] status, string key)
    {
        var line = status.FirstOrDefault(l => l.StartsWith(key, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"/proc status has no {key}");
        return long.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"window: (\d+)x(\d+) ")]
    private static partial Regex WindowSize();
}
