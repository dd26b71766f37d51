using System.Runtime.InteropServices;

namespace Kame.Raylib;

/// <summary>
/// The few OpenGL calls Raylib does not wrap: the driver's name and depth-compare sampling for the shadow map.
/// Only valid while the window's context is current.
/// </summary>
internal static partial class Gl
{
    private const uint GlRenderer = 0x1F01;
    private const int Texture2D = 0x0DE1;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;

    private const int TextureMinFilter = 0x2801;
    private const int TextureMagFilter = 0x2800;
    private const int Linear = 0x2601;
    private const int TextureWrapS = 0x2802;
    private const int TextureWrapT = 0x2803;
    private const int ClampToBorder = 0x812D;
    private const int TextureBorderColor = 0x1004;

    private const uint DepthBufferBit = 0x0100;
    private const uint ColorBufferBit = 0x4000;
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int FramebufferTarget = 0x8D40;
    private const int Nearest = 0x2600;
    private const int ArrayBuffer = 0x8892;
    private const int StreamDraw = 0x88E0;
    private const int Renderbuffer = 0x8D41;
    private const int Depth24Stencil8 = 0x88F0;
    private const int DepthComponent24 = 0x81A6;
    private const int DepthComponent16 = 0x81A5;
    private const int DepthComponent = 0x1902;
    private const int UnsignedShort = 0x1403;
    private const int DepthAttachment = 0x8D00;
    private const int DepthStencilAttachment = 0x821A;
    private const int FramebufferComplete = 0x8CD5;

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>Rasteriser threads llvmpipe gets unless the user chose: more only add CPU at a paced 30 fps.</summary>
    public const int SoftwareThreads = 4;

    /// <summary>
    /// Caps llvmpipe's rasteriser threads (one a core by default) unless LP_NUM_THREADS is set already. Must run
    /// before the GL context is created; only llvmpipe reads the variable, so hardware drivers are untouched. The
    /// native environment is written, since the driver does not see .NET's copy.
    /// </summary>
    public static void CapSoftwareThreads()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("LP_NUM_THREADS"))) return;
        var threads = Math.Min(SoftwareThreads, Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        _ = SetEnv("LP_NUM_THREADS", threads, 0);
        Environment.SetEnvironmentVariable("LP_NUM_THREADS", threads);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void Clear(uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindFramebuffer")]
    private static partial void BindFramebuffer(int target, uint framebuffer);

    [LibraryImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, int filter);

    [LibraryImport("libGL.so.1", EntryPoint = "glGenRenderbuffers")]
    private static unsafe partial void GenRenderbuffers(int n, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glDeleteRenderbuffers")]
    private static unsafe partial void DeleteRenderbuffers(int n, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindRenderbuffer")]
    private static partial void BindRenderbuffer(int target, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glRenderbufferStorage")]
    private static partial void RenderbufferStorage(int target, int format, int width, int height);

    [LibraryImport("libGL.so.1", EntryPoint = "glFramebufferRenderbuffer")]
    private static partial void FramebufferRenderbuffer(int target, int attachment, int renderbufferTarget, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glCheckFramebufferStatus")]
    private static partial int CheckFramebufferStatus(int target);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetError")]
    private static partial int GetError();

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    public static partial void Finish();

    [LibraryImport("libGL.so.1", EntryPoint = "glBindBuffer")]
    private static partial void BindBuffer(int target, uint buffer);

    [LibraryImport("libGL.so.1", EntryPoint = "glBufferData")]
    private static unsafe partial void BufferData(int target, nint size, void* data, int usage);

    /// <summary>
    /// Gives a buffer new contents in fresh storage, so the driver need not wait for draws still reading the old.
    /// </summary>
    public static unsafe void Refill(uint buffer, void* data, int bytes)
    {
        BindBuffer(ArrayBuffer, buffer);
        BufferData(ArrayBuffer, bytes, data, StreamDraw);
        BindBuffer(ArrayBuffer, 0);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetString(uint name);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void BindTexture(int target, uint texture);

    [LibraryImport("libGL.so.1", EntryPoint = "glGenTextures")]
    private static unsafe partial void GenTextures(int n, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexImage2D")]
    private static unsafe partial void TexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, void* pixels);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void TexParameteri(int target, int name, int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameterfv")]
    private static unsafe partial void TexParameterfv(int target, int name, float* values);

    /// <summary>The renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)", a GPU's name), or "" when unknown.</summary>
    public static string Renderer()
    {
        try
        {
            return Marshal.PtrToStringUTF8(GetString(GlRenderer)) ?? "";
        }
        catch (DllNotFoundException)
        {
            return "";
        }
        catch (EntryPointNotFoundException)
        {
            return "";
        }
    }

    /// <summary>Clears depth only, so a camera that keeps the picture still draws over it correctly.</summary>
    public static void ClearDepth() => Clear(DepthBufferBit);

    /// <summary>Clears colour only (to Raylib's clear colour), keeping the depth already there.</summary>
    public static void ClearColorOnly() => Clear(ColorBufferBit);

    /// <summary>
    /// Copies a rectangle of pixels (from the bottom left) between two framebuffers (0 is the window), with depth
    /// when asked; both must then have the same depth format. Leaves no framebuffer bound. Returns false when the
    /// driver refused the copy.
    /// </summary>
    public static bool Copy(uint from, uint to, int x0, int y0, int x1, int y1, bool withDepth, bool withColor = true)
    {
        BindFramebuffer(ReadFramebuffer, from);
        BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(x0, y0, x1, y1, x0, y0, x1, y1, (withColor ? ColorBufferBit : 0) | (withDepth ? DepthBufferBit : 0), Nearest);
        BindFramebuffer(FramebufferTarget, 0);
        return GetError() == 0;
    }

    /// <summary>
    /// Gives a framebuffer a depth buffer laid out like the window's (24 bits with or without 8 of stencil), so depth
    /// can be copied between them. Returns the buffer's id, or 0 when the framebuffer is not complete with it.
    /// </summary>
    public static unsafe uint AttachDepth(uint framebuffer, int width, int height, bool stencil)
    {
        uint id;
        GenRenderbuffers(1, &id);
        BindRenderbuffer(Renderbuffer, id);
        RenderbufferStorage(Renderbuffer, stencil ? Depth24Stencil8 : DepthComponent24, width, height);
        BindRenderbuffer(Renderbuffer, 0);
        BindFramebuffer(FramebufferTarget, framebuffer);
        FramebufferRenderbuffer(FramebufferTarget, stencil ? DepthStencilAttachment : DepthAttachment, Renderbuffer, id);
        var complete = CheckFramebufferStatus(FramebufferTarget) == FramebufferComplete;
        BindFramebuffer(FramebufferTarget, 0);
        if (complete) return id;
        DeleteRenderbuffer(id);
        return 0;
    }

    public static unsafe void DeleteRenderbuffer(uint id) => DeleteRenderbuffers(1, &id);

    /// <summary>
    /// An offscreen picture with colour alone, for flat drawing that never tests depth: Raylib's render textures
    /// carry a depth buffer as large as the colour. Free it with Raylib's UnloadRenderTexture.
    /// </summary>
    public static unsafe Raylib_cs.RenderTexture2D ColorTarget(int width, int height)
    {
        var target = new Raylib_cs.RenderTexture2D { Id = Raylib_cs.Rlgl.LoadFramebuffer() };
        target.Texture = new Raylib_cs.Texture2D
        {
            Id = Raylib_cs.Rlgl.LoadTexture(null, width, height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib_cs.Rlgl.FramebufferAttach(target.Id, target.Texture.Id, Raylib_cs.FramebufferAttachType.ColorChannel0, Raylib_cs.FramebufferAttachTextureType.Texture2D, 0);
        if (!Raylib_cs.Rlgl.FramebufferComplete(target.Id)) throw new InvalidOperationException("drawing: this driver cannot make an offscreen picture");
        return target;
    }

    /// <summary>Mesa's CPU rasterisers, on which every multisample is paid for on the CPU.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// A depth texture of 16 bits a texel: half of the 32 a default depth texture takes on llvmpipe, and finer than a
    /// shadow's depth bias needs. A framebuffer it cannot be attached to is incomplete.
    /// </summary>
    public static unsafe uint DepthTexture16(int width, int height)
    {
        uint id;
        GenTextures(1, &id);
        BindTexture(Texture2D, id);
        TexImage2D(Texture2D, 0, DepthComponent16, width, height, 0, DepthComponent, UnsignedShort, null);
        BindTexture(Texture2D, 0);
        return id;
    }

    /// <summary>
    /// Makes a depth texture a shadow sampler: a lookup compares against the four nearest texels and blends the
    /// answers, so a shadow's edge runs smoothly across a texel instead of in steps; lit (far) outside its edges.
    /// </summary>
    public static unsafe void MakeShadowSampler(uint texture)
    {
        BindTexture(Texture2D, texture);
        TexParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        TexParameteri(Texture2D, TextureCompareFunc, LessOrEqual);
        TexParameteri(Texture2D, TextureMinFilter, Linear);
        TexParameteri(Texture2D, TextureMagFilter, Linear);
        TexParameteri(Texture2D, TextureWrapS, ClampToBorder);
        TexParameteri(Texture2D, TextureWrapT, ClampToBorder);
        var border = stackalloc float[] { 1f, 1f, 1f, 1f };
        TexParameterfv(Texture2D, TextureBorderColor, border);
        BindTexture(Texture2D, 0);
    }
}
