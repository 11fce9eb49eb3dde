using System.Numerics;
using Orbelian.Content.Projectiles;
using Orbelian.Content.Weapons;
using Orbelian.Engine.Core;
using Orbelian.Engine.Resources;
using Orbelian.Tests.Units;
using Orbelian.Tests.Worlds;
using Orbelian.Creatures;
using Orbelian.Units;
using Orbelian.Units.Projectiles;
using Orbelian.Units.Weapons;

namespace Orbelian.Tests.Firing;

/// <summary>
/// A headless zone with the projectile templates and the player weapons: a shooter on the player's side that
/// remembers what its hits were credited with, sandbags and crawlers to shoot at.
/// </summary>
public abstract class FiringWorld : ZoneWorld
{
    protected FiringWorld()
    {
        ProjectileTemplates.Register(Assets.Registry);
        WeaponAssets.Register(Assets.Registry);
    }

    protected static Weapon Asset(WeaponId id, WeaponGrade grade = WeaponGrade.Common) => Assets.Load<Weapon>(WeaponManager.WeaponPath(id, grade))!;

    protected static UnitProjectile Template(string name) => Assets.Load<GameObject>(ProjectileTemplates.PathOf(name))!.GetComponent<UnitProjectile>()!;

    /// <summary>A shooter on the player's side at the position, started, carrying the weapon.</summary>
    protected Shooter ShooterWith(Weapon weapon, Vector3 position)
    {
        var shooter = new GameObject("Shooter").AddComponent<Shooter>();
        shooter.SetPositionAndFaction(position, UnitFaction.Red);
        Frames(1);
        shooter.AddAndEquipWeapon(new WeaponProxy(weapon, null));
        return shooter;
    }

    protected Sandbag SandbagAt(Vector3 position) => Spawn<Sandbag>(UnitId.Sandbag, position, UnitFaction.Gray);

    /// <summary>Crawlers in a row along +x from the position, a given distance apart.</summary>
    protected List<Unit> CrawlersAt(Vector3 first, int count, float apart)
    {
        var units = new List<Unit>();
        for (var i = 0; i < count; i++) units.Add(Factory.Create(Crawler, first + new Vector3(i * apart, 0f, 0f), UnitFaction.Blue)!);
        Frames(1);
        // Targets, not hunters: the shooter stands within their detection range.
        foreach (var unit in units) ((Orbelian.UnitBehaviours.UnitBehaviourDefault)unit).Pause();
        return units;
    }
}
