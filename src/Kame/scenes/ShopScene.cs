namespace Kame.Scenes;

/// <summary>"shop_bg" until the shop is built: its name and the way back into the enclosure.</summary>
public static class ShopScene
{
    public static void Build() => PlaceholderScene.Build("ショップ", "Shop", "s_modori_bg", SceneCatalog.load);
}
