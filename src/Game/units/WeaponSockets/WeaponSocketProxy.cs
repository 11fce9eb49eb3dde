namespace Orbelian.WeaponSockets;

/// <summary>A saved socket resolved to its kind's asset: what the store shows and what a weapon instance is made with.</summary>
public sealed class WeaponSocketProxy
{
    public WeaponSocketProxy(WeaponSocket internalWeaponSocket, float socketValue)
    {
        InternalWeaponSocket = internalWeaponSocket;
        SocketValue = socketValue;
    }

    public WeaponSocket InternalWeaponSocket { get; }

    public float SocketValue { get; }

    public WeaponSocketId SocketId => InternalWeaponSocket.SocketId;

    public string DisplayDesc => InternalWeaponSocket.GetDisplayDesc(SocketValue);

    public WeaponSocketInstance NewWeaponSocket() => InternalWeaponSocket.CreateInstance(SocketValue);
}
