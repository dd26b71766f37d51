using System.Text.Json.Nodes;

namespace Kame.Engine.Tests.Platform;

public sealed class WindowPlacementTests
{
    // Two monitors side by side: a 1920 x 1080 one on the left and a 1280 x 1024 one on its right.
    private static readonly MonitorArea Left = new("DP-1", 0, 0, 1920, 1080);
    private static readonly MonitorArea Right = new("HDMI-1", 1920, 0, 1280, 1024);

    public static TheoryData<string, MonitorArea[], WindowPlacement, WindowPlacement> Places => new()
    {
        // On one monitor, or across both: left where it is.
        { "inside", [Left, Right], new(100, 80, 540, 960, false, "DP-1"), new(100, 80, 540, 960, false, "DP-1") },
        { "across both", [Left, Right], new(1700, 10, 540, 960, false, "DP-1"), new(1700, 10, 540, 960, false, "DP-1") },
        // The right monitor unplugged: onto the left one, moved in by the least distance, size kept.
        { "unplugged", [Left], new(2200, 30, 540, 960, false, "HDMI-1"), new(1380, 30, 540, 960, false, "DP-1") },
        // Its resolution lowered: shrunk to the monitor and moved onto it.
        { "smaller", [Left with { Width = 1280, Height = 720 }], new(600, 200, 540, 960, true, "DP-1"), new(600, 0, 540, 720, true, "DP-1") },
        // Half off the bottom of the stored monitor, with the other one still there: back onto the stored one.
        { "hanging off", [Left, Right], new(2000, 700, 800, 600, false, "HDMI-1"), new(2000, 424, 800, 600, false, "HDMI-1") },
        // Its monitor no longer known by name: the one it overlaps most.
        { "renamed", [Left, Right], new(1800, 900, 800, 600, false, "gone"), new(1920, 424, 800, 600, false, "HDMI-1") },
        // Far off every monitor: the nearest one.
        { "far away", [Left, Right], new(-5000, 200, 400, 300, false, ""), new(0, 200, 400, 300, false, "DP-1") },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_place_the_monitors_can_show_stays_and_any_other_comes_onto_the_nearest_monitor(string why, MonitorArea[] monitors, WindowPlacement stored, WindowPlacement expected)
    {
        Assert.True(expected == stored.FitTo(monitors), $"{why}: {stored.FitTo(monitors)}");
    }

    [Fact]
    public void A_placement_reads_back_what_it_wrote_and_a_bad_entry_names_the_field()
    {
        var place = new WindowPlacement(-40, 25, 800, 600, true, "DP-1");
        Assert.Equal(place, WindowPlacement.FromJson(JsonNode.Parse(place.ToJson().ToJsonString()), out var problem));
        Assert.Null(problem);

        Assert.Null(WindowPlacement.FromJson(null, out problem));
        Assert.Null(problem);

        foreach (var (json, field) in new[]
        {
            ("[1]", "\"window\" must be an object"),
            ("""{ "x": 0, "y": 0, "width": 20, "height": 600 }""", "\"window.width\" must be a whole number from 120"),
            ("""{ "x": 0.5, "y": 0, "width": 800, "height": 600 }""", "\"window.x\""),
            ("""{ "x": 0, "width": 800, "height": 600 }""", "\"window.y\""),
            ("""{ "x": 0, "y": 0, "width": 800, "height": "600" }""", "\"window.height\""),
            ("""{ "x": 0, "y": 0, "width": 800, "height": 600, "full_screen": 1 }""", "\"window.full_screen\" must be true or false"),
        })
        {
            Assert.Null(WindowPlacement.FromJson(JsonNode.Parse(json), out problem));
            Assert.StartsWith(field, problem);
        }

        // Full screen and the monitor may be left out.
        Assert.Equal(new WindowPlacement(0, 0, 800, 600, false, ""), WindowPlacement.FromJson(JsonNode.Parse("""{ "x": 0, "y": 0, "width": 800, "height": 600 }"""), out _));
    }
}
