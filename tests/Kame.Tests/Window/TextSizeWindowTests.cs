/*
 * Plays one script through several panels in two game processes at once, one per language, with
 * the text size set through settings.json. The script's own `expect` lines do the checking, so the
 * test only reads the exit codes.
 */
using Kame.Tests.Support;

namespace Kame.Tests.Window;

/// <summary>At 150 % the read panels' texts fit their rectangles as the window's own fonts measure them.</summary>
public sealed class TextSizeWindowTests
{
    /// <summary>
    /// Each panel is reached from the one before, so the order matters. The text size is checked
    /// first, so that no fit is judged at another size.
    /// </summary>
    private const string Script = """
        click start
        wait 3
        click config
        wait 0.8
        expect text_size.Chosen == 150
        expect fits config_ui
        click bust
        wait 0.8
        expect fits esa_ui
        click retun_esa
        wait 0.8
        click name_plate
        wait 0.8
        expect fits kura_name
        click kura_name_y
        wait 0.8
        click inputField
        type NAME
        expect fits name_in
        click ok_name
        wait 0.8
        expect fits kura_kounyu
        click sai_no
        wait 0.8
        clock +4d
        wait 4
        expect active shibou_ui
        expect fits shibou_ui
        quit
        """;

    [WindowFact]
    public void At_150_percent_the_menu_feeding_naming_and_death_texts_fit_in_both_languages()
    {
        // The longest names the input takes: twelve wide letters.
        var runs = new[] { ("en", "WWWWWWWWWWWW"), ("ja", "カメ吉カメ吉カメ吉カメ吉") }.Select(run => Task.Run(() =>
        {
            var (lang, name) = run;
            // Each run needs its own directory, since a second game on a data directory in use is
            // refused.
            var dir = KameProcess.TempDir();
            File.WriteAllText(Path.Combine(dir, "settings.json"), """{ "text_size": 150 }""");
            // The match is case-sensitive, so name_plate and name_in stay as they are.
            var script = KameProcess.WriteScript(dir, Script.Replace("NAME", name, StringComparison.Ordinal));
            return (lang, KameProcess.Run(["--lang", lang, "--data-dir", dir, "--script", script, "--pref", "tutorial=i:100", "--pref", "manpuku_dosu=i:100", "--seed", "5"],
                TimeSpan.FromSeconds(120), underXvfb: true));
        })).ToArray();
        foreach (var (lang, r) in Task.WhenAll(runs).Result)
            Assert.True(r.ExitCode == 0, $"{lang}: exit {r.ExitCode}: {r.Stderr}{r.Stdout}");
    }
}
