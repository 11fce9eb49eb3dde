using Orbelian.UnitMutation;
using Orbelian.Units;

namespace Orbelian.DNA;

/// <summary>More maximum HP.</summary>
public sealed class Health : UnitDna
{
    public Health() : base(10f, 15f, 20f, 25f, 35f)
    {
    }

    public float HealthPoint => Value;

    /// <summary>More maximum HP (whole points) and as much more current HP, held by a mutator without end.</summary>
    public override void Apply(Unit target)
    {
        var bonus = Value;
        var mutation = new MutationTable
        {
            { "MaxHealthPoint", (int old) => old + (int)bonus },
            { "HealthPoint", (float old) => old + bonus },
        };
        new SuperiorMutator(mutation).ApplyMutation(target);
    }
}
