/*
 * Turns a rolled share into a socket that heals the shooter from the damage its shots deal.
 */
namespace Orbelian.WeaponSockets;

public sealed class HealAttackAmount : PercentWeaponSocket
{
    public override WeaponSocketId SocketId => WeaponSocketId.HealAttackAmount;

    public override WeaponSocketInstance CreateInstance(float value) => new HealAttackAmountInstance(value);
}
