using System.Diagnostics;

namespace Kame.Bench;

/// <summary>
/// The real game for the window figures: the kame.dll built beside the bench, or a published build named by
/// KAME_BENCH_BINARY (packaging/publish.sh's, compiled ahead), so the figures can be those of what players get.
/// </summary>
internal static class GameProcess
{
    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        var published = Environment.GetEnvironmentVariable("KAME_BENCH_BINARY") is { Length: > 0 } b ? b : null;
        var info = new ProcessStartInfo(published ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (published is null) info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "kame.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }
}
