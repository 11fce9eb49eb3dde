/*
 * Gives the base a change that adds the value to CurrentCriticalMultiplier; each launched
 * projectile gets it through a new mutator made here, all sharing one table.
 */
using Orbelian.UnitMutation;

namespace Orbelian.WeaponSockets;

/// <summary>Adds the value to the extra damage of every shot's critical hit.</summary>
public sealed class CriticalMultiplierInstance : ProjectileSocketInstance
{
    /// <summary>
    /// The value is added, not multiplied: 0.25 takes a multiplier of 0.5 to 0.75.
    /// </summary>
    public CriticalMultiplierInstance(float socketValue)
        : base(socketValue, "CurrentCriticalMultiplier", multiplier => multiplier + socketValue)
    {
    }

    protected override Mutator NewMutator(MutationTable mutation) => new CriticalMultiplierMutator(mutation);

    public sealed class CriticalMultiplierMutator : Mutator
    {
        public CriticalMultiplierMutator(MutationTable mutation)
            : base(MutatorType.Superior, mutation)
        {
        }
    }
}
