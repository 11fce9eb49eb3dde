using System.Numerics;
using System.Runtime.Serialization;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.UnitMutation;
using Orbelian.Data;
using Orbelian.Framework.Pooling;
using Orbelian.Presentation.Audio;
using Orbelian.Units.Hits;

namespace Orbelian.Units.Projectiles;

/// <summary>
/// Every shot of the game: bullets, pellets, flames, bolts and rockets of weapons, and the shots of props, skills
/// and creatures. A component on a projectile template with a sprite renderer, an animator and a trigger collider
/// on the "Projectile" layer. It is launched once per flight in one of four modes, moves on every physics step,
/// arrives, deals its damage and is handed back to its pool when its destroy animation has ended.
/// </summary>
public sealed partial class UnitProjectile : Behaviour, IMutatable, IPoolObject, IPoolObjectData, ITriggerEnter2D, ITriggerStay2D
{
    public const string LayerName = "Projectile";
    public const string ProjectileFolder = "Prefabs/UnitProjectiles/";
    public const string QuitStateName = "Quit";
    public const string BaseLayerName = "Base";

    // Authored.

    /// <summary>Layers of the hittables its damage reaches.</summary>
    public UnitLayer TargetLayer { get; set; } = UnitLayer.Ground;

    /// <summary>Half-extent, per axis, of the offset drawn once per instance and added when it is destroyed.</summary>
    public Vector3 DestroyPositionRandomRange { get; set; }

    /// <summary>World units per second of the basic mover; also how fast a beam shrinks.</summary>
    public float Speed { get; set; } = 1f;

    public float BaseDamage { get; set; } = 1f;

    public float BaseDamageFactor { get; set; } = 1f;

    /// <summary>Effects on every damaged target, applied in order just before the damage.</summary>
    public IProjectileHitAttribute[]? HitAttributes { get; set; }

    public bool IsDamageOverTime { get; set; }

    /// <summary>Seconds before a touched hit box may be touched again; read once, when the object is created.</summary>
    public float DamageOverTimeInterval { get; set; } = 0.2f;

    public bool IsAttachable { get; set; }

    public float AttachChance { get; set; } = 0.1f;

    public float AttachDuration { get; set; } = 1f;

    /// <summary>When not 0, scales the stuck time by the share of the flight time still left.</summary>
    public float AttachDurationScaleToRemainTimeToArrive { get; set; }

    public Sprite? RangeOfFireSprite { get; set; }

    /// <summary>The farthest a shooter fires it, in world units.</summary>
    public float RangeOfFire { get; set; } = 0.8f;

    public Sprite? RangeOfDamageSprite { get; set; }

    /// <summary>Radius of its area damage, in world units.</summary>
    public float RangeOfDamage { get; set; } = 0.08f;

    public RangedDamageAttenuationTypes RangedDamageAttenuationType = RangedDamageAttenuationTypes.CubicEaseIn;

    public TargetCollisionTypes TargetCollisionType = TargetCollisionTypes.HitBoxHalf;

    /// <summary>Seconds of flight after which it arrives wherever it is.</summary>
    public float TimeToArrive { get; set; } = 3f;

    /// <summary>Seconds it lives after arriving.</summary>
    public float TimeToDestroy { get; set; }

    public int MaxPenetrationCount { get; set; } = 1;

    public float PenetrationDamageAttenuation { get; set; } = 0.3f;

    public bool IsGuided { get; set; }

    public bool AllowFriendlyFire { get; set; }

    public List<UnitElementalAttribute> ElementalAttributes { get; set; } = new() { UnitElementalAttribute.None };

    /// <summary>When false, the projectile turns to face its motion.</summary>
    public bool FixRotation { get; set; }

    /// <summary>Heat added to the firing weapon per projectile.</summary>
    public float HeatGeneration { get; set; } = 1f;

    public string UniqueEffect { get; set; } = "";

    public MovingTypes MovementType { get; set; } = MovingTypes.Straight;

    /// <summary>Put on the projectile's animator when the object is created.</summary>
    public RuntimeAnimatorController? AnimationController { get; set; }

    /// <summary>The launch plays its fire sounds only when set; a weapon clears it for all but the first shot of a burst.</summary>
    public bool PlayFxOnFire = true;

    public FxShakeData? ShakeObjectOnHit { get; set; }

    /// <summary>The camera's shake along the flight when the projectile is fired; none shakes nothing.</summary>
    public FxShakeData? ShakeCameraOnFire { get; set; }

    /// <summary>The camera's shake along the flight when the projectile ends; none shakes nothing.</summary>
    public FxShakeData? ShakeCameraOnDestroy { get; set; }

    public AudioClipInfo?[]? sfxOnFire;

    public AudioClipInfo?[]? sfxOnPenetration;

    /// <summary>Loops while the projectile is stuck to a target.</summary>
    public AudioClipInfo? sfxOnAttach;

    public AudioClipInfo?[]? sfxOnDestroy;

    public AudioClipInfo?[]? sfxOnArrive;

    public bool StopOnFirstHit { get; set; }

    // Flight state.

    [NonSerialized] private Vector3 destroyPositionRandomness;
    [NonSerialized] private WaitForSeconds? waitForDamageOverTimeInterval;
    [NonSerialized] private float defaultAttenuationFactorByPenetration = 1f;
    [field: NonSerialized] public float attenuationFactorByPenetration { get; private set; } = 1f;
    [field: NonSerialized] public int penetrationCount { get; private set; }
    [NonSerialized] private int sfxOnAttachAudioControllerId = AudioManager.NullAudioControllerId;

    /// <summary>Raised once for every hittable that takes damage, with the damage it took.</summary>
    public event Action<UnitProjectile, float>? OnAttackHitCallback;

    /// <summary>The firing object; set by whoever takes the projectile.</summary>
    [field: NonSerialized] public GameObject? Owner { get; set; }

    [field: NonSerialized] public Unit? OwnerUnit { get; private set; }

    [NonSerialized] public UnitFaction ownerFaction = UnitFaction.Unknown;

    [field: NonSerialized] public Vector3 StartPosition { get; private set; }

    [NonSerialized] private TargetTypes targetType = TargetTypes.Direction;

    [field: NonSerialized] public Vector3 TargetDirection { get; private set; }

    [field: NonSerialized] public Vector3 TargetPosition { get; private set; }

    /// <summary>The way it faces: the direction of its hits, shakes and knockback.</summary>
    [field: NonSerialized] public Vector3 LookingAt { get; private set; }

    [field: NonSerialized] public float currentBaseDamage { get; private set; }
    [field: NonSerialized] public float currentDamageFactor { get; private set; } = 1f;
    [NonSerialized] private Unit? guideUnit;
    [NonSerialized] private bool isFired;

    [field: NonSerialized] public bool IsDestroyed { get; private set; }

    [NonSerialized] private float elapsedTime;
    [NonSerialized] private float elapsedTimeAfterArrived;
    [NonSerialized] private ProjectileMover? mover;
    [NonSerialized] private bool isAttached;
    [NonSerialized] private float remainAttachDuration;
    [NonSerialized] private IHittable? attachedHittable;
    [NonSerialized] private Vector3 attachedHittablePosition;
    [NonSerialized] private bool isArrived;
    [NonSerialized] private Vector3 arrivedTargetPosition;
    [NonSerialized] private Animator? animator;
    [NonSerialized] private Collider2D? collider2D;
    [NonSerialized] private BoxCollider2D? beamCollider;
    [NonSerialized] private SpriteRenderer? spriteRenderer;
    [NonSerialized] private int baseLayerIndex;

    /// <summary>Given at creation by the pool or the caller.</summary>
    [field: NonSerialized] public UnitDamageAttribute DamageAttribute { get; private set; }

    [NonSerialized] private Action<UnitProjectile>? destroyer;
    [NonSerialized] private Material? originalMat;

    /// <summary>Full beam length (x) and width (y): the sprite's drawn size when the object was created.</summary>
    [NonSerialized] private Vector2 originalSpriteSize;

    /// <summary>The size the sprite is drawn at this flight; a beam's width grows and shrinks.</summary>
    [NonSerialized] private Vector2 spriteSize;

    [NonSerialized] private Vector3 spriteScale = Vector3.One;
    [NonSerialized] private float remainBeamLength;

    [field: NonSerialized] public float CurrentCriticalChance { get; set; }

    [field: NonSerialized] public float CurrentCriticalMultiplier { get; set; } = 0.5f;

    [NonSerialized] private float startingDirection = -1f;

    [field: NonSerialized, IgnoreDataMember] public List<Mutator> Mutators { get; set; } = new();

    [field: NonSerialized, IgnoreDataMember] public List<string> IgnoredGenes { get; set; } = new();

    [field: NonSerialized, IgnoreDataMember] public Dictionary<string, MutationValue> MutationOriginalValues { get; set; } = new();

    [field: NonSerialized] public int PoolIndex { get; set; }

    /// <summary>
    /// Damage of this flight: base × factor × what penetrations have left of it. The projectile owns these
    /// numbers; each contribution enters at one point of the launch, in this order: the power level's formulas
    /// change the template values (<see cref="BaseDamage"/>) before the launch, the launch starts
    /// <see cref="currentBaseDamage"/> and <see cref="currentDamageFactor"/> from them, the weapon's sockets
    /// change <see cref="currentBaseDamage"/> through their mutators, and the firing unit adds its part last
    /// (<see cref="AddFiringUnitDamage"/>).
    /// </summary>
    public float CurrentDamage => currentBaseDamage * currentDamageFactor * attenuationFactorByPenetration;

    /// <summary>The firing unit's part of the damage: its factor multiplies, its addition adds to the base.</summary>
    public void AddFiringUnitDamage(float factor, float addition)
    {
        currentDamageFactor *= factor;
        currentBaseDamage += addition;
    }

    // The launch's start of the damage numbers; tests that skip the flight start a shot's damage here too.
    internal void StartDamage()
    {
        currentBaseDamage = BaseDamage;
        currentDamageFactor = BaseDamageFactor;
    }

    /// <summary>Launched in this flight and not yet handed back.</summary>
    public bool IsFired => isFired;

    public bool IsArrived => isArrived;

    public bool IsAttached => isAttached;

    public TargetTypes TargetType => targetType;

    /// <summary>The sprite's drawn size this flight; a beam's x follows its growth.</summary>
    public Vector2 SpriteSize => spriteSize;

    /// <summary>Loads "Prefabs/UnitProjectiles/" + name and makes an instance that is not pooled.</summary>
    public static UnitProjectile? Create(string templateName, GameObject? owner, UnitDamageAttribute attribute)
    {
        var template = Assets.Load<GameObject>(ProjectileFolder + templateName)?.GetComponent<UnitProjectile>();
        if (template is null)
        {
            Log.Warning("No projectile template " + ProjectileFolder + templateName);
            return null;
        }
        return Create(template, owner, attribute);
    }

    /// <summary>An instance that is not pooled: its object is destroyed when its destroy animation has ended.</summary>
    public static UnitProjectile Create(UnitProjectile template, GameObject? owner, UnitDamageAttribute attribute)
    {
        var projectile = Create(template, attribute, null);
        projectile.Owner = owner;
        return projectile;
    }

    /// <summary>An instance handed to the destroyer at the end of its destroy animation (a pool's release).</summary>
    public static UnitProjectile Create(UnitProjectile template, UnitDamageAttribute attribute, Action<UnitProjectile>? destroyer)
    {
        ArgumentNullException.ThrowIfNull(template);
        var projectile = Instantiate(template.GameObject).GetComponent<UnitProjectile>()!;
        projectile.DamageAttribute = attribute;
        projectile.destroyer = destroyer;
        return projectile;
    }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        collider2D = GetComponent<Collider2D>();
        beamCollider = collider2D as BoxCollider2D;
        originalSpriteSize = spriteRenderer?.Sprite is { } sprite ? new Vector2(sprite.Width, sprite.Height) / sprite.PixelsPerUnit : Vector2.Zero;
        spriteSize = originalSpriteSize;
        spriteScale = Transform.LocalScale;
        if (animator is null) Log.Warning("No animator for a projectile", this);
        else
        {
            animator.RuntimeController = AnimationController;
            baseLayerIndex = Math.Max(0, animator.GetLayerIndex(BaseLayerName));
        }
        waitForDamageOverTimeInterval = new WaitForSeconds(DamageOverTimeInterval);
        var range = DestroyPositionRandomRange;
        destroyPositionRandomness = new Vector3(GameRandom.Range(-range.X, range.X), GameRandom.Range(-range.Y, range.Y), GameRandom.Range(-range.Z, range.Z));
        defaultAttenuationFactorByPenetration = attenuationFactorByPenetration;
        if (HitAttributes is not null)
        {
            foreach (var attribute in HitAttributes) attribute?.Prepare();
        }
        originalMat = spriteRenderer?.SharedMaterial;
    }

    protected override void FixedUpdate() => Advance(Time.DeltaTime);

    /// <summary>Late in each frame: a destroyed projectile whose destroy animation has reached "Quit" is handed back.</summary>
    protected override void LateUpdate()
    {
        if (!IsDestroyed) return;
        if (animator is not null && animator.RuntimeController is not null && !animator.GetCurrentAnimatorStateInfo(baseLayerIndex).IsName(QuitStateName)) return;
        if (destroyer is not null) destroyer(this);
        else Destroy(GameObject);
    }

    public void OnAcquire()
    {
        IsDestroyed = false;
        GameObject.SetActive(true);
    }

    /// <summary>
    /// Back to the pool: everything of the flight is cleared. Mutations are forgotten, not only reverted, so the
    /// next flight's socket changes start from that flight's own launch values.
    /// </summary>
    public void OnRelease()
    {
        guideUnit = null;
        isFired = false;
        IsDestroyed = false;
        elapsedTime = 0f;
        isAttached = false;
        attachedHittable = null;
        remainAttachDuration = 0f;
        attachedHittablePosition = Vector3.Zero;
        isArrived = false;
        arrivedTargetPosition = Vector3.Zero;
        elapsedTimeAfterArrived = 0f;
        penetrationCount = 0;
        Owner = null;
        OwnerUnit = null;
        mover = null;
        LookingAt = Vector3.Zero;
        TargetDirection = Vector3.Zero;
        TargetPosition = Vector3.Zero;
        StartPosition = Vector3.Zero;
        remainBeamLength = 0f;
        ClearCallbacks();
        this.ForgetMutations();
        if (HitAttributes is not null)
        {
            foreach (var attribute in HitAttributes) attribute?.Reset();
        }
        if (spriteRenderer is not null) spriteRenderer.SharedMaterial = originalMat;
        attenuationFactorByPenetration = defaultAttenuationFactorByPenetration;
        StopAllCoroutines();
        // Leaving the physics world forgets every ignored contact, the owner's hit box and the touched ones alike.
        GameObject.SetActive(false);
    }

    /// <summary>Removes every attack-hit callback.</summary>
    public void ClearCallbacks() => OnAttackHitCallback = null;

    public Vector3 ModifyStartPosition(Vector3 position) => position;

    private void SetSpriteSize(Vector2 size)
    {
        spriteSize = size;
        if (originalSpriteSize.X <= 0f || spriteRenderer is null) return;
        // The renderer draws the sprite at its own size; the width is scaled to the size asked for.
        spriteRenderer.Transform.LocalScale = spriteScale with { X = spriteScale.X * size.X / originalSpriteSize.X };
    }
}
