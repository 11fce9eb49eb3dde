using Orbelian.Units.Hits;

namespace Orbelian.Units.Projectiles;

/// <summary>
/// An effect a projectile applies to every target it damages, just before the damage. Authored inside the
/// projectile template; each instance has its own copy, restored to its authored values when it is released.
/// </summary>
public interface IProjectileHitAttribute
{
    /// <summary>Keeps a copy of the authored values; once, when the projectile instance is created.</summary>
    void Prepare();

    void OnHit(UnitProjectile projectile, IHittable hit);

    /// <summary>Back to the copied values; when the projectile is released.</summary>
    void Reset();
}
