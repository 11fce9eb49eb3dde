using System.Numerics;
using Orbelian.Creatures;
using Orbelian.Data;
using Orbelian.DefenseData;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tweening;
using Orbelian.Players;
using Orbelian.Presentation.Audio;
using Orbelian.Presentation.Cameras;
using Orbelian.Progression;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Worlds;
using Orbelian.Worlds.Spots;
using R3;
using Unit = Orbelian.Units.Unit;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// The machine the player defends: idle, it is only a landing mark over its essence core with a panel that lists
/// its phase's enemies; a tap on the stick near it drops it into place, and once its install animation turns it on
/// its defense phase runs around it. Hits count only while the phase runs; at 0 HP the phase fails. A success
/// leaves the completed machine behind; a failure leaves a wreck and the miner can be started again, its phase's
/// rewards reduced for the steps earlier tries paid. One miner mines at a time.
/// </summary>
public class CoreMiner : Unit
{
    public enum State
    {
        Idle = 0,
        Activating = 1,
        Activated = 2,
        Done = 3,
        Destroyed = 4,
    }

    /// <summary>The names the miner's animators are authored with.</summary>
    public static class Constants
    {
        public const string BeforeInstall = "BeforeInstall";
        public const string Idle = "idle";
        public const string CoreMinerOn = "coreminer_on";
        public const string CoreMinerDrop = "coreminer_drop";
        public const string Activated = "Activated";
        public const string Progress = "Progress";
    }

    public const string CoreMinerWreckTemplatePath = "Prefabs/Props/CoreMinerWreck";
    public const string CoreMinerCompletedTemplatePath = "Prefabs/Props/CoreMinerCompleted";

    public const string DamagedTrigger = "Damaged";
    public const string CompletedTrigger = "Completed";
    public const string DestroyedTrigger = "Destroyed";
    public const string AnimationEventDroppedName = "AnimationEventDropped";
    public const string AnimationEventDoneName = "AnimationEventDone";
    public const string AnimationEventDestroyedName = "AnimationEventDestroyed";

    /// <summary>Below this share of its HP the miner shows its damage.</summary>
    public const float DamagedShare = 0.25f;

    /// <summary>Where the model starts its drop, above its place.</summary>
    public const float DropHeight = 1.3f;

    public const float DropSeconds = 0.25f;

    public const int UnfogRadiusOnStart = 25;

    private static readonly Color DropStartColor = new(1f, 1f, 1f, 0.3f);
    private static readonly Color Transparent = new(1f, 1f, 1f, 0f);

    private static CoreMiner? runningCore;

    /// <summary>Index of its phase in the loaded list.</summary>
    [Serialized] public int PhaseId { get; set; }

    /// <summary>Plays when the machine lands; none plays nothing.</summary>
    public AudioClipInfo? SfxCoreMinerDrop;

    /// <summary>The essence core prop its sign placed with it; none for the terraformer.</summary>
    [NonSerialized] public GameObject? EssenceCoreLink;

    [NonSerialized] private int phaseLevel;
    [NonSerialized] private bool destroyAllSpawned;
    [NonSerialized] private PhaseDesc? phaseDesc;
    [NonSerialized] private GameObject? wreck;
    [NonSerialized] private GameObject? coreMinerCompleted;
    [NonSerialized] private CoreMinerDescription? description;
    [NonSerialized] private IDisposable? coreMinerOnObserver;
    [NonSerialized] private IDisposable? animationEventObserver;
    [NonSerialized] private DefensePhase? phase;
    [NonSerialized] private DefensePhase.PhasedEnded? phaseEndHandler;
    [NonSerialized] private DefensePhase.ProgressUpdatedEventHandler? progressHandler;
    [NonSerialized] private SpriteRenderer? baseSpriteRenderer;
    [NonSerialized] private SpriteRenderer? upperSpriteRenderer;

    /// <summary>The miner whose phase runs; none between phases.</summary>
    public static CoreMiner? RunningCore
    {
        get => runningCore is null || runningCore.WasDestroyed ? null : runningCore;
        private set => runningCore = value;
    }

    [field: NonSerialized] public State CurrentState { get; private set; }

    /// <summary>Progress of the running phase, 0 to 1, reported once a second.</summary>
    [field: NonSerialized] public float Progress { get; private set; }

    /// <summary>The progress the previous try reached before it failed.</summary>
    [field: NonSerialized] public float PrevProgress { get; internal set; }

    /// <summary>Failed tries so far.</summary>
    [field: NonSerialized] public int RetryCount { get; internal set; }

    /// <summary>The task's spawning-point signs given at binding; they join the land spots of its phase.</summary>
    [field: NonSerialized] public IReadOnlyList<INamedSpawningPoint> SpawningPoints { get; private set; } = Array.Empty<INamedSpawningPoint>();

    public PhaseDesc? PhaseSummary => phaseDesc;

    public int PhaseLevel => phaseLevel;

    public bool DestroysAllSpawned => destroyAllSpawned;

    public CoreMinerDescription? Description => description;

    public GameObject? Wreck => wreck;

    public GameObject? CompletedMachine => coreMinerCompleted;

    /// <summary>The running phase this miner started; none while it does not mine.</summary>
    public DefensePhase? Phase => phase is null || phase.WasDestroyed ? null : phase;

    public SpriteRenderer? BaseSpriteRenderer => baseSpriteRenderer ??= Model?.GetComponent<SpriteRenderer>();

    public SpriteRenderer? UpperSpriteRenderer => upperSpriteRenderer ??= Model?.GetUpperModel()?.GetComponent<SpriteRenderer>();

    /// <summary>Published when mining starts.</summary>
    public sealed class CoreMinerOnStartEvent
    {
        public int CoreMinerInstanceId;
        public Vector3 CoreMinerPosition;
    }

    /// <summary>Published when the phase ends: Succeed is false when the miner broke or the phase was stopped.</summary>
    public sealed class CoreMinerOnEndEvent
    {
        public int CoreMinerInstanceId;
        public Vector3 CoreMinerPosition;
        public bool Succeed;
    }

    /// <summary>Binds the miner to its phase and asks the zone's pools for the phase's units.</summary>
    public void SetPhase(int phaseId, bool destroyAll, int level, IReadOnlyList<INamedSpawningPoint>? spawnPoints)
    {
        PhaseId = phaseId;
        destroyAllSpawned = destroyAll;
        phaseLevel = level;
        SpawningPoints = spawnPoints ?? Array.Empty<INamedSpawningPoint>();
        phaseDesc = Container.Instance.GetPhase(phaseId).CreatePhaseDesc();
        FindDescription()?.Initialize(phaseDesc);
        if (Maps.ToolBox.UnitFactory is not { } factory || phaseDesc.UnitCounts is not { } counts) return;
        foreach (var (kind, count) in counts) factory.AddToPool(kind, count);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        FindDescription();
        if (Model is not null)
        {
            var relay = Model.GameObject.GetComponent<VisibilityRelay>() ?? Model.GameObject.AddComponent<VisibilityRelay>();
            relay.BecameVisible = () => description?.StartTrackingPlayer();
            relay.BecameInvisible = () => description?.StopTrackingPlayer();
            animationEventObserver = Model.OnAnimationEvent.Subscribe(this, static (name, miner) => miner.OnModelAnimationEvent(name));
        }
        coreMinerCompleted = MakeHidden(CoreMinerCompletedTemplatePath);
        wreck = MakeHidden(CoreMinerWreckTemplatePath);
    }

    private CoreMinerDescription? FindDescription() => description ??= GetComponentInChildren<CoreMinerDescription>(includeInactive: true);

    private GameObject? MakeHidden(string path)
    {
        if (Engine.Resources.Assets.TryLoad<GameObject>(path) is not { } template) return null;
        var made = Instantiate(template, Transform.Position, Quaternion.Identity, Transform.Parent);
        made.SetActive(false);
        return made;
    }

    protected override void OnDestroyed()
    {
        coreMinerOnObserver?.Dispose();
        coreMinerOnObserver = null;
        animationEventObserver?.Dispose();
        animationEventObserver = null;
        RemovePhaseListeners();
        if (runningCore == this) runningCore = null;
        base.OnDestroyed();
    }

    /// <summary>The idle miner cannot be hit and shows no bars until it is started.</summary>
    protected override void OnStartUnit()
    {
        base.OnStartUnit();
        SetHittable(false);
        ShowGauges(false);
    }

    public override void PlayStartAnimation()
    {
    }

    /// <summary>The machine stands taller and wider than a creature: its bars sit over its tube.</summary>
    public const float GaugeHeight = 0.44f;

    public const float GaugeWidth = 30f;

    protected override void InitializeHPGauge() =>
        Gauge?.BuildHPBar(Framework.Utilities.SpriteAtlasContainer.Instance?.GetSprite(HPBarSpriteName), Faction.GetHPBarColor(), GaugeHeight, GaugeWidth, 2f,
            MaxHealthPoint > 0 ? HealthPoint / MaxHealthPoint : 0f);

    /// <summary>This miner is not idle, or some miner runs.</summary>
    public bool IsRunningCore() => CurrentState != State.Idle || RunningCore is not null;

    /// <summary>The tap on the stick: the machine drops into place and its install animation begins.</summary>
    public void StartMining()
    {
        if (IsRunningCore()) return;
        wreck?.SetActive(false);
        RunningCore = this;
        ResetCoreMiner();
        StartCameraEffect();
        unitAnimator.PlayBase(Constants.BeforeInstall);
        SetAnimatorTrigger(Constants.Activated);
        StartMinerInstallEffect();
        CurrentState = State.Activating;
        Map.Instance?.Unfog(GameObject, Transform.Position, UnfogRadiusOnStart);
        SetCoreMinerOnHandler();
        Messenger?.Publish(new CoreMinerOnStartEvent { CoreMinerInstanceId = GameObject.GetInstanceID(), CoreMinerPosition = Transform.Position });
        Player.Instance?.Stop();
    }

    /// <summary>A fresh try: full HP, the bars shown, progress moved to the previous try's, the upper part off.</summary>
    public void ResetCoreMiner()
    {
        Show(true);
        description?.StartMining();
        PrevProgress = Progress;
        Progress = 0f;
        HealthPoint = MaxHealthPoint;
        unitAnimator.SetParameterUpper(Constants.Progress, 0f);
        unitAnimator.SetParameterUpper(Constants.Activated, false);
        unitAnimator.PlayUpper(Constants.Idle);
        if (UpperSpriteRenderer is { } upper)
        {
            upper.Sprite = null;
            upper.Enabled = false;
        }
    }

    /// <summary>
    /// Shown: the bars and hits on; hidden: the bars and hits off. Either way the machine waits before its install,
    /// with no trigger of an earlier try pending (a try's last hits leave "Damaged" set, which would show the next
    /// try damaged from its start).
    /// </summary>
    public void Show(bool isShow)
    {
        unitAnimator.ResetAnimationParameters();
        unitAnimator.PlayBase(Constants.BeforeInstall);
        if (BaseSpriteRenderer is { } baseRenderer) baseRenderer.Sprite = null;
        ShowGauges(isShow);
        SetHittable(isShow);
    }

    private void ShowGauges(bool isShow)
    {
        if (HPGauge is { } hp) hp.Enabled = isShow;
        if (MaxHPGauge is { } max) max.Enabled = isShow;
        if (isShow) AnimateHPGauge(HealthPoint);
    }

    /// <summary>A short zoom out and back in as the machine lands.</summary>
    public void StartCameraEffect()
    {
        if (CircularCamera.Instance is not { } rig || CameraDirector.Instance is not { } director) return;
        var size = rig.StartSize;
        director.Zoom(0.8f * size, 0.15f);
        Tween.DelayedCall(0.15f, static state => CameraDirector.Instance?.Zoom(((CircularCamera)state).StartSize, 0.15f), rig, this);
    }

    /// <summary>The model falls into place and the essence core fades out under it.</summary>
    protected virtual void StartMinerInstallEffect()
    {
        if (Model is { } model)
        {
            model.Transform.LocalPosition = new Vector3(0f, DropHeight, 0f);
            Tween.MoveLocal(model.Transform, Vector3.Zero, DropSeconds);
        }
        if (EssenceCoreLink?.GetComponent<SpriteRenderer>() is { } core) core.Color = Transparent;
    }

    /// <summary>Watches the base animator for the install's states, for the life of the miner.</summary>
    public void SetCoreMinerOnHandler()
    {
        coreMinerOnObserver?.Dispose();
        coreMinerOnObserver = unitAnimator.GetStateTrigger()?.ObserveStateEnter().Subscribe(this, static (entered, miner) => miner.OnBaseStateEnter(entered.StateInfo));
    }

    private void OnBaseStateEnter(AnimatorStateInfo state)
    {
        if (CurrentState != State.Activating) return;
        if (state.IsName(Constants.CoreMinerOn)) StartDefensePhase();
        if (CurrentState == State.Activating && state.IsName(Constants.CoreMinerDrop)) StartDropEffect(state.Length * 0.5f);
    }

    /// <summary>The machine comes in faint and turns solid as it falls.</summary>
    public void StartDropEffect(float time)
    {
        if (BaseSpriteRenderer is not { } renderer) return;
        renderer.Color = DropStartColor;
        Tween.Color(renderer, Color.White, time);
    }

    /// <summary>Its install has turned it on: the phase starts and hits count from now on.</summary>
    public void StartDefensePhase()
    {
        StartProgress();
        var started = DefensePhase.StartDefensePhase(PhaseId, Container.Instance.GetPhase(PhaseId), this, phaseLevel, destroyAllSpawned);
        if (!started.WasDestroyed)
        {
            phase = started;
            started.OnPhaseEndCallbacks += phaseEndHandler ??= HandlePhaseCallback;
            started.OnProgressUpdated += progressHandler ??= HandleProgressUpdated;
        }
        CurrentState = State.Activated;
    }

    public void StartProgress()
    {
        if (UpperSpriteRenderer is { } upper) upper.Enabled = true;
        unitAnimator.SetParameterUpper(Constants.Activated, true);
    }

    protected override bool MayTakeHit(HitInfo hitInfo) => CurrentState == State.Activated && base.MayTakeHit(hitInfo);

    protected override void OnDamaged(HitInfo hitInfo, float healthBefore)
    {
        if (MaxHealthPoint > 0 && HealthPoint / MaxHealthPoint < DamagedShare) SetAnimatorTrigger(DamagedTrigger);
    }

    /// <summary>Broken: the running phase fails (and with it this miner's try).</summary>
    protected override void OnDied(HitInfo hitInfo) => DefensePhase.RunningPhase?.EndPhase(false);

    public virtual void HandleProgressUpdated(float progress)
    {
        Progress = progress;
        unitAnimator.SetParameterUpper(Constants.Progress, progress);
    }

    public void HandlePhaseCallback(bool succeed, DefensePhase endedPhase)
    {
        RunningCore = null;
        if (WasDestroyed) return;
        description?.EndMining(succeed);
        if (succeed) Done();
        else Destroyed();
        Messenger?.Publish(new CoreMinerOnEndEvent { CoreMinerInstanceId = GameObject.GetInstanceID(), CoreMinerPosition = Transform.Position, Succeed = succeed });
        if (CircularCamera.Instance is { } rig) CameraDirector.Instance?.Zoom(rig.StartSize, 0.5f);
    }

    public void Done()
    {
        Kestrune.Log.L("CoreMiner finished mining");
        RemovePhaseListeners();
        SetAnimatorTrigger(CompletedTrigger);
        OnMiningSuccess();
        if (UpperSpriteRenderer is { } upper) upper.Enabled = false;
        CurrentState = State.Done;
        SetHittable(false);
    }

    public void Destroyed()
    {
        Kestrune.Log.LF("CoreMiner={0} destroyed", GameObject.Name);
        RemovePhaseListeners();
        RetryCount++;
        if (UpperSpriteRenderer is { } upper) upper.Enabled = false;
        CurrentState = State.Destroyed;
        SetHittable(false);
        StartDestroyAnimation();
    }

    private void RemovePhaseListeners()
    {
        if (phase is null) return;
        if (phaseEndHandler is not null) phase.OnPhaseEndCallbacks -= phaseEndHandler;
        if (progressHandler is not null) phase.OnProgressUpdated -= progressHandler;
        phase = null;
    }

    protected virtual void OnMiningSuccess()
    {
    }

    protected virtual void StartDestroyAnimation() => SetAnimatorTrigger(DestroyedTrigger);

    /// <summary>Puts the miner back to its idle look: startable again, its panel allowed again.</summary>
    protected void BecomeIdle()
    {
        CurrentState = State.Idle;
        Show(false);
    }

    /// <summary>A named event of the model's clips.</summary>
    protected virtual void OnModelAnimationEvent(string name)
    {
        switch (name)
        {
            case AnimationEventDroppedName:
                AnimationEventDropped();
                break;
            case AnimationEventDoneName:
                AnimationEventDone();
                break;
            case AnimationEventDestroyedName:
                AnimationEventDestroyed();
                break;
        }
    }

    /// <summary>The machine has landed: solid at once, its socket shows in the core, a thud and a shake.</summary>
    public void AnimationEventDropped()
    {
        if (BaseSpriteRenderer is { } renderer)
        {
            Tween.Kill(renderer);
            renderer.Color = Color.White;
        }
        if (EssenceCoreLink is { } link)
        {
            Tween.Kill(link);
            if (link.Transform.ChildCount > 0 && link.Transform.GetChild(0).GameObject.GetComponentInChildren<SpriteRenderer>(includeInactive: true) is { } socket) socket.Enabled = true;
        }
        if (SfxCoreMinerDrop is not null) AudioManager.Instance.Play(SfxCoreMinerDrop, GameObject);
        CameraDirector.Instance?.ShakeRandom(0.2f, 0.7f, false);
    }

    /// <summary>The completed machine takes the miner's place for good.</summary>
    public void AnimationEventDone()
    {
        if (coreMinerCompleted is { } completed && !completed.WasDestroyed)
        {
            completed.Transform.Position = Transform.Position;
            completed.SetActive(true);
        }
        Destroy(GameObject);
    }

    /// <summary>
    /// The wreck is left where the machine stood and the miner is idle again; the wreck fades after a while and the
    /// essence core comes back. A wreck shown again after an earlier fade starts opaque.
    /// </summary>
    public virtual void AnimationEventDestroyed()
    {
        if (wreck is { } shown && !shown.WasDestroyed)
        {
            Tween.Kill(shown);
            if (shown.GetComponent<SpriteRenderer>() is { } wreckRenderer) wreckRenderer.Color = Color.White;
            shown.SetActive(true);
        }
        BecomeIdle();
        Tween.DelayedCall(1.5f, static state => ((CoreMiner)state).FadeWreck(), this, this);
    }

    private void FadeWreck()
    {
        if (WasDestroyed || wreck is not { } shown || shown.WasDestroyed) return;
        if (shown.GetComponent<SpriteRenderer>() is { } wreckRenderer) Tween.Color(wreckRenderer, Transparent, 1f);
        Tween.DelayedCall(1f, static state => ((CoreMiner)state).RestoreEssenceCore(), this, this);
    }

    private void RestoreEssenceCore()
    {
        if (WasDestroyed || EssenceCoreLink is not { } link || link.WasDestroyed) return;
        if (link.GetComponent<SpriteRenderer>() is { } core) Tween.Color(core, Color.White, 1f);
    }

    /// <summary>Whether hits may land on it at all (has no caller in the game).</summary>
    public void SetAttackTargetable(bool active) => SetHittable(active);
}
