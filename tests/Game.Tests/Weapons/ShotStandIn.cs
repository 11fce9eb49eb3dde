using UnitMutation;

namespace Orbelian.Game.Tests.Weapons;

/// <summary>
/// The members of a projectile that weapon formulas and sockets name, under the projectile's own names, so the
/// mutations can be seen landing on them.
/// </summary>
internal sealed class ShotStandIn : IMutatable
{
    public float BaseDamage { get; set; } = 10f;

    public float HeatGeneration { get; set; } = 1f;

    public float Speed { get; set; } = 2f;

    public float CurrentCriticalChance { get; set; }

    public float CurrentCriticalMultiplier { get; set; } = 0.5f;

    /// <summary>The flight's damage, fixed from the base damage at launch.</summary>
    public float CurrentBaseDamage => currentBaseDamage;

    public List<Mutator> Mutators { get; set; } = new();

    public List<string> IgnoredGenes { get; set; } = new();

    public Dictionary<string, MutationValue> MutationOriginalValues { get; set; } = new();

    private float currentBaseDamage;

    public void Launch() => currentBaseDamage = BaseDamage;
}
