namespace Kame.Engine;

/// <summary>Frame time of the running runtime.</summary>
public static class Time
{
    private static TimeState S => Runtime.Current.TimeState;

    /// <summary>Seconds of game time since the last frame, scaled by <see cref="TimeScale"/>.</summary>
    public static float DeltaTime => S.DeltaTime;
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    /// <summary>Scaled game time since start-up.</summary>
    public static float Elapsed => S.Time;
    public static float UnscaledTime => S.UnscaledTime;
    public static float RealtimeSinceStartup => S.RealtimeSinceStartup;
    public static int FrameCount => S.FrameCount;
    public static float FixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value; }
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = Math.Max(0f, value); }

    /// <summary>When above 0 every frame advances exactly 1 / CaptureFramerate seconds, whatever the real time.</summary>
    public static int CaptureFramerate { get => S.CaptureFramerate; set => S.CaptureFramerate = Math.Max(0, value); }
}

/// <summary>The mutable time record behind <see cref="Time"/>.</summary>
public sealed class TimeState
{
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float Time { get; internal set; }
    public float UnscaledTime { get; internal set; }
    public float RealtimeSinceStartup { get; internal set; }
    public int FrameCount { get; internal set; }
    /// <summary>One physics step per frame at the game's 30 frames a second.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 30f;
    public float TimeScale { get; set; } = 1f;
    public int CaptureFramerate { get; set; }
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    internal float FixedAccumulator;
}
