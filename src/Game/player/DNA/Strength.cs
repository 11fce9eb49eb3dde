namespace Orbelian.DNA;

/// <summary>More damage: added to the player's DNA damage factor.</summary>
public sealed class Strength : UnitDna
{
    public Strength() : base(0.5f, 0.75f, 1f, 1.3f, 1.8f)
    {
    }

    public float StrengthBonus => Value;
}
