using System.Collections;
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using R3;
using Orbelian.Data;
using Orbelian.Framework.Messaging;
using Orbelian.Framework.Utilities;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.Presentation.Audio;
using Orbelian.Presentation.HitFeedback;
using Orbelian.Units.Animation;
using Orbelian.Units.Effects;
using Orbelian.Units.Hits;
using Orbelian.Units.Model;
using Orbelian.Units.Weapons;
using Orbelian.Worlds.Items;

namespace Orbelian.Units;

public abstract partial class Unit
{
    protected sealed override void Awake() => OnCreated();

    protected sealed override void Start() => OnFirstFrame();

    protected sealed override void LateUpdate() => LateTick();

    protected sealed override void OnDestroy() => OnDestroyed();

    /// <summary>When the object is created: finds the parts of the model and listens for its fire event.</summary>
    protected virtual void OnCreated()
    {
        Model = FindModel();
        Gauge = GetComponentInChildren<UnitGauge>(includeInactive: true);
        Effect = GetComponentInChildren<UnitEffect>(includeInactive: true);
        HitBox = FindHitBox();
        CollisionBox = Model?.GetComponent<Collider2D>();
        PhysicsBody = GetComponent<Rigidbody2D>();
        TouchBox = Model?.GetComponentInChildren<TouchBox>(includeInactive: true);
        fireEventSubscription = Model?.OnAnimationEventForFire.Subscribe(this, static (_, unit) => unit.gotAnimationEventForFire = true);
    }

    /// <summary>When the object is destroyed.</summary>
    protected virtual void OnDestroyed()
    {
        fireEventSubscription?.Dispose();
        fireEventSubscription = null;
        Maps.ToolBox.UnitCollection?.Remove(this);
    }

    /// <summary>Before the first frame: set up once, then start unless the unit pool starts the unit itself.</summary>
    protected virtual void OnFirstFrame()
    {
        InitializeUnit();
        if (AutoStart) StartUnit();
    }

    /// <summary>Binds the zone's hit feedback and messenger, then tells the zone the unit exists.</summary>
    public void SetService(HittableDamageEffect? damageEffect, IMapMessenger? messenger)
    {
        DamageEffect = damageEffect;
        Messenger = messenger;
        messenger?.Publish(new UnitOnCreate { Id = Id, Faction = _faction });
    }

    /// <summary>Places the unit unrotated and sets its side; publishes nothing.</summary>
    public void SetPositionAndFaction(Vector3 position, UnitFaction faction)
    {
        Transform.SetPositionAndRotation(position, Quaternion.Identity);
        _faction = faction;
    }

    /// <summary>Takes the unit's own copy of the death effect and puts it at the hit box centre.</summary>
    public void SetDefaultEffects(FxUnitDie fxUnitDie) => Effect?.SetDefaultEffects(HitBox?.LocalCenter ?? Vector3.Zero, fxUnitDie);

    public void SetOnDestroyMapEventTriggers(MapEventTrigger[]? triggers) => onDestroyMapEventTriggers = triggers;

    /// <summary>The table this unit draws its one drop from when it dies; none drops nothing.</summary>
    public void SetMapItemDropData(MapItemDropData? data) => mapItemDropData = data;

    /// <summary>Creates the item at the unit, under the unit's parent; nothing without data or an item template.</summary>
    public MapItem? DropItem(MapItemData? data)
    {
        if (data?.MapItem is null) return null;
        var position = Transform.Position;
        return MapItem.Create(data.MapItem, data.Level, Transform.Parent, position.X, position.Y);
    }

    /// <summary>One-time set-up; later calls do nothing.</summary>
    public virtual void InitializeUnit()
    {
        if (initialized) return;
        initialized = true;

        Maps.ToolBox.UnitCollection?.Add(this);
        // Units placed by the scene rather than made by the factory take the zone's services here.
        if ((DamageEffect is null || Messenger is null) && Maps.ToolBox.Existing is not null)
        {
            SetService(Maps.ToolBox.DamageEffectFactory?.Create(this), Maps.ToolBox.Messenger);
        }

        var physicsLayer = LayerMask.NameToLayer(Layer.GetMaskName());
        if (physicsLayer >= 0) GameObject.Layer = physicsLayer;
        GameObject.Tag = CreatureTag;

        SpriteRenderers = Model?.GetModelSpriteRenderers() ?? Array.Empty<SpriteRenderer>();
        if (SpriteRenderers.Length == 0) Log.Warning("No sprite renderer for an Unit", this);
        spawnEffect = new SpawnEffect(SpriteRenderers);
        UnitMaterial = new UnitMaterial(SpriteRenderers);

        mass = PhysicsBody is null ? 1f : PhysicsBody.Mass;

        // Onto the pixel grid, each coordinate moving toward zero.
        var position = Transform.Position;
        Transform.Position = new Vector3(VectorExtensions.CutToPixelGrid(position.X), VectorExtensions.CutToPixelGrid(position.Y), position.Z);

        unitAnimator.Initialize(Id, Model);
        DamageEffect?.UseAnimationForDamageEffect(unitAnimator.HasGotDamageState());
        PlayStartAnimation();

        HealthPoint = MaxHealthPoint;
        Stamina = MaxStamina;

        Effect?.Prepare(unitAnimator, UnitMaterial);
        InitializeHPGauge();
        InitializeWeapons();
    }

    /// <summary>Plays "idle" facing down.</summary>
    public virtual void PlayStartAnimation() => unitAnimator.SetDirectionalAnimation(UnitAnimationStateExtension.Idle, -Vector3.UnitY);

    /// <summary>Starts the unit with full HP, hittable and targetable; false when it is started already.</summary>
    public bool StartUnit()
    {
        if (decisionRoutine is not null) return false;
        destroyed = false;
        IsStarted = true;
        HealthPoint = MaxHealthPoint;
        IsTargetable = true;
        if (Gauge is not null)
        {
            Gauge.GameObject.SetActive(true);
            AnimateHPGauge(HealthPoint);
        }
        DamageEffect?.Stop();
        SetSpriteColor(Color.White);
        SetHittable(true);
        SetCollider(true);
        OnStartUnit();
        decisionRoutine = decisionHandle = RestartCoroutine(decisionHandle, DecideNextState());
        return true;
    }

    /// <summary>Stops the decision routine; hittable flag, colliders, HP and weapons stay as they are. False when not started.</summary>
    public bool StopUnit()
    {
        if (decisionRoutine is null) return false;
        IsStarted = false;
        StopCoroutine(decisionRoutine);
        decisionRoutine = null;
        DamageEffect?.Stop();
        IsTargetable = false;
        OnStopUnit();
        return true;
    }

    protected virtual void OnStartUnit()
    {
    }

    protected virtual void OnStopUnit()
    {
    }

    /// <summary>The unit's decision routine; the base waits one frame and ends.</summary>
    protected virtual IEnumerator DecideNextState()
    {
        yield return null;
    }

    public void SetSpriteColor(Color color)
    {
        foreach (var renderer in SpriteRenderers) renderer.Color = color;
    }

    /// <summary>Late in every frame: the weapon power decays while the unit is started.</summary>
    protected virtual void LateTick()
    {
        if (!IsStarted || Power <= 0) return;
        powerDecay += PowerDecayPerSeconds * Time.DeltaTime;
        var whole = (int)MathF.Floor(powerDecay);
        if (whole <= 0) return;
        SetPower(Math.Max(0, Power - whole));
        powerDecay -= whole;
    }

    /// <summary>Refreshes the dissolve's and the death effect's atlas coordinates.</summary>
    public void LateUpdateEffects()
    {
        spawnEffect?.UpdateUVs();
        Effect?.LateUpdateEffects();
    }

    /// <summary>Takes on a level's data; the unit keeps the share of its health it had.</summary>
    public virtual void LevelUp(Unit levelData) => DataFormattingHelper.ApplyLevelDataKeepingHealthRatio(this, levelData);

    /// <summary>The end of a dying unit.</summary>
    public virtual void DestroyUnit()
    {
        if (mapItemDropData is not null) DropItem(mapItemDropData.Random());
        ClearUnit();
    }

    /// <summary>Takes the unit away: left alone when it must stay, back into its pool when it came from one, otherwise destroyed.</summary>
    public void ClearUnit()
    {
        if (DontDestroyObject) return;
        if (PoolIndex >= 0 && Maps.ToolBox.UnitFactory is { } factory && factory.ReturnToPool(this)) return;
        CleanWeapons();
        Destroy(GameObject);
    }

    /// <summary>Publishes the unit's death map events, in order, skipping empty ones.</summary>
    public void SendOnDestroyMapEvent()
    {
        if (Messenger is not null) MapEventTrigger.PublishAll(Messenger, onDestroyMapEventTriggers);
    }

    /// <summary>The unit leaves without dying: its dissolve runs backward over half the summon duration, then it is cleared.</summary>
    public void Despawn()
    {
        if (destroyed) return;
        destroyed = true;
        SetHittable(false);
        OnDespawn();
        if (spawnEffect is not null && spawnEffect.BeginSpawn()) Runtime.World.Routines.Start(DespawnRoutine());
        else ClearUnit();
    }

    /// <summary>When a despawn begins, before the dissolve: creatures pause their behaviour here.</summary>
    protected virtual void OnDespawn()
    {
    }

    // Runs on the shared runner, so it goes on while the unit's object is inactive and ends the unit itself.
    private IEnumerator DespawnRoutine()
    {
        var duration = SummonDuration * 0.5f;
        var left = duration;
        while (true)
        {
            if (left <= 0f)
            {
                ClearUnit();
                yield break;
            }
            spawnEffect?.SetProgress(left / duration);
            yield return null;
            left -= Time.DeltaTime;
        }
    }

    // Weapon power.

    /// <summary>The level of a number of power points: the first threshold that holds it, capped at the last level.</summary>
    public int GetPowerLevel(int power)
    {
        var thresholds = PowerThresholds;
        if (power <= 0 || thresholds.Length == 0) return 0;
        for (var i = 0; i < thresholds.Length; i++)
        {
            if (thresholds[i] >= power) return i + 1;
        }
        return thresholds.Length;
    }

    public int PowerLevel => GetPowerLevel(Power);

    public int MaxPower => PowerThresholds.Length == 0 ? 0 : PowerThresholds[^1];

    /// <summary>Progress of the power inside a level, 0 to 1.</summary>
    public float GetPowerRateForLevel(int level, int power)
    {
        var thresholds = PowerThresholds;
        if (level <= 0 || power <= 0 || level > thresholds.Length) return 0f;
        var previous = level == 1 ? 0 : thresholds[level - 2];
        var top = thresholds[level - 1];
        // Two equal thresholds leave a level without width: a power in it has filled it.
        if (top <= previous) return 1f;
        return (float)(power - previous) / (top - previous);
    }

    private int[] PowerThresholds => PowerForLevel ?? Array.Empty<int>();

    /// <summary>The only writer of the power: gains pass the premodifiers, the result is capped at the maximum.</summary>
    public void SetPower(int newPower)
    {
        var oldLevel = PowerLevel;
        var gain = newPower - Power;
        if (powerUpPremodifiers is not null)
        {
            foreach (var premodifier in powerUpPremodifiers) gain = premodifier(this, gain);
        }
        // A loss that premodifiers enlarge may overshoot zero: the power never goes below it.
        Power = Math.Clamp(Power + gain, 0, MaxPower);
        AnimateWeaponPowerGauge(EquippedWeapon);
        var newLevel = PowerLevel;
        if (newLevel <= oldLevel || SfxOnPowerLevelUp is not { Length: > 0 }) return;
        var sound = SfxOnPowerLevelUp[Math.Clamp(newLevel - 1, 0, SfxOnPowerLevelUp.Length - 1)];
        if (sound is not null) AudioManager.Instance.Play(sound, GameObject);
    }

    /// <summary>Puts back a power saved earlier exactly as it was: no premodifier, no heal, only the cap.</summary>
    public void RestorePower(int savedPower)
    {
        Power = Math.Clamp(savedPower, 0, MaxPower);
        AnimateWeaponPowerGauge(EquippedWeapon);
    }

    public void AddPowerUpPremodifier(UnitPowerUpPremodifier premodifier) => (powerUpPremodifiers ??= new List<UnitPowerUpPremodifier>()).Add(premodifier);
}
