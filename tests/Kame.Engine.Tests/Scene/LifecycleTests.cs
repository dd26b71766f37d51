/*
 * Checks when a component's callbacks run, what cloning copies and which objects the finds return.
 * The private behaviours write to lists that the tests hand in, so one list shows the order of
 * calls across components and frames. Each test creates its runtime before any GameObject, since
 * objects are not given one explicitly, and then moves time on with Step. Activation and cloning
 * can run callbacks outside a step, which is why some lists are read before any frame has passed.
 */
using Kame.Engine;

namespace Kame.Engine.Tests.Scene;

public sealed class LifecycleTests
{
    private sealed class Recorder : MonoBehaviour
    {
        /// <summary>
        /// Tests replace this with a list they hold, so several recorders can write into one
        /// sequence told apart by Label.
        /// </summary>
        public List<string> Log = [];
        public string Label = "";

        protected internal override void Awake() => Log.Add(Label + ".Awake");
        protected internal override void OnEnable() => Log.Add(Label + ".OnEnable");
        protected internal override void Start() => Log.Add(Label + ".Start");
        protected internal override void FixedUpdate() => Log.Add(Label + ".FixedUpdate");
        protected internal override void Update() => Log.Add(Label + ".Update");
        protected internal override void LateUpdate() => Log.Add(Label + ".LateUpdate");
        protected internal override void OnDisable() => Log.Add(Label + ".OnDisable");
        protected internal override void OnDestroy() => Log.Add(Label + ".OnDestroy");
    }

    [ExecutionOrder(-10)]
    private sealed class Early : MonoBehaviour
    {
        public List<string> Log = [];
        protected internal override void Update() => Log.Add("early");
    }

    private sealed class Late : MonoBehaviour
    {
        public List<string> Log = [];
        protected internal override void Update() => Log.Add("late");
    }

    /// <summary>
    /// Fails in every Update, to show that the frame loop contains the exception.
    /// </summary>
    private sealed class Thrower : MonoBehaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private static Runtime NewRuntime(MemoryLog? log = null)
    {
        // The sink is set before the runtime is created, and on every call, with null when the
        // test reads no log.
        Debug.SetThreadSink(log);
        return new Runtime(new FakeClock(new DateTime(2026, 1, 1)));
    }

    [Fact]
    public void A_component_sees_its_callbacks_in_the_documented_order()
    {
        var runtime = NewRuntime();
        var log = new List<string>();
        var go = new GameObject("a");
        // The instance is passed in ready-made so that Label and Log are set before Awake can
        // write to them.
        go.AddComponent(new Recorder { Label = "a", Log = log });
        runtime.Step(1f / 30f);
        go.SetActive(false);
        go.SetActive(true);
        // Destroy only schedules the removal: the object still gets one full frame of updates, and
        // OnDisable and OnDestroy come at the end of that step.
        MonoBehaviour.Destroy(go);
        Assert.Contains("a.OnEnable", log);
        runtime.Step(1f / 30f);

        // Switching off and on repeats OnEnable but neither Awake nor Start, which run once in a
        // component's life.
        Assert.Equal(
            ["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate",
             "a.OnDisable", "a.OnEnable",
             "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"],
            log);
        Assert.Null(GameObject.Find("a"));
    }

    [Fact]
    public void Order_attribute_runs_first_then_creation_order()
    {
        var runtime = NewRuntime();
        var log = new List<string>();
        // The late one is created first, so creation order alone would give the opposite result;
        // the order of -10 has to win.
        new GameObject("late").AddComponent(new Late { Log = log });
        new GameObject("early").AddComponent(new Early { Log = log });
        runtime.Step(1f / 30f);
        Assert.Equal(["early", "late"], log);
    }

    [Fact]
    public void Awake_waits_for_the_object_to_become_active_and_inactive_objects_do_not_update()
    {
        var runtime = NewRuntime();
        var log = new List<string>();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        // The child is itself active and is held back only by its parent. It is attached before
        // the recorder is added, so the component never sees an active hierarchy until the parent
        // is switched on.
        child.Transform.SetParent(parent.Transform);
        child.AddComponent(new Recorder { Label = "c", Log = log });
        runtime.Step(1f / 30f);
        Assert.Empty(log);

        parent.SetActive(true);
        runtime.Step(1f / 30f);
        // A single OnEnable shows that the step spent inactive left nothing queued up to run
        // twice.
        Assert.Equal(["c.Awake", "c.OnEnable", "c.Start", "c.FixedUpdate", "c.Update", "c.LateUpdate"], log);
    }

    [Fact]
    public void Awake_is_held_back_while_a_template_builds_and_the_clone_is_named_after_it()
    {
        var runtime = NewRuntime();
        var log = new List<string>();
        var template = new Template("m_bg1", () =>
        {
            var root = new GameObject("m_bg1");
            var part = new GameObject("kodomo");
            part.Transform.SetParent(root.Transform);
            part.AddComponent(new Recorder { Label = "part", Log = log });
            // This runs inside the build delegate: the part is active and complete here, yet Awake
            // must not have run.
            Assert.Empty(log);
            return root;
        });

        var clone = MonoBehaviour.Instantiate(template);

        Assert.Equal("m_bg1(Clone)", clone.Name);
        // Both callbacks have run by the time Instantiate returns. Start is absent because no
        // frame has been stepped.
        Assert.Equal(["part.Awake", "part.OnEnable"], log);
        Assert.NotNull(clone.Transform.Find("kodomo"));
    }

    [Fact]
    public void Cloning_an_object_copies_its_settings_and_points_references_into_the_copy()
    {
        var runtime = NewRuntime();
        var original = new GameObject("sound");
        var child = new GameObject("inner");
        child.Transform.SetParent(original.Transform);
        var r = original.AddComponent(new Recorder { Label = "orig" });
        var outside = new GameObject("outside");

        // Holder has one reference into the cloned hierarchy, one out of it and a plain value, the
        // three cases a clone must tell apart.
        var holder = original.AddComponent<Holder>();
        holder.Inner = child;
        holder.Outside = outside;
        holder.Count = 7;

        var copy = MonoBehaviour.Instantiate(original);
        var copied = copy.GetComponent<Holder>()!;

        Assert.Equal("sound(Clone)", copy.Name);
        Assert.Equal(7, copied.Count);
        // A reference to a child of the original must become the matching child of the copy, or
        // changing the copy would alter the original.
        Assert.Same(copy.Transform.Find("inner")!.GameObject, copied.Inner);
        Assert.Same(outside, copied.Outside);
        // The list must not be shared, otherwise both recorders would write into the same log.
        Assert.NotSame(r.Log, copy.GetComponent<Recorder>()!.Log);
    }

    private sealed class Holder : MonoBehaviour
    {
        public GameObject? Inner;
        public GameObject? Outside;
        public int Count;
    }

    [Fact]
    public void One_failing_component_is_logged_and_the_frame_goes_on()
    {
        var log = new MemoryLog();
        var runtime = NewRuntime(log);
        var lines = new List<string>();
        // Created first, so its Update throws before the good component has had its turn.
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent(new Late { Log = lines });
        runtime.Step(1f / 30f);
        Assert.Equal(["late"], lines);
        // The entry has to name the object, the component type and the callback, along with the
        // exception's message.
        Assert.Contains(log.Lines, l => l.Contains("bad (Thrower): Update failed") && l.Contains("boom"));
    }

    [Fact]
    public void Finds_see_active_objects_only_in_creation_order()
    {
        var runtime = NewRuntime();
        var a = new GameObject("spot") { Tag = "n_target" };
        var b = new GameObject("spot") { Tag = "n_target" };
        var c = new GameObject("spot") { Tag = "n_target" };
        // Deactivating the oldest of three makes the second the expected first match, which tests
        // both the filter and the order.
        a.SetActive(false);

        Assert.Same(b, GameObject.Find("spot"));
        Assert.Equal([b, c], GameObject.FindGameObjectsWithTag("n_target"));
        Assert.Same(b, GameObject.FindWithTag("n_target"));
    }
}
