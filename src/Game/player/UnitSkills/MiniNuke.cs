/*
 * Drops one pooled projectile on the cast's target. OnStart builds the pool from the template,
 * SkillStarted takes a shot from it, mutates it and fires it, and SkillFinished ends the mutation.
 * The mutator field links the last two, and without a pool a cast fires nothing.
 */
using System.Numerics;
using Orbelian.Engine.Logging;
using Orbelian.Players;
using Orbelian.UnitMutation;
using Orbelian.Units;
using Orbelian.Units.Projectiles;

namespace Orbelian.UnitSkills;

/// <summary>
/// One shot falls onto the target from above, guided to the nearest unit there; its damage is multiplied by the
/// start factor while the skill runs.
/// </summary>
public sealed class MiniNuke : UnitSkillCastType
{
    public const string PoolName = "mini-nuke";
    public const string NoProjectileWarning = "MiniNuke has no projectile template";

    public UnitProjectile? ProjectileSource;
    public Vector3 TargetPositionOffset;

    [NonSerialized] private MiniNukeMutator? mutator;
    [NonSerialized] private UnitProjectilePool? projectilePool;

    protected override void OnStart()
    {
        if (ProjectileSource is not null) projectilePool = new UnitProjectilePool(PoolName, 1, ProjectileSource, UnitDamageAttribute.Armored);
        else Log.Warning($"{NoProjectileWarning} ({GameObject.Name}): its casts run their time and drop nothing.");
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        projectilePool?.Destroy();
        projectilePool = null;
    }

    protected override void SkillStarted(float damage)
    {
        if (projectilePool is null || Player.Instance is not { } player) return;
        var list = GetAffectedUnits();
        // The first entry of the affected list becomes the guide; with an empty list, or an entry
        // that is no Unit, the shot is sent at the bare position instead.
        var first = list.Count > 0 ? list[0] : null;
        mutator = new MiniNukeMutator(damage);
        var projectile = projectilePool.Acquire();
        // The mutation goes on before the shot is fired, so it leaves with the raised damage
        // factor.
        mutator.ApplyMutation(projectile);
        projectile.Owner = player.GameObject;
        var from = targetPosition + TargetPositionOffset;
        if (first is Unit unit) projectile.FireToDirection(from, targetPosition, unit);
        else projectile.FireToTargetDirectionalPosition(from, targetPosition);
    }

    protected override void SkillProgress(float elapsed, float damage)
    {
    }

    protected override void SkillFinished()
    {
        mutator?.OnDestruction();
        // Cleared so that a further finish, or one after a cast that fired nothing, has no
        // mutation to end.
        mutator = null;
    }

    /// <summary>The shot's base damage factor times the rate.</summary>
    public sealed class MiniNukeMutator : Mutator
    {
        /// <summary>
        /// The rate is the damage value handed to SkillStarted and is used as a plain multiplier: a
        /// factor of 1.5 at rate 4 becomes 6.
        /// </summary>
        public MiniNukeMutator(float rate)
            : base(MutatorType.Superior, new MutationTable { { "BaseDamageFactor", factor => factor * rate } })
        {
        }
    }
}
