namespace Orbelian.DNA;

/// <summary>More maximum HP.</summary>
public sealed class Health : UnitDna
{
    public Health() : base(10f, 15f, 20f, 25f, 35f)
    {
    }

    public float HealthPoint => Value;
}
