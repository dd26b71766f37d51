using System.Diagnostics;
using System.Numerics;
using Kame.Engine;
using Kame.Layout;
using Kame.Scenes;
using Kame.State;

namespace Kame.Bench;

/// <summary>
/// A headless frame of the enclosure while the finger drags the platform over the floor, next to a water dish
/// and a shelter: the pointer ray, the pivot, the hints that follow the piece and the trigger checks of every
/// piece, plus what such a frame allocates.
/// </summary>
[BenchGroup("drag")]
internal static class DragBench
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
        Place(store, 'm', 1, new Vector3(-2f, 0f, 1.2f));
        Place(store, 's', 3, new Vector3(1.8f, 0f, 1f));
        Place(store, 'k', 2, new Vector3(-1.2f, 0f, -1.6f));
        SceneCatalog.RegisterAll(rt.Scenes);
        rt.Scenes.LoadImmediately(SceneCatalog.tittle);
        rt.Step(Frame);
        rt.Scenes.LoadImmediately(SceneCatalog.main_s);
        for (var i = 0; i < 45; i++) rt.Step(Frame);

        var hub = rt.FindActive(haichi.ObjectName)?.GetComponent<haichi>() ?? throw new InvalidOperationException("no hub in main_s");
        var kame = hub.TortoiseController ?? throw new InvalidOperationException("no tortoise in main_s");
        var input = rt.GetSystem<InputSystem>() ?? throw new InvalidOperationException("no input");
        var platform = rt.FindActive("k_bg2(Clone)") ?? throw new InvalidOperationException("no platform");
        var cam = hub.Camera_d!;
        Vector2 Pixel(Vector3 world)
        {
            var s = cam.WorldToScreenPoint(world);
            return new Vector2(s.X, rt.ScreenState.Height - s.Y);
        }

        var top = platform.GetComponent<Collider>()!.Bounds;
        var press = Pixel(top.Center with { Y = top.Max.Y - 0.02f });
        input.PointerMoved(press.X, press.Y);
        input.PointerPressed(press.X, press.Y);
        for (var i = 0; i < 36; i++) rt.Step(Frame);
        if (kame.nagaoshi_on != 2) throw new InvalidOperationException($"the platform was not lifted (state {kame.nagaoshi_on})");

        // Back and forth across the room, through the shelter and the dish, so overlaps start and end.
        var a = Pixel(new Vector3(-2.2f, 0f, -2.5f));
        var b = Pixel(new Vector3(2.2f, 0f, 1.4f));
        var t = 0;
        void Glide()
        {
            var k = (t++ % 120) / 60f;
            var p = Vector2.Lerp(a, b, k <= 1f ? k : 2f - k);
            input.PointerMoved(p.X, p.Y);
        }

        for (var i = 0; i < 240; i++)
        {
            Glide();
            rt.Step(Frame);
        }

        var samples = new List<double>(3000);
        var sw = new Stopwatch();
        var overlapping = 0;
        for (var i = 0; i < 3000; i++)
        {
            Glide();
            sw.Restart();
            rt.Step(Frame);
            samples.Add(sw.Elapsed.TotalMicroseconds);
            if (kame.obj_col is { hit_col: true }) overlapping++;
        }
        if (kame.nagaoshi_on != 2) throw new InvalidOperationException("the drag ended during the run");
        figures.Add("frame_drag_logic_us_p50", Figures.Percentile(samples, 50));
        figures.Add("frame_drag_overlap_ratio", overlapping / 3000.0);

        // The least of three windows, so a one-off allocation of the tiered compiler is not counted as the game's.
        var least = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 300; i++)
            {
                Glide();
                rt.Step(Frame);
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        figures.Add("frame_drag_alloc_bytes", least / 300.0);
    }

    private static void Place(MemoryPreferenceStore store, char kind, int number, Vector3 at)
    {
        store.SetInt(SaveKeys.Selected(kind), number);
        store.SetFloat(SaveKeys.Position(kind, 'x'), at.X);
        store.SetFloat(SaveKeys.Position(kind, 'y'), at.Y);
        store.SetFloat(SaveKeys.Position(kind, 'z'), at.Z);
    }
}
