/*
 * Gives the base collider a box's world bounds, support point and ray entry, all from a local
 * centre and a full size. The setters only mark the cached placement stale, so bounds are
 * recomputed at the next sync, while ray and support queries read the fields directly.
 */
using System.Numerics;

namespace Kame.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => _size;
        // A negative size would swap the min and max faces that the ray test relies on, so signs
        // are dropped.
        set { _size = Vector3.Abs(value); ShapeChanged(); }
    }

    internal override Vector3 CenterLocal => _center;

    private protected override BoundingBox ComputeBounds(in Matrix4x4 m) => TransformedBox(m, _center, _size * 0.5f);

    internal override Vector3 SupportLocal(Vector3 direction)
    {
        var h = _size * 0.5f;
        return _center + new Vector3(direction.X >= 0f ? h.X : -h.X, direction.Y >= 0f ? h.Y : -h.Y, direction.Z >= 0f ? h.Z : -h.Z);
    }

    internal override bool RaycastLocal(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var h = _size * 0.5f;
        return Slab(origin - _center, direction, -h, h, maxDistance, out distance, out normal);
    }

    /// <summary>Ray entry into an axis-aligned box; false from inside, as the engine's queries ignore shapes that contain the origin.</summary>
    internal static bool Slab(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float maxDistance, out float distance, out Vector3 normal)
    {
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                // Parallel to this pair of faces, the ray can never cross into the slab, so an
                // origin outside it misses.
                if (oi < min[i] || oi > max[i]) { distance = 0f; normal = default; return false; }
                continue;
            }
            var inv = 1f / di;
            var t0 = (min[i] - oi) * inv;
            var t1 = (max[i] - oi) * inv;
            var s = -1f;
            // Travelling towards negative, the ray meets the max face first, so the entry normal
            // is positive.
            if (t0 > t1) { (t0, t1) = (t1, t0); s = 1f; }
            if (t0 > tEnter) { tEnter = t0; axis = i; sign = s; }
            if (t1 < tExit) tExit = t1;
        }
        distance = tEnter;
        normal = default;
        // Origin -5, direction 1 and faces at -1 and 1 enter at 4; origin 0 gives -1 and is
        // rejected as inside.
        if (axis < 0 || tEnter > tExit || tEnter < 0f || tEnter > maxDistance) return false;
        normal[axis] = sign;
        return true;
    }
}
