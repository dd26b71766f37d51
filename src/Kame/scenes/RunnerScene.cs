namespace Kame.Scenes;

/// <summary>"sukui" until the runner is built: its name and the way back into the enclosure through "load2".</summary>
public static class RunnerScene
{
    public static void Build() => PlaceholderScene.Build("ミニゲーム", "Runner", "start3", SceneCatalog.load2);
}
