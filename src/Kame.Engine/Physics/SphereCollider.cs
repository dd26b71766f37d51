using System.Numerics;

namespace Kame.Engine;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>, in the object's local space.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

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

    internal override Vector3 CenterLocal => _center;

    private protected override BoundingBox ComputeBounds(in Matrix4x4 m)
    {
        // The image of a sphere under a linear map: the extent along world axis j is r times the length of column j.
        var c = Vector3.Transform(_center, m);
        var e = _radius * new Vector3(
            MathF.Sqrt(m.M11 * m.M11 + m.M21 * m.M21 + m.M31 * m.M31),
            MathF.Sqrt(m.M12 * m.M12 + m.M22 * m.M22 + m.M32 * m.M32),
            MathF.Sqrt(m.M13 * m.M13 + m.M23 * m.M23 + m.M33 * m.M33));
        return new BoundingBox(c - e, c + e);
    }

    internal override Vector3 SupportLocal(Vector3 direction) => _center + _radius * SafeNormalize(direction);

    internal override bool RaycastLocal(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = default;
        if (!Sphere(origin, direction, _center, _radius, out distance) || distance > maxDistance) return false;
        normal = SafeNormalize(origin + direction * distance - _center);
        return true;
    }

    /// <summary>Entry of a unit-direction ray into a sphere; false from inside or behind.</summary>
    internal static bool Sphere(Vector3 o, Vector3 d, Vector3 c, float r, out float distance)
    {
        var oc = o - c;
        var b = Vector3.Dot(oc, d);
        var cc = Vector3.Dot(oc, oc) - r * r;
        distance = 0f;
        if (cc <= 0f) return false; // inside
        var h = b * b - cc;
        if (h < 0f || b > 0f) return false;
        distance = -b - MathF.Sqrt(h);
        return distance >= 0f;
    }
}
