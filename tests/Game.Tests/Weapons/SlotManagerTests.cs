/*
 * Checks which weapons a zone carries and how the HUD ring moves between them. The constructor
 * loads the weapon content, Zone fills the inventory, adds the controls and steps one frame, and
 * the tests then act on a control and read all three. Two kinds of index meet here: the position
 * of a control in the ring, and the index in OwnWeapons of the weapon it shows. Control k shows
 * weapon (in hand + k) modulo the number carried, so control 0 shows the weapon in hand. EquipTo
 * and Select take a control position.
 */
using Orbelian.GameState;
using Orbelian.Content.Weapons;
using Orbelian.Engine.Core;
using Orbelian.Engine.Resources;

using Orbelian.Tests.Framework;
using Orbelian.Units;
using Orbelian.Units.Weapons;
using Orbelian.WeaponBehaviour;

namespace Orbelian.Tests.Weapons;

/// <summary>The carried weapons of a zone and the HUD ring's selection, over the real weapon content.</summary>
public sealed class SlotManagerTests : WorldTest
{
    /// <summary>
    /// Runs before every test, since xUnit creates a new instance for each. The content is
    /// registered before the manager initializes so that it is there to be found.
    /// </summary>
    public SlotManagerTests()
    {
        WeaponAssets.Register(Assets.Registry);
        WeaponManager.Instance.Initialize();
    }

    private static UnitWeapon Owned(string id, WeaponId kind, int slot) => new() { Id = id, WeaponId = kind, WeaponGrade = WeaponGrade.Common, SlotIndex = slot };

    /// <summary>The zone's slot manager with its three controls, after its first frame.</summary>
    private WeaponSlotManager Zone(params UnitWeapon[] owned)
    {
        // The inventory and the controls have to be ready before the step below, because the first
        // frame brings the equipped weapons and the ring into place.
        WeaponInventory.Instance.Initialize(new PlayerData { Weapons = owned.ToList() });
        var manager = WeaponSlotManager.Instance;
        for (var k = 0; k < WeaponSlotManager.MaxSlots; k++)
        {
            var control = new GameObject("WeaponSlot" + k).AddComponent<WeaponSlot>();
            control.highlightBorder = control.GameObject.CreateChild("Highlight");
            manager.WeaponSlots.Add(control);
        }
        World.Step(0.016f);
        return manager;
    }

    /// <summary>
    /// Gives indices into OwnWeapons, not inventory slots.
    /// </summary>
    private static int[] Ring(WeaponSlotManager manager) => manager.WeaponSlots.Select(s => s.currentIndex).ToArray();

    private static bool[] Shown(WeaponSlotManager manager) => manager.WeaponSlots.Select(s => s.GameObject.ActiveSelf).ToArray();

    /// <summary>
    /// ActiveSelf ignores the parent, so a highlight counts even on a control that is itself
    /// hidden.
    /// </summary>
    private static bool[] Highlighted(WeaponSlotManager manager) => manager.WeaponSlots.Select(s => s.highlightBorder!.ActiveSelf).ToArray();

    [Fact]
    public void The_zone_carries_the_equipped_weapons_in_slot_order_and_shows_only_the_one_in_hand()
    {
        var manager = Zone(Owned("a", WeaponId.Shotgun, 2), Owned("b", WeaponId.Rifle, -1), Owned("c", WeaponId.PlasmaGun, 0));

        // Inventory slot 1 is empty, and the carried list closes the gap: the shotgun from slot 2
        // gets index 1. The rifle is owned but not equipped, so it is left out.
        Assert.Equal(new[] { WeaponId.PlasmaGun, WeaponId.Shotgun }, manager.OwnWeapons.Select(w => w.InternalWeapon.Id));
        Assert.Equal((2, true), (manager.NumOfSlots, manager.HasEmptySlot));
        Assert.Equal(new[] { 0, 1, 0 }, Ring(manager));
        Assert.Equal(new[] { true, false, false }, Shown(manager));
    }

    [Fact]
    public void With_two_carried_and_the_second_in_hand_the_ring_shows_1_0_1_and_a_release_on_control_1_takes_weapon_0()
    {
        var manager = Zone(Owned("a", WeaponId.Shotgun, 0), Owned("b", WeaponId.Rifle, 1));
        var pressed = manager.WeaponSlots[0];
        pressed.EquipTo(1);
        Assert.Equal(new[] { 1, 0, 1 }, Ring(manager));

        // The same argument now means another weapon: with weapon 1 in hand, control 1 shows (1 +
        // 1) % 2 = 0.
        pressed.EquipTo(1);

        Assert.Equal(0, pressed.currentIndex);
        Assert.Equal(new[] { 0, 1, 0 }, Ring(manager));
    }

    [Fact]
    public void With_three_carried_the_ring_wraps_around_the_weapon_in_hand()
    {
        var manager = Zone(Owned("a", WeaponId.Shotgun, 0), Owned("b", WeaponId.Rifle, 1), Owned("c", WeaponId.FlameThrower, 2));

        manager.WeaponSlots[0].EquipTo(2);

        // Starting at weapon 2, the controls show 2, then 3 % 3 = 0, then 4 % 3 = 1.
        Assert.Equal(new[] { 2, 0, 1 }, Ring(manager));
        Assert.False(manager.HasEmptySlot);
    }

    [Fact]
    public void With_nothing_carried_every_control_shows_0_and_a_release_equips_nothing()
    {
        var manager = Zone(Owned("a", WeaponId.Shotgun, 0));
        // With a count of 0 there is nothing to wrap by, so the ring needs a result of its own for
        // this case.
        manager.ClearSlots();

        manager.WeaponSlots[0].EquipTo(1);

        Assert.Equal(new[] { 0, 0, 0 }, Ring(manager));
        Assert.Equal(0, manager.NumOfSlots);
    }

    [Fact]
    public void The_ring_opens_one_control_per_carried_weapon_and_closes_back_to_control_0()
    {
        var manager = Zone(Owned("a", WeaponId.Shotgun, 0), Owned("b", WeaponId.Rifle, 1));

        manager.ShowUI();
        // The third control also has a ring index, 0, but stays hidden because it would only
        // repeat a weapon.
        Assert.Equal(new[] { true, true, false }, Shown(manager));

        manager.HideUI();
        Assert.Equal(new[] { true, false, false }, Shown(manager));
    }

    [Fact]
    public void Selecting_highlights_only_the_target_and_unselecting_clears_every_highlight()
    {
        var manager = Zone(Owned("a", WeaponId.Shotgun, 0), Owned("b", WeaponId.Rifle, 1));
        var pressed = manager.WeaponSlots[0];

        // Two selections without an Unselect between them show that the highlight moves from
        // control 2 to control 1 and does not stay on both.
        pressed.Select(2);
        pressed.Select(1);
        Assert.Equal(1, pressed.focusedIndex);
        Assert.Equal(new[] { false, true, false }, Highlighted(manager));

        pressed.Unselect();
        Assert.Equal(-1, pressed.focusedIndex);
        Assert.Equal(new[] { false, false, false }, Highlighted(manager));
    }

    [Fact]
    public void A_picked_up_weapon_is_carried_after_the_others()
    {
        var manager = Zone(Owned("a", WeaponId.Shotgun, 0));

        // The record's slot is -1, yet the weapon is carried: Add appends to the zone's list
        // without needing an inventory slot.
        manager.Add(WeaponManager.Instance.GetWeapon(Owned("p", WeaponId.RocketLauncher, -1))!);

        Assert.Equal(new[] { WeaponId.Shotgun, WeaponId.RocketLauncher }, manager.OwnWeapons.Select(w => w.InternalWeapon.Id));
        Assert.Equal(2, manager.NumOfSlots);
    }
}
