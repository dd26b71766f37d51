/*
 * Keeps preferences in one dictionary, where a set replaces the whole entry, type included, so a
 * key has one type at a time. The getters check that type before reading the matching field, and
 * Snapshot boxes the values into a sorted list. No lock guards the dictionary, so threads that
 * share a store must synchronize themselves.
 */
namespace Kame.Engine;

/// <summary>A store that lives in memory only; unit tests and benchmarks.</summary>
/// <remarks>Values are kept unboxed, so a set every second (the age, the points) allocates nothing.</remarks>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    /// <summary>
    /// Only the field that Type names carries the value; the others hold 0 or null.
    /// </summary>
    private readonly record struct Entry(PreferenceType Type, int Int, float Float, string? String)
    {
        public object Boxed() => Type switch
        {
            PreferenceType.Int => Int,
            PreferenceType.Float => Float,
            _ => String!,
        };
    }

    /// <summary>
    /// Nothing is converted: after SetFloat("x", 2f), GetInt("x", 5) gives 5.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Type == PreferenceType.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var e) && e.Type == PreferenceType.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var e) && e.Type == PreferenceType.String ? e.String! : defaultValue;

    public void SetInt(string key, int value) => _entries[key] = new Entry(PreferenceType.Int, value, 0f, null);
    public void SetFloat(string key, float value) => _entries[key] = new Entry(PreferenceType.Float, 0, value, null);
    /// <summary>
    /// Null is stored as "", which is what lets GetString and Boxed assert a non-null String.
    /// </summary>
    public void SetString(string key, string value) => _entries[key] = new Entry(PreferenceType.String, 0, 0f, value ?? "");
    public bool HasKey(string key) => _entries.ContainsKey(key);
    public void DeleteKey(string key) => _entries.Remove(key);
    public void DeleteAll() => _entries.Clear();

    /// <summary>Nothing can fail half way in memory, so a transaction is only a scope.</summary>
    public IDisposable BeginTransaction() => new Scope();

    public IReadOnlyList<PreferenceEntry> Snapshot()
    {
        var list = new List<PreferenceEntry>(_entries.Count);
        foreach (var (key, e) in _entries) list.Add(new PreferenceEntry(key, e.Type, e.Boxed()));
        // Dictionary order is unspecified; ordinal sorting puts "B" before "a" in any culture.
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    public void Dispose()
    {
    }

    /// <summary>
    /// Sets reach the dictionary at once, so they stay even when an exception ends the scope.
    /// </summary>
    private sealed class Scope : IDisposable
    {
        public void Dispose()
        {
        }
    }
}
