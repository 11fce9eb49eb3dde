using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Units;

namespace Orbelian.DNA;

/// <summary>
/// An owned DNA upgrade at a level, counted from 0. Each kind carries a table of values by level; setting
/// the level keeps only that level's value when the table has one, else the whole table stays and its
/// first value serves. An upgrade is made anew for every level change, so the table narrows once.
/// </summary>
public abstract class UnitDna
{
    private float[] valuesPerLevel;
    private int level;

    protected UnitDna(params float[] valuesPerLevel) => this.valuesPerLevel = valuesPerLevel;

    public UnitDnaData Data { get; private set; } = null!;

    public int Level
    {
        get => level;
        set
        {
            level = Math.Max(0, Math.Min(value, Data.MaxLevel - 1));
            if (level < valuesPerLevel.Length) valuesPerLevel = new[] { valuesPerLevel[level] };
        }
    }

    /// <summary>The value the upgrade applies at its level.</summary>
    protected float Value => valuesPerLevel[0];

    /// <summary>Puts the upgrade on the unit; the player applies every owned upgrade to itself at its first frame.</summary>
    public abstract void Apply(Unit target);

    /// <summary>The upgrade of that kind with its data asset at the level; none for a kind without upgrade or data.</summary>
    public static UnitDna? Create(DnaId id, int level)
    {
        UnitDna? dna = id switch
        {
            DnaId.Strength => new Strength(),
            DnaId.Health => new Health(),
            DnaId.DarkMatterGain => new DarkMatterGain(),
            DnaId.HealthRegen => new HealthRegen(),
            _ => null,
        };
        if (dna is null)
        {
            Log.Error($"DNA id {(int)id} ({id}) names no upgrade kind");
            return null;
        }
        var data = Assets.Load<UnitDnaData>(UnitDnaData.ResourcePathOf(id));
        if (data is null) return null;
        dna.Data = data;
        dna.Level = level;
        return dna;
    }
}
