/*
 * Pins the rules of the owned-weapon list and its equip slots: loading a save, equipping,
 * removing, replacing and adding. The tests share the WeaponInventory singleton, so each one first
 * loads a save of its own, through Loaded or by calling Initialize. Results are read through two
 * views: Owned lists ids and slots in list order, Equipped lists ids as the slots hold them. A
 * record's SlotIndex and the slot's occupant have to agree after a change, which is why many tests
 * look at both.
 */
using Orbelian.GameState;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.WeaponSockets;

using Orbelian.Tests.Framework;
using Orbelian.Units;
using Orbelian.Units.Weapons;
using Orbelian.WeaponBehaviour;

namespace Orbelian.Tests.Weapons;

public sealed class InventoryTests : WorldTest
{
    private static WeaponInventory Inventory => WeaponInventory.Instance;

    /// <summary>
    /// Builds a new object at each call, so a second call with the same id gives a copy that
    /// matches an owned weapon by id but not by reference. Slot -1 means unequipped. Without socket
    /// arguments WeaponSockets is an empty array, not null.
    /// </summary>
    private static UnitWeapon Weapon(string id, int slot, WeaponId kind = WeaponId.Shotgun, params WeaponSocketId[] sockets) => new()
    {
        Id = id,
        WeaponId = kind,
        WeaponGrade = WeaponGrade.Epic,
        SlotIndex = slot,
        WeaponSockets = sockets.Select(s => new WeaponSocketPacket { SocketId = s, SocketValue = 0.1f }).ToArray(),
    };

    /// <summary>
    /// With no arguments this loads an empty list, which is a different case from a null list.
    /// </summary>
    private static WeaponInventory Loaded(params UnitWeapon[] weapons)
    {
        Inventory.Initialize(new PlayerData { Weapons = weapons.ToList() });
        return Inventory;
    }

    private static (string Id, int Slot)[] Owned() => Inventory.Get().Select(w => (w.Id, w.SlotIndex)).ToArray();

    private static string[] Equipped() => Inventory.GetEquippedWeapons().Select(w => w.Id).ToArray();

    [Fact]
    public void An_empty_save_gives_exactly_one_common_rifle_in_slot_0()
    {
        Loaded();

        var rifle = Assert.Single(Inventory.Get());
        Assert.Equal((WeaponId.Rifle, WeaponGrade.Common, 0), (rifle.WeaponId, rifle.WeaponGrade, rifle.SlotIndex));
        Assert.Empty(rifle.WeaponSockets!);
        Assert.True(Inventory.HasEquippedWeapon());
        Assert.True(Inventory.Initialized);
        Assert.True(Log.Contains(LogLevel.Info, "Initialize WeaponInventory. count=1"));
    }

    [Fact]
    public void A_save_without_a_weapon_list_also_gets_the_rifle()
    {
        // Calls Initialize directly because Loaded cannot pass a null list.
        Inventory.Initialize(new PlayerData { Weapons = null });

        Assert.Equal(WeaponId.Rifle, Assert.Single(Inventory.Get()).WeaponId);
    }

    [Fact]
    public void Of_two_saved_weapons_naming_one_slot_the_later_keeps_it()
    {
        // Both "a" and "b" claim slot 1. The later "b" wins and "a" stays owned with its index set
        // to -1, so a slot conflict never costs the player a weapon.
        Loaded(Weapon("a", 1), Weapon("b", 1), Weapon("c", -1));

        Assert.Equal(new[] { ("a", -1), ("b", 1), ("c", -1) }, Owned());
        Assert.Equal(new[] { "b" }, Equipped());
    }

    /// <summary>
    /// Each bad record is loaded after a valid "a" in slot 0. The "same id" record names slot 2, so
    /// letting it in would show as a second row or as "a" moved to 2: for ids the first record
    /// wins, while for slots the later one does.
    /// </summary>
    public static TheoryData<string, UnitWeapon> InvalidRecords() => new()
    {
        { "empty id", Weapon("", 0) },
        { "no kind", Weapon("x", 0, WeaponId.Unknown) },
        { "same id", Weapon("a", 2) },
    };

    [Theory]
    [MemberData(nameof(InvalidRecords))]
    public void Invalid_records_are_dropped_silently(string reason, UnitWeapon invalid)
    {
        Loaded(Weapon("a", 0), invalid);

        // SequenceEqual inside Assert.True lets the reason appear as the failure message.
        Assert.True(new[] { ("a", 0) }.SequenceEqual(Owned()), reason);
    }

    [Fact]
    public void Sockets_of_no_kind_are_dropped_with_a_warning()
    {
        // The None socket sits between two real ones, which shows that the rest keep their order.
        Loaded(Weapon("a", 0, WeaponId.Rifle, WeaponSocketId.FireSpeed, WeaponSocketId.None, WeaponSocketId.HeatLimit));

        Assert.Equal(new[] { WeaponSocketId.FireSpeed, WeaponSocketId.HeatLimit }, Inventory.Get()[0].WeaponSockets!.Select(s => s.SocketId));
        Assert.True(Log.Contains(LogLevel.Warning, "None WeaponSocket"));
    }

    /// <summary>
    /// Valid slots are 0 to 2, so 3 is the first one past the end. Other negative numbers such as
    /// -4 are brought to -1, and "b" shows that 2 is still accepted.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(-4)]
    public void A_saved_slot_that_does_not_exist_leaves_the_weapon_unequipped(int slot)
    {
        Loaded(Weapon("a", slot), Weapon("b", 2));

        Assert.Equal(new[] { ("a", -1), ("b", 2) }, Owned());
        Assert.Equal(new[] { "b" }, Equipped());
    }

    /// <summary>
    /// SetSlot takes -1 as a slot that does not exist, not as a request to unequip: "b" stays in 2.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void Equipping_into_a_slot_that_does_not_exist_changes_nothing(int slot)
    {
        Loaded(Weapon("a", 0), Weapon("b", 2));

        Inventory.SetSlot(Inventory.Get()[1], slot);

        Assert.Equal(new[] { ("a", 0), ("b", 2) }, Owned());
    }

    [Fact]
    public void Equipping_moves_the_weapon_and_unequips_the_former_occupant()
    {
        Loaded(Weapon("a", 0), Weapon("b", 2));

        // A copy is passed, so the owned record has to be found by its id. The two weapons do not
        // swap: "a" goes to -1 and not to slot 2, which "b" has left.
        Inventory.SetSlot(Weapon("b", 2), 0);

        Assert.Equal(new[] { ("a", -1), ("b", 0) }, Owned());
        Assert.Equal(new[] { "b" }, Equipped());
    }

    [Fact]
    public void Equipping_a_weapon_into_its_own_slot_leaves_it_there()
    {
        Loaded(Weapon("a", 1));

        // The occupant of the target slot is the weapon itself. Unequipping the former occupant
        // without regard to that would leave it at -1.
        Inventory.SetSlot(Inventory.Get()[0], 1);

        Assert.Equal(new[] { ("a", 1) }, Owned());
        Assert.True(Inventory.HasEquippedWeapon());
    }

    [Fact]
    public void Equipping_a_weapon_that_is_not_owned_changes_nothing()
    {
        Loaded(Weapon("a", 0));

        // Slot 1 is free, so only the missing ownership can stop this call.
        Inventory.SetSlot(Weapon("z", -1), 1);

        Assert.Equal(new[] { ("a", 0) }, Owned());
    }

    [Fact]
    public void The_equipped_weapons_come_in_slot_order()
    {
        Loaded(Weapon("a", 2), Weapon("b", -1), Weapon("c", 0), Weapon("d", 1));

        Assert.Equal(new[] { "c", "d", "a" }, Equipped());
    }

    [Fact]
    public void Selling_the_only_equipped_weapon_empties_its_slot()
    {
        Loaded(Weapon("a", 1), Weapon("b", -1));

        Inventory.Remove(Inventory.Get()[0]);

        Assert.Equal(new[] { ("b", -1) }, Owned());
        Assert.False(Inventory.HasEquippedWeapon());
    }

    [Fact]
    public void Selling_through_an_outdated_copy_frees_the_slot_the_weapon_really_holds()
    {
        Loaded(Weapon("a", 0), Weapon("b", 1));
        // Moves the owned "a" from slot 0 to slot 2, whatever index the copy carries.
        Inventory.SetSlot(Weapon("a", -1), 2);

        // The copy still says slot 0. Freeing the slot it names would leave the removed "a" in
        // slot 2, and Equipped would then list it.
        Inventory.Remove(Weapon("a", 0));

        Assert.Equal(new[] { ("b", 1) }, Owned());
        Assert.Equal(new[] { "b" }, Equipped());
        Assert.True(Inventory.HasEquippedWeapon());
    }

    [Fact]
    public void A_reroll_replaces_the_record_in_its_place_and_slot()
    {
        Loaded(Weapon("a", -1), Weapon("b", 1, WeaponId.Shotgun, WeaponSocketId.FireSpeed), Weapon("c", 0));
        var rerolled = Weapon("b", 1, WeaponId.Shotgun, WeaponSocketId.HeatLimit, WeaponSocketId.CriticalChance);

        Inventory.Set(rerolled);

        // Same, not Equal: the list and the slot must both hold the very object passed in, or
        // later changes would reach only one of them.
        Assert.Same(rerolled, Inventory.Get()[1]);
        Assert.Equal(new[] { "c", "b" }, Equipped());
        Assert.Same(rerolled, Inventory.GetEquippedWeapons()[1]);
    }

    [Fact]
    public void A_replacement_out_of_any_slot_leaves_no_slot_holding_the_old_record()
    {
        Loaded(Weapon("a", 1));

        // The old record sits in slot 1 while the new one names none, so the slot has to be
        // cleared as well as the list entry replaced.
        Inventory.Set(Weapon("a", -1));

        Assert.Empty(Equipped());
        Assert.False(Inventory.HasEquippedWeapon());
    }

    [Fact]
    public void A_replacement_naming_a_taken_slot_unequips_the_occupant()
    {
        Loaded(Weapon("a", 0), Weapon("b", 1));

        // The index in the new record decides: "b" moves from 1 to 0 and pushes "a" out to -1.
        Inventory.Set(Weapon("b", 0));

        Assert.Equal(new[] { ("a", -1), ("b", 0) }, Owned());
        Assert.Equal(new[] { "b" }, Equipped());
    }

    [Fact]
    public void An_added_weapon_takes_the_slot_its_record_names()
    {
        Loaded(Weapon("a", 0));

        // Adding follows the same rule as equipping, so "b" displaces "a". The next weapon, with
        // -1, only joins the end of the list.
        Inventory.Add(Weapon("b", 0));
        Inventory.Add(Weapon("c", -1));

        Assert.Equal(new[] { ("a", -1), ("b", 0), ("c", -1) }, Owned());
    }
}
