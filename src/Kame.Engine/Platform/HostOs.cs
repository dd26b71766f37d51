namespace Kame.Engine;

/// <summary>The desktop systems the game ships for. Choices that differ per system take one, so each is testable anywhere.</summary>
public enum HostOs
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>The running system, and path rules of any of them.</summary>
public static class HostSystem
{
    public static HostOs Current =>
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;

    /// <summary>Joins path parts with that system's separator, whatever system runs the code.</summary>
    public static string Join(HostOs os, string first, params string[] rest)
    {
        var separator = os == HostOs.Windows ? '\\' : '/';
        var path = first;
        foreach (var part in rest)
        {
            var trimmed = path.TrimEnd('/', separator);
            path = (trimmed.Length == 0 && path.Length > 0 ? path[..1] : trimmed + separator) + part.Trim('/', separator);
        }
        return path;
    }

    /// <summary>An absolute path on that system: "/x" on Linux and macOS; "C:\x", "C:/x" or "\\server\share" on Windows.</summary>
    public static bool IsAbsolute(HostOs os, string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        if (os != HostOs.Windows) return path[0] == '/';
        if (path.StartsWith(@"\\", StringComparison.Ordinal)) return path.Length > 2;
        return path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/';
    }
}
