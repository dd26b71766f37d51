using System.Numerics;

namespace Kame.Engine;

/// <summary>
/// A capsule in the object's local space: a segment along <see cref="Direction"/> (0 x, 1 y, 2 z) through
/// <see cref="Center"/>, swept by <see cref="Radius"/>; <see cref="Height"/> is the full length, caps included.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Abs(value); ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = MathF.Abs(value); ShapeChanged(); }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "capsule direction is 0 (x), 1 (y) or 2 (z)");
            _direction = value;
            ShapeChanged();
        }
    }

    internal override Vector3 CenterLocal => _center;

    private Vector3 HalfSegment
    {
        get
        {
            var v = Vector3.Zero;
            v[_direction] = MathF.Max(0f, _height * 0.5f - _radius);
            return v;
        }
    }

    private protected override BoundingBox ComputeBounds(in Matrix4x4 m)
    {
        var r = _radius;
        var half = new Vector3(r) + HalfSegment;
        return TransformedBox(m, _center, half);
    }

    internal override Vector3 SupportLocal(Vector3 direction)
    {
        var s = HalfSegment;
        var end = Vector3.Dot(direction, s) >= 0f ? s : -s;
        return _center + end + _radius * SafeNormalize(direction);
    }

    internal override bool RaycastLocal(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var s = HalfSegment;
        var pa = _center - s;
        var pb = _center + s;
        normal = default;
        if (!Capsule(origin, direction, pa, pb, _radius, out distance) || distance > maxDistance) return false;
        // The normal points from the nearest point of the axis to the hit.
        var p = origin + direction * distance;
        var ba = pb - pa;
        var len2 = ba.LengthSquared();
        var k = len2 > 0f ? Math.Clamp(Vector3.Dot(p - pa, ba) / len2, 0f, 1f) : 0f;
        normal = SafeNormalize(p - (pa + ba * k));
        return true;
    }

    /// <summary>Entry of a unit-direction ray into a capsule from pa to pb; false from inside or behind.</summary>
    internal static bool Capsule(Vector3 ro, Vector3 rd, Vector3 pa, Vector3 pb, float r, out float distance)
    {
        distance = 0f;
        var ba = pb - pa;
        var oa = ro - pa;
        var baba = Vector3.Dot(ba, ba);
        if (baba < 1e-12f) return SphereCollider.Sphere(ro, rd, pa, r, out distance);
        var bard = Vector3.Dot(ba, rd);
        var baoa = Vector3.Dot(ba, oa);
        // Inside: the origin is within r of the segment.
        var k = Math.Clamp(baoa / baba, 0f, 1f);
        if ((oa - ba * k).LengthSquared() <= r * r) return false;
        var a = baba - bard * bard;
        if (a > 1e-9f)
        {
            var rdoa = Vector3.Dot(rd, oa);
            var oaoa = Vector3.Dot(oa, oa);
            var b = baba * rdoa - baoa * bard;
            var c = baba * oaoa - baoa * baoa - r * r * baba;
            var h = b * b - a * c;
            if (h < 0f) return false;
            var t = (-b - MathF.Sqrt(h)) / a;
            var y = baoa + t * bard;
            if (y > 0f && y < baba)
            {
                distance = t;
                return t >= 0f;
            }
        }
        // The caps: the sphere at the nearer end along the axis.
        var hitA = SphereCollider.Sphere(ro, rd, pa, r, out var ta);
        var hitB = SphereCollider.Sphere(ro, rd, pb, r, out var tb);
        if (hitA && (!hitB || ta <= tb)) { distance = ta; return true; }
        if (hitB) { distance = tb; return true; }
        return false;
    }
}
