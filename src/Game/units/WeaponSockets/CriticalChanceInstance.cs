/*
 * Gives the base a change that adds the value to CurrentCriticalChance; the base applies it to
 * each launched projectile through a new mutator made here.
 */
using Orbelian.UnitMutation;

namespace Orbelian.WeaponSockets;

/// <summary>Adds the value to every shot's chance of a critical hit.</summary>
public sealed class CriticalChanceInstance : ProjectileSocketInstance
{
    /// <summary>
    /// The compiler does not check the member name. With a value of 0.15, a chance of 0.1 becomes
    /// 0.25.
    /// </summary>
    public CriticalChanceInstance(float socketValue)
        : base(socketValue, "CurrentCriticalChance", chance => chance + socketValue)
    {
    }

    protected override Mutator NewMutator(MutationTable mutation) => new CriticalChanceMutator(mutation);

    public sealed class CriticalChanceMutator : Mutator
    {
        public CriticalChanceMutator(MutationTable mutation)
            : base(MutatorType.Superior, mutation)
        {
        }
    }
}
