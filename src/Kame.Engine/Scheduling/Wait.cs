using System.Collections.Concurrent;

namespace Kame.Engine;

/// <summary>What a coroutine may yield besides <c>null</c> (next frame) and another coroutine (wait for it to end).</summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits the given seconds of scaled game time; made by <see cref="Wait.ForSeconds"/>.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    internal WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Waits the given seconds of real time, unaffected by the time scale; made by <see cref="Wait.ForSecondsRealtime"/>.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    internal WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Resumes after the frame has been drawn (screen capture happens here).</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}

/// <summary>Resumes once the condition holds, checked every frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// The waits a routine yields. A wait of seconds holds only its length (the scheduler keeps the due time on the
/// routine), so one shared instance per length serves every routine at once and yielding it allocates nothing.
/// </summary>
public static class Wait
{
    // The game waits a handful of fixed lengths; a caller that makes up new lengths without end gets fresh
    // instances past this many instead of a cache that grows without end.
    private const int MaxShared = 256;

    private static readonly ConcurrentDictionary<float, WaitForSeconds> Scaled = new();
    private static readonly ConcurrentDictionary<float, WaitForSecondsRealtime> Realtime = new();

    public static readonly WaitForEndOfFrame EndOfFrame = new();

    public static WaitForSeconds ForSeconds(float seconds) =>
        Scaled.TryGetValue(seconds, out var wait) ? wait
        : Scaled.Count < MaxShared ? Scaled.GetOrAdd(seconds, static s => new WaitForSeconds(s))
        : new WaitForSeconds(seconds);

    public static WaitForSecondsRealtime ForSecondsRealtime(float seconds) =>
        Realtime.TryGetValue(seconds, out var wait) ? wait
        : Realtime.Count < MaxShared ? Realtime.GetOrAdd(seconds, static s => new WaitForSecondsRealtime(s))
        : new WaitForSecondsRealtime(seconds);

    /// <summary>A wait on a condition; it holds the caller's delegate, so a routine that waits often keeps its own.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

/// <summary>A running routine; yield it from another routine to wait for its end, or stop it.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(MonoBehaviour owner, System.Collections.IEnumerator routine, string? methodName)
    {
        Owner = owner;
        Routine = routine;
        MethodName = methodName;
    }

    internal MonoBehaviour Owner { get; }
    internal System.Collections.IEnumerator Routine { get; }
    internal string? MethodName { get; }
    internal object? Waiting { get; set; }
    internal float WaitUntilTime { get; set; }

    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;
}
