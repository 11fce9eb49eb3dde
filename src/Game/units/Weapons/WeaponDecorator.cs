using Orbelian.UnitMutation;

namespace Orbelian.Units.Weapons;

/// <summary>
/// One unit's factors on all its weapons, which skills change by name: heat per shot, both fire delays and the
/// cooling rate. Every weapon instance of the unit multiplies by them.
/// </summary>
public sealed class WeaponDecorator : IMutatable
{
    public List<Mutator> Mutators { get; set; } = new();

    public List<string> IgnoredGenes { get; set; } = new();

    public Dictionary<string, MutationValue> MutationOriginalValues { get; set; } = new();

    public float HeatGenerationFactor { get; private set; } = 1f;

    public float DelayAfterFireFactor { get; private set; } = 1f;

    public float DelayPrepareFireFactor { get; private set; } = 1f;

    public float HeatCooldownPerSecondFactor { get; private set; } = 1f;

    public float GetHeatGeneration(float heat) => HeatGenerationFactor * heat;

    public float GetDelayAfterFire(float delay) => DelayAfterFireFactor * delay;

    public float GetDelayPrepareFire(float delay) => DelayPrepareFireFactor * delay;

    public float GetHeatCooldownPerSecond(float heatPerSecond) => HeatCooldownPerSecondFactor * heatPerSecond;
}
