using System.Numerics;
using Orbelian.DNA;
using Orbelian.Data;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.Framework.Events;
using Orbelian.Gift;
using Orbelian.Maps;
using Orbelian.Presentation.Audio;
using Orbelian.Progression;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Units.Weapons;
using Orbelian.UnitMutation;
using Orbelian.Worlds;

namespace Orbelian.Players;

/// <summary>
/// The unit the user steers: the stick walks it, it aims at the nearest target of another side within its
/// weapon's range all around it and fires while the stick is held, it walks at half speed while attacking,
/// it builds itself at its first frame from the saved inventories, and its hits run a chain of damage
/// handlers that skills and DNA extend. One live player per zone, reached through <see cref="Instance"/>.
/// Its warps and its death with the revive are in the other part of the class.
/// </summary>
public sealed partial class Player : Unit, ICollisionStay2D, ICollisionExit2D
{
    public const string DataParentName = "Data";
    public const string InitPositionLogPrefix = "Player init pos : ";
    public const string AimResourceKey = "ui_indicator_target";
    public const float ArrivalDistanceSquared = 0.002f;

    private static Player? instance;

    [NonSerialized] private bool isAttacking;
    [NonSerialized] private bool isBackStepping;
    [NonSerialized] private bool isWarping = true;
    [NonSerialized] private Vector3 _lookingAt = -Vector3.UnitY;
    [NonSerialized] private readonly List<AttackAim> aims = new();
    [NonSerialized] private readonly List<IHittable> targetBuffer = new();
    [NonSerialized] private List<UnitFaction> autoAttackIgnoreFaction = new();
    [NonSerialized] private List<UnitId> autoAttackBlackListUnit = new();
    [NonSerialized] private Footprint? footprint;
    [NonSerialized] private PlayerCanvas? playerCanvas;
    [NonSerialized] private SpriteMask? spriteMaskModel;
    [NonSerialized] private SpriteRenderer? spriteRendererModel;
    [NonSerialized] private SpriteMask? spriteMaskWeapon;
    [NonSerialized] private GiftComposite? gifts;
    [NonSerialized] private readonly List<UnitDamageHandler> damageHandlers = new();
    [NonSerialized] private readonly ReduceDamageAfterEvent reduceDamage = new();
    [NonSerialized] private float dnaDamageFactor = 1f;
    [NonSerialized] private float speedRatio = 1f;
    [NonSerialized] private Vector3? initPosition;
    [NonSerialized] private readonly Dictionary<UnitSkillId, UnitSkills.UnitSkill> passiveSkills = new();

    /// <summary>The live player, or null.</summary>
    public static Player? Instance => instance is null || instance.WasDestroyed ? null : instance;

    [field: NonSerialized] public bool IsMoving { get; private set; }

    [field: NonSerialized] public bool IsReviving { get; private set; }

    [field: NonSerialized] public bool IsInteractiveMode { get; private set; } = true;

    [field: NonSerialized] public bool IsNoninteractiveAttack { get; set; }

    [field: NonSerialized] public bool IsNoninteractiveInvincible { get; set; }

    /// <summary>Radius of the item scanner.</summary>
    [Serialized] public float PickUpRange { get; set; } = 0.125f;

    /// <summary>Box of the directional target search; two tiles square from the first frame on.</summary>
    [Serialized] private Vector2 aimCorrectionBoxSize = new(0.32f, 0.32f);

    /// <summary>Carried in the template and the data; nothing reads it.</summary>
    [Serialized] private float backStepLockTime = 0.2f;

    /// <summary>Carried in the template and the data; nothing reads it.</summary>
    [Serialized] private bool canShootOnVoid = true;

    /// <summary>Speed factor while stepping back from the aim.</summary>
    [Serialized] private float backStepAttackSpeedFactor = 0.5f;

    /// <summary>Speed factor while attacking and walking on.</summary>
    [Serialized] private float moveAttackSpeedFactor = 0.5f;

    /// <summary>Carried in the template and the data; nothing reads it.</summary>
    [Serialized] private float moveAttackTouchRange = 0.5f;

    public ItemScanner? ItemScanner { get; set; }

    public UnitScanner? UnitScanner { get; set; }

    /// <summary>The touch ripple (trigger "Touch").</summary>
    public Animator? TouchIndicator { get; set; }

    /// <summary>The movement stick; the scene's stick when the template has none.</summary>
    public VirtualStickController? Joystick { get; set; }

    /// <summary>Hidden while the player warps.</summary>
    public List<SpriteRenderer> PlayerAndWeaponSpriteRenderers { get; set; } = new();

    /// <summary>The full-screen overlay: "Normal", "Hit", "LowHP01" to "LowHP03", "Glitch".</summary>
    public Animator? ScreenEffects { get; set; }

    public AudioClipInfo? SfxWarpIn { get; set; }

    public AudioClipInfo? SfxWarpOut { get; set; }

    public AudioClipInfo? SfxOnWeaponChange { get; set; }

    [NonSerialized] private float exhaustedHealthRatio = 0.33f;

    [field: NonSerialized] public Vector3 TargetPosition { get; private set; }

    [field: NonSerialized] public Vector3 MovingDirection { get; private set; }

    [NonSerialized] public float TriedMoveUnderCollision;

    [field: NonSerialized] public List<Unit> SpawnedUnits { get; } = new();

    public Rigidbody2D? Rigidbody => PhysicsBody;

    public Vector3 Position => Transform.Position;

    public Vector3 LookingAt
    {
        get => _lookingAt;
        set
        {
            _lookingAt = value;
            UpdateWeaponRotation(value);
        }
    }

    public IReadOnlyList<AttackAim> Aims => aims;

    public bool IsAttacking => isAttacking;

    public bool IsBackStepping => isBackStepping;

    public bool IsWarping => isWarping;

    public float BackStepAttackSpeedFactor => backStepAttackSpeedFactor;

    public float MoveAttackSpeedFactor => moveAttackSpeedFactor;

    public float BackStepLockTime => backStepLockTime;

    public bool CanShootOnVoid => canShootOnVoid;

    public float MoveAttackTouchRange => moveAttackTouchRange;

    public float DnaDamageFactor
    {
        get => dnaDamageFactor;
        set => dnaDamageFactor = value;
    }

    public GiftComposite? Gifts => gifts;

    public Footprint? Footprints => footprint;

    public string ScreenEffectLastId => screenEffectLastId;

    /// <summary>Dying, despawning or reviving: searches skip the player then.</summary>
    public override bool IsDestroyed => base.IsDestroyed || IsReviving;

    public event Action? OnArmoredCallback;

    public event Action<float>? OnAttackHitCallback;

    protected override void OnCreated()
    {
        if (Transform.Parent?.GameObject.Name != DataParentName)
        {
            if (Instance is not null && Instance != this)
            {
                Destroy(GameObject);
                return;
            }
            instance = this;
        }
        base.OnCreated();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (instance == this) instance = null;
        if (footprint is not null) Destroy(footprint.Root);
    }

    protected override void OnFirstFrame()
    {
        if (instance != this) return;
        UnitManager.Instance.LazyInit();
        base.OnFirstFrame();
        Id = UnitId.Player;
        Type = UnitType.Human;
        Faction = UnitFaction.Red;
        autoAttackIgnoreFaction = new List<UnitFaction> { Faction, UnitFaction.Orange };
        autoAttackBlackListUnit = new List<UnitId> { UnitId.Player, UnitId.CoreMiner };
        aimCorrectionBoxSize = new Vector2(2f * Map.TileWorldSize.X, 2f * Map.TileWorldSize.Y);
        footprint = Footprint.Create(PlanetZone.Instance?.PlanetTheme ?? PlanetTheme.Dusky, 5, 0.2f);
        playerCanvas = GetComponentInChildren<PlayerCanvas>(includeInactive: true);
        spriteMaskModel = Model?.GetComponent<SpriteMask>();
        spriteRendererModel = Model?.GetComponent<SpriteRenderer>();
        spriteMaskWeapon = weaponModel?.GetComponentInChildren<SpriteMask>(includeInactive: true);
        Joystick ??= VirtualStickController.Instance;
        FindHud();
        damageHandlers.Add(HandleGotDamage);
        SetLevel(CharacterInventory.Instance.Get(UnitId.Player));
        // The skill bar and the basement panel are optional: a scene without them plays without skills.
        EquipSkills();
        SetUpWeapons();
        gifts = GiftInventory.Instance.CreateGiftComposite();
        Presentation.Basement.BasementController.Existing?.InitializeGifts(GiftInventory.Instance.GetGifts());
        foreach (var dna in DNAInventory.Instance.Get()) dna.Apply(this);
        ItemScanner?.Initialize(this, PickUpRange);
        UnitScanner?.Initialize(this);
    }

    /// <summary>
    /// The saved game's equipped skills onto the bar (at most four), every slot ready at once; then every owned
    /// passive skill is made under the player and activated for the zone. A skill owned at no level yet (its
    /// first research still running) takes no part.
    /// </summary>
    private void EquipSkills()
    {
        passiveSkills.Clear();
        if (UnitSkills.SkillSlotManager.Instance is not { } bar) return;
        var equipped = UnitSkillInventory.Instance.GetEquipped();
        var placed = 0;
        for (var i = 0; i < equipped.Count && placed < UnitSkills.SkillSlotManager.SlotCount; i++)
        {
            if (equipped[i].Level <= 0) continue;
            placed++;
            bar.Set(equipped[i].SlotIndex, equipped[i].SkillId, equipped[i].Level);
        }
        foreach (var slot in bar.GetSlots()) slot?.RemoveCooldownTime();
        Presentation.Basement.BasementController.Existing?.InitializeEquippedSkills();
        foreach (var owned in UnitSkillInventory.Instance.Get())
        {
            if (owned.Level <= 0 || bar.GetData(owned.SkillId) is not { Type: UnitSkills.UnitSkillType.Passive }) continue;
            if (Orbelian.Engine.Resources.Assets.Load<GameObject>(UnitSkills.UnitSkill.TemplatePath(owned.SkillId)) is not { } template) continue;
            if (Instantiate(template, Transform).GetComponent<UnitSkills.UnitSkill>() is not { } skill) continue;
            skill.Prepare(owned.Level);
            skill.Activate(this, Position, Position);
            passiveSkills[owned.SkillId] = skill;
        }
    }

    /// <summary>The passive skills acting in this zone, by id.</summary>
    public IReadOnlyDictionary<UnitSkillId, UnitSkills.UnitSkill> PassiveSkills => passiveSkills;

    /// <summary>What the passive skills and the skills on the bar add to the damage factor.</summary>
    private float SkillDamageFactor()
    {
        var sum = 0f;
        foreach (var skill in passiveSkills.Values) sum += skill.GetAddBaseDamageFactor();
        if (UnitSkills.SkillSlotManager.Instance is { } bar)
        {
            foreach (var slot in bar.GetSlots())
            {
                if (slot?.SkillInstance is { } skill) sum += skill.GetAddBaseDamageFactor();
            }
        }
        return sum;
    }

    private float SkillDamageAddition()
    {
        var sum = 0f;
        foreach (var skill in passiveSkills.Values) sum += skill.GetAddBaseDamage();
        if (UnitSkills.SkillSlotManager.Instance is { } bar)
        {
            foreach (var slot in bar.GetSlots())
            {
                if (slot?.SkillInstance is { } skill) sum += skill.GetAddBaseDamage();
            }
        }
        return sum;
    }

    private void SetUpWeapons()
    {
        ClearWeapons();
        var added = 0;
        foreach (var weapon in WeaponSlotManager.Instance.OwnWeapons)
        {
            if (AddWeapon(weapon) >= 0) added++;
        }
        if (added > 0) EquipWeapon(0);
    }

    /// <summary>Places the player unrotated and makes the place its move target.</summary>
    public void InitPosition(Vector3 position)
    {
        Log.Info(InitPositionLogPrefix + position);
        Transform.SetPositionAndRotation(position, Quaternion.Identity);
        PhysicsBody?.MovePosition(new Vector2(position.X, position.Y));
        TargetPosition = position;
        initPosition = position;
    }

    public void Move(Vector3 worldPosition)
    {
        TargetPosition = worldPosition;
        IsMoving = true;
        TriedMoveUnderCollision = 1f;
    }

    public void Stop() => IsMoving = false;

    public void SetSpeedRatio(float ratio) => speedRatio = ratio;

    public bool IsInputAvailable() => !IsReviving && !isWarping;

    /// <summary>The player's level from its level files; a level outside 1 to the top level is logged and clamped.</summary>
    public void SetLevel(int level)
    {
        var sane = Math.Clamp(level, 1, CharacterInventory.MaxLevel);
        if (sane != level) Log.Warning($"Player level {level} is out of range; level {sane} is used");
        if (UnitManager.Instance.GetUnitReference(UnitId.Player, sane) is not Unit reference) return;
        // Members that mutators hold keep their bonus across the new level: revert them, overlay, apply again in order.
        var held = Mutators.ToArray();
        this.RevertAll();
        this.ForgetMutations();
        LevelUp(reference);
        foreach (var mutator in held) mutator.ApplyMutation(this);
    }

    public void OnChangedWeapon(int idx)
    {
        if (SfxOnWeaponChange is not null) AudioManager.Instance.Play(SfxOnWeaponChange, GameObject);
        EquipWeapon(idx);
    }

    public void OnSpawn(Unit unit) => SpawnedUnits.Add(unit);

    public void AddEssence(int count) => playerCanvas?.AddEssence(count);

    public void InsertDamageHandler(UnitDamageHandler handler) => damageHandlers.Insert(0, handler);

    public void AddDamageHandler(UnitDamageHandler handler) => damageHandlers.Add(handler);

    public float CalculateCharacterLevelFactor() => 1f;

    /// <summary>DNA plus the never-set specialisation, times one plus what the skills add.</summary>
    public override float CalculateDamageFactor() => (dnaDamageFactor + 0f) * (1f + SkillDamageFactor());

    public override float CalculateDamageAddition() => SkillDamageAddition();

    public override void OnAttackHit(float amount)
    {
        base.OnAttackHit(amount);
        OnAttackHitCallback?.Invoke(amount);
    }

    public override bool IsHPGaugeDisappearable() => MaxHealthPoint > 0 && HealthPoint / MaxHealthPoint > 0.25f;
}
