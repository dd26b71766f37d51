using Kame.Clock;
using Kame.Engine;
using Kame.Layout;
using Kame.Scenes;
using Kame.State;

namespace Kame.Tests.Clock;

/// <summary>
/// The whole game headless on a fake clock and an in-memory store: the title brings the record, then the
/// enclosure is entered. Callback failures are collected, so a test can say that nothing threw.
/// </summary>
internal sealed class ClockFixture : IDisposable
{
    public const float Frame = 1f / 30f;
    public static readonly DateTime Start = new(2026, 3, 14, 9, 30, 0, DateTimeKind.Local);

    public ClockFixture(MemoryPreferenceStore? store = null, DateTime? start = null)
    {
        Clock = new FakeClock(start ?? Start);
        Store = store ?? new MemoryPreferenceStore();
        Runtime = new Runtime(Clock, Store);
        Runtime.App.Language = SystemLanguage.English;
        Game.AddSystems(Runtime);
        SceneCatalog.RegisterAll(Runtime.Scenes);
        Runtime.Scenes.SceneLoaded += name => { if (name == SceneCatalog.main_s) EnclosureLoads++; };
        Debug.SetThreadSink(Log);
    }

    public FakeClock Clock { get; }
    public MemoryPreferenceStore Store { get; }
    public Runtime Runtime { get; }
    public MemoryLog Log { get; } = new();

    /// <summary>How many times "main_s" was built.</summary>
    public int EnclosureLoads { get; private set; }

    public score Score => GameObject.Find(score.ObjectName)!.GetComponent<score>()!;
    public tes_timer3 Satiety => GameObject.Find(ClockPanels.ClockObjectName)!.GetComponent<tes_timer3>()!;
    public tes_timer4 Life => GameObject.Find(ClockPanels.ClockObjectName)!.GetComponent<tes_timer4>()!;
    public tes_timer7 Allowance => GameObject.Find(ClockPanels.RefillTimerName)!.GetComponent<tes_timer7>()!;
    public haichi Hub => GameObject.Find(haichi.ObjectName)!.GetComponent<haichi>()!;

    /// <summary>A saved game whose tutorial is over, with the given satiety and nothing else started.</summary>
    public static MemoryPreferenceStore FinishedTutorial(int satiety = 100)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(SaveKeys.st_start01, 1);
        store.SetInt(SaveKeys.tutorial, 100);
        store.SetInt(SaveKeys.Selected('w'), 1);
        store.SetInt(SaveKeys.Selected('f'), 1);
        store.SetInt(SaveKeys.manpuku_dosu, satiety);
        store.SetFloat(SaveKeys.old_taicyou, 10f);
        return store;
    }

    /// <summary>The title (which brings the record), then the enclosure, and its first frame.</summary>
    public void Enter()
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadImmediately(SceneCatalog.tittle);
        Step();
        Runtime.Scenes.LoadImmediately(SceneCatalog.main_s);
        EnclosureLoads = 1;
        Step();
    }

    public void Step(int frames = 1)
    {
        Runtime.MakeCurrent();
        for (var i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    public void Stamp(string key, DateTime time) => Store.SetString(key, TimeStamp.Format(time));

    public DateTime ReadStamp(string key) => TimeStamp.TryParse(Store.GetString(key), out var t) ? t : default;

    public void Click(string name)
    {
        var button = GameObject.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no active button {name}");
        button.OnClick.Invoke();
    }

    public bool Active(string name) => GameObject.Find(name) is not null;

    public string TextOf(string name) => GameObject.Find(name)?.GetComponent<Text>()?.Value ?? throw new InvalidOperationException($"no text {name}");

    /// <summary>Gives this thread's log back, so later tests on the thread log where they expect.</summary>
    public void Dispose() => Debug.SetThreadSink(null);

    /// <summary>Lines of callbacks that threw.</summary>
    public IEnumerable<string> Failures() => Log.Lines.Where(l => l.Contains(" failed: ", StringComparison.Ordinal));
}
