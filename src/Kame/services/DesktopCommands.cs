using System.Diagnostics;
using Kame.Engine;
using Debug = Kame.Engine.Debug;

namespace Kame.Services;

/// <summary>Runs a program with its arguments, each passed as one argument, never through a shell.</summary>
public interface ICommandRunner
{
    /// <summary>The program's exit code; -1 when it could not be started or did not finish in time.</summary>
    int Run(string program, IReadOnlyList<string> arguments);
}

/// <summary>Runs the program and waits a few seconds for it; one that hangs is killed, so nothing of ours is left.</summary>
public sealed class ProcessRunner : ICommandRunner
{
    public static readonly ProcessRunner Instance = new();

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(5);

    public int Run(string program, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info);
            if (process is null) return -1;
            if (!process.WaitForExit(Limit))
            {
                process.Kill(entireProcessTree: true);
                Debug.Log($"{Path.GetFileName(program)} did not finish in {Limit.TotalSeconds} s and was stopped");
                return -1;
            }
            var error = process.StandardError.ReadToEnd().Trim();
            if (process.ExitCode != 0 && error.Length > 0) Debug.Log($"{Path.GetFileName(program)}: {error}");
            return process.ExitCode;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.Log($"cannot run {program}: {e.Message}");
            return -1;
        }
    }
}

/// <summary>Finds a program in an absolute PATH entry; a relative entry would run whatever the working directory holds.</summary>
public static class ExecutablePath
{
    public static string? Find(string name, string? path = null)
    {
        path ??= Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(dir)) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>Shows one notification on the desktop now.</summary>
public interface IDesktopNotifier
{
    void Show(string title, string message, int badge);

    /// <summary>Takes back what it showed that is still on screen; a tool that cannot leaves it.</summary>
    void CloseShown() { }

    /// <summary>Every frame on the game thread: a notifier whose answers arrive elsewhere takes them here.</summary>
    void Pump() { }
}

/// <summary>Writes the notification to the log; headless runs, and desktops without a notification tool.</summary>
public sealed class LogNotifier : IDesktopNotifier
{
    public void Show(string title, string message, int badge) => Debug.Log($"reminder {badge}: {title}: {message}");
}

/// <summary>The freedesktop notification tool, found on PATH, given the title and text as two arguments.</summary>
public sealed class NotifySend(string program, ICommandRunner runner) : IDesktopNotifier
{
    public string Program { get; } = program;

    public static NotifySend? Find(ICommandRunner? runner = null) =>
        ExecutablePath.Find("notify-send") is { } program ? new NotifySend(program, runner ?? ProcessRunner.Instance) : null;

    /// <summary>The arguments that show <paramref name="title"/> and <paramref name="message"/> as the game's notification.</summary>
    public static string[] Arguments(string title, string message) => ["--app-name=Kame", "--", title, message];

    public void Show(string title, string message, int badge)
    {
        if (runner.Run(Program, Arguments(title, message)) != 0) Debug.Log($"reminder {badge} could not be shown: {title}: {message}");
    }
}

/// <summary>A scheduler of the user's session that runs a command later, also after the game has closed.</summary>
public interface IUserScheduler
{
    /// <summary>False when the timer could not be made; the reminder is then kept by the game.</summary>
    bool Schedule(string unit, int delaySeconds, string title, string message);

    void Cancel(string unit);
}

/// <summary>
/// Transient systemd user timers: each reminder is one timer that runs the notification tool once and then goes
/// away; cancelling stops the timer. Only where the session has a systemd user manager and a notification tool.
/// </summary>
public sealed class SystemdUserScheduler(string systemdRun, string systemctl, string notifySend, ICommandRunner runner) : IUserScheduler
{
    public static SystemdUserScheduler? Find(NotifySend? notifier, ICommandRunner? runner = null)
    {
        if (notifier is null) return null;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtimeDir) || !Directory.Exists(Path.Combine(runtimeDir, "systemd"))) return null;
        var run = ExecutablePath.Find("systemd-run");
        var ctl = ExecutablePath.Find("systemctl");
        return run is null || ctl is null ? null : new SystemdUserScheduler(run, ctl, notifier.Program, runner ?? ProcessRunner.Instance);
    }

    public bool Schedule(string unit, int delaySeconds, string title, string message)
    {
        string[] args =
        [
            "--user", "--unit=" + unit, "--description=Kame reminder", "--collect",
            "--on-active=" + delaySeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + "s", "--timer-property=AccuracySec=1min",
            "--", notifySend, .. NotifySend.Arguments(title, message),
        ];
        var ok = runner.Run(systemdRun, args) == 0;
        if (!ok) Debug.Log($"reminders: the user scheduler refused {unit}; the game keeps it");
        return ok;
    }

    public void Cancel(string unit) => runner.Run(systemctl, ["--user", "stop", unit + ".timer"]);
}
