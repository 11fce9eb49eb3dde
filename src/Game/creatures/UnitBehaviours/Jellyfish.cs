using System.Collections;
using System.Numerics;

namespace Orbelian.UnitBehaviours;

/// <summary>A shooter that aims at any hittable's hit box, props included, else at its target's position.</summary>
public sealed class Jellyfish : UnitBehaviourDefault
{
    protected override IEnumerator PrepareToAttack()
    {
        yield break;
    }

    protected override IEnumerator Fire()
    {
        if (HasAttackTarget) UnitFire(HittableAttackTarget?.HitBox is { } box ? box.Center : AttackTarget!.Transform.Position);
        yield break;
    }

    /// <summary>Fires at a position, forced or not; nothing calls it.</summary>
    public void Shoot(Vector3 position, bool force) => UnitFire(position, force: force);
}
