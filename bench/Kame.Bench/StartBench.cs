using System.Diagnostics;
using System.Globalization;

namespace Kame.Bench;

/// <summary>
/// Starts the real game in a window a few times and reads its own log: the time to the first frame and where it went,
/// phase by phase (the median of the runs; the first frame's least and most too). Each run starts twice on a fresh
/// data directory: the first start is a new player's (<c>window_first_frame_ms_new</c>), the second one's, with what
/// the first kept (the art cache), is the start a player sees every day and gives the other figures.
/// </summary>
[BenchGroup("start", NeedsWindow = true)]
internal static class StartBench
{
    private const int Runs = 5;

    public static void Run(Figures figures)
    {
        var phases = new SortedDictionary<string, List<double>>(StringComparer.Ordinal);
        var first = new List<double>();
        var fresh = new List<double>();
        for (var i = 0; i < Runs; i++)
        {
            var dir = Directory.CreateTempSubdirectory("kame-bench-");
            if (Start(dir.FullName).Select(l => Number(l, "first frame after ")).FirstOrDefault(n => n is not null) is { } newPlayer)
                fresh.Add(newPlayer);
            foreach (var line in Start(dir.FullName))
            {
                if (Number(line, "first frame after ") is { } total) first.Add(total);
                var at = line.IndexOf("start: ", StringComparison.Ordinal);
                if (at < 0) continue;
                var rest = line[(at + 7)..].Trim();
                var words = rest.Split(' ');
                if (words.Length < 3 || !double.TryParse(words[^2], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms)) continue;
                var name = string.Join('_', words[..^2]);
                if (!phases.TryGetValue(name, out var list)) phases[name] = list = [];
                list.Add(ms);
            }
            dir.Delete(true);
        }
        if (first.Count == 0) throw new InvalidOperationException("the game logged no first frame");
        figures.Add("window_first_frame_ms", Figures.Percentile(first, 50));
        figures.Add("window_first_frame_ms_min", first.Min());
        figures.Add("window_first_frame_ms_max", first.Max());
        if (fresh.Count > 0) figures.Add("window_first_frame_ms_new", Figures.Percentile(fresh, 50));
        foreach (var (name, list) in phases) figures.Add($"start_{name}_ms", Figures.Percentile(list, 50));
    }

    /// <summary>Starts the game in a window for two frames and returns its log.</summary>
    private static string[] Start(string dataDir)
    {
        using var p = Process.Start(GameProcess.StartInfo(["--frames", "2", "--data-dir", dataDir]))!;
        var stderr = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = stderr.Result;
        return output.Split('\n');
    }

    private static double? Number(string line, string marker)
    {
        var at = line.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0) return null;
        var number = line[(at + marker.Length)..].Split(' ')[0];
        return double.Parse(number, CultureInfo.InvariantCulture);
    }
}
