namespace Kame.Tests.Packaging;

/// <summary>A test that needs command-line tools; skipped, naming them, when one is not on PATH (CI installs them all).</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(params string[] tools)
    {
        var missing = tools.Where(t => !OnPath(t)).ToArray();
        if (missing.Length > 0) Skip = $"{string.Join(", ", missing)} not on PATH (Debian: apt-get install desktop-file-utils appstream)";
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));
}
