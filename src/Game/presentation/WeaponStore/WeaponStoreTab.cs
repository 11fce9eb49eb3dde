namespace Orbelian.Presentation.WeaponStore;

/// <summary>The store's tabs; the workshop is never offered.</summary>
public enum WeaponStoreTab
{
    Merchant = 0,
    Workshop = 1,
    Inventory = 2,
}
