namespace Orbelian.DNA;

/// <summary>Stronger heals: every heal of the player grows by heal × ratio.</summary>
public sealed class HealthRegen : UnitDna
{
    public HealthRegen() : base(1.1f, 1.25f, 1.5f, 1.75f, 2f)
    {
    }

    public float RegenRatio => Value;
}
