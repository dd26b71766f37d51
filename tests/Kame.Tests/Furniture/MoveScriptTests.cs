/*
 * Drives the game as a separate process with text scripts and judges it by exit code, by the
 * script's own expectations and by JSON dumps. A test takes a temporary directory, joins Enter to
 * its own steps, and hands both to Play, which starts the game on the saved values in Room. Dump,
 * PositionOf and Pref then read what the script wrote. Floor points become window pixels through
 * an in-process RoomFixture, so the aiming holds only while that fixture's camera view matches the
 * one the script reaches.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Kame.Tests.Support;

namespace Kame.Tests.Moving;

/// <summary>Moving the shelter by script through the real binary, headless, and starting again.</summary>
public class MoveScriptTests
{
    /// <summary>
    /// Saved values for the first start. The shelter (s, number 3) stands at x -1.2, z -1 and the
    /// dish (m, number 1) at x 1.2, z -1.2. The tests below repeat these numbers as drag targets
    /// and expected positions, so change them together.
    /// </summary>
    private static readonly string[] Room =
    [
        "--pref", "st_start01=i:1", "--pref", "tutorial=i:100", "--pref", "manpuku_dosu=i:100", "--seed", "5",
        "--pref", "s_bg_j=i:3", "--pref", "st_x=f:-1.2", "--pref", "st_z=f:-1",
        "--pref", "m_bg_j=i:1", "--pref", "mt_x=f:1.2", "--pref", "mt_z=f:-1.2",
    ];

    // Fingers pinched together at home show the whole room, so every piece can be reached.
    private const string Enter = """
        click start
        wait 3
        expect scene main_s
        pinch -1
        wait 1.5
        expect "k_top(Clone).room_view" == True
        """;

    // Window pixels of floor points, as the headless game's view of the whole room sees them.
    private static string Pixel(Vector3 world, float right = 0f)
    {
        // Each call builds and enters a fresh room, so no earlier move affects the projection. The
        // shift in right is added after projecting, in pixels: a point seen at x 640 with right
        // 100 gives 740. Invariant culture keeps the "x y" pair readable to the script whatever
        // the machine's locale.
        var f = new RoomFixture();
        f.Enter();
        Kame.Tortoise.TortoiseController.home_view(f.Hub.Camera_d!);
        var p = f.Pixel(world);
        return string.Create(CultureInfo.InvariantCulture, $"{p.X + right:0} {p.Y:0}");
    }

    /// <summary>
    /// The data directory lies inside the test's own directory, so saves outlive a restart within
    /// the script but are not shared between tests.
    /// </summary>
    private static KameProcess.Result Play(string dir, string script) =>
        KameProcess.Run(["--headless", "--data-dir", Path.Combine(dir, "data"), "--script", KameProcess.WriteScript(dir, script), .. Room],
            TimeSpan.FromSeconds(120));

    /// <summary>
    /// The returned element reads from its document, which therefore must not be disposed while the
    /// element is in use.
    /// </summary>
    private static JsonElement Dump(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement;

    /// <summary>
    /// Takes the first object with that name and throws when there is none, so a missing piece
    /// fails by name instead of passing as a position at the origin.
    /// </summary>
    private static Vector3 PositionOf(JsonElement dump, string name)
    {
        foreach (var o in dump.GetProperty("objects").EnumerateArray())
        {
            if (o.GetProperty("name").GetString() != name) continue;
            var p = o.GetProperty("position");
            return new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle());
        }
        throw new InvalidOperationException($"{name} is not in the dump");
    }

    /// <summary>
    /// GetProperty throws on an absent key, so reading a preference also proves that the dump
    /// contains it.
    /// </summary>
    private static float Pref(JsonElement dump, string key) => dump.GetProperty("prefs").GetProperty(key).GetSingle();

    [Fact]
    public void A_shelter_long_pressed_dragged_turned_and_confirmed_is_saved_and_placed_there_at_the_next_start()
    {
        var dir = KameProcess.TempDir();
        // Enter has no final line break; the empty line opening the second string supplies it. The
        // first press lifts and drags the shelter, the second starts on open floor and moves 100
        // pixels sideways to turn it, and ui_rot confirms. Only after that is the state dumped,
        // then again 45 seconds later and once more after the restart.
        var script = Enter + $"""

            down-object s_bg3(Clone)
            wait 1.3
            move {Pixel(new(1f, 0f, 1.4f))} 0.5
            wait 0.2
            up
            expect active kaiten_ui_nocol
            expect active nagaoshi_ui_r
            down {Pixel(new(0f, 0f, -3f))}
            move {Pixel(new(0f, 0f, -3f), 100f)} 0.3
            up
            click ui_rot
            wait 0.3
            expect inactive kaiten_ui_nocol
            dump {Path.Combine(dir, "moved.json")}
            wait 45
            dump {Path.Combine(dir, "later.json")}
            restart
            {Enter}
            dump {Path.Combine(dir, "again.json")}
            """;
        var r = Play(dir, script);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);

        var moved = Dump(Path.Combine(dir, "moved.json"));
        var shelter = PositionOf(moved, "s_bg3(Clone)");
        // The drag from (-1.2, -1) to (1, 1.4) covers about 3.3 units, so 1.5 proves a real move
        // while allowing for a grip away from the shelter's root.
        Assert.True(Vector2.Distance(new(shelter.X, shelter.Z), new(-1.2f, -1f)) > 1.5f, $"the shelter stayed at {shelter}");
        Assert.Equal(shelter.X, Pref(moved, "st_x"), 1e-3f);
        Assert.Equal(shelter.Y, Pref(moved, "st_y"), 1e-3f);
        Assert.Equal(shelter.Z, Pref(moved, "st_z"), 1e-3f);
        // Turning may change the yaw only; x and z stay at zero so the shelter remains upright.
        Assert.Equal(0f, Pref(moved, "sr_x"), 1e-3f);
        Assert.NotEqual(0f, Pref(moved, "sr_y"));
        Assert.Equal(0f, Pref(moved, "sr_z"), 1e-3f);

        var kame = PositionOf(moved, "k_top(Clone)");
        var spots = moved.GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("tag").GetString() == "n_target")
            .Select(o => o.GetProperty("position"))
            .Select(p => new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle()));
        // At a free spot, or as near one as the body lets it stand off the walls.
        Assert.Contains(spots, s => Vector3.Distance(s, kame) < 0.55f);
        // The 45 seconds between the dumps must have seen the tortoise walk, so a tortoise stuck
        // after the move fails here.
        Assert.NotEqual(kame, PositionOf(Dump(Path.Combine(dir, "later.json")), "k_top(Clone)"));

        var again = PositionOf(Dump(Path.Combine(dir, "again.json")), "s_bg3(Clone)");
        Assert.True(Vector3.Distance(shelter, again) < 1e-3f, $"placed at {again}, saved {shelter}");
    }

    [Fact]
    public void A_shelter_dropped_onto_the_water_dish_goes_back_and_cancel_keeps_its_old_place()
    {
        var dir = KameProcess.TempDir();
        // The drop point is the dish's own place from Room. The shelter must already be back at
        // its old place on release, before cancel is pressed, and the saved values must still be
        // the old ones afterwards. The script checks all of this itself, so no dump is needed.
        var script = Enter + $"""

            down-object s_bg3(Clone)
            wait 1.3
            move {Pixel(new(1.2f, 0f, -1.2f))} 0.5
            wait 0.2
            expect active nagaoshi_ui_t2
            up
            expect active idou_cancel_ui
            expect active nagaoshi_ui_t3
            expect s_bg3(Clone).position.x == -1.2 ~0.001
            expect s_bg3(Clone).position.z == -1 ~0.001
            click obj_idou_cancel
            wait 0.2
            expect inactive idou_cancel_ui
            expect pref st_x == -1.2 ~0.001
            expect pref st_z == -1 ~0.001
            expect active model
            """;
        var r = Play(dir, script);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }

    [Fact]
    public void A_shelter_dragged_past_each_wall_stops_against_it_and_is_stored_inside_the_room_after_a_restart()
    {
        // Window points past each wall, and how far the shelter reaches from its root, as the headless game sees them.
        var f = new RoomFixture();
        // The same shelter at the same place as in Room, so the reach measured here also fits the
        // shelter in the separate process.
        f.Place('s', 3, new Vector3(-1.2f, 0f, -1f));
        f.Enter();
        var shelter = f.Item("s_bg3(Clone)");
        var foot = f.Hub.Footprint(shelter);
        // Offsets from the root to the footprint's edges, because a dump gives only the root. They
        // stay valid as long as the shelter is not turned, and the script below never turns it.
        var reachMin = foot.Min - shelter.Transform.Position;
        var reachMax = foot.Max - shelter.Transform.Position;
        var w = f.Runtime.ScreenState.Width;
        var h = f.Runtime.ScreenState.Height;
        // Along the back half of the room, clear of the water dish.
        var side = f.Pixel(new Vector3(0f, 0f, 1.5f));
        var back = f.Pixel(new Vector3(0f, Kame.Scenes.MainScene.WallHeight, Kame.Scenes.MainScene.Back));
        // The order left, right, back, front is shared with the dump file numbers and the gap
        // switch further down.
        string[] past =
        [
            string.Create(CultureInfo.InvariantCulture, $"2 {side.Y:0}"),
            string.Create(CultureInfo.InvariantCulture, $"{w - 2} {side.Y:0}"),
            string.Create(CultureInfo.InvariantCulture, $"{back.X:0} {back.Y:0}"),
            string.Create(CultureInfo.InvariantCulture, $"{side.X:0} {h - 2}"),
        ];

        var dir = KameProcess.TempDir();
        var script = new System.Text.StringBuilder(Enter);
        script.AppendLine();
        // One run visits the four walls in turn, each drag starting where the last one was
        // confirmed. Pressing by object name keeps working although the shelter has moved.
        for (var i = 0; i < past.Length; i++)
        {
            script.AppendLine(CultureInfo.InvariantCulture, $"""
                down-object s_bg3(Clone)
                wait 1.3
                move {past[i]} 0.6
                wait 0.2
                up
                expect active kaiten_ui_nocol
                click ui_rot
                wait 0.3
                dump {Path.Combine(dir, $"wall{i}.json")}
                """);
        }
        script.AppendLine("restart");
        script.AppendLine(Enter);
        script.AppendLine(CultureInfo.InvariantCulture, $"dump {Path.Combine(dir, "again.json")}");
        var r = Play(dir, script.ToString());
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);

        // Left, right, back, front: each time against that wall, the whole shelter inside, stored where it stands.
        const float halfWidth = Kame.Scenes.MainScene.HalfWidth;
        const float slack = 0.02f;
        for (var i = 0; i < past.Length; i++)
        {
            var dump = Dump(Path.Combine(dir, $"wall{i}.json"));
            var at = PositionOf(dump, "s_bg3(Clone)");
            var stored = new Vector3(Pref(dump, "st_x"), Pref(dump, "st_y"), Pref(dump, "st_z"));
            Assert.True(Vector3.Distance(at, stored) < 1e-3f, $"wall {i}: stands at {at}, stored {stored}");
            // Rebuilds the footprint at the dumped place: a root at x 1 with a reach of -0.5 has
            // its left edge at 0.5.
            var min = at + reachMin;
            var max = at + reachMax;
            Assert.True(min.X >= -halfWidth - slack && max.X <= halfWidth + slack && min.Z >= Kame.Scenes.MainScene.Front - slack
                && max.Z <= Kame.Scenes.MainScene.Back + slack && MathF.Abs(at.Y) < 1e-3f, $"wall {i}: the shelter reaches {min} to {max}");
            // Distance left between the shelter's edge and the wall it was dragged at. The check
            // above already bounds how far it may go negative, so the upper limit below is enough
            // to catch a shelter that stopped early.
            var gap = i switch
            {
                0 => min.X + halfWidth,
                1 => halfWidth - max.X,
                2 => Kame.Scenes.MainScene.Back - max.Z,
                _ => min.Z - Kame.Scenes.MainScene.Front,
            };
            Assert.True(gap < 0.1f, $"wall {i}: stopped {gap:0.00} short of it");
        }
        // The front wall was the last move confirmed, so its place is the one the restart must
        // restore.
        var last = PositionOf(Dump(Path.Combine(dir, "wall3.json")), "s_bg3(Clone)");
        var again = PositionOf(Dump(Path.Combine(dir, "again.json")), "s_bg3(Clone)");
        Assert.True(Vector3.Distance(last, again) < 1e-3f, $"placed at {again} after the restart, stored {last}");
    }
}
