namespace Kame.Tests.Support;

/// <summary>
/// What some tests need from the machine beyond the SDK: programs on PATH and fonts. A developer's machine may
/// lack them, and those tests then skip with the reason and the package that brings it; CI installs everything,
/// so there (CI=true) nothing is skipped for a missing tool and a missing one fails the test that needs it.
/// </summary>
internal static class Machine
{
    private static readonly Dictionary<string, string> Packages = new(StringComparer.Ordinal)
    {
        ["xvfb-run"] = "xvfb",
        ["xwd"] = "x11-apps",
        ["xwininfo"] = "x11-utils",
        ["xprop"] = "x11-utils",
        ["desktop-file-validate"] = "desktop-file-utils",
        ["appstreamcli"] = "appstream",
    };

    public static bool InCi => Environment.GetEnvironmentVariable("CI") == "true";

    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, program)));

    /// <summary>Why a test that needs <paramref name="programs"/> cannot run here, or null when it can.</summary>
    public static string? MissingPrograms(params string[] programs)
    {
        if (InCi) return null;
        var missing = programs.Where(p => !OnPath(p)).ToArray();
        if (missing.Length == 0) return null;
        var packages = string.Join(' ', missing.Select(p => Packages.GetValueOrDefault(p, p)).Distinct());
        return $"{string.Join(", ", missing)} not on PATH (Debian: apt-get install {packages})";
    }
}
