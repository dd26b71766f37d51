using System.Diagnostics;

namespace Kame.Engine;

/// <summary>Opens a web address in the desktop's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Returns false (and logs why) when the address was not opened.</summary>
    bool Open(string url);
}

/// <summary>
/// Opens http and https addresses with xdg-open, found on PATH and started directly with the address as its one
/// argument, so no shell ever reads the address.
/// </summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    private readonly Func<string, string?> _getVariable;

    public XdgUrlOpener(Func<string, string?>? getVariable = null) => _getVariable = getVariable ?? Environment.GetEnvironmentVariable;

    public bool Open(string url)
    {
        if (!IsWebAddress(url))
        {
            Debug.Log($"not opening \"{url}\": only http and https addresses are opened");
            return false;
        }
        var tool = FindOnPath("xdg-open");
        if (tool is null)
        {
            Debug.Log($"cannot open {url}: xdg-open was not found on PATH");
            return false;
        }
        try
        {
            var info = new ProcessStartInfo(tool) { UseShellExecute = false };
            info.ArgumentList.Add(url);
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.Log($"cannot open {url}: {e.Message}");
            return false;
        }
    }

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
        if (!XdgUrlOpener.IsWebAddress(url))
        {
            Debug.Log($"not opening \"{url}\": only http and https addresses are opened");
            return false;
        }
        _opened.Add(url);
        Debug.Log($"open url {url}");
        return true;
    }
}
