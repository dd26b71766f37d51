/*
 * Checks how Settings turns a JSON file or text into usable values. Load looks for the file in a
 * directory and Parse takes the text directly with a name for its messages; both fall back to
 * Settings.Defaults value by value. Bad input must not throw: it leaves the default in place and
 * writes a log line, which LogCapture collects. Because that log is global, the class belongs to
 * the collection that does not run in parallel with others.
 */
using Kame.Services;

namespace Kame.Tests.State;

[Collection(LogCapture.Name)]
public sealed class SettingsTests
{
    [Fact]
    public void No_file_means_the_defaults()
    {
        var dir = Directory.CreateTempSubdirectory("kame-settings").FullName;
        try
        {
            // Same, not Equal: with no file, Load hands back the shared Defaults instance itself.
            Assert.Same(Settings.Defaults, Settings.Load(dir));
            Assert.Equal(Settings.CrossPromotionCount, Settings.Defaults.CrossPromotionUrls.Count);
            Assert.True(Settings.IsWebAddress(Settings.Defaults.PrivacyUrl));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_file_overrides_what_it_names_and_keeps_the_rest()
    {
        var dir = Directory.CreateTempSubdirectory("kame-settings").FullName;
        try
        {
            // The text has a comment and a trailing comma, so this also requires the reader to
            // accept both, which strict JSON does not.
            File.WriteAllText(Path.Combine(dir, Settings.FileName), """
                {
                  // the publisher's pages
                  "links": { "privacy": "https://kame.test/privacy", "cross_promotion": ["https://kame.test/a", "https://kame.test/b"] },
                  "first_ad_network": { "banner": "ca-app-pub-1234567890123456/1234567890" },
                  "mediation_ad_network": { "interstitial": "0123456789abcdef" },
                }
                """);
            var s = Settings.Load(dir);

            Assert.Equal("https://kame.test/privacy", s.PrivacyUrl);
            Assert.Equal(Settings.Defaults.MakerUrl, s.MakerUrl);
            Assert.Equal("https://kame.test/b", s.CrossPromotionUrls[1]);
            // The list is merged by position: two given addresses replace entries 0 and 1, and
            // entry 2 keeps its default.
            Assert.Equal(Settings.Defaults.CrossPromotionUrls[2], s.CrossPromotionUrls[2]);
            Assert.Equal("ca-app-pub-1234567890123456/1234567890", s.BannerUnitId);
            Assert.Equal("0123456789abcdef", s.MediationInterstitialUnitId);
            Assert.Equal(Settings.Defaults.RewardedUnitId, s.RewardedUnitId);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("""{ "links": { "maker": "javascript:alert(1)" } }""", "links.maker")]
    [InlineData("""{ "links": { "review": 5 } }""", "links.review")]
    [InlineData("""{ "links": { "maker": "https://example.com/a b" } }""", "links.maker")]
    [InlineData("""{ "links": { "review": "https://example.com/\u0007" } }""", "links.review")]
    [InlineData("""{ "first_ad_network": { "rewarded": "ca-app-pub-1/2" } }""", "first_ad_network.rewarded")]
    [InlineData("""{ "attribution": { "environment": "live" } }""", "attribution.environment")]
    // The game's own "window" entry is known, and read elsewhere; only the misspelt key is reported.
    [InlineData("""{ "link": {}, "window": { "x": 1 } }""", "\"link\"")]
    [InlineData("""{ "ads_first_network": "maybe" }""", "ads_first_network")]
    [InlineData("""{ "ads_mediation_network": { "load_delay": -1 } }""", "ads_mediation_network.load_delay")]
    [InlineData("""{ "links": [ """, "not valid JSON")]
    [InlineData("""[1, 2]""", "one JSON object")]
    [InlineData("""{ "text_size": 140 }""", "\"text_size\" = 140 is not 100, 125 or 150; keeping 100")]
    [InlineData("""{ "text_size": "150" }""", "\"text_size\" = \"150\"")]
    [InlineData("""{ "text_size": 150.5 }""", "text_size")]
    public void A_value_that_cannot_be_used_keeps_its_default_and_says_why(string json, string mentioned)
    {
        // Assigned inside the lambda, which the compiler cannot follow, hence the nullable type
        // and the s! below.
        Settings? s = null;
        var lines = LogCapture.Run(() => s = Settings.Parse(json, "test.json"));

        Assert.Equal(Settings.Defaults.MakerUrl, s!.MakerUrl);
        Assert.Equal(Settings.Defaults.ReviewUrl, s.ReviewUrl);
        Assert.Equal(Settings.Defaults.RewardedUnitId, s.RewardedUnitId);
        Assert.Equal(Settings.Defaults.AttributionEnvironment, s.AttributionEnvironment);
        Assert.Equal(100, s.TextSize);
        // One fault gives exactly one line, so a value must not be reported twice, for instance
        // once by its section and once by its key.
        Assert.Single(lines);
        Assert.Contains(mentioned, lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Each_ad_network_is_set_by_a_word_or_by_a_word_and_a_load_delay()
    {
        var s = Settings.Parse("""{ "ads_first_network": "offline", "ads_mediation_network": { "fill": "no-fill", "load_delay": 1.5 } }""", "test.json");

        // A bare word sets the fill and leaves the delay at its default; the object form below
        // sets both.
        Assert.Equal(new AdBehaviour(AdFill.Offline, AdBehaviour.Default.LoadDelay), s.FirstAdNetwork);
        Assert.Equal(new AdBehaviour(AdFill.NoFill, 1.5f), s.MediationAdNetwork);
        Assert.Equal(AdBehaviour.Default, Settings.Defaults.FirstAdNetwork);
        Assert.Equal(AdFill.Fill, Settings.Defaults.MediationAdNetwork.Fill);
    }

    [Fact]
    public void No_file_can_fill_the_log()
    {
        // Thousands of unknown keys and one huge bad value: a few short lines, the rest counted out.
        var keys = string.Join(", ", Enumerable.Range(0, 5000).Select(i => $"\"junk{i}\": 1"));
        // With $$ a single brace is literal and double braces insert a value, which suits JSON.
        // The bad address comes after the 5000 unknown keys.
        var json = $$"""{ {{keys}}, "links": { "maker": "{{new string('x', 100_000)}}" } }""";
        var lines = LogCapture.Run(() => Settings.Parse(json, "test.json"));
        // At least two lines are needed, a complaint and the closing summary. The upper limits
        // keep the output bounded: 25 lines of under 300 characters, although one value alone has
        // 100,000.
        Assert.InRange(lines.Count, 2, 25);
        Assert.All(lines, l => Assert.True(l.Length < 300, $"a line of {l.Length} characters"));
        Assert.Contains("the rest are not listed", lines[^1], StringComparison.Ordinal);
    }
}
