using System.Numerics;
using Kame.Engine;

namespace Kame.Scenes;

/// <summary>
/// The little room behind the title: a floor "yuka" of 8 x 8 units and a
/// wall "kabe" running round its back and sides, 6 units high, both dressed with the finishes. The texture
/// coordinates run one unit per 8 world units, so a finish's tiles keep their shape on floor and wall alike.
/// </summary>
internal static class Room
{
    public const float Half = 4f;
    public const float WallHeight = 6f;

    private static readonly Lazy<Mesh> FloorMesh = new(static () => Quads("yuka", [
        (new Vector3(0f, 0f, 0f), new Vector3(2 * Half, 0f, 0f), new Vector3(0f, 0f, 2 * Half), Vector3.UnitY),
    ]));

    private static readonly Lazy<Mesh> WallMesh = new(static () => Quads("kabe", [
        (new Vector3(0f, WallHeight / 2, Half), new Vector3(2 * Half, 0f, 0f), new Vector3(0f, WallHeight, 0f), -Vector3.UnitZ),
        (new Vector3(-Half, WallHeight / 2, 0f), new Vector3(0f, 0f, 2 * Half), new Vector3(0f, WallHeight, 0f), Vector3.UnitX),
        (new Vector3(Half, WallHeight / 2, 0f), new Vector3(0f, 0f, -2 * Half), new Vector3(0f, WallHeight, 0f), -Vector3.UnitX),
    ]));

    /// <summary>Builds the floor and the wall with plain materials, to be dressed by the finishes.</summary>
    public static (GameObject yuka, GameObject kabe) Build()
    {
        var yuka = new GameObject("yuka");
        yuka.AddComponent<MeshRenderer>().Mesh = FloorMesh.Value;
        yuka.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("yuka", Palette.ShellLight) { CastShadows = false };
        var kabe = new GameObject("kabe");
        kabe.AddComponent<MeshRenderer>().Mesh = WallMesh.Value;
        kabe.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("kabe", Palette.Cream) { CastShadows = false };
        return (yuka, kabe);
    }

    /// <summary>
    /// A key light from the upper front, a little from the left, with a warm ambient strong enough that the wall
    /// turned away from the light still reads as the same finish.
    /// </summary>
    public static GameObject Light()
    {
        var go = new GameObject("Directional Light");
        go.Transform.Rotation = Rotation.Euler(50f, 20f, 0f);
        var light = go.AddComponent<Light>();
        light.Intensity = 0.8f;
        light.Ambient = new Color(0.62f, 0.6f, 0.58f);
        return go;
    }

    /// <summary>
    /// One mesh of flat rectangles, each given by its centre, edge vectors and facing. Floors take 8 x 8 units per
    /// texture span and walls 8 x 4, matching the finishes' repeats (4 x 4 on floors, 4 x 2 on walls).
    /// </summary>
    private static Mesh Quads(string name, (Vector3 Centre, Vector3 U, Vector3 V, Vector3 Facing)[] quads)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        foreach (var (c, u, v, facing) in quads)
        {
            var start = vertices.Count;
            var corner = c - u * 0.5f - v * 0.5f;
            vertices.AddRange([corner, corner + u, corner + u + v, corner + v]);
            normals.AddRange([facing, facing, facing, facing]);
            var su = u.Length() / (2 * Half);
            var sv = v.Length() / (MathF.Abs(facing.Y) > 0.5f ? 2 * Half : Half);
            uvs.AddRange([new Vector2(0f, 0f), new Vector2(su, 0f), new Vector2(su, sv), new Vector2(0f, sv)]);
            // Front faces wind so that (b - a) x (c - a) points along the facing.
            if (Vector3.Dot(Vector3.Cross(u, v), facing) >= 0f) indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
            else indices.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
        }
        return new Mesh(name, [.. vertices], [.. normals], [.. uvs], [.. indices]);
    }
}
