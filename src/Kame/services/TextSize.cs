using Kame.Engine;

namespace Kame.Services;

/// <summary>
/// The player's text size: read from the settings at start, applied to the interface at once when chosen (every
/// label reads <see cref="UiSystem.TextScale"/> each time it is drawn) and written to "settings.json" for the next
/// start.
/// </summary>
public static class TextSize
{
    /// <summary>Puts the size the settings were read with on <paramref name="ui"/>.</summary>
    public static void Apply(UiSystem ui) => ui.TextScale = Settings.Current.TextSize / 100f;

    /// <summary>The size <paramref name="ui"/> draws at, in percent.</summary>
    public static int Of(UiSystem ui) => (int)MathF.Round(ui.TextScale * 100f);

    /// <summary>
    /// Makes <paramref name="percent"/> (one of <see cref="Settings.TextSizes"/>) the text size of this run and of the
    /// next ones; choosing the size already set changes nothing.
    /// </summary>
    public static void Choose(UiSystem ui, int percent)
    {
        if (!Settings.TextSizes.Contains(percent))
            throw new ArgumentOutOfRangeException(nameof(percent), percent, "a text size is one of " + string.Join(", ", Settings.TextSizes));
        if (Of(ui) == percent) return;
        ui.TextScale = percent / 100f;
        if (Settings.FilePath is { } path) SettingsFile.Write(path, Settings.TextSizeKey, percent);
        Debug.Log($"settings: text size {percent} %");
    }
}
