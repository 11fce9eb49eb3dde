namespace WeaponSockets;

public sealed class HealAttackAmountInstance : WeaponSocketInstance
{
    public HealAttackAmountInstance(float socketValue)
        : base(socketValue)
    {
    }
}
