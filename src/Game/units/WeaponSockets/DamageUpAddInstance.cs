/*
 * Gives the base a change that adds a flat amount to currentBaseDamage; each launched projectile
 * gets it through a new mutator made here.
 */
using Orbelian.UnitMutation;

namespace Orbelian.WeaponSockets;

/// <summary>Adds the value to the damage of every shot.</summary>
public sealed class DamageUpAddInstance : ProjectileSocketInstance
{
    /// <summary>
    /// A value of 5 takes a damage of 50 to 55, whatever the weapon's strength.
    /// </summary>
    public DamageUpAddInstance(float socketValue)
        : base(socketValue, "currentBaseDamage", damage => damage + socketValue)
    {
    }

    protected override Mutator NewMutator(MutationTable mutation) => new DamageUpAddMutator(mutation);

    public sealed class DamageUpAddMutator : Mutator
    {
        public DamageUpAddMutator(MutationTable mutation)
            : base(MutatorType.Superior, mutation)
        {
        }
    }
}
