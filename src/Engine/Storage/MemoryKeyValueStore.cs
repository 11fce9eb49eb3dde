namespace Orbelian.Engine.Storage;

/// <summary>A store that lives only as long as the process: tests and runs without a data folder.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool SetString(string key, string value)
    {
        values[key] = value;
        return true;
    }

    public bool DeleteKey(string key)
    {
        values.Remove(key);
        return true;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The texts kept aside, by the name they were kept under.</summary>
    public Dictionary<string, string> Aside { get; } = new(StringComparer.Ordinal);

    public string? KeepAside(string name, string text)
    {
        var where = name;
        for (var n = 2; Aside.ContainsKey(where); n++) where = name + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Aside[where] = text;
        return where;
    }
}
