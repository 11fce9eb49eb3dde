using Orbelian.UnitMutation;
using Orbelian.Units.Hits;

namespace Orbelian.Units.Projectiles;

/// <summary>
/// Slows a unit's two movement speeds for a while. A new slow from a projectile replaces the one before and
/// restarts its time, so projectile slows never stack; slows of other kinds stay and combine with it.
/// </summary>
[Serializable]
public sealed class HitAttributeSlow : IProjectileHitAttribute
{
    public float SlowScale = 0.5f;

    /// <summary>Seconds the slow lasts.</summary>
    public float Duration = 1f;

    // The authored values, kept as they were when the projectile was made: every flight starts from them.
    [NonSerialized] private (float SlowScale, float Duration) authored;

    [NonSerialized] private MutationTable? slowTable;

    public void Prepare() => authored = (SlowScale, Duration);

    public void Reset() => (SlowScale, Duration) = authored;

    public void OnHit(UnitProjectile projectile, IHittable hit)
    {
        if (hit is not IMutatable target) return;
        target.RevertAll(MutatorType.Slow);
        // The scale is read whenever the speeds are recomputed, so one table serves every slow of this attribute.
        slowTable ??= new MutationTable
        {
            { nameof(Unit.Speed), speed => speed * SlowScale },
            { nameof(Unit.SpeedWithTarget), speed => speed * SlowScale },
        };
        new SlowMutator(slowTable).ApplyMutation(target, null, Duration);
    }

    public sealed class SlowMutator : Mutator
    {
        public SlowMutator(MutationTable mutation)
            : base(MutatorType.Slow, mutation)
        {
        }
    }
}
