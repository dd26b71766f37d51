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
    private const int TextureMinFilter = 0x2801;
    private const int TextureMagFilter = 0x2800;
    private const int Linear = 0x2601;
    private const int TextureWrapS = 0x2802;
    private const int TextureWrapT = 0x2803;
    private const int ClampToBorder = 0x812D;
    private const int TextureBorderColor = 0x1004;

    private const uint DepthBufferBit = 0x0100;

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

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetString(uint name);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void BindTexture(int target, uint texture);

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

    /// <summary>Mesa's CPU rasterisers, on which every multisample is paid for on the CPU.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    /// <summary>Makes a depth texture read as plain depth values, lit (far) outside its edges.</summary>
    public static unsafe void MakeShadowSampler(uint texture)
    {
        BindTexture(Texture2D, texture);
        TexParameteri(Texture2D, TextureCompareMode, 0);
        TexParameteri(Texture2D, TextureMinFilter, Linear);
        TexParameteri(Texture2D, TextureMagFilter, Linear);
        TexParameteri(Texture2D, TextureWrapS, ClampToBorder);
        TexParameteri(Texture2D, TextureWrapT, ClampToBorder);
        var border = stackalloc float[] { 1f, 1f, 1f, 1f };
        TexParameterfv(Texture2D, TextureBorderColor, border);
        BindTexture(Texture2D, 0);
    }
}
