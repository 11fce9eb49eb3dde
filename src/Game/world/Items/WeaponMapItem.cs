using Orbelian.Engine.Physics;
using Orbelian.Units;
using Orbelian.Units.Weapons;

namespace Orbelian.Worlds.Items;

/// <summary>A weapon lying in the zone: the player who takes it owns a new weapon of its kind and grade, and carries it when a slot is free.</summary>
public sealed class WeaponMapItem : MapItem
{
    public Weapon? Weapon;

    /// <summary>The body a thrown item moves by.</summary>
    public Rigidbody2D? Body;

    protected override void Interact(Unit unit)
    {
        if (unit.Id != UnitId.Player || Weapon is null) return;
        var weapon = WeaponManager.Instance.NewWeapon(Weapon.Id, Weapon.Grade);
        WeaponInventory.Instance.Add(weapon);
        var slots = WeaponSlotManager.Instance;
        if (WeaponManager.Instance.GetWeapon(weapon) is { } proxy && slots.HasEmptySlot)
        {
            // The unit keeps one instance per weapon asset: a second item of a carried asset re-equips that one, and
            // the ring gains an entry only for a weapon the unit really holds anew, so the ring's indices stay the unit's.
            var carried = unit.OwnWeaponData.Count;
            var index = unit.AddAndEquipWeapon(proxy);
            if (unit.OwnWeaponData.Count > carried) slots.Add(proxy);
            slots.UpdateSlots(index);
        }
        StartSfxOnConsume();
        DestroyItem();
    }
}
