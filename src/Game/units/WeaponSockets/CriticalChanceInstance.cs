namespace WeaponSockets;

public sealed class CriticalChanceInstance : WeaponSocketInstance
{
    public CriticalChanceInstance(float socketValue)
        : base(socketValue)
    {
    }
}
