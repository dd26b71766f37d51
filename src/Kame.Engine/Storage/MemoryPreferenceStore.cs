namespace Kame.Engine;

/// <summary>A store that lives in memory only; unit tests.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceEntry> _entries = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Type == PreferenceType.Int ? (int)e.Value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var e) && e.Type == PreferenceType.Float ? (float)e.Value : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var e) && e.Type == PreferenceType.String ? (string)e.Value : defaultValue;

    public void SetInt(string key, int value) => _entries[key] = new PreferenceEntry(key, PreferenceType.Int, value);
    public void SetFloat(string key, float value) => _entries[key] = new PreferenceEntry(key, PreferenceType.Float, value);
    public void SetString(string key, string value) => _entries[key] = new PreferenceEntry(key, PreferenceType.String, value ?? "");
    public bool HasKey(string key) => _entries.ContainsKey(key);
    public void DeleteKey(string key) => _entries.Remove(key);
    public void DeleteAll() => _entries.Clear();

    /// <summary>Nothing can fail half way in memory, so a transaction is only a scope.</summary>
    public IDisposable BeginTransaction() => new Scope();

    public IReadOnlyList<PreferenceEntry> Snapshot() => [.. _entries.Values.OrderBy(e => e.Key, StringComparer.Ordinal)];

    public void Dispose()
    {
    }

    private sealed class Scope : IDisposable
    {
        public void Dispose()
        {
        }
    }
}
