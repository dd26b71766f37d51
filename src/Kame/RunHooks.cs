/*
 * Decides before each frame whether the run goes on, and after it counts the frame and lets the
 * script and the optional callback follow.
 */
using Kame.Engine;
using Kame.Engine.Automation;

namespace Kame;

/// <summary>What runs between frames: the script, the frame limit, the store's periodic backup.</summary>
internal sealed class RunHooks(Runtime runtime, ScriptRunner? script, int? frameLimit, Action? everyFrame) : IFrameHooks
{
    private int _frames;

    public bool BeforeFrame()
    {
        // Tested before the script, so the script does not advance for a frame that will not run;
        // a limit of 0 runs none.
        if (frameLimit is { } limit && _frames >= limit) return false;
        if (script is not null && !script.BeforeFrame()) return false;
        return !runtime.App.QuitRequested;
    }

    public void AfterFrame()
    {
        if (_frames == 0)
        {
            StartTimeline.Finish("first frame");
            // Measured from the start of the process, so it includes the time before Main.
            var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            Debug.Log($"first frame after {since.TotalMilliseconds.ToString("F0", System.Globalization.CultureInfo.InvariantCulture)} ms");
        }
        _frames++;
        script?.AfterFrame();
        everyFrame?.Invoke();
    }

    public int ExitCode => script?.ExitCode ?? 0;
}
