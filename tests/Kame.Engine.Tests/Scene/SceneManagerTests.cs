/*
 * Checks how scenes replace each other: at the end of a frame, in the background, behind a fade,
 * and with objects that outlive their scene. Setup registers scenes a and b and loads a at once,
 * so each test starts with a active. Both scenes bring a Keeper, whose Value tells which scene it
 * came from, and an object found only in that scene.
 */
using Kame.Engine;

namespace Kame.Engine.Tests.Scene;

public sealed class SceneManagerTests
{
    private const float Frame = 1f / 30f;

    private sealed class Keeper : MonoBehaviour
    {
        public int Value;

        protected internal override void Awake()
        {
            // A second keeper brought by a later scene leaves the first in charge.
            foreach (var other in GameObject.FindGameObjectsWithTag("keeper"))
            {
                // The search by tag also returns this object, so it must skip itself or the first
                // keeper would destroy itself.
                if (other == GameObject || other.GetComponent<Keeper>() is null) continue;
                Destroy(GameObject);
                // Returning here keeps the duplicate from being marked to survive loads.
                return;
            }
            DontDestroyOnLoad(GameObject);
        }
    }

    private static Runtime Setup()
    {
        var rt = new Runtime(new FakeClock(new DateTime(2026, 1, 1)));
        rt.Scenes.Register("a", () =>
        {
            // The tag is set before the component is added because Awake searches by it.
            new GameObject("keeper") { Tag = "keeper" }.AddComponent<Keeper>().Value = 1;
            _ = new GameObject("only_in_a");
        });
        rt.Scenes.Register("b", () =>
        {
            new GameObject("keeper") { Tag = "keeper" }.AddComponent<Keeper>().Value = 2;
            _ = new GameObject("only_in_b");
        });
        rt.Scenes.LoadImmediately("a");
        return rt;
    }

    [Fact]
    public void A_load_takes_effect_at_the_end_of_the_frame_and_persistent_objects_survive_once()
    {
        var rt = Setup();
        rt.Scenes.LoadScene("b");
        // The request alone changes nothing: the old scene is still whole until the step ends.
        Assert.NotNull(GameObject.Find("only_in_a"));
        rt.Step(Frame);
        rt.Step(Frame);

        Assert.Equal("b", rt.Scenes.ActiveSceneName);
        Assert.Null(GameObject.Find("only_in_a"));
        Assert.NotNull(GameObject.Find("only_in_b"));
        var keepers = GameObject.FindGameObjectsWithTag("keeper");
        Assert.Single(keepers);
        // Value 1 proves that the survivor is the keeper from a, not the newcomer from b.
        Assert.Equal(1, keepers[0].GetComponent<Keeper>()!.Value);
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_up_to_0_9_then_activates()
    {
        var rt = Setup();
        var op = rt.Scenes.LoadSceneAsync("b");
        // Holding activation back makes progress stop at 0.9 with a still active, however many
        // frames pass.
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            rt.Step(Frame);
            seen.Add(op.Progress);
        }
        Assert.All(seen, p => Assert.InRange(p, 0f, 0.9f));
        Assert.Equal(0.9f, seen[^1], 5);
        Assert.Equal("a", rt.Scenes.ActiveSceneName);
        op.AllowSceneActivation = true;
        rt.Step(Frame);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("b", rt.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_fade_load_covers_the_screen_switches_then_uncovers_it()
    {
        var rt = Setup();
        rt.Scenes.LoadSceneWithFade("b", 0.3f);
        var alphas = new List<float>();
        string? switchedAt = null;
        for (var i = 0; i < 30; i++)
        {
            rt.Step(Frame);
            alphas.Add(rt.Scenes.FadeAlpha);
            // Records frame index and alpha together: 0.3 s is 9 frames, so the switch falls on
            // index 8, with the screen fully covered.
            if (switchedAt is null && rt.Scenes.ActiveSceneName == "b") switchedAt = $"{i}:{rt.Scenes.FadeAlpha}";
        }
        Assert.Equal("b", rt.Scenes.ActiveSceneName);
        Assert.Equal("8:1", switchedAt);
        Assert.Equal(0f, alphas[^1]);
        // A value in the middle shows that the fade is gradual and not a jump between 0 and 1.
        Assert.Contains(alphas, a => a is > 0.3f and < 0.7f);
    }

    [Fact]
    public void Loading_an_unknown_scene_says_which_scenes_exist()
    {
        var rt = Setup();
        // The error comes from the call itself, before any frame is stepped.
        var e = Assert.Throws<ArgumentException>(() => rt.Scenes.LoadScene("nope"));
        Assert.Contains("\"nope\"", e.Message);
        Assert.Contains("a, b", e.Message);
    }
}
