namespace Korvello.Engine.Storage;

/// <summary>
/// The persistent key-value store: case-sensitive keys holding an int, a float or a string.
/// A read of an absent key, or of a key stored as another kind, returns the given default.
/// </summary>
public interface IKeyValueStore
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
    /// <summary>Every stored entry, sorted by key (for listings and diagnostics).</summary>
    IReadOnlyList<StoredEntry> Entries();
}

public enum StoredKind { Int, Float, String }

public readonly record struct StoredEntry(string Key, StoredKind Kind, string Value);
