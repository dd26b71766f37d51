using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Kame.Engine;

namespace Kame.Art;

/// <summary>
/// Painted textures kept on disk between starts, so that a start reads the art it showed last time instead of painting
/// it again. One file holds one texture, with what it is (name, size, the painting code's build) and a checksum of
/// the whole file. A file of another build, a short, damaged or foreign file is not used: the texture is painted again
/// and the file written anew. Files are written whole under a temporary name and then moved into place, so a game
/// killed while writing leaves no half file behind.
/// </summary>
public sealed class ArtCache
{
    private const uint Magic = 0x5452414B; // "KART"
    private const int HashSize = 8;

    // Any change to the painting code builds a new assembly, and the art made by an older one is not used.
    private static readonly string Build = typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    private readonly string _directory;

    public ArtCache(string directory) => _directory = directory;

    /// <summary>The cache of this game's data directory; none (paint every time) until the desktop start sets one.</summary>
    public static ArtCache? Current { get; set; }

    /// <summary>The painted texture from the cache, or <paramref name="paint"/>'s, which is then kept for the next start.</summary>
    public Texture2D GetOrPaint(string name, int width, int height, bool repeat, Func<Texture2D> paint)
    {
        var path = Path.Combine(_directory, FileName(name, width, height));
        var identity = Identity(name, width, height, repeat);
        var texture = new Texture2D(name, width, height) { Repeat = repeat };
        if (TryRead(path, identity, texture.Pixels))
        {
            texture.Apply();
            return texture;
        }
        var painted = paint();
        Write(path, identity, painted.Pixels);
        return painted;
    }

    private static string Identity(string name, int width, int height, bool repeat) =>
        $"{Build} {name} {width}x{height} {(repeat ? "repeat" : "clamp")}";

    /// <summary>A file name from the texture's name, with anything a file system might not take replaced.</summary>
    private static string FileName(string name, int width, int height)
    {
        var safe = new StringBuilder(name.Length);
        foreach (var c in name) safe.Append(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '_');
        return $"{safe}-{width}x{height}.tex";
    }

    private static bool TryRead(string path, string identity, byte[] pixels)
    {
        byte[] file;
        try
        {
            if (!File.Exists(path)) return false;
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        var id = Encoding.UTF8.GetBytes(identity);
        var name = Path.GetFileName(path);
        if (file.Length < 8 || BinaryPrimitives.ReadUInt32LittleEndian(file) != Magic) return Damaged(name);
        var stored = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4));
        if (stored < 0 || stored > file.Length - 8) return Damaged(name);
        // Art of another build is expected after an update: painted again without a word.
        if (!file.AsSpan(8, stored).SequenceEqual(id)) return false;
        var headerSize = 8 + id.Length;
        if (file.Length != headerSize + pixels.Length + HashSize) return Damaged(name);
        if (Checksum(file.AsSpan(0, file.Length - HashSize)) != BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(file.Length - HashSize))) return Damaged(name);
        file.AsSpan(headerSize, pixels.Length).CopyTo(pixels);
        return true;
    }

    /// <summary>
    /// A 64-bit checksum that any flipped or shifted byte changes (it finds damage; nobody forges art). Plain
    /// arithmetic, eight bytes a step: a cryptographic hash would load a whole crypto library into the start.
    /// </summary>
    internal static ulong Checksum(ReadOnlySpan<byte> data)
    {
        var h = 0x9E3779B97F4A7C15ul ^ (ulong)data.Length;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        foreach (var w in words) h = Mix(h ^ w);
        foreach (var b in data[(words.Length * 8)..]) h = Mix(h ^ b);
        return h;

        static ulong Mix(ulong x)
        {
            x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9ul;
            x = (x ^ (x >> 27)) * 0x94D049BB133111EBul;
            return x ^ (x >> 31);
        }
    }

    private static bool Damaged(string name)
    {
        Debug.Log($"art cache: {name} is damaged; painting it again");
        return false;
    }

    private void Write(string path, string identity, byte[] pixels)
    {
        var id = Encoding.UTF8.GetBytes(identity);
        var file = new byte[8 + id.Length + pixels.Length + HashSize];
        BinaryPrimitives.WriteUInt32LittleEndian(file, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), id.Length);
        id.CopyTo(file, 8);
        pixels.CopyTo(file, 8 + id.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(file.Length - HashSize), Checksum(file.AsSpan(0, file.Length - HashSize)));
        var temporary = $"{path}.{Guid.NewGuid():N}.part";
        try
        {
            Directory.CreateDirectory(_directory);
            File.WriteAllBytes(temporary, file);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game runs as well without its cache; the next start paints again.
            Debug.Log($"art cache: cannot keep {Path.GetFileName(path)}: {e.Message}");
            TryDelete(temporary);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"art cache: cannot remove {Path.GetFileName(path)}: {e.Message}");
        }
    }
}
