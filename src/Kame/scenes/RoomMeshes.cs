using System.Numerics;
using Kame.Engine;

namespace Kame.Scenes;

/// <summary>
/// The enclosure's fixed shapes: boxes whose faces map the texture by world size, so that a finish keeps the same
/// grain on the floor, the back wall and the side walls.
/// </summary>
internal static class RoomMeshes
{
    /// <summary>Boxes merged into one mesh; <paramref name="texel"/> is the world length of one texture repeat across and up a face.</summary>
    public static Mesh Boxes(string name, Vector2 texel, params (Vector3 Min, Vector3 Max)[] boxes)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        foreach (var (min, max) in boxes) AddBox(v, n, uv, idx, min, max, texel);
        return new Mesh(name, [.. v], [.. n], [.. uv], [.. idx]) { IsSolidBox = boxes.Length == 1 };
    }

    /// <summary>A flat rectangle facing up at height <paramref name="y"/>, the texture repeating every <paramref name="texel"/> units.</summary>
    public static Mesh Plane(string name, float x0, float z0, float x1, float z1, float y, float texel)
    {
        float u = (x1 - x0) / texel, w = (z1 - z0) / texel;
        Vector3[] v = [new(x0, y, z0), new(x0, y, z1), new(x1, y, z1), new(x1, y, z0)];
        Vector3[] n = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        Vector2[] uv = [new(0f, 0f), new(0f, w), new(u, w), new(u, 0f)];
        return new Mesh(name, v, n, uv, [0, 1, 2, 0, 2, 3]);
    }

    private static void AddBox(List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> idx, Vector3 min, Vector3 max, Vector2 texel)
    {
        // Each face: an outward normal and the two in-plane axes (u to the right, v up, as seen from outside).
        Face(v, n, uv, idx, new Vector3(min.X, min.Y, min.Z), new Vector3(max.X - min.X, 0, 0), new Vector3(0, max.Y - min.Y, 0), -Vector3.UnitZ, texel);
        Face(v, n, uv, idx, new Vector3(max.X, min.Y, max.Z), new Vector3(min.X - max.X, 0, 0), new Vector3(0, max.Y - min.Y, 0), Vector3.UnitZ, texel);
        Face(v, n, uv, idx, new Vector3(min.X, min.Y, max.Z), new Vector3(0, 0, min.Z - max.Z), new Vector3(0, max.Y - min.Y, 0), -Vector3.UnitX, texel);
        Face(v, n, uv, idx, new Vector3(max.X, min.Y, min.Z), new Vector3(0, 0, max.Z - min.Z), new Vector3(0, max.Y - min.Y, 0), Vector3.UnitX, texel);
        Face(v, n, uv, idx, new Vector3(min.X, max.Y, min.Z), new Vector3(max.X - min.X, 0, 0), new Vector3(0, 0, max.Z - min.Z), Vector3.UnitY, texel);
        Face(v, n, uv, idx, new Vector3(min.X, min.Y, max.Z), new Vector3(max.X - min.X, 0, 0), new Vector3(0, 0, min.Z - max.Z), -Vector3.UnitY, texel);
    }

    private static void Face(List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> idx, Vector3 origin, Vector3 u, Vector3 up, Vector3 normal, Vector2 texel)
    {
        var b = v.Count;
        var uLen = u.Length() / texel.X;
        var vLen = up.Length() / texel.Y;
        v.Add(origin);
        v.Add(origin + up);
        v.Add(origin + u + up);
        v.Add(origin + u);
        for (var i = 0; i < 4; i++) n.Add(normal);
        uv.Add(new Vector2(0f, 0f));
        uv.Add(new Vector2(0f, vLen));
        uv.Add(new Vector2(uLen, vLen));
        uv.Add(new Vector2(uLen, 0f));
        // Clockwise seen from outside, as the engine's left-handed meshes wind their front faces.
        idx.Add(b);
        idx.Add(b + 1);
        idx.Add(b + 2);
        idx.Add(b);
        idx.Add(b + 2);
        idx.Add(b + 3);
    }
}
