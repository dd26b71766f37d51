using Kame.Tests.Support;

namespace Kame.Tests.Packaging;

/// <summary>A test that needs command-line tools; skipped, naming them, when one is not on PATH (CI installs them all).</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(params string[] tools)
    {
        var missing = tools.Where(t => !KameProcess.OnPath(t)).ToArray();
        if (missing.Length > 0) Skip = $"{string.Join(", ", missing)} not on PATH (Debian: apt-get install desktop-file-utils appstream)";
    }
}
