/*
 * Mirrors the owned weapons as slots keyed by weapon id, and sells or equips the picked one.
 * SetSlots builds the slots; after that the store page reports additions and removals, which reach
 * AddSlot and RemoveSlot. Selling and equipping change WeaponInventory first, save the account,
 * and then redraw the equip slots from it.
 */
using Orbelian.Data.Saving;
using Orbelian.Progression;
using Orbelian.Scenes;
using Orbelian.Units;
using Orbelian.Units.Weapons;

namespace Orbelian.Presentation.WeaponStore;

/// <summary>The inventory tab: every owned weapon, the three equip slots, selling and equipping.</summary>
public sealed class UIWeaponStoreInventory : UIWeaponStoreTab
{
    public const string LastWeaponText = "최소 1개의 무기는 있어야합니다.";

    public UIWeaponSlot[] EquipSlots = Array.Empty<UIWeaponSlot>();

    [NonSerialized] private readonly Dictionary<string, UIWeaponStoreSlot> slots = new(StringComparer.Ordinal);

    public int SlotCount => slots.Count;

    public override void Show(bool active)
    {
        base.Show(active);
        if (active) UpdateEquipSlotUI();
    }

    public void SetSlots()
    {
        foreach (var weapon in WeaponInventory.Instance.Get()) AddSlot(weapon);
    }

    public void AddSlot(UnitWeapon weapon)
    {
        if (slots.ContainsKey(weapon.Id)) return;
        // A weapon without an asset gets no slot and is not recorded, so SlotCount can be lower
        // than the number of owned weapons.
        if (CreateSlot(weapon) is { } slot) slots[weapon.Id] = slot;
    }

    public void RemoveSlot(UnitWeapon weapon)
    {
        if (slots.Remove(weapon.Id, out var slot)) DestroySlot(slot);
    }

    public void UpdateEquipSlotUI()
    {
        // Emptied first, because the loop below touches only slots that hold a weapon.
        foreach (var slot in EquipSlots) slot.Set(null, null);
        foreach (var weapon in WeaponInventory.Instance.GetEquippedWeapons())
        {
            // An index past the end of EquipSlots is skipped.
            if (weapon.SlotIndex < EquipSlots.Length) EquipSlots[weapon.SlotIndex].Set(weapon, WeaponManager.Instance.GetWeapon(weapon));
        }
    }

    public void OnClickSellButton()
    {
        if (selectedSlot?.UnitWeapon is not { } weapon || selectedSlot.Weapon is not { } proxy) return;
        // Counts shown slots: with two the sale goes through and leaves one, with one the popup
        // appears instead.
        if (slots.Count < 2)
        {
            StaticScene.Instance.ShowInformationPopup(LastWeaponText);
            return;
        }
        var price = WeaponManager.Instance.GetSellPrice(weapon, proxy);
        WeaponInventory.Instance.Remove(weapon);
        GameCurrencyInventory.Instance.Add(GameCurrencyType.R1, price);
        Account.Instance.Save();
        // The page calls RemoveSlot, which also clears the pick, so another press finds nothing to
        // sell.
        WeaponStore?.OnWeaponDestroyed(weapon);
        UpdateEquipSlotUI();
    }

    /// <summary>The picked weapon into the slot; the slot's former weapon is unequipped. The slot buttons stay open.</summary>
    public void OnClickEquipSlotButton(int slotIndex)
    {
        if (selectedSlot?.UnitWeapon is not { } weapon) return;
        WeaponInventory.Instance.SetSlot(weapon, slotIndex);
        Account.Instance.Save();
        UpdateEquipSlotUI();
    }
}
