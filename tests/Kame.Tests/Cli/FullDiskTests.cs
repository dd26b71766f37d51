/*
 * Runs the game twice inside one shell under unshare, because the small disk exists only in that
 * shell's mount namespace. The game's script and the shell take turns through marker files:
 * ready.json lets the shell fill the disk, full lets the game go on, noticed.json lets the shell
 * free the space, and room lets the game finish. The test then reads logs, exit codes and dumps
 * from a directory outside the small disk. TmpfsFact first checks, through CannotMount, that such
 * a mount is possible.
 */
using System.Diagnostics;
using System.Text.Json;
using Kame.Tests.Support;

namespace Kame.Tests.Cli;

/// <summary>
/// The disk fills up under a running game (a small tmpfs of its own, in a mount namespace of its own): the game
/// plays on and says so, saves again once there is room, and nothing saved before is lost.
/// </summary>
public sealed class FullDiskTests
{
    /// <summary>
    /// Tries a real mount once and keeps the answer: null when it works, otherwise the reason for
    /// skipping. The mount vanishes with its namespace, so there is nothing to unmount.
    /// </summary>
    internal static readonly Lazy<string?> CannotMount = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "tmpfs mounts are tried on Linux only";
        if (!Machine.OnPath("unshare") || !Machine.OnPath("mount")) return "unshare or mount is missing (Debian: util-linux, mount)";
        var dir = KameProcess.TempDir();
        var info = new ProcessStartInfo("unshare", ["-m", "sh", "-c", $"mount -t tmpfs -o size=1m tmpfs '{dir}'"]) { RedirectStandardError = true };
        using var p = Process.Start(info)!;
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 ? null : $"this machine does not allow a private tmpfs mount ({error.Trim()})";
    });

    [TmpfsFact]
    public void A_disk_that_fills_up_mid_run_shows_a_notice_keeps_playing_and_saves_once_there_is_room()
    {
        var dir = KameProcess.TempDir();
        // Only this subdirectory is covered by the tmpfs. Scripts, markers, logs and dumps stay in
        // the parent, where they can be written while the disk is full and read after the
        // namespace is gone.
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        var first = KameProcess.WriteScript(dir, """
            click start
            wait 3
            expect scene main_s
            dump ready.json
            wait-file full
            click config
            click bust
            wait 0.3
            click w_esa_h
            wait 40
            expect active save_notice_panel
            dump noticed.json
            wait-file room
            wait 5
            expect inactive save_notice_panel
            dump final.json
            """);
        var second = Path.Combine(dir, "second.txt");
        File.WriteAllText(second, "dump again.json\n");
        var game = $"dotnet '{KameProcess.GameDll}' --headless --data-dir '{data}' --screenshot-dir '{dir}' --seed 3 --lang en";
        // dd writes until no space is left, so its failure is the goal and is ignored. Each
        // waiting loop also tests the game with kill -0, or a game that died early would leave the
        // shell waiting for a marker forever. The games' exit codes go to files, so the shell's
        // own code tells of the setup, such as 20 for a failed mount. The second run gets no
        // --pref, so what it dumps comes from the saved store.
        var shell = $"""
            mount -t tmpfs -o size=4m tmpfs '{data}' || exit 20
            {game} --pref st_start01=i:1 --pref tutorial=i:100 --pref score_point=i:500 --pref manpuku_dosu=i:40 --script '{first}' > '{dir}/run1.log' 2>&1 &
            pid=$!
            while [ ! -e '{dir}/ready.json' ]; do kill -0 $pid 2>/dev/null || break; sleep 0.02; done
            dd if=/dev/zero of='{data}/filler' bs=4k 2>/dev/null
            touch '{dir}/full'
            while [ ! -e '{dir}/noticed.json' ]; do kill -0 $pid 2>/dev/null || break; sleep 0.02; done
            rm -f '{data}/filler'
            touch '{dir}/room'
            wait $pid; echo $? > '{dir}/exit1'
            {game} --frames 2 --script '{second}' > '{dir}/run2.log' 2>&1; echo $? > '{dir}/exit2'
            """;
        var info = new ProcessStartInfo("unshare", ["-m", "sh", "-c", shell]) { RedirectStandardOutput = true, RedirectStandardError = true };
        using (var p = Process.Start(info)!)
        {
            // Read in the background, so that a full pipe cannot block the shell and the time
            // limit below still applies.
            var errors = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(120)), "the runs did not finish");
            Assert.True(p.ExitCode == 0, $"the shell failed ({p.ExitCode}): {errors.Result}");
        }
        var run1 = File.ReadAllText(Path.Combine(dir, "run1.log"));
        Assert.True(File.ReadAllText(Path.Combine(dir, "exit1")).Trim() == "0", run1);
        Assert.Contains("cannot save", run1, StringComparison.Ordinal);
        Assert.Contains("saves again", run1, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", run1, StringComparison.Ordinal);
        Assert.True(File.ReadAllText(Path.Combine(dir, "exit2")).Trim() == "0", File.ReadAllText(Path.Combine(dir, "run2.log")));

        // What the game held when it closed is what the next run reads.
        var final = Prefs(Path.Combine(dir, "final.json"));
        var again = Prefs(Path.Combine(dir, "again.json"));
        // The first three keys were preset, whereas taicyou was not, so it has to come from the
        // game's own saving.
        foreach (var key in new[] { "tutorial", "score_point", "manpuku_dosu", "taicyou" })
            Assert.Equal(final.GetProperty(key).ToString(), again.GetProperty(key).ToString());
    }

    /// <summary>
    /// Clone makes the element independent of its JsonDocument, which is not kept.
    /// </summary>
    private static JsonElement Prefs(string dump) => JsonDocument.Parse(File.ReadAllText(dump)).RootElement.GetProperty("prefs").Clone();
}

/// <summary>A test that mounts a small tmpfs of its own; skipped, with the reason, where the machine does not allow it.</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute()
    {
        // A null reason leaves Skip unset, and the test runs.
        if (FullDiskTests.CannotMount.Value is { } why) Skip = why;
    }
}
