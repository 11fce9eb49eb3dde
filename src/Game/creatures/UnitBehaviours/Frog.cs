using System.Collections;
using Orbelian.Engine.Core;
using Orbelian.Units.Hits;

namespace Orbelian.UnitBehaviours;

/// <summary>A shooter: one shot at its target's hit box each attack; once hit, it notices targets from further away for the rest of its life.</summary>
public sealed class Frog : UnitBehaviourDefault
{
    /// <summary>The detection radius a frog keeps after its first hit.</summary>
    public const float AlertedRangeOfDetection = 1.3f;

    protected override IEnumerator PrepareToAttack() => RoutineStep.Done;

    protected override IEnumerator Fire()
    {
        if (HasAttackTarget) UnitFire(AttackTargetAimPoint());
        return RoutineStep.Done;
    }

    protected override void OnDamaged(HitInfo hitInfo, float healthBefore)
    {
        base.OnDamaged(hitInfo, healthBefore);
        RangeOfDetection = AlertedRangeOfDetection;
    }
}
