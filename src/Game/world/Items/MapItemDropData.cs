using Orbelian.Engine.Core;

namespace Orbelian.Worlds.Items;

/// <summary>
/// A unit's or hostage's drop table: one weighted draw when it dies or is rescued. The weights are summed once,
/// on the first draw; the drawn row's item data itself is returned, not a copy.
/// </summary>
[Serializable]
public sealed class MapItemDropData
{
    public List<WeightedMapItem>? Probs = new();

    [NonSerialized] private int totalWeight;
    [NonSerialized] private bool prepared;

    public void Prepare()
    {
        if (Probs is null) return;
        totalWeight = 0;
        foreach (var row in Probs) totalWeight += row.Weight;
        prepared = true;
    }

    /// <summary>The drawn row's item, or null without rows, with weights summing to 0, or off the end.</summary>
    public MapItemData? Random()
    {
        if (Probs is null) return null;
        if (!prepared) Prepare();
        var r = totalWeight > 0 ? GameRandom.Range(0, totalWeight) : 0;
        foreach (var row in Probs)
        {
            r -= row.Weight;
            if (r < 0) return row.MapItemData;
        }
        return null;
    }
}
