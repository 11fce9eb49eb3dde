using System.Collections;

namespace Orbelian.UnitBehaviours;

/// <summary>A shooter: one shot at its target's hit box each attack; once hit, it notices targets from further away for the rest of its life.</summary>
public sealed class Frog : UnitBehaviourDefault
{
    /// <summary>The detection radius a frog keeps after its first hit.</summary>
    public const float AlertedRangeOfDetection = 1.3f;

    protected override IEnumerator PrepareToAttack()
    {
        yield break;
    }

    protected override IEnumerator Fire()
    {
        if (HasAttackTarget) UnitFire(AttackTargetAimPoint());
        yield break;
    }

    public override void OnHit(HitInfo hitInfo)
    {
        if (IsDestroyed) return;
        base.OnHit(hitInfo);
        RangeOfDetection = AlertedRangeOfDetection;
    }
}
