using System.Reflection;

namespace Kame.Engine;

/// <summary>The version and the commit this build was made from, as the build stamped them ("0.1.0+&lt;commit&gt;").</summary>
public static class BuildInfo
{
    private static readonly (string Version, string Commit) Stamp =
        Parse(typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    public static string Version => Stamp.Version;

    /// <summary>The commit's first 12 hex digits, or "unknown" for a build made outside a git checkout.</summary>
    public static string Commit => Stamp.Commit;

    /// <summary>What <c>kame --version</c> prints and the log starts with.</summary>
    public static string Line => $"kame {Version} (commit {Commit})";

    internal static (string Version, string Commit) Parse(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return ("0.0.0", "unknown");
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0) return (informational, "unknown");
        var commit = informational[(plus + 1)..];
        if (commit.Length == 0 || !commit.All(char.IsAsciiHexDigit)) commit = "unknown";
        else if (commit.Length > 12) commit = commit[..12];
        return (informational[..plus], commit);
    }
}
