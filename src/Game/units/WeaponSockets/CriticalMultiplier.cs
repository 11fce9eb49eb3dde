/*
 * Turns a rolled share into a critical-damage socket; only the display text multiplies it by 100.
 */
namespace Orbelian.WeaponSockets;

public sealed class CriticalMultiplier : PercentWeaponSocket
{
    public override WeaponSocketId SocketId => WeaponSocketId.CriticalMultiplier;

    public override WeaponSocketInstance CreateInstance(float value) => new CriticalMultiplierInstance(value);
}
