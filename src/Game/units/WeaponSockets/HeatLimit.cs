/*
 * Turns a rolled share into a socket that raises the weapon's heat limit.
 */
namespace Orbelian.WeaponSockets;

public sealed class HeatLimit : PercentWeaponSocket
{
    public override WeaponSocketId SocketId => WeaponSocketId.HeatLimit;

    public override WeaponSocketInstance CreateInstance(float value) => new HeatLimitInstance(value);
}
