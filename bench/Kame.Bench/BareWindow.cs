using System.Diagnostics;
using System.Globalization;
using Kame.Raylib;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kame.Bench;

/// <summary>
/// The floor under the game's memory: a Raylib-cs window opened as the game opens its own (same flags, same cap on
/// llvmpipe's threads) that only clears its frame, 30 times a second. Run as <c>Kame.Bench --bare-window W H
/// SECONDS FILE</c>; once the seconds are up it writes FILE and keeps drawing until it is ended.
/// </summary>
internal static class BareWindow
{
    public const string Flag = "--bare-window";

    public static ProcessStartInfo StartInfo(int width, int height, double seconds, string readyFile)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])[typeof(BareWindow).Assembly.Location, Flag,
            width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture),
            seconds.ToString("0.###", CultureInfo.InvariantCulture), readyFile])
            info.ArgumentList.Add(a);
        return info;
    }

    public static int Run(string[] args)
    {
        var width = int.Parse(args[1], CultureInfo.InvariantCulture);
        var height = int.Parse(args[2], CultureInfo.InvariantCulture);
        var ticks = (long)(double.Parse(args[3], CultureInfo.InvariantCulture) * Stopwatch.Frequency);
        var readyFile = args[4];
        var clock = Stopwatch.StartNew();
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        Gl.CapSoftwareThreads();
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HiddenWindow);
        Rl.InitWindow(width, height, "bare");
        if (!Rl.IsWindowReady()) return 4;
        Rl.SetTargetFPS(0);
        Rl.ClearWindowState(ConfigFlags.HiddenWindow);
        var frame = Stopwatch.Frequency / 30;
        var written = false;
        while (!Rl.WindowShouldClose())
        {
            var start = clock.ElapsedTicks;
            Rl.BeginDrawing();
            Rl.ClearBackground(new Color(200, 220, 240, 255));
            Rl.EndDrawing();
            if (!written && clock.ElapsedTicks >= ticks)
            {
                File.WriteAllText(readyFile, "settled");
                written = true;
            }
            var wait = start + frame - clock.ElapsedTicks;
            if (wait > 0) Thread.Sleep((int)(wait * 1000 / Stopwatch.Frequency));
        }
        Rl.CloseWindow();
        return 0;
    }
}
