using Orbelian.Engine.Core;
using Orbelian.Engine.Resources;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.UnitSkills;
using Orbelian.Units;
using Orbelian.Units.Weapons;

namespace Orbelian.Tests.Players;

/// <summary>The commands that equip the player, run as a chain in the real map scene (the player carries a rifle and a shotgun).</summary>
public sealed class EquipCommandTests : IDisposable
{
    private readonly PlayerZone zone = new();

    public void Dispose() => zone.Dispose();

    private void Run(ICommand command)
    {
        var routine = Routines.RunShared(new CommandChain { Commands = new() { command } }.Execute());
        zone.Frames(2);
        Assert.True(routine.IsDone);
    }

    private static Weapon Asset(WeaponId id) => Assets.TryLoad<Weapon>(WeaponManager.WeaponPath(id, WeaponGrade.Common))!;

    public static TheoryData<WeaponId?, int, WeaponId?> Weapons => new()
    {
        // the command's weapon (none clears), weapons the player holds after, the one in hand
        { WeaponId.PlasmaGun, 3, WeaponId.PlasmaGun },
        // Carried already: no second rifle, the carried one is taken in hand.
        { WeaponId.Rifle, 2, WeaponId.Rifle },
        { null, 0, null },
    };

    [Theory]
    [MemberData(nameof(Weapons))]
    public void Equipping_a_weapon_by_command_gives_it_for_the_zone_only(WeaponId? weapon, int held, WeaponId? inHand)
    {
        var player = zone.Player;
        if (weapon is null) Assert.NotEmpty(WeaponSlotManager.Instance.OwnWeapons);
        else player.EquipWeapon(1);
        var owned = WeaponInventory.Instance.Get().Count;
        var ring = WeaponSlotManager.Instance.OwnWeapons.Count;

        Run(new EquipWeaponCommand { Weapon = weapon is { } id ? Asset(id) : null });

        Assert.Equal(held, player.OwnWeaponData.Count);
        Assert.Equal(inHand, player.EquippedWeapon?.Data.Id);
        Assert.Equal(owned, WeaponInventory.Instance.Get().Count);
        Assert.Equal(weapon is null ? 0 : ring, WeaponSlotManager.Instance.OwnWeapons.Count);
    }

    [Fact]
    public void Equipping_a_skill_by_command_puts_it_at_level_1_into_its_slot_and_one_on_the_bar_changes_nothing()
    {
        var bar = SkillSlotManager.Instance!;
        zone.Frames(2);
        var before = bar.GetUnitSkillIds();
        var onBar = before.First(id => id != UnitSkillId.Unknown);
        var free = Array.IndexOf(before, UnitSkillId.Unknown);

        Run(new EquipSkillCommand { SlotIndex = free, UnitSkillId = onBar });
        Assert.Equal(before, bar.GetUnitSkillIds());

        // Off the bar, the same skill goes into the free slot at level 1.
        Assert.True(bar.Set(Array.IndexOf(before, onBar), UnitSkillId.Unknown, 0));
        Run(new EquipSkillCommand { SlotIndex = free, UnitSkillId = onBar });
        Assert.Equal(onBar, bar.GetSlots()[free].SkillId);
        Assert.Equal(1, bar.GetSlots()[free].SKillLevel);
    }
}
