using System.Numerics;
using Kame.Engine;
using Kame.Runner;
using Kame.Scenes;
using Kame.State;

namespace Kame.Tests.Runner;

/// <summary>
/// The runner scene "sukui" headless on a fake clock and an in-memory store that counts its writes, entered through
/// the title (so the "score" record exists), with presses, frames and the course's parts at hand.
/// </summary>
internal sealed class RunnerFixture
{
    public const float Frame = 1f / 30f;

    public RunnerFixture(int seed = 7, Action<MemoryPreferenceStore>? prepare = null)
    {
        Store = new CountingStore();
        Store.Inner.SetInt(SaveKeys.st_start01, 1);
        Store.Inner.SetInt(SaveKeys.tutorial, 100);
        Store.Inner.SetInt(SaveKeys.manpuku_dosu, 100);
        prepare?.Invoke(Store.Inner);
        Runtime = new Runtime(new FakeClock(new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Local)), Store);
        Runtime.App.Language = SystemLanguage.English;
        Game.AddSystems(Runtime);
        SceneCatalog.RegisterAll(Runtime.Scenes);
        Engine.Random.InitState(seed);
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadImmediately(SceneCatalog.tittle);
        Step();
        Enter();
    }

    public CountingStore Store { get; }
    public Runtime Runtime { get; }

    public bg_maneger Course => Object(bg_maneger.ObjectName).GetComponent<bg_maneger>()!;
    public p_top Runner => Object(p_top.ObjectName).GetComponent<p_top>()!;
    public score Score => Object(score.ObjectName).GetComponent<score>()!;

    /// <summary>(Re)enters the runner scene and runs its first frame.</summary>
    public void Enter()
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadImmediately(SceneCatalog.sukui);
        Step();
    }

    public void Step(int frames = 1)
    {
        Runtime.MakeCurrent();
        for (var i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>Presses the one active button (or check box) of that name and runs a frame.</summary>
    public void Click(string name)
    {
        var target = Object(name);
        if (target.GetComponent<Toggle>() is { } box) box.IsOn = !box.IsOn;
        else (target.GetComponent<Button>() ?? throw new InvalidOperationException($"{name} is not a button")).OnClick.Invoke();
        Step();
    }

    public static GameObject Object(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"no active object {name}");

    public static bool Shown(string name) => GameObject.Find(name) is not null;

    public static string TextOf(string name) => Object(name).GetComponent<Text>()!.Value;

    /// <summary>Chooses a difficulty on the difficulty window and runs until the countdown has started the run.</summary>
    public void Start(string difficulty = "h_start")
    {
        if (!Shown("nanido_w"))
        {
            Click("g_start");
            StepSeconds(0.6f);
        }
        Click(difficulty);
        for (var i = 0; i < 200 && !Runner.start_b; i++) Step();
        if (!Runner.start_b) throw new InvalidOperationException("the run did not start");
    }

    /// <summary>The runner no longer meets anything, so a course can be driven for as long as a test likes.</summary>
    public void Untouchable() => Runner.GetComponent<BoxCollider>()!.Enabled = false;

    public static GameObject[] Pieces() => GameObject.FindGameObjectsWithTag(bg_maneger.PieceTag);

    /// <summary>Removes every pickup on the course, so points come only from what a test puts there.</summary>
    public void ClearPickups()
    {
        foreach (var tag in new[] { "e1", "e2", "e3" })
            foreach (var p in GameObject.FindGameObjectsWithTag(tag)) p.SetActive(false);
    }

    /// <summary>Puts the runner in a lane (z 2, 0 or −2) and keeps it there.</summary>
    public void Lane(float z)
    {
        var r = Runner;
        r.Transform.Position = new Vector3(p_top.Home.X, 0f, z);
        r.up_hosei = p_top.Lane(z);
    }

    /// <summary>Runs until the world x of <paramref name="target"/> has passed the runner, or gives up.</summary>
    public void RunPast(GameObject target, int limit = 2000)
    {
        for (var i = 0; i < limit && !target.IsDestroyed && target.ActiveInHierarchy && target.Transform.Position.X > p_top.Home.X - 1f && Runner.start_b; i++) Step();
    }
}

/// <summary>A store in memory that counts how often each key is written.</summary>
internal sealed class CountingStore : IPreferenceStore
{
    public MemoryPreferenceStore Inner { get; } = new();
    public Dictionary<string, int> Writes { get; } = new(StringComparer.Ordinal);

    public int WritesOf(string key) => Writes.GetValueOrDefault(key);

    private void Count(string key) => Writes[key] = WritesOf(key) + 1;

    public int GetInt(string key, int defaultValue = 0) => Inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => Inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) { Count(key); Inner.SetInt(key, value); }
    public void SetFloat(string key, float value) { Count(key); Inner.SetFloat(key, value); }
    public void SetString(string key, string value) { Count(key); Inner.SetString(key, value); }
    public bool HasKey(string key) => Inner.HasKey(key);
    public void DeleteKey(string key) => Inner.DeleteKey(key);
    public void DeleteAll() => Inner.DeleteAll();
    public IDisposable BeginTransaction() => Inner.BeginTransaction();
    public IReadOnlyList<PreferenceEntry> Snapshot() => Inner.Snapshot();
    public void Dispose() => Inner.Dispose();
}
