using System.Diagnostics;
using System.Globalization;

namespace Kame.Engine;

/// <summary>
/// Where the time to the first frame goes: each phase of the start logs "start: PHASE N ms", the time since the
/// previous phase (the first since the process began), so a slow start can be read off the log and the bench.
/// </summary>
public static class StartTimeline
{
    private static readonly Stopwatch Since = Stopwatch.StartNew();
    private static double _last = double.NaN;
    private static bool _over;

    /// <summary>Ends the phase that ran since the previous mark; nothing once the first frame is shown.</summary>
    public static void Mark(string phase)
    {
        if (_over) return;
        var now = Since.Elapsed.TotalMilliseconds;
        // The first phase is the runtime's own start: from the process's start to here.
        var took = double.IsNaN(_last) ? (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds : now - _last;
        Debug.Log($"start: {phase} {took.ToString("F0", CultureInfo.InvariantCulture)} ms");
        _last = now;
    }

    /// <summary>
    /// Logs a phase that ran on another thread beside the main thread's phases, with its own length; the main
    /// thread's phases are left as they are.
    /// </summary>
    public static void Beside(string phase, TimeSpan took)
    {
        if (_over) return;
        Debug.Log($"start: {phase} {took.TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture)} ms");
    }

    /// <summary>The first frame is out: later loads (a restart) are not part of the start.</summary>
    public static void Finish(string phase)
    {
        Mark(phase);
        _over = true;
    }
}
