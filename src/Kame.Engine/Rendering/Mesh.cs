using System.Numerics;

namespace Kame.Engine;

/// <summary>
/// Triangle geometry in an object's local space. Front faces wind clockwise seen from outside, as in a left-handed
/// world; the backend flips what its graphics library needs. A mesh is shared between objects; change it only while
/// building.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException($"mesh {name}: every vertex needs a normal and a texture coordinate");
        if (colors is not null && colors.Length != vertices.Length)
            throw new ArgumentException($"mesh {name}: vertex colours must match the vertices");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh {name}: indices must come in triangles");
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"mesh {name}: index {i} is out of range");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        Bounds = BoundingBox.Of(vertices);
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }
    public Color[]? Colors { get; }
    public BoundingBox Bounds { get; }

    /// <summary>
    /// Whether the mesh is one closed box that fills its bounds: drawn unrotated and throwing shadows, nothing
    /// under its top face can be lit, so the renderer knows no shadow from above reaches further down.
    /// </summary>
    public bool IsSolidBox { get; init; }

    /// <summary>Set by the backend once uploaded; engine code never reads it.</summary>
    public object? BackendHandle { get; set; }

    public int TriangleCount => Indices.Length / 3;

    public override string ToString() => Name;
}

/// <summary>An axis-aligned box.</summary>
public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public static BoundingBox Of(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) return new BoundingBox(Vector3.Zero, Vector3.Zero);
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new BoundingBox(min, max);
    }

    public bool Contains(Vector3 p) => p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;

    public BoundingBox Transformed(Matrix4x4 m)
    {
        Span<Vector3> corners =
        [
            Vector3.Transform(new Vector3(Min.X, Min.Y, Min.Z), m), Vector3.Transform(new Vector3(Max.X, Min.Y, Min.Z), m),
            Vector3.Transform(new Vector3(Min.X, Max.Y, Min.Z), m), Vector3.Transform(new Vector3(Max.X, Max.Y, Min.Z), m),
            Vector3.Transform(new Vector3(Min.X, Min.Y, Max.Z), m), Vector3.Transform(new Vector3(Max.X, Min.Y, Max.Z), m),
            Vector3.Transform(new Vector3(Min.X, Max.Y, Max.Z), m), Vector3.Transform(new Vector3(Max.X, Max.Y, Max.Z), m),
        ];
        return Of(corners);
    }
}
