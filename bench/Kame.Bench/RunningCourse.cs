using System.Numerics;
using Kame.Engine;
using Kame.Runner;
using Kame.Scenes;
using Kame.State;

namespace Kame.Bench;

/// <summary>
/// The runner "sukui" at hard speed with a full course, steered by a small autopilot that keeps out of rocks and
/// takes the right gate, so a run goes on as a good player's would (pads, gates, pickups, moles and new pieces):
/// the scene both the logic and the window figures of the runner are taken on.
/// </summary>
internal sealed class RunningCourse
{
    private readonly bool[] _blocked = new bool[4];

    public RunningCourse()
    {
        var store = new MemoryPreferenceStore();
        Runtime = new Runtime(new FakeClock(new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Local)), store);
        Game.AddSystems(Runtime);
        Engine.Random.InitState(5);
        store.SetInt(SaveKeys.st_start01, 1);
        store.SetInt(SaveKeys.tutorial, 100);
        store.SetInt(SaveKeys.manpuku_dosu, 100);
        store.SetInt(SaveKeys.game2_setumei, 1);
        SceneCatalog.RegisterAll(Runtime.Scenes);
        Runtime.Scenes.LoadImmediately(SceneCatalog.tittle);
        Runtime.Step(1f / 30f);
        Runtime.Scenes.LoadImmediately(SceneCatalog.sukui);
        Runtime.Step(1f / 30f);
        Runner = Runtime.FindActive(p_top.ObjectName)?.GetComponent<p_top>() ?? throw new InvalidOperationException("no runner in sukui");
        Course = Runtime.FindActive(bg_maneger.ObjectName)?.GetComponent<bg_maneger>() ?? throw new InvalidOperationException("no course in sukui");
        Start();
    }

    public Runtime Runtime { get; }
    public p_top Runner { get; }
    public bg_maneger Course { get; }

    /// <summary>Runs lost since the start; the autopilot should keep this at 0.</summary>
    public int Lost { get; private set; }

    /// <summary>Steers for the next frame, and starts a new run at once should one be lost.</summary>
    public void BeforeFrame()
    {
        if (!Runner.start_b && !Runner.count_f)
        {
            Lost++;
            Runner.reset();
            Course.reset();
            Start();
            return;
        }
        Steer();
    }

    private void Start()
    {
        var button = Runtime.FindActive("h_start")?.GetComponent<Button>() ?? throw new InvalidOperationException("no difficulty window");
        button.OnClick.Invoke();
        for (var i = 0; i < 200 && !Runner.start_b; i++) Runtime.Step(1f / 30f);
    }

    // Looks a few units ahead: lanes with a rock or a wrong gate are blocked; the right gate's lane is wanted.
    private void Steer()
    {
        Array.Clear(_blocked);
        var wanted = 0;
        var near = float.MaxValue;
        var right = p_top.RightGate(Runner.p_no);
        foreach (var tag in Tags)
        {
            foreach (var go in GameObject.FindGameObjectsWithTag(tag))
            {
                var x = go.Transform.Position.X - p_top.Home.X;
                if (x < -0.8f || x > 7f) continue;
                var lane = p_top.Lane(go.Transform.Position.Z);
                if (tag == right && x < near)
                {
                    near = x;
                    wanted = lane;
                }
                else if (tag != right) _blocked[lane] = true;
            }
        }
        var current = Runner.up_hosei is 1 or 2 or 3 ? Runner.up_hosei : p_top.Lane(Runner.Transform.Position.Z);
        if (wanted != 0) Runner.up_hosei = wanted;
        else if (_blocked[current]) Runner.up_hosei = !_blocked[2] ? 2 : !_blocked[1] ? 1 : 3;
        else Runner.up_hosei = current;
    }

    private static readonly string[] Tags = ["kabe", bg_top.GateG, bg_top.GateT, bg_top.GateP];

    /// <summary>Where the runner is, for checks.</summary>
    public Vector3 RunnerPosition => Runner.Transform.Position;
}
