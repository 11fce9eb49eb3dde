using System.Collections;
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.Presentation.Audio;
using Orbelian.Presentation.HitFeedback;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Props;

/// <summary>
/// A prop that takes hits through the same path as units: crates, rocks, barrels and the like. What a hit does is
/// wired in the template: a hit reaches <see cref="OnHitListener"/> (and any other listener) only through the hit
/// list, so a template without listeners makes a prop that hits pass through. Each damaging hit spills some of the
/// prop's essence; the rest comes out when it breaks.
/// </summary>
public sealed class HittableProp : HittableBehaviour, IHittable
{
    private const float ShakeTime = 0.5f;
    private const float EssenceSpread = 0.05f;

    public OnHitEvent onHitListeners = new();
    public OnDestroyEvent onDestroyListeners = new();

    public float MaxHealthPoint { get; set; } = 1f;

    /// <summary>Every damaging hit, even one of no damage, removes exactly 1 HP.</summary>
    public bool FloorDeltaHPToHitCount { get; set; } = true;

    public override float HealthPoint { get; set; }

    public Vector2Int totalEssenceRange = new(20, 30);
    public Vector2Int EssenceDropPerShot = new(2, 5);
    public UnitLayer Layer { get; set; } = UnitLayer.Ground;
    public UnitDamageAttribute ArmorAttribute = UnitDamageAttribute.Normal;
    public bool AutoDestroyObject = true;
    public AudioClipInfo? sfxOnDestroy;
    public bool shakeOnHit = true;
    public float shakeSpeed = 50f;
    public float shakeAmount = 0.002f;
    public bool isHittable = true;
    public UnitFaction _faction = UnitFaction.Unknown;

    /// <summary>Commands run after every applied hit, once the health has changed and before the breaking test.</summary>
    public HittableCommandInvoker? CommandInvoker;

    [NonSerialized] private int remainEssences;
    [NonSerialized] private bool destroyed;
    [NonSerialized] private HittableDamageEffect? damageEffect;
    [NonSerialized] private Routine? shakerRoutine;
    [NonSerialized] private ShakeSteps? shaker;
    [NonSerialized] private Vector3 originalPosition;
    [NonSerialized] private float pendingDelta;
    [NonSerialized] private Func<Vector3>? essenceSpot;

    public HitBox? HitBox { get; set; }

    public Collider2D? CollisionBox { get; set; }

    public TouchBox? TouchBox { get; set; }

    public SpriteRenderer[] SpriteRenderers { get; set; } = Array.Empty<SpriteRenderer>();

    public bool IsTargetable { get; set; } = true;

    public UnitFaction Faction
    {
        get => _faction;
        set => _faction = value;
    }

    /// <summary>Essence still to give.</summary>
    public int RemainEssences => remainEssences;

    public bool Destroyed => destroyed;

    protected override void Awake()
    {
        HitBox = GetComponentInChildren<HitBox>(includeInactive: true);
        CollisionBox = GetComponent<Collider2D>();
        TouchBox = GetComponentInChildren<TouchBox>(includeInactive: true);
        SpriteRenderers = GetComponentsInChildren<SpriteRenderer>(includeInactive: true).ToArray();
        damageEffect = CreateDamageEffect();
        HealthPoint = MaxHealthPoint;
        essenceSpot = EssenceSpot;
    }

    protected override void Start() => remainEssences = GameRandom.Range(totalEssenceRange.X, totalEssenceRange.Y);

    /// <summary>Passes the hit to the template's hit list; without authored listeners the hit does nothing.</summary>
    public void OnHit(HitInfo hitInfo)
    {
        if (onHitListeners.PersistentListenerCount > 0) onHitListeners.Invoke(hitInfo);
    }

    /// <summary>The prop's damage logic, bound on its hit list in the template.</summary>
    public void OnHitListener(HitInfo hitInfo) => ApplyHit(hitInfo);

    protected override bool MayTakeHit(HitInfo hitInfo) => hitInfo.DamageAttribute.CanHit(ArmorAttribute);

    protected override void OnHitLanded(HitInfo hitInfo, float healthBefore)
    {
        pendingDelta = hitInfo.DeltaHP;
        if (FloorDeltaHPToHitCount && pendingDelta <= 0f) pendingDelta = -1f;
        if (pendingDelta >= 0f) return;
        damageEffect?.Play(pendingDelta, hitInfo.Direction);
        if (shakeOnHit)
        {
            shaker ??= new ShakeSteps(this);
            shaker.Restart();
            // The same handle every hit: a hit makes no new routine.
            shakerRoutine = RestartCoroutine(shakerRoutine, shaker);
        }
        if (remainEssences >= 1) ThrowEssence(DrawPerShot());
    }

    /// <summary>
    /// Essence for one damaging hit. With fewer left than the lower bound the draw's bounds would cross and pay more
    /// than the prop holds, so it never gives more than what is left.
    /// </summary>
    private int DrawPerShot()
    {
        var upper = Math.Min(EssenceDropPerShot.Y + 1, remainEssences);
        var drawn = upper > EssenceDropPerShot.X ? GameRandom.Range(EssenceDropPerShot.X, upper) : EssenceDropPerShot.X;
        return Math.Clamp(drawn, 0, remainEssences);
    }

    private void ThrowEssence(int amount)
    {
        if (amount <= 0) return;
        ToolBox.EssenceElementFactory?.Create(Transform.Position, essenceSpot!, amount);
        remainEssences -= amount;
    }

    private Vector3 EssenceSpot() =>
        Transform.Position + new Vector3(GameRandom.Range(-EssenceSpread, EssenceSpread), GameRandom.Range(-EssenceSpread, EssenceSpread), 0f);

    protected override void ApplyHealthChange(HitInfo hitInfo) => HealthPoint += pendingDelta;

    protected override void OnDamaged(HitInfo hitInfo, float healthBefore) => CommandInvoker?.OnHitAfter();

    protected override void OnDied(HitInfo hitInfo)
    {
        ThrowEssence(remainEssences);
        DestroyProp();
        IsTargetable = false;
        isHittable = false;
    }

    /// <summary>Once: the destroy list, the sound, then the object unless the template keeps it for an animation.</summary>
    public void DestroyProp()
    {
        if (destroyed) return;
        destroyed = true;
        if (onDestroyListeners.PersistentListenerCount > 0) onDestroyListeners.Invoke();
        if (sfxOnDestroy is not null) AudioManager.Instance.Play(sfxOnDestroy, GameObject);
        if (AutoDestroyObject) Destroy(GameObject);
    }

    public bool IsHittable() => !WasDestroyed && HitBox is not null && isHittable;

    public Vector3 GetUILocalPosition() => Vector3.Zero;

    public Routine StartRoutine(IEnumerator routine) => StartCoroutine(routine);

    public void StopRoutine(Routine? handle) => StopCoroutine(handle);

    public void SetMaterial(Material? material)
    {
        if (material is null) return;
        foreach (var renderer in SpriteRenderers) renderer.SharedMaterial = material;
    }

    public HittableDamageEffect? CreateDamageEffect()
    {
        var effect = ToolBox.DamageEffectFactory?.Create(this);
        if (effect is not null) effect.ShowDamageText = false;
        return effect;
    }

    /// <summary>
    /// The half-second shake, one object per prop restarted on every hit. It saves and writes the world position, so
    /// a prop under a moved parent shakes where it stands; a restarted shake keeps the first saved position.
    /// </summary>
    private sealed class ShakeSteps : IEnumerator
    {
        private readonly HittableProp prop;
        private float playTime;
        private bool started;

        public ShakeSteps(HittableProp prop) => this.prop = prop;

        public object? Current => null;

        public void Restart() => started = false;

        public bool MoveNext()
        {
            if (!started)
            {
                started = true;
                if (prop.originalPosition == Vector3.Zero) prop.originalPosition = prop.Transform.Position;
                playTime = ShakeTime;
            }
            if (playTime <= 0f)
            {
                prop.originalPosition = Vector3.Zero;
                return false;
            }
            playTime -= Time.DeltaTime;
            var now = Time.TimeSinceStart;
            prop.Transform.Position = prop.originalPosition +
                new Vector3(MathF.Sin(now * prop.shakeSpeed) * prop.shakeAmount, MathF.Cos(now * prop.shakeSpeed) * prop.shakeAmount, 0f);
            return true;
        }

        public void Reset() => started = false;
    }
}
