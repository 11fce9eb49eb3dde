/*
 * Builds a red gunner with a maximum health of 100 through GunnerWith, then fires or equips and
 * reads the outcome from the unit, its projectiles or the captured log. Sockets have to be handed
 * over with the weapon, because GunnerWith wraps both in the WeaponProxy it equips. The world, its
 * time stepping and the weapon assets come from the FiringWorld base class.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.WeaponSockets;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Units.Projectiles;
using Orbelian.Units.Weapons;
using Orbelian.WeaponBehaviour;

namespace Orbelian.Tests.Firing;

/// <summary>A unit's side of firing: equipping, the shot's damage factor, the heal-on-hit socket and the weapon power-up heal.</summary>
public sealed class UnitFiringTests : FiringWorld
{
    private Gunner GunnerWith(Weapon weapon, WeaponSocketProxy[]? sockets = null)
    {
        var gunner = new GameObject("Gunner").AddComponent<Gunner>();
        gunner.SetPositionAndFaction(Vector3.Zero, UnitFaction.Red);
        gunner.MaxHealthPoint = 100;
        Frames(1);
        gunner.AddAndEquipWeapon(new WeaponProxy(weapon, sockets));
        return gunner;
    }

    private static Weapon Burst(int projectiles)
    {
        var rifle = Asset(WeaponId.Rifle);
        return new Weapon { ProjectileTemplate = rifle.ProjectileTemplate, ProjectileBurst = projectiles, ProjectilePoolSize = 4, FireType = Weapon.FireTypes.ToDirection };
    }

    [Fact]
    public void Only_the_last_projectile_of_a_burst_carries_the_units_damage_factor()
    {
        var gunner = GunnerWith(Burst(3));
        gunner.DamageFactor = 2f;
        var fired = new List<UnitProjectile>();

        var returned = gunner.UnitFire(new Vector3(0f, 5f, 0f), firedProjectiles: fired);

        Assert.Same(fired[2], returned);
        // UnitFire returns the last of the three projectiles, and that one has the unit's factor
        // of 2 while the two before it stay at 1.
        Assert.Equal(new[] { 1f, 1f, 2f }, fired.Select(p => p.currentDamageFactor));
    }

    [Fact]
    public void Adding_an_owned_and_equipped_weapon_again_re_equips_nothing_and_firing_at_its_index_says_so()
    {
        var rifle = Asset(WeaponId.Rifle);
        var gunner = GunnerWith(rifle);

        // The new proxy wraps the weapon already owned, so the call gives back its index 0 and
        // adds no second entry.
        Assert.Equal(0, gunner.AddAndEquipWeapon(new WeaponProxy(rifle, null)));
        Assert.NotNull(gunner.UnitFire(new Vector3(0f, 5f, 0f), weaponIndex: 0));

        Assert.True(Captured.Contains(LogLevel.Info, "Tried to equip the same weapon index 0"));
        Assert.Single(gunner.OwnWeaponData);
    }

    [Fact]
    public void Equipping_a_weapon_that_is_not_owned_warns_and_leaves_the_unit_unarmed()
    {
        var gunner = GunnerWith(Asset(WeaponId.Rifle));

        gunner.EquipWeapon(3);

        Assert.Null(gunner.EquippedWeapon);
        Assert.Equal(0f, gunner.RangeOfFire);
        Assert.True(Captured.Contains(LogLevel.Warning, "tried to equip weapon that does not exist : 3"));
    }

    [Fact]
    public void A_heal_on_hit_socket_heals_the_shooter_by_its_share_of_every_damage_dealt()
    {
        var socket = new WeaponSocketProxy(new HealAttackAmount(), 0.1f);
        var gunner = GunnerWith(Asset(WeaponId.Rifle), new[] { socket });
        // Starting at 50 of 100 leaves room for the heal, which the maximum would otherwise cut
        // short.
        gunner.HealthPoint = 50f;
        var sandbag = SandbagAt(new Vector3(0.4f, -0.05f, 0f));
        var damage = Asset(WeaponId.Rifle).Projectile!.BaseDamage;

        gunner.UnitFire(sandbag.HitBox!.Center);
        Seconds(0.5f);

        // Two results are accepted because a hit may deal the base damage or 1.5 times it: a share
        // of 0.1 then heals 0.1 or 0.15 of the base damage.
        Assert.True(gunner.HealthPoint is var hp && (MathF.Abs(hp - (50f + 0.1f * damage)) < 1e-4f || MathF.Abs(hp - (50f + 0.15f * damage)) < 1e-4f), $"{gunner.HealthPoint}");
    }

    /// <summary>
    /// Fifty points heal 50 x 0.1% = 5% of the maximum of 100, so 90 becomes 95, while 99 would
    /// reach 104 and stops at 100.
    /// </summary>
    [Theory]
    [InlineData(90f, 95f)]
    [InlineData(99f, 100f)]
    [InlineData(100f, 100f)]
    public void A_weapon_power_up_heals_a_tenth_of_a_per_cent_per_point_never_past_the_maximum(float health, float healed)
    {
        var gunner = GunnerWith(Asset(WeaponId.Rifle));
        gunner.HealthPoint = health;

        gunner.PowerUpWeapon(50);

        Assert.Equal(healed, gunner.HealthPoint, 4);
    }
}
