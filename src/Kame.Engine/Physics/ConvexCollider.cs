using System.Numerics;

namespace Kame.Engine;

/// <summary>
/// The convex hull of a set of local points: ramps, dishes, wedges. Points inside the hull are allowed and ignored.
/// </summary>
public sealed class ConvexCollider : Collider
{
    private Vector3[] _points = [];
    private Vector3 _centroid;
    private Vector4[]? _planes;

    /// <summary>Hull points in the object's local space; the array is copied.</summary>
    public IReadOnlyList<Vector3> Points
    {
        get => _points;
        set
        {
            _points = [.. value];
            _centroid = Hull.Centroid(_points);
            _planes = Hull.Planes(_points);
            ShapeChanged();
        }
    }

    internal override Vector3 CenterLocal => _centroid;

    private protected override BoundingBox ComputeBounds(in Matrix4x4 m) => Hull.Bounds(_points, m);

    internal override Vector3 SupportLocal(Vector3 direction) => Hull.Support(_points, direction);

    internal override bool RaycastLocal(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        Hull.Raycast(this, _planes, origin, direction, maxDistance, out distance, out normal);
}

/// <summary>
/// A collider shaped as the convex hull of a mesh's vertices (concave meshes are filled in).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private Vector3 _centroid;
    private Vector4[]? _planes;

    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _centroid = Hull.Centroid(value?.Vertices ?? []);
            _planes = Hull.Planes(value?.Vertices ?? []);
            ShapeChanged();
        }
    }

    private Vector3[] Points => _mesh?.Vertices ?? [];

    internal override Vector3 CenterLocal => _centroid;

    private protected override BoundingBox ComputeBounds(in Matrix4x4 m) => Hull.Bounds(Points, m);

    internal override Vector3 SupportLocal(Vector3 direction) => Hull.Support(Points, direction);

    internal override bool RaycastLocal(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        Hull.Raycast(this, _planes, origin, direction, maxDistance, out distance, out normal);
}
