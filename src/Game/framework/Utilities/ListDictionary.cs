using Orbelian.Engine.Logging;

namespace Orbelian.Framework.Utilities;

/// <summary>A map that keeps its values in the order their keys were first added.</summary>
public sealed class ListDictionary<TKey, TValue> where TKey : notnull
{
    private readonly List<TValue> list = new();
    private readonly Dictionary<TKey, int> indexDic = new();

    public IReadOnlyList<TValue> Values => list;

    public int Count => list.Count;

    /// <summary>The value of a present key; setting a present key replaces its value in place.</summary>
    public TValue this[TKey key]
    {
        get => list[indexDic[key]];
        set
        {
            if (indexDic.TryGetValue(key, out var index)) list[index] = value;
            else Append(key, value);
        }
    }

    /// <summary>Adds a new key at the end; a key that is already present leaves the map unchanged.</summary>
    public void Add(TKey key, TValue value)
    {
        if (indexDic.ContainsKey(key))
        {
            Log.Warning($"ListDictionary already holds the key {key}; the value was not added.");
            return;
        }
        Append(key, value);
    }

    public bool Contains(TKey key) => indexDic.ContainsKey(key);

    public bool TryGetValue(TKey key, out TValue value)
    {
        if (indexDic.TryGetValue(key, out var index))
        {
            value = list[index];
            return true;
        }
        value = default!;
        return false;
    }

    private void Append(TKey key, TValue value)
    {
        indexDic.Add(key, list.Count);
        list.Add(value);
    }
}
