using Kame.Engine;
using Kame.Services;
using Kame.State;

namespace Kame.Scenes;

/// <summary>The object that carries the game-state record, the ad platform and the two ad components for the whole run.</summary>
public static class ScoreObject
{
    /// <summary>
    /// Builds the "score" object. The first one made in a run stays; one brought by a later load of the title
    /// removes itself once it has started up.
    /// </summary>
    public static GameObject Create()
    {
        var go = new GameObject(score.ObjectName) { Tag = score.ObjectTag };
        go.AddComponent<score>();
        go.AddComponent<AdPlatform>();
        go.AddComponent<AdsScript>();
        go.AddComponent<HomeScreen>();
        go.AddComponent<DesktopReminders>();
        go.AddComponent<LocalPushTest>();
        go.AddComponent<Clock.okaeri>();
        return go;
    }
}
