namespace WeaponSockets;

public sealed class SkillCooldownReductionAddInstance : WeaponSocketInstance
{
    public SkillCooldownReductionAddInstance(float socketValue)
        : base(socketValue)
    {
    }
}
