using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Units;
using Orbelian.Units.Weapons;

namespace Orbelian.Presentation.WeaponStore;

/// <summary>A store tab: its weapons as slots copied from one template, the picked one shown in the tab's panel.</summary>
public class UIWeaponStoreTab : Behaviour
{
    public UIWeaponStore? WeaponStore;
    public UIWeaponStoreInfo? Info;
    public GameObject? WeaponCaseSlotSource;
    public GameObject? SlotParent;
    public Animator? TabAnimator;
    public bool IsFirstTab;

    [NonSerialized] protected UIWeaponStoreSlot? selectedSlot;

    [NonSerialized] private Action<UIWeaponStoreSlot>? select;

    public UIWeaponStoreSlot? SelectedSlot => selectedSlot;

    public virtual void Show(bool active)
    {
        GameObject.SetActive(active);
        if (TabAnimator is null) return;
        TabAnimator.SetTrigger(IsFirstTab ? "first_" : "extra_");
        TabAnimator.SetTrigger(active ? "select" : "deselect");
    }

    public void Select(UIWeaponStoreSlot slot)
    {
        WeaponStore?.HideTalk();
        DeselectSlot();
        selectedSlot = slot;
        slot.ShowOutline(true);
        if (slot.UnitWeapon is { } record && slot.Weapon is { } weapon) Info?.Select(record, weapon);
    }

    /// <summary>The outline goes and the panel empties; the pick itself stays.</summary>
    public void DeselectSlot()
    {
        selectedSlot?.ShowOutline(false);
        Info?.Deselect();
    }

    /// <summary>A copy of the slot template under the tab's container; a record of no known weapon gets none.</summary>
    protected UIWeaponStoreSlot? CreateSlot(UnitWeapon record)
    {
        if (WeaponCaseSlotSource is null || SlotParent is null) return null;
        var weapon = WeaponManager.Instance.GetWeapon(record);
        if (weapon is null)
        {
            Engine.Logging.Log.Warning($"Weapon {record.Id} ({record.WeaponId} {record.WeaponGrade}) has no asset; it gets no slot");
            return null;
        }
        var copy = Instantiate(WeaponCaseSlotSource, SlotParent.Transform);
        copy.SetActive(true);
        var slot = copy.GetComponent<UIWeaponStoreSlot>()!;
        slot.ShowOutline(false);
        slot.Set(record, weapon, select ??= Select);
        return slot;
    }

    protected void DestroySlot(UIWeaponStoreSlot slot)
    {
        if (selectedSlot == slot)
        {
            DeselectSlot();
            selectedSlot = null;
        }
        Destroy(slot.GameObject);
    }
}
