using Kame.Engine;

namespace Kame.Scenes;

/// <summary>The scenes of the game by name, and the one it opens on.</summary>
public static class SceneCatalog
{
    public const string tittle = "tittle";
    public const string load = "load";
    public const string load2 = "load2";
    public const string main_s = "main_s";
    public const string shop_bg = "shop_bg";
    public const string sukui = "sukui";

    /// <summary>The shell-cleaning game, opened from the enclosure's menu.</summary>
    public const string souji = "souji";

    /// <summary>Further shop scenes that only the banner checks name; the desktop game has none.</summary>
    public const string shop_kurage2 = "shop_kurage2";
    public const string shop_main = "shop_main";

    /// <summary>Credits and licences, reached from the title; it returns to the title by itself.</summary>
    public const string about = "about";

    /// <summary>The game opens on the title, which brings the "score" object.</summary>
    public const string FirstScene = tittle;

    /// <summary>Length of the fade into the shop, the runner and the shell-cleaning game.</summary>
    public const float FadeSeconds = 0.3f;

    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(tittle, TitleScene.Build);
        scenes.Register(load, LoadScene.BuildLoad);
        scenes.Register(load2, LoadScene.BuildLoad2);
        scenes.Register(main_s, MainScene.Build);
        scenes.Register(shop_bg, ShopScene.Build);
        scenes.Register(sukui, RunnerScene.Build);
        scenes.Register(souji, SoujiScene.Build);
        scenes.Register(about, AboutScene.Build);
    }
}
