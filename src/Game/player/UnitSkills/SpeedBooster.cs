/*
 * Builds one mutator on waking, puts it on the player when the activation starts and takes it off
 * through OnDestruction when it ends.
 */
using Orbelian.Players;
using Orbelian.UnitMutation;

namespace Orbelian.UnitSkills;

/// <summary>Both of the player's speeds times the rate for the activation.</summary>
public sealed class SpeedBooster : UnitSkillMutationType
{
    public float SpeedRate = 1.2f;

    [NonSerialized] private SpeedBoosterMutator? mutator;

    /// <summary>
    /// The lambdas capture the rate passed here, so changing SpeedRate later leaves this mutator's
    /// factor as it was.
    /// </summary>
    protected override void OnAwake() => mutator = new SpeedBoosterMutator(SpeedRate);

    protected override void SkillStarted()
    {
        if (Player.Instance is { } player) mutator?.ApplyMutation(player, player.Model?.GameObject);
    }

    protected override void SkillFinished() => mutator?.OnDestruction();

    public sealed class SpeedBoosterMutator : Mutator
    {
        public SpeedBoosterMutator(float rate)
            : base(MutatorType.Superior, new MutationTable { { "Speed", speed => speed * rate }, { "SpeedWithTarget", speed => speed * rate } })
        {
        }
    }
}
