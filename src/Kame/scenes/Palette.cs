/*
 * Fixed colours that the scene and panel builders pass to the elements they create, so changing
 * one value here recolours each element built with it.
 */
using Kame.Engine;

namespace Kame.Scenes;

/// <summary>The warm, soft colours of the game's screens.</summary>
internal static class Palette
{
    public static readonly Color Cream = Color.FromBytes(255, 247, 232);
    /// <summary>
    /// The fourth byte is alpha: 225 / 255 is about 0.88, so a little of what lies behind shows
    /// through.
    /// </summary>
    public static readonly Color CreamGlass = Color.FromBytes(255, 249, 238, 225);
    public static readonly Color Leaf = Color.FromBytes(126, 186, 118);
    public static readonly Color LeafDark = Color.FromBytes(86, 142, 84);
    public static readonly Color Shell = Color.FromBytes(168, 128, 84);
    public static readonly Color ShellLight = Color.FromBytes(206, 168, 112);
    public static readonly Color Apricot = Color.FromBytes(244, 184, 128);
    public static readonly Color Ink = Color.FromBytes(92, 70, 50);
    public static readonly Color InkSoft = Color.FromBytes(140, 116, 92);
    public static readonly Color Track = Color.FromBytes(255, 252, 244);
    public static readonly Color Sky = Color.FromBytes(222, 238, 228);
    /// <summary>
    /// PanelKit also gives this to its picture images, so a change reaches more than plain white
    /// shapes.
    /// </summary>
    public static readonly Color White = Color.White;
}
