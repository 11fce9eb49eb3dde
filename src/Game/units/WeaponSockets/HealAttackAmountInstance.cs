using Orbelian.Units.Hits;
using Orbelian.Units.Projectiles;

namespace Orbelian.WeaponSockets;

/// <summary>Heals the shooter by the value's share of the damage each of its shots deals to each target.</summary>
public sealed class HealAttackAmountInstance : WeaponSocketInstance
{
    // Made once: every shot of the weapon subscribes the same handler for its flight.
    private readonly Action<UnitProjectile, float> healShooter;

    public HealAttackAmountInstance(float socketValue)
        : base(socketValue) => healShooter = HealShooter;

    /// <summary>For this flight, every damage the shot deals heals its shooter; the shot drops the handler when it goes back to its pool.</summary>
    public override void MutateProjectile(UnitProjectile projectile) => projectile.OnAttackHitCallback += healShooter;

    /// <summary>
    /// What a hit of <paramref name="damage"/> gives back to a shooter at that health: the share of the damage, never
    /// past its maximum; nothing for a dead or unhurt shooter, and never a negative heal.
    /// </summary>
    public float GetHealAmount(float damage, float healthPoint, int maxHealthPoint)
    {
        if (damage <= 0f || healthPoint <= 0f || healthPoint >= maxHealthPoint) return 0f;
        return MathF.Min(socketValue * damage, maxHealthPoint - healthPoint);
    }

    private void HealShooter(UnitProjectile projectile, float damage)
    {
        var shooter = projectile.OwnerUnit;
        if (shooter is null || Orbelian.Engine.Core.EngineObject.IsGone(shooter)) return;
        var heal = GetHealAmount(damage, shooter.HealthPoint, shooter.MaxHealthPoint);
        if (heal > 0f) shooter.OnHit(new HitInfo { DeltaHP = heal });
    }
}
