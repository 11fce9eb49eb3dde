using Orbelian.UnitMutation;

namespace Orbelian.Gift;

/// <summary>An owned gift at a level, counted from 1.</summary>
public abstract class GiftDefault
{
    protected GiftDefault(string id, int level, GiftViewData? info)
    {
        Id = id;
        Level = level;
        Info = info ?? new GiftViewData();
    }

    /// <summary>The ID of the gift's prototype.</summary>
    public string Id { get; }

    public int Level { get; }

    public GiftViewData Info { get; }

    /// <summary>The gift's change of the target; the shared empty mutator when the gift does not concern its kind.</summary>
    public virtual Mutator CreateMutator(IMutatable target) => EmptyMutator.Default;
}
