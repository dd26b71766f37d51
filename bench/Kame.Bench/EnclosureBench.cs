using System.Diagnostics;
using System.Numerics;
using Kame.Engine;
using Kame.Layout;
using Kame.Scenes;
using Kame.State;

namespace Kame.Bench;

/// <summary>
/// A headless frame of the enclosure with the tortoise walking between spots and a water dish, a shelter and a
/// platform in the room: its game logic cost, what it allocates, and how often the camera moves (each frame it
/// moves is drawn whole by the software renderer).
/// </summary>
[BenchGroup("enclosure")]
internal static class EnclosureBench
{
    private const float Frame = 1f / 30f;

    public static void Run(Figures figures)
    {
        var scene = new WalkingEnclosure();
        var rt = scene.Runtime;
        var kame = scene.Tortoise;
        for (var i = 0; i < 300; i++)
        {
            scene.BeforeFrame();
            rt.Step(Frame);
        }

        var samples = new List<double>(3000);
        var sw = new Stopwatch();
        var walking = 0;
        var cameraMoved = 0;
        var cam = scene.Camera.Transform;
        for (var i = 0; i < 3000; i++)
        {
            scene.BeforeFrame();
            var (position, rotation) = (cam.Position, cam.Rotation);
            sw.Restart();
            rt.Step(Frame);
            samples.Add(sw.Elapsed.TotalMicroseconds);
            if (kame.koudou == 60) walking++;
            if (cam.Position != position || cam.Rotation != rotation) cameraMoved++;
        }
        figures.Add("frame_enclosure_logic_us_p50", Figures.Percentile(samples, 50));
        figures.Add("frame_enclosure_walking_ratio", walking / 3000.0);
        figures.Add("frame_enclosure_camera_moving_ratio", cameraMoved / 3000.0);

        // Allocation over frames in which the tortoise walks on: a frame that starts a walk or ends one (the rest
        // after arrival schedules its next idle by a delayed call) is left out of the count. The least of three
        // windows is kept, so that a one-off allocation of the runtime's tiered compiler does not count as the game's.
        var least = double.PositiveInfinity;
        for (var window = 0; window < 3; window++)
        {
            var frames = 0;
            long bytes = 0;
            while (frames < 1000)
            {
                scene.BeforeFrame();
                if (kame.koudou != 60)
                {
                    rt.Step(Frame);
                    continue;
                }
                var before = GC.GetAllocatedBytesForCurrentThread();
                rt.Step(Frame);
                var after = GC.GetAllocatedBytesForCurrentThread();
                if (kame.koudou != 60) continue;
                bytes += after - before;
                frames++;
            }
            least = Math.Min(least, bytes / (double)frames);
        }
        figures.Add("frame_alloc_bytes_enclosure", least);
    }
}
