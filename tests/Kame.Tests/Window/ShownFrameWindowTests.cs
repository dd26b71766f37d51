/*
 * Plays a script in the game under xvfb-run and compares, shot by shot, the PNG the game wrote
 * with an xwd dump of the virtual screen. The script and a shell loop take turns through files:
 * the game leaves a freeze file, and the loop records the window's place and the screen under the
 * same base name, then deletes it. Once the game has exited, the test cuts the window's area out
 * of each dump and counts differing pixels. Faults are gathered over the whole run and asserted
 * together.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Kame.Tests.Support;

namespace Kame.Tests.Window;

/// <summary>
/// What the X server shows against the frame the game drew, frame by frame, through a scene fade and two resizes.
/// On a CPU rasteriser only the changed parts of a frame are copied to the window, so a part left out would stay on
/// screen as a strip of an older frame.
/// </summary>
public sealed partial class ShownFrameWindowTests
{
    /// <summary>
    /// Must be long enough for the fade's black frame to fall among the shots, or the darkness
    /// check fails.
    /// </summary>
    private const int FadeFrames = 30;
    private const int ResizeFrames = 3;

    [WindowFact("xwd", "xwininfo")]
    public void Through_a_fade_and_a_resize_the_screen_shows_exactly_the_frame_drawn()
    {
        var dir = KameProcess.TempDir();
        var shots = new List<string>();
        var script = new StringBuilder("click start\nwait 3\n");
        // The name joins four files, .png and .frz from the script, .geo and .xwd from the shell
        // loop, so it must be unique within the run.
        void Shoot(string name)
        {
            // The game draws nothing more until the capture is taken: the screen must then show this very frame.
            script.Append(CultureInfo.InvariantCulture, $"screenshot {name}.png\nfreeze {name}.frz\n");
            shots.Add(name);
        }
        Shoot("settled");
        script.Append("click config\nclick souji\n");
        for (var i = 0; i < FadeFrames; i++) Shoot($"fade{i:00}");
        script.Append("key F11\n");
        for (var i = 0; i < ResizeFrames; i++) Shoot($"full{i}");
        script.Append("key F11\n");
        for (var i = 0; i < ResizeFrames; i++) Shoot($"back{i}");
        script.Append("quit\n");
        KameProcess.WriteScript(dir, script.ToString());

        var game = KameProcess.PublishedBinary is { } binary ? $"'{binary}'" : $"dotnet '{KameProcess.GameDll}'";
        // Each freeze file is answered with the window's place and a dump of the whole screen, then taken away.
        var shell = $"cd '{dir}'; {game} --lang en --data-dir data --script script.txt --seed 5 --pref st_start01=i:1 " +
            "--pref tutorial=i:100 --pref manpuku_dosu=i:100 > game.log 2>&1 & game=$!; win=; " +
            "while kill -0 $game 2>/dev/null; do for f in *.frz; do [ -e \"$f\" ] || continue; b=${f%.frz}; " +
            "[ -n \"$win\" ] || win=$(xwininfo -root -tree | awk '/\"Kame\"/ {print $1; exit}'); " +
            "xwininfo -id \"$win\" > \"$b.geo\" && xwd -silent -root -out \"$b.xwd\"; rm -f \"$f\"; done; sleep 0.01; done; wait $game";
        var info = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        KameProcess.AddXvfbArguments(info, "-screen 0 1280x1024x24");
        foreach (var a in new[] { "sh", "-c", shell }) info.ArgumentList.Add(a);
        using (var p = Process.Start(info)!)
        {
            // Both pipes are drained while waiting; a full one would block the child until the
            // timeout.
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(5)))
            {
                // xvfb-run has the X server, the shell and the game below it, so the whole tree
                // has to go.
                p.Kill(entireProcessTree: true);
                Assert.Fail("the game did not finish its script");
            }
            var log = Path.Combine(dir, "game.log");
            // The shell ends with `wait $game`, so this is the game's own exit code; its output
            // went to game.log, not to the pipes.
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {errors.Result}{output.Result}{(File.Exists(log) ? File.ReadAllText(log) : "")}");
        }

        var settled = Png.Read(Path.Combine(dir, "settled.png"));
        var faults = new List<string>();
        var darkest = double.MaxValue;
        var sizes = new Dictionary<string, (int, int)>();
        foreach (var name in shots)
        {
            var drawn = Png.Read(Path.Combine(dir, name + ".png"));
            var screen = Png.ReadXwd(Path.Combine(dir, name + ".xwd"));
            var (left, top, width, height) = Geometry(File.ReadAllText(Path.Combine(dir, name + ".geo")));
            sizes[name] = (drawn.Width, drawn.Height);
            // Without equal sizes the pixels have no counterpart, so the shot is a fault by itself
            // and is not compared further.
            if ((drawn.Width, drawn.Height) != (width, height))
            {
                faults.Add($"{name}: drawn {drawn.Width}x{drawn.Height}, the window is {width}x{height}");
                continue;
            }
            int differing = 0, firstRow = -1, lastRow = -1;
            for (var y = 0; y < height; y++)
            {
                // The dump holds only the screen, so window rows and columns beyond its edge are
                // skipped, not counted as differing.
                if (top + y < 0 || top + y >= screen.Height) continue;
                for (var x = 0; x < width; x++)
                {
                    if (left + x < 0 || left + x >= screen.Width || !Differs(drawn.At(x, y), screen.At(left + x, top + y))) continue;
                    differing++;
                    if (firstRow < 0) firstRow = y;
                    lastRow = y;
                }
            }
            // Up to 16 stray pixels pass. Rows are scanned downwards, so the two row numbers bound
            // the strip that differs.
            if (differing > 16) faults.Add($"{name}: {differing} pixels on screen differ from the frame drawn, rows {firstRow}-{lastRow}");
            if (name.StartsWith("fade", StringComparison.Ordinal)) darkest = Math.Min(darkest, MeanLuminance(drawn));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        // The fade reached black (its turning frame is always drawn black), and the resizes really happened.
        Assert.True(darkest < MeanLuminance(settled) * 0.5, $"no frame of the fade is dark (darkest {darkest:0}, settled {MeanLuminance(settled):0})");
        // Full screen fills the 1280x1024 virtual screen. Only the first shot after each F11 is
        // checked, so the new size must already hold there.
        Assert.Equal((1280, 1024), sizes["full0"]);
        Assert.Equal((540, 960), sizes["back0"]);
    }

    private static (int Left, int Top, int Width, int Height) Geometry(string xwininfo)
    {
        // Compares the whole label, so "Border width" is not taken for "Width"; a missing label
        // makes First throw.
        int Field(string label) => int.Parse(GeometryField().Matches(xwininfo).First(m => m.Groups[1].Value == label).Groups[2].Value, CultureInfo.InvariantCulture);
        return (Field("Absolute upper-left X"), Field("Absolute upper-left Y"), Field("Width"), Field("Height"));
    }

    /// <summary>
    /// Takes only lines that are a label, a colon and one integer: "  Width: 540" gives "Width" and
    /// "540", while a line with several values does not match.
    /// </summary>
    [GeneratedRegex(@"^\s*([A-Za-z -]+):\s+(-?\d+)\s*$", RegexOptions.Multiline)]
    private static partial Regex GeometryField();

    private static double MeanLuminance(Png png)
    {
        double sum = 0;
        for (var y = 0; y < png.Height; y += 4)
            for (var x = 0; x < png.Width; x += 4)
            {
                var (r, g, b) = png.At(x, y);
                sum += 0.299 * r + 0.587 * g + 0.114 * b;
            }
        // Rounds up to match the loops, which start at 0: 540x960 gives 135 * 240 samples, and a
        // width of 5 gives 2 (columns 0 and 4).
        return sum / ((png.Height + 3) / 4 * ((png.Width + 3) / 4));
    }

    /// <summary>
    /// The tolerance is per channel: 8 off in all three still counts as equal, 9 off in one does
    /// not.
    /// </summary>
    private static bool Differs((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) > 8 || Math.Abs(a.G - b.G) > 8 || Math.Abs(a.B - b.B) > 8;
}
