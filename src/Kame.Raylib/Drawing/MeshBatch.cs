using System.Numerics;
using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace Kame.Raylib.Drawing;

/// <summary>
/// Small meshes joined into one draw: their vertices are moved into world space on the CPU and sent as one buffer.
/// A CPU rasteriser pays a fixed price for every draw, more than for the few hundred triangles of a tortoise's leg,
/// so a tortoise of twenty parts costs about what one part did.
/// </summary>
internal sealed unsafe class MeshBatch
{
    /// <summary>Meshes larger than this are drawn on their own: moving them every frame would cost more than it saves.</summary>
    public const int LargestMesh = 2000;

    private const int PositionBuffer = 0;
    private const int TexCoordBuffer = 1;
    private const int NormalBuffer = 2;
    private const int ColorBuffer = 3;
    private const int IndexBuffer = 6;

    private Raylib_cs.Mesh _mesh;
    private int _vertexCapacity;
    private int _indexCapacity;
    private int _vertices;
    private int _indices;

    public bool IsEmpty => _indices == 0;

    public static bool Fits(Engine.Mesh mesh) => mesh.Vertices.Length <= LargestMesh;

    public void Clear()
    {
        _vertices = 0;
        _indices = 0;
    }

    /// <summary>Adds a mesh placed by a model matrix; false when the batch is full (draw it and clear it first).</summary>
    public bool TryAdd(Engine.Mesh mesh, Matrix4x4 model)
    {
        var vertexCount = mesh.Vertices.Length;
        var indexCount = mesh.Indices.Length;
        if (_vertices + vertexCount > ushort.MaxValue) return false;
        Reserve(_vertices + vertexCount, _indices + indexCount);
        var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        var colors = mesh.Colors;
        for (var i = 0; i < vertexCount; i++)
        {
            var o = _vertices + i;
            GpuResources.Write(_mesh, o, Vector3.Transform(mesh.Vertices[i], model), Vector3.TransformNormal(mesh.Normals[i], normalMatrix), mesh.Uvs[i]);
            GpuResources.Write(_mesh, o, colors is null ? Raylib_cs.Color.White : RenderSystem.ToRaylib(colors[i]));
        }
        // A mirrored part keeps facing outward once its triangles wind the other way.
        var mirrored = model.GetDeterminant() < 0f;
        var source = mesh.Indices;
        for (var i = 0; i < indexCount; i += 3)
        {
            var at = _indices + i;
            _mesh.Indices[at] = (ushort)(_vertices + source[i]);
            _mesh.Indices[at + 1] = (ushort)(_vertices + source[mirrored ? i + 2 : i + 1]);
            _mesh.Indices[at + 2] = (ushort)(_vertices + source[mirrored ? i + 1 : i + 2]);
        }
        _vertices += vertexCount;
        _indices += indexCount;
        return true;
    }

    /// <summary>Sends what was added and draws it with a material, its model being the identity.</summary>
    public void Draw(Raylib_cs.Material material)
    {
        if (IsEmpty) return;
        Gl.Refill(_mesh.VboId[PositionBuffer], _mesh.Vertices, _vertices * 3 * sizeof(float));
        Gl.Refill(_mesh.VboId[NormalBuffer], _mesh.Normals, _vertices * 3 * sizeof(float));
        Gl.Refill(_mesh.VboId[TexCoordBuffer], _mesh.TexCoords, _vertices * 2 * sizeof(float));
        Gl.Refill(_mesh.VboId[ColorBuffer], _mesh.Colors, _vertices * 4);
        Gl.Refill(_mesh.VboId[IndexBuffer], _mesh.Indices, _indices * sizeof(ushort));
        var draw = _mesh;
        draw.VertexCount = _vertices;
        draw.TriangleCount = _indices / 3;
        Rl.DrawMesh(draw, material, Matrix4x4.Identity);
    }

    /// <summary>Grows the buffers (keeping what was added) when a mesh does not fit.</summary>
    private void Reserve(int vertices, int indices)
    {
        if (vertices <= _vertexCapacity && indices <= _indexCapacity && _mesh.VaoId != 0) return;
        var vertexCapacity = Math.Min(ushort.MaxValue + 1, Math.Max(vertices, Math.Max(4096, _vertexCapacity * 2)));
        var indexCapacity = Math.Max(indices, Math.Max(12288, _indexCapacity * 2));
        var grown = new Raylib_cs.Mesh
        {
            VertexCount = vertexCapacity,
            TriangleCount = indexCapacity / 3,
            Vertices = Alloc<float>(vertexCapacity * 3),
            Normals = Alloc<float>(vertexCapacity * 3),
            TexCoords = Alloc<float>(vertexCapacity * 2),
            Colors = Alloc<byte>(vertexCapacity * 4),
            Indices = Alloc<ushort>(indexCapacity),
        };
        if (_mesh.VaoId != 0)
        {
            NativeMemory.Copy(_mesh.Vertices, grown.Vertices, (nuint)(_vertices * 3 * sizeof(float)));
            NativeMemory.Copy(_mesh.Normals, grown.Normals, (nuint)(_vertices * 3 * sizeof(float)));
            NativeMemory.Copy(_mesh.TexCoords, grown.TexCoords, (nuint)(_vertices * 2 * sizeof(float)));
            NativeMemory.Copy(_mesh.Colors, grown.Colors, (nuint)(_vertices * 4));
            NativeMemory.Copy(_mesh.Indices, grown.Indices, (nuint)(_indices * sizeof(ushort)));
            Rl.UnloadMesh(_mesh);
        }
        Rl.UploadMesh(ref grown, true);
        _mesh = grown;
        _vertexCapacity = vertexCapacity;
        _indexCapacity = indexCapacity;
    }

    public void Unload()
    {
        if (_mesh.VaoId != 0) Rl.UnloadMesh(_mesh);
        _mesh = default;
        _vertexCapacity = _indexCapacity = 0;
    }

    // Raylib frees mesh arrays with its own allocator, so they must come from it.
    private static T* Alloc<T>(int count) where T : unmanaged => (T*)Rl.MemAlloc((uint)(count * sizeof(T)));
}
