using System.Collections;
using System.Numerics;
using System.Runtime.Serialization;
using Orbelian.Creatures;
using Orbelian.Data;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Framework.Timing;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.Presentation.Audio;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Worlds;
using R3;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// The boss that never leaves its hole. Its body attacks are sprite animations whose frames carry physics
/// shapes: each time the sprite changes, its hit box and body take that frame's shapes, so a dash or a swing
/// sweeps far while the worm stays put, and whatever it touches meanwhile is struck. It also spits poison fans
/// and calls baby worms from holes around it; the dash after a summons runs through where they gather, and each
/// one it touches dies and heals it.
/// </summary>
public sealed partial class GiantWorm : Boss, ICollisionEnter2D, ITriggerEnter2D
{
    public const string WreckPath = "Prefabs/Props/GiantWormWreck";
    public const string HoleNamePart = "babyworm_hole_";
    public const string AnimationEventForWipe = "AnimationEventForWipe";
    public const string AppearState = "appear";
    public const string MissingWreckError = " has no wreck template " + WreckPath;
    public const string NoHolesWarning = " has no baby worm holes; its summons calls none";

    public enum AttackType
    {
        Straight = 0,
        Bite = 1,
        Wipe = 2,
        Poison = 3,
        Summon = 4,
    }

    [Serialized] public float awakeSqrDistance = 1f;
    [Serialized] public float DelayBeforeStraightAttack = 0.5f;
    [Serialized] public float DelayAfterStraightAttack = 0.85f;
    [Serialized] public float DelayBeforeBiteAttack = 0.5f;
    [Serialized] public float DelayAfterBiteAttack = 1f;
    [Serialized] public float RangeOfBiteAttack = 0.3136f;
    [Serialized] public float DelayBeforeWipeAttack = 0.5f;
    [Serialized] public float DelayAfterWipeAttack = 1f;
    [Serialized] public float DelayBeforePoisonAttack = 0.65f;
    [Serialized] public float DelayAfterPoisonAttack = 0.5f;
    [Serialized] public int minPoisonBreathCount = 3;
    [Serialized] public int maxPoisonBreathCount = 8;
    [Serialized] public float PoisonAttackStartsSqrDist = 1.715f;
    [Serialized] public float DelayBeforeSpawn = 0.5f;
    [Serialized] public float DelayAfterSpawn = 0.5f;
    [Serialized] public int minSpawningCount = 2;
    [Serialized] public int maxSpawningCount = 8;
    [Serialized] public float summonInterval = 15f;
    [Serialized, IgnoreDataMember] public AudioClipInfo? sfxOnAppear;
    [Serialized, IgnoreDataMember] public AudioClipInfo? sfxOnSummon;
    [Serialized, IgnoreDataMember] public AudioClipInfo? sfxOnDead;
    [Serialized, IgnoreDataMember] public AudioClipInfo? sfxOnDash;
    [Serialized, IgnoreDataMember] public AudioClipInfo? sfxOnSwing;

    [NonSerialized] private readonly Dictionary<AttackType, IAttackState> attackStates = new();
    [NonSerialized] private readonly Queue<AttackType> reservedAttackStates = new();
    [NonSerialized] private IAttackState? attackState;
    [NonSerialized] private AttackType attackType;
    [NonSerialized] private readonly List<Transform> spawningHoles = new();
    [NonSerialized] private Vector3 attackDirection = new(0f, -1f, 0f);
    [NonSerialized] private SpriteRenderer? modelRenderer;
    [NonSerialized] private Sprite? lastSprite;
    [NonSerialized] private float lastSummonedTime;
    [NonSerialized] private int deadNameHash;
    [NonSerialized] private IDisposable? animatorExitObserver;
    [NonSerialized] private bool warnedNoHoles;
    [NonSerialized] private WaitForSeconds? waitBeforeSfxOnDead;
    [NonSerialized] private readonly HashSet<IHittable> struckThisAttack = new();

    public PolygonCollider2D? HitBoxCollider { get; private set; }
    public PolygonCollider2D? ModelCollider { get; private set; }

    /// <summary>Every attack chosen, in order; read by the fights that check the worm reaches each.</summary>
    public event Action<AttackType>? AttackChosen;

    public AttackType CurrentAttack => attackType;

    public IAttackState StateOf(AttackType type) => attackStates[type];
    public IReadOnlyList<Transform> SpawningHoles => spawningHoles;
    public Vector3 AttackDirection => attackDirection;

    /// <summary>How many times the colliders took a sprite's shapes.</summary>
    public int ColliderSwaps { get; private set; }

    public interface IAttackState
    {
        void LateTick();
        IEnumerator PrepareToAttack();
        IEnumerator Fire();
        void OnStateEnter(int nameHash);
        void OnHittableCollision(IHittable hittable);
        void Stop();
    }

    protected override float AwakeSquaredDistance => awakeSqrDistance;

    protected override string IntroTrigger => AppearState;

    protected override bool ClearsFireEventBeforePrepare => false;

    protected override void OnCreated()
    {
        base.OnCreated();
        attackStates[AttackType.Straight] = new StraightAttackState(this);
        attackStates[AttackType.Bite] = new BiteAttackState(this);
        attackStates[AttackType.Wipe] = new WipeAttackState(this);
        attackStates[AttackType.Poison] = new PoisonAttackState(this);
        attackStates[AttackType.Summon] = new SpawningState(this);
        deadNameHash = Animator.StringToHash(DeadTrigger);
        modelRenderer = Model?.GameObject.GetComponent<SpriteRenderer>();
        ModelCollider = Model?.GameObject.GetComponent<PolygonCollider2D>();
        HitBoxCollider = HitBox?.GameObject.GetComponent<PolygonCollider2D>();
    }

    protected override void OnModelAnimationEvent(string name)
    {
        if (name == AnimationEventForWipe) PlaySound(sfxOnSwing, GameObject);
        else base.OnModelAnimationEvent(name);
    }

    public override void InitializeUnit()
    {
        base.InitializeUnit();
        animatorExitObserver?.Dispose();
        animatorExitObserver = unitAnimator.GetStateTrigger()?.ObserveStateExit()
            .Subscribe(this, static (left, worm) => worm.OnStateExit(left.StateInfo.ShortNameHash));
        FindSpawningHoles();
        // Frozen in its sleeping pose until it rises.
        unitAnimator.SetAnimationSpeedBase(0f);
        State = UnitBehaviourState.Pause;
        SetHittable(false);
        ToolBox.UnitFactory?.AddToPool(UnitId.BabyWorm, 2 * maxSpawningCount);
    }

    protected override void OnDestroyed()
    {
        animatorExitObserver?.Dispose();
        base.OnDestroyed();
    }

    private void OnStateExit(int nameHash)
    {
        if (nameHash == deadNameHash) gotAnimationEventForDead = true;
    }

    /// <summary>The holes are the children of its last child whose names mark them as baby worm holes.</summary>
    private void FindSpawningHoles()
    {
        spawningHoles.Clear();
        var children = Transform.Children;
        if (children.Count == 0) return;
        foreach (var child in children[^1].Children)
        {
            if (child.GameObject.Name.Contains(HoleNamePart, StringComparison.Ordinal)) spawningHoles.Add(child);
        }
    }

    public override void OnStateEnter(int nameHash)
    {
        base.OnStateEnter(nameHash);
        attackState?.OnStateEnter(nameHash);
    }

    protected override void OnStartUnit()
    {
        base.OnStartUnit();
        IsTargetable = false;
    }

    protected override void Update()
    {
        base.Update();
        if (IsDestroyed || attackTargetDestroyed) return;
        if (modelRenderer?.Sprite is { } sprite && sprite != lastSprite)
        {
            lastSprite = sprite;
            TakeShapesOf(sprite);
        }
    }

    /// <summary>Both colliders take the sprite's physics shapes, path for path.</summary>
    private void TakeShapesOf(Sprite sprite)
    {
        HitBoxCollider?.SetPathsFromSprite(sprite);
        ModelCollider?.SetPathsFromSprite(sprite);
        ColliderSwaps++;
    }

    protected override void OnAwake()
    {
        ChooseNext();
        IsTargetable = true;
    }

    protected override void OnIntro()
    {
        unitAnimator.SetAnimationSpeedBase(1f);
        PlaySound(sfxOnAppear, GameObject);
        if (Player.Instance is { } player)
        {
            SetAttackTargetAndChase(player.GameObject);
            SetDefaultTarget(player.GameObject);
        }
        // The choice made at awakening is dropped; a summons chosen then has already restarted its clock.
        ChooseNext();
    }

    protected override IEnumerator PrepareToAttack() => attackState!.PrepareToAttack();

    protected override IEnumerator Fire() => attackState!.Fire();

    protected override IEnumerator AfterFire()
    {
        yield return WaitForWeaponDelay();
        ChooseNext();
    }

    protected override void LateTickCurrent() => attackState?.LateTick();

    protected override void StopCurrent() => attackState?.Stop();

    private void ChooseNext()
    {
        struckThisAttack.Clear();
        attackType = GetNextAttackState();
        attackState = attackStates[attackType];
        AttackChosen?.Invoke(attackType);
    }

    /// <summary>What a target at a vector from the worm asks for: a bite up close, poison far off, else a wipe or a dash by its angle.</summary>
    public static AttackType ChooseByTarget(Vector3 toTarget, float rangeOfBiteAttack, float poisonAttackStartsSqrDist)
    {
        var squared = toTarget.LengthSquared();
        var angle = squared > 0f ? UnsignedAngleFromDown(Vector3.Normalize(toTarget)) : 0f;
        return ChooseByTarget(squared, angle, rangeOfBiteAttack, poisonAttackStartsSqrDist);
    }

    /// <summary>The same from the target's squared distance and its unsigned angle off straight down, in degrees.</summary>
    public static AttackType ChooseByTarget(float squaredDistance, float angleFromDown, float rangeOfBiteAttack, float poisonAttackStartsSqrDist)
    {
        if (squaredDistance <= rangeOfBiteAttack) return AttackType.Bite;
        if (squaredDistance >= poisonAttackStartsSqrDist) return AttackType.Poison;
        return angleFromDown is > 12f and < 40f ? AttackType.Wipe : AttackType.Straight;
    }

    private AttackType GetNextAttackState()
    {
        if (reservedAttackStates.Count > 0) return reservedAttackStates.Dequeue();
        var now = Time.TimeSinceLevelLoad;
        if (now - lastSummonedTime > summonInterval)
        {
            lastSummonedTime = now;
            return AttackType.Summon;
        }
        var toTarget = HasAttackTarget ? Map.FindShortestPlanetVector3(AttackTarget!.Transform.Position, Transform.Position) : Vector3.Zero;
        if (toTarget != Vector3.Zero) attackDirection = Vector3.Normalize(toTarget);
        return ChooseByTarget(toTarget, RangeOfBiteAttack, PoisonAttackStartsSqrDist);
    }

    /// <summary>The unsigned angle in degrees between straight down and a unit direction.</summary>
    public static float UnsignedAngleFromDown(Vector3 direction) =>
        MathF.Acos(Math.Clamp(-direction.Y, -1f, 1f)) * (180f / MathF.PI);

    /// <summary>The signed angle in degrees from straight down to the direction, positive toward +x.</summary>
    public static float SignedAngleFromDown(Vector3 direction) => MathF.Atan2(direction.X, -direction.Y) * (180f / MathF.PI);

    /// <summary>The trigger of a body attack toward a direction: "_left" or "_right" past 12° off down, else "_down"; the wipe has only two sides.</summary>
    public static string SuffixToward(Vector3 direction, bool twoSided)
    {
        var s = SignedAngleFromDown(direction);
        if (twoSided) return s >= 0f ? "_right" : "_left";
        if (s is > -90f and < -12f) return "_left";
        if (s is > 12f and < 90f) return "_right";
        return "_down";
    }

    /// <summary>Sets the direction's trigger of a body attack and answers its full name.</summary>
    public string SetAnimationParameterTowardTarget(string name) => SetAttackTrigger(name, twoSided: false);

    private string SetAttackTrigger(string name, bool twoSided)
    {
        var trigger = TriggerName(name, SuffixToward(attackDirection, twoSided));
        SetAnimationParameter(trigger);
        return trigger;
    }

    // The triggers of every body attack and side, composed once.
    private static readonly Dictionary<(string, string), string> triggerNames = new();

    private static string TriggerName(string name, string suffix)
    {
        if (!triggerNames.TryGetValue((name, suffix), out var full)) triggerNames[(name, suffix)] = full = name + suffix;
        return full;
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.Collider.GetComponentInParent<IHittable>() is { } hittable && !ReferenceEquals(hittable, this)) attackState?.OnHittableCollision(hittable);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponent<HitBox>() is null) return;
        if (other.GetComponentInParent<IHittable>() is { } hittable && !ReferenceEquals(hittable, this)) attackState?.OnHittableCollision(hittable);
    }

    /// <summary>
    /// Strikes a touched hittable with the attack's weapon, at its hit box centre, once an attack: its body and its
    /// hit box both report the touch, and every new frame's shape touches again what it still covers.
    /// </summary>
    private void Strike(IHittable hittable, int weaponIndex)
    {
        if (!struckThisAttack.Add(hittable)) return;
        var at = hittable.HitBox is { } box ? box.Center : ((Component)hittable).Transform.Position;
        UnitFire(at, weaponIndex: weaponIndex);
    }

    public override void OnPlayerDie(Player.PlayerEventDie message)
    {
        // Its baby worms stay, and the reserved attacks and the summons clock keep their values.
        base.OnPlayerDie(message);
        unitAnimator.SetAnimationSpeedBase(0f);
    }

    protected override string SleepPose => AppearState;

    protected override IEnumerator PrepareBossToDie()
    {
        ClearUI();
        SetAnimationParameter(DeadTrigger);
        DamageEffect?.Stop();
        attackState?.Stop();
        State = UnitBehaviourState.Pause;
        TimeManager.Instance.Slow(SlowMotionScale, SlowMotionSeconds);
        yield return waitBeforeSfxOnDead ??= new WaitForSeconds(0.125f);
        PlaySound(sfxOnDead, GameObject);
    }

    protected override void AfterEssence()
    {
        if (Assets.Load<GameObject>(WreckPath) is { } template)
        {
            var wreck = Instantiate(template, Transform.Parent);
            wreck.Transform.SetPositionAndRotation(Transform.Position, Quaternion.Identity);
        }
        else
        {
            Log.Error(GameObject.Name + MissingWreckError, this);
        }
    }

    /// <summary>The hole a summons draws: any but the last one used; with one hole, that hole; with none, no hole.</summary>
    internal Transform? PickHole(Transform? last)
    {
        if (spawningHoles.Count == 0)
        {
            if (!warnedNoHoles)
            {
                warnedNoHoles = true;
                Log.Warning(GameObject.Name + NoHolesWarning, this);
            }
            return null;
        }
        if (spawningHoles.Count == 1) return spawningHoles[0];
        while (true)
        {
            var hole = spawningHoles[GameRandom.Range(0, spawningHoles.Count)];
            if (hole != last) return hole;
        }
    }

    private void ReserveDashToward(Vector3 direction)
    {
        attackDirection = direction;
        reservedAttackStates.Enqueue(AttackType.Straight);
    }
}
