/*
 * Checks that sixty settled frames of pointer movement, with a slider held down over five
 * overlapping animated panels, allocate no managed memory on the test's thread.
 */
using System.Numerics;

namespace Kame.Engine.Tests.UI;

public sealed class FrameAllocationTests
{
    [Fact]
    public void A_steady_frame_with_a_held_pointer_over_animated_panels_allocates_nothing()
    {
        var f = new UiFixture();
        for (var p = 0; p < 5; p++)
        {
            var panel = UiFixture.Panel($"panel{p}", f.Canvas.Transform, new Vector2(p * 20f, p * 20f), new Vector2(500f, 500f));
            PanelAnimations.AddTo(panel);
            var slider = UiFixture.Panel($"slider{p}", panel.Transform, Vector2.Zero, new Vector2(400f, 40f)).AddComponent<Slider>();
            slider.OnValueChanged.AddListener(_ => { });
            UiFixture.Button($"button{p}", panel.Transform, new Vector2(0f, 100f), () => { });
        }
        // The panels overlap in steps of 20 units, so the press aims at the slider of the panel
        // added last.
        var sliderPoint = f.Runtime.FindActive("slider4")!.GetComponent<RectTransform>()!.ScreenCenter;
        f.Press(sliderPoint);
        var w = f.Window(sliderPoint);
        // Sixty warm-up frames let one-time allocations happen before the baseline is read; X
        // alternates by 1 so the pointer keeps moving.
        for (var i = 0; i < 60; i++)
        {
            f.Input.PointerMoved(w.X + (i % 2), w.Y);
            f.Frames(1);
            _ = f.Ui.IsPointerOverUI();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            f.Input.PointerMoved(w.X + (i % 2), w.Y);
            f.Frames(1);
            _ = f.Ui.IsPointerOverUI();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
