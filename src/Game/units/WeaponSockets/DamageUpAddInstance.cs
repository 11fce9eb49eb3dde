namespace WeaponSockets;

public sealed class DamageUpAddInstance : WeaponSocketInstance
{
    public DamageUpAddInstance(float socketValue)
        : base(socketValue)
    {
    }
}
