namespace Orbelian.Worlds.Items;

/// <summary>A row of a unit's drop table.</summary>
[Serializable]
public sealed class WeightedMapItem
{
    public MapItemData? MapItemData;

    public int Weight = 1;
}
