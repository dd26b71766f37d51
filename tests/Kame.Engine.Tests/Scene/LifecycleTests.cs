using Kame.Engine;

namespace Kame.Engine.Tests.Scene;

public sealed class LifecycleTests
{
    private sealed class Recorder : MonoBehaviour
    {
        public static readonly List<string> Log = [];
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

    [Fact]
    public void A_component_sees_its_callbacks_in_the_documented_order()
    {
        Recorder.Log.Clear();
        var runtime = new Runtime(new FakeClock(new DateTime(2026, 1, 1)));
        var go = new GameObject("a");
        go.AddComponent(new Recorder { Label = "a" });
        runtime.Step(1f / 30f);
        MonoBehaviour.Destroy(go);
        runtime.Step(1f / 30f);

        Assert.Equal(
            ["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate",
             "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"],
            Recorder.Log);
    }
}
