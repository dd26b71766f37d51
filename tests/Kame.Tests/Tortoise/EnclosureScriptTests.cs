/*
 * Plays whole sessions of the real game from text scripts and checks them in two ways: by expect
 * lines inside the script, and by JSON dumps read back afterwards. Play writes the script, starts
 * the process with a fresh data directory and the shared starting store, and returns its result.
 * Each script begins with Enter, which leads from the title to the main scene. The tests look at
 * the exit code before they read a dump, since a failed run may not have written it.
 */
using System.Numerics;
using System.Text.Json;
using Kame.Tests.Support;

namespace Kame.Tests.Tortoise;

/// <summary>The tortoise played by script through the real binary, headless, on a finished-tutorial store.</summary>
public class EnclosureScriptTests
{
    /// <summary>
    /// Starting values passed on the command line; the fixed seed lets a second run repeat the
    /// first.
    /// </summary>
    private static readonly string[] Store =
        ["--pref", "st_start01=i:1", "--pref", "tutorial=i:100", "--pref", "manpuku_dosu=i:100", "--seed", "5"];

    /// <summary>
    /// The text has no line break at its end, so whatever is appended starts with an empty line;
    /// otherwise its first command would run into the dump line.
    /// </summary>
    private const string Enter = """
        click start
        wait 3
        expect scene main_s
        dump spawn.json
        """;

    // A spot a short walk back from where the tortoise appears, so the front rim hides neither; the seeded game
    // appears the same way every run.
    private static (string Name, Vector3 Position) SpotNear(string dumpPath, Vector3 kame)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpPath));
        var best = (Name: "", Position: Vector3.Zero);
        var bestDistance = float.MaxValue;
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            if (o.GetProperty("tag").GetString() != "n_target") continue;
            var p = o.GetProperty("position");
            var at = new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle());
            var d = Vector3.Distance(at, kame);
            // Keeps the nearest n_target at least 0.7 further along Z than the tortoise: from Z
            // -1, only spots at -0.3 or more. With none found the name stays empty.
            if (at.Z >= kame.Z + 0.7f && d < bestDistance) (bestDistance, best) = (d, (o.GetProperty("name").GetString()!, at));
        }
        return best;
    }

    /// <summary>
    /// Data, script and dumps share dir, so each test passes a new folder. Extra arguments follow
    /// Store, and a run over 120 seconds throws.
    /// </summary>
    private static KameProcess.Result Play(string dir, string script, params string[] more) =>
        KameProcess.Run(["--headless", "--data-dir", Path.Combine(dir, "data"), "--script", KameProcess.WriteScript(dir, script),
            "--screenshot-dir", dir, .. Store, .. more], TimeSpan.FromSeconds(120));

    /// <summary>
    /// Field is the score in the running game, Saved the one in the stored preferences, both at the
    /// moment of the dump.
    /// </summary>
    private static (int Field, int Saved) PointsIn(string dumpPath)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpPath));
        var root = doc.RootElement;
        return (root.GetProperty("score").GetProperty("score_point").GetInt32(), root.GetProperty("prefs").GetProperty("score_point").GetInt32());
    }

    /// <summary>
    /// Takes the first object with exactly this name, and throws if there is none, so a missing
    /// object is not mistaken for one at the origin.
    /// </summary>
    private static Vector3 PositionOf(string dumpPath, string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpPath));
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            if (o.GetProperty("name").GetString() != name) continue;
            var p = o.GetProperty("position");
            return new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle());
        }
        throw new InvalidOperationException($"{name} is not in {dumpPath}");
    }

    [Fact]
    public void A_tapped_floor_point_is_reached_and_a_ten_second_hold_earns_fifty_saved_points()
    {
        // Two runs are needed because a script is fixed before its game starts: the first only
        // shows where the tortoise and the spots are, and the second, with the same seed, taps the
        // chosen one.
        var first = KameProcess.TempDir();
        var r = Play(first, Enter);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        var (spot, at) = SpotNear(Path.Combine(first, "spawn.json"), PositionOf(Path.Combine(first, "spawn.json"), "k_top(Clone)"));

        var dir = KameProcess.TempDir();
        r = Play(dir, Enter + $"""

            tap-object "{spot}"
            wait 10
            dump walk.json
            hold-object k_top(Clone) 10
            dump held.json
            """);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        // The life clock pays a point a second on top of the petting rewards.
        var (walked, held) = (PointsIn(Path.Combine(dir, "walk.json")), PointsIn(Path.Combine(dir, "held.json")));
        // Ten seconds of holding earn 50, and the clock adds about 10: a gain of 60 leaves 10,
        // with one point of slack either way.
        Assert.InRange(held.Field - walked.Field - 50, 9, 11);
        Assert.Equal(held.Field, held.Saved);
        var kame = PositionOf(Path.Combine(dir, "walk.json"), "k_top(Clone)");
        // Height is dropped from both points, as only the place on the floor matters.
        Assert.True(Vector3.Distance(new Vector3(at.X, 0f, at.Z), kame with { Y = 0f }) < 0.3f, $"the tortoise stands at {kame}, the tap was at {at}");
    }

    [Fact]
    public void Pinching_keeps_the_field_of_view_between_3_and_10_and_a_short_tap_on_the_tortoise_gives_nothing()
    {
        var dir = KameProcess.TempDir();
        // The pinches of 30 and -40 overshoot to reach each limit, and the field of view is then
        // left below 10 for the tap.
        var r = Play(dir, Enter + """

            pinch 30
            expect "Main Camera.FieldOfView" == 3 ~0.001
            pinch -40
            expect "Main Camera.FieldOfView" == 10 ~0.001
            pinch 4
            expect "Main Camera.FieldOfView" < 10
            dump pinched.json
            tap-object k_top(Clone)
            wait 1
            dump tapped.json
            """);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        // Only the life clock's point a second, no petting reward.
        Assert.InRange(PointsIn(Path.Combine(dir, "tapped.json")).Field - PointsIn(Path.Combine(dir, "pinched.json")).Field, 0, 2);
    }

    [Fact]
    public void A_pinch_over_an_open_panel_leaves_the_camera_and_the_same_pinch_once_it_is_closed_zooms()
    {
        // The pointer goes to the same place before both pinches, so the open panel is the only
        // difference between them.
        var r = Play(KameProcess.TempDir(), Enter + """

            click config
            wait 1
            move 270 420 0
            pinch 4
            expect "Main Camera.FieldOfView" == 10 ~0.001
            click retun
            wait 1
            move 270 420 0
            pinch 4
            expect "Main Camera.FieldOfView" < 10
            """);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }

    [Fact]
    public void Choosing_a_skin_from_the_menu_after_the_tutorial_starts_a_new_tortoise_and_keeps_points_and_furniture()
    {
        // Refusing with kame_kakunin_n must change nothing, so taicyou is still above 100000;
        // accepting drops it below 10. ok_kame4 stores kame_no 3, which wears koura_h. Points are
        // compared with >= because the clock keeps adding to the 777 given at the start, while
        // s_bg_j must stay exactly 3.
        var r = Play(KameProcess.TempDir(), Enter + """

            clock +2d
            wait 2
            expect pref taicyou > 100000
            expect active okaeri_p
            click okaeri_ok
            wait 0.5
            click config
            wait 1
            click kame
            wait 1
            expect active kurage_dashi
            click ok_kame4
            expect active kame_kakunin
            click kame_kakunin_n
            expect inactive kame_kakunin
            expect pref taicyou > 100000
            click ok_kame4
            click kame_kakunin_y
            wait 2
            expect inactive kurage_dashi
            expect pref kame_no == 3
            expect active koura_h
            expect inactive koura
            expect score.score_point >= 777
            expect pref s_bg_j == 3
            expect active s_bg3(Clone)
            expect pref taicyou < 10
            expect pref shibou_kaisu == 3
            """, "--pref", "score_point=i:777", "--pref", "s_bg_j=i:3", "--pref", "shibou_kaisu=i:1");
        // The script's own checks reach the test only through the exit code, so the game's output
        // is attached to show which one failed.
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }
}
