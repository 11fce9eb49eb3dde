/*
 * Turns a rolled share into a critical-chance socket; 0.15 is shown as 15 but passed on as 0.15.
 */
namespace Orbelian.WeaponSockets;

public sealed class CriticalChance : PercentWeaponSocket
{
    public override WeaponSocketId SocketId => WeaponSocketId.CriticalChance;

    public override WeaponSocketInstance CreateInstance(float value) => new CriticalChanceInstance(value);
}
