namespace WeaponSockets;

public sealed class SkillCooldownReductionMulInstance : WeaponSocketInstance
{
    public SkillCooldownReductionMulInstance(float socketValue)
        : base(socketValue)
    {
    }
}
