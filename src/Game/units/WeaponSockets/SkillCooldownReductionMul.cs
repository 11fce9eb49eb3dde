/*
 * Turns a rolled share into a cooldown socket; 0.1 takes a tenth off and is shown as 10.
 */
namespace Orbelian.WeaponSockets;

public sealed class SkillCooldownReductionMul : PercentWeaponSocket
{
    public override WeaponSocketId SocketId => WeaponSocketId.SkillCooldownReductionMul;

    public override WeaponSocketInstance CreateInstance(float value) => new SkillCooldownReductionMulInstance(value);
}
