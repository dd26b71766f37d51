using System.Globalization;
using System.Numerics;
using System.Text;
using Kame.Engine;

namespace Kame.Art;

/// <summary>The game's own icon for desktops and app stores: the menu's tortoise glyph on a soft cream tile.</summary>
public static partial class Icons
{
    /// <summary>The sizes a desktop looks for (hicolor theme), smallest first.</summary>
    public static readonly int[] AppIconSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    // The tortoise, in icon space −0.5 … 0.5, y up; the SVG draws the same shapes.
    private const float ShellSquash = 0.9f;
    private const float ShellCentreY = 0.03f;
    private const float ShellRadius = 0.3f;
    private const float ShellCutY = -0.12f;
    private const float ShellBand = 0.03f;
    private const float HeadRadius = 0.1f;
    private const float LegRadius = 0.07f;
    private const float TailRadius = 0.025f;
    private static readonly Vector2 Head = new(0.36f, -0.02f);
    private static readonly Vector2 BackLeg = new(-0.18f, -0.16f);
    private static readonly Vector2 FrontLeg = new(0.16f, -0.16f);
    private static readonly Vector2 TailRoot = new(-0.3f, -0.06f);
    private static readonly Vector2 TailTip = new(-0.4f, -0.1f);
    private static readonly Color ShellGreen = Paint.Hex(0x9CC46A);

    // The tile, and where the glyph sits on it: scaled to leave a margin, its middle on the tile's.
    private const float TileHalf = 0.46f;
    private const float TileCorner = 0.14f;
    private const float TileEdgeWidth = 0.02f;
    private const float GlyphScale = 0.9f;
    private static readonly Vector2 GlyphOffset = new(-0.016f, -0.045f);
    private static readonly Color TileTop = Paint.Hex(0xFFF4E4);
    private static readonly Color TileBottom = Paint.Hex(0xF6D9B8);
    private static readonly Color TileEdge = Paint.Hex(0xE9C9A8);

    /// <summary>The icon as a square image of <paramref name="size"/> pixels, edges smoothed for that size.</summary>
    public static Texture2D AppIcon(int size)
    {
        var glyph = Glyph(q => Turtle(q / GlyphScale) * GlyphScale, q => TurtleAccent(q / GlyphScale), pixels: size);
        return Paint.Make("app_icon", size, size, (u, v) =>
        {
            var p = new Vector2(u - 0.5f, 0.5f - v);
            var d = RoundBox(p, new Vector2(TileHalf), TileCorner);
            var cover = Aa(d, size);
            if (cover <= 0f) return Color.Clear;
            var tile = Paint.Mix(Paint.Mix(TileBottom, TileTop, p.Y + 0.5f), TileEdge, 1f - Aa(d + TileEdgeWidth, size));
            var g = glyph(p - GlyphOffset);
            return Paint.Mix(tile, g.WithAlpha(1f), g.A).WithAlpha(cover);
        }, repeat: false);
    }

    /// <summary>The same icon as SVG, for the scalable size.</summary>
    public static string AppIconSvg()
    {
        var svg = new StringBuilder();
        // Four decimals: a 512 px icon resolves 0.002 of its side.
        void Line(FormattableString text) => svg.Append(string.Format(CultureInfo.InvariantCulture, text.Format,
            [.. text.GetArguments().Select(a => a is float f ? MathF.Round(f, 4) : a)])).Append('\n');
        static string Hex(Color c) => $"#{Paint.ToByte(c.R):x2}{Paint.ToByte(c.G):x2}{Paint.ToByte(c.B):x2}";
        var rx = ShellRadius / ShellSquash;
        void Shapes(string fill, float grow, string clip)
        {
            // Grown by the rim: the white outline every glyph of the game wears.
            var stroke = grow > 0f ? string.Create(CultureInfo.InvariantCulture, $" stroke=\"{fill}\" stroke-width=\"{grow * 2f}\" stroke-linejoin=\"round\"") : "";
            Line($"    <g fill=\"{fill}\"{stroke}>");
            Line($"      <ellipse cx=\"0\" cy=\"{ShellCentreY}\" rx=\"{rx}\" ry=\"{ShellRadius}\" clip-path=\"url(#{clip})\"/>");
            Line($"      <circle cx=\"{Head.X}\" cy=\"{Head.Y}\" r=\"{HeadRadius}\"/>");
            Line($"      <circle cx=\"{BackLeg.X}\" cy=\"{BackLeg.Y}\" r=\"{LegRadius}\"/>");
            Line($"      <circle cx=\"{FrontLeg.X}\" cy=\"{FrontLeg.Y}\" r=\"{LegRadius}\"/>");
            Line($"      <line x1=\"{TailRoot.X}\" y1=\"{TailRoot.Y}\" x2=\"{TailTip.X}\" y2=\"{TailTip.Y}\" stroke=\"{fill}\" stroke-width=\"{(TailRadius + grow) * 2f}\" stroke-linecap=\"round\"/>");
            Line($"    </g>");
        }
        Line($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"512\" height=\"512\" viewBox=\"-0.5 -0.5 1 1\">");
        Line($"  <defs>");
        Line($"    <linearGradient id=\"tile\" gradientUnits=\"userSpaceOnUse\" x1=\"0\" y1=\"-0.5\" x2=\"0\" y2=\"0.5\">");
        Line($"      <stop offset=\"0\" stop-color=\"{Hex(TileBottom)}\"/><stop offset=\"1\" stop-color=\"{Hex(TileTop)}\"/>");
        Line($"    </linearGradient>");
        Line($"    <clipPath id=\"shell\"><rect x=\"-1\" y=\"{ShellCutY}\" width=\"2\" height=\"2\"/></clipPath>");
        Line($"    <clipPath id=\"shell-rim\"><rect x=\"-1\" y=\"{ShellCutY - GlyphRim}\" width=\"2\" height=\"2\"/></clipPath>");
        Line($"  </defs>");
        // Icon space has y up, as the painted icon's.
        Line($"  <g transform=\"scale(1,-1)\">");
        Line($"    <rect x=\"{-TileHalf + TileEdgeWidth / 2f}\" y=\"{-TileHalf + TileEdgeWidth / 2f}\" width=\"{TileHalf * 2f - TileEdgeWidth}\" height=\"{TileHalf * 2f - TileEdgeWidth}\" rx=\"{TileCorner - TileEdgeWidth / 2f}\" fill=\"url(#tile)\" stroke=\"{Hex(TileEdge)}\" stroke-width=\"{TileEdgeWidth}\"/>");
        Line($"  <g transform=\"translate({GlyphOffset.X},{GlyphOffset.Y}) scale({GlyphScale})\">");
        Shapes(Hex(Rim), GlyphRim, "shell-rim");
        Shapes(Hex(Ink), 0f, "shell");
        Line($"    <ellipse cx=\"0\" cy=\"{ShellCentreY}\" rx=\"{(ShellRadius - ShellBand) / ShellSquash}\" ry=\"{ShellRadius - ShellBand}\" fill=\"{Hex(ShellGreen)}\" clip-path=\"url(#shell)\"/>");
        Line($"  </g>");
        Line($"  </g>");
        Line($"</svg>");
        return svg.ToString();
    }
}
