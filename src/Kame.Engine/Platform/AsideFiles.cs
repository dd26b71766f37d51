using System.Globalization;

namespace Kame.Engine;

/// <summary>Names for a damaged file that is kept beside its place instead of being overwritten.</summary>
public static class AsideFiles
{
    /// <summary>A name beside <paramref name="path"/> with the time in it that no file has yet.</summary>
    public static string Name(string path, string label, DateTime now)
    {
        var stem = string.Create(CultureInfo.InvariantCulture, $"{path}.{label}-{now:yyyyMMdd-HHmmss}");
        var name = stem;
        for (var n = 2; File.Exists(name); n++)
            name = string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}");
        return name;
    }
}
