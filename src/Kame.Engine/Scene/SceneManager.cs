namespace Kame.Engine;

/// <summary>A load in progress. Progress runs from 0 to 0.9 while loading and reaches 1 once the scene is active.</summary>
public sealed class AsyncOperation : YieldInstruction
{
    internal AsyncOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>While false, the load stops at 0.9 and the scene is not switched.</summary>
    public bool AllowSceneActivation { get; set; } = true;
}

/// <summary>
/// The registry of scene builders by name and the loads between them. Loads take effect at the end of a frame:
/// every object that is not persistent is destroyed, then the builder of the new scene creates its objects.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    private string? _pending;
    private AsyncOperation? _async;
    private FadeState? _fade;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    private sealed class FadeState
    {
        public required string Scene;
        public required float Seconds;
        public float Elapsed;
        public bool Loaded;
    }

    /// <summary>The name of the scene whose objects are live; empty before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>0 when the screen is clear, 1 when fully covered by a scene fade; the renderer draws it.</summary>
    public float FadeAlpha { get; private set; }

    /// <summary>How much of an asynchronous load's 0 to 0.9 passes per frame.</summary>
    public float AsyncProgressPerFrame { get; set; } = 0.15f;

    /// <summary>Raised after a scene's builder has run and its objects are awake.</summary>
    public event Action<string>? SceneLoaded;

    public IEnumerable<string> SceneNames => _builders.Keys;

    public void Register(string name, Action builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Switches to the scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        Require(name);
        _pending = name;
    }

    public AsyncOperation LoadSceneAsync(string name)
    {
        Require(name);
        _async = new AsyncOperation(name);
        return _async;
    }

    /// <summary>Fades the screen out over <paramref name="seconds"/>, switches, and fades back in over the same time.</summary>
    public void LoadSceneWithFade(string name, float seconds)
    {
        Require(name);
        _fade = new FadeState { Scene = name, Seconds = Math.Max(0.01f, seconds) };
    }

    /// <summary>Builds a scene right now (start-up and tests).</summary>
    public void LoadImmediately(string name)
    {
        Require(name);
        Switch(name);
    }

    /// <summary>Advances asynchronous loads and fades, then performs a pending switch. Called at the end of each frame.</summary>
    internal void EndOfFrame(float unscaledDelta)
    {
        if (_async is { } op)
        {
            if (op.Progress < 0.9f) op.Progress = MathF.Min(0.9f, op.Progress + AsyncProgressPerFrame);
            else if (op.AllowSceneActivation)
            {
                _async = null;
                Switch(op.SceneName);
                op.Progress = 1f;
                op.IsDone = true;
            }
        }

        if (_fade is { } fade)
        {
            fade.Elapsed += unscaledDelta;
            if (!fade.Loaded)
            {
                FadeAlpha = Math.Clamp(fade.Elapsed / fade.Seconds, 0f, 1f);
                if (fade.Elapsed >= fade.Seconds)
                {
                    fade.Loaded = true;
                    fade.Elapsed = 0f;
                    Switch(fade.Scene);
                }
            }
            else
            {
                FadeAlpha = 1f - Math.Clamp(fade.Elapsed / fade.Seconds, 0f, 1f);
                if (fade.Elapsed >= fade.Seconds) { _fade = null; FadeAlpha = 0f; }
            }
        }

        if (_pending is { } next)
        {
            _pending = null;
            Switch(next);
        }
    }

    internal void Reset()
    {
        _pending = null;
        _async = null;
        _fade = null;
        FadeAlpha = 0f;
        ActiveSceneName = "";
    }

    private void Switch(string name)
    {
        _runtime.UnloadScene();
        ActiveSceneName = name;
        _runtime.BuildScene(_builders[name]);
        SceneLoaded?.Invoke(name);
    }

    private void Require(string name)
    {
        if (!_builders.ContainsKey(name))
            throw new ArgumentException($"no scene named \"{name}\" is registered (known: {string.Join(", ", _builders.Keys)})", nameof(name));
    }
}
