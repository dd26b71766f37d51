using Kame.Tests.Support;

namespace Kame.Tests.Packaging;

/// <summary>A test that needs command-line tools; skipped, naming them, when one is not on PATH (never in CI, which installs them all).</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(params string[] tools) => Skip = Machine.MissingPrograms(tools);
}
