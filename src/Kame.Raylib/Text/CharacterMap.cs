/*
 * Turns a font file's bytes into the set of code points that have a glyph. Parse finds the
 * character map table, picks its best ranked subtable and hands it to Format4 or Format12, which
 * add their ranges to the shared result set. Reads go through U16 and U32, whose slices throw when
 * an offset leaves the file; Parse relies on that to stop on bad data.
 */
using System.Buffers.Binary;

namespace Kame.Raylib.Text;

/// <summary>
/// Reads which code points a TrueType or OpenType file maps to a glyph, from its own character map (formats 4 and
/// 12), for systems without fontconfig. A file it cannot read covers nothing.
/// </summary>
internal static class CharacterMap
{
    public static HashSet<int> Read(string path)
    {
        try
        {
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    public static HashSet<int> Parse(ReadOnlySpan<byte> font)
    {
        var result = new HashSet<int>();
        try
        {
            var start = 0;
            // A collection: the first face.
            if (font.Length >= 16 && U32(font, 0) == 0x74746366) start = (int)U32(font, 12);
            var cmap = FindTable(font, start, 0x636D6170);
            if (cmap < 0) return result;
            var count = U16(font, cmap + 2);
            int best = -1, bestRank = 0;
            for (var i = 0; i < count; i++)
            {
                var record = cmap + 4 + i * 8;
                var platform = U16(font, record);
                var encoding = U16(font, record + 2);
                // The record's offset counts from the start of the character map table, not of the
                // file.
                var sub = cmap + (int)U32(font, record + 4);
                var format = U16(font, sub);
                // Full Unicode tables first, then the Basic Multilingual Plane ones.
                var rank = (platform, encoding, format) switch
                {
                    (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                    (3, 1, 4) or (0, 3, 4) => 2,
                    (0, _, 4) => 1,
                    _ => 0,
                };
                // Rank 0 never wins, so an unsupported subtable leaves best at -1; among equal
                // ranks the first one stays.
                if (rank > bestRank) (best, bestRank) = (sub, rank);
            }
            if (best < 0) return result;
            if (U16(font, best) == 12) Format12(font, best, result);
            else Format4(font, best, result);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A truncated or damaged file: what was read so far stands.
        }
        return result;
    }

    private static int FindTable(ReadOnlySpan<byte> font, int start, uint tag)
    {
        var tables = U16(font, start + 4);
        for (var i = 0; i < tables; i++)
        {
            var record = start + 12 + i * 16;
            // Table offsets count from the start of the file even inside a collection, so start is
            // not added.
            if (U32(font, record) == tag) return (int)U32(font, record + 8);
        }
        return -1;
    }

    private static void Format4(ReadOnlySpan<byte> font, int sub, HashSet<int> result)
    {
        // The file stores twice the segment count.
        var segments = U16(font, sub + 6) / 2;
        var ends = sub + 14;
        // The extra 2 skips a padding word between the end codes and the start codes.
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var offsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            var end = U16(font, ends + s * 2);
            var first = U16(font, starts + s * 2);
            var delta = U16(font, deltas + s * 2);
            var rangeOffset = U16(font, offsets + s * 2);
            // 0xFFFF is the closing segment's marker, not a character.
            for (var c = first; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits, which lets delta act as negative: 0x41 + 0xFFE3 =
                // 0x10024, so glyph 0x24.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset is relative to the position of its own entry. A stored 0
                    // means no glyph, so delta must not be added to it.
                    glyph = U16(font, offsets + s * 2 + rangeOffset + (c - first) * 2);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) result.Add(c);
            }
        }
    }

    private static void Format12(ReadOnlySpan<byte> font, int sub, HashSet<int> result)
    {
        var groups = U32(font, sub + 12);
        for (var g = 0L; g < groups; g++)
        {
            var group = sub + 16 + (int)g * 12;
            var first = U32(font, group);
            // Capped at the last Unicode code point, so a damaged group cannot loop over billions
            // of values.
            var last = Math.Min(U32(font, group + 4), 0x10FFFFu);
            var glyph = U32(font, group + 8);
            // Glyphs run on from the group's first: 0x20 to 0x22 starting at glyph 0 adds only
            // 0x21 and 0x22.
            for (var c = first; c <= last; c++)
                if (glyph + (c - first) != 0) result.Add((int)c);
        }
    }

    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}
