/*
 * Plays the runner game through its buttons and frame steps, then reads the texts, the shown
 * objects and the state of the course. RunnerFixture can enter the scene again over the same
 * Store, so what one visit saves shapes the next. The long runs call Start and Untouchable before
 * stepping, and Pieces lists the course pieces standing at that moment. CheckSetUp holds the rules
 * for a piece by its name and is applied as soon as a new one appears.
 */
using Kame.Engine;
using Kame.Runner;
using Kame.State;

namespace Kame.Tests.Runner;

/// <summary>The course: first visit, the order of pieces, their set-up, the distance and the best distance.</summary>
public sealed class RunnerCourseTests
{
    [Fact]
    public void A_first_visit_shows_no_best_and_the_explanation_and_the_box_sends_later_visits_to_the_difficulty_window()
    {
        var f = new RunnerFixture();
        Assert.Equal("0.0", RunnerFixture.TextOf("kyori_ui_best"));
        Assert.True(RunnerFixture.Shown("setumei_w"));
        Assert.False(RunnerFixture.Shown("nanido_w"));

        // Closed without the box: the explanation leads to the difficulty window and comes back next time.
        f.Click("g_start");
        // The windows change over with a delay, so the test looks a little more than half a second
        // later.
        f.StepSeconds(0.6f);
        Assert.True(RunnerFixture.Shown("nanido_w"));
        Assert.False(RunnerFixture.Shown("setumei_w"));
        Assert.False(f.Store.HasKey(SaveKeys.game2_setumei));
        f.Enter();
        Assert.True(RunnerFixture.Shown("setumei_w"));

        f.Click("check");
        f.Click("g_start");
        // Ticking the box and then starting stores 1, which the next Enter reads to skip the
        // explanation.
        Assert.Equal(1, f.Store.GetInt(SaveKeys.game2_setumei));
        f.Enter();
        Assert.True(RunnerFixture.Shown("nanido_w"));
        Assert.False(RunnerFixture.Shown("setumei_w"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_run_starts_with_the_first_and_second_templates_and_keeps_only_two_pieces(int seed)
    {
        var f = new RunnerFixture(seed);
        f.Start();
        f.Untouchable();
        Assert.Equal(["bg_top(Clone)"], RunnerFixture.Pieces().Select(p => p.Name));
        var seen = new List<string>();
        // Long enough for at least five pieces to pass, while the limit of two at a time is
        // checked on every frame.
        for (var i = 0; i < 2400; i++)
        {
            f.Step();
            foreach (var p in RunnerFixture.Pieces())
                if (!seen.Contains(p.Name + p.Serial)) seen.Add(p.Name + p.Serial);
            Assert.True(RunnerFixture.Pieces().Length <= 2, $"frame {i}: {RunnerFixture.Pieces().Length} pieces");
        }
        Assert.True(seen.Count >= 5, string.Join(", ", seen));
        Assert.StartsWith("bg_top(Clone)", seen[0], StringComparison.Ordinal);
        Assert.StartsWith("bg_top2(Clone)", seen[1], StringComparison.Ordinal);
    }

    [Fact]
    public void At_hard_speed_the_distance_reads_21_after_300_running_frames()
    {
        var f = new RunnerFixture();
        f.Start("h_start");
        f.Untouchable();
        var startX = f.Course.Transform.Position.X;
        // The speed counts per frame, not per second: 300 frames at 0.07 make 21. The course moves
        // towards negative X while the text shows the distance without a sign.
        f.Step(300);
        Assert.Equal("21.0", RunnerFixture.TextOf("kyori_ui"));
        Assert.Equal(-21f, f.Course.Transform.Position.X - startX, 3);
    }

    [Theory]
    [InlineData("e_start", -0.03f)]
    [InlineData("n_start", -0.05f)]
    [InlineData("h_start", -0.07f)]
    public void Each_difficulty_sets_its_speed_and_the_course_waits_for_the_countdown(string button, float speed)
    {
        // Marks the explanation as already seen, so the scene opens on the difficulty buttons.
        var f = new RunnerFixture(prepare: s => s.SetInt(SaveKeys.game2_setumei, 1));
        f.Click(button);
        Assert.Equal(speed, f.Course.speed);
        // Set at once by the click, whereas start_b waits for the countdown. At 3.1 seconds the
        // course must still stand at 0, and by 3.7 the run has started.
        Assert.True(f.Course.game_start_flag);
        f.StepSeconds(0.6f);
        Assert.True(RunnerFixture.Shown("s3"));
        Assert.False(RunnerFixture.Shown("so1"));
        f.StepSeconds(2.5f);
        Assert.False(f.Runner.start_b);
        Assert.Equal(0f, f.Course.Transform.Position.X);
        f.StepSeconds(0.6f);
        Assert.True(f.Runner.start_b);
        Assert.True(RunnerFixture.Shown("s_start"));
        f.StepSeconds(1f);
        Assert.False(RunnerFixture.Shown("s_start"));
        Assert.True(RunnerFixture.Shown("sound_t"));
    }

    [Fact]
    public void Each_piece_sets_itself_up_by_its_name_also_when_it_comes_round_again()
    {
        var f = new RunnerFixture(11);
        f.Start();
        f.Untouchable();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        var last = new HashSet<GameObject>();
        // Stops once ten names have come up twice; the frame limit keeps a failing run from going
        // on for ever. Count is tested before Min, which would throw on an empty dictionary.
        for (var i = 0; i < 30000 && (seen.Count < 10 || seen.Values.Min() < 2); i++)
        {
            f.Step();
            var now = RunnerFixture.Pieces().ToHashSet();
            // Compares the objects themselves with those of the frame before, so a template that
            // comes round again is checked as a new piece.
            foreach (var go in now.Where(p => !last.Contains(p)))
            {
                seen[go.Name] = seen.GetValueOrDefault(go.Name) + 1;
                CheckSetUp(go);
            }
            last = now;
        }
        Assert.Equal(10, seen.Count);
        Assert.All(seen.Values, n => Assert.True(n >= 2));
    }

    /// <summary>
    /// Expects a freshly appeared piece. Its name picks the rules for front gates and pads, then
    /// adds rock counts for some names, and the pickup groups are checked for all.
    /// </summary>
    private static void CheckSetUp(GameObject go)
    {
        var piece = go.GetComponent<bg_top>()!;
        var front = new[] { piece.esa_gate1!, piece.esa_gate2!, piece.esa_gate3! };
        // A pad may be missing and then counts as not shown. The rock gates below have no such
        // allowance: a missing one fails the test.
        var pads = new[] { piece.j_g, piece.j_t, piece.j_p }.Count(p => p is { ActiveSelf: true });
        var rocks = new[] { piece.esa_gate4, piece.esa_gate5, piece.esa_gate6 }.Count(g => g!.ActiveSelf);
        switch (go.Name)
        {
            case "bg_top(Clone)" or "bg_top3(Clone)" or "bg_top4(Clone)" or "bg_top5(Clone)" or "bg_top6(Clone)" or "bg_top7(Clone)" or "bg_top10(Clone)":
                // Sorting the tags leaves open which gate got which, but demands one of each.
                Assert.Equal(["set_g", "set_p", "set_t"], front.Select(g => g.Tag).Order());
                Assert.All(front, g => Assert.True(g.ActiveSelf));
                Assert.Equal(1, pads);
                Assert.False(piece.j_rock);
                break;
            default:
                Assert.All(front, g => Assert.Equal("kabe", g.Tag));
                Assert.Equal(0, pads);
                break;
        }
        if (go.Name == "bg_top3(Clone)") Assert.Equal(2, rocks);
        if (go.Name == "bg_top7(Clone)") Assert.Equal(1, rocks);
        // This name also takes the default branch above, so two of its three kabe gates must be
        // standing, with one rock.
        if (go.Name == "bg_top2(Clone)")
        {
            Assert.Equal(2, front.Count(g => g.ActiveSelf));
            Assert.Equal(1, rocks);
        }
        // Up to three groups of each family are gone; each one left holds one kind of pickup on every spot, and
        // no group keeps its family tag once the piece is set up.
        var groups = new[] { piece.point1, piece.point2, piece.point3, piece.point4, piece.point5, piece.point6, piece.point7, piece.point8, piece.point9 };
        Assert.InRange(groups.Count(g => g!.GameObject.ActiveSelf), 4, 9);
        foreach (var anchor in groups.Where(g => g!.GameObject.ActiveSelf))
        {
            Assert.True(anchor!.GameObject.Tag == GameObject.Untagged, $"{go.Name} {anchor.GameObject.Name} {anchor.GameObject.Tag} {string.Join(",", groups.Select(g => g!.GameObject.Tag + g.GameObject.ActiveSelf))}");
            // Joins the tags of the active pickups on each spot and drops repeats, so one entry is
            // left when all spots match. A spot showing two would read "e1,e2" and an empty one
            // "", and both fail the last check.
            var kinds = anchor.Children.Select(s => string.Join(",", s.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Tag))).Distinct().ToArray();
            Assert.Single(kinds);
            Assert.Contains(kinds[0], new[] { "e1", "e2", "e3" });
        }
    }
}
