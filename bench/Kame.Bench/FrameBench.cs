/*
 * Measures the runtime's own step and the start of the game. One runtime holding 200 objects that
 * only count their updates is stepped 300 times unmeasured, then stepped for the median time and
 * again for the bytes allocated. The start figure comes from outside that runtime: the game is
 * launched as a child process and its printed line is parsed.
 */
using System.Diagnostics;
using System.Globalization;
using Kame.Engine;

namespace Kame.Bench;

/// <summary>The cost of the engine's frame itself and of starting the game.</summary>
[BenchGroup("frame")]
internal static class FrameBench
{
    private sealed class Idle : MonoBehaviour
    {
        public int Counter;
        protected internal override void Update() => Counter++;
    }

    public static void Run(Figures figures)
    {
        var runtime = new Runtime(new FakeClock(new DateTime(2026, 1, 1)));
        runtime.TimeState.CaptureFramerate = 30;
        for (var i = 0; i < 200; i++) new GameObject("idle" + i).AddComponent<Idle>();
        for (var i = 0; i < 300; i++) runtime.Step(1f / 30f);

        // Room for the 5000 samples is taken up front, so the list does not grow while the loop
        // runs.
        var samples = new List<double>(5000);
        var sw = new Stopwatch();
        for (var i = 0; i < 5000; i++)
        {
            sw.Restart();
            runtime.Step(1f / 30f);
            samples.Add(sw.Elapsed.TotalMicroseconds);
        }
        figures.Add("frame_empty_us_p50", Figures.Percentile(samples, 50));

        // A separate loop from the timed one, with no stopwatch or sample list inside, so the
        // bytes counted on this thread are those of the 1000 steps; the figure is their mean per
        // step.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) runtime.Step(1f / 30f);
        figures.Add("frame_alloc_bytes", (GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0);

        figures.Add("startup_ms", MeasureStartup());
    }

    /// <summary>Starts the real game headless and reads its own report of the time to its first frame.</summary>
    private static double MeasureStartup()
    {
        var game = Path.Combine(AppContext.BaseDirectory, "kame.dll");
        var dir = Directory.CreateTempSubdirectory("kame-bench-");
        var runs = new List<double>();
        for (var i = 0; i < 3; i++)
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { game, "--headless", "--frames", "2", "--data-dir", dir.FullName }) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            foreach (var line in output.Split('\n'))
            {
                const string marker = "first frame after ";
                var at = line.IndexOf(marker, StringComparison.Ordinal);
                if (at < 0) continue;
                // Takes the text between the marker and the next space: "first frame after 412.5
                // ms" gives 412.5. Lines without the marker were skipped above.
                var number = line[(at + marker.Length)..].Split(' ')[0];
                runs.Add(double.Parse(number, CultureInfo.InvariantCulture));
            }
        }
        dir.Delete(true);
        // Keeps the fastest of the three starts, the one least disturbed by other work on the
        // machine; NaN means that no run printed the marker.
        return runs.Count == 0 ? double.NaN : runs.Min();
    }
}
