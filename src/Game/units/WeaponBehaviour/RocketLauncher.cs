using Orbelian.Units.Projectiles;
using Orbelian.Units.Weapons;

namespace Orbelian.WeaponBehaviour;

/// <summary>Its power levels also raise the push of its blast: "*Knockback.Force" and "*Knockback.Time" act on the rocket's first knockback.</summary>
public class RocketLauncher : Weapon
{
    public const string KnockbackForceKey = "*Knockback.Force";
    public const string KnockbackTimeKey = "*Knockback.Time";

    /// <summary>
    /// The knockback values are written onto the attribute itself, not through a mutator; they last for the flight,
    /// since the projectile restores its attributes when it goes back to its pool.
    /// </summary>
    public override void MutateProjectile(UnitProjectile projectile, int powerLevel)
    {
        base.MutateProjectile(projectile, powerLevel);
        if (PowerLevelData.GetProjectileFormulas(powerLevel) is not { } formulas || projectile.HitAttributes is null) return;
        HitAttributeKnockback? knockback = null;
        foreach (var attribute in projectile.HitAttributes)
        {
            if (attribute is not HitAttributeKnockback found) continue;
            knockback = found;
            break;
        }
        if (knockback is null) return;
        if (formulas.TryGetValue(KnockbackForceKey, out var force)) knockback.Force = force.Calculate(knockback.Force);
        if (formulas.TryGetValue(KnockbackTimeKey, out var time)) knockback.Time = time.Calculate(knockback.Time);
    }
}
