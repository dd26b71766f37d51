namespace Kame.Engine.Automation;

/// <summary>Commands that drive time, the application's life and the checks.</summary>
public static class CoreCommands
{
    public static void Add(ScriptCommands commands)
    {
        commands.Register("wait", "wait SECONDS", 1, 1, Wait, l => ScriptCommands.NonNegative(l, 0, "SECONDS"));
        commands.Register("frames", "frames N", 1, 1, Frames, l => ScriptCommands.Count(l, 0, "N"));
        commands.Register("wait-file", "wait-file PATH [SECONDS]", 1, 2, WaitFile, l =>
        {
            CheckPath(l);
            if (l.Args.Count > 1) ScriptCommands.NonNegative(l, 1, "SECONDS");
        });
        commands.Register("freeze", "freeze PATH [SECONDS]", 1, 2, Freeze, l =>
        {
            CheckPath(l);
            if (l.Args.Count > 1) ScriptCommands.NonNegative(l, 1, "SECONDS");
        });
        commands.Register("clock", "clock +DURATION (for example clock +36h, clock -1d, clock +1d2h30m)", 1, 1, Clock, l => ParseDuration(l));
        commands.Register("background", "background", 0, 0, Background);
        commands.Register("foreground", "foreground", 0, 0, Foreground);
        commands.Register("quit", "quit", 0, 0, Quit);
        commands.Register("restart", "restart", 0, 0, Restart);
        commands.Register("dump", "dump PATH", 1, 1, Dump, CheckPath);
        commands.Register("screenshot", "screenshot PATH", 1, 1, Screenshot, CheckPath);
        commands.Register("expect", Expectations.Usage, 2, 5, Expectations.Run, Expectations.Check);
    }

    private static IEnumerable<bool> Wait(ScriptContext context, ScriptLine line)
    {
        var frames = ScriptCommands.FramesFor(ScriptCommands.NonNegative(line, 0, "SECONDS"));
        for (var i = 0; i < frames; i++) yield return true;
    }

    private static IEnumerable<bool> Frames(ScriptContext context, ScriptLine line)
    {
        var frames = ScriptCommands.Count(line, 0, "N");
        for (var i = 0; i < frames; i++) yield return true;
    }

    // Frames go on until another process makes the file: a test that changes the machine under the game (fills
    // its disk) says when it is done. Real time bounds the wait, 60 s unless the line says otherwise.
    private static IEnumerable<bool> WaitFile(ScriptContext context, ScriptLine line)
    {
        var path = context.Host.ResolveOutputPath(line.Args[0]);
        var seconds = line.Args.Count > 1 ? ScriptCommands.NonNegative(line, 1, "SECONDS") : 60f;
        var until = Environment.TickCount64 + (long)(seconds * 1000);
        while (!File.Exists(path))
        {
            if (Environment.TickCount64 > until) throw line.Error($"{path} did not appear within {seconds} s");
            Thread.Sleep(5);
            yield return true;
        }
    }

    // The window keeps showing the last frame while another process looks at it (a test that compares what the
    // display shows with the frame drawn): no frame runs until that process removes the file this one made. The
    // frozen time is no game time. Real time bounds it, 60 s unless the line says otherwise.
    private static IEnumerable<bool> Freeze(ScriptContext context, ScriptLine line)
    {
        var path = context.Host.ResolveOutputPath(line.Args[0]);
        var seconds = line.Args.Count > 1 ? ScriptCommands.NonNegative(line, 1, "SECONDS") : 60f;
        try
        {
            File.WriteAllText(path, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw line.Error($"cannot write {path}: {e.Message}");
        }
        var until = Environment.TickCount64 + (long)(seconds * 1000);
        while (File.Exists(path))
        {
            if (Environment.TickCount64 > until) throw line.Error($"{path} was not removed within {seconds} s");
            Thread.Sleep(5);
        }
        yield break;
    }

    private static TimeSpan ParseDuration(ScriptLine line) =>
        Duration.TryParse(line.Args[0], out var span) ? span : throw line.Error($"\"{line.Args[0]}\" is not a duration (use forms like +36h, -1d, +1d2h30m, +90s)");

    private static IEnumerable<bool> Clock(ScriptContext context, ScriptLine line)
    {
        if (context.Runtime.Clock is not IAdjustableClock clock) throw line.Error("this run's clock cannot be moved");
        try
        {
            clock.Advance(ParseDuration(line));
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw line.Error($"\"{line.Args[0]}\" moves the clock too far: {e.Message}");
        }
        yield break;
    }

    // A path the file system cannot take is a wrong script line, found before the run starts.
    private static void CheckPath(ScriptLine line)
    {
        var path = line.Args[0];
        if (path.Length == 0 || path.IndexOfAny(['\0', '\n', '\r']) >= 0 || path.AsSpan().IndexOfAny(Path.GetInvalidPathChars()) >= 0)
            throw line.Error("PATH must be a file path without NUL or line breaks");
    }

    private static IEnumerable<bool> Background(ScriptContext context, ScriptLine line)
    {
        context.Runtime.NotifyBackground();
        yield break;
    }

    private static IEnumerable<bool> Foreground(ScriptContext context, ScriptLine line)
    {
        context.Runtime.NotifyForeground();
        yield break;
    }

    private static IEnumerable<bool> Quit(ScriptContext context, ScriptLine line)
    {
        context.Stop();
        yield break;
    }

    private static IEnumerable<bool> Restart(ScriptContext context, ScriptLine line)
    {
        context.Host.Restart();
        yield return true;
    }

    private static IEnumerable<bool> Dump(ScriptContext context, ScriptLine line)
    {
        var path = context.Host.ResolveOutputPath(line.Args[0]);
        try
        {
            StateDump.Write(path, context.Runtime, context.Host.StateRecords());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw line.Error($"cannot write {path}: {e.Message}");
        }
        context.Output.WriteLine($"dump written to {path}");
        yield break;
    }

    private static IEnumerable<bool> Screenshot(ScriptContext context, ScriptLine line)
    {
        var capture = context.Runtime.App.ScreenCapture
            ?? throw line.Error("screenshot needs a window; this run is headless (run without --headless, under xvfb-run on a server)");
        var path = context.Host.ResolveOutputPath(line.Args[0]);
        capture.RequestCapture(path);
        // The picture is taken when the next frame is drawn.
        var guard = 0;
        do yield return true;
        while (capture.HasPendingCapture && ++guard < 30);
        if (capture.HasPendingCapture) throw line.Error($"the window did not produce a picture for {path}");
        context.Output.WriteLine($"screenshot written to {path}");
    }
}
