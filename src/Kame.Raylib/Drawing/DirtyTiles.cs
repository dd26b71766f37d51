namespace Kame.Raylib.Drawing;

/// <summary>
/// Collects the window parts to draw afresh on a grid of small tiles and hands them back as a few rectangles that
/// never overlap. Separate effects often touch each other in a chain: merging them into their bounding rectangle
/// would redraw half the window, while overlapping rectangles would lay the interface over some pixels twice.
/// </summary>
internal sealed class DirtyTiles
{
    public const int Tile = 16;

    private bool[] _marked = [];
    private int _columns;
    private int _rows;
    private int _width;
    private int _height;
    private bool _any;

    /// <summary>Unmarks every tile, for a window of this size.</summary>
    public void Reset(int width, int height)
    {
        if (width != _width || height != _height)
        {
            _width = width;
            _height = height;
            _columns = (width + Tile - 1) / Tile;
            _rows = (height + Tile - 1) / Tile;
            _marked = new bool[_columns * _rows];
        }
        else if (_any) Array.Clear(_marked);
        _any = false;
    }

    /// <summary>Marks every tile the rectangle touches.</summary>
    public void Add(PixelRect r)
    {
        r = r.Grow(0, _width, _height);
        if (r.IsEmpty) return;
        _any = true;
        for (var row = r.Y0 / Tile; row <= (r.Y1 - 1) / Tile; row++)
            Array.Fill(_marked, true, row * _columns + r.X0 / Tile, (r.X1 - 1) / Tile - r.X0 / Tile + 1);
    }

    /// <summary>
    /// Writes the marked tiles as disjoint rectangles, clipped to the window: each row's runs of tiles, a run
    /// stretched over the rows below while they hold the very same run.
    /// </summary>
    public void Rectangles(List<PixelRect> into)
    {
        if (!_any) return;
        var first = into.Count;
        for (var row = 0; row < _rows; row++)
        {
            var col = 0;
            while (col < _columns)
            {
                if (!_marked[row * _columns + col])
                {
                    col++;
                    continue;
                }
                var start = col;
                while (col < _columns && _marked[row * _columns + col]) col++;
                var r = new PixelRect(start * Tile, row * Tile, Math.Min(_width, col * Tile), Math.Min(_height, (row + 1) * Tile));
                var grown = false;
                for (var i = first; i < into.Count; i++)
                {
                    var o = into[i];
                    if (o.X0 != r.X0 || o.X1 != r.X1 || o.Y1 != r.Y0) continue;
                    into[i] = o with { Y1 = r.Y1 };
                    grown = true;
                    break;
                }
                if (!grown) into.Add(r);
            }
        }
    }
}
