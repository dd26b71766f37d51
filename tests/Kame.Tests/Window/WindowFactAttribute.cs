using Kame.Tests.Support;

namespace Kame.Tests.Window;

/// <summary>
/// A test that runs the real game's render demo in a window on a virtual screen; skipped, with the reason, when
/// the virtual screen or another program the test names is missing, or the binary has no demo option.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class WindowFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> HasDemoOption = new(() => KameProcess.Run(["--help"]).Stdout.Contains("--demo", StringComparison.Ordinal));

    public WindowFactAttribute(params string[] programs)
    {
        if (Machine.MissingPrograms(["xvfb-run", .. programs]) is { } missing) Skip = $"{missing}; this window test needs them";
        else if (!HasDemoOption.Value) Skip = "kame has no --demo option yet, so the render demo cannot be started";
    }
}
