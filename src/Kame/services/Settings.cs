using System.Text.Json;
using System.Text.RegularExpressions;
using Kame.Engine;

namespace Kame.Services;

/// <summary>
/// The settings of the game: the publisher's (the web addresses the game links to and the identifiers of the ad
/// networks and the attribution service) and the player's choices that the game writes back (the window's place, the text size). They
/// come from "settings.json" in the configuration directory; anything missing or malformed keeps its default with one
/// log line, so a bad file never stops the game. <see cref="Engine.SettingsFile"/> writes the player's choices.
/// </summary>
/// <remarks>
/// The file, every part optional:
/// <code>
/// {
///   "links": { "maker": "https://…", "privacy": "https://…", "review": "https://…", "cross_promotion": ["https://…", …] },
///   "first_ad_network": { "banner": "ca-app-pub-…/…", "interstitial": "…", "rewarded": "…" },
///   "mediation_ad_network": { "sdk_key": "…", "interstitial": "…", "rewarded": "…" },
///   "attribution": { "app_token": "…", "environment": "sandbox" },
///   "ads_first_network": "fill",
///   "ads_mediation_network": { "fill": "no-fill", "load_delay": 1.5 },
///   "window": { "x": 100, "y": 80, "width": 540, "height": 960, "full_screen": false, "monitor": "DP-1" },
///   "text_size": 125
/// }
/// </code>
/// The two "ads_…" keys say how the desktop's stand-in for each ad network behaves, so that every path of the ads
/// can be played: "fill" (an ad is there after the load delay), "no-fill" (loads fail as having no ad) or "offline"
/// (the device has no connection); either the word alone or an object with "fill" and "load_delay" in seconds.
/// "window" and "text_size" are the game's own, written back when the player changes them: where the window was left
/// (<see cref="WindowPlacement"/>) and the size of every interface text in percent, one of <see cref="TextSizes"/>.
/// </remarks>
public sealed partial record Settings
{
    public const string FileName = "settings.json";
    public const int CrossPromotionCount = 9;

    public string MakerUrl { get; init; } = "https://example.com/kame/";
    public string PrivacyUrl { get; init; } = "https://example.com/kame/privacy";
    public string ReviewUrl { get; init; } = "https://example.com/kame/review";

    /// <summary>The store pages of the maker's other apps, one per page number of <see cref="CrossPromotion.Apps"/>.</summary>
    public IReadOnlyList<string> CrossPromotionUrls { get; init; } = DefaultCrossPromotion();

    public string BannerUnitId { get; init; } = "ca-app-pub-0000000000000000/0000000001";
    public string InterstitialUnitId { get; init; } = "ca-app-pub-0000000000000000/0000000002";
    public string RewardedUnitId { get; init; } = "ca-app-pub-0000000000000000/0000000003";

    public string MediationSdkKey { get; init; } = "kame-desktop-stand-in-".PadRight(86, '0');
    public string MediationInterstitialUnitId { get; init; } = "0000000000000001";
    public string MediationRewardedUnitId { get; init; } = "0000000000000002";

    public string AttributionAppToken { get; init; } = "kamedesktop0";
    public string AttributionEnvironment { get; init; } = "sandbox";

    public AdBehaviour FirstAdNetwork { get; init; } = AdBehaviour.Default;
    public AdBehaviour MediationAdNetwork { get; init; } = AdBehaviour.Default;

    public const string TextSizeKey = "text_size";

    /// <summary>The text sizes a player can choose, in percent of the size each text is laid out at.</summary>
    public static readonly IReadOnlyList<int> TextSizes = [100, 125, 150];

    /// <summary>The size of every interface text, in percent: one of <see cref="TextSizes"/>.</summary>
    public int TextSize { get; init; } = 100;

    public static Settings Defaults { get; } = new();

    /// <summary>
    /// Where this run writes the player's choices (<see cref="Engine.SettingsFile.Write"/>); the launcher sets it. Null
    /// in runs that keep no file, such as the game's tests in one process.
    /// </summary>
    public static string? FilePath { get; set; }

    /// <summary>The settings of this run; the launcher sets them from the file once at start.</summary>
    public static Settings Current { get; set; } = Defaults;

    /// <summary>Reads "settings.json" from <paramref name="configDir"/>; no file means the defaults.</summary>
    public static Settings Load(string configDir)
    {
        var path = Path.Combine(configDir, FileName);
        string text;
        try
        {
            if (!File.Exists(path)) return Defaults;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"settings: cannot read {path} ({e.Message}); using the defaults");
            return Defaults;
        }
        return Parse(text, path);
    }

    /// <summary>Reads settings from JSON text; <paramref name="source"/> names it in log lines.</summary>
    public static Settings Parse(string text, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            Debug.Log($"settings: {source} is not valid JSON ({e.Message}); using the defaults");
            return Defaults;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.Log($"settings: {source} must hold one JSON object; using the defaults");
                return Defaults;
            }
            var reader = new Reader(source);
            var d = Defaults;
            var root = doc.RootElement;
            reader.Sections(root, "links", "first_ad_network", "mediation_ad_network", "attribution", FirstAdsKey, MediationAdsKey, WindowPlacement.Key, TextSizeKey);
            var links = reader.Section(root, "links", "maker", "privacy", "review", "cross_promotion");
            var first = reader.Section(root, "first_ad_network", "banner", "interstitial", "rewarded");
            var mediation = reader.Section(root, "mediation_ad_network", "sdk_key", "interstitial", "rewarded");
            var attribution = reader.Section(root, "attribution", "app_token", "environment");
            return new Settings
            {
                MakerUrl = reader.Text(links, "links.maker", d.MakerUrl, IsWebAddress, "an http or https address"),
                PrivacyUrl = reader.Text(links, "links.privacy", d.PrivacyUrl, IsWebAddress, "an http or https address"),
                ReviewUrl = reader.Text(links, "links.review", d.ReviewUrl, IsWebAddress, "an http or https address"),
                CrossPromotionUrls = reader.Addresses(links, "links.cross_promotion", d.CrossPromotionUrls),
                BannerUnitId = reader.Text(first, "first_ad_network.banner", d.BannerUnitId, IsUnitId, UnitIdForm),
                InterstitialUnitId = reader.Text(first, "first_ad_network.interstitial", d.InterstitialUnitId, IsUnitId, UnitIdForm),
                RewardedUnitId = reader.Text(first, "first_ad_network.rewarded", d.RewardedUnitId, IsUnitId, UnitIdForm),
                MediationSdkKey = reader.Text(mediation, "mediation_ad_network.sdk_key", d.MediationSdkKey, SdkKeyPattern().IsMatch, "86 letters, digits or \"-\""),
                MediationInterstitialUnitId = reader.Text(mediation, "mediation_ad_network.interstitial", d.MediationInterstitialUnitId, HexUnitPattern().IsMatch, "16 hexadecimal digits"),
                MediationRewardedUnitId = reader.Text(mediation, "mediation_ad_network.rewarded", d.MediationRewardedUnitId, HexUnitPattern().IsMatch, "16 hexadecimal digits"),
                AttributionAppToken = reader.Text(attribution, "attribution.app_token", d.AttributionAppToken, static s => s.Length > 0, "a non-empty token"),
                AttributionEnvironment = reader.Text(attribution, "attribution.environment", d.AttributionEnvironment, static s => s is "sandbox" or "production", "\"sandbox\" or \"production\""),
                FirstAdNetwork = reader.Behaviour(root, FirstAdsKey, d.FirstAdNetwork),
                MediationAdNetwork = reader.Behaviour(root, MediationAdsKey, d.MediationAdNetwork),
                TextSize = reader.OneOf(root, TextSizeKey, TextSizes, d.TextSize),
            };
        }
    }

    private const string FirstAdsKey = "ads_first_network";
    private const string MediationAdsKey = "ads_mediation_network";

    private const string UnitIdForm = "ca-app-pub- followed by 16 digits, \"/\" and 10 digits";

    /// <summary>The opener's own rule, so that an address the settings take is one the opener will open.</summary>
    public static bool IsWebAddress(string text) => SystemUrlOpener.IsWebAddress(text);

    private static bool IsUnitId(string text) => UnitIdPattern().IsMatch(text);

    [GeneratedRegex(@"^ca-app-pub-\d{16}/\d{10}$")]
    private static partial Regex UnitIdPattern();

    [GeneratedRegex("^[A-Za-z0-9-]{86}$")]
    private static partial Regex SdkKeyPattern();

    [GeneratedRegex("^[0-9A-Fa-f]{16}$")]
    private static partial Regex HexUnitPattern();

    private static string[] DefaultCrossPromotion()
    {
        var urls = new string[CrossPromotionCount];
        for (var i = 0; i < urls.Length; i++) urls[i] = $"https://example.com/kame/apps/{i + 1}";
        return urls;
    }

    /// <summary>
    /// Walks the document, logging each value that cannot be used: at most <see cref="MaxLines"/> lines, each value
    /// shown cut short, so that no file can fill the log.
    /// </summary>
    private sealed class Reader(string source)
    {
        public const int MaxLines = 20;
        private const int MaxValue = 80;
        private int _lines;

        private void Log(string line)
        {
            _lines++;
            if (_lines < MaxLines) Debug.Log(line);
            else if (_lines == MaxLines) Debug.Log($"settings: {source}: more problems; the rest are not listed");
        }

        private static string Shown(string text) => text.Length <= MaxValue ? text : string.Concat(text.AsSpan(0, MaxValue), "…");

        public void Sections(JsonElement root, params string[] known) => Unknown(root, "", known);

        public JsonElement? Section(JsonElement root, string name, params string[] known)
        {
            if (!root.TryGetProperty(name, out var section)) return null;
            if (section.ValueKind != JsonValueKind.Object)
            {
                Log($"settings: {source}: \"{name}\" must be an object; its defaults stay");
                return null;
            }
            Unknown(section, name + ".", known);
            return section;
        }

        public string Text(JsonElement? section, string path, string fallback, Func<string, bool> valid, string form)
        {
            if (section is not { } s || !s.TryGetProperty(path[(path.IndexOf('.', StringComparison.Ordinal) + 1)..], out var value)) return fallback;
            if (value.ValueKind == JsonValueKind.String && valid(value.GetString()!)) return value.GetString()!;
            Log($"settings: {source}: \"{path}\" = {Shown(value.GetRawText())} is not {form}; keeping \"{fallback}\"");
            return fallback;
        }

        /// <summary>"fill", "no-fill", "offline", or { "fill": …, "load_delay": seconds }.</summary>
        public AdBehaviour Behaviour(JsonElement root, string name, AdBehaviour fallback)
        {
            if (!root.TryGetProperty(name, out var value)) return fallback;
            if (value.ValueKind == JsonValueKind.String)
                return Fill(name, value, fallback.Fill) is { } word ? fallback with { Fill = word } : fallback;
            if (value.ValueKind != JsonValueKind.Object)
            {
                Log($"settings: {source}: \"{name}\" = {Shown(value.GetRawText())} must be \"fill\", \"no-fill\", \"offline\" or an object; keeping \"{AdBehaviour.Word(fallback.Fill)}\"");
                return fallback;
            }
            Unknown(value, name + ".", ["fill", "load_delay"]);
            var result = fallback;
            if (value.TryGetProperty("fill", out var fill) && Fill(name + ".fill", fill, fallback.Fill) is { } f) result = result with { Fill = f };
            if (value.TryGetProperty("load_delay", out var delay))
            {
                if (delay.ValueKind == JsonValueKind.Number && delay.TryGetDouble(out var seconds) && seconds is >= 0 and <= 60)
                    result = result with { LoadDelay = (float)seconds };
                else Log($"settings: {source}: \"{name}.load_delay\" = {Shown(delay.GetRawText())} is not a number of seconds from 0 to 60; keeping {fallback.LoadDelay.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            }
            return result;
        }

        private AdFill? Fill(string path, JsonElement value, AdFill fallback)
        {
            if (value.ValueKind == JsonValueKind.String && AdBehaviour.Parse(value.GetString()!) is { } fill) return fill;
            Log($"settings: {source}: \"{path}\" = {Shown(value.GetRawText())} is not \"fill\", \"no-fill\" or \"offline\"; keeping \"{AdBehaviour.Word(fallback)}\"");
            return null;
        }

        /// <summary>A whole number that must be one of <paramref name="choices"/>.</summary>
        public int OneOf(JsonElement root, string name, IReadOnlyList<int> choices, int fallback)
        {
            if (!root.TryGetProperty(name, out var value)) return fallback;
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) && choices.Contains(n)) return n;
            Log($"settings: {source}: \"{name}\" = {Shown(value.GetRawText())} is not {string.Join(", ", choices.Take(choices.Count - 1))} or {choices[^1]}; keeping {fallback}");
            return fallback;
        }

        public IReadOnlyList<string> Addresses(JsonElement? section, string path, IReadOnlyList<string> fallback)
        {
            if (section is not { } s || !s.TryGetProperty("cross_promotion", out var value)) return fallback;
            if (value.ValueKind != JsonValueKind.Array)
            {
                Log($"settings: {source}: \"{path}\" must be a list of {CrossPromotionCount} addresses; keeping the defaults");
                return fallback;
            }
            var urls = fallback.ToArray();
            var i = 0;
            foreach (var item in value.EnumerateArray())
            {
                if (i >= urls.Length)
                {
                    Log($"settings: {source}: \"{path}\" has more than {CrossPromotionCount} addresses; the rest are not used");
                    break;
                }
                if (item.ValueKind == JsonValueKind.String && IsWebAddress(item.GetString()!)) urls[i] = item.GetString()!;
                else Log($"settings: {source}: \"{path}\"[{i}] = {Shown(item.GetRawText())} is not an http or https address; keeping \"{urls[i]}\"");
                i++;
            }
            return urls;
        }

        private void Unknown(JsonElement obj, string prefix, string[] known)
        {
            foreach (var p in obj.EnumerateObject())
                if (Array.IndexOf(known, p.Name) < 0) Log($"settings: {source}: unknown setting \"{Shown(prefix + p.Name)}\" is ignored");
        }
    }
}
