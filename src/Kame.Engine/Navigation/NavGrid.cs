using System.Numerics;

namespace Kame.Engine;

/// <summary>
/// A baked walkable surface: a grid of square cells over the ground plane, each holding zero or more walkable levels
/// (a floor under a platform, the platform's top). Levels of neighbouring cells are linked when the height between
/// them is a step the agent can take, so ramps join levels and walls and drops separate them.
/// </summary>
/// <remarks>
/// The build samples every collider along vertical lines through the cell centres (a ray from above and one from below
/// give a solid span per shape), merges the spans of each column, keeps the tops that are flat enough and have the
/// agent's height free above them, links them, and erodes the result by the agent radius with a two-pass chamfer
/// distance over the links (as Recast does on its compact heightfield). Paths are A* over the links followed by
/// string pulling with line-of-sight traces that walk the same links, so a smoothed path never leaves the surface.
/// </remarks>
internal sealed class NavGrid
{
    // Link directions: 0 +x, 1 +z, 2 -x, 3 -z, then the diagonals 4 (+x+z), 5 (-x+z), 6 (-x-z), 7 (+x-z).
    private static readonly int[] Dx = [1, 0, -1, 0, 1, -1, -1, 1];
    private static readonly int[] Dz = [0, 1, 0, -1, 1, 1, -1, -1];
    private const float MergeGap = 0.01f;

    /// <summary>
    /// Weighted A*: the heuristic counts 1.2 times the straight distance, so a route is at most 20% longer than the
    /// shortest before string pulling (which removes most of that) and a search round a dead end opens far fewer
    /// cells. It also breaks ties on open floor towards the goal.
    /// </summary>
    private const float HeuristicWeight = 1.2f;

    private readonly List<Span> _spans = [];

    // Bake scratch, kept between bakes so a rebuild makes little garbage.
    private Span[] _sorted = [];
    private int[] _counts = [];
    private int[] _fill = [];
    private Vector2[] _wallSeed = [];
    private float[] _wallDist2 = [];
    private float[] _wallTop = [];
    private int[] _ledgeDist = [];
    private float[] _cellTop = [];
    private int[] _remap = [];
    private int[] _cellFirst = [];
    private float[] _nodeY = [];
    private int[] _nodeCell = [];
    private int[] _links = [];
    private int[] _component = [];
    private int _nodeCount;

    // Search scratch, reused by every query.
    private float[] _g = [];
    private int[] _parent = [];
    private int[] _stamp = [];
    private int[] _closed = [];
    private int _search;
    private HeapEntry[] _heap = [];
    private int _heapCount;
    private int[] _nodeX = [];
    private int[] _nodeZ = [];
    private int[] _route = [];

    public float CellSize { get; private set; } = 0.2f;
    public float OriginX { get; private set; }
    public float OriginZ { get; private set; }
    public int Width { get; private set; }
    public int Depth { get; private set; }
    public float StepHeight { get; private set; }
    public float AgentHeight { get; private set; }

    /// <summary>Walkable nodes after erosion.</summary>
    public int NodeCount { get; private set; }

    public bool IsEmpty => NodeCount == 0;

    private readonly record struct Span(int Cell, float Bottom, float Top, float TopNormalY);

    public void Build(List<Collider> colliders, HashSet<Collider> notWalkable, in NavBuildSettings s)
    {
        CellSize = s.CellSize;
        StepHeight = s.StepHeight;
        AgentHeight = s.AgentHeight;
        var cs = CellSize;

        // Grid bounds: the ground-plane box around every source.
        var minX = float.PositiveInfinity;
        var minZ = float.PositiveInfinity;
        var maxX = float.NegativeInfinity;
        var maxZ = float.NegativeInfinity;
        foreach (var c in colliders)
        {
            var b = c.Bounds;
            minX = MathF.Min(minX, b.Min.X);
            minZ = MathF.Min(minZ, b.Min.Z);
            maxX = MathF.Max(maxX, b.Max.X);
            maxZ = MathF.Max(maxZ, b.Max.Z);
        }
        if (colliders.Count == 0 || !(maxX > minX) || !(maxZ > minZ))
        {
            Width = Depth = 0;
            _nodeCount = NodeCount = 0;
            _cellFirst = [0];
            return;
        }
        OriginX = MathF.Floor(minX / cs) * cs;
        OriginZ = MathF.Floor(minZ / cs) * cs;
        Width = Math.Max(1, (int)MathF.Ceiling((maxX - OriginX) / cs));
        Depth = Math.Max(1, (int)MathF.Ceiling((maxZ - OriginZ) / cs));
        if ((long)Width * Depth > 4_000_000)
            throw new InvalidOperationException($"navigation surface of {Width} x {Depth} cells is too large: raise the cell size");
        var cells = Width * Depth;

        // Solid spans of every shape along the vertical line through each cell centre.
        _spans.Clear();
        foreach (var c in colliders)
        {
            var b = c.Bounds;
            var x0 = Math.Max(0, (int)MathF.Floor((b.Min.X - OriginX) / cs - 0.5f));
            var x1 = Math.Min(Width - 1, (int)MathF.Ceiling((b.Max.X - OriginX) / cs - 0.5f));
            var z0 = Math.Max(0, (int)MathF.Floor((b.Min.Z - OriginZ) / cs - 0.5f));
            var z1 = Math.Min(Depth - 1, (int)MathF.Ceiling((b.Max.Z - OriginZ) / cs - 0.5f));
            var above = b.Max.Y + 1f;
            var below = b.Min.Y - 1f;
            var reach = above - below;
            var walkable = !notWalkable.Contains(c);
            for (var z = z0; z <= z1; z++)
            {
                var wz = OriginZ + (z + 0.5f) * cs;
                if (wz < b.Min.Z || wz > b.Max.Z) continue;
                for (var x = x0; x <= x1; x++)
                {
                    var wx = OriginX + (x + 0.5f) * cs;
                    if (wx < b.Min.X || wx > b.Max.X) continue;
                    if (!c.RaycastWorld(new Vector3(wx, above, wz), -Vector3.UnitY, reach, out var dTop, out var nTop)) continue;
                    var top = above - dTop;
                    var bottom = c.RaycastWorld(new Vector3(wx, below, wz), Vector3.UnitY, reach, out var dBottom, out _) ? below + dBottom : top;
                    _spans.Add(new Span(z * Width + x, bottom, top, walkable ? nTop.Y : -1f));
                }
            }
        }

        // Bucket the spans by cell (counting sort), then merge each column bottom to top.
        var counts = EnsureInt(ref _counts, cells + 1);
        Array.Clear(counts, 0, cells + 1);
        foreach (var sp in _spans) counts[sp.Cell + 1]++;
        for (var i = 0; i < cells; i++) counts[i + 1] += counts[i];
        if (_sorted.Length < _spans.Count) _sorted = new Span[Math.Max(_spans.Count, _sorted.Length * 2)];
        var sorted = _sorted;
        var fill = EnsureInt(ref _fill, cells);
        Array.Copy(counts, fill, cells);
        foreach (var sp in _spans) sorted[fill[sp.Cell]++] = sp;

        var minNormalY = MathF.Cos(s.MaxSlope * Mathf.Deg2Rad) - 1e-4f;
        var nodes = 0;
        EnsureFloat(ref _nodeY, _spans.Count);
        EnsureInt(ref _nodeCell, _spans.Count);
        var cellFirst = EnsureInt(ref _cellFirst, cells + 1);
        EnsureFloat(ref _cellTop, cells);
        for (var cell = 0; cell < cells; cell++)
        {
            cellFirst[cell] = nodes;
            int from = counts[cell], to = counts[cell + 1];
            _cellTop[cell] = float.NegativeInfinity;
            if (from == to) continue;
            for (var k = from; k < to; k++) _cellTop[cell] = MathF.Max(_cellTop[cell], sorted[k].Top);
            // Columns hold a handful of spans: an insertion sort by bottom.
            for (var k = from + 1; k < to; k++)
            {
                var item = sorted[k];
                var j = k - 1;
                while (j >= from && sorted[j].Bottom > item.Bottom) { sorted[j + 1] = sorted[j]; j--; }
                sorted[j + 1] = item;
            }
            // Merged spans: walk up, joining spans that touch.
            var curTop = sorted[from].Top;
            var curNormal = sorted[from].TopNormalY;
            for (var k = from + 1; k <= to; k++)
            {
                if (k < to && sorted[k].Bottom <= curTop + MergeGap)
                {
                    if (sorted[k].Top > curTop) { curTop = sorted[k].Top; curNormal = sorted[k].TopNormalY; }
                    continue;
                }
                var clearance = k < to ? sorted[k].Bottom - curTop : float.PositiveInfinity;
                if (curNormal >= minNormalY && clearance >= AgentHeight)
                {
                    _nodeY[nodes] = curTop;
                    _nodeCell[nodes] = cell;
                    nodes++;
                }
                if (k < to)
                {
                    curTop = sorted[k].Top;
                    curNormal = sorted[k].TopNormalY;
                }
            }
        }
        cellFirst[cells] = nodes;
        _nodeCount = nodes;

        LinkNodes(nodes);
        Erode(nodes, s.AgentRadius, s.LedgeRadius);
        Label();
        EnsureSearch(nodes);
    }

    private void LinkNodes(int nodes)
    {
        var links = EnsureInt(ref _links, nodes * 8);
        for (var n = 0; n < nodes; n++)
        {
            var cell = _nodeCell[n];
            int x = cell % Width, z = cell / Width;
            for (var d = 0; d < 4; d++) links[n * 8 + d] = Nearest(x + Dx[d], z + Dz[d], _nodeY[n]);
        }
        for (var n = 0; n < nodes; n++) LinkDiagonals(links, n);
    }

    /// <summary>A diagonal exists when both ways round the corner reach the same node.</summary>
    private static void LinkDiagonals(int[] links, int n)
    {
        for (var d = 4; d < 8; d++)
        {
            int a = d - 4, b = (d - 3) & 3; // the two orthogonal directions of this diagonal
            var viaA = links[n * 8 + a];
            var viaB = links[n * 8 + b];
            var diag = -1;
            if (viaA >= 0 && viaB >= 0)
            {
                var m1 = links[viaA * 8 + b];
                var m2 = links[viaB * 8 + a];
                if (m1 >= 0 && m1 == m2) diag = m1;
            }
            links[n * 8 + d] = diag;
        }
    }

    /// <summary>The level of a cell within a step of height <paramref name="y"/>, or -1.</summary>
    private int Nearest(int x, int z, float y)
    {
        if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth) return -1;
        var cell = z * Width + x;
        var best = -1;
        var bestDy = StepHeight;
        for (var m = _cellFirst[cell]; m < _cellFirst[cell + 1]; m++)
        {
            var dy = MathF.Abs(_nodeY[m] - y);
            if (dy <= bestDy) { bestDy = dy; best = m; }
        }
        return best;
    }

    /// <summary>
    /// Drops nodes closer than <paramref name="radius"/> to an obstacle (a neighbouring column whose solid stands
    /// higher than a step: a wall, the side of a piece) or closer than <paramref name="ledgeRadius"/> to a drop (the
    /// edge of a top, the side of a ramp, the end of the ground). Both run over the links. The distance to an
    /// obstacle is the straight one from the cell centre to the nearest point of an obstacle's edge, each node
    /// taking over its neighbours' nearest edge point; the distance to a drop is a chamfer count in half cells (a node
    /// at an edge is one half cell from it; a straight step adds two, a diagonal three).
    /// </summary>
    private void Erode(int nodes, float radius, float ledgeRadius)
    {
        if (radius <= 0f && ledgeRadius <= 0f) return;
        if (_wallSeed.Length < nodes) _wallSeed = new Vector2[Math.Max(nodes, _wallSeed.Length * 2)];
        EnsureFloat(ref _wallDist2, nodes);
        EnsureFloat(ref _wallTop, nodes);
        var seed = _wallSeed;
        var dist2 = _wallDist2;
        var ledge = EnsureInt(ref _ledgeDist, nodes);
        const int far = int.MaxValue / 4;
        var halfCell = CellSize * 0.5f;
        for (var n = 0; n < nodes; n++)
        {
            dist2[n] = float.PositiveInfinity;
            ledge[n] = far;
            var cell = _nodeCell[n];
            int x = cell % Width, z = cell / Width;
            for (var d = 0; d < 4; d++)
            {
                if (_links[n * 8 + d] >= 0) continue;
                int nx = x + Dx[d], nz = z + Dz[d];
                var wall = (uint)nx < (uint)Width && (uint)nz < (uint)Depth && _cellTop[nz * Width + nx] > _nodeY[n] + StepHeight;
                if (!wall) { ledge[n] = 1; continue; }
                seed[n] = new Vector2(OriginX + (x + 0.5f + 0.5f * Dx[d]) * CellSize, OriginZ + (z + 0.5f + 0.5f * Dz[d]) * CellSize);
                _wallTop[n] = _cellTop[nz * Width + nx];
                dist2[n] = halfCell * halfCell;
            }
        }
        WallDistances(nodes);
        Distances(nodes, ledge);
        var limit2 = radius > 0f ? (radius - 1e-3f) * (radius - 1e-3f) : 0f;
        var ledgeLimit = ledgeRadius / halfCell - 1e-3f;

        // Compact the kept nodes and relink; cells keep their raster order.
        var remap = EnsureInt(ref _remap, nodes);
        var kept = 0;
        var cells = Width * Depth;
        var cellFirst = _cellFirst;
        for (var cell = 0; cell < cells; cell++)
        {
            var from = cellFirst[cell];
            var to = cellFirst[cell + 1];
            cellFirst[cell] = kept;
            for (var n = from; n < to; n++)
            {
                if (dist2[n] < limit2 || ledge[n] < ledgeLimit) { remap[n] = -1; continue; }
                remap[n] = kept;
                _nodeY[kept] = _nodeY[n];
                _nodeCell[kept] = _nodeCell[n];
                kept++;
            }
        }
        cellFirst[cells] = kept;
        for (var n = 0; n < nodes; n++)
        {
            var to = remap[n];
            if (to < 0) continue;
            for (var d = 0; d < 4; d++)
            {
                var m = _links[n * 8 + d];
                _links[to * 8 + d] = m >= 0 ? remap[m] : -1;
            }
        }
        _nodeCount = kept;
        for (var n = 0; n < kept; n++) LinkDiagonals(_links, n);
    }

    /// <summary>
    /// Two passes over the links that hand each node the nearest obstacle edge point its neighbours know of, so that
    /// its distance to it is the straight one, whichever way the edge runs. An edge point is only taken over where its
    /// obstacle stands higher than a step above the node: the side of a ramp blocks the floor beside it, not the ramp.
    /// </summary>
    private void WallDistances(int nodes)
    {
        for (var n = 0; n < nodes; n++)
        {
            TakeNearer(n, _links[n * 8 + 2]);
            TakeNearer(n, _links[n * 8 + 3]);
            TakeNearer(n, _links[n * 8 + 6]);
            TakeNearer(n, _links[n * 8 + 7]);
            TakeNearer(n, _links[n * 8 + 5]);
        }
        for (var n = nodes - 1; n >= 0; n--)
        {
            TakeNearer(n, _links[n * 8 + 0]);
            TakeNearer(n, _links[n * 8 + 1]);
            TakeNearer(n, _links[n * 8 + 4]);
            TakeNearer(n, _links[n * 8 + 5]);
            TakeNearer(n, _links[n * 8 + 7]);
        }
    }

    private void TakeNearer(int n, int m)
    {
        if (m < 0 || float.IsPositiveInfinity(_wallDist2[m]) || _wallTop[m] <= _nodeY[n] + StepHeight) return;
        var cell = _nodeCell[n];
        var at = new Vector2(OriginX + (cell % Width + 0.5f) * CellSize, OriginZ + (cell / Width + 0.5f) * CellSize);
        var d2 = Vector2.DistanceSquared(at, _wallSeed[m]);
        if (d2 >= _wallDist2[n]) return;
        _wallDist2[n] = d2;
        _wallSeed[n] = _wallSeed[m];
        _wallTop[n] = _wallTop[m];
    }

    /// <summary>Two-pass chamfer distance over the links from the seeded nodes.</summary>
    private void Distances(int nodes, int[] dist)
    {
        // Nodes are stored in raster order (z, then x), so the links towards -x/-z point to earlier nodes.
        for (var n = 0; n < nodes; n++)
        {
            var v = dist[n];
            v = Relax(v, dist, _links[n * 8 + 2], 2);
            v = Relax(v, dist, _links[n * 8 + 3], 2);
            v = Relax(v, dist, _links[n * 8 + 6], 3);
            v = Relax(v, dist, _links[n * 8 + 7], 3);
            v = Relax(v, dist, _links[n * 8 + 5], 3);
            dist[n] = v;
        }
        for (var n = nodes - 1; n >= 0; n--)
        {
            var v = dist[n];
            v = Relax(v, dist, _links[n * 8 + 0], 2);
            v = Relax(v, dist, _links[n * 8 + 1], 2);
            v = Relax(v, dist, _links[n * 8 + 4], 3);
            v = Relax(v, dist, _links[n * 8 + 5], 3);
            v = Relax(v, dist, _links[n * 8 + 7], 3);
            dist[n] = v;
        }
    }

    private static int Relax(int v, int[] dist, int m, int cost) => m >= 0 && dist[m] + cost < v ? dist[m] + cost : v;

    private void Label()
    {
        var nodes = _nodeCount;
        NodeCount = nodes;
        var comp = EnsureInt(ref _component, nodes);
        Array.Fill(comp, -1, 0, nodes);
        var stack = EnsureInt(ref _route, nodes);
        var next = 0;
        for (var n = 0; n < nodes; n++)
        {
            if (comp[n] >= 0) continue;
            var top = 0;
            stack[top++] = n;
            comp[n] = next;
            while (top > 0)
            {
                var v = stack[--top];
                for (var d = 0; d < 4; d++)
                {
                    var m = _links[v * 8 + d];
                    if (m >= 0 && comp[m] < 0) { comp[m] = next; stack[top++] = m; }
                }
            }
            next++;
        }
    }

    private void EnsureSearch(int nodes)
    {
        EnsureFloat(ref _g, nodes);
        EnsureInt(ref _parent, nodes);
        if (_stamp.Length < nodes)
        {
            _stamp = new int[nodes];
            _closed = new int[nodes];
            _search = 0;
        }
        if (_heap.Length < nodes * 2 + 8) _heap = new HeapEntry[nodes * 2 + 8];
        EnsureInt(ref _route, nodes + 2);
        EnsureInt(ref _nodeX, nodes);
        EnsureInt(ref _nodeZ, nodes);
        for (var n = 0; n < nodes; n++)
        {
            _nodeX[n] = _nodeCell[n] % Width;
            _nodeZ[n] = _nodeCell[n] / Width;
        }
    }

    private readonly record struct HeapEntry(float Key, int Node);

    private static int[] EnsureInt(ref int[] a, int size)
    {
        if (a.Length < size) a = new int[size];
        return a;
    }

    private static void EnsureFloat(ref float[] a, int size)
    {
        if (a.Length < size) a = new float[size];
    }

    // ---- queries ----

    public Vector3 NodePosition(int n)
    {
        var cell = _nodeCell[n];
        return new Vector3(OriginX + (cell % Width + 0.5f) * CellSize, _nodeY[n], OriginZ + (cell / Width + 0.5f) * CellSize);
    }

    public int ComponentOf(int n) => _component[n];

    private bool CellOf(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - OriginX) / CellSize);
        z = (int)MathF.Floor((p.Z - OriginZ) / CellSize);
        return (uint)x < (uint)Width && (uint)z < (uint)Depth;
    }

    /// <summary>The node of the cell under <paramref name="p"/> whose level is nearest to p's height, within a tolerance.</summary>
    public int NodeAt(Vector3 p, float verticalTolerance)
    {
        if (!CellOf(p, out var x, out var z)) return -1;
        var cell = z * Width + x;
        var best = -1;
        var bestDy = verticalTolerance;
        for (var m = _cellFirst[cell]; m < _cellFirst[cell + 1]; m++)
        {
            var dy = MathF.Abs(_nodeY[m] - p.Y);
            if (dy <= bestDy) { bestDy = dy; best = m; }
        }
        return best;
    }

    /// <summary>
    /// The node nearest to <paramref name="p"/> (3D distance to its cell centre) within <paramref name="maxDistance"/>,
    /// optionally only in one connected component and only within <paramref name="maxRise"/> of p's height; -1 when
    /// there is none.
    /// </summary>
    public int NearestNode(Vector3 p, float maxDistance, int component = -1, float maxRise = float.PositiveInfinity)
    {
        if (NodeCount == 0) return -1;
        var cx = (int)MathF.Floor((p.X - OriginX) / CellSize);
        var cz = (int)MathF.Floor((p.Z - OriginZ) / CellSize);
        var best = -1;
        var bestD2 = maxDistance * maxDistance;
        // Rings of cells around p; stop once a ring cannot hold anything nearer.
        var maxRing = Math.Max(Width, Depth) + Math.Max(Math.Abs(cx), Math.Abs(cz));
        for (var r = 0; r <= maxRing; r++)
        {
            var ringDist = MathF.Max(0f, (r - 1) * CellSize);
            if (ringDist * ringDist > bestD2) break;
            for (var z = cz - r; z <= cz + r; z++)
            {
                if ((uint)z >= (uint)Depth) continue;
                var edge = z == cz - r || z == cz + r;
                for (var x = cx - r; x <= cx + r; x += edge ? 1 : 2 * r)
                {
                    if ((uint)x < (uint)Width)
                    {
                        var cell = z * Width + x;
                        for (var m = _cellFirst[cell]; m < _cellFirst[cell + 1]; m++)
                        {
                            if (component >= 0 && _component[m] != component) continue;
                            if (MathF.Abs(_nodeY[m] - p.Y) > maxRise) continue;
                            var d2 = Vector3.DistanceSquared(NodePosition(m), p);
                            if (d2 < bestD2) { bestD2 = d2; best = m; }
                        }
                    }
                    if (r == 0) break;
                }
            }
        }
        return best;
    }

    /// <summary>
    /// The surface height at (x, z) on the level of node <paramref name="n"/>, interpolated between the cell centres
    /// of the node and its linked neighbours so that a ramp reads as a slope rather than stairs.
    /// </summary>
    public float HeightAt(int n, float x, float z)
    {
        var cell = _nodeCell[n];
        var cx = cell % Width;
        var cz = cell / Width;
        var fx = (x - OriginX) / CellSize - (cx + 0.5f);
        var fz = (z - OriginZ) / CellSize - (cz + 0.5f);
        int dx = fx >= 0f ? 0 : 2, dz = fz >= 0f ? 1 : 3; // towards the side of the cell that p is on
        var nx = _links[n * 8 + dx];
        var nz = _links[n * 8 + dz];
        var y00 = _nodeY[n];
        var y10 = nx >= 0 ? _nodeY[nx] : y00;
        var y01 = nz >= 0 ? _nodeY[nz] : y00;
        var nd = nx >= 0 ? _links[nx * 8 + dz] : -1;
        var y11 = nd >= 0 ? _nodeY[nd] : y10 + y01 - y00;
        var tx = MathF.Min(1f, MathF.Abs(fx));
        var tz = MathF.Min(1f, MathF.Abs(fz));
        return Mathf.LerpUnclamped(Mathf.LerpUnclamped(y00, y10, tx), Mathf.LerpUnclamped(y01, y11, tx), tz);
    }

    /// <summary>A point on the surface: the node's cell if p lies in it, else the node's cell centre.</summary>
    public Vector3 Project(int n, Vector3 p)
    {
        if (CellOf(p, out var x, out var z) && z * Width + x == _nodeCell[n]) return new Vector3(p.X, HeightAt(n, p.X, p.Z), p.Z);
        var c = NodePosition(n);
        return new Vector3(c.X, HeightAt(n, c.X, c.Z), c.Z);
    }

    /// <summary>
    /// Whether a straight walk from <paramref name="a"/> (on node <paramref name="na"/>) to <paramref name="b"/> stays
    /// on linked nodes; on success <paramref name="nb"/> is the node reached at b.
    /// </summary>
    public bool LineOfSight(int na, Vector3 a, Vector3 b, out int nb)
    {
        nb = na;
        var cs = CellSize;
        var ax = (a.X - OriginX) / cs;
        var az = (a.Z - OriginZ) / cs;
        var bx = (b.X - OriginX) / cs;
        var bz = (b.Z - OriginZ) / cs;
        var x = (int)MathF.Floor(ax);
        var z = (int)MathF.Floor(az);
        if (z * Width + x != _nodeCell[na]) return false;
        var ddx = bx - ax;
        var ddz = bz - az;
        int sx = ddx > 0 ? 1 : -1, sz = ddz > 0 ? 1 : -1;
        var tDeltaX = ddx != 0f ? MathF.Abs(1f / ddx) : float.PositiveInfinity;
        var tDeltaZ = ddz != 0f ? MathF.Abs(1f / ddz) : float.PositiveInfinity;
        var tMaxX = ddx != 0f ? ((sx > 0 ? x + 1 - ax : ax - x) * tDeltaX) : float.PositiveInfinity;
        var tMaxZ = ddz != 0f ? ((sz > 0 ? z + 1 - az : az - z) * tDeltaZ) : float.PositiveInfinity;
        var n = na;
        var guard = Width + Depth + 4;
        // Cross cell borders until b: a border crossed exactly at b (t = 1) is not crossed.
        while (MathF.Min(tMaxX, tMaxZ) < 1f && guard-- > 0)
        {
            int d;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                // Through a cell corner exactly: the line only touches the two side cells, so either way round will do.
                int ox = sx > 0 ? 0 : 2, oz = sz > 0 ? 1 : 3;
                x += sx; z += sz;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
                var viaX = _links[n * 8 + ox];
                var viaZ = _links[n * 8 + oz];
                var m = viaX >= 0 ? _links[viaX * 8 + oz] : -1;
                if (m < 0 && viaZ >= 0) m = _links[viaZ * 8 + ox];
                if (m < 0) return false;
                n = m;
                continue;
            }
            else if (tMaxX < tMaxZ)
            {
                d = sx > 0 ? 0 : 2;
                x += sx;
                tMaxX += tDeltaX;
            }
            else
            {
                d = sz > 0 ? 1 : 3;
                z += sz;
                tMaxZ += tDeltaZ;
            }
            n = _links[n * 8 + d];
            if (n < 0) return false;
        }
        nb = n;
        return guard >= 0;
    }

    /// <summary>
    /// A smoothed path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="corners"/>. The start
    /// must lie within <paramref name="sampleRadius"/> of the surface. A goal that is off the surface, or on a part that
    /// cannot be reached, gives a partial path to the reachable point nearest to it.
    /// </summary>
    public NavMeshPathStatus Plan(Vector3 from, Vector3 to, float sampleRadius, List<Vector3> corners)
    {
        corners.Clear();
        var start = NodeAt(from, StepHeight + AgentHeight * 0.5f);
        if (start < 0) start = NearestNode(from, sampleRadius);
        if (start < 0) return NavMeshPathStatus.Invalid;
        var component = _component[start];
        var goal = NodeAt(to, AgentHeight);
        var status = NavMeshPathStatus.Complete;
        if (goal < 0 || _component[goal] != component)
        {
            status = NavMeshPathStatus.Partial;
            goal = NearestNode(to, float.PositiveInfinity, component);
        }
        var count = FindRoute(start, goal, out var route);
        if (count == 0) return NavMeshPathStatus.Invalid;
        var first = Project(start, from);
        var last = Project(goal, to);
        corners.Add(first);
        if (count == 1)
        {
            if (Vector3.DistanceSquared(first, last) > 0f) corners.Add(last);
            return status;
        }

        // String pulling: from each corner, gallop then bisect to the farthest route point still in sight.
        var a = 0;
        var end = count - 1;
        while (a < end)
        {
            var good = a + 1;
            var bad = -1;
            for (var step = 2; ; step *= 2)
            {
                var c = Math.Min(a + step, end);
                if (c <= good) break;
                if (Visible(route, a, c, first, last, end)) { good = c; if (c == end) break; }
                else { bad = c; break; }
            }
            if (bad > 0)
            {
                while (bad - good > 1)
                {
                    var mid = (good + bad) / 2;
                    if (Visible(route, a, mid, first, last, end)) good = mid;
                    else bad = mid;
                }
            }
            corners.Add(RoutePoint(route, good, first, last, end));
            a = good;
        }
        return status;
    }

    private Vector3 RoutePoint(int[] route, int i, Vector3 first, Vector3 last, int end) =>
        i == 0 ? first : i == end ? last : NodePosition(route[i]);

    private bool Visible(int[] route, int a, int b, Vector3 first, Vector3 last, int end)
    {
        if (!LineOfSight(route[a], RoutePoint(route, a, first, last, end), RoutePoint(route, b, first, last, end), out var reached)) return false;
        if (reached == route[b]) return true;
        // A point on a cell border may be traced into the neighbour across it: same level, one link away.
        for (var d = 0; d < 8; d++)
            if (_links[reached * 8 + d] == route[b]) return true;
        return false;
    }

    /// <summary>
    /// A* from node <paramref name="start"/> to node <paramref name="goal"/> over the links; writes the nodes of the
    /// route, start first, into the route buffer and returns their count (0 when the goal cannot be reached).
    /// </summary>
    public int FindRoute(int start, int goal, out int[] route)
    {
        route = _route;
        if (_component[start] != _component[goal]) return 0;
        _search++;
        if (_search == int.MaxValue)
        {
            Array.Clear(_stamp);
            Array.Clear(_closed);
            _search = 1;
        }
        var search = _search;
        int gx = _nodeX[goal], gz = _nodeZ[goal];
        var hScale = CellSize * HeuristicWeight;
        _heapCount = 0;
        _g[start] = 0f;
        _parent[start] = -1;
        _stamp[start] = search;
        Push(start, Heuristic(start, gx, gz, hScale));
        var diagonal = CellSize * MathF.Sqrt(2f);
        while (_heapCount > 0)
        {
            var v = Pop();
            if (v == goal) break;
            if (_closed[v] == search) continue; // a stale heap entry
            _closed[v] = search;
            var gv = _g[v];
            var yv = _nodeY[v];
            var links = v * 8;
            for (var d = 0; d < 8; d++)
            {
                var m = _links[links + d];
                if (m < 0 || _closed[m] == search) continue;
                var flat = d < 4 ? CellSize : diagonal;
                var dy = _nodeY[m] - yv;
                var gm = gv + (dy == 0f ? flat : MathF.Sqrt(flat * flat + dy * dy));
                if (_stamp[m] == search && gm >= _g[m]) continue;
                _stamp[m] = search;
                _g[m] = gm;
                _parent[m] = v;
                Push(m, gm + Heuristic(m, gx, gz, hScale));
            }
        }
        if (_stamp[goal] != search) return 0;
        var count = 0;
        for (var v = goal; v >= 0; v = _parent[v]) count++;
        var i = count;
        for (var v = goal; v >= 0; v = _parent[v]) _route[--i] = v;
        return count;
    }

    /// <summary>Octile distance on the ground plane in cells, times <paramref name="scale"/>.</summary>
    private float Heuristic(int n, int gx, int gz, float scale)
    {
        var dx = Math.Abs(_nodeX[n] - gx);
        var dz = Math.Abs(_nodeZ[n] - gz);
        return (Math.Max(dx, dz) + (MathF.Sqrt(2f) - 1f) * Math.Min(dx, dz)) * scale;
    }

    private void Push(int node, float key)
    {
        if (_heapCount == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        var heap = _heap;
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (heap[parent].Key <= key) break;
            heap[i] = heap[parent];
            i = parent;
        }
        heap[i] = new HeapEntry(key, node);
    }

    private int Pop()
    {
        var heap = _heap;
        var top = heap[0].Node;
        var last = --_heapCount;
        if (last == 0) return top;
        var item = heap[last];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= last) break;
            if (child + 1 < last && heap[child + 1].Key < heap[child].Key) child++;
            if (heap[child].Key >= item.Key) break;
            heap[i] = heap[child];
            i = child;
        }
        heap[i] = item;
        return top;
    }
}

/// <summary>What a bake needs to know about the agent and the grid.</summary>
internal readonly record struct NavBuildSettings(float CellSize, float AgentRadius, float AgentHeight, float MaxSlope, float StepHeight, float LedgeRadius);
