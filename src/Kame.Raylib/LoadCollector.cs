using Kame.Engine;

namespace Kame.Raylib;

/// <summary>
/// Gives back the memory a scene's making used once the scene is up. Building a scene (its art, meshes and panels)
/// leaves garbage and grown heaps that a frame loop which allocates nothing never collects, so a pet left open for
/// hours would hold them all along. One full compacting collection a few frames after each load (and after the
/// first scene, which is built before the window opens) returns that memory to the system; it costs a few
/// milliseconds on a frame of a scene change, never in steady state.
/// </summary>
internal sealed class LoadCollector : IDisposable
{
    // The first frames of a scene upload its textures and meshes and make their own garbage.
    private const int FramesAfterLoad = 3;

    private readonly SceneManager _scenes;
    private readonly Action _collect;
    private int _countdown = FramesAfterLoad;

    public LoadCollector(SceneManager scenes, Action? collect = null)
    {
        _scenes = scenes;
        _collect = collect ?? Collect;
        _scenes.SceneLoaded += OnLoaded;
    }

    private void OnLoaded(string scene) => _countdown = FramesAfterLoad;

    /// <summary>Call once after every frame.</summary>
    public void AfterFrame()
    {
        if (_countdown <= 0 || --_countdown > 0) return;
        _collect();
    }

    private static void Collect() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    public void Dispose() => _scenes.SceneLoaded -= OnLoaded;
}
