/*
 * Writes a script of clicks, drags and expectations, runs the game on it as a separate process and
 * passes only if that process exits with 0. The checks themselves are the script's expect lines,
 * so a failure there reaches the test through the exit code.
 */
using Kame.Tests.Support;

namespace Kame.Tests.Tortoise;

/// <summary>The shell-cleaning game played through the real binary, headless, from the enclosure's menu and back.</summary>
public sealed class ShellCleaningScriptTests
{
    [Fact]
    public void From_the_menu_a_tap_does_nothing_the_brush_cleans_the_head_once_drags_add_up_and_the_way_back_leads_home()
    {
        // A new data directory keeps saved state from other runs out. The expected rotations are
        // half-angle values: 205 degrees about y gives Y = sin(102.5) = 0.97630, and after the -20
        // degree turn 185 degrees gives Y = sin(92.5) = 0.99905 and W = cos(92.5) = -0.04362.
        var dir = KameProcess.TempDir();
        // The tortoise starts turned 205 degrees about y; the quaternions below are that turn, then -20 degrees
        // about y (100 pixels to the right), then 6 degrees about x (60 pixels up).
        var script = KameProcess.WriteScript(dir, """
            click start
            wait 3
            click config
            click souji
            wait 1
            expect scene souji
            expect active y_head
            expect kirei_t.Value == "0 / 20"
            tap-object y_head
            wait 0.3
            expect kame.Transform.Rotation.Y == 0.97630 ~0.0001
            click brush_f
            tap-object y_head
            wait 0.3
            expect game1.y_head == 0.5
            down-object y_head
            wait 0.2
            frames 25
            expect game1.y_head < 0 ~0
            expect game1.y_head_h == False
            frames 1
            expect game1.y_head_h == True
            expect kirei_t.Value == "1 / 20"
            up
            hold-object y_head 1
            expect game1.y_head == -0.0000000894 ~0.000000001
            expect game1.kirei_kazu == 1
            click kaiten_f
            drag 270 480 370 480 0.6
            expect kame.Transform.Rotation.Y == 0.99905 ~0.0001
            expect kame.Transform.Rotation.W == -0.04362 ~0.0001
            drag 270 480 270 420 0.6
            expect kame.Transform.Rotation.X == -0.00228 ~0.0001
            expect kame.Transform.Rotation.Y == 0.99768 ~0.0001
            expect kame.Transform.Rotation.Z == 0.05229 ~0.0001
            expect kame.Transform.Rotation.W == -0.04356 ~0.0001
            expect inactive null_o
            click souji_modori
            wait 3
            expect scene main_s
            # the way home through the loading screen shows an interstitial, closable after 3 s
            wait 0.5
            click ad_close
            click config
            click souji
            wait 1
            expect game1.y_head == 0.5
            expect game1.kirei_kazu == 0
            """);
        // The preferences stand in for a saved game with the tutorial at 100, and the fixed seed
        // keeps random choices the same from run to run.
        var r = KameProcess.Run(["--headless", "--data-dir", Path.Combine(dir, "data"), "--script", script,
            "--pref", "st_start01=i:1", "--pref", "tutorial=i:100", "--pref", "manpuku_dosu=i:100", "--seed", "5"], TimeSpan.FromSeconds(120));
        // The process output is the failure message, since it is the only trace of what went wrong
        // in there.
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }
}
