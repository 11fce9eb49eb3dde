using System.Collections;
using System.Numerics;
using Orbelian.Creatures;
using Orbelian.Data;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Resources;
using Orbelian.Framework.Messaging;
using Orbelian.Framework.Timing;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.Presentation.Audio;
using Orbelian.Presentation.Panels;
using Orbelian.Units;
using Orbelian.Units.Animation;
using Orbelian.Units.Hits;
using Orbelian.Worlds;
using R3;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// What every boss shares: it sleeps unhittable until its model is on the zone's screen and the player comes
/// near, plays its intro, then runs a loop of attack states (prepare, wait for the fire event, fire, choose the
/// next). The player's death puts it back to sleep at its start with full HP; its own death adds slow motion and
/// essence paid out in batches.
/// </summary>
public abstract class Boss : UnitBehaviourDefault
{
    public const string IdleState = "idle";
    public const string SleepState = "appear_idle";
    public const string DeadTrigger = "dead";
    public const string AnimationEventForDead = "AnimationEventForDead";
    public const int UnfogRadiusOnAwake = 25;
    public const int EssenceBatch = 10;
    public const float SlowMotionScale = 0.25f;
    public const float SlowMotionSeconds = 1f;

    /// <summary>Squared distance to the player's unit below which a seen boss wakes.</summary>
    protected abstract float AwakeSquaredDistance { get; }

    [NonSerialized] protected Vector3 startPosition;
    [NonSerialized] protected int idleNameHash;
    [NonSerialized] protected bool idleAnimatorState;
    [NonSerialized] protected bool awakeDistance;
    [NonSerialized] protected bool attackTargetDestroyed;
    [NonSerialized] protected bool gotAnimationEventForDead;
    [NonSerialized] private IDisposable? animatorEnterObserver;
    [NonSerialized] private IDisposable? animationEventObserver;
    [NonSerialized] private MessageHandler<Player.PlayerEventDie>? onBossPlayerDie;
    [NonSerialized] private MessageHandler<Player.PlayerEventRevive>? onBossPlayerRevive;
    [NonSerialized] private WaitForSeconds? waitBetweenBatches;
    [NonSerialized] private readonly Dictionary<float, WaitForSeconds> secondsWaits = new();

    public bool IsAwake => State != UnitBehaviourState.Pause && !attackTargetDestroyed;
    public bool SeenOnScreen => awakeDistance;
    public Vector3 StartPosition => startPosition;

    /// <summary>A wait of so many scaled seconds, made once per length: the attack states wait the same few lengths over and over.</summary>
    public WaitForSeconds SecondsWait(float seconds)
    {
        if (!secondsWaits.TryGetValue(seconds, out var wait)) secondsWaits[seconds] = wait = new WaitForSeconds(seconds);
        return wait;
    }

    /// <summary>The essence a batch drops of what is left to pay.</summary>
    public static int NextBatch(int rest) => Math.Min(EssenceBatch, rest);

    protected override void OnCreated()
    {
        base.OnCreated();
        idleNameHash = Animator.StringToHash(IdleState);
        if (Model is null) return;
        var relay = Model.GameObject.GetComponent<VisibilityRelay>() ?? Model.GameObject.AddComponent<VisibilityRelay>();
        relay.BecameVisible = () => awakeDistance = true;
        relay.BecameInvisible = () => awakeDistance = false;
        animationEventObserver = Model.OnAnimationEvent.Subscribe(this, static (name, boss) => boss.OnModelAnimationEvent(name));
    }

    protected override void OnDestroyed()
    {
        animatorEnterObserver?.Dispose();
        animationEventObserver?.Dispose();
        UnsubscribePlayer();
        base.OnDestroyed();
    }

    /// <summary>A named event of the model's clips; the death event is every boss's own.</summary>
    protected virtual void OnModelAnimationEvent(string name)
    {
        if (name == AnimationEventForDead) gotAnimationEventForDead = true;
    }

    protected static void PlaySound(AudioClipInfo? sound, GameObject owner)
    {
        if (sound is not null) AudioManager.Instance.Play(sound, owner);
    }

    /// <summary>Watches the base animator's state entries; attacks wait for the "idle" state.</summary>
    protected void SetAnimatorStateTrigger()
    {
        animatorEnterObserver?.Dispose();
        animatorEnterObserver = unitAnimator.GetStateTrigger()?.ObserveStateEnter()
            .Subscribe(this, static (entered, boss) => boss.OnStateEnter(entered.StateInfo.ShortNameHash));
    }

    public virtual void OnStateEnter(int nameHash) => idleAnimatorState = nameHash == idleNameHash;

    public override void PlayStartAnimation()
    {
    }

    protected override void OnStartUnit()
    {
        // Paused with nothing to resume to: the player's wake-up circle does not wake a boss, only being seen and approached does.
        LastStateBeforePause = UnitBehaviourState.Pause;
        State = UnitBehaviourState.Pause;
        startPosition = Transform.Position;
        SetHittable(false);
        SetAnimatorStateTrigger();
        // Every start subscribes; a revival is itself a start, so the earlier subscription goes first.
        UnsubscribePlayer();
        Messenger?.Subscribe(onBossPlayerDie ??= OnPlayerDie);
        Messenger?.Subscribe(onBossPlayerRevive ??= OnPlayerRevive);
    }

    protected override void OnStopUnit()
    {
        base.OnStopUnit();
        if (onBossPlayerDie is not null) Messenger?.Unsubscribe(onBossPlayerDie);
    }

    protected void UnsubscribePlayer()
    {
        if (Messenger is null) return;
        if (onBossPlayerDie is not null) Messenger.Unsubscribe(onBossPlayerDie);
        if (onBossPlayerRevive is not null) Messenger.Unsubscribe(onBossPlayerRevive);
    }

    protected override void Update()
    {
        if (IsDestroyed || attackTargetDestroyed) return;
        if (awakeDistance && State == UnitBehaviourState.Pause && Player.Instance is { } player && !player.IsDestroyed)
        {
            if ((player.Transform.Position - Transform.Position).LengthSquared() < AwakeSquaredDistance)
            {
                AttackTarget = player.GameObject;
                OnAwake();
                State = UnitBehaviourState.Attack;
            }
        }
        if (State != UnitBehaviourState.Pause) CountDown(Time.DeltaTime);
    }

    /// <summary>The moment of waking, before the boss's state turns to attack.</summary>
    protected abstract void OnAwake();

    /// <summary>The boss's own cooldowns, counted in scaled time while awake.</summary>
    protected virtual void CountDown(float deltaTime)
    {
    }

    protected abstract string IntroTrigger { get; }

    /// <summary>Until the equipped weapon's delay after its last fire has run out; at once without a weapon.</summary>
    protected IEnumerator WaitForWeaponDelay()
    {
        if (EquippedWeapon is not { } weapon) yield break;
        while (weapon.RemainDelayAfterFire > 0f) yield return null;
    }

    /// <summary>After an attack: waits what it needs and chooses the next.</summary>
    protected abstract IEnumerator AfterFire();

    protected virtual void OnIntro()
    {
    }

    /// <summary>The start of each pass of the attack loop, before the prepare step.</summary>
    protected virtual void OnCycleStart()
    {
    }

    /// <summary>Whether each pass forgets a fire event raised before its prepare step.</summary>
    protected virtual bool ClearsFireEventBeforePrepare => true;

    /// <summary>Whether the loop waits for the fire animation event between the prepare and the fire step.</summary>
    protected virtual bool WaitsForFireEvent => true;

    protected override IEnumerator DecideNextState()
    {
        while (State != UnitBehaviourState.Attack) yield return null;
        OnIntro();
        if (UITopPanel.Instance is { } panel)
        {
            panel.ClearMessage();
            panel.AddMessage(Id.ToString());
            panel.SetBossHPRate(1f);
        }
        SetAnimationParameter(IntroTrigger);
        Map.Instance?.Unfog(GameObject, Transform.Position, UnfogRadiusOnAwake);
        while (!idleAnimatorState) yield return null;
        SetHittable(true);
        while (true)
        {
            OnCycleStart();
            if (ClearsFireEventBeforePrepare) gotAnimationEventForFire = false;
            yield return PrepareToAttack();
            if (WaitsForFireEvent) yield return WaitAnimationEventForFire();
            yield return Fire();
            yield return AfterFire();
        }
    }

    protected override void LateTick()
    {
        if (!IsStarted) return;
        LateUpdateEffects();
        if (State != UnitBehaviourState.Pause) LateTickCurrent();
    }

    protected abstract void LateTickCurrent();

    protected override void OnDamaged(HitInfo hitInfo, float healthBefore)
    {
        base.OnDamaged(hitInfo, healthBefore);
        if (!IsDestroyed) UITopPanel.Instance?.SetBossHPRate(HealthPoint / MaxHealthPoint);
    }

    /// <summary>
    /// Moves by direction × speed × the time scale while the squared distance to the destination is above the
    /// ignore distance; the direction is taken as given, so a longer one moves further.
    /// </summary>
    public bool Move(Vector3 destination, Vector3 direction, float ignoreDistance, float speed)
    {
        var position = Transform.Position;
        if ((Map.ConvertToPlanetVector3(destination) - position).LengthSquared() <= ignoreDistance) return false;
        Transform.Position = position + direction * (speed * Time.TimeScale);
        return true;
    }

    public override void OnPlayerDie(Player.PlayerEventDie message)
    {
        base.OnPlayerDie(message);
        ClearUI();
        attackTargetDestroyed = true;
        unitAnimator.ResetAnimationParameters();
        unitAnimator.PlayBase(SleepPose);
        State = UnitBehaviourState.Pause;
        ResetToStart();
        HealthPoint = MaxHealthPoint;
        SetHittable(false);
        StopCurrent();
        DestroyMinions();
        StopUnit();
    }

    /// <summary>The pose the player's death puts the boss back in.</summary>
    protected virtual string SleepPose => SleepState;

    /// <summary>The boss panel emptied: no name, an empty bar.</summary>
    protected void ClearUI()
    {
        if (UITopPanel.Instance is not { } panel) return;
        panel.ClearMessage();
        panel.SetBossHPRate(0f);
    }

    /// <summary>Where a player death puts the boss back, and which of its counters it resets.</summary>
    protected virtual void ResetToStart()
    {
    }

    protected abstract void StopCurrent();

    protected virtual void DestroyMinions()
    {
    }

    public virtual void OnPlayerRevive(Player.PlayerEventRevive message)
    {
        attackTargetDestroyed = false;
        StartUnit();
    }

    protected override IEnumerator PrepareToDie()
    {
        yield return base.PrepareToDie();
        yield return PrepareBossToDie();
        yield return DropEssenceElements();
        AfterEssence();
    }

    /// <summary>The last of the boss's death, once the essence is paid and the death animation is over.</summary>
    protected virtual void AfterEssence()
    {
    }

    /// <summary>The boss's own death steps, after the base's and before the essence.</summary>
    protected virtual IEnumerator PrepareBossToDie()
    {
        ClearUI();
        SetAnimationParameter(DeadTrigger);
        DamageEffect?.Stop();
        DestroyMinions();
        StopCurrent();
        State = UnitBehaviourState.Pause;
        TimeManager.Instance.Slow(SlowMotionScale, SlowMotionSeconds);
        IsTargetable = false;
        Gauge?.Hide();
        UnsubscribePlayer();
        yield break;
    }

    /// <summary>Scaled seconds waited before the first batch.</summary>
    protected virtual float DelayBeforeEssence => 0f;

    /// <summary>Draws the total in the drop range, pays it in batches 0.2 s apart, then waits for the death event.</summary>
    protected IEnumerator DropEssenceElements()
    {
        if (DelayBeforeEssence > 0f) yield return new WaitForSeconds(DelayBeforeEssence);
        var total = GameRandom.Range(DropEssenceRange.X, DropEssenceRange.Y + 1);
        var dropped = 0;
        while (dropped < total)
        {
            var batch = NextBatch(total - dropped);
            DropEssenceElement(0.4f, 0.7f, batch);
            dropped += batch;
            yield return waitBetweenBatches ??= new WaitForSeconds(0.2f);
        }
        while (!gotAnimationEventForDead) yield return null;
    }
}
