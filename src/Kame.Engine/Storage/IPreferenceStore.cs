namespace Kame.Engine;

public enum PreferenceType
{
    Int,
    Float,
    String,
}

/// <summary>One stored key, as a dump shows it.</summary>
public readonly record struct PreferenceEntry(string Key, PreferenceType Type, object Value);

/// <summary>
/// The typed key-value store that keeps every bit of the game's progress. Every set is durable when it returns.
/// Reading a missing key, or a key stored under another type, gives the default asked for (0, 0.0, "" unless given).
/// </summary>
public interface IPreferenceStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Sets made until the returned scope is disposed commit together, or not at all.</summary>
    IDisposable BeginTransaction();

    /// <summary>Every stored key, sorted by key.</summary>
    IReadOnlyList<PreferenceEntry> Snapshot();

    /// <summary>
    /// Why the latest changes are not on disk (a full disk), or null while everything is saved. The values are kept
    /// in memory meanwhile, and the store keeps trying to save them.
    /// </summary>
    SaveProblem? SaveProblem => null;
}

/// <summary>Why a store cannot save at the moment.</summary>
public enum SaveProblem
{
    /// <summary>The disk (or the file system's quota) is full.</summary>
    DiskFull,

    /// <summary>Any other failure to write: a read-only file, an input/output error.</summary>
    WriteFailed,
}
