using Kame.Engine;
using Kame.Engine.Automation;
using Kame.Scenes;

namespace Kame;

/// <summary>
/// One game: the runtime with its systems and scenes, the store it saves into, and the start-up that a restart repeats.
/// </summary>
internal sealed class Game : IScriptHost, IDisposable
{
    private readonly GameOptions _options;
    private readonly Func<IPreferenceStore> _openStore;
    private bool _booted;
    private bool _seedAfterFirstStart;

    public Game(GameOptions options, Func<IPreferenceStore> openStore, bool window)
    {
        _options = options;
        _openStore = openStore;
        var clock = new SystemClock { Offset = options.ClockOffset };
        Runtime = new Runtime(clock, openStore());
        Runtime.App.Language = options.Language ?? LanguageDetector.FromEnvironment();
        Runtime.App.UrlOpener = window ? new SystemUrlOpener() : new RecordingUrlOpener();
        Runtime.App.Reachability = new SystemReachability();
        if (options.Seed is { } seed) Engine.Random.InitState(seed);
        // On a new data directory the first start writes its first values over every key, so the seeds go in
        // again once it has run (see Boot).
        _seedAfterFirstStart = options.Prefs.Count > 0 && !Runtime.Prefs.HasKey(State.SaveKeys.st_start01);
        foreach (var pref in options.Prefs) pref.Apply(Runtime.Prefs);
        AddSystems(Runtime);
    }

    public Runtime Runtime { get; }

    /// <summary>The engine systems every game runtime carries, in the order they run each frame.</summary>
    public static void AddSystems(Runtime runtime)
    {
        runtime.AddSystem(new InputSystem());
        runtime.AddSystem(new PhysicsWorld());
        var ui = new UiSystem();
        Services.TextSize.Apply(ui);
        Menu.KeyboardPlay.Configure(ui);
        runtime.AddSystem(ui);
        runtime.AddSystem(new AnimationSystem());
        runtime.AddSystem(new AudioSystem());
    }

    /// <summary>Registers the scenes and builds the first one.</summary>
    public void Boot()
    {
        Runtime.MakeCurrent();
        if (!_booted) SceneCatalog.RegisterAll(Runtime.Scenes);
        _booted = true;
        var first = _options.Demo == "render" ? RenderDemo.Register(Runtime) : SceneCatalog.FirstScene;
        Runtime.Scenes.LoadImmediately(first);
        if (_seedAfterFirstStart) SeedAgain();
        if (_options.Demo is null)
        {
            Services.SaveNotice.Build();
            Menu.ControlsHelp.Build();
        }
        if (_options.Record)
        {
            // One recorder for the whole run, so every scene is recorded.
            var recorder = new GameObject(nameof(Services.ScreenRecorder));
            recorder.AddComponent(new Services.ScreenRecorder { autoRecord = true });
            Engine.MonoBehaviour.DontDestroyOnLoad(recorder);
        }
    }

    /// <summary>The seeds win over the first values: written again, and read into the record the first scene made.</summary>
    private void SeedAgain()
    {
        _seedAfterFirstStart = false;
        var record = Runtime.FindActive(State.score.ObjectTag)?.GetComponent<State.score>();
        foreach (var pref in _options.Prefs)
        {
            pref.Apply(Runtime.Prefs);
            record?.Reload(pref.Key);
        }
    }

    /// <summary>Ends the game as closing the window would, reopens the store and starts again.</summary>
    public void Restart()
    {
        Runtime.NotifyQuit();
        Runtime.Reset();
        Runtime.Prefs.Dispose();
        Runtime.Prefs = _openStore();
        Boot();
    }

    public string ResolveOutputPath(string path) =>
        Path.IsPathRooted(path) ? path : Path.Combine(_options.ScreenshotDir ?? Directory.GetCurrentDirectory(), path);

    public IEnumerable<(string Name, object Record)> StateRecords()
    {
        var holder = Runtime.FindActive("score");
        if (holder is null) yield break;
        foreach (var c in holder.Components)
            if (c.GetType().Name == "score") yield return ("score", c);
    }

    public void Dispose() => Runtime.Prefs.Dispose();
}
