namespace Kame.Engine;

/// <summary>
/// Keeps every audio source's play state in step with game time, and starts sources that play on awake.
/// A sound backend reads the sources after this runs.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioSource> _sources = [];
    private readonly List<AudioSource> _starting = [];

    /// <summary>Master volume, 0 to 1 (the game's sound switch sets it).</summary>
    public static float Volume
    {
        get => Runtime.Current.GetSystem<AudioSystem>()?.MasterVolume ?? 1f;
        set
        {
            var system = Runtime.Current.GetSystem<AudioSystem>();
            if (system is not null) system.MasterVolume = Math.Clamp(value, 0f, 1f);
        }
    }

    public float MasterVolume { get; set; } = 1f;

    public IReadOnlyList<AudioSource> Sources => _sources;

    public override void ComponentAdded(Component component)
    {
        if (component is not AudioSource source) return;
        _sources.Add(source);
        _starting.Add(source);
    }

    public override void ComponentRemoved(Component component)
    {
        if (component is AudioSource source)
        {
            _sources.Remove(source);
            _starting.Remove(source);
        }
    }

    public override void AfterUpdate()
    {
        for (var i = _starting.Count - 1; i >= 0; i--)
        {
            var s = _starting[i];
            if (!s.GameObject.ActiveInHierarchy) continue;
            _starting.RemoveAt(i);
            if (s.PlayOnAwake && s.Enabled) s.Play();
        }
        var dt = Runtime.TimeState.DeltaTime;
        foreach (var s in _sources)
            if (s.GameObject.ActiveInHierarchy) s.Advance(dt);
    }
}
