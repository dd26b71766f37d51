using Kame.Art;
using Kame.Engine;

namespace Kame;

/// <summary>
/// <c>kame --icons DIR</c>: writes the app icon into DIR laid out as a hicolor icon theme (DIR/16x16/apps/… up to
/// 512x512, and scalable/apps/… as SVG), which the Linux package copies into the desktop's icon folders.
/// </summary>
internal static class DesktopIcons
{
    /// <summary>The name of the desktop entry, the icon and the AppStream component.</summary>
    public const string AppId = "com.example.Kame";

    public static int Write(string directory)
    {
        try
        {
            foreach (var size in Icons.AppIconSizes)
            {
                var apps = Path.Combine(directory, $"{size}x{size}", "apps");
                Directory.CreateDirectory(apps);
                PngWriter.Write(Icons.AppIcon(size), Path.Combine(apps, AppId + ".png"));
            }
            var scalable = Path.Combine(directory, "scalable", "apps");
            Directory.CreateDirectory(scalable);
            File.WriteAllText(Path.Combine(scalable, AppId + ".svg"), Icons.AppIconSvg());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"kame: cannot write the icons into {directory}: {e.Message}");
            return Cli.ExitUsage;
        }
        Console.WriteLine($"kame: wrote the icon at {Icons.AppIconSizes.Length} sizes and as SVG into {directory}");
        return Cli.ExitOk;
    }
}
