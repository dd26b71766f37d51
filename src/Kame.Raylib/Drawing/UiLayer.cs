using Kame.Engine;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kame.Raylib.Drawing;

/// <summary>
/// Keeps the interface painted in a picture of its own and paints it again only when some element looks different,
/// laying the picture over the window every frame. On a CPU rasteriser a panel of a few hundred elements costs more
/// to paint than the whole frame may take; most frames it has not changed.
/// </summary>
/// <remarks>
/// The picture holds premultiplied colour (colour blended as usual, coverage added up in alpha), so laying it over
/// the scene gives the same pixels as painting the elements there directly.
/// </remarks>
internal sealed class UiLayer
{
    private const int One = 1;
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int FuncAdd = 0x8006;

    private const int Tile = 32;

    private List<UiLook> _shown = [];
    private List<UiLook> _now = [];
    private RenderTexture2D _target;
    private bool _painted;
    private bool[] _covered = [];
    private int _columns;
    private int _rows;

    /// <summary>
    /// Paints again whatever changed since the last frame and returns where the window must show something else
    /// than before (pixels from the bottom left), the whole window when the list of elements itself changed.
    /// </summary>
    public PixelRect Prepare(UiPainter painter, UiSystem? ui, float time, int width, int height)
    {
        var whole = new PixelRect(0, 0, width, height);
        if (ui is not null) painter.Collect(ui);
        if (ui is null || painter.IsEmpty)
        {
            // What was laid over the scene before must be taken away.
            if (!_painted) return PixelRect.Empty;
            _painted = false;
            _shown.Clear();
            Array.Clear(_covered);
            return whole;
        }
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Unload();
            _target = Gl.ColorTarget(width, height);
            _columns = (width + Tile - 1) / Tile;
            _rows = (height + Tile - 1) / Tile;
            _covered = new bool[_columns * _rows];
            _painted = false;
        }
        painter.Describe(ui, time, _now);
        var changed = _painted ? Changed(_now, _shown) : Everything;
        if (changed.IsEmpty) return changed;
        var all = changed.Equals(Everything);
        changed = all ? new PixelRect(0, 0, width, height) : changed.Grow(0, width, height);
        Rl.BeginTextureMode(_target);
        if (!all) Rl.BeginScissorMode(changed.X0, changed.Y0, changed.X1 - changed.X0, changed.Y1 - changed.Y0);
        Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Rl.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
        if (all) painter.Paint(ui, time);
        else painter.Paint(ui, time, _now, changed);
        Rl.EndBlendMode();
        if (!all) Rl.EndScissorMode();
        Rl.EndTextureMode();
        (_shown, _now) = (_now, _shown);
        _painted = true;
        Cover(_shown, width, height);
        return all ? whole : new PixelRect(changed.X0, height - changed.Y1, changed.X1, height - changed.Y0);
    }

    /// <summary>
    /// Lays the interface over the parts of the window that were drawn afresh (pixels from the bottom left), or
    /// over all of it.
    /// </summary>
    public void Compose(List<PixelRect> parts, bool everywhere, int width, int height)
    {
        if (!_painted) return;
        Rl.BeginBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
        if (everywhere) Lay(new PixelRect(0, 0, width, height), width, height);
        else
            foreach (var part in parts)
            {
                var p = part.Grow(0, width, height);
                if (!p.IsEmpty) Lay(new PixelRect(p.X0, height - p.Y1, p.X1, height - p.Y0), width, height);
            }
        Rl.EndBlendMode();
    }

    /// <summary>The whole picture, as <see cref="Changed"/> says when the list itself changed.</summary>
    private static readonly PixelRect Everything = new(int.MinValue, int.MinValue, int.MaxValue, int.MaxValue);

    /// <summary>
    /// The window part (pixels from the top left) that differs between two frames' interfaces: where any element
    /// that changed was or is now, or everything when elements came, went or changed places in the draw order.
    /// </summary>
    private static PixelRect Changed(List<UiLook> now, List<UiLook> shown)
    {
        if (now.Count != shown.Count) return Everything;
        var dirty = PixelRect.Empty;
        for (var i = 0; i < now.Count; i++)
        {
            var a = now[i];
            var b = shown[i];
            if (!ReferenceEquals(a.Graphic, b.Graphic)) return Everything;
            if (a.Equals(b)) continue;
            dirty = dirty.Union(Pixels(a.Bounds)).Union(Pixels(b.Bounds));
        }
        return dirty.IsEmpty ? dirty : new PixelRect(dirty.X0 - 1, dirty.Y0 - 1, dirty.X1 + 1, dirty.Y1 + 1);
    }

    private static PixelRect Pixels(Engine.Rect r) => r.Width <= 0f || r.Height <= 0f
        ? PixelRect.Empty
        : new PixelRect((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.XMax), (int)MathF.Ceiling(r.YMax));

    /// <summary>Marks the tiles some element can touch: only those are laid over the scene.</summary>
    private void Cover(List<UiLook> looks, int width, int height)
    {
        Array.Clear(_covered);
        foreach (var look in looks)
        {
            var p = Pixels(look.Bounds).Grow(1, width, height);
            if (p.IsEmpty) continue;
            for (var row = p.Y0 / Tile; row <= (p.Y1 - 1) / Tile; row++)
                for (var col = p.X0 / Tile; col <= (p.X1 - 1) / Tile; col++) _covered[row * _columns + col] = true;
        }
    }

    /// <summary>Lays the covered tiles inside a window part (pixels from the top left), a run of tiles at a time.</summary>
    private void Lay(PixelRect part, int width, int height)
    {
        for (var row = part.Y0 / Tile; row <= (part.Y1 - 1) / Tile && row < _rows; row++)
        {
            var col = part.X0 / Tile;
            var last = Math.Min(_columns - 1, (part.X1 - 1) / Tile);
            while (col <= last)
            {
                if (!_covered[row * _columns + col])
                {
                    col++;
                    continue;
                }
                var start = col;
                while (col <= last && _covered[row * _columns + col]) col++;
                var x0 = Math.Max(part.X0, start * Tile);
                var x1 = Math.Min(part.X1, Math.Min(width, col * Tile));
                var y0 = Math.Max(part.Y0, row * Tile);
                var y1 = Math.Min(part.Y1, Math.Min(height, (row + 1) * Tile));
                if (x1 <= x0 || y1 <= y0) continue;
                // Pictures drawn into a framebuffer are stored bottom row first.
                var source = new Rectangle(x0, height - y1, x1 - x0, -(y1 - y0));
                Rl.DrawTexturePro(_target.Texture, source, new Rectangle(x0, y0, x1 - x0, y1 - y0), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
            }
        }
    }

    public void Unload()
    {
        if (_target.Id != 0) Rl.UnloadRenderTexture(_target);
        _target = default;
    }
}
