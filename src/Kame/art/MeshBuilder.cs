using System.Numerics;
using Kame.Engine;

namespace Kame.Art;

/// <summary>
/// Collects smooth-shaded geometry from parametric surfaces and turns it into an engine mesh. Every surface gets
/// normals from its own derivatives and each triangle is wound to face along them, so shapes never come out inside
/// out whatever way a parametrisation runs.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];

    /// <summary>Applied to everything added from now on.</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    /// <summary>Vertex colour of everything added from now on (multiplies the material's colour).</summary>
    public Color Tint { get; set; } = Color.White;

    public int VertexCount => _vertices.Count;

    /// <summary>Places the next shapes: scale, then rotate by Euler degrees (z, x, y), then move.</summary>
    public MeshBuilder At(Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        Transform = Matrix4x4.CreateScale(scale ?? Vector3.One)
            * Matrix4x4.CreateFromQuaternion(Rotation.Euler(euler ?? Vector3.Zero))
            * Matrix4x4.CreateTranslation(position);
        return this;
    }

    public MeshBuilder Reset()
    {
        Transform = Matrix4x4.Identity;
        Tint = Color.White;
        return this;
    }

    /// <summary>
    /// A grid surface over u, v in [0, 1]. <paramref name="outward"/> tells which side faces the viewer: the
    /// derivative normal is flipped when it points against it.
    /// </summary>
    public MeshBuilder Surface(int nu, int nv, Func<float, float, Vector3> f, Func<Vector3, Vector3, Vector3> outward, Func<float, float, Vector2>? uv = null)
    {
        var start = _vertices.Count;
        const float h = 1e-3f;
        var normalMatrix = NormalMatrix(Transform);
        for (var j = 0; j <= nv; j++)
        {
            var v = j / (float)nv;
            for (var i = 0; i <= nu; i++)
            {
                var u = i / (float)nu;
                var p = f(u, v);
                var n = DerivativeNormal(f, u, v, h);
                if (n.LengthSquared() < 1e-8f)
                {
                    // Poles: step a little inwards on v, where the grid is not degenerate.
                    n = DerivativeNormal(f, u, v < 0.5f ? v + 4 * h : v - 4 * h, h);
                }
                n = n.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(n);
                if (Vector3.Dot(n, outward(p, n)) < 0f) n = -n;
                _vertices.Add(Vector3.Transform(p, Transform));
                _normals.Add(SafeNormalize(Vector3.TransformNormal(n, normalMatrix)));
                _uvs.Add(uv?.Invoke(u, v) ?? new Vector2(u, v));
                _colors.Add(Tint);
            }
        }
        var row = nu + 1;
        for (var j = 0; j < nv; j++)
        {
            for (var i = 0; i < nu; i++)
            {
                var a = start + j * row + i;
                Triangle(a, a + 1, a + row + 1);
                Triangle(a, a + row + 1, a + row);
            }
        }
        return this;
    }

    /// <summary>The cross product of the unit derivatives, so that small shapes get normals as well as big ones.</summary>
    private static Vector3 DerivativeNormal(Func<float, float, Vector3> f, float u, float v, float h)
    {
        var du = f(Math.Min(u + h, 1f), v) - f(Math.Max(u - h, 0f), v);
        var dv = f(u, Math.Min(v + h, 1f)) - f(u, Math.Max(v - h, 0f));
        if (du.LengthSquared() < 1e-20f || dv.LengthSquared() < 1e-20f) return Vector3.Zero;
        return Vector3.Cross(Vector3.Normalize(du), Vector3.Normalize(dv));
    }

    /// <summary>Adds one triangle of existing vertices, wound to face along their normals; degenerate ones are dropped.</summary>
    private void Triangle(int a, int b, int c)
    {
        var pa = _vertices[a];
        var face = Vector3.Cross(_vertices[b] - pa, _vertices[c] - pa);
        if (face.LengthSquared() < 1e-20f) return;
        var n = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, n) >= 0f) _indices.AddRange([a, b, c]);
        else _indices.AddRange([a, c, b]);
    }

    /// <summary>Outward means away from a centre point.</summary>
    public static Func<Vector3, Vector3, Vector3> AwayFrom(Vector3 centre) => (p, _) => p - centre;

    /// <summary>Outward means along a fixed direction (flat or open surfaces).</summary>
    public static Func<Vector3, Vector3, Vector3> Toward(Vector3 direction) => (_, _) => direction;

    /// <summary>An ellipsoid with radii r centred at c.</summary>
    public MeshBuilder Ellipsoid(Vector3 c, Vector3 r, int segments = 20, int rings = 12) =>
        Surface(segments, rings, (u, v) => c + SpherePoint(u, v) * r, AwayFrom(c));

    public MeshBuilder Sphere(Vector3 c, float r, int segments = 20, int rings = 12) => Ellipsoid(c, new Vector3(r), segments, rings);

    /// <summary>
    /// A box with edges rounded by radius r (r 0 gives crisp edges with smooth faces), sized by full extents.
    /// Faces carry their own planar texture coordinates so textures stay square.
    /// </summary>
    public MeshBuilder RoundedBox(Vector3 centre, Vector3 size, float r, int bevelSteps = 3)
    {
        var half = size * 0.5f;
        r = Math.Clamp(r, 0f, Math.Min(half.X, Math.Min(half.Y, half.Z)) - 1e-4f);
        var inner = half - new Vector3(r);
        for (var face = 0; face < 6; face++)
        {
            var axis = face / 2;
            var sign = face % 2 == 0 ? 1f : -1f;
            var (ua, va) = axis switch { 0 => (2, 1), 1 => (0, 2), _ => (0, 1) };
            var ts = BandSteps(Get(half, ua), Get(inner, ua), r > 0 ? bevelSteps : 0);
            var vs = BandSteps(Get(half, va), Get(inner, va), r > 0 ? bevelSteps : 0);
            var dir = Vector3.Zero;
            Set(ref dir, axis, sign);
            Surface(ts.Length - 1, vs.Length - 1, (u, v) =>
            {
                var q = Vector3.Zero;
                Set(ref q, axis, sign * Get(half, axis));
                Set(ref q, ua, Lookup(ts, u));
                Set(ref q, va, Lookup(vs, v));
                var cl = Vector3.Clamp(q, -inner, inner);
                var d = q - cl;
                var n = d.LengthSquared() < 1e-10f ? dir : Vector3.Normalize(d);
                return centre + cl + n * r;
            }, Toward(dir), (u, v) => new Vector2((Lookup(ts, u) + Get(half, ua)) / Math.Max(size.X, Math.Max(size.Y, size.Z)), 1f - (Lookup(vs, v) + Get(half, va)) / Math.Max(size.X, Math.Max(size.Y, size.Z))));
        }
        return this;
    }

    /// <summary>
    /// Revolves a profile (x = radius, y = height, bottom to top) about the vertical axis, smoothing between its
    /// points. Faces look away from the axis (towards it when <paramref name="outwardFacing"/> is false); points on
    /// the axis close caps that face up at the top and down at the bottom.
    /// </summary>
    public MeshBuilder Lathe(IReadOnlyList<Vector2> profile, int segments = 24, bool outwardFacing = true, float uvRepeat = 1f)
    {
        var n = profile.Count - 1;
        var midY = (profile[0].Y + profile[^1].Y) * 0.5f;
        Vector3 Away(Vector3 p, Vector3 _)
        {
            var flat = new Vector3(p.X, 0f, p.Z);
            var v = flat.LengthSquared() < 1e-6f ? new Vector3(0f, p.Y >= midY ? 1f : -1f, 0f) : flat + new Vector3(0f, (p.Y - midY) * 0.01f, 0f);
            return outwardFacing ? v : -v;
        }
        return Surface(segments, n * 4, (u, v) =>
        {
            var t = Math.Clamp(v, 0f, 1f) * n;
            var i = Math.Min((int)t, n - 1);
            var q = Vector2.Lerp(profile[i], profile[i + 1], t - i);
            var a = u * MathF.Tau;
            return new Vector3(MathF.Cos(a) * q.X, q.Y, MathF.Sin(a) * q.X);
        }, Away, (u, v) => new Vector2(u * uvRepeat, 1f - v));
    }

    /// <summary>A capped vertical cylinder with rounded rim edges.</summary>
    public MeshBuilder Cylinder(Vector3 bottomCentre, float radius, float height, float bevel = 0.02f, int segments = 24)
    {
        bevel = Math.Clamp(bevel, 0f, Math.Min(radius, height * 0.5f) * 0.9f);
        var profile = new List<Vector2> { new(0f, 0f) };
        AddArc(profile, new Vector2(radius - bevel, bevel), bevel, -90f, 0f);
        AddArc(profile, new Vector2(radius - bevel, height - bevel), bevel, 0f, 90f);
        profile.Add(new Vector2(0f, height));
        var saved = Transform;
        Transform = Matrix4x4.CreateTranslation(bottomCentre) * saved;
        LathePolyline(profile, segments);
        Transform = saved;
        return this;
    }

    /// <summary>
    /// Revolves an exact polyline about the vertical axis: sharp corners get their own rings. The profile runs so that
    /// the solid lies to its right (bottom centre, out, up, back in at the top), as for <see cref="Revolve"/>.
    /// </summary>
    public MeshBuilder LathePolyline(IReadOnlyList<Vector2> profile, int segments = 24) => Revolve(profile, Circle, segments, 1);

    /// <summary>
    /// Revolves a profile (x = how far out along the outline, y = height) round an outline in top view: u runs once
    /// round <paramref name="outline"/>, a closed curve of unit size. The solid lies to the right of the profile's
    /// direction of travel, so a profile going up the outside, over a rim and down the inside makes a bowl.
    /// </summary>
    public MeshBuilder Revolve(IReadOnlyList<Vector2> profile, Func<float, Vector2> outline, int segments = 32, int stepsPerEdge = 2)
    {
        var n = profile.Count - 1;
        var rows = n * stepsPerEdge;
        Vector2 P(float v)
        {
            var t = Math.Clamp(v, 0f, 1f) * n;
            var i = Math.Min((int)t, n - 1);
            return Vector2.Lerp(profile[i], profile[i + 1], t - i);
        }
        Vector3 F(float u, float v)
        {
            var p = P(v);
            var o = outline(u);
            return new Vector3(o.X * p.X, p.Y, o.Y * p.X);
        }
        // The side to face is that of the profile edge nearest to each point.
        Surface(segments, rows, F, (p, _) => OutwardFor(profile, outline, p), (u, v) => new Vector2(u * 4f, v));
        return this;
    }

    private static Vector3 OutwardFor(IReadOnlyList<Vector2> profile, Func<float, Vector2> outline, Vector3 p)
    {
        var flat = new Vector2(p.X, p.Z);
        var len = flat.Length();
        var a = MathF.Atan2(p.Z, p.X);
        var u = a / MathF.Tau;
        if (u < 0f) u += 1f;
        var o = outline(u).Length();
        var q = new Vector2(o > 1e-6f ? len / o : 0f, p.Y);
        var best = Vector2.UnitY;
        var bestD = float.MaxValue;
        for (var i = 0; i < profile.Count - 1; i++)
        {
            var e0 = profile[i];
            var d = profile[i + 1] - e0;
            var t = Math.Clamp(Vector2.Dot(q - e0, d) / Math.Max(d.LengthSquared(), 1e-10f), 0f, 1f);
            var dist = Vector2.DistanceSquared(q, e0 + d * t);
            if (dist < bestD - 1e-9f && d.LengthSquared() > 1e-12f)
            {
                bestD = dist;
                var dn = Vector2.Normalize(d);
                best = new Vector2(dn.Y, -dn.X);
            }
        }
        var radial = len > 1e-6f ? new Vector3(p.X / len, 0f, p.Z / len) : Vector3.Zero;
        return radial * best.X + new Vector3(0f, best.Y, 0f);
    }

    /// <summary>Unit outlines for <see cref="Revolve"/>.</summary>
    public static Vector2 Circle(float u) => new(MathF.Cos(u * MathF.Tau), MathF.Sin(u * MathF.Tau));

    /// <summary>A rounded square (superellipse) of half size 1.</summary>
    public static Vector2 RoundSquare(float u)
    {
        var a = u * MathF.Tau;
        var c = MathF.Cos(a);
        var s = MathF.Sin(a);
        const float e = 0.35f;
        return new Vector2(MathF.Sign(c) * MathF.Pow(MathF.Abs(c), e), MathF.Sign(s) * MathF.Pow(MathF.Abs(s), e));
    }

    /// <summary>A torus in the xz plane.</summary>
    public MeshBuilder Torus(Vector3 c, float ring, float tube, int segments = 28, int sides = 10) =>
        Surface(segments, sides, (u, v) =>
        {
            var a = u * MathF.Tau;
            var b = v * MathF.Tau;
            var rr = ring + MathF.Cos(b) * tube;
            return c + new Vector3(MathF.Cos(a) * rr, MathF.Sin(b) * tube, MathF.Sin(a) * rr);
        }, (p, _) =>
        {
            var flat = new Vector3(p.X - c.X, 0f, p.Z - c.Z);
            var centre = flat.LengthSquared() < 1e-8f ? c : c + Vector3.Normalize(flat) * ring;
            return p - centre;
        });

    /// <summary>A tube along a path of points with a radius per point (legs, tails, handles).</summary>
    public MeshBuilder Tube(IReadOnlyList<Vector3> path, IReadOnlyList<float> radii, int sides = 12, bool capEnds = true)
    {
        var count = path.Count;
        Vector3 Centre(float v) => Lerp(path, v);
        float Radius(float v) => LerpF(radii, v);
        Vector3 Tangent(float v)
        {
            var t = Centre(Math.Min(v + 0.01f, 1f)) - Centre(Math.Max(v - 0.01f, 0f));
            return t.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(t);
        }
        var rings = Math.Max(2, (count - 1) * 4);
        Surface(sides, rings, (u, v) =>
        {
            var t = Tangent(v);
            var side = Vector3.Cross(t, MathF.Abs(t.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY);
            side = Vector3.Normalize(side);
            var up = Vector3.Cross(side, t);
            var a = u * MathF.Tau;
            return Centre(v) + (side * MathF.Cos(a) + up * MathF.Sin(a)) * Radius(v);
        }, (p, _) => p - NearestOnPath(path, p));
        if (capEnds)
        {
            Ellipsoid(path[0], new Vector3(radii[0]), sides, 6);
            Ellipsoid(path[count - 1], new Vector3(radii[count - 1]), sides, 6);
        }
        return this;
    }

    /// <summary>A flat disc facing +y (or -y when down), for floors of bowls and decals.</summary>
    public MeshBuilder Disc(Vector3 c, float radius, bool down = false, int segments = 24) =>
        Surface(segments, 2, (u, v) =>
        {
            var a = u * MathF.Tau;
            return c + new Vector3(MathF.Cos(a) * radius * v, 0f, MathF.Sin(a) * radius * v);
        }, Toward(down ? -Vector3.UnitY : Vector3.UnitY), (u, v) => new Vector2(0.5f + MathF.Cos(u * MathF.Tau) * v * 0.5f, 0.5f + MathF.Sin(u * MathF.Tau) * v * 0.5f));

    /// <summary>A flat quad in the plane of two axes, facing along their cross direction's chosen side.</summary>
    public MeshBuilder Quad(Vector3 c, Vector3 axisU, Vector3 axisV, Vector3 facing) =>
        Surface(1, 1, (u, v) => c + axisU * (u - 0.5f) + axisV * (v - 0.5f), Toward(facing), (u, v) => new Vector2(u, 1f - v));

    /// <summary>A prism: a polygon in the xz plane (any winding) extruded from y0 to y1, with flat caps.</summary>
    public MeshBuilder Extrude(IReadOnlyList<Vector2> polygon, float y0, float y1)
    {
        var n = polygon.Count;
        var centre = Vector2.Zero;
        foreach (var p in polygon) centre += p;
        centre /= n;
        for (var i = 0; i < n; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % n];
            var mid = (a + b) * 0.5f - centre;
            Surface(1, 1, (u, v) =>
            {
                var q = Vector2.Lerp(a, b, u);
                return new Vector3(q.X, y0 + (y1 - y0) * v, q.Y);
            }, Toward(new Vector3(mid.X, 0f, mid.Y)), (u, v) => new Vector2(u, 1f - v));
        }
        FanCap(polygon, centre, y1, true);
        FanCap(polygon, centre, y0, false);
        return this;
    }

    private void FanCap(IReadOnlyList<Vector2> polygon, Vector2 centre, float y, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var nm = NormalMatrix(Transform);
        var worldNormal = SafeNormalize(Vector3.TransformNormal(normal, nm));
        var c = AddVertex(new Vector3(centre.X, y, centre.Y), worldNormal, new Vector2(0.5f, 0.5f));
        var first = _vertices.Count;
        foreach (var p in polygon) AddVertex(new Vector3(p.X, y, p.Y), worldNormal, new Vector2(p.X, p.Y));
        for (var i = 0; i < polygon.Count; i++) Triangle(c, first + i, first + (i + 1) % polygon.Count);
    }

    private int AddVertex(Vector3 local, Vector3 worldNormal, Vector2 uv)
    {
        _vertices.Add(Vector3.Transform(local, Transform));
        _normals.Add(worldNormal);
        _uvs.Add(uv);
        _colors.Add(Tint);
        return _vertices.Count - 1;
    }

    public Mesh ToMesh(string name) =>
        new(name, [.. _vertices], [.. _normals], [.. _uvs], [.. _indices], [.. _colors]);

    /// <summary>A point on the unit sphere: u around (x towards z), v from the bottom pole to the top.</summary>
    public static Vector3 SpherePoint(float u, float v)
    {
        var a = u * MathF.Tau;
        var b = (v - 0.5f) * MathF.PI;
        return new Vector3(MathF.Cos(b) * MathF.Cos(a), MathF.Sin(b), MathF.Cos(b) * MathF.Sin(a));
    }

    public static void AddArc(List<Vector2> into, Vector2 centre, float radius, float fromDeg, float toDeg, int steps = 4)
    {
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDeg + (toDeg - fromDeg) * i / steps) * Mathf.Deg2Rad;
            into.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
    }

    private static Vector3 Lerp(IReadOnlyList<Vector3> path, float v)
    {
        var n = path.Count - 1;
        var t = Math.Clamp(v, 0f, 1f) * n;
        var i = Math.Min((int)t, n - 1);
        return Vector3.Lerp(path[i], path[i + 1], t - i);
    }

    private static float LerpF(IReadOnlyList<float> values, float v)
    {
        var n = values.Count - 1;
        var t = Math.Clamp(v, 0f, 1f) * n;
        var i = Math.Min((int)t, n - 1);
        return values[i] + (values[i + 1] - values[i]) * (t - i);
    }

    private static Vector3 NearestOnPath(IReadOnlyList<Vector3> path, Vector3 p)
    {
        var best = path[0];
        var bestD = float.MaxValue;
        for (var i = 0; i < path.Count - 1; i++)
        {
            var a = path[i];
            var ab = path[i + 1] - a;
            var t = Math.Clamp(Vector3.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-8f), 0f, 1f);
            var q = a + ab * t;
            var d = Vector3.DistanceSquared(p, q);
            if (d < bestD)
            {
                bestD = d;
                best = q;
            }
        }
        return best;
    }

    /// <summary>Grid coordinates from -half to half with extra rows in the rounded bands.</summary>
    private static float[] BandSteps(float half, float inner, int bevelSteps)
    {
        var list = new List<float>();
        for (var i = 0; i < bevelSteps; i++) list.Add(-half + (half - inner) * (1f - MathF.Cos(i / (float)bevelSteps * MathF.PI * 0.5f)));
        const int flat = 2;
        for (var i = 0; i <= flat; i++) list.Add(-inner + 2f * inner * i / flat);
        for (var i = bevelSteps - 1; i >= 0; i--) list.Add(half - (half - inner) * (1f - MathF.Cos(i / (float)bevelSteps * MathF.PI * 0.5f)));
        return [.. list];
    }

    private static float Lookup(float[] steps, float t)
    {
        var n = steps.Length - 1;
        var x = Math.Clamp(t, 0f, 1f) * n;
        var i = Math.Min((int)x, n - 1);
        return steps[i] + (steps[i + 1] - steps[i]) * (x - i);
    }

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }

    private static Matrix4x4 NormalMatrix(Matrix4x4 m) =>
        Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(v);
}
