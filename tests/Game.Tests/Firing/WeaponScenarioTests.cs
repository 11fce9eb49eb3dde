/*
 * Fires weapon assets from the origin towards positive X and compares the damage credited to the
 * shooter, the state of the targets or the heat of the weapon with the values in the assets. The
 * tests share one course: place targets, arm a shooter, fire, let simulated time pass, then
 * assert. Expected numbers are computed from the weapon and projectile values, so retuning an
 * asset moves the expectation with it. Tough keeps group targets alive, and FramesUntil stops at
 * the moment a hit is credited.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Units.Projectiles;
using Orbelian.WeaponBehaviour;
using Orbelian.WeaponSockets;

namespace Orbelian.Tests.Firing;

/// <summary>Each of the five player weapons fired by a unit at a sandbag and at a group: what lands matches the weapon's and its projectile's values.</summary>
public sealed class WeaponScenarioTests : FiringWorld
{
    private static readonly Vector3 Muzzle = Vector3.Zero;

    public static TheoryData<WeaponId> Kinds() => new() { WeaponId.Rifle, WeaponId.Shotgun, WeaponId.FlameThrower, WeaponId.PlasmaGun, WeaponId.RocketLauncher };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_shot_at_a_sandbag_deals_the_damage_of_its_projectile(WeaponId id)
    {
        var weapon = Asset(id);
        var projectile = weapon.Projectile!;
        var sandbag = SandbagAt(new Vector3(0.4f, -0.05f, 0f));
        var shooter = ShooterWith(weapon, Muzzle);

        Assert.NotNull(shooter.UnitFire(sandbag.HitBox!.Center));
        Seconds(1.2f);

        Assert.NotEmpty(shooter.Credited);
        // A burst can credit at most its projectile count times the targets one projectile may go
        // through.
        Assert.True(shooter.Credited.Count <= weapon.ProjectileBurst * projectile.MaxPenetrationCount, string.Join(", ", shooter.Credited));
        var first = shooter.Credited[0];
        // A hit counts as correct at the base damage or at 1.5 times it, since either can occur.
        Assert.True(Near(first, projectile.BaseDamage) || Near(first, projectile.BaseDamage * 1.5f), $"{id}: {first}");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Fires_heat_the_weapon_by_their_projectiles_until_it_overheats_and_it_cools_back_to_usable(WeaponId id)
    {
        var weapon = Asset(id);
        var shooter = ShooterWith(weapon, Muzzle);
        var instance = shooter.EquippedWeapon!;
        var heatPerFire = weapon.Projectile!.HeatGeneration * weapon.ProjectileBurst;
        // The small subtraction absorbs float error: a quotient of 10.00001 that stands for 10
        // would otherwise round up to 11 fires.
        var firesToOverheat = (int)MathF.Ceiling(weapon.HeatLimit / heatPerFire - 1e-4f);
        var far = new Vector3(0f, 5f, 0f);

        for (var fire = 1; fire < firesToOverheat; fire++)
        {
            // The fires are forced and no frame passes between them, so no cooling enters the sum
            // and the heat can be compared exactly with fires times heat per fire.
            shooter.UnitFire(far, force: true);
            Assert.False(instance.IsOverheat, $"{id} after {fire}");
        }
        shooter.UnitFire(far, force: true);
        Assert.Equal(firesToOverheat * heatPerFire, instance.HeatPoint, 3);
        Assert.True(instance.IsOverheat && !shooter.IsWeaponUsable());

        // Overheated, it cools at once, and stays unusable below the limit until its heat is gone.
        Seconds(instance.HeatPoint / weapon.HeatCooldownPerSecond * 0.5f);
        Assert.True(instance.HeatPoint < weapon.HeatLimit && !shooter.IsWeaponUsable());
        // The time is worked out again from the heat still left, and the extra 0.1 s makes sure
        // that the last of it is gone.
        Seconds(instance.HeatPoint / weapon.HeatCooldownPerSecond + 0.1f);
        Assert.Equal(0f, instance.HeatPoint);
        Assert.True(shooter.IsWeaponUsable());
    }

    [Fact]
    public void A_rocket_bursting_in_a_group_hurts_and_throws_back_everyone_around_and_the_push_stops_after_its_time()
    {
        var group = Tough(CrawlersAt(new Vector3(0.6f, 0f, 0f), 4, 0.07f));
        var shooter = ShooterWith(Asset(WeaponId.RocketLauncher), Muzzle);
        var knockbackTime = ((HitAttributeKnockback)Asset(WeaponId.RocketLauncher).Projectile!.HitAttributes![0]).Time;

        shooter.UnitFire(group[0].HitBox!.Center);
        // Waiting just until the first credit lets the velocities be read while the push is still
        // acting; a fixed longer wait could miss it.
        FramesUntil(() => shooter.Credited.Count > 0, 2f);

        Assert.True(shooter.Credited.Count >= 3, string.Join(", ", shooter.Credited));
        // The rocket comes from the origin, so units thrown onwards by it have a positive X
        // velocity.
        var pushed = group.Where(u => u.PhysicsBody!.Velocity.X > 0f).ToList();
        Assert.True(pushed.Count >= 3);
        Seconds(knockbackTime + 0.05f);
        Assert.All(pushed, u => Assert.True(u.PhysicsBody!.Velocity.Length() < 1e-6f));
    }

    [Fact]
    public void Flames_slow_the_units_they_burn_by_their_scale_for_their_duration_without_stacking()
    {
        var target = Tough(CrawlersAt(new Vector3(0.3f, 0f, 0f), 1, 0f))[0];
        // The speed is read before the first flame, as the baseline for both the slowed and the
        // restored value.
        var speed = target.Speed;
        var slow = (HitAttributeSlow)Asset(WeaponId.FlameThrower).Projectile!.HitAttributes![0];
        var shooter = ShooterWith(Asset(WeaponId.FlameThrower), Muzzle);

        // Repeated fires give several flames the chance to hit while a slow is running. If slows
        // stacked, a scale of 0.5 would leave a quarter of the speed after two hits instead of
        // half.
        for (var i = 0; i < 3; i++)
        {
            shooter.UnitFire(target.HitBox!.Center, force: true);
            Frames(4);
        }
        FramesUntil(() => shooter.Credited.Count > 0, 1f);

        Assert.Equal(speed * slow.SlowScale, target.Speed, 5);
        // The 0.6 s on top of the duration leaves room for flames that land after the first
        // credited hit.
        Seconds(slow.Duration + 0.6f);
        Assert.Equal(speed, target.Speed, 5);
    }

    [Fact]
    public void A_plasma_orb_pierces_a_row_weaker_at_each_target_and_ends_on_its_last()
    {
        var row = Tough(CrawlersAt(new Vector3(0.4f, 0f, 0f), 3, 0.25f));
        var plasma = Asset(WeaponId.PlasmaGun).Projectile!;
        var shooter = ShooterWith(Asset(WeaponId.PlasmaGun), Muzzle);
        var centre = row[0].HitBox!.Center;

        // The aim point keeps the first unit's height but lies far beyond it, so the shot runs on
        // along the row.
        shooter.UnitFire(centre with { X = 2f });
        Seconds(1.2f);

        // One credit fewer than MaxPenetrationCount is expected, and the third unit must still
        // have its full raised health at the end.
        Assert.Equal(plasma.MaxPenetrationCount - 1, shooter.Credited.Count);
        var first = shooter.Credited[0];
        Assert.True(Near(first, plasma.BaseDamage) || Near(first, plasma.BaseDamage * 1.5f), $"{first}");
        var second = shooter.Credited[1];
        // The second target takes the base damage times the attenuation once, again with or
        // without the factor of 1.5.
        Assert.True(Near(second, plasma.BaseDamage * plasma.PenetrationDamageAttenuation) || Near(second, plasma.BaseDamage * plasma.PenetrationDamageAttenuation * 1.5f), $"{second}");
        Assert.Equal(row[2].MaxHealthPoint * 100f, row[2].HealthPoint);
    }

    [Fact]
    public void A_shotgun_blast_spreads_its_pellets_over_a_group()
    {
        var group = Tough(CrawlersAt(new Vector3(0.25f, -0.12f, 0f), 4, 0.08f));
        var shotgun = Asset(WeaponId.Shotgun);
        var shooter = ShooterWith(shotgun, Muzzle);
        var fired = new List<UnitProjectile>();

        shooter.UnitFire(new Vector3(0.37f, 0f, 0f), firedProjectiles: fired);
        Seconds(0.6f);

        // Counting distinct objects shows that the burst did not list one projectile twice.
        Assert.Equal(shotgun.ProjectileBurst, fired.Distinct().Count());
        Assert.True(group.Count(u => u.HealthPoint < u.MaxHealthPoint * 100f) >= 2);
    }

    // Units that live through every hit of a scenario; HP is never clamped, so it shows what was taken.
    private static List<Unit> Tough(List<Unit> units)
    {
        foreach (var unit in units) unit.HealthPoint = unit.MaxHealthPoint * 100f;
        return units;
    }

    private void FramesUntil(Func<bool> condition, float seconds)
    {
        // The condition is tested before each frame, so nothing is stepped when it already holds.
        // Running out of time raises no failure here; callers have to assert the outcome
        // themselves.
        for (var elapsed = 0f; elapsed < seconds && !condition(); elapsed += Frame) Frames(1);
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-3f;
}
