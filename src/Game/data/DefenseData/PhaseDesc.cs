using Orbelian.Engine.Mathematics;
using Orbelian.Units;

namespace Orbelian.DefenseData;

/// <summary>The summary of a phase that the core miner's panel shows.</summary>
public sealed partial class PhaseDesc
{
    public PhaseDesc(Dictionary<UnitId, int>? unitCounts, int totalUnitCount, Vector2Int dropEssenceRange)
    {
        UnitCounts = unitCounts;
        TotalUnitCount = totalUnitCount;
        DropEssenceRange = dropEssenceRange;
    }

    public Dictionary<UnitId, int>? UnitCounts { get; }

    public int TotalUnitCount { get; }

    public Vector2Int DropEssenceRange { get; }
}
