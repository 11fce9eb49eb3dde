/*
 * Runs a creature that hides underground, surfaces to attack and flees when hurt enough.
 * PrepareToAttack surfaces it, UpdateStateAttack plays the strike and the shots through Fire, and
 * then either stays up for another attack or hides again. lastWeaponIndex links the attacks: it
 * selects the branch in Fire, and ChasingTarget sets it back so that the next attack opens with
 * the strike. OnDamaged counts down an HP allowance and, when that is spent, leaves a pending
 * state that LateUpdateUnitAi applies, which leads to the escape in UpdateStateSpecial. OnMove
 * drops pooled sand heaps along the way.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.Serialization;
using Orbelian.Creatures;
using Orbelian.Data;
using Orbelian.Engine.Core;
using Orbelian.Framework.Pooling;
using Orbelian.Presentation.Audio;
using Orbelian.Units;
using Orbelian.Units.Animation;
using Orbelian.Units.Hits;
using Orbelian.Worlds;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// A burrowing jelly: underground (its hit box off) it roams and chases, dropping a sand heap every tile it
/// moves; it surfaces to strike once with its pop-up and shoot twice, then hides again unless it can attack at
/// once. After losing <see cref="RunHPRate"/> of its HP it runs underground from its shooter, twice, then idles.
/// </summary>
public sealed class SandJelly : UnitBehaviourDefault
{
    public const string PoolParentPrefix = "sandjelly_wreck_objectpool_";
    public const string WreckTag = "sandjelly_wreck";
    public const string HideClip = "sandjelly_hide";
    public const string AppearClip = "sandjelly_appear";
    public const int WreckPoolSize = 15;
    /// <summary>
    /// The square of 0.16, compared with a squared length to avoid a square root.
    /// </summary>
    public const float WreckSquaredDistance = 0.0256f;
    public const float WreckSeconds = 4.625f;
    public const int RangedShots = 2;

    [Serialized, IgnoreDataMember] public float RunHPRate = 0.3f;

    [Serialized, IgnoreDataMember] public float RunTime = 2.5f;

    [Serialized, IgnoreDataMember] public int RunCount = 2;

    [Serialized, IgnoreDataMember] public GameObject? WreckTemplate;

    [Serialized, IgnoreDataMember] public AudioClipInfo? SfxOnPop;

    [Serialized, IgnoreDataMember] public AudioClipInfo? SfxOnDigging;

    /// <summary>
    /// HP the jelly may still lose before it flees. With 100 maximum HP and the default rate it
    /// starts at 30.
    /// </summary>
    [NonSerialized] private float remainHP;

    [NonSerialized] private GameObject? attacker;

    [NonSerialized] private Unit? attackerUnit;

    // Where the attacker last stood while it was on the map: an attacker that dies or goes back to its pool
    // mid-escape would otherwise send the jelly toward the pool's corner, far off the map.
    [NonSerialized] private Vector3 attackerLastPosition;

    /// <summary>
    /// 0 means the next attack opens with the pop-up strike; 1 means that is done and only ranged
    /// shots follow. Keep it in step with the equipped weapon.
    /// </summary>
    [NonSerialized] private int lastWeaponIndex;

    /// <summary>
    /// A state change requested by OnDamaged and carried out in LateUpdateUnitAi, so that a hit
    /// does not switch state in the middle of damage handling.
    /// </summary>
    [NonSerialized] private UnitBehaviourState? nextState;

    [NonSerialized] private float hideTime;

    [NonSerialized] private float appearTime;

    /// <summary>
    /// Stays null when there is no WreckTemplate; the jelly then moves without leaving a trail.
    /// </summary>
    [NonSerialized] private ObjectPool<SandJellyWreck>? wreckPool;

    [NonSerialized] private Transform? wreckPoolParent;

    [NonSerialized] private Vector3 lastWreckPosition;

    [NonSerialized] private bool underground;

    [NonSerialized] private WaitForSeconds? waitHide;

    [NonSerialized] private WaitForSeconds? waitAppear;

    [NonSerialized] private WaitForSeconds? waitRun;

    [NonSerialized] private WaitForSeconds? waitWreck;

    public float RemainHP => remainHP;

    public bool IsUnderground => underground;

    public GameObject? Attacker => attacker;

    public ObjectPool<SandJellyWreck>? WreckPool => wreckPool;

    /// <summary>Melee strikes and ranged shots fired since the unit started, for whoever watches it.</summary>
    public int MeleeStrikes { get; private set; }

    public int RangedShotsFired { get; private set; }

    /// <summary>Escape legs begun since the unit started.</summary>
    public int EscapeLegs { get; private set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        // The holder is not a child of the jelly, so heaps stay where they were dropped while it
        // moves on.
        var parent = new GameObject(PoolParentPrefix + GameObject.GetInstanceID());
        parent.Transform.Position = Vector3.Zero;
        wreckPoolParent = parent.Transform;
        if (WreckTemplate is null) return;
        wreckPool = ObjectPool<SandJellyWreck>.Create(_ =>
        {
            var made = Instantiate(WreckTemplate, wreckPoolParent);
            // Made hidden; SandJellyWreck shows the heap when it is acquired and hides it on
            // release.
            made.SetActive(false);
            return new SandJellyWreck(made);
        }, WreckPoolSize, WreckTag, increaseDouble: true);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (wreckPoolParent is not null) Destroy(wreckPoolParent.GameObject);
        wreckPoolParent = null;
        // DropWreck may still be waiting to return a heap, and it checks for this null before
        // releasing.
        wreckPool = null;
    }

    /// <summary>
    /// Resets what an earlier life may have left behind, since the same object can be started
    /// again. The jelly begins underground with a full allowance, no shooter and the strike as its
    /// first attack.
    /// </summary>
    protected override void OnStartUnit()
    {
        base.OnStartUnit();
        GoUnderground();
        remainHP = RunHPRate * MaxHealthPoint;
        attacker = null;
        attackerUnit = null;
        nextState = null;
        lastWeaponIndex = 0;
        MeleeStrikes = 0;
        RangedShotsFired = 0;
        EscapeLegs = 0;
        appearTime = unitAnimator.GetAnimationLengthInOverrideController(AppearClip);
        hideTime = unitAnimator.GetAnimationLengthInOverrideController(HideClip);
        waitAppear = new WaitForSeconds(appearTime);
        waitHide = new WaitForSeconds(hideTime);
        // Rebuilt only when RunTime has changed since the last start.
        if (waitRun is null || waitRun.Seconds != RunTime) waitRun = new WaitForSeconds(RunTime);
        lastWreckPosition = Transform.Position;
    }

    /// <summary>
    /// Hiding switches the hit box off, and Surface switches it back on; change the flag and the
    /// collider together through these two methods.
    /// </summary>
    private void GoUnderground()
    {
        underground = true;
        HitBox?.SetColliderEnable(false);
    }

    private void Surface()
    {
        underground = false;
        HitBox?.SetColliderEnable(true);
    }

    // An escape starts once the HP lost since the last one reaches the allowance and a shooter is known.
    protected override void OnDamaged(HitInfo hitInfo, float healthBefore)
    {
        base.OnDamaged(hitInfo, healthBefore);
        // Lost HP arrives as a negative DeltaHP. From 30, hits of -10 and -20 bring this to 0,
        // which is low enough to flee.
        remainHP += hitInfo.DeltaHP;
        // Hits during an escape still count but do not start another. If the shooter is gone the
        // allowance stays spent, so the next hit from a present shooter sets off the escape.
        if (State == UnitBehaviourState.Special || remainHP > 0f || EngineObject.IsGone(hitInfo.FiredBy)) return;
        attacker = hitInfo.FiredBy;
        // Stays null when the shooter is not a unit; IsOnMap then goes by the object alone.
        attackerUnit = hitInfo.FiredByUnit ?? attacker!.GetComponent<Unit>();
        attackerLastPosition = attacker!.Transform.Position;
        nextState = UnitBehaviourState.Special;
    }

    protected override void LateUpdateUnitAi()
    {
        if (nextState is not { } pending) return;
        // Cleared before the switch so that one request is carried out once.
        nextState = null;
        SetState(pending);
    }

    protected override IEnumerator UpdateStateSpecial()
    {
        SetAttackTarget(null);
        SetDefaultTarget(null);
        var position = Transform.Position;
        // Its own position as destination keeps the jelly in place while the hide animation plays.
        MoveDestination = position;
        lastWreckPosition = position;
        SetDirectionalAnimation(UnitAnimationStateExtension.Special2, lookingAt);
        SetDirectionalUpperAnimation(UnitAnimationStateExtension.Special2);
        yield return waitHide;
        GoUnderground();
        for (var i = 0; i < RunCount; i++)
        {
            EscapeLegs++;
            var from = AttackerPosition();
            // Worked out afresh for each leg, so a shooter that has moved changes the next goal.
            var away = Vector3.Normalize(Map.FindShortestPlanetVector3(Transform.Position, from));
            // Two equal positions have no direction and normalise to NaN, which would otherwise
            // spread into the goal.
            if (float.IsNaN(away.X)) away = Vector3.Zero;
            var turn = GameRandom.Range(-90f, 90f) * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(turn);
            var length = RangeOfDetection * 0.5f;
            // Rotates the direction by the random turn: (1, 0) turned by 90 degrees becomes (0,
            // 1). The result is scaled to half the detection range.
            var v = new Vector3(away.X * cos - away.Y * sin, away.X * sin + away.Y * cos, 0f) * length;
            // Measured from the shooter, not from the jelly: with a detection range of 4 the goal
            // lies 2 from the shooter, before it is moved to the nearest ground.
            var goal = from + v;
            MoveDestination = Map.Instance?.FindNearestGround(goal, 1f) ?? goal;
            // A leg lasts RunTime whether or not the goal is reached.
            yield return waitRun;
        }
        SetState(UnitBehaviourState.Idle);
        // A full allowance again, so losses taken during the escape do not count toward the next
        // one.
        remainHP = RunHPRate * MaxHealthPoint;
    }

    /// <summary>The attacker's position while it is on the map, else where it was last seen.</summary>
    private Vector3 AttackerPosition()
    {
        // Refreshes the stored position while the shooter is present, so later legs can fall back
        // on the newest one.
        if (IsOnMap(attacker, attackerUnit)) attackerLastPosition = attacker!.Transform.Position;
        return attackerLastPosition;
    }

    /// <summary>An object is on the map until destroyed or deactivated; a unit also until it stops (back in its pool) or dies.</summary>
    private static bool IsOnMap(GameObject? target, Unit? unit) =>
        !EngineObject.IsGone(target) && target!.ActiveInHierarchy && (unit is null || (unit.IsStarted && !unit.IsDestroyed));

    protected override IEnumerator UpdateStateAttack()
    {
        FaceAttackTarget();
        var weapon = EquippedWeapon;
        if (weapon is not null)
        {
            // Skipped when the jelly stayed up after its last attack, because lastWeaponIndex is
            // then still 1.
            if (lastWeaponIndex == 0)
            {
                SetDirectionalAnimation(UnitAnimationStateExtension.Special3, lookingAt);
                SetDirectionalUpperAnimation(UnitAnimationStateExtension.Special3);
                AudioManager.Instance.Play(SfxOnPop, GameObject);
                yield return Fire();
                while (weapon.RemainDelayAfterFire > 0f) yield return null;
                yield return waitAppear;
                // Set together with the weapon change: from here Fire takes its ranged branch.
                lastWeaponIndex = 1;
                EquipWeapon(1);
            }
            for (var shot = 0; shot < RangedShots; shot++)
            {
                // Read again because the equipped weapon changed after the strike; the delay loop
                // below must watch the weapon that fired.
                weapon = EquippedWeapon;
                if (weapon is null) break;
                SetDirectionalAnimation(UnitAnimationStateExtension.Attack, lookingAt);
                SetDirectionalUpperAnimation(UnitAnimationStateExtension.Attack);
                // Waits for the event only where the animation has one; otherwise the wait might
                // not end.
                if (unitAnimator.HaveAnimationEventForFire) yield return WaitAnimationEventForFire();
                yield return Fire();
                SetDirectionalAnimation(UnitAnimationStateExtension.Special1, lookingAt);
                while (weapon.RemainDelayAfterFire > 0f) yield return null;
            }
        }
        // An escape does its own hiding, so the steps below must not run on top of it.
        if (State == UnitBehaviourState.Special) yield break;
        OnExitStateAttack();
        // Another attack can begin at once, so the jelly stays on the surface with its ranged
        // weapon.
        if (State == UnitBehaviourState.PrepareToAttack) yield break;
        SetDirectionalAnimation(UnitAnimationStateExtension.Special2, lookingAt);
        SetDirectionalUpperAnimation(UnitAnimationStateExtension.Special2);
        yield return waitHide;
        // Comes after the hide animation, so the jelly can still be hit while it digs in.
        GoUnderground();
    }

    protected override void OnMove()
    {
        var position = Transform.Position;
        if ((position - lastWreckPosition).LengthSquared() < WreckSquaredDistance) return;
        // Updated only when a heap is due, so short steps add up until they reach the spacing.
        lastWreckPosition = position;
        if (wreckPool is not null) StartCoroutine(DropWreck(position));
    }

    /// <summary>
    /// Each heap runs its own coroutine, so several can be out at once, each returning after
    /// WreckSeconds.
    /// </summary>
    private IEnumerator DropWreck(Vector3 position)
    {
        var wreck = wreckPool!.Acquire();
        wreck.WreckObject.Transform.Position = position;
        AudioManager.Instance.Play(SfxOnDigging, GameObject);
        yield return waitWreck ??= new WaitForSeconds(WreckSeconds);
        wreckPool?.Release(wreck);
    }

    protected override void Arrive()
    {
        // Escape legs end by time; reaching a goal early must not run the base handling and break
        // the escape off.
        if (State != UnitBehaviourState.Special) base.Arrive();
    }

    protected override IEnumerator PrepareToAttack()
    {
        // The hit box comes on before the strike, so the jelly can be hit from the moment it
        // begins to attack.
        Surface();
        yield return null;
    }

    protected override IEnumerator Fire()
    {
        var target = HittableAttackTarget;
        // The strike needs a target with a hit box and is skipped without one, while a ranged shot
        // falls back on the target object's position.
        if (lastWeaponIndex == 0)
        {
            if (target?.HitBox is { } box)
            {
                UnitFire(box.Center);
                MeleeStrikes++;
            }
            yield break;
        }
        if (!HasAttackTarget) yield break;
        UnitFire(target?.HitBox?.Center ?? AttackTarget!.Transform.Position);
        RangedShotsFired++;
        yield return null;
    }

    protected override IEnumerator ChasingTarget()
    {
        // Having to chase means the jelly attacks from hiding again, so the melee weapon and the
        // pop-up strike come back.
        if (lastWeaponIndex == 1)
        {
            lastWeaponIndex = 0;
            EquipWeapon(0);
        }
        lastWreckPosition = Transform.Position;
        yield return base.ChasingTarget();
    }

    /// <summary>Fires at a point; nothing calls it.</summary>
    public void Shoot(Vector3 position, bool force = false) => UnitFire(position, force: force);
}
