/*
 * Checks the authored weapon and projectile content rather than its behaviour: nothing is fired
 * here. Each test loads weapons or templates through the helpers of FiringWorld, whose constructor
 * has registered both sets of assets. Two tests walk the weapons in every grade and put the
 * weapon's name in most failure messages; the third compares the five templates and the damage of
 * default-grade weapons.
 */
using System.Reflection;
using Orbelian.Content.Projectiles;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Units;
using Orbelian.Units.Projectiles;
using Orbelian.Units.Weapons;
using Orbelian.WeaponBehaviour;

namespace Orbelian.Tests.Firing;

/// <summary>The projectile templates the twenty player weapons fire, and the formula keys their power levels name.</summary>
public sealed class ProjectileContentTests : FiringWorld
{
    /// <summary>
    /// Crosses five listed ids with whatever grades the enum holds, so a new grade is covered by
    /// itself while a new weapon id must be added here.
    /// </summary>
    private static IEnumerable<Weapon> AllWeapons() =>
        from id in new[] { WeaponId.Rifle, WeaponId.Shotgun, WeaponId.FlameThrower, WeaponId.PlasmaGun, WeaponId.RocketLauncher }
        from grade in Enum.GetValues<WeaponGrade>()
        select Asset(id, grade);

    [Fact]
    public void Every_player_weapon_fires_a_template_with_a_projectile_a_sprite_and_a_controller_that_ends_in_quit()
    {
        foreach (var weapon in AllWeapons())
        {
            var projectile = weapon.Projectile;
            Assert.True(projectile is not null, weapon.Name);
            Assert.True(projectile!.GetComponent<SpriteRenderer>()?.Sprite is not null, weapon.Name);
            var controller = Assert.IsType<AnimatorController>(projectile.AnimationController);
            // The quit state has to sit in the base layer itself; one in another layer does not
            // count.
            Assert.Contains(controller.Layers, layer => layer.Name == UnitProjectile.BaseLayerName && layer.States.Any(s => s.Name == UnitProjectile.QuitStateName));
            // Flight time times speed is the distance flown, which may fall at most a tenth short
            // of the range of fire.
            Assert.True(projectile.RangeOfFire > 0f && projectile.TimeToArrive * projectile.Speed >= projectile.RangeOfFire * 0.9f, weapon.Name + ": it reaches its range");
        }
    }

    [Fact]
    public void Every_projectile_formula_key_names_a_float_member_of_the_projectile()
    {
        foreach (var weapon in AllWeapons())
        {
            // Keys that start with '*' are not matched against members and are left out.
            foreach (var key in weapon.PowerLevelData.ProjectileFormulas.SelectMany(level => level.Keys).Where(key => !key.StartsWith('*')))
            {
                Assert.True(FloatMember(key), $"{weapon.Name}: {key}");
            }
        }
    }

    [Fact]
    public void The_five_kinds_look_apart_and_a_shot_hits_for_about_ten()
    {
        var templates = new[] { ProjectileTemplates.RifleTracerName, ProjectileTemplates.ShotgunPelletName, ProjectileTemplates.FlamePuffName, ProjectileTemplates.PlasmaOrbName, ProjectileTemplates.RocketName }
            .Select(Template).ToList();

        Assert.Equal(5, templates.Select(t => t.GetComponent<SpriteRenderer>()!.Sprite).Distinct().Count());
        foreach (var id in new[] { WeaponId.Rifle, WeaponId.Shotgun, WeaponId.PlasmaGun, WeaponId.RocketLauncher })
        {
            var weapon = Asset(id);
            // Damage counts per trigger pull, so a burst of pellets is summed; the flame thrower
            // is not held to this band.
            var perFire = weapon.Projectile!.BaseDamage * weapon.ProjectileBurst;
            Assert.InRange(perFire, 8f, 25f);
        }
    }

    private static bool FloatMember(string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var type = typeof(UnitProjectile);
        // The type must be exactly float: an int or double member of the right name fails too.
        return type.GetProperty(name, flags)?.PropertyType == typeof(float) || type.GetField(name, flags)?.FieldType == typeof(float);
    }
}
