namespace Kame.Engine;

public enum SystemLanguage
{
    English,
    Japanese,
}

/// <summary>Reads the desktop's language from the environment in gettext's order.</summary>
public static class LanguageDetector
{
    private static readonly string[] Variables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>
    /// Japanese exactly when the first set, non-empty value (LANGUAGE's first list entry counts) starts with "ja";
    /// "C", "POSIX" and everything else mean English.
    /// </summary>
    public static SystemLanguage Detect(Func<string, string?> getVariable)
    {
        foreach (var name in Variables)
        {
            var value = getVariable(name);
            if (string.IsNullOrEmpty(value)) continue;
            if (name == "LANGUAGE")
            {
                value = value.Split(':', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                if (string.IsNullOrEmpty(value)) continue;
            }
            return value.StartsWith("ja", StringComparison.Ordinal) ? SystemLanguage.Japanese : SystemLanguage.English;
        }
        return SystemLanguage.English;
    }

    public static SystemLanguage FromEnvironment() => Detect(Environment.GetEnvironmentVariable);
}
