/*
 * Writes the icon theme into a temporary directory and reads the files back to check their places,
 * sizes and colours. DesktopIcons.Write reports by return code: 0 when the theme is written, 2
 * when the target cannot be used.
 */
using System.Xml.Linq;
using Kame.Tests.Support;
using Kame.Tests.Window;

namespace Kame.Tests.Packaging;

public sealed class DesktopIconsTests
{
    [Fact]
    public void The_icon_theme_holds_every_size_and_an_svg_of_the_tortoise()
    {
        var dir = KameProcess.TempDir();
        Assert.Equal(0, DesktopIcons.Write(dir));
        foreach (var size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
        {
            var png = Png.Read(Path.Combine(dir, $"{size}x{size}", "apps", DesktopIcons.AppId + ".png"));
            Assert.Equal((size, size), (png.Width, png.Height));
            // The middle of the tile is the shell's green, at every size.
            var (r, g, b) = png.At(size / 2, size / 2);
            Assert.True(g > r && g > b, $"{size} px: the middle is ({r},{g},{b}), not the shell");
        }
        var svg = XDocument.Load(Path.Combine(dir, "scalable", "apps", DesktopIcons.AppId + ".svg"));
        Assert.Equal("svg", svg.Root!.Name.LocalName);
        // The drawing is one unit wide and centred on the origin, running from -0.5 to 0.5 both
        // ways.
        Assert.Equal("-0.5 -0.5 1 1", (string?)svg.Root.Attribute("viewBox"));
        Assert.Contains(svg.Descendants(), e => e.Name.LocalName == "ellipse" && (string?)e.Attribute("fill") == "#9cc46a");
    }

    [Fact]
    public void An_unwritable_icon_directory_is_a_usage_error()
    {
        // A plain file takes the name, so no directory can be made there; Write must answer with a
        // code, not an exception.
        var file = Path.Combine(KameProcess.TempDir(), "taken");
        File.WriteAllText(file, "");
        Assert.Equal(2, DesktopIcons.Write(file));
    }
}
