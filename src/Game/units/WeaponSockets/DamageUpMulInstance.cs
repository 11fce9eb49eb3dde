/*
 * Gives the base a change that scales currentBaseDamage by one plus the value; each launched
 * projectile gets it through a new mutator made here.
 */
using Orbelian.UnitMutation;

namespace Orbelian.WeaponSockets;

/// <summary>Raises the damage of every shot by the value's share.</summary>
public sealed class DamageUpMulInstance : ProjectileSocketInstance
{
    /// <summary>
    /// The value is a share, not a percentage: 0.2 takes a damage of 50 to 60.
    /// </summary>
    public DamageUpMulInstance(float socketValue)
        : base(socketValue, "currentBaseDamage", damage => damage * (1f + socketValue))
    {
    }

    protected override Mutator NewMutator(MutationTable mutation) => new DamageUpMulMutator(mutation);

    public sealed class DamageUpMulMutator : Mutator
    {
        public DamageUpMulMutator(MutationTable mutation)
            : base(MutatorType.Superior, mutation)
        {
        }
    }
}
