using Orbelian.Engine.Core;
using Orbelian.Units;

namespace Orbelian.Worlds.Signs;

/// <summary>
/// A weighted table of unit ids. <see cref="Prepare"/> totals the weights; <see cref="Random"/> walks the
/// entries with a uniform draw in [0, total) and gives the first at which the draw falls below 0, or
/// Unknown for a table that covers no draw.
/// </summary>
[Serializable]
public sealed class WeightedUnitIdComposite
{
    public List<WeightedUnitId> UnitIds = new();

    [NonSerialized] private int totalWeight;

    public int TotalWeight => totalWeight;

    public void Prepare()
    {
        totalWeight = 0;
        foreach (var entry in UnitIds) totalWeight += entry.Weight;
    }

    public UnitId Random() => Pick(totalWeight <= 0 ? 0 : GameRandom.Range(0, totalWeight));

    /// <summary>The entry a draw in [0, total) falls on.</summary>
    public UnitId Pick(int draw)
    {
        if (totalWeight <= 0) return UnitId.Unknown;
        foreach (var entry in UnitIds)
        {
            draw -= entry.Weight;
            if (draw < 0) return entry.UnitId;
        }
        return UnitId.Unknown;
    }

    /// <summary>The distinct ids of the tables, in order of first appearance.</summary>
    public static void DistinctIds(IReadOnlyList<WeightedUnitIdComposite?> composites, List<UnitId> into)
    {
        into.Clear();
        foreach (var composite in composites)
        {
            if (composite is null) continue;
            foreach (var entry in composite.UnitIds)
            {
                if (!into.Contains(entry.UnitId)) into.Add(entry.UnitId);
            }
        }
    }
}
