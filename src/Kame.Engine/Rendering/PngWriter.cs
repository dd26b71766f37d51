/*
 * Encodes a texture as a PNG in a single pass over the output, which is written strictly forward
 * and needs no seeking. The path overload creates or overwrites the file and hands its stream to
 * the other, which emits the signature, then the IHDR, IDAT and IEND chunks in that order. Chunk
 * frames each one with its length and a checksum, computed by Crc from a table built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kame.Engine;

/// <summary>Writes a texture as an 8-bit RGBA PNG file, without a window or a graphics library.</summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static void Write(Texture2D texture, string path)
    {
        using var file = File.Create(path);
        Write(texture, file);
    }

    public static void Write(Texture2D texture, Stream output)
    {
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.Height);
        header[8] = 8; // bits a channel
        header[9] = 6; // RGBA
        Chunk(output, "IHDR", header);
        using (var data = new MemoryStream())
        {
            // Disposing the compressor writes its last block and checksum, so this scope must end
            // before the buffer is read.
            using (var z = new ZLibStream(data, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                // Each row gains a filter byte: a 2 by 2 image compresses 2 * (1 + 8) = 18 bytes.
                var row = texture.Width * 4;
                for (var y = 0; y < texture.Height; y++)
                {
                    z.WriteByte(0); // no filter
                    z.Write(texture.Pixels, y * row, row);
                }
            }
            Chunk(output, "IDAT", data.ToArray());
        }
        Chunk(output, "IEND", []);
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length; Crc returns the uninverted
        // register, so two calls chain and one final inversion suffices.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
