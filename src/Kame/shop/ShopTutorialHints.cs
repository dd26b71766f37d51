using System.Numerics;
using Kame.Layout;

namespace Kame.Shop;

/// <summary>
/// The shop's tutorial hints, made with the enclosure's hint kit: the water-dish tab, water dish 1, and the way back
/// once it is bought. Cards stand in the strip under the header, where each list's title is; the hands point from
/// the side with other (closed, at this step) items under them.
/// </summary>
internal static class ShopTutorialHints
{
    private static readonly Vector2 UnderHeader = new(0f, 448f);
    private static readonly Vector2 Middle = new(0f, 60f);

    public static void Build(t_tuto tutorial)
    {
        var kit = HintKit.OnCanvas(null, "t_tuto_hints");
        tutorial.tuto4 = kit.Card("tuto4", "icon_shop", "ポイントで へやの ものが かえるよ。1000ポイント あげるね。水入れを ひらこう",
            "Points buy things for the room: here are 1000. Open the water dishes.", UnderHeader);
        tutorial.tuto4y = kit.Pointer("tuto4y", "m_t", HintSide.Right);
        tutorial.tuto5 = kit.Card("tuto5", "icon_shop", "水入れ 1を タップして かおう", "Tap water dish 1 and buy it.", UnderHeader);
        tutorial.tuto5y = kit.Pointer("tuto5y", "bg_m1", HintSide.Below);
        tutorial.tuto6 = kit.Card("tuto6", "sparkle", "水入れ 1を ゲット！ へやに もどって おいてみよう",
            "Water dish 1 is yours! Go back to the room and put it in.", Middle);
        tutorial.tuto6y = kit.Pointer("tuto6y", "shop_modori", HintSide.Below, "へやへ もどる", "Back to the room");
        // Its own panel is the layer that holds its hints.
        tutorial.self = kit.Root.GameObject;
    }
}
