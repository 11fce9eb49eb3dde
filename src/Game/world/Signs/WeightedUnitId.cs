using Orbelian.Units;

namespace Orbelian.Worlds.Signs;

/// <summary>A unit id and its weight in a draw.</summary>
[Serializable]
public sealed class WeightedUnitId
{
    public UnitId UnitId;

    public int Weight = 1;
}
