using Kame.Engine;
using Kame.Scenes;
using Kame.Tests.State;
using Kame.Tests.Support;

namespace Kame.Tests.Window;

/// <summary>
/// The shell-cleaning game drawn by the real binary under a virtual screen: mud over the pink shell where the dirt
/// lies, the shell's own colour once that part is brushed, and the rest of the dirt left as it was.
/// </summary>
public sealed class ShellCleaningWindowTests
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>Where a dirt part shows in the default window (pixels, y down), from the scene itself.</summary>
    private static (int X, int Y) ScreenOf(string part)
    {
        var f = new StateFixture();
        f.Runtime.ScreenState.Width = Width;
        f.Runtime.ScreenState.Height = Height;
        f.StartWithScore();
        f.Score.kame_no = 6;
        f.Runtime.Scenes.Register(SceneCatalog.souji, SoujiScene.Build);
        f.Runtime.Scenes.LoadImmediately(SceneCatalog.souji);
        f.Step();
        var p = Camera.Main!.WorldToScreenPoint(GameObject.Find(part)!.Transform.Position);
        return ((int)MathF.Round(p.X), (int)MathF.Round(Height - p.Y));
    }

    // Mean colour of a small square around a pixel.
    private static (double R, double G, double B) Mean(Png png, (int X, int Y) at, int radius = 4)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var dy = -radius; dy <= radius; dy++)
        {
            for (var dx = -radius; dx <= radius; dx++)
            {
                var c = png.At(at.X + dx, at.Y + dy);
                (r, g, b, n) = (r + c.R, g + c.G, b + c.B, n + 1);
            }
        }
        return (r / n, g / n, b / n);
    }

    [WindowFact]
    public void A_brushed_part_shows_the_shell_where_mud_was_and_the_rest_stays_muddy()
    {
        var dir = KameProcess.TempDir();
        var (dirty, clean) = (Path.Combine(dir, "dirty.png"), Path.Combine(dir, "clean.png"));
        var script = KameProcess.WriteScript(dir, $"""
            click start
            wait 3
            click config
            click souji
            wait 1.5
            screenshot {dirty}
            wait 0.2
            click brush_f
            hold-object y_l_2 1.2
            wait 1.5
            screenshot {clean}
            wait 0.2
            quit
            """);
        var r = KameProcess.Run(["--data-dir", Path.Combine(dir, "data"), "--script", script, "--lang", "en", "--pref", "st_start01=i:1", "--pref", "tutorial=i:100",
            "--pref", "manpuku_dosu=i:100", "--pref", "kame_no=i:6", "--seed", "5"], TimeSpan.FromSeconds(120), underXvfb: true);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        var (before, after) = (Png.Read(dirty), Png.Read(clean));

        var brushed = ScreenOf("y_l_2");
        var left = ScreenOf("y_c_2");
        var mud = Mean(before, brushed);
        var shell = Mean(after, brushed);
        // Mud is a dull brown, far darker than the seventh shell, which is pale pink and white. The mud's own shade
        // differs a little with the frame the screenshot catches, so it is judged against the shell it covers.
        Assert.True(shell.R + shell.G + shell.B > 3 * 190, $"the left side is not the pale shell after brushing: {shell}");
        Assert.True(mud.R + mud.G + mud.B < shell.R + shell.G + shell.B - 3 * 50 && mud.R >= mud.B,
            $"no mud over the shell's left side before brushing: {mud} against the shell's {shell}");
        var untouched = (Mean(before, left), Mean(after, left));
        Assert.True(Math.Abs(untouched.Item1.R - untouched.Item2.R) + Math.Abs(untouched.Item1.G - untouched.Item2.G) < 30,
            $"the part that was not brushed changed: {untouched}");
    }
}
