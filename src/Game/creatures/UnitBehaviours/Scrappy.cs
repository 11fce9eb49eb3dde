using System.Collections;
using System.Numerics;
using Orbelian.Data;
using Orbelian.Engine.Core;
using Orbelian.Units.Hits;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// A shooter that answers a hit from a shooter with a counter-shot at most every <see cref="counterAttackCooldown"/> s,
/// and fires a ring of <see cref="deathrattleMissileCount"/> shots with its second weapon when it dies.
/// </summary>
public sealed class Scrappy : UnitBehaviourDefault
{
    [Serialized] public int deathrattleMissileCount = 16;

    [Serialized] public float counterAttackCooldown = 0.4f;

    // On the scene clock; the first counter-shot may come at once.
    [NonSerialized] private float lastCounterAttackTime = float.NegativeInfinity;

    public int CounterShots { get; private set; }

    public int RingShots { get; private set; }

    protected override IEnumerator PrepareToAttack()
    {
        yield break;
    }

    protected override IEnumerator Fire()
    {
        if (HasAttackTarget) UnitFire(AttackTargetAimPoint());
        yield break;
    }

    protected override void OnDamaged(HitInfo hitInfo, float healthBefore)
    {
        base.OnDamaged(hitInfo, healthBefore);
        if (hitInfo.FiredBy is not { } shooter || HealthPoint <= 0f || EngineObject.IsGone(shooter)) return;
        var now = Time.TimeSinceLevelLoad;
        if (now - lastCounterAttackTime < counterAttackCooldown) return;
        if (hitInfo.FiredByUnit is not null) SetAttackTarget(shooter);
        UnitFire(shooter.Transform.Position);
        lastCounterAttackTime = now;
        CounterShots++;
    }

    protected override IEnumerator PrepareToDie()
    {
        if (OwnWeaponData.Count > 1) EquipWeapon(1);
        var angle = GameRandom.Range(0f, 360f);
        var step = 360f / Math.Max(1, deathrattleMissileCount);
        for (var i = 0; i < deathrattleMissileCount; i++)
        {
            var (sin, cos) = MathF.SinCos(angle * (MathF.PI / 180f));
            if (UnitFire(Transform.Position + new Vector3(cos, sin, 0f), force: true) is not null) RingShots++;
            angle += step;
        }
        yield return base.PrepareToDie();
    }
}
