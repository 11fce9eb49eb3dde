/*
 * Builds one mutator on waking and applies it to the player's WeaponDecorator, not to the player
 * itself, from the start of the activation until its end.
 */
using Orbelian.Players;
using Orbelian.UnitMutation;

namespace Orbelian.UnitSkills;

/// <summary>The player's weapon fires with shorter delays and cools faster for the activation.</summary>
public sealed class Stimpack : UnitSkillMutationType
{
    public float Rate = 0.5f;

    [NonSerialized] private StimpackMutator? mutator;

    public float GetRate() => Rate;

    protected override void OnAwake() => mutator = new StimpackMutator(Rate);

    protected override void SkillStarted()
    {
        if (Player.Instance is { } player) mutator?.ApplyMutation(player.WeaponDecorator, player.GameObject);
    }

    protected override void SkillFinished() => mutator?.OnDestruction();

    public sealed class StimpackMutator : Mutator
    {
        /// <summary>
        /// With the default rate 0.5, cooling is multiplied by 1.5 and both delays by 0.5; a rate
        /// of 1 brings the delays to zero, and above 1 they turn negative.
        /// </summary>
        public StimpackMutator(float rate)
            : base(MutatorType.Superior, new MutationTable
            {
                { "HeatCooldownPerSecondFactor", factor => factor * (1f + rate) },
                { "DelayAfterFireFactor", factor => factor * (1f - rate) },
                { "DelayPrepareFireFactor", factor => factor * (1f - rate) },
            })
        {
        }
    }
}
