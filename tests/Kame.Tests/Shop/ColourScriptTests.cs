/*
 * Runs the game as a separate process twice on one data directory: first to create the store of a
 * new game, then to play a script that recolours a shelter, restarts and looks again. The checks
 * are expect lines inside the script, so the test itself judges by the exit code. The script needs
 * screen positions for the slider, which RedSlider works out from a fixture in the test process.
 */
using System.Globalization;
using Kame.Engine;
using Kame.Layout;
using Kame.Tests.Menu;
using Kame.Tests.Support;

namespace Kame.Tests.Shop;

/// <summary>Recolouring a shelter through the real binary, headless, on a store that began as a new game.</summary>
public class ColourScriptTests
{
    // Window pixels (y down) at which a press on the red slider sets the value, as the headless window lays it out.
    private static string RedSlider(float value)
    {
        // Relies on this fixture and the headless game having the same layout and window size; if
        // they differ, the drag misses the slider.
        var f = new MenuFixture();
        var slider = f.Game.Runtime.Objects.First(o => o.Name == "r_slider" && o.Transform.Parent?.Name == ColourPanel.PanelName).GetComponent<Slider>()!;
        // The panel starts hidden, so it is activated and stepped once before the slider is asked
        // for its position.
        slider.GameObject.Transform.Parent!.GameObject.SetActive(true);
        f.Step();
        var p = slider.ScreenPointForValue(value);
        // The engine counts y from the bottom and the script from the top: at a height of 1000, y
        // = 300 becomes 700. The invariant culture keeps the number format independent of the
        // machine.
        return string.Create(CultureInfo.InvariantCulture, $"{p.X:0} {f.Game.Runtime.ScreenState.Height - p.Y:0}");
    }

    [Fact]
    public void Shelter_8_goes_red_is_stored_on_return_and_is_red_after_a_restart()
    {
        var dir = KameProcess.TempDir();
        // Both runs get this directory, so the second one finds the colours written by the first.
        var data = Path.Combine(dir, "data");
        // A new game's first start writes every colour at 0.5.
        var first = KameProcess.Run(["--headless", "--data-dir", data, "--script", KameProcess.WriteScript(dir, "wait 0.5\nquit")]);
        Assert.True(first.ExitCode == 0, first.Stdout + first.Stderr);

        // The order of the pref checks matters: s8_rf is still 0.5 after the drag and becomes 1
        // only after c_retun. Green and blue are checked as well, to show that the other channels
        // were left alone. The material values after restart come from the saved colour.
        var script = $"""
            click start
            wait 3
            expect scene main_s
            wait 1.5
            expect "s_bg8(Clone).Material.Color.R" == 0.35 ~0.001
            down-object s_bg8(Clone)
            wait 1.3
            up
            wait 0.3
            click color_ok
            expect active color_bar
            expect r_slider.Value == 0.5 ~0.001
            expect g_slider.Value == 0.5 ~0.001
            expect b_slider.Value == 0.5 ~0.001
            drag {RedSlider(0.5f)} {RedSlider(1f)} 0.3
            expect r_slider.Value == 1 ~0.001
            expect score.s8_rf == 1 ~0.001
            expect "s_bg8(Clone).Material.Color.R" == 0.7 ~0.001
            expect "s_bg8(Clone).Material.Color.G" == 0.35 ~0.001
            expect pref s8_rf == 0.5 ~0.001
            click c_retun
            expect pref s8_rf == 1 ~0.001
            expect pref s8_gf == 0.5 ~0.001
            expect pref s8_bf == 0.5 ~0.001
            click ui_rot
            wait 0.5
            restart
            click start
            wait 3
            wait 1.5
            expect "s_bg8(Clone).Material.Color.R" == 0.7 ~0.001
            expect "s_bg8(Clone).Material.Color.B" == 0.35 ~0.001
            """;
        // The prefs make shelter 8 owned, selected and placed and set the tutorial to 100. None of
        // them sets a colour, so the red after the restart cannot come from the command line.
        var r = KameProcess.Run(["--headless", "--data-dir", data, "--script", KameProcess.WriteScript(dir, script), "--seed", "5",
            "--pref", "tutorial=i:100", "--pref", "manpuku_dosu=i:100", "--pref", "s_bg8=i:1", "--pref", "s_bg_j=i:8",
            "--pref", "st_x=f:1", "--pref", "st_z=f:-0.5"], TimeSpan.FromSeconds(120));
        // A failed expect shows up as a non-zero exit code; the process output is attached so that
        // the failing line can be read.
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }
}
