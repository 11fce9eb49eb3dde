namespace WeaponSockets;

public sealed class CriticalMultiplierInstance : WeaponSocketInstance
{
    public CriticalMultiplierInstance(float socketValue)
        : base(socketValue)
    {
    }
}
