using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Kame.Engine;

/// <summary>
/// Point-set helpers shared by the hull colliders. Small hulls get their face planes once, so a ray meets them
/// exactly (Jitter2's iterative support-map ray cast leaves a few millionths of noise, which would make a flat top
/// look uneven to a height check); large ones fall back to that support-map ray cast.
/// </summary>
internal static class Hull
{
    /// <summary>Above this many points the brute-force plane search (cubic in the points) is not worth it.</summary>
    private const int MaxPlanePoints = 32;

    /// <summary>The outward face planes (normal, offset) of the hull of the points, or null to use the support map.</summary>
    public static Vector4[]? Planes(ReadOnlySpan<Vector3> points)
    {
        if (points.Length < 4 || points.Length > MaxPlanePoints) return null;
        var box = BoundingBox.Of(points);
        var eps = 1e-5f * MathF.Max(1e-3f, box.Size.Length());
        var planes = new List<Vector4>();
        var flat = true;
        for (var i = 0; i < points.Length; i++)
        {
            for (var j = i + 1; j < points.Length; j++)
            {
                for (var k = j + 1; k < points.Length; k++)
                {
                    var n = Vector3.Cross(points[j] - points[i], points[k] - points[i]);
                    if (n.LengthSquared() < 1e-12f) continue;
                    n = Vector3.Normalize(n);
                    var d = Vector3.Dot(n, points[i]);
                    var above = false;
                    var below = false;
                    foreach (var p in points)
                    {
                        var h = Vector3.Dot(n, p) - d;
                        above |= h > eps;
                        below |= h < -eps;
                    }
                    if (above && below) continue;
                    if (!above && !below) continue; // every point on this plane
                    flat = false;
                    if (above) { n = -n; d = -d; }
                    var known = false;
                    foreach (var q in planes)
                        known |= Vector3.Dot(n, new Vector3(q.X, q.Y, q.Z)) > 1f - 1e-5f && MathF.Abs(q.W - d) <= eps;
                    if (!known) planes.Add(new Vector4(n, d));
                }
            }
        }
        return flat || planes.Count < 4 ? null : [.. planes];
    }

    /// <summary>Ray entry into the intersection of half-spaces n . p &lt;= d; false from inside.</summary>
    public static bool RaycastPlanes(Vector4[] planes, Vector3 o, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        normal = default;
        distance = 0f;
        foreach (var q in planes)
        {
            var n = new Vector3(q.X, q.Y, q.Z);
            var denom = Vector3.Dot(n, dir);
            var gap = q.W - Vector3.Dot(n, o);
            if (MathF.Abs(denom) < 1e-12f)
            {
                if (gap < 0f) return false;
                continue;
            }
            var t = gap / denom;
            if (denom < 0f)
            {
                if (t > tEnter) { tEnter = t; normal = n; }
            }
            else if (t < tExit) tExit = t;
            if (tEnter > tExit) return false;
        }
        if (tEnter < 0f || tEnter > maxDistance) return false;
        distance = tEnter;
        return true;
    }

    public static Vector3 Centroid(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) return Vector3.Zero;
        var sum = Vector3.Zero;
        foreach (var p in points) sum += p;
        return sum / points.Length;
    }

    public static BoundingBox Bounds(Vector3[] points, in Matrix4x4 m)
    {
        if (points.Length == 0)
        {
            var c = m.Translation;
            return new BoundingBox(c, c);
        }
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var p in points)
        {
            var w = Vector3.Transform(p, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return new BoundingBox(min, max);
    }

    public static Vector3 Support(Vector3[] points, Vector3 direction)
    {
        if (points.Length == 0) return Vector3.Zero;
        var best = points[0];
        var bestDot = Vector3.Dot(best, direction);
        for (var i = 1; i < points.Length; i++)
        {
            var d = Vector3.Dot(points[i], direction);
            if (d > bestDot) { bestDot = d; best = points[i]; }
        }
        return best;
    }

    public static bool Raycast(Collider shape, Vector4[]? planes, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        if (planes is not null) return RaycastPlanes(planes, origin, direction, maxDistance, out distance, out normal);
        var support = new LocalSupport(shape);
        var o = new JVector(origin.X, origin.Y, origin.Z);
        var d = new JVector(direction.X, direction.Y, direction.Z);
        normal = default;
        distance = 0f;
        if (!NarrowPhase.RayCast(support, o, d, out var lambda, out var n)) return false;
        // Lambda 0 means the origin is inside: the engine's queries do not report such shapes.
        if (lambda <= 0f || lambda > maxDistance) return false;
        distance = lambda;
        normal = new Vector3(n.X, n.Y, n.Z);
        return true;
    }
}

/// <summary>A collider's shape in its own local space, for Jitter2's narrow phase.</summary>
internal readonly struct LocalSupport(Collider shape) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        var p = shape.SupportLocal(new Vector3(direction.X, direction.Y, direction.Z));
        result = new JVector(p.X, p.Y, p.Z);
    }

    public void GetCenter(out JVector point)
    {
        var c = shape.CenterLocal;
        point = new JVector(c.X, c.Y, c.Z);
    }
}

/// <summary>A collider's shape placed in the world, for Jitter2's overlap test.</summary>
internal readonly struct WorldSupport(Collider shape) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        var p = shape.SupportWorld(new Vector3(direction.X, direction.Y, direction.Z));
        result = new JVector(p.X, p.Y, p.Z);
    }

    public void GetCenter(out JVector point)
    {
        var c = shape.CenterWorld;
        point = new JVector(c.X, c.Y, c.Z);
    }
}

/// <summary>An oriented query box in the world.</summary>
internal readonly struct QueryBox(Vector3 center, Vector3 half, Quaternion orientation) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        var local = Vector3.Transform(new Vector3(direction.X, direction.Y, direction.Z), Quaternion.Conjugate(orientation));
        var p = new Vector3(local.X >= 0f ? half.X : -half.X, local.Y >= 0f ? half.Y : -half.Y, local.Z >= 0f ? half.Z : -half.Z);
        var w = center + Vector3.Transform(p, orientation);
        result = new JVector(w.X, w.Y, w.Z);
    }

    public void GetCenter(out JVector point) => point = new JVector(center.X, center.Y, center.Z);
}

/// <summary>A query sphere in the world.</summary>
internal readonly struct QuerySphere(Vector3 center, float radius) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        var w = center + radius * Collider.SafeNormalize(new Vector3(direction.X, direction.Y, direction.Z));
        result = new JVector(w.X, w.Y, w.Z);
    }

    public void GetCenter(out JVector point) => point = new JVector(center.X, center.Y, center.Z);
}
