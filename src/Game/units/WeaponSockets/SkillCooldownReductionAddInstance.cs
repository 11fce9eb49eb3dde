using Orbelian.UnitMutation;

namespace Orbelian.WeaponSockets;

/// <summary>The value in seconds off every skill's cooldown while the weapon is equipped, never below 0.1 s.</summary>
public sealed class SkillCooldownReductionAddInstance : SkillCooldownSocketInstance
{
    public SkillCooldownReductionAddInstance(float socketValue)
        : base(socketValue)
    {
    }

    protected override Mutator MakeMutator() => new SkillCooldownReductionAddMutator(socketValue);

    /// <summary>The skill slot's "CooldownTime" with this socket's reduction.</summary>
    public sealed class SkillCooldownReductionAddMutator : Mutator
    {
        public SkillCooldownReductionAddMutator(float value)
            : base(MutatorType.Superior, new MutationTable { { "CooldownTime", cooldown => MathF.Max(cooldown - value, ShortestCooldown) } })
        {
        }
    }
}
