using Orbelian.Units.Projectiles;

namespace Orbelian.WeaponSockets;

/// <summary>
/// A socket on a weapon while playing. Each hook passes its value through unchanged here; a kind
/// overrides the hooks it changes. The weapon chains the value hooks over its sockets in order.
/// </summary>
public abstract class WeaponSocketInstance
{
    /// <summary>No socket shortens a skill's cooldown below this, in seconds.</summary>
    public const float ShortestCooldown = 0.1f;

    /// <summary>The rolled value; each kind reads it its own way.</summary>
    protected readonly float socketValue;

    protected WeaponSocketInstance(float socketValue) => this.socketValue = socketValue;

    /// <summary>The weapon becomes the equipped one.</summary>
    public virtual void Activate()
    {
    }

    /// <summary>The weapon stops being the equipped one.</summary>
    public virtual void Deactivate()
    {
    }

    /// <summary>A projectile its weapon has just launched, its damage already fixed for the flight.</summary>
    public virtual void MutateProjectile(UnitProjectile projectile)
    {
    }

    public virtual float GetDelayAfterFire(float delay) => delay;

    public virtual float GetDelayPrepareFire(float delay) => delay;

    public virtual float GetHeatCooldownPerSecond(float heatPerSecond) => heatPerSecond;

    public virtual float GetHeatLimit(float heatLimit) => heatLimit;
}
