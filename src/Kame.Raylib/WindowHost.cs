using System.Diagnostics;
using Kame.Engine;
using Raylib_cs;
using Debug = Kame.Engine.Debug;
using Rl = Raylib_cs.Raylib;

namespace Kame.Raylib;

/// <summary>
/// The desktop window host: opens the native window, runs the runtime one frame per paced tick, draws it, and turns
/// window events (focus, minimise, close, F11) into the engine's application events.
/// </summary>
public static class WindowHost
{
    /// <summary>Exit code when no window or OpenGL 3.3 context can be had.</summary>
    public const int NoWindowExitCode = 4;

    /// <summary>
    /// Starts what the first frame needs and no window to make (the font lookup, the shape atlas's pixels) on
    /// workers, so it runs beside the store, the first scene and the window's set-up.
    /// </summary>
    public static void PrepareOffThread()
    {
        // Before any worker starts: changing the process's environment is not safe beside threads that read it.
        Gl.CapSoftwareThreads();
        Text.FontCatalog.Prefetch();
        Drawing.ShapeTextures.Prefetch();
    }

    /// <summary>
    /// Runs the game in a window until it is closed, the game quits, or <see cref="IFrameHooks.BeforeFrame"/> says
    /// stop; the quit events run once at the end. Returns 0, or <see cref="NoWindowExitCode"/> when the window cannot open.
    /// Must be called on the process's main thread.
    /// </summary>
    public static int Run(Runtime runtime, WindowOptions options, IFrameHooks hooks)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(hooks);
        return Run(() => (runtime, hooks), options);
    }

    /// <summary>
    /// As <see cref="Run(Runtime, WindowOptions, IFrameHooks)"/> for a game that is still being made elsewhere while
    /// the window opens: <paramref name="ready"/> is called once the window is open and still hidden, and waits for
    /// the game. The window shows only once it returns; when it throws, the window closes unseen and the exception
    /// goes on to the caller. It is not called when the window cannot open.
    /// </summary>
    public static int Run(Func<(Runtime Runtime, IFrameHooks Hooks)> ready, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(ready);
        ArgumentNullException.ThrowIfNull(options);

        var memory = new WindowMemory(options.SettingsPath);
        var failure = Open(options, memory, out var renderer, out var placed);
        StartTimeline.Mark("gl");
        if (failure is not null)
        {
            Console.Error.WriteLine($"kame: cannot open the game window: {failure}");
            return NoWindowExitCode;
        }
        Runtime runtime;
        IFrameHooks hooks;
        try
        {
            (runtime, hooks) = ready();
        }
        catch
        {
            Rl.CloseWindow();
            throw;
        }
        StartTimeline.Mark("waiting for the game");
        Rl.ClearWindowState(ConfigFlags.HiddenWindow);

        runtime.MakeCurrent();
        var capture = new ScreenCapture();
        runtime.App.ScreenCapture = capture;
        var drawing = runtime.AddSystem(new Drawing.RenderSystem());
        var sound = runtime.AddSystem(new Audio.AudioBackend());
        StartTimeline.Mark("audio");
        Debug.Log($"window: {placed} on {(renderer.Length > 0 ? renderer : "an unknown renderer")}");

        try
        {
            Loop(runtime, options, hooks, capture, drawing, memory);
        }
        finally
        {
            runtime.NotifyQuit();
            memory.Save();
            drawing.Unload();
            sound.Unload();
            runtime.App.ScreenCapture = null;
            Rl.CloseWindow();
        }
        return 0;
    }

    private static void Loop(Runtime runtime, WindowOptions options, IFrameHooks hooks, ScreenCapture capture, Drawing.RenderSystem drawing, WindowMemory memory)
    {
        var frameTicks = options.FramesPerSecond > 0 ? Stopwatch.Frequency / options.FramesPerSecond : 0;
        var clock = Stopwatch.StartNew();
        var last = clock.ElapsedTicks;
        var deadline = last + frameTicks;
        var hadFocus = false;
        var inBackground = false;
        var windowInput = new WindowInput();
        using var collector = new LoadCollector(runtime.Scenes);

        var screen = runtime.ScreenState;
        while (!Rl.WindowShouldClose() && !runtime.App.QuitRequested)
        {
            // The script aims its clicks at the window as it is now (the first frame's window may differ from the
            // size the game was made at), not as the last frame saw it.
            ReadWindow(screen);
            var scripted = clock.ElapsedTicks;
            if (!hooks.BeforeFrame()) break;
            // Time a script spends between two frames (a freeze while another process looks) is no game time.
            last += clock.ElapsedTicks - scripted;

            var input = runtime.GetSystem<InputSystem>();
            if (input is not null) windowInput.Push(input);
            if (screen.HasRequest)
            {
                WindowMemory.Apply(screen);
                ReadWindow(screen);
            }
            memory.Track(screen);

            // A window that never had focus (a virtual screen with no window manager) has not lost it.
            var focused = Rl.IsWindowFocused();
            hadFocus |= focused;
            var away = Rl.IsWindowMinimized() || (hadFocus && !focused);
            if (away != inBackground)
            {
                inBackground = away;
                if (away) runtime.NotifyBackground();
                else runtime.NotifyForeground();
            }

            var now = clock.ElapsedTicks;
            var delta = (float)((now - last) / (double)Stopwatch.Frequency);
            last = now;

            Rl.BeginDrawing();
            runtime.Step(delta);
            capture.ServePending();
            if (!drawing.Present())
            {
                Rlgl.DrawRenderBatchActive();
                Rl.SwapScreenBuffer();
            }

            // F11 from the keyboard or from a script both reach the engine's input first. The window's events are
            // read after the change has reached the display, so the next frame is drawn at the new size.
            if (input?.GetKeyDown(Key.F11) ?? Rl.IsKeyPressed(KeyboardKey.F11))
            {
                Rl.ToggleBorderlessWindowed();
                drawing.AwaitDisplay();
            }
            Rl.PollInputEvents();

            hooks.AfterFrame();
            collector.AfterFrame();

            if (frameTicks > 0) deadline = Pace(clock, deadline, frameTicks);
        }
    }

    private static void ReadWindow(ScreenState screen)
    {
        screen.Width = Math.Max(1, Rl.GetScreenWidth());
        screen.Height = Math.Max(1, Rl.GetScreenHeight());
        screen.FullScreen = Rl.IsWindowState(ConfigFlags.BorderlessWindowMode) || Rl.IsWindowFullscreen();
    }

    /// <summary>Sleeps until the frame's deadline (never spins) and returns the next one.</summary>
    private static long Pace(Stopwatch clock, long deadline, long frameTicks)
    {
        var now = clock.ElapsedTicks;
        var wait = deadline - now;
        if (wait > 0)
        {
            var ms = (int)(wait * 1000 / Stopwatch.Frequency);
            if (ms > 0) Thread.Sleep(ms);
        }
        deadline += frameTicks;
        // After a stall, start pacing afresh instead of racing to catch up.
        return deadline < now ? now + frameTicks : deadline;
    }

    /// <summary>
    /// Opens the window hidden with its GL 3.3 context and puts it where it belongs (the caller shows it); returns
    /// why it could not open, or null.
    /// </summary>
    private static string? Open(WindowOptions options, WindowMemory memory, out string renderer, out string placed)
    {
        renderer = "";
        placed = "";
        // Held until the window has its own connection (both opens below).
        using var probe = DisplayProbe.Connect(out var problem);
        if (probe is null) return problem;
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        Gl.CapSoftwareThreads();
        var baseFlags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HiddenWindow;
        var wantMsaa = options.Multisample != MultisampleMode.Off;
        Rl.SetConfigFlags(options.Multisample == MultisampleMode.On ? baseFlags | ConfigFlags.Msaa4xHint : baseFlags);
        Rl.InitWindow(options.Width, options.Height, options.Title);
        if (!Rl.IsWindowReady()) return $"the display {Environment.GetEnvironmentVariable("DISPLAY")} gave no OpenGL 3.3 window";
        if (Rlgl.GetVersion() < GlVersion.OpenGl33)
        {
            Rl.CloseWindow();
            return "the graphics driver offers no OpenGL 3.3 context";
        }
        renderer = Gl.Renderer();

        // Multisampling is chosen when the window opens; on a hardware renderer, reopen once with it.
        if (options.Multisample == MultisampleMode.Auto && wantMsaa && renderer.Length > 0 && !Gl.IsSoftware(renderer))
        {
            Rl.CloseWindow();
            Rl.SetConfigFlags(baseFlags | ConfigFlags.Msaa4xHint);
            Rl.InitWindow(options.Width, options.Height, options.Title);
            if (!Rl.IsWindowReady()) return "the window closed while enabling multisampling";
        }

        placed = memory.Restore(options, Rl.GetWindowScaleDPI().X);
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetTargetFPS(0);
        return null;
    }
}
