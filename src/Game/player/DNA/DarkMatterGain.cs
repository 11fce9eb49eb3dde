namespace Orbelian.DNA;

/// <summary>Larger changes of weapon power: a change g becomes ⌊g × (1 + gain) + 0.5⌋.</summary>
public sealed class DarkMatterGain : UnitDna
{
    public DarkMatterGain() : base(0.2f, 0.3f, 0.5f, 0.75f, 1f)
    {
    }

    public float AdditionalGain => Value;
}
