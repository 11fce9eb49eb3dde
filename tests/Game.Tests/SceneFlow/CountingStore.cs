/*
 * Keeps values in an in-memory store and counts SetString calls per key, so a test can compare the
 * count before and after an action.
 */
using Orbelian.Engine.Storage;

namespace Orbelian.Tests.SceneFlow;

/// <summary>A store in memory that counts the writes of each key.</summary>
public sealed class CountingStore : IKeyValueStore
{
    private readonly MemoryKeyValueStore inner = new();
    private readonly Dictionary<string, int> writes = new(StringComparer.Ordinal);

    public int Writes(string key) => writes.GetValueOrDefault(key);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public bool SetString(string key, string value)
    {
        // Counted before the inner write, whatever it returns; a key never written reads 0, so its
        // first write gives 1.
        writes[key] = Writes(key) + 1;
        return inner.SetString(key, value);
    }

    public bool DeleteKey(string key) => inner.DeleteKey(key);

    public bool HasKey(string key) => inner.HasKey(key);
}
