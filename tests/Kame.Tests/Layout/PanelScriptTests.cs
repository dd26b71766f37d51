/*
 * Runs the game as a separate process on a scripted session and lets the script itself do the
 * checking. Play joins the shared starting preferences in Room with a test's own, writes the
 * script into a new temporary directory and waits for the process to end. Enter and OpenLayout are
 * script pieces put in front of each test's steps, and Enter is used again after a restart. The
 * tests then look only at the exit code, with the process output as the failure message.
 */
using Kame.Tests.Support;

namespace Kame.Tests.Layout;

/// <summary>The furniture panels played through the real binary, headless, and started again on the same store.</summary>
public class PanelScriptTests
{
    /// <summary>
    /// Each value carries its type, i for an integer and f for a float. Together they describe a
    /// finished tutorial, platform 3 standing at (1.2, -1) with a yaw of 40 degrees, and platform 5
    /// and floor 4 owned but not in use.
    /// </summary>
    private static readonly string[] Room =
    [
        "--pref", "st_start01=i:1", "--pref", "tutorial=i:100", "--pref", "manpuku_dosu=i:100", "--seed", "5",
        "--pref", "w_bg_j=i:1", "--pref", "f_bg_j=i:1", "--pref", "f_bg4=i:1",
        "--pref", "k_bg3=i:1", "--pref", "k_bg5=i:1", "--pref", "k_bg_j=i:3",
        "--pref", "kt_x=f:1.2", "--pref", "kt_z=f:-1", "--pref", "kr_y=f:40",
    ];

    private const string Enter = """
        click start
        wait 3
        expect scene main_s
        wait 1
        """;

    private const string OpenLayout = """
        click config
        click bg_i
        expect active bg_ui
        """;

    /// <summary>
    /// A new directory per call keeps one test's saved choices out of the next; a restart inside
    /// the script stays within the same run and keeps them.
    /// </summary>
    private static KameProcess.Result Play(string script, params string[] prefs)
    {
        var dir = KameProcess.TempDir();
        return KameProcess.Run(["--headless", "--data-dir", Path.Combine(dir, "data"), "--script", KameProcess.WriteScript(dir, script), .. Room, .. prefs],
            TimeSpan.FromSeconds(120));
    }

    [Fact]
    public void Platform_5_takes_platform_3s_place_and_is_the_room_s_platform_after_the_confirm_and_a_restart()
    {
        // The blank first line of the literal is needed: raw strings end without a line break, so
        // without it the last line of OpenLayout and the first click would run together. The
        // stored number is checked three times: 3 after the choice, still 3 once the panel has
        // gone, and 5 only after the long press on the platform and the click on ui_rot.
        var r = Play(Enter + "\n" + OpenLayout + """

            click ui_layout_k
            wait 0.8
            expect active bg_k3_use
            expect inactive bg_k5_use
            expect bg_k3.syurui == 0
            expect bg_k5.syurui == 0
            expect inactive bg_k4
            expect active bg_k4_2
            click bg_k5
            expect score.k_bg_j == 5
            expect pref k_bg_j == 3
            expect inactive k_bg3(Clone)
            expect "k_bg5(Clone).Transform.Position.X" == 1.2 ~0.001
            expect "k_bg5(Clone).Transform.Position.Z" == -1 ~0.001
            expect "k_bg5(Clone).Transform.EulerAngles.Y" == 40 ~0.01
            wait 0.5
            expect active bg_k_ui
            wait 0.3
            expect inactive bg_k_ui
            expect pref k_bg_j == 3
            down-object k_bg5(Clone)
            wait 1.3
            up
            wait 0.2
            click ui_rot
            wait 0.3
            expect pref k_bg_j == 5
            restart
            """ + "\n" + Enter + """

            expect active k_bg5(Clone)
            expect inactive k_bg3(Clone)
            expect score.k_bg_j == 5
            """);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }

    [Fact]
    public void Floor_4_goes_on_at_once_and_is_the_floor_after_a_restart()
    {
        // No confirm step appears here, because a finish is stored by the click itself, and the
        // panel is still up a second later.
        var r = Play(Enter + "\n" + OpenLayout + """

            click ui_layout_f
            wait 0.8
            expect active bg_f1_use
            expect inactive bg_f2
            click bg_f4
            expect yuka.SharedMaterial.Name == f_bg4
            expect pref f_bg_j == 4
            expect active bg_f4_use
            expect inactive bg_f1_use
            wait 1
            expect active bg_f_ui
            restart
            """ + "\n" + Enter + """

            expect yuka.SharedMaterial.Name == f_bg4
            """);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }

    [Fact]
    public void None_takes_the_shelter_out_and_keeps_the_panel_open()
    {
        // The extra preferences put shelter 1 in the room, which the shared ones leave without a
        // shelter. "None" is on the second page, hence the page click, and it is clicked twice to
        // show that repeating it is harmless.
        var r = Play(Enter + "\n" + OpenLayout + """

            expect active s_bg1(Clone)
            click ui_layout_s
            wait 0.8
            expect active bg_s1_use
            click page_b_r_b
            wait 0.4
            click bg_s0
            expect inactive s_bg1(Clone)
            expect score.s_bg_j == 0
            expect pref s_bg_j == 0
            wait 1
            expect active bg_s_ui
            click bg_s0
            expect score.s_bg_j == 0
            expect active bg_s_ui
            """, "--pref", "s_bg1=i:1", "--pref", "s_bg_j=i:1", "--pref", "st_x=f:-1.2");
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }
}
