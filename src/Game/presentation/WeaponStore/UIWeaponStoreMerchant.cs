/*
 * Sells the merchant's offers and refills the stock for a price that falls as the refill time
 * nears. Initialize shows the saved offers, and Update keeps the refill price current. Buying
 * moves an offer from the merchant's stock to the inventory and takes the payment; refilling
 * clears the old slots, then RefillGoods draws new offers and sets the next refill time. Both save
 * the account at the end.
 */
using System.Globalization;
using Orbelian.Data.Saving;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.UI;
using Orbelian.Progression;
using Orbelian.Units;
using Orbelian.Units.Weapons;

namespace Orbelian.Presentation.WeaponStore;

/// <summary>
/// The merchant's tab: the offers, the merchant's level and the paid refill of the stock (free once the refill time
/// has passed, else one essence per 10 s still to wait, at least 1).
/// </summary>
public sealed class UIWeaponStoreMerchant : UIWeaponStoreTab
{
    public const float RefreshInterval = 0.1f;

    public Text? StoreLevelText;
    public Text? RefillPriceText;

    [NonSerialized] private float waitForUpdate;
    /// <summary>
    /// No price takes this value, so the first refresh writes the text.
    /// </summary>
    [NonSerialized] private int shownPrice = int.MinValue;

    public void Initialize(List<UnitWeapon>? offers)
    {
        if (offers is not null)
        {
            foreach (var offer in offers) CreateSlot(offer);
        }
        var level = Account.Instance.MerchantLevel;
        if (StoreLevelText is not null)
        {
            StoreLevelText.Value = "LEVEL " + (WeaponManager.Instance.IsMaxMerchantLevel(level) ? "MAX" : level.ToString(CultureInfo.InvariantCulture));
        }
        UpdateRefillPriceText();
    }

    /// <summary>0 once the refill time has passed; before it one essence per 10 s still to wait, at least 1.</summary>
    public static int GetRefillPrice(DateTime now, DateTime refillTime)
    {
        // At exactly the refill time the price is still 1. With 95 s left it is 9; with 5 s left
        // the floor gives 0, which is raised to 1.
        if (now > refillTime) return 0;
        var remaining = (float)(refillTime - now).TotalSeconds;
        return Math.Max(1, (int)MathF.Floor(remaining * 0.1f));
    }

    public static string RefillPriceLabel(int merchantLevel, int price) =>
        merchantLevel <= 0 ? "X" : price == 0 ? "FREE" : price.ToString(CultureInfo.InvariantCulture);

    public int GetRefillPrice() => GetRefillPrice(Time.UtcNow, Account.Instance.MerchantRefillTime);

    protected override void Update()
    {
        // The countdown starts at 0, which is not below 0, so it first runs down; the text is then
        // refreshed in the frame after it turns negative.
        if (waitForUpdate < 0f)
        {
            UpdateRefillPriceText();
            waitForUpdate = RefreshInterval;
        }
        else
        {
            waitForUpdate -= Time.DeltaTime;
        }
    }

    /// <summary>
    /// Pays only once the inventory holds the weapon: an offer it refuses (owned already, of no known kind) costs
    /// nothing and stays on offer.
    /// </summary>
    public void OnClickBuyButton()
    {
        if (selectedSlot?.UnitWeapon is not { } offer || selectedSlot.Weapon is not { } weapon) return;
        var price = WeaponManager.Instance.GetBuyPrice(offer, weapon);
        var wallet = GameCurrencyInventory.Instance;
        if (wallet.Get(GameCurrencyType.R1) < price) return;
        var inventory = WeaponInventory.Instance;
        // Must come before Add: afterwards an id owned all along would look like a successful
        // purchase.
        if (Owns(inventory, offer.Id))
        {
            Log.Error($"Offer {offer.Id} is owned already; it is not sold again");
            return;
        }
        inventory.Add(offer);
        // Looks the id up again to learn whether Add took the weapon, and only then is the price
        // charged.
        if (!Owns(inventory, offer.Id))
        {
            Log.Error($"Offer {offer.Id} ({offer.WeaponId} {offer.WeaponGrade}) was refused by the inventory; nothing is paid");
            return;
        }
        wallet.Add(GameCurrencyType.R1, -price);
        WeaponStore?.OnWeaponAdded(offer);
        // Without this the sold offer would get a slot again when the tab is next initialized from
        // the stock.
        Account.Instance.MerchantWeapons?.RemoveAll(o => o.Id == offer.Id);
        Info?.Deselect();
        var bought = selectedSlot;
        // Cleared before the slot is destroyed, so no later press works on a sold offer.
        selectedSlot = null;
        Destroy(bought.GameObject);
        Account.Instance.Save();
    }

    public void OnClickRefillGoods()
    {
        var account = Account.Instance;
        if (account.MerchantLevel <= 0) return;
        var price = GetRefillPrice();
        var wallet = GameCurrencyInventory.Instance;
        if (wallet.Get(GameCurrencyType.R1) < price) return;
        wallet.Add(GameCurrencyType.R1, -price);
        selectedSlot = null;
        Info?.Deselect();
        if (SlotParent is not null)
        {
            // Walks a copy, since destroying may change the child list; children without a slot
            // component stay.
            foreach (var child in SlotParent.Transform.Children.ToArray())
            {
                if (child.GameObject.GetComponent<UIWeaponStoreSlot>() is not null) Destroy(child.GameObject);
            }
        }
        // Runs after the old slots are marked for removal, as the new ones go under the same
        // parent and would be destroyed with them.
        RefillGoods(account.MerchantLevel);
        account.Save();
    }

    /// <summary>
    /// Takes no payment, removes no old slots and does not save; OnClickRefillGoods does all three
    /// around it.
    /// </summary>
    public void RefillGoods(int level)
    {
        var offers = WeaponManager.Instance.DrawMerchantOffers(level);
        foreach (var offer in offers) CreateSlot(offer);
        var data = WeaponManager.Instance.GetMerchantLevelData(level);
        // Without data for the level the wait is 0 s, so the next refill is free as soon as the
        // clock moves on.
        Account.Instance.MerchantRefillTime = Time.UtcNow.AddSeconds(data?.RefillTimeInSeconds ?? 0);
        Account.Instance.MerchantWeapons = offers;
        UpdateRefillPriceText();
    }

    private static bool Owns(WeaponInventory inventory, string id)
    {
        foreach (var weapon in inventory.Get())
        {
            if (weapon.Id == id) return true;
        }
        return false;
    }

    /// <summary>The text changes only with the price, so the refresh makes no string in most frames.</summary>
    private void UpdateRefillPriceText()
    {
        var level = Account.Instance.MerchantLevel;
        // A merchant without a level gets -1, distinct from the free price 0, so gaining a level
        // changes the text from X even when the refill is free.
        var price = level <= 0 ? -1 : GetRefillPrice();
        if (price == shownPrice || RefillPriceText is null) return;
        shownPrice = price;
        RefillPriceText.Value = RefillPriceLabel(level, price);
    }
}
