using Orbelian.UnitMutation;
using Orbelian.Units.Projectiles;

namespace Orbelian.Gift;

/// <summary>Raises the base damage of every shot by its power: damage × (1 + power).</summary>
public sealed class DamageUp : GiftDefault
{
    public DamageUp(string id, int level, GiftViewData? info, float power) : base(id, level, info) => Power = power;

    public float Power { get; }

    /// <summary>A shot's base damage × (1 + power); nothing else is concerned.</summary>
    public override Mutator CreateMutator(IMutatable target)
    {
        if (target is not UnitProjectile) return EmptyMutator.Default;
        var factor = 1f + Power;
        return new SuperiorMutator(new MutationTable { { "BaseDamage", (float old) => old * factor } });
    }
}
