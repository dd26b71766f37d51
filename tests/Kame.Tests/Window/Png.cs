/*
 * Turns picture files into one plain array of red, green and blue bytes that tests can query by
 * pixel. Read takes a PNG through its stages: collect the compressed chunks, inflate them, undo
 * the row filters, drop alpha. ReadXwd takes a window dump, where each pixel is a number whose
 * colours are cut out by masks. Both end in the same private constructor, so At, Luminance and
 * DistinctColors work alike on either source. Formats the readers do not handle are refused with
 * an InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kame.Tests.Window;

/// <summary>
/// Reads the pictures the window tests check, enough to look at pixels: the 8-bit RGB or RGBA PNG files the window
/// writes, and dumps of what the X server shows (xwd).
/// </summary>
internal sealed class Png
{
    /// <summary>
    /// Three bytes a pixel, rows from the top without padding, so the length is Width * Height * 3.
    /// </summary>
    private readonly byte[] _rgb;

    /// <summary>
    /// Keeps the array it is given without copying; the readers hand over a fresh one each time.
    /// </summary>
    private Png(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The colour at a pixel (x right, y down).</summary>
    public (int R, int G, int B) At(int x, int y)
    {
        // At width 540, pixel (2, 1) starts at (540 + 2) * 3 = 1626. Callers must keep x and y
        // inside the picture, since only the array's own bounds are checked.
        var i = (y * Width + x) * 3;
        return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
    }

    /// <summary>Mean brightness (0-255) of a square around a pixel.</summary>
    public double Luminance(int x, int y, int radius = 2)
    {
        double sum = 0;
        var n = 0;
        for (var dy = -radius; dy <= radius; dy++)
        {
            for (var dx = -radius; dx <= radius; dx++)
            {
                // Clamping repeats the border pixels near an edge, so the mean is over 25 samples
                // at radius 2 wherever the centre lies. Radius 0 reads the single pixel.
                var (r, g, b) = At(Math.Clamp(x + dx, 0, Width - 1), Math.Clamp(y + dy, 0, Height - 1));
                sum += 0.299 * r + 0.587 * g + 0.114 * b;
                n++;
            }
        }
        return sum / n;
    }

    public int DistinctColors()
    {
        var seen = new HashSet<int>();
        // Packs each colour into one integer, eight bits a channel, so equal colours collapse in
        // the set.
        for (var i = 0; i < _rgb.Length; i += 3) seen.Add(_rgb[i] << 16 | _rgb[i + 1] << 8 | _rgb[i + 2]);
        return seen.Count;
    }

    public static Png Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G') throw new InvalidDataException($"{path} is not a PNG");
        int width = 0, height = 0, colorType = 0;
        using var idat = new MemoryStream();
        // Starts after the 8-byte signature. A chunk is a 4-byte length, a 4-byte type, the body
        // and a 4-byte checksum, hence the step of 12 + length; the checksum is not verified.
        for (var p = 8; p + 8 <= data.Length;)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(p));
            var type = System.Text.Encoding.ASCII.GetString(data, p + 4, 4);
            var body = data.AsSpan(p + 8, length);
            if (type == "IHDR")
            {
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(body);
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                colorType = body[9];
                // Byte 8 is the bit depth, byte 9 the colour type (2 is RGB, 6 is RGBA) and byte
                // 12 the interlacing. The row arithmetic below holds for these cases only.
                if (body[8] != 8 || (colorType != 2 && colorType != 6) || body[12] != 0)
                    throw new InvalidDataException($"{path}: only 8-bit RGB or RGBA without interlacing is read here");
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            p += 12 + length;
        }
        var channels = colorType == 6 ? 4 : 3;
        var stride = width * channels;
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        // Each row is preceded by one byte naming its filter: 540 RGBA pixels make 2160 bytes of
        // colour and 2161 in the stream.
        var raw = new byte[(stride + 1) * height];
        var read = 0;
        // A decompressing stream may return less than asked for, so it is read until the buffer is
        // full.
        while (read < raw.Length)
        {
            var n = z.Read(raw, read, raw.Length - read);
            if (n == 0) throw new InvalidDataException($"{path}: image data ends early");
            read += n;
        }
        var pixels = new byte[stride * height];
        // Undoes the filters in place order: a is the same channel one pixel to the left, b the
        // one above, c the one above left, and each counts as 0 outside the picture. They are read
        // from finished output, so rows and bytes must go in ascending order.
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                int a = x >= channels ? pixels[y * stride + x - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                var v = raw[y * (stride + 1) + 1 + x];
                // Sums wrap at 256, as the format requires: 200 + 100 is stored as 44.
                pixels[y * stride + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"{path}: unknown row filter {filter}"),
                });
            }
        }
        var rgb = new byte[width * height * 3];
        // Alpha is left out, not blended, so a transparent pixel keeps its stored colour.
        for (var i = 0; i < width * height; i++)
        {
            rgb[i * 3] = pixels[i * channels];
            rgb[i * 3 + 1] = pixels[i * channels + 1];
            rgb[i * 3 + 2] = pixels[i * channels + 2];
        }
        return new Png(width, height, rgb);
    }

    /// <summary>Reads a true-colour window dump as <c>xwd</c> writes it (big-endian header, 24 or 32 bits a pixel).</summary>
    public static Png ReadXwd(string path)
    {
        var data = File.ReadAllBytes(path);
        // The header is a run of big-endian 32-bit words, addressed here by their index.
        uint Field(int i) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(i * 4));
        // The length is tested first, so the header words read here and below lie inside the data.
        if (data.Length < 100 || Field(1) != 7 || Field(2) != 2) throw new InvalidDataException($"{path} is not a ZPixmap window dump");
        int width = (int)Field(4), height = (int)Field(5), bitsPerPixel = (int)Field(11), bytesPerLine = (int)Field(12);
        var littleEndian = Field(7) == 0;
        uint redMask = Field(14), greenMask = Field(15), blueMask = Field(16);
        if (bitsPerPixel != 32 && bitsPerPixel != 24) throw new InvalidDataException($"{path}: {bitsPerPixel} bits a pixel is not read here");
        // Pixels follow the header and the colour map, whose entries take 12 bytes each.
        var start = (int)Field(0) + (int)Field(19) * 12;
        var bytes = bitsPerPixel / 8;
        var rgb = new byte[width * height * 3];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Rows advance by bytesPerLine, not width times bytes, because a dump may pad its
                // rows.
                var at = start + y * bytesPerLine + x * bytes;
                uint v = 0;
                // Builds the pixel value in the dump's own byte order: bytes 10 20 30 (hex) give
                // 302010 when little-endian and 102030 otherwise.
                for (var k = 0; k < bytes; k++) v |= (uint)data[at + k] << (littleEndian ? 8 * k : 8 * (bytes - 1 - k));
                var i = (y * width + x) * 3;
                rgb[i] = Channel(v, redMask);
                rgb[i + 1] = Channel(v, greenMask);
                rgb[i + 2] = Channel(v, blueMask);
            }
        }
        return new Png(width, height, rgb);
    }

    /// <summary>
    /// Cuts out one colour and shifts it down to bit 0: value 123456 with mask FF0000 (hex) gives
    /// 12. An empty mask gives 0.
    /// </summary>
    private static byte Channel(uint value, uint mask) =>
        mask == 0 ? (byte)0 : (byte)((value & mask) >> System.Numerics.BitOperations.TrailingZeroCount(mask));

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 50, b = 60,
    /// c = 40 the estimate is 70, the distances are 20, 10 and 30, and b wins. The tie order is
    /// part of the PNG format; changing it would corrupt the rows that follow.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
