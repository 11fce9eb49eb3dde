/*
 * Turns a rolled share into a proportional damage socket; 0.2 is shown as 20.
 */
namespace Orbelian.WeaponSockets;

public sealed class DamageUpMul : PercentWeaponSocket
{
    public override WeaponSocketId SocketId => WeaponSocketId.DamageUpMul;

    public override WeaponSocketInstance CreateInstance(float value) => new DamageUpMulInstance(value);
}
