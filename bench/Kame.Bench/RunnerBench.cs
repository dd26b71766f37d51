using System.Diagnostics;
using Kame.Engine;

namespace Kame.Bench;

/// <summary>
/// A headless frame of the runner at hard speed over a full course, kept running by the autopilot: its game logic
/// cost and what it allocates.
/// </summary>
[BenchGroup("runner")]
internal static class RunnerBench
{
    private const float Frame = 1f / 30f;

    public static void Run(Figures figures)
    {
        var scene = new RunningCourse();
        var rt = scene.Runtime;
        // Long enough for every pool to fill: each template's pieces, their pickups, effects and sounds.
        for (var i = 0; i < 20000; i++)
        {
            scene.BeforeFrame();
            rt.Step(Frame);
        }

        var samples = new List<double>(6000);
        var sw = new Stopwatch();
        var points = scene.Runner.k_point;
        for (var i = 0; i < 6000; i++)
        {
            scene.BeforeFrame();
            sw.Restart();
            rt.Step(Frame);
            samples.Add(sw.Elapsed.TotalMicroseconds);
        }
        figures.Add("runner_frame_logic_us_p50", Figures.Percentile(samples, 50));
        figures.Add("runner_frame_logic_us_p99", Figures.Percentile(samples, 99));
        figures.Add("runner_points_per_minute", (scene.Runner.k_point - points) / (6000.0 / 30.0 / 60.0));
        figures.Add("runner_runs_lost", scene.Lost);

        // Allocation over running frames, new pieces, pickups and gates included. The least of three windows is kept,
        // so that a one-off allocation of the runtime's tiered compiler does not count as the game's.
        var least = double.PositiveInfinity;
        for (var window = 0; window < 3; window++)
        {
            long bytes = 0;
            var frames = 0;
            while (frames < 2000)
            {
                scene.BeforeFrame();
                if (!scene.Runner.start_b)
                {
                    rt.Step(Frame);
                    continue;
                }
                var before = GC.GetAllocatedBytesForCurrentThread();
                rt.Step(Frame);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                frames++;
            }
            least = Math.Min(least, bytes / (double)frames);
        }
        figures.Add("frame_alloc_bytes_runner", least);
    }
}
