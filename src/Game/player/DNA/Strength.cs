using Orbelian.UnitMutation;
using Orbelian.Units;

namespace Orbelian.DNA;

/// <summary>More damage: added to the player's DNA damage factor.</summary>
public sealed class Strength : UnitDna
{
    public Strength() : base(0.5f, 0.75f, 1f, 1.3f, 1.8f)
    {
    }

    public float StrengthBonus => Value;

    /// <summary>The player's DNA damage factor grows by the bonus, held by a mutator without end.</summary>
    public override void Apply(Unit target)
    {
        var bonus = Value;
        new SuperiorMutator(new MutationTable { { "dnaDamageFactor", (float old) => old + bonus } }).ApplyMutation(target);
    }
}
