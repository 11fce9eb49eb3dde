using Orbelian.UnitMutation;

namespace Orbelian.Gift;

/// <summary>The player's set of owned gifts, read from the inventory at every use, so a level-up acts on the next shot.</summary>
public sealed class GiftComposite
{
    private readonly GiftInventory inventory;

    public GiftComposite(GiftInventory inventory) => this.inventory = inventory;

    public IReadOnlyList<GiftDefault> Gifts => inventory.GetGifts();

    /// <summary>Applies every owned gift's mutator to the target, in the inventory's order, until the target's mutators are reverted.</summary>
    public T Mutate<T>(T target) where T : IMutatable
    {
        var owned = inventory.GetGifts();
        for (var i = 0; i < owned.Count; i++) owned[i].CreateMutator(target).ApplyMutation(target);
        return target;
    }
}
