namespace Kame.Raylib.Text;

/// <summary>Which code points count as Japanese text, and the set every face starts with.</summary>
public static class Glyphs
{
    /// <summary>Kana, CJK ideographs and punctuation, full-width forms: text holding one wants the Japanese face.</summary>
    public static bool IsJapanese(int c) =>
        c is >= 0x3000 and <= 0x30FF or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF
            or >= 0xFF00 and <= 0xFFEF or >= 0x31F0 and <= 0x31FF;

    public static bool HasJapanese(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (IsJapanese(c)) return true;
        return false;
    }

    /// <summary>Printable ASCII, Latin-1, common punctuation and symbols; for the Japanese face also kana and CJK punctuation.</summary>
    public static IEnumerable<int> StartingSet(bool japanese)
    {
        for (var c = 0x20; c <= 0x7E; c++) yield return c;
        for (var c = 0xA0; c <= 0xFF; c++) yield return c;
        foreach (var c in "‐–—‘’“”…•※×÷←↑→↓♪♥★☆○●◎△▲▽▼□■◇◆") yield return c;
        if (!japanese) yield break;
        for (var c = 0x3000; c <= 0x303F; c++) yield return c;
        for (var c = 0x3041; c <= 0x30FF; c++) yield return c;
        for (var c = 0xFF01; c <= 0xFF5E; c++) yield return c;
    }
}
