using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Kame.Engine;

/// <summary>Point-set helpers shared by the hull colliders; ray casts go through Jitter2's support-map narrow phase.</summary>
internal static class Hull
{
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

    public static bool Raycast(Collider shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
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
