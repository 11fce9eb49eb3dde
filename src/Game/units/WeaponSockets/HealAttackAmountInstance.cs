namespace WeaponSockets;

/// <summary>Heals the shooter by the value's share of the damage each of its shots deals to each target.</summary>
public sealed class HealAttackAmountInstance : WeaponSocketInstance
{
    public HealAttackAmountInstance(float socketValue)
        : base(socketValue)
    {
    }

    /// <summary>
    /// What a hit of <paramref name="damage"/> gives back to a shooter at that health: the share of the damage, never
    /// past its maximum; nothing for a dead or unhurt shooter, and never a negative heal.
    /// </summary>
    public float GetHealAmount(float damage, float healthPoint, int maxHealthPoint)
    {
        if (damage <= 0f || healthPoint <= 0f || healthPoint >= maxHealthPoint) return 0f;
        return MathF.Min(socketValue * damage, maxHealthPoint - healthPoint);
    }
}
