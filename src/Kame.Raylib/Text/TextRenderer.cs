using System.Numerics;
using Kame.Engine;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kame.Raylib.Text;

/// <summary>
/// Measures and draws text glyph by glyph from the string itself, so nothing is marshalled or allocated per frame.
/// Chooses the Japanese face when the game runs in Japanese or the text holds Japanese, the sans face otherwise.
/// </summary>
internal sealed unsafe class TextRenderer : ITextMeasurer
{
    private readonly FontFace _latin;
    private readonly FontCatalog _catalog;
    private readonly int _pixelSize;
    private FontFace? _japanese;

    /// <summary>Faces rasterised for a desktop scaled by <paramref name="desktopScale"/>, so scaled text stays sharp.</summary>
    public TextRenderer(FontCatalog catalog, float desktopScale = 1f)
    {
        _pixelSize = FontFace.PixelSizeFor(desktopScale);
        if (catalog.LatinPath is null)
            Engine.Debug.Log("text: fontconfig found no font; using the built-in font (Latin letters only)");
        else if (catalog.JapanesePath is null)
            Engine.Debug.Log("text: no font covering Japanese is installed (fonts-ipafont-gothic); Japanese shows as boxes");
        _latin = new FontFace(catalog.LatinPath, catalog, false, _pixelSize);
        _catalog = catalog;
    }

    /// <summary>Set each frame from the game's language.</summary>
    public bool PreferJapanese { get; set; }

    /// <summary>The face for a text; the Japanese atlas is rasterised the first time a text needs it, not at start.</summary>
    public FontFace FaceFor(ReadOnlySpan<char> text) =>
        _catalog.JapanesePath is { } path && (PreferJapanese || Glyphs.HasJapanese(text)) ? _japanese ??= new FontFace(path, _catalog, true, _pixelSize) : _latin;

    /// <summary>Makes sure the glyphs of a text are loaded (rebuilding the atlas at once if some were new).</summary>
    public FontFace Prepare(ReadOnlySpan<char> text)
    {
        var face = FaceFor(text);
        face.Require(text);
        face.Commit();
        return face;
    }

    /// <summary>Asks for a text's glyphs without rebuilding; <see cref="CommitAll"/> rebuilds once for many texts.</summary>
    public void Require(ReadOnlySpan<char> text) => FaceFor(text).Require(text);

    public void CommitAll()
    {
        _latin.Commit();
        _japanese?.Commit();
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => Measure(Prepare(text), text, fontSize);

    public static float Measure(FontFace face, ReadOnlySpan<char> text, float size)
    {
        var w = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = NextCodePoint(text, ref i);
            if (c == '\n') continue;
            w += face.Advance(c, size);
        }
        return w;
    }

    /// <summary>Draws one line with its top-left corner at a window point (y down).</summary>
    public static void DrawLine(FontFace face, ReadOnlySpan<char> text, Vector2 topLeft, float size, Raylib_cs.Color color)
    {
        var font = face.Font;
        var scale = face.Scale(size);
        var pad = font.GlyphPadding;
        var x = topLeft.X;
        for (var i = 0; i < text.Length; i++)
        {
            var c = NextCodePoint(text, ref i);
            if (c is '\n' or '\r') continue;
            if (face.TryGlyph(c, out var g))
            {
                if (c != ' ' && c != 0x3000)
                {
                    var rec = font.Recs[g];
                    var info = font.Glyphs[g];
                    var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                    var dst = new Rectangle(x + (info.OffsetX - pad) * scale, topLeft.Y + (info.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
                    Rl.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, color);
                }
            }
            else if (!char.IsWhiteSpace((char)Math.Min(c, 0xFFFF)))
            {
                // A code point no installed face has: a visible box, not nothing.
                Rl.DrawRectangleLinesEx(new Rectangle(x + size * 0.08f, topLeft.Y + size * 0.12f, size * 0.54f, size * 0.76f), MathF.Max(1f, size * 0.06f), color);
            }
            x += face.Advance(c, size);
        }
    }

    public static int NextCodePoint(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return c;
    }

    public void Unload()
    {
        _latin.Unload();
        _japanese?.Unload();
    }
}
