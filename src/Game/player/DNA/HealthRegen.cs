using Orbelian.Players;
using Orbelian.Units;

namespace Orbelian.DNA;

/// <summary>Stronger heals: every heal of the player grows by heal × ratio.</summary>
public sealed class HealthRegen : UnitDna
{
    public HealthRegen() : base(1.1f, 1.25f, 1.5f, 1.75f, 2f)
    {
    }

    public float RegenRatio => Value;

    /// <summary>On the player only: a first damage handler grows every heal by heal × ratio.</summary>
    public override void Apply(Unit target)
    {
        if (target is not Player player) return;
        var ratio = Value;
        player.InsertDamageHandler((_, hitInfo) =>
        {
            if (hitInfo.DeltaHP > 0f) hitInfo.DeltaHP += hitInfo.DeltaHP * ratio;
            return true;
        });
    }
}
