namespace Kame.Bench;

/// <summary>
/// The cost of a frame drawn whole on the enclosure while two fingers zoom the camera (1280 x 720, uncapped): only
/// the frames in which the camera moved are timed.
/// </summary>
[BenchGroup("render-full", NeedsWindow = true)]
internal static class FullRedrawBench
{
    public static void Run(Figures figures)
    {
        var zooming = new ZoomingEnclosure();
        var frames = RenderBench.Uncapped(zooming.Runtime, zooming.BeforeFrame, zooming.CameraMoved);
        figures.Add("render_enclosure_full_ms_p50", Figures.Percentile(frames, 50));
        figures.Add("render_enclosure_full_ms_p99", Figures.Percentile(frames, 99));
        figures.Add("render_enclosure_full_frames", frames.Count);
    }
}
