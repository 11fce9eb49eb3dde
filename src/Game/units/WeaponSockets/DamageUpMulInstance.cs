namespace WeaponSockets;

public sealed class DamageUpMulInstance : WeaponSocketInstance
{
    public DamageUpMulInstance(float socketValue)
        : base(socketValue)
    {
    }
}
