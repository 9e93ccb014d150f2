/*
 * Keeps each entry in a dictionary as a kind beside a boxed value, so that reads check the kind
 * before they unbox, and a write replaces both.
 */
using System.Globalization;

namespace Korvello.Engine.Storage;

/// <summary>The store kept in memory only: for tests and for runs that must leave no trace.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, (StoredKind Kind, object Value)> _values = new(StringComparer.Ordinal);

    /// <summary>
    /// Kinds aren't converted: after SetFloat("a", 2f), GetInt("a", 5) gives 5.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? (int)v.Value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? (float)v.Value : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredKind.String ? (string)v.Value : defaultValue;

    public void SetInt(string key, int value) => _values[key] = (StoredKind.Int, value);
    public void SetFloat(string key, float value) => _values[key] = (StoredKind.Float, value);
    /// <summary>
    /// Null becomes an empty string, so a stored string is never null.
    /// </summary>
    public void SetString(string key, string value) => _values[key] = (StoredKind.String, value ?? "");
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();

    /// <summary>
    /// Returns a copy that later writes don't change. Ordinal order puts "B" before "a"; the
    /// invariant culture writes 1.5 with a point on every machine, and "R" keeps enough digits to
    /// read the same float back.
    /// </summary>
    public IReadOnlyList<StoredEntry> Entries() => _values
        .OrderBy(p => p.Key, StringComparer.Ordinal)
        .Select(p => new StoredEntry(p.Key, p.Value.Kind, p.Value.Kind switch
        {
            StoredKind.Int => ((int)p.Value.Value).ToString(CultureInfo.InvariantCulture),
            StoredKind.Float => ((float)p.Value.Value).ToString("R", CultureInfo.InvariantCulture),
            _ => (string)p.Value.Value,
        }))
        .ToList();
}
