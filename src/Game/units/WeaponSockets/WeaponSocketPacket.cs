namespace Orbelian.WeaponSockets;

/// <summary>One rolled socket of an owned weapon, as the saved game keeps it.</summary>
public sealed class WeaponSocketPacket
{
    public WeaponSocketId SocketId;
    public float SocketValue;
}
