using Kame.Engine;
using Kame.Tests.Support;

namespace Kame.Tests.Window;

/// <summary>
/// The windowed start, whose store and first scene are made beside the window's opening: a data directory in use
/// still fails with its message and exit code, a start keeps its painted art for the next one, and a script sees the
/// window it opened at from its first line.
/// </summary>
public sealed class StartWindowTests
{
    [WindowFact]
    public void A_data_directory_another_game_holds_ends_the_windowed_start_with_exit_3_and_the_reason()
    {
        var dir = KameProcess.TempDir();
        using var held = SqlitePreferenceStore.Open(dir);
        var r = KameProcess.Run(["--frames", "2", "--data-dir", dir], TimeSpan.FromSeconds(120), underXvfb: true);
        Assert.Equal(3, r.ExitCode);
        Assert.Contains("Another Kame game is already running on the data directory", r.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("first frame after", r.Stdout, StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_windowed_start_leaves_its_painted_art_in_the_cache_for_the_next()
    {
        var dir = KameProcess.TempDir();
        var r = KameProcess.Run(["--frames", "2", "--data-dir", dir], TimeSpan.FromSeconds(120), underXvfb: true);
        Assert.True(r.ExitCode == 0, r.Stderr + r.Stdout);
        Assert.Contains("start: first scene", r.Stdout, StringComparison.Ordinal);
        Assert.Contains("first frame after", r.Stdout, StringComparison.Ordinal);
        var art = Directory.GetFiles(Path.Combine(dir, "cache", "art"), "*.tex");
        Assert.Contains(art, f => Path.GetFileName(f).StartsWith("helman_ko_01-", StringComparison.Ordinal));
        var again = KameProcess.Run(["--frames", "2", "--data-dir", dir], TimeSpan.FromSeconds(120), underXvfb: true);
        Assert.True(again.ExitCode == 0, again.Stderr + again.Stdout);
        Assert.DoesNotContain("art cache:", again.Stdout, StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_scripts_first_click_aims_at_the_window_size_of_the_command_line()
    {
        // The game is made at the default size; the window opens at another. A first-line click must hit the
        // button where this window shows it.
        var dir = KameProcess.TempDir();
        var script = KameProcess.WriteScript(dir, """
            click start
            wait 1
            expect scene main_s
            click config
            """);
        var r = KameProcess.Run(["--lang", "en", "--data-dir", Path.Combine(dir, "data"), "--window-size", "1280x720", "--script", script],
            TimeSpan.FromSeconds(120), underXvfb: true);
        Assert.True(r.ExitCode == 0, r.Stderr + r.Stdout);
    }
}
