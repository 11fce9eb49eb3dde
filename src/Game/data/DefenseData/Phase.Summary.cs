/*
 * Summarises a defense phase from its waves and their spawn entries: units per kind, total units
 * and the essence they drop. Phase adds up what each Wave computes, and Wave adds up its own
 * entries, so a null list or a null element counts as nothing at both levels. No result is kept:
 * each call walks the lists again.
 */
using Orbelian.Engine.Mathematics;
using Orbelian.Units;

namespace Orbelian.DefenseData;

public sealed partial class Phase
{
    private static readonly IReadOnlyList<Wave> NoWaves = Array.Empty<Wave>();

    /// <summary>
    /// Stands in an empty list when the data held none, so callers can loop without a null check;
    /// single elements can still be null.
    /// </summary>
    public IReadOnlyList<Wave> Waves => (IReadOnlyList<Wave>?)waves ?? NoWaves;

    /// <summary>Units per kind in the order each kind first occurs, all units, and the essence they drop in total.</summary>
    public PhaseDesc CreatePhaseDesc()
    {
        var counts = new Dictionary<UnitId, int>();
        var total = 0;
        var range = Vector2Int.Zero;
        foreach (var wave in Waves)
        {
            if (wave is null) continue;
            total += wave.GetTotalUnitCount();
            var essence = wave.GetEssenceCount();
            // X and Y are summed apart: waves giving (1, 3) and (2, 4) make (3, 7).
            range = new Vector2Int(range.X + essence.X, range.Y + essence.Y);
            // A kind not seen yet starts from 0, so 3 of a kind in one wave and 2 in a later one
            // end as 5.
            foreach (var (kind, count) in wave.GetUnitCount()) counts[kind] = counts.GetValueOrDefault(kind) + count;
        }
        return new PhaseDesc(counts, total, range);
    }

    /// <summary>Every entry's quantity over every wave.</summary>
    public int GetTotalUnitCount()
    {
        var total = 0;
        foreach (var wave in Waves) total += wave?.GetTotalUnitCount() ?? 0;
        return total;
    }
}

public sealed partial class Wave
{
    private static readonly IReadOnlyList<SpawnData> NoEntries = Array.Empty<SpawnData>();

    public IReadOnlyList<SpawnData> Entries => (IReadOnlyList<SpawnData>?)spawnData ?? NoEntries;

    public int GetTotalUnitCount()
    {
        var total = 0;
        foreach (var entry in Entries) total += entry?.quantity ?? 0;
        return total;
    }

    /// <summary>The drop range of each kind's template at its current level, times the entry's quantity.</summary>
    public Vector2Int GetEssenceCount()
    {
        var range = Vector2Int.Zero;
        foreach (var entry in Entries)
        {
            // An entry whose reference is not a Unit adds no essence, though its quantity still
            // counts in the unit totals.
            if (entry is null || UnitManager.Instance.GetUnitReference(entry.spawnUnit) is not Unit unit) continue;
            // A drop range of (1, 3) with quantity 4 adds (4, 12).
            range = new Vector2Int(range.X + unit.DropEssenceRange.X * entry.quantity, range.Y + unit.DropEssenceRange.Y * entry.quantity);
        }
        return range;
    }

    /// <summary>Quantity per kind, in entry order.</summary>
    public Dictionary<UnitId, int> GetUnitCount()
    {
        var counts = new Dictionary<UnitId, int>();
        foreach (var entry in Entries)
        {
            if (entry is null) continue;
            counts[entry.spawnUnit] = counts.GetValueOrDefault(entry.spawnUnit) + entry.quantity;
        }
        return counts;
    }
}
