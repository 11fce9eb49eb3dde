using Orbelian.UnitMutation;

namespace Orbelian.WeaponSockets;

/// <summary>The value's share off every skill's cooldown while the weapon is equipped, never below 0.1 s.</summary>
public sealed class SkillCooldownReductionMulInstance : SkillCooldownSocketInstance
{
    public SkillCooldownReductionMulInstance(float socketValue)
        : base(socketValue)
    {
    }

    protected override Mutator MakeMutator() => new SkillCooldownReductionMulMutator(socketValue);

    /// <summary>The skill slot's "CooldownTime" with this socket's reduction.</summary>
    public sealed class SkillCooldownReductionMulMutator : Mutator
    {
        public SkillCooldownReductionMulMutator(float value)
            : base(MutatorType.Superior, new MutationTable { { "CooldownTime", cooldown => MathF.Max(cooldown * (1f - value), ShortestCooldown) } })
        {
        }
    }
}
