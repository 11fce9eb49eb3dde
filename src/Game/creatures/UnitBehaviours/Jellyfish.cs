using System.Collections;
using System.Numerics;
using Orbelian.Engine.Core;

namespace Orbelian.UnitBehaviours;

/// <summary>A shooter that aims at any hittable's hit box, props included, else at its target's position.</summary>
public sealed class Jellyfish : UnitBehaviourDefault
{
    protected override IEnumerator PrepareToAttack() => RoutineStep.Done;

    protected override IEnumerator Fire()
    {
        if (HasAttackTarget) UnitFire(HittableAttackTarget?.HitBox is { } box ? box.Center : AttackTarget!.Transform.Position);
        return RoutineStep.Done;
    }

    /// <summary>Fires at a position, forced or not; nothing calls it.</summary>
    public void Shoot(Vector3 position, bool force) => UnitFire(position, force: force);
}
