using System.Diagnostics;

namespace Kame.Tests.Support;

/// <summary>Runs the real game binary as a separate process (the window must own its process's main thread).</summary>
internal static class KameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "kame.dll");

    /// <summary>
    /// A published build to run instead of the kame.dll beside the tests (KAME_TEST_BINARY=/path/to/kame), so the
    /// same process tests check what players get.
    /// </summary>
    public static string? PublishedBinary => Environment.GetEnvironmentVariable("KAME_TEST_BINARY") is { Length: > 0 } b ? b : null;

    public static ProcessStartInfo StartInfo(IEnumerable<string> args, bool underXvfb = false, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(underXvfb ? "xvfb-run" : PublishedBinary ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (underXvfb)
        {
            AddXvfbArguments(info, "-screen 0 1280x1024x24");
            info.ArgumentList.Add(PublishedBinary ?? "dotnet");
        }
        if (PublishedBinary is null) info.ArgumentList.Add(GameDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) info.Environment[k] = v;
        return info;
    }

    /// <summary>
    /// The arguments xvfb-run takes before the command: a free display, the server's arguments and an authority
    /// file of our own. Without one xvfb-run makes a temporary folder, whose removal on a busy machine sometimes
    /// failed and turned the command's own exit code into xvfb-run's 5.
    /// </summary>
    public static void AddXvfbArguments(ProcessStartInfo info, string serverArguments)
    {
        var authority = Path.Combine(TempDir(), "Xauthority");
        foreach (var a in new[] { "-a", "-f", authority, "-s", serverArguments }) info.ArgumentList.Add(a);
    }

    public static Result Run(IEnumerable<string> args, TimeSpan? timeout = null, bool underXvfb = false, IReadOnlyDictionary<string, string>? environment = null)
    {
        using var p = Process.Start(StartInfo(args, underXvfb, environment))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout ?? TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"kame {string.Join(' ', args)} did not finish in time");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>True when xvfb-run is on PATH, so that window tests can run.</summary>
    public static bool HasXvfb => Machine.OnPath("xvfb-run");

    /// <summary>
    /// A fresh folder for one test's data directory, screenshots or scripts. All of them lie in one folder of this
    /// test run, named after its process: each game's data directory holds its art cache, and a full run left
    /// gigabytes in the system's temporary folder. The run tries to remove its folder as it ends, but the test
    /// host may be stopped before that is done, so each run also removes what runs no longer alive left behind.
    /// </summary>
    public static string TempDir() => Directory.CreateDirectory(Path.Combine(RunFolder.Value, Path.GetRandomFileName())).FullName;

    private const string RunPrefix = "kame-tests-";

    private static readonly Lazy<string> RunFolder = new(() =>
    {
        RemoveFoldersOfEndedRuns();
        var folder = Directory.CreateTempSubdirectory($"{RunPrefix}{Environment.ProcessId}-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(folder);
        return folder;
    });

    private static void RemoveFoldersOfEndedRuns()
    {
        foreach (var folder in Directory.EnumerateDirectories(Path.GetTempPath(), RunPrefix + "*"))
        {
            var name = Path.GetFileName(folder)[RunPrefix.Length..];
            var dash = name.IndexOf('-');
            if (dash <= 0 || !int.TryParse(name[..dash], out var pid) || IsRunning(pid)) continue;
            TryDelete(folder);
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tests: could not remove {folder}: {e.Message}");
        }
    }

    public static string WriteScript(string dir, string text)
    {
        var path = Path.Combine(dir, "script.txt");
        File.WriteAllText(path, text);
        return path;
    }
}
