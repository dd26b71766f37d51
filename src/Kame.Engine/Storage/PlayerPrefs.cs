namespace Kame.Engine;

/// <summary>The running game's preference store, as game code calls it.</summary>
public static class PlayerPrefs
{
    private static IPreferenceStore S => Runtime.Current.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();

    /// <summary>Every set is committed as it is made; kept for code written against stores that batch.</summary>
    public static void Save()
    {
    }

    /// <summary>Several keys that must change together (a purchase) commit in one transaction.</summary>
    public static IDisposable BeginTransaction() => S.BeginTransaction();
}
