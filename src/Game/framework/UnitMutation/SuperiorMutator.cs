namespace Orbelian.UnitMutation;

/// <summary>A lasting change, such as a weapon's power level or a skill's level.</summary>
public sealed class SuperiorMutator : Mutator
{
    public SuperiorMutator(MutationTable mutation)
        : base(MutatorType.Superior, mutation)
    {
    }
}
