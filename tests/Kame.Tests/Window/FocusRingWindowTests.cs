using Kame.Tests.Support;

namespace Kame.Tests.Window;

/// <summary>The keyboard's focus is drawn: a ring around the focused button in the real window.</summary>
public sealed class FocusRingWindowTests
{
    [WindowFact]
    public void Tab_draws_a_ring_around_the_focused_button_and_a_click_takes_it_away()
    {
        var dir = KameProcess.TempDir();
        string before = Path.Combine(dir, "before.png"), ring = Path.Combine(dir, "ring.png"), after = Path.Combine(dir, "after.png");
        var script = KameProcess.WriteScript(dir, $"""
            frames 20
            screenshot {before}
            key Tab
            expect focus start
            frames 2
            screenshot {ring}
            tap 10 10
            frames 2
            screenshot {after}
            quit
            """);
        // The kept frame of the software renderer: only what changed is drawn again, and the ring must be part of it.
        var r = KameProcess.Run(["--lang", "en", "--data-dir", Path.Combine(dir, "data"), "--script", script], TimeSpan.FromSeconds(90), underXvfb: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}{r.Stdout}");

        // The ring's dark blue is nowhere on the title screen until Tab puts the focus on "start".
        Assert.Equal(0, RingPixels(Png.Read(before)));
        Assert.True(RingPixels(Png.Read(ring)) > 400, "no focus ring drawn");
        Assert.Equal(0, RingPixels(Png.Read(after)));
    }

    private static int RingPixels(Png png)
    {
        var n = 0;
        for (var y = 0; y < png.Height; y++)
            for (var x = 0; x < png.Width; x++)
            {
                var (r, g, b) = png.At(x, y);
                if (Math.Abs(r - 40) <= 6 && Math.Abs(g - 60) <= 6 && Math.Abs(b - 120) <= 6) n++;
            }
        return n;
    }
}
