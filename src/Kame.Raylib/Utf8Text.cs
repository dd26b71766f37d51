using System.Text;

namespace Kame.Raylib;

/// <summary>
/// A NUL-terminated UTF-8 copy of a string, re-encoded only when the string changes, so text drawn every frame
/// costs no allocation (Raylib-cs's string overloads allocate on each call).
/// </summary>
internal sealed class Utf8Text
{
    private string? _source;
    private byte[] _bytes = new byte[32];

    /// <summary>The bytes of <paramref name="text"/>, NUL-terminated.</summary>
    public byte[] Get(string text)
    {
        if (ReferenceEquals(text, _source)) return _bytes;
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_bytes.Length < needed) _bytes = new byte[Math.Max(needed, _bytes.Length * 2)];
        var written = Encoding.UTF8.GetBytes(text, 0, text.Length, _bytes, 0);
        _bytes[written] = 0;
        ByteLength = written;
        _source = text;
        return _bytes;
    }

    /// <summary>Bytes of the last encoded text, without the terminator.</summary>
    public int ByteLength { get; private set; }
}
