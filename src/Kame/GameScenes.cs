using Kame.Engine;

namespace Kame;

/// <summary>The scenes of the game and the one it opens on.</summary>
internal static class GameScenes
{
    public const string First = "tittle";

    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(First, static () => _ = new GameObject("Main Camera") { Tag = Camera.MainCameraTag });
    }
}
