using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Units.Projectiles;

namespace Orbelian.Tests.Weapons;

/// <summary>A bare projectile with a base damage of 10 and a speed of 2, so the mutations can be seen landing on its members.</summary>
internal static class ShotStandIn
{
    public static UnitProjectile New()
    {
        var shot = new GameObject("Shot");
        shot.AddComponent<SpriteRenderer>();
        shot.AddComponent<Animator>();
        var projectile = shot.AddComponent<UnitProjectile>();
        projectile.BaseDamage = 10f;
        projectile.Speed = 2f;
        return projectile;
    }

    /// <summary>What a launch does to the damage: the flight's damage is fixed from the base damage.</summary>
    public static void Launch(this UnitProjectile shot) => shot.StartDamage();
}
