namespace Orbelian.WeaponSockets;

/// <summary>Fires faster: both delays shrink by the value's share (never below 0) and the weapon cools that much faster.</summary>
public sealed class FireSpeedInstance : WeaponSocketInstance
{
    public FireSpeedInstance(float socketValue)
        : base(socketValue)
    {
    }

    public override float GetDelayAfterFire(float delay) => delay * Shorter;

    public override float GetDelayPrepareFire(float delay) => delay * Shorter;

    public override float GetHeatCooldownPerSecond(float heatPerSecond) => heatPerSecond * (1f + socketValue);

    private float Shorter => MathF.Max(1f - socketValue, 0f);
}
