using System.Collections;
using System.Numerics;
using System.Runtime.Serialization;
using Orbelian.Creatures;
using Orbelian.Data;
using Orbelian.Engine.Core;
using Orbelian.Framework.Utilities;
using Orbelian.Units;
using Orbelian.Units.Animation;
using Orbelian.Units.Hits;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// A stationary poison pod: while it has a target it lobs poison around itself in shuffled directions, one sector
/// of ten per shot, alternating two weapons; losing its target after firing bursts it, and so does its tenth shot.
/// Shots of dead fellows hurt it a fifth; living fellows' do nothing. At a third of its health it fires without pause.
/// </summary>
public sealed class Acidball : UnitBehaviourDefault
{
    public const string IdleTrigger = "idle";
    public const string IdleVariantTrigger = "idle_02";
    public const string OnState = "on";
    public const string HitTrigger = "hit";
    public const string DeadTrigger = "dead";
    public const int Sectors = 10;

    [Serialized, IgnoreDataMember] public float LowHealthPointRatio = 0.33f;

    [Serialized, IgnoreDataMember] public int suicideAfterContinuousFireCount = 10;

    [Serialized, IgnoreDataMember] public Vector2 PoisonRangeSmall = new(0.2f, 0.3f);

    [Serialized, IgnoreDataMember] public Vector2 PoisonRangeLarge = new(0.1f, 0.2f);

    [Serialized, IgnoreDataMember] public int FirecrackCount = 10;

    [Serialized, IgnoreDataMember] public float FriendlyFireDamageScale = 0.2f;

    [Serialized, IgnoreDataMember] public float DelayToDetectionFire = 0.5f;

    [NonSerialized] private bool isTriggeredLowHealthPoint;

    [NonSerialized] private readonly float[] randomRotations = new float[Sectors];

    [NonSerialized] private int continousFireCount;

    [NonSerialized] private int firedCount;

    [NonSerialized] private int idleVariation;

    [NonSerialized] private bool isLastHitByFriend;

    [NonSerialized] private int equippedWeaponIndex;

    [NonSerialized] private WaitForSeconds? waitDetection;

    public bool IsFrantic => isTriggeredLowHealthPoint;

    public int FiredCount => firedCount;

    public int ContinuousFireCount => continousFireCount;

    public bool BurstsOnDeath => isLastHitByFriend;

    /// <summary>The directions of the next ten shots, degrees, one in each tenth of the circle.</summary>
    public IReadOnlyList<float> Rotations => randomRotations;

    /// <summary>The weapon of the next shot.</summary>
    public int NextWeaponIndex => equippedWeaponIndex;

    protected override void OnStartUnit()
    {
        base.OnStartUnit();
        // A burst turned the numbers off; a pod taken again from its pool shows them again.
        if (DamageEffect is not null) DamageEffect.ShowDamageText = true;
        isTriggeredLowHealthPoint = false;
        isLastHitByFriend = false;
        continousFireCount = 0;
        firedCount = 0;
        equippedWeaponIndex = 0;
        if (GameRandom.Range(0, 100) < 50) idleVariation = 1;
        SetAnimatorTrigger(idleVariation == 1 ? IdleVariantTrigger : IdleTrigger);
        CreateRotationTable();
        SetHittable(false);
    }

    public void CreateRotationTable()
    {
        for (var i = 0; i < Sectors; i++) randomRotations[i] = GameRandom.Range(36f * i, 36f * (i + 1));
        randomRotations.Shuffle();
    }

    // Stationary: no movement, no pose, no fog, no power step.
    protected override void LateTick()
    {
    }

    protected override IEnumerator DecideNextState()
    {
        while (!IsDestroyed)
        {
            if (State == UnitBehaviourState.Idle)
            {
                FindOneAttackTarget();
                if (HasAttackTarget) State = UnitBehaviourState.PrepareToAttack;
                else yield return Detection();
            }
            if (State == UnitBehaviourState.PrepareToAttack && !IsDestroyed)
            {
                yield return PrepareToAttack();
                if (EquippedWeapon is { } weapon)
                {
                    while (weapon.IsOverheat) yield return null;
                    if (weapon.DelayPrepareFire > 0f) yield return weapon.WaitForDelayPrepareFire();
                }
                State = UnitBehaviourState.Attack;
            }
            if (State == UnitBehaviourState.Attack && !IsDestroyed)
            {
                if (EquippedWeapon is { } weapon)
                {
                    Open();
                    if (unitAnimator.HaveAnimationEventForFire) yield return WaitAnimationEventForFire();
                    yield return Fire();
                    while (weapon.RemainDelayAfterFire > 0f) yield return null;
                }
                State = isTriggeredLowHealthPoint ? UnitBehaviourState.PrepareToAttack : UnitBehaviourState.Idle;
                continousFireCount++;
                if (continousFireCount >= suicideAfterContinuousFireCount) Die();
            }
            if (HasAttackTarget) yield return WaitForEndOfFrame.Instance;
            else yield return waitHalfSeconds;
        }
    }

    private IEnumerator Detection()
    {
        if (continousFireCount != 0)
        {
            isLastHitByFriend = true;
            Die();
            yield break;
        }
        waitDetection ??= new WaitForSeconds(DelayToDetectionFire);
        var first = true;
        while (!HasAttackTarget && (first || State == UnitBehaviourState.Idle))
        {
            first = false;
            Close();
            yield return waitHalfSeconds;
            FindOneAttackTarget();
        }
        Open();
        yield return waitDetection;
        continousFireCount = 0;
        State = UnitBehaviourState.PrepareToAttack;
    }

    // Open, the pod can be hit; closed, it cannot.
    private void Open()
    {
        SetDirectionalAnimation(OnState, lookingAt);
        SetHittable(true);
    }

    private void Close()
    {
        SetAnimatorTrigger(idleVariation == 1 ? IdleVariantTrigger : IdleTrigger);
        SetHittable(false);
    }

    /// <summary>One shot into the next sector, at the distance of the weapon it uses; then the next weapon.</summary>
    public void FirePoison(bool force)
    {
        var (sin, cos) = MathF.SinCos(randomRotations[firedCount] * (MathF.PI / 180f));
        var direction = new Vector3(-sin, cos, 0f);
        var range = equippedWeaponIndex != 0 ? PoisonRangeSmall : PoisonRangeLarge;
        UnitFire(Transform.Position + direction * GameRandom.Range(range.X, range.Y), force: force);
        firedCount++;
        if (firedCount < Sectors)
        {
            equippedWeaponIndex = firedCount % 2;
        }
        else
        {
            randomRotations.Shuffle();
            firedCount = 0;
            equippedWeaponIndex = 0;
        }
        if (equippedWeaponIndex < OwnWeaponData.Count) EquipWeapon(equippedWeaponIndex);
    }

    /// <summary>The factor of a hit's damage: a fifth from a dead fellow, nothing from a living one or itself, all from anyone else.</summary>
    internal static float HitFactor(bool byFriend, Unit? firingUnit, Unit self, float friendlyScale) =>
        !byFriend ? 1f : firingUnit is not null && firingUnit != self && firingUnit.IsDestroyed ? friendlyScale : 0f;

    // The hit path runs on a copy of the hit scaled by who fired it.
    protected override bool MayTakeHit(HitInfo hitInfo)
    {
        if (!base.MayTakeHit(hitInfo)) return false;
        var shooter = hitInfo.FiredBy is { } fired && !EngineObject.IsGone(fired) ? fired.GetComponent<IHittable>() : null;
        isLastHitByFriend = shooter is not null && shooter.Faction == Faction;
        var factor = shooter is null ? 1f : HitFactor(isLastHitByFriend, hitInfo.FiredByUnit, this, FriendlyFireDamageScale);
        pendingFactor = factor;
        return true;
    }

    [NonSerialized] private float pendingFactor = 1f;

    protected override void OnHitLanded(HitInfo hitInfo, float healthBefore)
    {
        var delta = hitInfo.DeltaHP;
        hitInfo.DeltaHP = delta * pendingFactor;
        base.OnHitLanded(hitInfo, healthBefore);
        hitInfo.DeltaHP = delta;
    }

    protected override void ApplyHealthChange(HitInfo hitInfo) => ChangeHealthPoint(hitInfo.DeltaHP * pendingFactor);

    protected override void OnDamaged(HitInfo hitInfo, float healthBefore)
    {
        base.OnDamaged(hitInfo, healthBefore);
        if (isTriggeredLowHealthPoint) return;
        if (HealthPoint <= LowHealthPointRatio * MaxHealthPoint)
        {
            isTriggeredLowHealthPoint = true;
            State = UnitBehaviourState.PrepareToAttack;
        }
        else
        {
            SetAnimatorTrigger(HitTrigger);
            SetDefaultTarget(null);
        }
    }

    protected override IEnumerator PrepareToDie()
    {
        yield return base.PrepareToDie();
        SetAttackTarget(null);
        HideHPGauge();
        if (isLastHitByFriend) yield return FirecrackPoison();
        SetAnimatorTrigger(DeadTrigger);
    }

    private IEnumerator FirecrackPoison()
    {
        for (var i = 0; i < FirecrackCount; i++)
        {
            if (i % 3 == 0 && DamageEffect is { } effect)
            {
                effect.ShowDamageText = false;
                effect.Play(-0.001f, null);
            }
            FirePoison(true);
            if (EquippedWeapon is { } weapon)
            {
                while (weapon.RemainDelayAfterFire > 0f) yield return null;
            }
        }
    }

    protected override IEnumerator PrepareToAttack()
    {
        yield break;
    }

    protected override IEnumerator Fire()
    {
        FirePoison(false);
        yield break;
    }
}
