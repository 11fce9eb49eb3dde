using System.Collections;
using Orbelian.Engine.Core;

namespace Orbelian.UnitBehaviours;

/// <summary>One of the two small rock creatures a rockman breaks into; it shoots like a frog.</summary>
public sealed class PetitRockman : UnitBehaviourDefault
{
    protected override IEnumerator PrepareToAttack() => RoutineStep.Done;

    protected override IEnumerator Fire()
    {
        if (HasAttackTarget) UnitFire(AttackTargetAimPoint());
        return RoutineStep.Done;
    }
}
