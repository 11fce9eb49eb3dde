namespace Orbelian.UnitMutation;

/// <summary>A mutator that changes nothing; its one shared instance stands in for effects that do not apply.</summary>
public sealed class EmptyMutator : Mutator
{
    private EmptyMutator()
        : base(MutatorType.Fat, new MutationTable())
    {
    }

    public static EmptyMutator Default { get; } = new();
}
