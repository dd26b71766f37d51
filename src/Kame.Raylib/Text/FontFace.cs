using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kame.Raylib.Text;

/// <summary>
/// One font file rasterised into an atlas for the code points the game has asked for. A code point first seen
/// (a typed character, a new text) is added and the atlas rebuilt before the frame draws it. Code points the file
/// lacks are never added: they are drawn as a box.
/// </summary>
internal sealed unsafe class FontFace
{
    /// <summary>Pixel size of the atlas on an unscaled desktop; text is scaled from it.</summary>
    public const int BaseSize = 56;

    /// <summary>The atlas's size on a desktop scaled so much (HiDPI): as many more pixels, up to four times.</summary>
    public static int PixelSizeFor(float desktopScale) =>
        float.IsFinite(desktopScale) ? (int)MathF.Round(BaseSize * Math.Clamp(desktopScale, 1f, 4f)) : BaseSize;

    private readonly string? _path;
    private readonly FontCatalog? _catalog;
    private readonly bool _japanese;
    private readonly int _pixelSize;
    private readonly List<int> _codePoints = [];
    private readonly HashSet<int> _requested = [];
    private readonly Dictionary<int, int> _index = [];
    private Font _font;
    private bool _dirty;

    /// <summary>
    /// A face for a file found by fontconfig, or Raylib's built-in font when <paramref name="path"/> is null, its
    /// atlas rasterised at <paramref name="pixelSize"/>.
    /// </summary>
    public FontFace(string? path, FontCatalog? catalog, bool japanese, int pixelSize = BaseSize)
    {
        _path = path;
        _pixelSize = pixelSize;
        _catalog = catalog;
        _japanese = japanese;
        foreach (var c in Glyphs.StartingSet(japanese)) Require(c);
        Commit();
    }

    public Font Font => _font;
    public float Scale(float size) => size / _font.BaseSize;
    public bool IsBuiltIn => _path is null;

    /// <summary>Whether the file has a glyph for the code point (the built-in font has printable ASCII only).</summary>
    public bool Covers(int c) => _path is null || _catalog is null ? c is >= 0x20 and <= 0x7E : _catalog.Covers(_japanese, c);

    /// <summary>Asks for a code point; true when this made the atlas out of date.</summary>
    public bool Require(int c)
    {
        if (_requested.Contains(c) || !Covers(c)) return false;
        _requested.Add(c);
        _codePoints.Add(c);
        _dirty = true;
        return true;
    }

    public void Require(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = (int)text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                c = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (c >= 0x20) Require(c);
        }
    }

    /// <summary>Rebuilds the atlas when code points were added since the last build.</summary>
    public void Commit()
    {
        if (!_dirty) return;
        _dirty = false;
        if (_path is null)
        {
            _font = Rl.GetFontDefault();
        }
        else
        {
            if (_font.Texture.Id != 0) Rl.UnloadFont(_font);
            var codePoints = _codePoints.ToArray();
            _font = Rl.LoadFontEx(_path, _pixelSize, codePoints, codePoints.Length);
            Rl.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        }
        _index.Clear();
        for (var i = 0; i < _font.GlyphCount; i++) _index[_font.Glyphs[i].Value] = i;
    }

    public bool TryGlyph(int c, out int index) => _index.TryGetValue(c, out index);

    /// <summary>How far the pen moves after a glyph, at a pixel size; missing glyphs take a box's width.</summary>
    public float Advance(int c, float size)
    {
        if (!_index.TryGetValue(c, out var i)) return c == ' ' ? size * 0.3f : size * 0.7f;
        var g = _font.Glyphs[i];
        return (g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[i].Width) * Scale(size);
    }

    public void Unload()
    {
        if (_path is not null && _font.Texture.Id != 0) Rl.UnloadFont(_font);
        _font = default;
    }
}
