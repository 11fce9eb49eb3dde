namespace Orbelian.Gift;

/// <summary>The player's set of owned gifts, read from the inventory at every use, so a level-up acts on the next shot.</summary>
public sealed class GiftComposite
{
    private readonly GiftInventory inventory;

    public GiftComposite(GiftInventory inventory) => this.inventory = inventory;

    public IReadOnlyList<GiftDefault> Gifts => inventory.GetGifts();
}
