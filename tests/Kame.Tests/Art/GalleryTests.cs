/*
 * Loads each gallery scene by name, steps one frame and reads the numbers off its text labels. The
 * item counts in the test data are written out by hand, so a sheet that grows needs its row raised
 * for the new items to be covered.
 */
using Kame.Art;
using Kame.Engine;

namespace Kame.Tests.Art;

public class GalleryTests
{
    [Theory]
    [InlineData("skins", 8)]
    [InlineData("shells", 3)]
    [InlineData("walls", 20)]
    [InlineData("floors", 10)]
    [InlineData("dishes", 8)]
    [InlineData("shelters", 19)]
    [InlineData("platforms", 14)]
    [InlineData("tortoise-poses", 10)]
    [InlineData("effects", 21)]
    public void Every_sheet_builds_with_a_numbered_label_per_item(string sheet, int items)
    {
        var rt = new Runtime(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
        Gallery.Register(rt);
        rt.Scenes.LoadImmediately("gallery_" + sheet);
        rt.Step(1f / 30f);
        var numbers = new HashSet<int>();
        var labels = new List<TextMesh>();
        rt.FindObjectsOfType(labels);
        foreach (var label in labels)
        {
            var text = label.Text;
            var space = text.IndexOf(' ', StringComparison.Ordinal);
            // "12 name" gives 12; labels without a leading number, such as headings, are passed
            // over.
            if (space > 0 && int.TryParse(text.AsSpan(0, space), out var n)) numbers.Add(n);
        }
        // Extra numbers do not fail; only a gap between 1 and items does.
        for (var n = 1; n <= items; n++) Assert.Contains(n, numbers);
        Assert.NotNull(Camera.Main);
    }
}
