namespace Orbelian.Gift;

/// <summary>Raises the base damage of every shot by its power: damage × (1 + power).</summary>
public sealed class DamageUp : GiftDefault
{
    public DamageUp(string id, int level, GiftViewData? info, float power) : base(id, level, info) => Power = power;

    public float Power { get; }
}
