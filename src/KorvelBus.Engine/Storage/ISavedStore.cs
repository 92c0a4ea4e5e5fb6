namespace KorvelBus.Engine;

/// <summary>Integers by string key that outlive the process. An absent key reads 0; reads are in-memory lookups.</summary>
public interface ISavedStore
{
    int GetInt(string key);

    /// <summary>Replaces the value; it reaches permanent storage before this returns.</summary>
    void SetInt(string key, int value);

    bool HasKey(string key);

    IReadOnlyDictionary<string, int> Snapshot();
}

/// <summary>A store that forgets everything when the process ends: tests and headless runs.</summary>
public sealed class InMemorySavedStore : ISavedStore
{
    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    public int GetInt(string key) => values.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(values, StringComparer.Ordinal);
}
