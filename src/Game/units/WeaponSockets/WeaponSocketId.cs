/*
 * Keys the socket kinds in saved packets and roll tables; None is 0, the value of an unset
 * SocketId.
 */
namespace Orbelian.WeaponSockets;

public enum WeaponSocketId
{
    None = 0,
    DamageUpAdd = 1,
    DamageUpMul = 2,
    FireSpeed = 3,
    HeatLimit = 4,
    CriticalChance = 5,
    CriticalMultiplier = 6,
    HealAttackAmount = 7,
    SkillCooldownReductionAdd = 8,
    SkillCooldownReductionMul = 9,
}
