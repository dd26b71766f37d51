using System.Diagnostics;
using Kame.Tests.Support;

namespace Kame.Tests.Cli;

/// <summary>
/// A data directory the game may not write: the game says so in one line and exits 3, without a stack trace.
/// Permissions do not bind root, so as root the game is run as "nobody" (setpriv).
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class UnusableDataTests
{
    private const int Nobody = 65534;

    private static bool IsRoot => Environment.UserName == "root";

    internal static readonly Lazy<string?> CannotDropRights = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "file modes are tried on Linux only";
        if (!IsRoot) return null;
        if (!Machine.OnPath("setpriv")) return "running as root without setpriv (Debian: util-linux), so permissions cannot bind the game";
        var r = Run(["--help"]);
        return r.ExitCode == 0 ? null : $"the game cannot run as nobody here (exit {r.ExitCode}: {r.Stderr.Split('\n')[0]})";
    });

    private static KameProcess.Result Run(string[] args)
    {
        var info = KameProcess.StartInfo(args);
        if (IsRoot)
        {
            info.FileName = "setpriv";
            string[] drop = ["--reuid", $"{Nobody}", "--regid", $"{Nobody}", "--clear-groups", "--", "dotnet"];
            for (var i = 0; i < drop.Length; i++) info.ArgumentList.Insert(i, drop[i]);
            info.Environment["HOME"] = Path.GetTempPath();
            info.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        }
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60))) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return new KameProcess.Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>A directory that everyone may enter, owned by whoever runs the tests.</summary>
    private static string OpenDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "kame-unusable-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.SetUnixFileMode(dir, (UnixFileMode)0b111_111_111);
        return dir;
    }

    private static void Make(string path, UnixFileMode mode)
    {
        Directory.CreateDirectory(path);
        File.SetUnixFileMode(path, mode);
    }

    private const UnixFileMode ReadAndEnter = UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead
        | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    /// <summary>Sets up the case under a fresh directory; returns the data directory to start with.</summary>
    private static string Prepare(string place, string root)
    {
        switch (place)
        {
            case "a 555 directory":
                Make(Path.Combine(root, "data"), ReadAndEnter);
                return Path.Combine(root, "data");
            case "an unwritable parent":
                Make(Path.Combine(root, "parent"), ReadAndEnter);
                return Path.Combine(root, "parent", "data");
            case "kame.lock a directory":
                Make(Path.Combine(root, "data"), (UnixFileMode)0b111_111_111);
                Directory.CreateDirectory(Path.Combine(root, "data", "kame.lock"));
                return Path.Combine(root, "data");
            case "a read-only kame.db":
                var data = Path.Combine(root, "data");
                Make(data, (UnixFileMode)0b111_111_111);
                // A game saved by someone else (or made read-only by hand): the directory stays writable.
                var first = KameProcess.Run(["--headless", "--frames", "3", "--data-dir", data]);
                Assert.Equal(0, first.ExitCode);
                foreach (var f in Directory.GetFiles(data)) File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                // Only the database is read-only; the lock and the log may still be written.
                File.SetUnixFileMode(Path.Combine(data, "kame.lock"), (UnixFileMode)0b110_110_110);
                File.SetUnixFileMode(Path.Combine(data, "kame.log"), (UnixFileMode)0b110_110_110);
                return data;
            default: throw new ArgumentException(place);
        }
    }

    [UnprivilegedTheory]
    [InlineData("a 555 directory", "cannot be written")]
    [InlineData("an unwritable parent", "cannot be written")]
    [InlineData("kame.lock a directory", "kame.lock is a directory")]
    [InlineData("a read-only kame.db", "is read-only")]
    public void An_unusable_data_directory_exits_3_with_one_line(string place, string reason)
    {
        var root = OpenDir();
        var data = Prepare(place, root);
        var r = Run(["--headless", "--frames", "3", "--data-dir", data]);

        Assert.True(r.ExitCode == 3, $"{place}: exit {r.ExitCode}\n{r.Stderr}{r.Stdout}");
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("kame:", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", r.Stderr + r.Stdout, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", r.Stderr + r.Stdout, StringComparison.Ordinal);
    }
}

/// <summary>A theory whose game runs without root's rights; skipped, with the reason, where that cannot be done.</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class UnprivilegedTheoryAttribute : TheoryAttribute
{
    public UnprivilegedTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "file modes are tried on Linux only";
        else if (UnusableDataTests.CannotDropRights.Value is { } why) Skip = why;
    }
}
