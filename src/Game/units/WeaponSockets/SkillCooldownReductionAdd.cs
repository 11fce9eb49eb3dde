/*
 * Turns a rolled value into a cooldown socket; the value is in seconds, so its text shows it
 * unscaled.
 */
namespace Orbelian.WeaponSockets;

public sealed class SkillCooldownReductionAdd : WeaponSocket
{
    public override WeaponSocketId SocketId => WeaponSocketId.SkillCooldownReductionAdd;

    public override WeaponSocketInstance CreateInstance(float value) => new SkillCooldownReductionAddInstance(value);
}
