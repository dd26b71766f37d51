namespace Kame.Engine;

/// <summary>What a coroutine may yield besides <c>null</c> (next frame) and another coroutine (wait for it to end).</summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits the given seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits the given seconds of real time, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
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

/// <summary>Shared instances, so that routines need not allocate a wait each frame.</summary>
public static class Wait
{
    public static readonly WaitForEndOfFrame EndOfFrame = new();
    public static WaitForSeconds ForSeconds(float seconds) => new(seconds);
    public static WaitForSecondsRealtime ForSecondsRealtime(float seconds) => new(seconds);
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
