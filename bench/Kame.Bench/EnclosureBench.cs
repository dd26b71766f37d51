using System.Diagnostics;
using System.Numerics;
using Kame.Engine;
using Kame.Layout;
using Kame.Scenes;
using Kame.State;

namespace Kame.Bench;

/// <summary>
/// A headless frame of the enclosure with the tortoise walking between spots and a water dish, a shelter and a
/// platform in the room: its game logic cost and what it allocates.
/// </summary>
[BenchGroup("enclosure")]
internal static class EnclosureBench
{
    private const float Frame = 1f / 30f;

    public static void Run(Figures figures)
    {
        var store = new MemoryPreferenceStore();
        var rt = new Runtime(new FakeClock(new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Local)), store);
        Game.AddSystems(rt);
        Engine.Random.InitState(3);
        store.SetInt(SaveKeys.st_start01, 1);
        store.SetInt(SaveKeys.tutorial, 100);
        store.SetInt(SaveKeys.manpuku_dosu, 100);
        Place(store, 'm', 1, new Vector3(-2f, 0f, 1.2f), 0f);
        Place(store, 's', 3, new Vector3(1.8f, 0f, 1f), 200f);
        Place(store, 'k', 2, new Vector3(-1.2f, 0f, -1.6f), 90f);
        SceneCatalog.RegisterAll(rt.Scenes);
        rt.Scenes.LoadImmediately(SceneCatalog.tittle);
        rt.Step(Frame);
        rt.Scenes.LoadImmediately(SceneCatalog.main_s);
        rt.Step(Frame);

        var hub = rt.FindActive(haichi.ObjectName)?.GetComponent<haichi>() ?? throw new InvalidOperationException("no hub in main_s");
        var kame = hub.TortoiseController ?? throw new InvalidOperationException("no tortoise in main_s");

        // Keep the tortoise on the move: whenever it rests or idles, send it to the next spot at once.
        var spots = new List<Vector3>();
        Tortoise.Spots.Search(spots);
        var next = 0;
        void KeepWalking()
        {
            if (kame.koudou is 60 or 100) return;
            kame.cancell_all();
            kame.target_pos = spots[next++ % spots.Count];
            kame.koudou = 100;
            kame.next_koudou = false;
        }

        for (var i = 0; i < 300; i++)
        {
            KeepWalking();
            rt.Step(Frame);
        }

        var samples = new List<double>(3000);
        var sw = new Stopwatch();
        var walking = 0;
        for (var i = 0; i < 3000; i++)
        {
            KeepWalking();
            sw.Restart();
            rt.Step(Frame);
            samples.Add(sw.Elapsed.TotalMicroseconds);
            if (kame.koudou == 60) walking++;
        }
        figures.Add("frame_enclosure_logic_us_p50", Figures.Percentile(samples, 50));
        figures.Add("frame_enclosure_walking_ratio", walking / 3000.0);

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
                KeepWalking();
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

    private static void Place(MemoryPreferenceStore store, char kind, int number, Vector3 p, float yaw)
    {
        store.SetInt(SaveKeys.Selected(kind), number);
        store.SetFloat(SaveKeys.Position(kind, 'x'), p.X);
        store.SetFloat(SaveKeys.Position(kind, 'y'), p.Y);
        store.SetFloat(SaveKeys.Position(kind, 'z'), p.Z);
        store.SetFloat(SaveKeys.Rotation(kind, 'y'), yaw);
    }
}
