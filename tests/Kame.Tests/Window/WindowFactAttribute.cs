using Kame.Tests.Support;

namespace Kame.Tests.Window;

/// <summary>
/// A test that runs the real game's render demo in a window on a virtual screen; skipped, with the reason, when
/// there is no virtual screen or the binary has no demo option.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class WindowFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> HasDemoOption = new(() => KameProcess.Run(["--help"]).Stdout.Contains("--demo", StringComparison.Ordinal));

    public WindowFactAttribute()
    {
        if (!KameProcess.HasXvfb) Skip = "xvfb-run is not on PATH (Debian: apt-get install xvfb); window tests need a virtual screen";
        else if (!HasDemoOption.Value) Skip = "kame has no --demo option yet, so the render demo cannot be started";
    }
}
