/*
 * Pins the player to the spot where the cast began and raises its base damage while the skill is
 * activated. SkillStarted records the position and applies a mutator that zeroes both speeds;
 * SkillProgress and SkillFinished put the player back on that spot, and SkillFinished then ends
 * the mutation.
 */
using System.Numerics;
using Orbelian.Players;
using Orbelian.UnitMutation;

namespace Orbelian.UnitSkills;

/// <summary>The player stands still for the activation and its shots hit harder by the per-second factor in percent.</summary>
public sealed class Concentration : UnitSkillCastType
{
    [NonSerialized] private float factor = 1f;
    [NonSerialized] private RestrictionMutator? mutator;

    protected override void UpdateAffectedUnits()
    {
    }

    protected override void SkillStarted(float damage)
    {
        if (Player.Instance is not { } player) return;
        // Percent to factor: 150 becomes 1.5.
        factor = CastData!.DamageFactorPerSecond / 100f;
        originPosition = player.Position;
        Hold(player);
        mutator = new RestrictionMutator();
        mutator.ApplyMutation(player, player.GameObject);
    }

    protected override void SkillProgress(float elapsed, float damage)
    {
        if (Player.Instance is { } player) Hold(player);
    }

    protected override void SkillFinished()
    {
        if (Player.Instance is { } player) Hold(player);
        mutator?.OnDestruction();
        mutator = null;
    }

    /// <summary>
    /// Reads originPosition, so SkillStarted must store it before the first call.
    /// </summary>
    private void Hold(Player player)
    {
        player.Transform.Position = originPosition;
        player.PhysicsBody?.MovePosition(new Vector2(originPosition.X, originPosition.Y));
    }

    /// <summary>
    /// The state check matters because factor keeps its value after the cast ends.
    /// </summary>
    public override float GetAddBaseDamageFactor() => state == State.Activated ? factor : 0f;

    /// <summary>Both speeds 0.</summary>
    public sealed class RestrictionMutator : Mutator
    {
        public RestrictionMutator()
            : base(MutatorType.Superior, new MutationTable { { "Speed", _ => 0f }, { "SpeedWithTarget", _ => 0f } })
        {
        }
    }
}
