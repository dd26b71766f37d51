/*
 * Drives the runner scene in process and checks its rules through component fields, shown objects
 * and saved preferences. Each test builds its own RunnerFixture, which seeds the random generator
 * and enters through the title, then reaches a run through Start or by clicking a difficulty
 * button. The stage is set only after Start, when the first course piece can be looked up: one pad
 * is shown, pickups are cleared and the runner is put in a lane. Time passes only through the
 * fixture's steps of 1/30 s, so equal frame counts give equal distances.
 */
using System.Numerics;
using Kame.Engine;
using Kame.Runner;
using Kame.State;

namespace Kame.Tests.Runner;

/// <summary>The runner on the course: pads and gates, pickups, steering, pause, restart and the best distance.</summary>
public sealed class RunnerPlayTests
{
    // Shows only the pad of that name on the first piece, as its set-up would for the right draw.
    private static bg_top PadOnly(string pad)
    {
        // Single throws unless exactly one piece is on the course, so this has to be called soon
        // after the start.
        var piece = RunnerFixture.Pieces().Single().GetComponent<bg_top>()!;
        foreach (var p in new[] { piece.j_g!, piece.j_t!, piece.j_p! }) p.SetActive(p.Name == pad);
        // The piece's own number has to agree with the pad left showing, because the tests later
        // compare the runner's p_no with the same j_p.Number.
        piece.j_l = j_p.Number(pad);
        return piece;
    }

    /// <summary>
    /// Which gate carries which tag depends on the draw, so the gate is found by its tag and not by
    /// its field. Single also fails if two gates of the row share a tag.
    /// </summary>
    private static GameObject GateTagged(bg_top piece, string tag) =>
        new[] { piece.esa_gate1!, piece.esa_gate2!, piece.esa_gate3! }.Single(g => g.Tag == tag);

    /// <summary>
    /// The passing pairs are pad g with gate t, pad t with gate p and pad p with gate g. A draw,
    /// such as g on g, ends the run just as a losing hand does.
    /// </summary>
    [Theory]
    [InlineData("bg_j_g", "set_t", true)]
    [InlineData("bg_j_g", "set_g", false)]
    [InlineData("bg_j_g", "set_p", false)]
    [InlineData("bg_j_t", "set_p", true)]
    [InlineData("bg_j_t", "set_t", false)]
    [InlineData("bg_j_p", "set_g", true)]
    [InlineData("bg_j_p", "set_t", false)]
    public void After_a_pad_only_the_gate_its_hand_beats_lets_the_runner_through(string pad, string gateTag, bool right)
    {
        var f = new RunnerFixture();
        f.Start();
        var piece = PadOnly(pad);
        // With no pickups left, the gate is the only source of points and the exact sums below
        // hold.
        f.ClearPickups();
        var gate = GateTagged(piece, gateTag);
        f.Lane(gate.Transform.Position.Z);
        var before = f.Score.score_point;
        // RunPast stops when the gate is hidden, is passed or the run ends, so the right and the
        // wrong gate both leave the loop early.
        f.RunPast(gate);

        Assert.Equal(j_p.Number(pad), f.Runner.p_no);
        if (right)
        {
            Assert.True(f.Runner.start_b);
            Assert.Equal(100, f.Runner.k_point);
            Assert.Equal(before + 100, f.Store.GetInt(SaveKeys.score_point));
            Assert.All(new[] { piece.esa_gate1, piece.esa_gate2, piece.esa_gate3 }, g => Assert.False(g!.ActiveSelf));
            // The whole row is cleared, not only the gate that was met: three gates are hidden and
            // three effects hang under the piece.
            Assert.Equal(3, piece.Transform.Children.Count(c => c.GameObject.Name == "kira_eff(Clone)" && c.GameObject.ActiveSelf));
        }
        else
        {
            Assert.False(f.Runner.start_b);
            Assert.True(RunnerFixture.Shown("g_over_ui"));
            Assert.Equal(0, f.Runner.k_point);
            Assert.True(gate.ActiveSelf);
        }
    }

    [Fact]
    public void A_gate_met_before_any_pad_does_nothing_and_a_rock_ends_the_run()
    {
        var f = new RunnerFixture();
        f.Start();
        var piece = RunnerFixture.Pieces().Single().GetComponent<bg_top>()!;
        // Without a pad p_no stays 0, and the gate in the middle lane then neither stops the run
        // nor gives points.
        foreach (var p in new[] { piece.j_g!, piece.j_t!, piece.j_p! }) p.SetActive(false);
        f.ClearPickups();
        f.Lane(0f);
        f.RunPast(piece.esa_gate2!);
        Assert.True(f.Runner.start_b);
        Assert.Equal(0, f.Runner.p_no);

        // The rock must still lie ahead of the runner here. Were it already behind, RunPast would
        // return at once and the run would not end.
        var rock = piece.esa_gate5!;
        rock.SetActive(true);
        f.RunPast(rock);
        Assert.False(f.Runner.start_b);
        Assert.True(RunnerFixture.Shown("g_over_ui"));
        Assert.Equal(f.Course.dist.ToString("F1", System.Globalization.CultureInfo.InvariantCulture), RunnerFixture.TextOf("r_kyori_ui"));
    }

    [Fact]
    public void Three_strawberries_add_90_points_to_the_run_and_the_balance_each_saved_at_once()
    {
        var f = new RunnerFixture();
        f.Start();
        var piece = PadOnly("bg_j_g");
        f.ClearPickups();
        // Pad g stays on the course, so a gate left in place could add 100 points or end the run.
        foreach (var g in new[] { piece.esa_gate1!, piece.esa_gate2!, piece.esa_gate3! }) g.SetActive(false);
        var before = f.Score.score_point;
        // Writes made before this point are counted too, so only the difference from this number
        // says how often the run saved.
        var writes = f.Store.WritesOf(SaveKeys.score_point);
        var course = f.Course.Transform;
        var last = default(GameObject);
        for (var i = 0; i < 3; i++)
        {
            // The clones are children of the course and travel with it towards the runner. They
            // stand at x 3, 4.5 and 6 in the middle lane, so they are met one after another: 3 ×
            // 30 = 90 points and three writes.
            last = MonoBehaviour.Instantiate(piece.esa_p3!, course);
            last.Transform.Position = new Vector3(3f + 1.5f * i, 0f, 0f);
        }
        f.Lane(0f);
        f.RunPast(last!);
        f.Step();

        Assert.Equal(90, f.Runner.k_point);
        Assert.Equal(before + 90, f.Score.score_point);
        Assert.Equal(before + 90, f.Store.GetInt(SaveKeys.score_point));
        Assert.Equal(writes + 3, f.Store.WritesOf(SaveKeys.score_point));
        Assert.Equal("90", RunnerFixture.TextOf("k_point_ui"));
    }

    [Fact]
    public void Pausing_in_the_countdown_freezes_it_until_resumed()
    {
        // With game2_setumei at 1 the difficulty window is open on entry, so a difficulty can be
        // clicked without g_start.
        var f = new RunnerFixture(prepare: s => s.SetInt(SaveKeys.game2_setumei, 1));
        f.Click("h_start");
        f.StepSeconds(1.2f);
        Assert.True(RunnerFixture.Shown("s3"));
        f.Click("config2");
        Assert.True(RunnerFixture.Shown("pose"));
        Assert.Equal(0f, Time.TimeScale);
        // These are 300 frames, far more than the countdown needs, but with a time scale of 0 they
        // must not move it on from s3.
        f.StepSeconds(10f);
        Assert.True(RunnerFixture.Shown("s3"));
        Assert.False(f.Runner.start_b);
        Assert.Equal(0f, f.Course.Transform.Position.X);

        f.Click("retun");
        Assert.Equal(1f, Time.TimeScale);
        f.StepSeconds(0.6f);
        Assert.False(RunnerFixture.Shown("pose"));
        // The countdown takes about 3.5 s of running time. The parts before and after the pause
        // make 1.2 + 0.6 + 2.6 = 4.4 s, so the run has started by now.
        f.StepSeconds(2.6f);
        Assert.True(f.Runner.start_b);
        f.Step(10);
        Assert.True(f.Course.Transform.Position.X < 0f);
    }

    [Fact]
    public void Pausing_is_refused_before_a_difficulty_is_chosen_and_during_the_tutorial()
    {
        var f = new RunnerFixture(prepare: s => s.SetInt(SaveKeys.game2_setumei, 1));
        f.Click("config2");
        Assert.False(RunnerFixture.Shown("pose"));
        // 100 is the value of a finished tutorial, so 13 puts the record in the middle of it, and
        // the same pause button is refused although a difficulty has been chosen.
        f.Score.tutorial = 13;
        f.Click("e_start");
        f.Click("config2");
        Assert.False(RunnerFixture.Shown("pose"));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Restarting_from_the_pause_window_saves_a_better_distance_before_the_course_is_cleared()
    {
        var f = new RunnerFixture(prepare: s =>
        {
            s.SetInt(SaveKeys.game2_setumei, 1);
            // A stored best of 1.5 is passed well within the 60 frames, which cover about 4.2 at
            // 0.07 a frame.
            s.SetFloat(SaveKeys.best_dist, 1.5f);
        });
        Assert.Equal("1.5", RunnerFixture.TextOf("kyori_ui_best"));
        f.Start();
        f.Untouchable();
        f.Step(60);
        // The distance has to be read before the restart, which sets it back to 0.
        var reached = f.Course.dist;
        Assert.True(reached > 1.5f);
        Assert.True(RunnerFixture.Shown("best_koushin_ui_main"));
        f.Click("config2");
        f.Click("r_start_p");

        // Saving after the clearing would compare 0 with 1.5 and lose the record, so the stored
        // value proves the order of the two steps.
        Assert.Equal(reached, f.Store.GetFloat(SaveKeys.best_dist));
        Assert.Equal(0f, f.Course.dist);
        Assert.Empty(RunnerFixture.Pieces());
        // The restart comes out of a pause, so it also has to set the time scale and the pause
        // flag back, or the next countdown would stand still.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(f.Course.pose_f);
        Assert.True(RunnerFixture.Shown("so1"));
        f.StepSeconds(0.6f);
        Assert.True(RunnerFixture.Shown("nanido_w"));
        Assert.False(RunnerFixture.Shown("pose"));
        Assert.Equal(reached.ToString("F1", System.Globalization.CultureInfo.InvariantCulture), RunnerFixture.TextOf("kyori_ui_best"));
    }

    [Fact]
    public void A_distance_equal_to_the_best_is_no_record_and_retry_leads_back_to_the_difficulty_window()
    {
        var f = new RunnerFixture(prepare: s => s.SetInt(SaveKeys.game2_setumei, 1));
        f.Start();
        f.Untouchable();
        f.Step(45);
        // Ending the run by a direct call fixes the frame it ends on, which a collision would
        // leave to the course.
        f.Runner.game_over();
        var first = f.Course.dist;
        Assert.True(RunnerFixture.Shown("best_koushin_ui"));
        Assert.Equal(first, f.Store.GetFloat(SaveKeys.best_dist));

        f.Click("r_start");
        f.StepSeconds(0.6f);
        Assert.True(RunnerFixture.Shown("nanido_w"));
        Assert.False(RunnerFixture.Shown("g_over_ui"));
        Assert.Equal(p_top.Home, f.Runner.Transform.Position);
        f.Start();
        f.Untouchable();
        // The same 45 frames from distance 0 add up to the same float, so the comparison below can
        // be exact. Only a greater distance counts as a record.
        f.Step(45);
        Assert.Equal(first, f.Course.dist);
        Assert.False(RunnerFixture.Shown("best_koushin_ui_main"));
        f.Runner.game_over();
        Assert.False(RunnerFixture.Shown("best_koushin_ui"));
        Assert.Equal(first, f.Store.GetFloat(SaveKeys.best_dist));
    }

    /// <summary>
    /// The left side of the screen is positive z: Left and A lead to the lane at z 2, Right and D
    /// to the one at −2.
    /// </summary>
    [Theory]
    [InlineData(Key.Left, 2f)]
    [InlineData(Key.A, 2f)]
    [InlineData(Key.Right, -2f)]
    [InlineData(Key.D, -2f)]
    public void Left_and_right_keys_move_the_runner_one_lane(Key key, float z)
    {
        var f = new RunnerFixture();
        f.Start();
        f.Untouchable();
        var input = f.Runtime.GetSystem<InputSystem>()!;
        input.KeyPressed(key);
        // The runner glides to the lane over several frames, so the position is read after 3 s and
        // compared to one decimal.
        f.StepSeconds(3f);
        Assert.Equal(z, f.Runner.Transform.Position.Z, 1);
        // A second press the same way stops at the edge lane.
        input.KeyPressed(key);
        f.StepSeconds(2f);
        Assert.Equal(z, f.Runner.Transform.Position.Z, 1);
    }

    [Fact]
    public void A_finger_held_on_the_far_side_steers_there_and_the_runner_keeps_going_after_it_lifts()
    {
        var f = new RunnerFixture();
        f.Start();
        f.Untouchable();
        var input = f.Runtime.GetSystem<InputSystem>()!;
        var camera = f.Runner.Camera_d!;
        var s = camera.WorldToScreenPoint(new Vector3(2f, 0f, 1.5f));
        // The camera's screen y grows upwards while the pointer's y grows downwards, so it is
        // flipped with the screen height before the press.
        var y = f.Runtime.ScreenState.Height - s.Y;
        input.PointerPressed(s.X, y);
        f.Step(10);
        var held = f.Runner.Transform.Position.Z;
        // After 10 frames the runner must be under way but not yet in the lane at z 2. Otherwise
        // the release would not show that it keeps going.
        Assert.InRange(held, 0.2f, 1.99f);
        input.PointerReleased(s.X, y);
        f.Step();
        // Lifting the finger leaves 1 as the lane to steer for, and the runner then covers the
        // rest of the way to z 2 alone.
        Assert.Equal(1, f.Runner.up_hosei);
        f.StepSeconds(3f);
        Assert.Equal(2f, f.Runner.Transform.Position.Z, 1);
    }

    [Fact]
    public void Escape_pauses_and_p_resumes()
    {
        var f = new RunnerFixture();
        f.Start();
        var input = f.Runtime.GetSystem<InputSystem>()!;
        input.KeyPressed(Key.Escape);
        // A key press takes effect only when a frame runs, so each press is followed by a step.
        f.Step();
        Assert.True(RunnerFixture.Shown("pose"));
        Assert.Equal(0f, Time.TimeScale);
        input.KeyPressed(Key.P);
        f.Step();
        Assert.Equal(1f, Time.TimeScale);
    }
}
