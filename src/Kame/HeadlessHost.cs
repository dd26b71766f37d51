using Kame.Engine;

namespace Kame;

/// <summary>Runs frames without a window, each exactly 1/30 s of game time, as fast as the machine allows.</summary>
internal static class HeadlessHost
{
    public const float FrameSeconds = 1f / 30f;

    public static void Run(Runtime runtime, IFrameHooks hooks)
    {
        runtime.TimeState.CaptureFramerate = 30;
        while (!runtime.App.QuitRequested && hooks.BeforeFrame())
        {
            runtime.ScreenState.ApplyRequests();
            runtime.Step(FrameSeconds);
            hooks.AfterFrame();
        }
        runtime.NotifyQuit();
    }
}
