using System.Numerics;
using Kame.Engine;
using Kame.Scenes;
using Kame.Tests.Support;

namespace Kame.Tests.Window;

/// <summary>
/// Screenshots of the render demo taken by the real binary under a virtual screen, checked where the scene and the
/// layout say things are: the post's shadow on the floor, the panel's colour, text in both languages.
/// </summary>
public sealed class RenderDemoWindowTests
{
    private const int Width = 540;
    private const int Height = 960;

    private static readonly Lazy<(Png En, Png Ja)> Shots = new(() => (Shoot("en"), Shoot("ja")));

    private static Png Shoot(string lang, bool fullRedraw = false, int frames = 20)
    {
        var dir = KameProcess.TempDir();
        var shot = Path.Combine(dir, lang + ".png");
        var script = KameProcess.WriteScript(dir, $"frames {frames}\nscreenshot {shot}\nquit\n");
        var environment = new Dictionary<string, string> { [Raylib.Drawing.RenderSystem.FullRedrawVariable] = fullRedraw ? "1" : "0" };
        var r = KameProcess.Run(["--demo", "render", "--lang", lang, "--data-dir", dir, "--script", script], TimeSpan.FromSeconds(90), underXvfb: true, environment);
        Assert.True(r.ExitCode == 0, $"kame --demo render --lang {lang} exited {r.ExitCode}: {r.Stderr}{r.Stdout}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}: {r.Stdout}");
        // A machine without sound says so once, and nothing of the sound library leaks to the terminal.
        Assert.True(r.Stdout.Split('\n').Count(l => l.StartsWith("audio:", StringComparison.Ordinal)) <= 1, r.Stdout);
        Assert.DoesNotContain("ALSA lib", r.Stderr, StringComparison.Ordinal);
        var png = Png.Read(shot);
        Assert.Equal((Width, Height), (png.Width, png.Height));
        return png;
    }

    /// <summary>Where a world point of the demo shows in the default window (pixels, y down).</summary>
    private static (int X, int Y) ScreenOf(Vector3 world)
    {
        var rt = new Runtime(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
        rt.ScreenState.Width = Width;
        rt.ScreenState.Height = Height;
        rt.Scenes.LoadImmediately(RenderDemo.Register(rt));
        var p = Camera.Main!.WorldToScreenPoint(world);
        return ((int)MathF.Round(p.X), (int)MathF.Round(Height - p.Y));
    }

    [WindowFact]
    public void Both_languages_draw_a_full_picture_with_their_own_text()
    {
        var (en, ja) = Shots.Value;
        Assert.True(en.DistinctColors() > 2000, "the English picture is nearly blank");
        Assert.True(ja.DistinctColors() > 2000, "the Japanese picture is nearly blank");

        // The panel's title line (reference y 484-530) reads differently in each language and holds dark ink.
        var scale = Width / Canvas.ReferenceWidth;
        int top = (int)(Height - (RenderDemo.PanelReference.Y + 530f) * scale), bottom = (int)(Height - (RenderDemo.PanelReference.Y + 484f) * scale);
        int differing = 0, inkEn = 0, inkJa = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = 40; x < Width - 40; x++)
            {
                if (en.At(x, y) != ja.At(x, y)) differing++;
                if (en.Luminance(x, y, 0) < 120) inkEn++;
                if (ja.Luminance(x, y, 0) < 120) inkJa++;
            }
        }
        Assert.True(differing > 500, $"the title looks the same in both languages ({differing} pixels differ)");
        Assert.True(inkEn > 300 && inkJa > 300, $"title text is missing (ink pixels en {inkEn}, ja {inkJa})");
    }

    [WindowFact]
    public void The_post_casts_a_shadow_darker_than_the_lit_floor_beside_it()
    {
        var (en, _) = Shots.Value;
        var fall = Vector3.Transform(Vector3.UnitZ, RenderDemo.LightRotation);
        var along = Vector3.Normalize(new Vector3(fall.X, 0f, fall.Z));
        var across = new Vector3(along.Z, 0f, -along.X); // toward the camera side
        var shadow = RenderDemo.PostPosition + along * 0.6f;
        var lit = shadow + across * 0.9f;
        var (sx, sy) = ScreenOf(shadow);
        var (lx, ly) = ScreenOf(lit);
        var dark = en.Luminance(sx, sy);
        var light = en.Luminance(lx, ly);
        Assert.True(dark < light * 0.75, $"shadow at ({sx}, {sy}) is {dark:0}, lit floor at ({lx}, {ly}) is {light:0}");
    }

    [WindowFact]
    public void The_panel_colour_is_where_the_layout_puts_the_panel()
    {
        var (en, ja) = Shots.Value;
        var scale = Width / Canvas.ReferenceWidth;
        var r = RenderDemo.PanelReference;
        // Just under the panel's top edge, between its title and its rim.
        var x = (int)((r.X + r.Width * 0.5f) * scale);
        var y = (int)(Height - (r.Y + r.Height - 16f) * scale);
        var want = RenderDemo.PanelColor;
        foreach (var png in new[] { en, ja })
        {
            var (pr, pg, pb) = png.At(x, y);
            Assert.True(Math.Abs(pr - want.R * 255) < 30 && Math.Abs(pg - want.G * 255) < 30 && Math.Abs(pb - want.B * 255) < 30,
                $"pixel ({x}, {y}) is ({pr}, {pg}, {pb}), the panel is {want}");
        }
        // Outside the panel, above it, the room shows instead.
        var (or, og, ob) = en.At(x, (int)(Height - (r.Y + r.Height + 60f) * scale));
        Assert.False(Math.Abs(or - want.R * 255) < 12 && Math.Abs(og - want.G * 255) < 12 && Math.Abs(ob - want.B * 255) < 12, "the panel colour spills above the panel");
    }

    [WindowFact("xwd", "xwininfo")]
    public void The_window_shows_every_frame_not_only_the_back_buffer()
    {
        // A screenshot reads the back buffer; this reads what the X server shows. Where only the changed parts
        // are copied to the window, the panel must be there as drawn, and the particles must move on screen
        // between two looks well inside the second between whole copies. The looks wait for the game's own
        // marks, a screenshot every 12 frames, instead of sleeping: each one is at least a mark after the one
        // before, so frames were shown between them however slow the machine.
        var dir = KameProcess.TempDir();
        var ready = Path.Combine(dir, "ready.png");
        const int Marks = 12;
        var marks = string.Concat(Enumerable.Range(1, Marks).Select(i => $"frames 12\nscreenshot {dir}/mark{i}.png\n"));
        var script = KameProcess.WriteScript(dir, $"frames 60\nscreenshot {ready}\n{marks}quit\n");
        var shell = $"cd '{dir}'; dotnet '{KameProcess.GameDll}' --demo render --lang en --data-dir '{dir}' --script '{script}' & game=$!; " +
            // Waits for the mark after the newest one there is now; fails if the game ends first.
            "after() { n=$(ls mark*.png 2>/dev/null | wc -l); while [ ! -s mark$((n + 1)).png ]; do kill -0 $game 2>/dev/null || return 1; sleep 0.02; done; }; " +
            "while [ ! -s ready.png ]; do kill -0 $game 2>/dev/null || exit 1; sleep 0.02; done; after && " +
            "win=$(xwininfo -root -tree | awk '/\"Kame\"/ {print $1; exit}') && " +
            "xwd -silent -id \"$win\" -out a.xwd && after && after && xwd -silent -id \"$win\" -out b.xwd; wait $game";
        var info = new System.Diagnostics.ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        KameProcess.AddXvfbArguments(info, "-screen 0 1280x1024x24");
        foreach (var a in new[] { "sh", "-c", shell }) info.ArgumentList.Add(a);
        using (var p = System.Diagnostics.Process.Start(info)!)
        {
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(90)), "the demo did not finish");
            Assert.True(File.Exists(Path.Combine(dir, "b.xwd")), $"no second window dump (the game ended before its marks?): {errors.Result}{output.Result}");
        }
        var drawn = Png.Read(ready);
        var first = Png.ReadXwd(Path.Combine(dir, "a.xwd"));
        var second = Png.ReadXwd(Path.Combine(dir, "b.xwd"));
        Assert.Equal((Width, Height), (first.Width, first.Height));

        var scale = Width / Canvas.ReferenceWidth;
        var panel = RenderDemo.PanelReference;
        int x0 = (int)(panel.X * scale), x1 = (int)((panel.X + panel.Width) * scale);
        int y0 = (int)(Height - (panel.Y + 300f) * scale), y1 = (int)(Height - panel.Y * scale);
        int fieldX = (int)((panel.X + 440f) * scale), fieldY = (int)(Height - (panel.Y + 88f) * scale);
        int panelDiffers = 0, sceneMoves = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (x >= x0 && x < x1 && y >= y0 && y < y1)
                {
                    if (!(x >= fieldX && y >= fieldY) && Differs(drawn.At(x, y), first.At(x, y))) panelDiffers++;
                }
                else if (y < y0 && Differs(first.At(x, y), second.At(x, y))) sceneMoves++;
            }
        }
        Assert.True(panelDiffers < 20, $"{panelDiffers} pixels of the panel on screen differ from the frame drawn");
        Assert.True(sceneMoves > 200, $"only {sceneMoves} pixels of the scene changed on screen over 12 frames or more");
    }

    [WindowFact]
    public void Full_screen_and_back_keep_the_window_running_and_sized()
    {
        // The window grows to the screen and shrinks back between frames; showing parts of a back buffer still of
        // the old size once ended the process with an X error.
        var dir = KameProcess.TempDir();
        var (full, back) = (Path.Combine(dir, "full.png"), Path.Combine(dir, "back.png"));
        var script = KameProcess.WriteScript(dir, $"frames 30\nkey F11\nframes 30\nscreenshot {full}\nkey F11\nframes 30\nscreenshot {back}\nframes 30\nquit\n");
        var r = KameProcess.Run(["--demo", "render", "--data-dir", dir, "--script", script], TimeSpan.FromSeconds(90), underXvfb: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}{r.Stdout}");
        var (f, b) = (Png.Read(full), Png.Read(back));
        Assert.Equal((1280, 1024), (f.Width, f.Height));
        Assert.Equal((Width, Height), (b.Width, b.Height));
        Assert.True(f.DistinctColors() > 2000 && b.DistinctColors() > 2000, "a picture is nearly blank");
    }

    private static bool Differs((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) > 8 || Math.Abs(a.G - b.G) > 8 || Math.Abs(a.B - b.B) > 8;

    [WindowFact]
    public void Redrawing_only_what_moves_gives_the_picture_a_full_redraw_gives()
    {
        // Only the particles and the breathing tortoise may differ, being caught at different moments. Five
        // seconds in, parts of the tortoise have rested, joined the kept picture and moved out of it again.
        var kept = Shoot("en", frames: 150);
        var full = Shoot("en", fullRedraw: true, frames: 150);
        var differing = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var (ar, ag, ab) = kept.At(x, y);
                var (br, bg, bb) = full.At(x, y);
                if (Math.Abs(ar - br) > 8 || Math.Abs(ag - bg) > 8 || Math.Abs(ab - bb) > 8) differing++;
            }
        }
        Assert.True(differing < Width * Height / 50, $"{differing} pixels differ between the kept and the full redraw");

        // Nothing moves over the panel's lower half (gauges with their dials, buttons, sliders, chips), bar the
        // caret of the name field: there the two must agree pixel for pixel.
        var scale = Width / Canvas.ReferenceWidth;
        var panel = RenderDemo.PanelReference;
        int x0 = (int)(panel.X * scale), x1 = (int)((panel.X + panel.Width) * scale);
        int y0 = (int)(Height - (panel.Y + 300f) * scale), y1 = (int)(Height - panel.Y * scale);
        int fieldX = (int)((panel.X + 440f) * scale), fieldY = (int)(Height - (panel.Y + 88f) * scale);
        var still = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (x >= fieldX && y >= fieldY) continue;
                var (ar, ag, ab) = kept.At(x, y);
                var (br, bg, bb) = full.At(x, y);
                if (Math.Abs(ar - br) > 8 || Math.Abs(ag - bg) > 8 || Math.Abs(ab - bb) > 8) still++;
            }
        }
        Assert.True(still < 20, $"{still} pixels of the panel differ between the kept and the full redraw");
    }
}
