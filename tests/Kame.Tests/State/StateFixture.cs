using Kame.Engine;
using Kame.Scenes;
using Kame.State;

namespace Kame.Tests.State;

/// <summary>A headless runtime with the game's systems on a fake clock and an in-memory store, in the chosen device language.</summary>
internal sealed class StateFixture
{
    public const float Frame = 1f / 30f;
    public static readonly DateTime Start = new(2026, 3, 14, 9, 30, 0, DateTimeKind.Local);

    public StateFixture(SystemLanguage language = SystemLanguage.English, MemoryPreferenceStore? store = null)
    {
        Clock = new FakeClock(Start);
        Store = store ?? new MemoryPreferenceStore();
        Runtime = new Runtime(Clock, Store);
        Runtime.App.Language = language;
        Game.AddSystems(Runtime);
    }

    public FakeClock Clock { get; }
    public MemoryPreferenceStore Store { get; }
    public Runtime Runtime { get; }

    public score Score => GameObject.Find(score.ObjectName)?.GetComponent<score>() ?? throw new InvalidOperationException("no score object");

    /// <summary>A scene holding only the "score" object, as the title brings it.</summary>
    public void RegisterScoreScene(string name)
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.Register(name, static () => ScoreObject.Create());
    }

    /// <summary>Builds a scene holding only the "score" object and runs its first frame.</summary>
    public score StartWithScore(string scene = SceneCatalog.tittle)
    {
        RegisterScoreScene(scene);
        Runtime.Scenes.LoadImmediately(scene);
        Step();
        return Score;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    public int ScoreCount()
    {
        var all = new List<score>();
        Runtime.FindObjectsOfType(all);
        return all.Count;
    }
}
