using System.Numerics;
using System.Runtime.InteropServices;
using Kame.Engine;
using Rl = Raylib_cs.Raylib;

namespace Kame.Raylib.Drawing;

/// <summary>
/// Uploads engine meshes and textures on first use and keeps them on the engine objects' backend handles.
/// Everything uploaded is remembered, so the window can free it before it closes.
/// </summary>
/// <param name="software">Whether a CPU rasteriser draws, which samples textures from one mip level only.</param>
internal sealed class GpuResources(bool software)
{
    private readonly List<GpuMesh> _meshes = [];
    private readonly List<GpuTexture> _textures = [];

    public sealed class GpuMesh(Raylib_cs.Mesh mesh)
    {
        public Raylib_cs.Mesh Mesh = mesh;
    }

    public sealed class GpuTexture(Raylib_cs.Texture2D texture, int version)
    {
        public Raylib_cs.Texture2D Texture = texture;
        public int Version = version;
    }

    public Raylib_cs.Mesh Get(Engine.Mesh mesh)
    {
        if (mesh.BackendHandle is GpuMesh gpu) return gpu.Mesh;
        gpu = new GpuMesh(Upload(mesh));
        mesh.BackendHandle = gpu;
        _meshes.Add(gpu);
        return gpu.Mesh;
    }

    public Raylib_cs.Texture2D Get(Engine.Texture2D texture)
    {
        if (texture.BackendHandle is GpuTexture gpu)
        {
            if (gpu.Version != texture.Version)
            {
                // Its smaller levels change too: uploaded anew with them.
                Rl.UnloadTexture(gpu.Texture);
                gpu.Texture = Upload(texture);
                gpu.Version = texture.Version;
            }
            return gpu.Texture;
        }
        gpu = new GpuTexture(Upload(texture), texture.Version);
        texture.BackendHandle = gpu;
        _textures.Add(gpu);
        return gpu.Texture;
    }

    /// <summary>Frees every uploaded mesh and texture (the engine objects may outlive the window).</summary>
    public void Unload()
    {
        foreach (var m in _meshes) Rl.UnloadMesh(m.Mesh);
        foreach (var t in _textures) Rl.UnloadTexture(t.Texture);
        _meshes.Clear();
        _textures.Clear();
    }

    private unsafe Raylib_cs.Texture2D Upload(Engine.Texture2D texture)
    {
        Raylib_cs.Texture2D result;
        var bytes = MipChain.Bytes(texture.Width, texture.Height);
        var chain = (byte*)NativeMemory.Alloc((nuint)bytes);
        try
        {
            var levels = new Span<byte>(chain, bytes);
            texture.Pixels.CopyTo(levels);
            MipChain.Fill(levels, texture.Width, texture.Height);
            var image = new Raylib_cs.Image
            {
                Data = chain,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = MipChain.Levels(texture.Width, texture.Height),
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            result = Rl.LoadTextureFromImage(image);
        }
        finally
        {
            NativeMemory.Free(chain);
        }
        // Blending two mip levels doubles the texture reads of every pixel, which a CPU rasteriser pays in full.
        Rl.SetTextureFilter(result, software ? Raylib_cs.TextureFilter.Bilinear : Raylib_cs.TextureFilter.Trilinear);
        Rl.SetTextureWrap(result, texture.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        return result;
    }

    /// <summary>
    /// Copies a mesh into Raylib's buffers. Raylib indexes with 16 bits, so larger meshes are expanded into
    /// unindexed triangles.
    /// </summary>
    private static unsafe Raylib_cs.Mesh Upload(Engine.Mesh mesh)
    {
        var indexed = mesh.Vertices.Length <= ushort.MaxValue;
        var count = indexed ? mesh.Vertices.Length : mesh.Indices.Length;
        var m = new Raylib_cs.Mesh
        {
            VertexCount = count,
            TriangleCount = mesh.TriangleCount,
            Vertices = Alloc<float>(count * 3),
            Normals = Alloc<float>(count * 3),
            TexCoords = Alloc<float>(count * 2),
        };
        if (mesh.Colors is not null) m.Colors = Alloc<byte>(count * 4);
        for (var i = 0; i < count; i++)
        {
            var src = indexed ? i : mesh.Indices[i];
            Write(m, i, mesh.Vertices[src], mesh.Normals[src], mesh.Uvs[src]);
            if (mesh.Colors is { } colors) Write(m, i, RenderSystem.ToRaylib(colors[src]));
        }
        if (indexed)
        {
            m.Indices = Alloc<ushort>(mesh.Indices.Length);
            for (var i = 0; i < mesh.Indices.Length; i++) m.Indices[i] = (ushort)mesh.Indices[i];
        }
        Rl.UploadMesh(ref m, false);
        // The driver keeps its own copy of the vertices; Raylib draws from that and only looks whether there are
        // indices, so those stay.
        Free(ref m.Vertices);
        Free(ref m.Normals);
        Free(ref m.TexCoords);
        Free(ref m.Colors);
        return m;
    }

    private static unsafe void Free<T>(ref T* array) where T : unmanaged
    {
        if (array == null) return;
        Rl.MemFree(array);
        array = null;
    }

    /// <summary>Writes one vertex's position, normal and texture coordinates into a Raylib mesh's arrays.</summary>
    public static unsafe void Write(Raylib_cs.Mesh m, int at, Vector3 position, Vector3 normal, Vector2 uv)
    {
        m.Vertices[at * 3] = position.X;
        m.Vertices[at * 3 + 1] = position.Y;
        m.Vertices[at * 3 + 2] = position.Z;
        m.Normals[at * 3] = normal.X;
        m.Normals[at * 3 + 1] = normal.Y;
        m.Normals[at * 3 + 2] = normal.Z;
        m.TexCoords[at * 2] = uv.X;
        m.TexCoords[at * 2 + 1] = uv.Y;
    }

    /// <summary>Writes one vertex's colour into a Raylib mesh's colour array.</summary>
    public static unsafe void Write(Raylib_cs.Mesh m, int at, Raylib_cs.Color c)
    {
        m.Colors[at * 4] = c.R;
        m.Colors[at * 4 + 1] = c.G;
        m.Colors[at * 4 + 2] = c.B;
        m.Colors[at * 4 + 3] = c.A;
    }

    // Raylib frees mesh arrays with its own allocator, so they must come from it.
    private static unsafe T* Alloc<T>(int count) where T : unmanaged => (T*)Rl.MemAlloc((uint)(count * Marshal.SizeOf<T>()));
}
