using Orbelian.Engine.Core;
using Orbelian.Units;

namespace Orbelian.Worlds.Signs;

/// <summary>A weighted table of unit ids; <see cref="Prepare"/> sums the weights that <see cref="Random"/> draws against.</summary>
[Serializable]
public sealed class WeightedUnitIdComposite
{
    public List<WeightedUnitId>? Probs = new();

    [NonSerialized] private int totalWeight;

    public int TotalWeight => totalWeight;

    public WeightedUnitIdComposite Prepare()
    {
        totalWeight = 0;
        if (Probs is null) return this;
        for (var i = 0; i < Probs.Count; i++) totalWeight += Probs[i].Weight;
        return this;
    }

    /// <summary>
    /// A row drawn by weight; Unknown for no rows, weights summing to 0, or running off the end. Unprepared (total 0)
    /// it gives the first row of positive weight.
    /// </summary>
    public UnitId Random()
    {
        if (Probs is null) return UnitId.Unknown;
        var r = totalWeight > 0 ? GameRandom.Range(0, totalWeight) : 0;
        return Pick(r);
    }

    /// <summary>The row that the draw r falls in.</summary>
    public UnitId Pick(int r)
    {
        if (Probs is null) return UnitId.Unknown;
        for (var i = 0; i < Probs.Count; i++)
        {
            r -= Probs[i].Weight;
            if (r < 0) return Probs[i].Id;
        }
        return UnitId.Unknown;
    }

    /// <summary>The distinct ids of the tables, in order of first appearance.</summary>
    public static void DistinctIds(IReadOnlyList<WeightedUnitIdComposite?> composites, List<UnitId> into)
    {
        into.Clear();
        foreach (var composite in composites)
        {
            if (composite?.Probs is null) continue;
            foreach (var entry in composite.Probs)
            {
                if (!into.Contains(entry.Id)) into.Add(entry.Id);
            }
        }
    }
}
