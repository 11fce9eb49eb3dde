/*
 * Turns a rolled share into a socket that shortens firing delays and speeds up cooling.
 */
namespace Orbelian.WeaponSockets;

public sealed class FireSpeed : PercentWeaponSocket
{
    public override WeaponSocketId SocketId => WeaponSocketId.FireSpeed;

    public override WeaponSocketInstance CreateInstance(float value) => new FireSpeedInstance(value);
}
