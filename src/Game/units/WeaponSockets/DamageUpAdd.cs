/*
 * Turns a rolled value into a flat damage socket; the text shows the value unscaled.
 */
namespace Orbelian.WeaponSockets;

public sealed class DamageUpAdd : WeaponSocket
{
    public override WeaponSocketId SocketId => WeaponSocketId.DamageUpAdd;

    public override WeaponSocketInstance CreateInstance(float value) => new DamageUpAddInstance(value);
}
