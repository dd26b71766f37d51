using System.Numerics;
using Kame.Engine;
using Kame.Services;

namespace Kame.Scenes;

/// <summary>
/// The room at the bottom of a scene's interface that the banner shows through (the banner lies under the
/// interface); it has no size until a banner loads.
/// </summary>
internal static class BannerRoom
{
    public static banner_ui Add(Transform canvas)
    {
        var strip = Ui.Element(canvas, "banner_ui", Ui.Bottom, Vector2.Zero, Vector2.Zero);
        strip.Tag = banner_ui.ObjectTag;
        strip.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        return strip.AddComponent<banner_ui>();
    }
}
