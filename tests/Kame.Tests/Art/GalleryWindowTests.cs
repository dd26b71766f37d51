using Kame.Art;
using Kame.Tests.Support;
using Kame.Tests.Window;

namespace Kame.Tests.Art;

/// <summary>The contact sheets drawn by the real binary on a virtual screen: every sheet written, full pictures.</summary>
[Collection(GalleryScreen.Name)]
public sealed class GalleryWindowTests
{
    [ScreenFact]
    public void Gallery_writes_every_sheet_as_a_full_picture()
    {
        var dir = KameProcess.TempDir();
        var r = KameProcess.Run(["--gallery", dir], TimeSpan.FromSeconds(120), underXvfb: true);
        if (r.ExitCode >= 128)
        {
            // The window backend now and then dies by a signal while the virtual screen opens; one more go.
            r = KameProcess.Run(["--gallery", dir], TimeSpan.FromSeconds(120), underXvfb: true);
        }
        Assert.True(r.ExitCode == 0, $"kame --gallery exited {r.ExitCode}: {r.Stderr}{r.Stdout}");
        foreach (var sheet in Gallery.Sheets)
        {
            var path = Path.Combine(dir, sheet + ".png");
            Assert.True(File.Exists(path), $"no {sheet}.png: {r.Stdout}");
            var png = Png.Read(path);
            Assert.Equal((1280, 960), (png.Width, png.Height));
            Assert.True(png.DistinctColors() > 1500, $"{sheet}.png is nearly blank");
        }
    }
}

/// <summary>A test that needs a virtual screen; skipped, with the reason, when there is none.</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class ScreenFactAttribute : FactAttribute
{
    public ScreenFactAttribute()
    {
        if (!KameProcess.HasXvfb) Skip = "xvfb-run is not on PATH (Debian: apt-get install xvfb); the gallery needs a virtual screen";
    }
}

/// <summary>
/// Runs the gallery alone: virtual screens started at the same moment by other window tests can race for a display.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GalleryScreen
{
    public const string Name = "gallery screen";
}
