using System.Collections;
using System.Runtime.Serialization;
using Orbelian.Creatures;
using Orbelian.Data;
using Orbelian.Framework.Messaging;
using Orbelian.Framework.Timing;
using Orbelian.Maps;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// The basilisk's pale twin runs a script instead of choosing: once a few short dashes down and a jump back to
/// where it rose, then for ever a bat summon and a walk in turn. Weapons do not hurt it; each of its own bats
/// that dies takes a share of its HP.
/// </summary>
public sealed partial class BasiliskLight : BasiliskBoss
{
    [Serialized] public float DelayBeforeBatSummon = 3f;
    [Serialized] public float DelayAfterBatSummon = 5f;
    [Serialized] public float SummonJumpSpeed = 0.5f;
    [Serialized] public float SummonCheckDistance = 0.005f;
    [Serialized] public int SummonCount = 4;
    [Serialized] public float DelayBetweenSummon = 0.2f;
    [Serialized] public float AwakeDistance = 1f;
    [Serialized] public float BatDestroyDamage = 5f;
    [Serialized] public bool IgnoreWeaponDamage = true;
    [Serialized] public float DashDistance = 0.2f;
    [Serialized] public float DashSpeed = 0.5f;
    [Serialized] public int DashCount = 2;
    [Serialized] public float WalkTime = 2f;
    [Serialized] public float DelayAfterWalk = 1f;

    [NonSerialized] private IAttackState? attackState;
    [NonSerialized] private readonly Queue<IAttackState> aiSetReady = new();
    [NonSerialized] private readonly Queue<IAttackState> aiSetAttack = new();
    [NonSerialized] private readonly HashSet<int> minionInstanceIDs = new();
    [NonSerialized] private MessageHandler<Unit.UnitOnDie>? onMinionDestroy;
    [NonSerialized] private bool takingBatDamage;

    /// <summary>Every attack begun, in order; read by the fights that check the script.</summary>
    public event Action<IAttackState>? AttackStarted;

    public interface IAttackState
    {
        void LateTick();
        IEnumerator PrepareToAttack();
        IEnumerator Fire();
        void AnimationEvent();
        void Stop();
        bool HasAnimationEventForFire();
    }

    public IAttackState? CurrentAttack => attackState;

    /// <summary>How many of its bats are still counted as its own.</summary>
    public int OwnBats => minionInstanceIDs.Count;

    protected override float AwakeSquaredDistance => AwakeDistance;

    protected override bool WaitsForFireEvent => attackState?.HasAnimationEventForFire() ?? false;

    protected override void OnCreated()
    {
        base.OnCreated();
        // Until the loop's first choice the current state is a summon of its own, which ignores the model's events.
        attackState = new SummonAttackState(this);
    }

    private void SetAi()
    {
        aiSetReady.Clear();
        aiSetAttack.Clear();
        for (var i = 0; i < DashCount; i++) aiSetReady.Enqueue(new ClumpAttackState(this));
        aiSetReady.Enqueue(new JumpAttackState(this));
        aiSetAttack.Enqueue(new SummonAttackState(this));
        aiSetAttack.Enqueue(new WalkAttackState(this));
    }

    public override void InitializeUnit()
    {
        base.InitializeUnit();
        // The queues read the dash count of the unit's level, which a made object takes after its creation.
        if (aiSetAttack.Count > 0) return;
        SetAi();
        Messenger?.Subscribe(onMinionDestroy ??= OnMinionDestroy);
    }

    protected override void OnDestroyed()
    {
        if (onMinionDestroy is not null) Messenger?.Unsubscribe(onMinionDestroy);
        base.OnDestroyed();
    }

    protected override void OnJumpEvent() => attackState?.AnimationEvent();

    protected override void OnAwake() => ShowWreck();

    protected override void OnCycleStart()
    {
        attackState = NextAttackState();
        AttackStarted?.Invoke(attackState);
    }

    /// <summary>The ready queue's head while it lasts, then the attack queue's head, which goes back to its tail.</summary>
    private IAttackState NextAttackState()
    {
        if (aiSetReady.Count > 0) return aiSetReady.Dequeue();
        var next = aiSetAttack.Dequeue();
        aiSetAttack.Enqueue(next);
        return next;
    }

    protected override IEnumerator PrepareToAttack() => attackState!.PrepareToAttack();

    protected override IEnumerator Fire() => attackState!.Fire();

    protected override IEnumerator AfterFire()
    {
        lastWalkDirection = null;
        yield break;
    }

    protected override void LateTickCurrent() => attackState?.LateTick();

    protected override void StopCurrent() => attackState?.Stop();

    /// <summary>Weapon hits do nothing at all while it ignores them; its bats' deaths always land.</summary>
    protected override bool MayTakeHit(HitInfo hitInfo) => base.MayTakeHit(hitInfo) && (takingBatDamage || !IgnoreWeaponDamage);

    private void OnMinionDestroy(Unit.UnitOnDie message)
    {
        if (!minionInstanceIDs.Remove(message.InstanceID)) return;
        takingBatDamage = true;
        try { OnHit(new HitInfo { DeltaHP = -BatDestroyDamage }); }
        finally { takingBatDamage = false; }
    }

    private void SummonOwnBat()
    {
        if (SummonBat() is { } bat) minionInstanceIDs.Add(bat.GameObject.GetInstanceID());
    }

    /// <summary>A point within the move range of where it rose; always found.</summary>
    protected override bool SetRoamingDestination()
    {
        MoveDestination = RoamingPoint(new System.Numerics.Vector2(startPosition.X, startPosition.Y));
        return true;
    }

    protected override void DestroyMinions()
    {
        // Bats taken away by the boss itself are not deaths that hurt it.
        minionInstanceIDs.Clear();
        base.DestroyMinions();
    }

    protected override IEnumerator PrepareBossToDie()
    {
        ClearUI();
        SetAnimationParameter(DeadTrigger);
        StopOtherCoroutines();
        DamageEffect?.Stop();
        attackState?.Stop();
        State = UnitBehaviourState.Pause;
        UnsubscribePlayer();
        if (onMinionDestroy is not null) Messenger?.Unsubscribe(onMinionDestroy);
        DestroyMinions();
        Gauge?.Hide();
        IsTargetable = false;
        TimeManager.Instance.Slow(SlowMotionScale, SlowMotionSeconds);
        yield break;
    }
}
