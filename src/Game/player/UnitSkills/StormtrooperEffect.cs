using Orbelian.Players;
using Orbelian.UnitMutation;
using Orbelian.Units;

namespace Orbelian.UnitSkills;

/// <summary>
/// Armours the player for the activation: Normal damage is blocked, Armored damage still passes, and each
/// blocked hit flashes the barrier drawn around it.
/// </summary>
public sealed class StormtrooperEffect : UnitSkillMutationType
{
    [NonSerialized] private readonly StormtrooperEffectMutator mutator = new();
    [NonSerialized] private Action? flashBarrier;

    protected override void SkillStarted()
    {
        if (Player.Instance is not { } player) return;
        mutator.ApplyMutation(player, player.Model?.GameObject);
        StartFxBarrier();
        flashBarrier ??= StartFxBarrierOnHit;
        player.OnArmoredCallback += flashBarrier;
    }

    protected override void SkillFinished()
    {
        mutator.OnDestruction();
        if (Player.Instance is { } player && flashBarrier is not null) player.OnArmoredCallback -= flashBarrier;
        StopFxBarrier();
    }

    public sealed class StormtrooperEffectMutator : Mutator
    {
        public StormtrooperEffectMutator()
            : base(MutatorType.Superior, new MutationTable { { "ArmorAttribute", (UnitDamageAttribute _) => UnitDamageAttribute.Armored } })
        {
        }
    }
}
