using System.Diagnostics;
using System.Globalization;
using Kame.Engine;

namespace Kame.Raylib.Text;

/// <summary>
/// The font files the game draws with: a clean sans face for Latin text and a face that really covers Japanese (on
/// Linux one that <c>fc-list ':lang=ja'</c> lists, not merely the closest match), each with the set of code points it
/// covers. Needs no window, so tests can check coverage headless.
/// </summary>
public sealed class FontCatalog
{
    private readonly HashSet<int> _latinCoverage;
    private readonly HashSet<int> _japaneseCoverage;

    private FontCatalog(string? latin, string? japanese, HashSet<int> latinCoverage, HashSet<int> japaneseCoverage)
    {
        LatinPath = latin;
        JapanesePath = japanese;
        _latinCoverage = latinCoverage;
        _japaneseCoverage = japaneseCoverage;
    }

    /// <summary>The sans face for Latin text, or null when fontconfig found none.</summary>
    public string? LatinPath { get; }

    /// <summary>A face that covers Japanese, or null when none is installed.</summary>
    public string? JapanesePath { get; }

    /// <summary>Whether the face chosen for that kind of text has a glyph for the code point.</summary>
    public bool Covers(bool japanese, int codePoint) => (japanese && JapanesePath is not null ? _japaneseCoverage : _latinCoverage).Contains(codePoint);

    private static Task<FontCatalog>? _early;

    /// <summary>Starts <see cref="Discover"/> on a worker, for <see cref="Shared"/> to take later.</summary>
    public static void Prefetch() => _early ??= Task.Run(Discover);

    /// <summary>The faces found by <see cref="Prefetch"/> (waiting for the lookup if need be), else found now.</summary>
    public static FontCatalog Shared() => _early?.GetAwaiter().GetResult() ?? Discover();

    /// <summary>
    /// Finds the faces of this system: fontconfig on Linux, the system's font folders elsewhere, and the face
    /// shipped beside the game when the system has none for Japanese. Missing tools or fonts leave the paths null.
    /// </summary>
    public static FontCatalog Discover()
    {
        var os = HostSystem.Current;
        string? latin = null, japanese = null;
        if (os == HostOs.Linux)
        {
            latin = FirstLine(Run("fc-match", "-f", "%{file}\n", "sans-serif:style=Book"));
            var japaneseFiles = Lines(Run("fc-list", ":lang=ja", "-f", "%{file}|%{family}\n"));
            var match = FirstLine(Run("fc-match", "-f", "%{file}\n", "sans-serif:lang=ja"));
            japanese = PickJapanese(match, japaneseFiles);
            if (latin is not null && !File.Exists(latin)) latin = null;
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var candidates = Candidates(os, Environment.GetEnvironmentVariable, home, AppContext.BaseDirectory);
        latin ??= candidates.Latin.FirstOrDefault(File.Exists);
        japanese ??= candidates.Japanese.FirstOrDefault(File.Exists);
        latin ??= japanese;
        return new FontCatalog(latin, japanese, Coverage(latin), Coverage(japanese));
    }

    /// <summary>
    /// Font files to try in order where fontconfig is not asked (Windows, macOS) or found nothing: TrueType files
    /// only, since a collection (.ttc) or a CFF face does not load. The shipped face comes last for Japanese.
    /// </summary>
    public static (IReadOnlyList<string> Latin, IReadOnlyList<string> Japanese) Candidates(HostOs os, Func<string, string?> getVariable, string home, string appDirectory)
    {
        List<string> latin = [], japanese = [];
        void Add(List<string> list, IEnumerable<string> folders, params string[] files)
        {
            foreach (var folder in folders)
                foreach (var file in files) list.Add(HostSystem.Join(os, folder, file));
        }
        switch (os)
        {
            case HostOs.Windows:
                var windows = getVariable("WINDIR") is { } w && HostSystem.IsAbsolute(os, w) ? w : @"C:\Windows";
                var local = getVariable("LOCALAPPDATA") is { } l && HostSystem.IsAbsolute(os, l) ? l : HostSystem.Join(os, home, "AppData", "Local");
                // The system's fonts, then those a user installed for themselves only.
                string[] folders = [HostSystem.Join(os, windows, "Fonts"), HostSystem.Join(os, local, "Microsoft", "Windows", "Fonts")];
                Add(latin, folders, "segoeui.ttf", "arial.ttf", "tahoma.ttf");
                Add(japanese, folders, "ipaexg.ttf", "ipag.ttf", "NotoSansJP-Regular.ttf");
                break;
            case HostOs.MacOS:
                string[] mac = ["/System/Library/Fonts/Supplemental", "/Library/Fonts", HostSystem.Join(os, home, "Library", "Fonts")];
                Add(latin, mac, "Arial.ttf", "Verdana.ttf");
                Add(japanese, mac, "Arial Unicode.ttf", "ipaexg.ttf", "ipag.ttf");
                break;
            default:
                // fontconfig has been asked already; these are the usual Debian places should it be missing.
                latin.Add("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
                japanese.Add("/usr/share/fonts/opentype/ipafont-gothic/ipagp.ttf");
                japanese.Add("/usr/share/fonts/opentype/ipafont-gothic/ipag.ttf");
                break;
        }
        // The face a published build ships (IPA Gothic, whose licence allows passing it on unchanged).
        japanese.Add(HostSystem.Join(os, appDirectory, "fonts", "ipag.ttf"));
        return (latin, japanese);
    }

    /// <summary>
    /// A proportional Gothic face listed for Japanese (IPA P Gothic, IPAex Gothic, Noto Sans CJK or JP in a single
    /// TrueType or OpenType file), so Latin words in Japanese texts are not set in fixed-width letters; else
    /// fontconfig's best match when it is really a Japanese face; else the first Gothic (sans) face listed, then any.
    /// </summary>
    internal static string? PickJapanese(string? match, IReadOnlyList<string> listed)
    {
        foreach (var line in listed)
        {
            var bar = line.IndexOf('|', StringComparison.Ordinal);
            var file = bar < 0 ? line : line[..bar];
            var family = bar < 0 ? "" : line[(bar + 1)..];
            if (IsProportionalGothic(family) && !file.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) && File.Exists(file)) return file;
        }
        string? gothic = null, any = null;
        foreach (var line in listed)
        {
            var bar = line.IndexOf('|', StringComparison.Ordinal);
            var file = bar < 0 ? line : line[..bar];
            var family = bar < 0 ? "" : line[(bar + 1)..];
            if (!File.Exists(file)) continue;
            if (file == match) return file;
            any ??= file;
            if (gothic is null && (family.Contains("Gothic", StringComparison.OrdinalIgnoreCase) || family.Contains("Sans", StringComparison.OrdinalIgnoreCase))
                && !family.Contains("Mincho", StringComparison.OrdinalIgnoreCase))
                gothic = file;
        }
        return gothic ?? any;
    }

    private static bool IsProportionalGothic(string family) =>
        family.Contains("PGothic", StringComparison.OrdinalIgnoreCase) || family.Contains("IPAexGothic", StringComparison.OrdinalIgnoreCase)
        || family.Contains("Noto Sans CJK", StringComparison.OrdinalIgnoreCase) || family.Contains("Noto Sans JP", StringComparison.OrdinalIgnoreCase);

    /// <summary>The code points of a face, from fontconfig's charset ("20-7e a0 ...", hexadecimal).</summary>
    internal static HashSet<int> ParseCharset(string charset)
    {
        var result = new HashSet<int>();
        foreach (var part in charset.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            var dash = part.IndexOf('-', StringComparison.Ordinal);
            if (dash < 0)
            {
                if (int.TryParse(part, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var one)) result.Add(one);
                continue;
            }
            if (!int.TryParse(part.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var lo)
                || !int.TryParse(part.AsSpan(dash + 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var hi)) continue;
            for (var c = lo; c <= hi; c++) result.Add(c);
        }
        return result;
    }

    /// <summary>The code points of a face, from its own character map (no fontconfig process per face).</summary>
    private static HashSet<int> Coverage(string? path) => path is null ? [] : CharacterMap.Read(path);

    /// <summary>fontconfig's charset of a face, or null without fontconfig: what the own reader is checked against.</summary>
    internal static string? FontconfigCharset(string path) => Run("fc-query", "-f", "%{charset}\n", path);

    private static string? FirstLine(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var line = text.Split('\n')[0].Trim();
        return line.Length == 0 ? null : line;
    }

    private static List<string> Lines(string? text) =>
        text is null ? [] : [.. text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];

    private static string? Run(string tool, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
