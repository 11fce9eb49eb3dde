/*
 * Shows one weapon's details in a store tab and blanks them again. The tab's Select first calls
 * Deselect here and then Select with the new slot's record and weapon, so each pick starts from an
 * empty panel. The merchant's and the inventory's panels extend both methods, calling the base
 * first and then switching their own buttons and price. The inventory's row of slot buttons is
 * opened separately, by its equip button.
 */
using System.Globalization;
using System.Text;
using Orbelian.Engine.Core;
using Orbelian.Engine.UI;
using Orbelian.Units;
using Orbelian.Units.Weapons;

namespace Orbelian.Presentation.WeaponStore;

/// <summary>A tab's panel on the picked weapon: its name, figures and sockets; the subclasses add their buttons and price.</summary>
public class UIWeaponStoreInfo : Behaviour
{
    /// <summary>
    /// Filled by Describe in the order weight, range, damage, shots per minute. The last is 60
    /// divided by both delays plus 0.001: delays of 0.4 and 0.099 s give 60 / 0.5 = 120.0, and two
    /// zero delays give 60000.0 instead of a division by zero.
    /// </summary>
    public const string DescriptionFormat = "무게 : {0:F1} KG\n사거리 : {1:F1} 단위\n공격력 : {2:F1} PP\n분당연사 : {3:F1}";

    public UIWeaponStoreSlot? InfoSlot;
    public Text? WeaponName;
    public Text? WeaponDescription;
    public Text? SocketsDescription;

    /// <summary>The four figures; every weapon weighs 1.0.</summary>
    public static string Describe(WeaponProxy weapon) => string.Format(CultureInfo.InvariantCulture, DescriptionFormat,
        1f, weapon.RangeOfFire, weapon.BaseDamage, 60f / (weapon.DelayAfterFire + weapon.DelayPrepareFire + 0.001f));

    public static string DescribeSockets(WeaponProxy weapon)
    {
        var text = new StringBuilder();
        foreach (var socket in weapon.WeaponSockets)
        {
            // The break goes before each line but the first, so the text has no trailing newline
            // and is empty for a weapon without sockets.
            if (text.Length > 0) text.Append('\n');
            text.Append("- ").Append(socket.InternalWeaponSocket.DisplayDesc);
        }
        return text.ToString();
    }

    public virtual void Deselect()
    {
        InfoSlot?.GameObject.SetActive(false);
        if (WeaponName is not null) WeaponName.Value = "";
        if (WeaponDescription is not null) WeaponDescription.Value = "";
        if (SocketsDescription is not null) SocketsDescription.Value = "";
    }

    public virtual void Select(UnitWeapon unitWeapon, WeaponProxy weapon)
    {
        if (WeaponName is not null) WeaponName.Value = weapon.DisplayName;
        if (WeaponDescription is not null) WeaponDescription.Value = Describe(weapon);
        if (SocketsDescription is not null) SocketsDescription.Value = DescribeSockets(weapon);
        // The texts are set before this check, so a panel without a picture slot still shows them.
        if (InfoSlot is null) return;
        InfoSlot.GameObject.SetActive(true);
        // This two-argument Set changes the pictures only; it adds no click handler, so the
        // panel's slot cannot be picked.
        InfoSlot.Set(unitWeapon, weapon);
    }

    protected static string Price(int price) => price.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The merchant's panel: the buy button and the buy price.</summary>
public sealed class UIWeaponStoreMerchantInfo : UIWeaponStoreInfo
{
    public Button? BuyButton;
    public Text? PriceText;

    public override void Deselect()
    {
        base.Deselect();
        BuyButton?.GameObject.SetActive(false);
        if (PriceText is not null) PriceText.Value = "";
    }

    public override void Select(UnitWeapon unitWeapon, WeaponProxy weapon)
    {
        base.Select(unitWeapon, weapon);
        BuyButton?.GameObject.SetActive(true);
        // For display only: the purchase asks for the price again when the button is pressed.
        if (PriceText is not null) PriceText.Value = Price(WeaponManager.Instance.GetBuyPrice(unitWeapon, weapon));
    }
}

/// <summary>The inventory's panel: sell, equip and the row of slot buttons, and the sell price.</summary>
public sealed class UIWeaponStoreInventoryInfo : UIWeaponStoreInfo
{
    public Button? SellButton;
    public Button? EquipButton;
    public Text? PriceText;
    public GameObject? SlotButtons;

    public override void Deselect()
    {
        base.Deselect();
        SellButton?.GameObject.SetActive(false);
        EquipButton?.GameObject.SetActive(false);
        SlotButtons?.SetActive(false);
        if (PriceText is not null) PriceText.Value = "";
    }

    /// <summary>
    /// Leaves the slot buttons alone. The tab runs Deselect before this, so picking another weapon
    /// closes a row left open.
    /// </summary>
    public override void Select(UnitWeapon unitWeapon, WeaponProxy weapon)
    {
        base.Select(unitWeapon, weapon);
        SellButton?.GameObject.SetActive(true);
        EquipButton?.GameObject.SetActive(true);
        if (PriceText is not null) PriceText.Value = Price(WeaponManager.Instance.GetSellPrice(unitWeapon, weapon));
    }

    public void OnClickEquipPopup() => SlotButtons?.SetActive(true);

    public void OnClickClose() => SlotButtons?.SetActive(false);
}
