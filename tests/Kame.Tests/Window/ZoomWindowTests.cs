using Kame.Tests.Support;

namespace Kame.Tests.Window;

/// <summary>
/// A CPU rasteriser draws the frames of a moving camera smaller and stretches them: the enclosure must look the
/// same as a frame drawn whole once the camera rests, and whole (not half old) while it moves.
/// </summary>
public sealed class ZoomWindowTests
{
    private static Dictionary<string, Png> Shoot(bool fullRedraw)
    {
        var dir = KameProcess.TempDir();
        string Shot(string name) => Path.Combine(dir, name + ".png");
        // Zoomed in, the camera follows the tortoise; the view of the whole room holds still whatever it does.
        var script = KameProcess.WriteScript(dir, $"""
            click start
            wait 3
            expect scene main_s
            pinch 6
            frames 3
            screenshot {Shot("moving")}
            wait 1
            pinch -12
            wait 1
            pinch -1
            wait 2
            expect "k_top(Clone).room_view" == True
            screenshot {Shot("room")}
            quit
            """);
        var environment = new Dictionary<string, string> { [Raylib.Drawing.RenderSystem.FullRedrawVariable] = fullRedraw ? "1" : "0" };
        var r = KameProcess.Run(
            ["--data-dir", Path.Combine(dir, "data"), "--seed", "5", "--lang", "en", "--pref", "st_start01=i:1", "--pref", "tutorial=i:100",
             "--pref", "manpuku_dosu=i:100", "--script", script],
            TimeSpan.FromSeconds(120), underXvfb: true, environment);
        Assert.True(r.ExitCode == 0, $"kame exited {r.ExitCode}: {r.Stderr}{r.Stdout}");
        return new() { ["room"] = Png.Read(Shot("room")), ["moving"] = Png.Read(Shot("moving")) };
    }

    [WindowFact]
    public void After_a_zoom_the_kept_frame_matches_a_frame_drawn_whole_and_while_zooming_the_whole_window_is_drawn()
    {
        var kept = Shoot(fullRedraw: false);
        var whole = Shoot(fullRedraw: true);

        // The wall with the window and the shelf in the view of the whole room, back from zooming in: at rest
        // nothing there moves, so every pixel must be as the frame drawn whole has it.
        Same(kept["room"], whole["room"], 15, 45);

        // Mid-zoom, no row of the scene is left black or unpainted.
        var moving = kept["moving"];
        Assert.True(moving.DistinctColors() > 1000, "the picture of a moving camera is nearly blank");
        for (var y = 0; y < moving.Height; y += 8)
        {
            var dark = 0;
            for (var x = 0; x < moving.Width; x++)
                if (moving.Luminance(x, y, 0) < 20) dark++;
            Assert.True(dark < moving.Width / 2, $"row {y} of the picture of a moving camera is black");
        }
    }

    private static void Same(Png a, Png b, int topPercent, int bottomPercent)
    {
        int top = a.Height * topPercent / 100, bottom = a.Height * bottomPercent / 100, differing = 0;
        for (var y = top; y < bottom; y++)
            for (var x = 0; x < a.Width; x++)
            {
                var (p, q) = (a.At(x, y), b.At(x, y));
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 12) differing++;
            }
        Assert.True(differing < a.Width * (bottom - top) / 1000, $"{differing} pixels of the wall differ from the frame drawn whole once the camera rests");
    }
}
