using System.Collections;
using System.Numerics;
using System.Runtime.Serialization;
using Orbelian.JsonFormatting;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.UnitMutation;
using Orbelian.DNA;
using Orbelian.Data;
using Orbelian.Framework.Messaging;
using Orbelian.Framework.Pooling;
using Orbelian.Players;
using Orbelian.Presentation.Audio;
using Orbelian.Presentation.HitFeedback;
using Orbelian.Units.Animation;
using Orbelian.Units.Effects;
using Orbelian.Units.Hits;
using Orbelian.Units.Model;
using Orbelian.Units.Weapons;
using Orbelian.Worlds;

namespace Orbelian.Units;

/// <summary>
/// Base of everything that lives, moves and fights in a zone: the player, every creature, the core miner,
/// the holes and the sandbag. Members marked <see cref="SerializedAttribute"/> are authored in the unit's
/// template and copied with it; level data files may overwrite those without an exclusion mark. Fields
/// marked <see cref="NonSerializedAttribute"/> are set while playing and never copied.
/// Unit kinds specialise it by overriding its virtual hooks; overrides of the creation, destruction and
/// initialization hooks call the base. HP is a float that is never clamped here.
/// </summary>
[JsonFormatter(typeof(UnitDataFormatter<Unit>))]
public abstract partial class Unit : HittableBehaviour, IHittable, IMutatable, IPoolObject, IPoolObjectData, IUnit
{
    public const string CreatureTag = "Creature";

    // Identity and classification.

    [Serialized] public UnitId Id { get; set; }

    [Serialized] private UnitFaction _faction;

    [Serialized] public UnitType Type { get; set; }

    [Serialized] public int MaxHealthPoint { get; set; } = 3;

    [Serialized, IgnoreDataMember] private float _healthPoint = 3f;

    /// <summary>The levels the unit occupies; chooses its physics layer and filters searches.</summary>
    [Serialized] public UnitLayer Layer { get; set; } = UnitLayer.Ground;

    /// <summary>Carried in the template and the data; nothing reads it.</summary>
    [Serialized] public Sprite? RangeOfDetectionSprite { get; set; }

    /// <summary>Radius in world units within which the unit notices targets.</summary>
    [Serialized] public float RangeOfDetection { get; set; } = 0.6f;

    // Weapons. The weapon list, its instances, the equipped index, the weapon decorator and the weapon model
    // parts come with the weapons; the initial index is here because the level data carries it.

    /// <summary>Weapon equipped when the unit is initialized and when it is taken from its pool; -1 none.</summary>
    [Serialized] public int InitialEquippedWeaponIndex { get; set; } = -1;

    // Health and stats.

    /// <summary>Carried in the template and the data; nothing reads it.</summary>
    [Serialized] public List<UnitId>? GroupingPriority { get; set; } = new();

    /// <summary>Carried in the template and the data; nothing reads it.</summary>
    [Serialized] public Dictionary<UnitId, Dictionary<UnitElementalAttribute, float>>? DamageAdvantagePercentage { get; set; } = new();

    /// <summary>Roaming speed per frame step.</summary>
    [Serialized] public float Speed { get; set; } = 0.005f;

    /// <summary>Speed while chasing a target.</summary>
    [Serialized] public float SpeedWithTarget { get; set; } = 0.01f;

    [Serialized] public float MaxStamina { get; set; } = 10000f;

    [Serialized, HideInEditMode] public float Stamina { get; set; }

    /// <summary>Carried in the template and the data; nothing reads it.</summary>
    [Serialized] public float StaminaRecoveryPercentagePerSecond { get; set; } = 100f;

    /// <summary>Seconds of a summoned unit's spawn dissolve; half of it is the despawn dissolve.</summary>
    [Serialized] public float SummonDuration { get; set; } = 1f;

    /// <summary>HP a summoned unit loses per second.</summary>
    [Serialized] public float SummonDecreaseHP { get; set; } = 0.5f;

    /// <summary>Carried in the template and the data; nothing reads it.</summary>
    [Serialized] public int SummonCostEssence { get; set; } = 1;

    /// <summary>Essence dropped at death: x the least, y the most.</summary>
    [Serialized] public Vector2Int DropEssenceRange { get; set; } = new(1, 3);

    /// <summary>Carried in the template and the data; nothing reads it.</summary>
    [Serialized] public string? UniqueEffect { get; set; } = "";

    /// <summary>Essence price of the next level-up.</summary>
    [Serialized] public int LevelupCostEssense { get; set; } = 10;

    [Serialized] public int MaxLevel { get; set; } = 1;

    [Serialized] public int Level { get; set; } = 1;

    // Presentation and the parts of the model.

    /// <summary>The black full-length HP bar, built on the gauge.</summary>
    public SpriteRenderer? MaxHPGauge => Gauge?.MaxHPBar;

    /// <summary>The current-HP bar, built on the gauge.</summary>
    public SpriteRenderer? HPGauge => Gauge?.HPBar;

    /// <summary>The model's renderers, base then upper layer.</summary>
    [field: NonSerialized] public SpriteRenderer[] SpriteRenderers { get; private set; } = Array.Empty<SpriteRenderer>();

    /// <summary>Height of the HP bar above the unit, world units.</summary>
    [Serialized] private float hpGaugePosition = 0.2f;

    /// <summary>HP bar length in bar scale units (100 make one world unit).</summary>
    [Serialized] private float hpGaugeWidth = 20f;

    [Serialized] private float hpGaugeHeight = 2f;

    [field: NonSerialized] public SpawnEffect? spawnEffect { get; private set; }

    [NonSerialized] private bool hittable = true;

    /// <summary>The body collider of the model.</summary>
    [field: NonSerialized] public Collider2D? CollisionBox { get; private set; }

    [field: NonSerialized] public Rigidbody2D? PhysicsBody { get; private set; }

    /// <summary>The tap collider of the model.</summary>
    [field: NonSerialized] public TouchBox? TouchBox { get; private set; }

    [field: NonSerialized] public UnitModel? Model { get; private set; }

    /// <summary>Weapon power icons and heat bar; the HP bar is built on its object too.</summary>
    [field: NonSerialized] public UnitGauge? Gauge { get; private set; }

    [field: NonSerialized] public UnitEffect? Effect { get; private set; }

    /// <summary>Rigid body mass at initialization, 1 without a rigid body.</summary>
    [field: NonSerialized] public float mass { get; private set; }

    /// <summary>Dying or despawning; a kind sets it when its death begins.</summary>
    [field: NonSerialized] public bool destroyed { get; protected set; }

    [field: Serialized, IgnoreDataMember] public UnitAnimator unitAnimator { get; private set; } = new();

    /// <summary>The fire animation event arrived and was not consumed yet.</summary>
    [field: NonSerialized] public bool gotAnimationEventForFire { get; protected set; }

    [NonSerialized] private MapEventTrigger[]? onDestroyMapEventTriggers;
    [NonSerialized] private Worlds.Items.MapItemDropData? mapItemDropData;

    /// <summary>Hit feedback: damage numbers and the hit flash.</summary>
    [field: NonSerialized] public HittableDamageEffect? DamageEffect { get; private set; }

    /// <summary>The zone messenger the unit publishes on.</summary>
    [field: NonSerialized] public IMapMessenger? Messenger { get; private set; }

    /// <summary>Present exactly while the unit is started.</summary>
    [NonSerialized] private Routine? decisionRoutine;

    /// <summary>The routine handle every start of this unit runs on again, so a pooled unit's start allocates no handle.</summary>
    [NonSerialized] private Routine? decisionHandle;

    [field: NonSerialized] public bool initialized { get; private set; }

    /// <summary>The unit starts by itself before its first frame; the unit pool clears it and starts units itself.</summary>
    [NonSerialized] public bool AutoStart = true;

    /// <summary>The end of the unit leaves its object alone.</summary>
    [Serialized, IgnoreDataMember] public bool DontDestroyObject;

    [field: NonSerialized] public bool IsStarted { get; private set; }

    [field: NonSerialized] public UnitMaterial? UnitMaterial { get; private set; }

    // Weapon power.

    /// <summary>Weapon power points, shared by all the unit's weapons; <see cref="SetPower"/> is its only writer.</summary>
    [field: NonSerialized] public int Power { get; private set; }

    [Serialized] public float PowerDecayPerSeconds { get; set; } = 1f;

    [Serialized, IgnoreDataMember] public AudioClipInfo?[]? SfxOnHitDamage;

    [Serialized, IgnoreDataMember] public AudioClipInfo?[]? SfxOnHitHeal;

    /// <summary>Sound per weapon power level reached, index level - 1.</summary>
    [Serialized, IgnoreDataMember] public AudioClipInfo?[]? SfxOnPowerLevelUp;

    /// <summary>Ascending power thresholds: level i + 1 holds the powers up to entry i; none (from level data) counts as empty.</summary>
    [Serialized] public int[]? PowerForLevel = Array.Empty<int>();

    [NonSerialized] private float powerDecay;

    [NonSerialized] private List<UnitPowerUpPremodifier>? powerUpPremodifiers;

    // Hit box, mutation and pool.

    [NonSerialized] private HitBox? hitBox;

    [NonSerialized] private bool isTargetable = true;

    /// <summary>Armour class compared with a hit's attribute.</summary>
    [Serialized, IgnoreDataMember] public UnitDamageAttribute ArmorAttribute { get; set; }

    [field: NonSerialized] public List<Mutator> Mutators { get; set; } = new();

    [field: NonSerialized] public List<string> IgnoredGenes { get; set; } = new();

    [field: NonSerialized] public Dictionary<string, MutationValue> MutationOriginalValues { get; set; } = new();

    [field: NonSerialized] public int PoolIndex { get; set; } = -1;

    [NonSerialized] private IDisposable? fireEventSubscription;

    /// <summary>Published when the unit factory makes a unit, pooled ones included.</summary>
    public sealed class UnitOnCreate
    {
        public UnitId Id;
        public UnitFaction Faction;
    }

    /// <summary>Published by the death of creatures and holes.</summary>
    public sealed class UnitOnDie
    {
        public UnitOnDie(int instanceId, Unit unit)
        {
            InstanceID = instanceId;
            Unit = unit;
        }

        /// <summary>The instance id of the unit's scene object.</summary>
        public int InstanceID { get; }

        public Unit Unit { get; }
    }

    // Derived values.

    /// <summary>Fog cells the unit reveals around itself.</summary>
    public int UnfogRadius => (int)(RangeOfDetection / 0.08f) + 2;

    /// <summary>Dying or despawning (the player also while reviving); not whether the object is destroyed.</summary>
    public virtual bool IsDestroyed => destroyed;

    // The hittable side, the same for every unit.

    public UnitFaction Faction
    {
        get => _faction;
        set => _faction = value;
    }

    public HitBox? HitBox
    {
        get => hitBox;
        set => hitBox = value;
    }

    public bool IsTargetable
    {
        get => isTargetable;
        set => isTargetable = value;
    }

    /// <summary>
    /// Applies one hit or heal through the one hit path (<see cref="HittableBehaviour"/>): a unit kind changes
    /// what a hit does by overriding the hooks, never this. A landed hit plays the unit's hit sounds and its
    /// hit feedback, credits the firing unit (<see cref="AttackCredit"/>), changes HP through
    /// <see cref="ChangeHealthPoint"/>, and at 0 HP or less calls <see cref="HittableBehaviour.OnDied"/>.
    /// By default a unit refuses hits while it is dying or despawning (<see cref="destroyed"/>).
    /// </summary>
    public void OnHit(HitInfo hitInfo) => ApplyHit(hitInfo);

    protected override bool MayTakeHit(HitInfo hitInfo) => !destroyed;

    /// <summary>The unit's hit sounds and feedback, then the firing unit's credit (<see cref="AttackCredit"/>).</summary>
    protected override void OnHitLanded(HitInfo hitInfo, float healthBefore)
    {
        if (HasHitSounds) StartSfxOnHit(hitInfo);
        DamageEffect?.Play(hitInfo.DeltaHP, hitInfo.Direction);
        if (hitInfo.FiredByUnit is null) return;
        var credit = AttackCredit(hitInfo, healthBefore);
        if (credit > 0f) hitInfo.FiredByUnit.OnAttackHit(credit);
    }

    /// <summary>Whether a landed hit plays <see cref="SfxOnHitDamage"/> or <see cref="SfxOnHitHeal"/>.</summary>
    protected virtual bool HasHitSounds => true;

    /// <summary>
    /// The HP the firing unit is told its hit removed: for damage, what the unit had before it at most; a
    /// heal credits nothing. The firing unit hears nothing of a credit of 0 or less.
    /// </summary>
    protected virtual float AttackCredit(HitInfo hitInfo, float healthBefore) =>
        hitInfo.DeltaHP < 0f ? MathF.Min(healthBefore, -hitInfo.DeltaHP) : 0f;

    protected override void ApplyHealthChange(HitInfo hitInfo) => ChangeHealthPoint(hitInfo.DeltaHP);

    public bool IsHittable() => !EngineObject.IsGone(GameObject) && !WasDestroyed && hittable;

    public Vector3 GetUILocalPosition() => Gauge is null ? Vector3.Zero : Gauge.Transform.LocalPosition;

    public Routine StartRoutine(IEnumerator routine) => StartCoroutine(routine);

    public void StopRoutine(Routine? handle) => StopCoroutine(handle);

    /// <summary>The hit flash's material change; it takes effect only while nobody holds the material token.</summary>
    public void SetMaterial(Material? material) => UnitMaterial?.SetSharedMaterial(material);

    /// <summary>Handed out by the unit pool: the initial weapon is equipped again.</summary>
    public virtual void OnAcquire()
    {
        if (InitialEquippedWeaponIndex != -1 && InitialEquippedWeaponIndex != EquippedWeaponIndex) EquipWeapon(InitialEquippedWeaponIndex, forceRefresh: true);
    }

    /// <summary>
    /// Taken back by the unit pool. A despawned unit keeps the dissolve it ended with; it is undone here, or
    /// the unit would come out of the pool nearly invisible and its next despawn would end at once. The
    /// mutation records go too: kept, they would hold this use's values, and the next use's revert would
    /// put back a level or a slow of this one.
    /// </summary>
    public virtual void OnRelease()
    {
        spawnEffect?.End();
        this.ForgetMutations();
    }

    // Forwarding to the animation driver.

    public void SetAnimatorTrigger(string name) => unitAnimator.SetTrigger(name);

    public void SetDirectionalAnimation(string id, Vector3 direction) => unitAnimator.SetDirectionalAnimation(id, direction);

    public void SetDirectionalUpperAnimation(string id) => unitAnimator.SetDirectionalUpperAnimation(id);

    public void SetAnimationParameter(string id) => unitAnimator.SetAnimationParameter(id);

    public void SetAnimationSpeed(float speed) => unitAnimator.SetAnimationSpeed(speed);

    public void SetRuntimeAnimationVariant(string id, int variant) => unitAnimator.SetRuntimeAnimationVariant(id, variant);

    /// <summary>The fire event of a clip, from the model or its upper layer.</summary>
    public void AnimationEventForFire() => gotAnimationEventForFire = true;

    public UnitModel? FindModel() => GetComponentInChildren<UnitModel>(includeInactive: true);

    public HitBox? FindHitBox() => FindModel()?.GetComponentInChildren<HitBox>(includeInactive: true);

    /// <summary>Whether a position lies within the unit's detection range.</summary>
    public virtual bool CanDetect(Vector3 position) =>
        Map.FindShortestPlanetVector3(position, Transform.Position).LengthSquared() < RangeOfDetection * RangeOfDetection;

    /// <summary>Factor applied to the damage factor of what the unit fires.</summary>
    public virtual float CalculateDamageFactor() => 1f;

    /// <summary>Amount added to the base damage of what the unit fires.</summary>
    public virtual float CalculateDamageAddition() => 0f;

    /// <summary>Told that a hit this unit fired removed that much HP.</summary>
    public virtual void OnAttackHit(float amount)
    {
    }
}
