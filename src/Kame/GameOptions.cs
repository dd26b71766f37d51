using Kame.Engine;

namespace Kame;

/// <summary>How this run of the game was asked to start (the command line).</summary>
internal sealed record GameOptions
{
    public bool Headless { get; init; }
    public string? DataDir { get; init; }
    public string? ScriptPath { get; init; }
    public TimeSpan ClockOffset { get; init; }
    public int? Seed { get; init; }
    public SystemLanguage? Language { get; init; }
    public IReadOnlyList<PrefSeed> Prefs { get; init; } = [];
    public int? Frames { get; init; }
    public string? ScreenshotDir { get; init; }
    public string? Demo { get; init; }

    /// <summary>The window's size for this run (<c>--window-size 800x600</c>), over the remembered one.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Write every frame into "Capture" (<c>--record</c>).</summary>
    public bool Record { get; init; }

    /// <summary>The seed of a random player that plays headless and checks the game every frame.</summary>
    public int? Monkey { get; init; }
}

/// <summary>A key written to the store before the game starts (<c>--pref key=i:5</c>).</summary>
internal readonly record struct PrefSeed(string Key, PreferenceType Type, object Value)
{
    /// <summary>Parses "key=i:5", "key=f:0.5" or "key=s:text"; null with a reason when the text is not one of those.</summary>
    public static PrefSeed? Parse(string text, out string? error)
    {
        error = null;
        var eq = text.IndexOf('=', StringComparison.Ordinal);
        if (eq <= 0)
        {
            error = $"--pref {text}: write key=i:NUMBER, key=f:NUMBER or key=s:TEXT";
            return null;
        }
        var key = text[..eq];
        var value = text[(eq + 1)..];
        if (value.Length < 2 || value[1] != ':')
        {
            error = $"--pref {text}: the value needs a type, i: (whole number), f: (number) or s: (text)";
            return null;
        }
        var body = value[2..];
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        switch (value[0])
        {
            case 'i' when int.TryParse(body, System.Globalization.NumberStyles.Integer, inv, out var i):
                return new PrefSeed(key, PreferenceType.Int, i);
            case 'f' when float.TryParse(body, System.Globalization.NumberStyles.Float, inv, out var f) && float.IsFinite(f):
                return new PrefSeed(key, PreferenceType.Float, f);
            case 's':
                return new PrefSeed(key, PreferenceType.String, body);
            case 'i' or 'f':
                error = $"--pref {text}: \"{body}\" is not a {(value[0] == 'i' ? "whole number" : "number")}";
                return null;
            default:
                error = $"--pref {text}: unknown type \"{value[0]}:\" (use i:, f: or s:)";
                return null;
        }
    }

    /// <summary>
    /// Why this seed names no key the game saves (a misspelt key would otherwise be written and never read), or
    /// under another type than the game saves it; null when the game knows the key as given.
    /// </summary>
    public string? Unknown()
    {
        if (State.SaveKeys.Find(Key) is not { } known)
            return $"--pref {Key}: the game saves no key \"{Key}\" (add --pref-any to write it anyway)";
        if (known.Type != Type)
            return $"--pref {Key}: the game saves \"{Key}\" as {TypeWord(known.Type)}, not as {TypeWord(Type)} (add --pref-any to write it anyway)";
        return null;
    }

    private static string TypeWord(PreferenceType type) => type switch
    {
        PreferenceType.Int => "a whole number (i:)",
        PreferenceType.Float => "a number (f:)",
        _ => "a text (s:)",
    };

    public void Apply(IPreferenceStore store)
    {
        switch (Type)
        {
            case PreferenceType.Int: store.SetInt(Key, (int)Value); break;
            case PreferenceType.Float: store.SetFloat(Key, (float)Value); break;
            default: store.SetString(Key, (string)Value); break;
        }
    }
}
