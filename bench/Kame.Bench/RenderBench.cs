using System.Diagnostics;
using Kame.Engine;
using Kame.Raylib;
using Kame.Scenes;

namespace Kame.Bench;

/// <summary>
/// The window's figures on the render demo, on the enclosure with the tortoise walking and on the runner at hard
/// speed: frame time uncapped at 1280 x 720, and the CPU the game takes while paced at 30 frames a second (share of
/// one core). Runs on this process's main thread, which owns the window.
/// </summary>
[BenchGroup("render", NeedsWindow = true)]
internal static class RenderBench
{
    public static void Run(Figures figures)
    {
        var frames = Uncapped(DemoRuntime(), null);
        figures.Add("render_frame_ms_p50", Figures.Percentile(frames, 50));
        figures.Add("render_frame_ms_p99", Figures.Percentile(frames, 99));
        figures.Add("idle_cpu_percent", Paced(DemoRuntime(), null));

        var walking = new WalkingEnclosure();
        frames = Uncapped(walking.Runtime, walking.BeforeFrame);
        figures.Add("render_enclosure_ms_p50", Figures.Percentile(frames, 50));
        figures.Add("render_enclosure_ms_p99", Figures.Percentile(frames, 99));
        walking = new WalkingEnclosure();
        figures.Add("idle_cpu_percent_enclosure", Paced(walking.Runtime, walking.BeforeFrame));

        var running = new RunningCourse();
        frames = Uncapped(running.Runtime, running.BeforeFrame);
        figures.Add("render_runner_ms_p50", Figures.Percentile(frames, 50));
        figures.Add("render_runner_ms_p99", Figures.Percentile(frames, 99));
        running = new RunningCourse();
        figures.Add("cpu_percent_runner", Paced(running.Runtime, running.BeforeFrame));
    }

    /// <param name="counts">Whether the frame just run is one to time (all of them when null).</param>
    internal static List<double> Uncapped(Runtime runtime, Action? beforeFrame, Func<bool>? counts = null)
    {
        var frames = new List<double>(400);
        var timed = new FrameTimer(warmup: 60, count: 400, frames, beforeFrame, counts);
        Require(WindowHost.Run(runtime, new WindowOptions { Width = 1280, Height = 720, FramesPerSecond = 0 }, timed), "the uncapped window");
        if (frames.Count == 0) throw new InvalidOperationException("render bench: the uncapped window closed before any frame was timed");
        return frames;
    }

    private static double Paced(Runtime runtime, Action? beforeFrame)
    {
        var idle = new CpuMeter(TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(10), beforeFrame);
        Require(WindowHost.Run(runtime, new WindowOptions(), idle), "the paced window");
        if (!idle.Done) throw new InvalidOperationException("render bench: the paced window closed before the CPU was measured");
        return idle.Percent;
    }

    private static void Require(int exitCode, string what)
    {
        if (exitCode != 0) throw new InvalidOperationException($"render bench: {what} could not open (exit code {exitCode})");
    }

    private static Runtime DemoRuntime()
    {
        var runtime = new Runtime(new SystemClock(), new MemoryPreferenceStore());
        Game.AddSystems(runtime);
        runtime.Scenes.LoadImmediately(RenderDemo.Register(runtime));
        return runtime;
    }

    /// <summary>
    /// Times whole frames (update and drawing) after a warm-up, getting each frame ready first if asked, until it has
    /// <paramref name="count"/> of the frames that count (or has run four times as many).
    /// </summary>
    private sealed class FrameTimer(int warmup, int count, List<double> samples, Action? beforeFrame, Func<bool>? counts) : IFrameHooks
    {
        private readonly Stopwatch _clock = new();
        private int _frame;

        public bool BeforeFrame()
        {
            beforeFrame?.Invoke();
            _clock.Restart();
            return samples.Count < count && _frame < warmup + 4 * count;
        }

        public void AfterFrame()
        {
            var elapsed = _clock.Elapsed.TotalMilliseconds;
            if (_frame++ >= warmup && (counts is null || counts())) samples.Add(elapsed);
        }
    }

    /// <summary>Process CPU time over a stretch of paced frames, after a settling time.</summary>
    private sealed class CpuMeter(TimeSpan settle, TimeSpan span, Action? beforeFrame) : IFrameHooks
    {
        private readonly Stopwatch _wall = Stopwatch.StartNew();
        private TimeSpan _cpuStart;
        private TimeSpan _wallStart;
        private bool _measuring;

        public double Percent { get; private set; }
        public bool Done { get; private set; }

        public bool BeforeFrame()
        {
            beforeFrame?.Invoke();
            var now = _wall.Elapsed;
            if (!_measuring && now >= settle)
            {
                _measuring = true;
                _wallStart = now;
                _cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            }
            if (_measuring && now - _wallStart >= span)
            {
                var cpu = Process.GetCurrentProcess().TotalProcessorTime - _cpuStart;
                Percent = cpu.TotalSeconds / (now - _wallStart).TotalSeconds * 100.0;
                Done = true;
                return false;
            }
            return true;
        }

        public void AfterFrame() { }
    }
}
