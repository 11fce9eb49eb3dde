using Orbelian.Units;

namespace Orbelian.Worlds.Signs;

/// <summary>One row of a weighted unit-id table.</summary>
[Serializable]
public sealed class WeightedUnitId
{
    public UnitId Id;

    public int Weight = 1;
}
