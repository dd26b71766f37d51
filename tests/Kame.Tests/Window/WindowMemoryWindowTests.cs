using System.Diagnostics;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Kame.Tests.Support;

namespace Kame.Tests.Window;

/// <summary>
/// The window comes back where the player left it: the real binary on a virtual screen, changed through the
/// driver, quit, started again, and the window looked up in the X server (xwininfo), not in the game's own view.
/// </summary>
public sealed class WindowMemoryWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    [WindowFact("xwininfo")]
    public void A_moved_and_resized_window_opens_there_again_and_a_command_line_size_wins_for_one_run_only()
    {
        var dir = KameProcess.TempDir();
        var data = Path.Combine(dir, "data");
        var settings = Path.Combine(data, "settings.json");
        Directory.CreateDirectory(data);
        File.WriteAllText(settings, """{ "links": { "maker": "https://example.org/" }, "not_ours": { "kept": true } }""");

        // The place is written once the window has been still a moment, while the game still runs.
        var written = Path.Combine(dir, "written");
        using (var game = Process.Start(KameProcess.StartInfo(["--lang", "en", "--data-dir", data, "--script", KameProcess.WriteScript(dir, $"""
            frames 5
            window size 800 600
            window move 100 120
            wait-file {written} 170
            quit
            """)], underXvfb: true))!)
        {
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            var until = DateTime.UtcNow + Timeout;
            while (!game.HasExited && DateTime.UtcNow < until && Stored(settings) != new Place(100, 120, 800, 600)) Thread.Sleep(50);
            var whileRunning = Stored(settings);
            File.WriteAllText(written, "");
            Assert.True(game.WaitForExit(Timeout), "the game did not quit");
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {errors.Result}{output.Result}");
            Assert.Equal(new Place(100, 120, 800, 600), whileRunning);
        }
        var stored = JsonNode.Parse(File.ReadAllText(settings))!;
        Assert.True((bool)stored["not_ours"]!["kept"]!, "a key the game does not know was lost");
        Assert.Equal("https://example.org/", (string?)stored["links"]!["maker"]);

        Assert.Equal(new Place(100, 120, 800, 600), Reopen(dir, data).Place);

        // --window-size opens this run at its size, and the remembered one stays for the next.
        var (sized, _) = Reopen(dir, data, args: ["--window-size", "640x480"]);
        Assert.Equal((640, 480), (sized.Width, sized.Height));
        Assert.Equal(new Place(100, 120, 800, 600), Reopen(dir, data).Place);
    }

    [WindowFact("xwininfo")]
    public void A_full_screen_window_left_on_a_bigger_screen_comes_back_full_screen_and_its_windowed_place_fits_the_smaller_one()
    {
        var dir = KameProcess.TempDir();
        var data = Path.Combine(dir, "data");
        Play(dir, data, """
            frames 5
            window size 800 600
            window move 900 700
            window fullscreen on
            frames 5
            quit
            """);

        var (full, _) = Reopen(dir, data, screen: "1024x768");
        Assert.Equal(new Place(0, 0, 1024, 768), full);
        // Out of full screen: the place of 900, 700 would hang off the 1024 x 768 screen, so it moved in.
        var (windowed, log) = Reopen(dir, data, screen: "1024x768", before: "window fullscreen off");
        Assert.Equal(new Place(224, 168, 800, 600), windowed);
        Assert.Contains("moved from 800x600 at 900,700", log);
    }

    [WindowFact("xwininfo", "xprop")]
    public void On_a_desktop_scaled_twice_a_new_window_opens_twice_as_large()
    {
        var dir = KameProcess.TempDir();
        var shot = Path.Combine(dir, "scaled.png");
        // The desktop's scale as GLFW reads it on X11: Xft.dpi in the root window's resources (96 is 1x).
        var (place, log) = Reopen(dir, Path.Combine(dir, "data"), screen: "2560x2048", before: $"screenshot {shot}",
            setup: "xprop -root -f RESOURCE_MANAGER 8s -set RESOURCE_MANAGER 'Xft.dpi: 192'");
        Assert.Equal((1080, 1920), (place.Width, place.Height));
        Assert.Contains("at the default size for scale 2", log);
        // A screenshot holds the window's own pixels, not twice as many.
        var png = Png.Read(shot);
        Assert.Equal((1080, 1920), (png.Width, png.Height));
    }

    private readonly record struct Place(int X, int Y, int Width, int Height);

    private static Place? Stored(string settings)
    {
        try
        {
            var w = JsonNode.Parse(File.ReadAllText(settings))?["window"];
            return w is null ? null : new Place((int)w["x"]!, (int)w["y"]!, (int)w["width"]!, (int)w["height"]!);
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            return null;
        }
    }

    private static void Play(string dir, string data, string script)
    {
        var r = KameProcess.Run(["--lang", "en", "--data-dir", data, "--script", KameProcess.WriteScript(dir, script)], Timeout, underXvfb: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}{r.Stdout}");
    }

    /// <summary>
    /// Starts the game again on its own virtual screen and asks the X server where its window is once the game
    /// says it is drawing; the game waits for the answer before it quits.
    /// </summary>
    private static (Place Place, string Log) Reopen(string dir, string data, string screen = "1280x1024", string before = "", string setup = "true", params string[] args)
    {
        var ready = Path.Combine(dir, $"ready-{Guid.NewGuid():N}");
        var done = ready + ".done";
        var script = KameProcess.WriteScript(dir, $"""
            frames 5
            {before}
            frames 5
            dump {ready}
            wait-file {done} 170
            quit
            """);
        var game = KameProcess.StartInfo(["--lang", "en", "--data-dir", data, "--script", script, .. args]);
        var command = string.Join(' ', new[] { game.FileName }.Concat(game.ArgumentList).Select(Quote));
        var shell = Path.Combine(dir, "reopen.sh");
        File.WriteAllText(shell, $"""
            {setup}
            {command} > {Quote(Path.Combine(dir, "game.out"))} 2>&1 &
            game=$!
            while [ ! -e {Quote(ready)} ] && kill -0 $game 2>/dev/null; do sleep 0.05; done
            xwininfo -name Kame
            touch {Quote(done)}
            wait $game
            """);
        var info = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -noreset: the server keeps the root window's resources when the setup command, its first client, leaves.
        KameProcess.AddXvfbArguments(info, $"-screen 0 {screen}x24 -noreset");
        foreach (var a in new[] { "bash", shell }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game's window was not seen in time");
        }
        var log = File.ReadAllText(Path.Combine(dir, "game.out"));
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {stderr.Result}{log}");
        var text = stdout.Result;
        int Field(string name) => int.Parse(Regex.Match(text, $@"{name}:\s+(-?\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(text.Contains("Absolute upper-left X", StringComparison.Ordinal), $"xwininfo found no window: {text}{stderr.Result}");
        return (new Place(Field("Absolute upper-left X"), Field("Absolute upper-left Y"), Field("Width"), Field("Height")), log);
    }

    private static string Quote(string s) => "'" + s.Replace("'", "'\\''", StringComparison.Ordinal) + "'";
}
