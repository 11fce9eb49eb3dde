using Orbelian.Engine.Core;

namespace Orbelian.Worlds.Items;

/// <summary>
/// The zone's drop table, limited in quantity: each visit runs down its own copy, and rows whose quantity is used up
/// leave the draw with their weight, so the authored table is never touched.
/// </summary>
[Serializable]
public sealed class MapItemProbAndQtyData
{
    public List<ControlledMapItem>? Probs = new();

    [NonSerialized] private int totalWeight;
    [NonSerialized] private bool prepared;

    public MapItemProbAndQtyData()
    {
    }

    /// <summary>A fresh copy of every row in order; none gives an empty table.</summary>
    public MapItemProbAndQtyData(MapItemProbAndQtyData? other)
    {
        if (other?.Probs is null) return;
        Probs = new List<ControlledMapItem>(other.Probs.Count);
        foreach (var row in other.Probs)
        {
            Probs.Add(new ControlledMapItem
            {
                MapItemData = row.MapItemData,
                Weight = row.Weight,
                Quantity = row.Quantity,
                IgnoreLevel = row.IgnoreLevel,
            });
        }
    }

    public int TotalWeight => totalWeight;

    public void Prepare()
    {
        if (Probs is null) return;
        totalWeight = 0;
        foreach (var row in Probs) totalWeight += row.Weight;
        prepared = true;
    }

    public ControlledMapItem? Random()
    {
        if (Probs is null) return null;
        if (!prepared) Prepare();
        var r = totalWeight > 0 ? GameRandom.Range(0, totalWeight) : 0;
        foreach (var row in Probs)
        {
            r -= row.Weight;
            if (r < 0) return row;
        }
        return null;
    }

    /// <summary>
    /// Draws a row and takes from its quantity: the requested amount (clamped to what is left) for a row that ignores
    /// the level, else one. A row that runs out leaves the table with its weight.
    /// </summary>
    public MapItemData? PopRandom(int quantity)
    {
        if (Random() is not { } row) return null;
        var amount = row.IgnoreLevel ? Math.Clamp(quantity, 0, Math.Max(0, row.Quantity)) : 1;
        var result = new MapItemData { MapItem = row.MapItemData?.MapItem, Level = amount };
        row.Quantity -= amount;
        if (row.Quantity <= 0)
        {
            totalWeight -= row.Weight;
            Probs!.Remove(row);
        }
        return result;
    }

    /// <summary>A row of the zone's table.</summary>
    [Serializable]
    public sealed class ControlledMapItem
    {
        public MapItemData? MapItemData;

        public int Weight = 1;

        /// <summary>What is still available in this visit.</summary>
        public int Quantity = 20;

        /// <summary>True: a drop takes as much of the quantity as requested; false: one.</summary>
        public bool IgnoreLevel;
    }
}
