using Orbelian.Units;

namespace Orbelian.DNA;

/// <summary>Larger changes of weapon power: a change g becomes ⌊g × (1 + gain) + 0.5⌋.</summary>
public sealed class DarkMatterGain : UnitDna
{
    public DarkMatterGain() : base(0.2f, 0.3f, 0.5f, 0.75f, 1f)
    {
    }

    public float AdditionalGain => Value;

    /// <summary>Every power change g of the unit becomes ⌊g × gain + g + 0.5⌋.</summary>
    public override void Apply(Unit target)
    {
        var gain = Value;
        target.AddPowerUpPremodifier((_, change) => (int)MathF.Floor(change * gain + change + 0.5f));
    }
}
