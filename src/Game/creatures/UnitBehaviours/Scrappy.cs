using System.Collections;
using System.Numerics;
using Orbelian.Data;
using Orbelian.Engine.Core;
using Orbelian.Engine.Resources;
using Orbelian.Framework.Pooling;
using Orbelian.Presentation.Effects;
using Orbelian.Units.Hits;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// A shooter that answers a hit from a shooter with a counter-shot at most every <see cref="counterAttackCooldown"/> s,
/// fires a ring of <see cref="deathrattleMissileCount"/> shots with its second weapon when it dies, and leaves a
/// trail of small pieces behind it while it moves (at most one every <see cref="TrailInterval"/> s).
/// </summary>
public sealed class Scrappy : UnitBehaviourDefault
{
    public const string TrailPoolName = "ScrappyTrailPool";
    public const int TrailPoolSize = 16;
    public const float TrailInterval = 0.2f;

    /// <summary>The trail piece every scrap creature shares, loaded by the first one.</summary>
    public static FxScrappyTrail? FxTrailSource;

    [NonSerialized] private GameObject? poolParent;
    [NonSerialized] private ObjectPool<FxScrappyTrail>? pool;
    [NonSerialized] private Action<FxScrappyTrail>? releaseTrail;

    // On the scene clock; the first piece may come at once.
    [NonSerialized] private float lastTrail = float.NegativeInfinity;

    public ObjectPool<FxScrappyTrail>? TrailPool => pool;

    [Serialized] public int deathrattleMissileCount = 16;

    [Serialized] public float counterAttackCooldown = 0.4f;

    // On the scene clock; the first counter-shot may come at once.
    [NonSerialized] private float lastCounterAttackTime = float.NegativeInfinity;

    public int CounterShots { get; private set; }

    public int RingShots { get; private set; }

    public override void InitializeUnit()
    {
        base.InitializeUnit();
        if (pool is not null) return;
        if (EngineObject.IsGone(FxTrailSource)) FxTrailSource = Assets.TryLoad<GameObject>(FxScrappyTrail.TemplatePath)?.GetComponent<FxScrappyTrail>();
        poolParent = new GameObject(TrailPoolName);
        releaseTrail = piece => pool!.Release(piece);
        pool = ObjectPool<FxScrappyTrail>.Create(CreateTrail, TrailPoolSize, "", increaseDouble: true);
    }

    /// <summary>The pool's maker: a hidden piece under this creature's trail holder.</summary>
    public FxScrappyTrail CreateTrail(int poolIndex)
    {
        var piece = FxTrailSource is null ? new GameObject("FxScrappyTrail").AddComponent<FxScrappyTrail>() : Instantiate(FxTrailSource.GameObject, poolParent!.Transform).GetComponent<FxScrappyTrail>()!;
        piece.Transform.SetParent(poolParent!.Transform, false);
        piece.PoolIndex = poolIndex;
        piece.GameObject.SetActive(false);
        return piece;
    }

    protected override void OnMove()
    {
        var now = Time.TimeSinceLevelLoad;
        if (pool is null || now - lastTrail < TrailInterval) return;
        lastTrail = now;
        var piece = pool.Acquire();
        var jitter = new Vector3(GameRandom.Range(-0.04f, 0.04f), 0.32f + GameRandom.Range(-0.04f, 0.04f), 0f);
        piece.Transform.Position = Transform.Position + jitter - 0.075f * lookingAt;
        piece.StartEffect(releaseTrail!);
    }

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
