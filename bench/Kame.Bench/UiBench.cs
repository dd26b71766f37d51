/*
 * Run sets up a runtime with input, interface and animation systems, lets BuildPanels fill one
 * canvas through Element, and measures in two stages. The first calls HitTest directly on a fixed
 * set of points; the second drags a held pointer and steps whole frames. Each stage runs
 * unmeasured passes first, so that one-off costs such as compiling weigh less on the figures. The
 * layout has to come before the first hit test, and the pointer is pressed only after the last
 * one.
 */
using System.Diagnostics;
using System.Numerics;
using Kame.Engine;

namespace Kame.Bench;

/// <summary>Interface figures: the pointer test against a busy canvas, and what a routed frame allocates.</summary>
[BenchGroup("ui")]
internal static class UiBench
{
    public static void Run(Figures figures)
    {
        var rt = new Runtime(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
        var input = rt.AddSystem(new InputSystem());
        var ui = rt.AddSystem(new UiSystem());
        rt.AddSystem(new AnimationSystem());
        var camera = new GameObject("Camera_ui").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.WorldCamera = camera;
        var count = BuildPanels(canvas.Transform);
        // No frame has been stepped yet, so this call lays the elements out before the first
        // HitTest.
        canvas.UpdateLayout();

        // Points spread over the window, so hits, misses and deep and shallow elements all count.
        var points = new Vector2[64];
        // The fixed seed gives the same points on every run, which keeps figures comparable; Next
        // excludes its upper bound, so x stays within 0 to Width - 1.
        var r = new System.Random(7);
        for (var i = 0; i < points.Length; i++) points[i] = new Vector2(r.Next(rt.ScreenState.Width), r.Next(rt.ScreenState.Height));

        // Adding up the hits, and keeping the sum alive at the end, gives every HitTest result a
        // use, so the calls cannot be dropped as dead code.
        var hits = 0;
        for (var i = 0; i < 2000; i++) hits += ui.HitTest(points[i % points.Length]) is null ? 0 : 1;
        var samples = new List<double>();
        for (var round = 0; round < 200; round++)
        {
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < points.Length; i++) hits += ui.HitTest(points[i]) is null ? 0 : 1;
            sw.Stop();
            // A sample is the mean of 64 calls, so the p99 below is that of round means, not of
            // single calls; one slow call is spread over its round.
            samples.Add(sw.Elapsed.TotalMicroseconds / points.Length);
        }
        figures.Add("ui_hit_test_us", Figures.Percentile(samples, 50));
        figures.Add("ui_hit_test_p99_us", Figures.Percentile(samples, 99));
        figures.Add("ui_elements", count);

        // A frame with the pointer held and dragged over the canvas: layout, routing, the over-interface test, panel poses.
        input.PointerPressed(100f, 100f);
        for (var i = 0; i < 60; i++) { input.PointerMoved(100f + i, 100f + i); rt.Step(1f / 30f); _ = ui.IsPointerOverUI(); }
        var before = GC.GetAllocatedBytesForCurrentThread();
        var frames = 300;
        var sw2 = Stopwatch.StartNew();
        // x sweeps from 100 to 299 and jumps back at frame 200, so the pointer moves in every
        // measured frame. The stopwatch is created after the first byte reading, so its small
        // allocation is spread over the 300 frames too.
        for (var i = 0; i < frames; i++) { input.PointerMoved(100f + i % 200, 300f); rt.Step(1f / 30f); _ = ui.IsPointerOverUI(); }
        sw2.Stop();
        figures.Add("ui_frame_bytes", (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
        figures.Add("ui_frame_us", sw2.Elapsed.TotalMicroseconds / frames);
        GC.KeepAlive(hits);
    }

    /// <summary>Ten animated panels, each with a title, a gauge, an icon and 13 labelled buttons: 300 elements.</summary>
    private static int BuildPanels(Transform root)
    {
        var count = 0;
        for (var p = 0; p < 10; p++)
        {
            // Panels shift by only 40 and 60 units while measuring 600 by 700, so they overlap
            // heavily and one point can lie over several of them.
            var panel = Element($"panel{p}", root, new Vector2(-200f + p * 40f, -300f + p * 60f), new Vector2(600f, 700f)).Transform;
            PanelAnimations.AddTo(panel.GameObject);
            count++;
            Element($"title{p}", panel, new Vector2(0f, 300f), new Vector2(500f, 60f)).GameObject.AddComponent<Text>().Value = "Title";
            count++;
            var gauge = Element($"gauge{p}", panel, new Vector2(0f, 240f), new Vector2(500f, 30f)).GameObject.GetComponent<Image>()!;
            gauge.Type = ImageType.Filled;
            Element($"icon{p}", panel, new Vector2(-260f, 300f), new Vector2(60f, 60f));
            count += 2;
            for (var b = 0; b < 13; b++)
            {
                // Three columns, with the row from integer division: b = 12 lands in column 0, row
                // 4, at (-150, -180).
                var button = Element($"b{p}_{b}", panel, new Vector2(-150f + (b % 3) * 150f, 180f - (b / 3) * 90f), new Vector2(140f, 80f));
                button.GameObject.AddComponent<Button>();
                var label = new GameObject("label");
                label.Transform.SetParent(button.Transform, false);
                label.AddComponent<RectTransform>().Stretch();
                label.AddComponent<Text>().Value = "OK";
                count += 2;
            }
        }
        return count;
    }

    private static RectTransform Element(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        go.AddComponent<Image>();
        return rt;
    }
}
