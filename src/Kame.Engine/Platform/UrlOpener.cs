using System.Diagnostics;

namespace Kame.Engine;

/// <summary>Opens a web address in the desktop's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Returns false (and logs why) when the address was not opened.</summary>
    bool Open(string url);
}

/// <summary>How one system opens an address: the program, its arguments, and whether the system's shell handler starts it.</summary>
public sealed record OpenCommand(string FileName, IReadOnlyList<string> Arguments, bool UseShellExecute);

/// <summary>
/// Opens http and https addresses with the system's own opener: xdg-open found on PATH on Linux, /usr/bin/open on
/// macOS, the shell's URL handler on Windows. The address is always one argument (or the handler's one target), so
/// no command line or shell ever reads it.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly HostOs _os;
    private readonly Func<string, string?> _getVariable;

    public SystemUrlOpener(HostOs? os = null, Func<string, string?>? getVariable = null)
    {
        _os = os ?? HostSystem.Current;
        _getVariable = getVariable ?? Environment.GetEnvironmentVariable;
    }

    public bool Open(string url)
    {
        if (!IsWebAddress(url))
        {
            Debug.Log($"not opening \"{url}\": only http and https addresses are opened");
            return false;
        }
        var command = CommandFor(_os, url, FindOnPath);
        if (command is null)
        {
            Debug.Log($"cannot open {url}: xdg-open was not found on PATH");
            return false;
        }
        try
        {
            var info = new ProcessStartInfo(command.FileName) { UseShellExecute = command.UseShellExecute };
            foreach (var a in command.Arguments) info.ArgumentList.Add(a);
            using var process = Process.Start(info);
            // The shell's handler may hand the address to a browser already running and start no process.
            return process is not null || command.UseShellExecute;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.Log($"cannot open {url}: {e.Message}");
            return false;
        }
    }

    /// <summary>The command that opens a checked web address on <paramref name="os"/>; null when Linux has no xdg-open.</summary>
    public static OpenCommand? CommandFor(HostOs os, string url, Func<string, string?> findOnPath) => os switch
    {
        // ShellExecute of a bare address goes to the registered browser without cmd.exe.
        HostOs.Windows => new OpenCommand(url, [], UseShellExecute: true),
        HostOs.MacOS => new OpenCommand("/usr/bin/open", [url], UseShellExecute: false),
        _ => findOnPath("xdg-open") is { } tool ? new OpenCommand(tool, [url], UseShellExecute: false) : null,
    };

    /// <summary>An absolute http or https address with a host and no control characters or spaces.</summary>
    public static bool IsWebAddress(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(c => char.IsControl(c) || c == ' ')) return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host);
    }

    internal string? FindOnPath(string name)
    {
        var path = _getVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(dir)) continue; // a relative PATH entry would run whatever the working directory holds
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>Remembers what was asked for instead of opening it; headless runs and tests.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];
    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string url)
    {
        if (!SystemUrlOpener.IsWebAddress(url))
        {
            Debug.Log($"not opening \"{url}\": only http and https addresses are opened");
            return false;
        }
        _opened.Add(url);
        Debug.Log($"open url {url}");
        return true;
    }
}
