using System.Collections;
using System.Numerics;
using System.Runtime.Serialization;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;
using R3;
using Orbelian.WeaponSockets;
using Orbelian.Framework.Utilities;
using Orbelian.Gift;
using Orbelian.Units.Animation;
using Orbelian.Units.Hits;
using Orbelian.Units.Projectiles;
using Orbelian.Units.Weapons;
using Orbelian.Worlds;
using Orbelian.Data;

namespace Orbelian.Units;

public abstract partial class Unit
{
    public const string WeaponHolderName = "WeaponHolder";
    public const string WeaponModelName = "Weapon";
    public const string EmptyHandsName = "EmptyHands";
    public const string FlashMaskSuffix = "_flashmask";

    /// <summary>Index into <see cref="OwnWeaponData"/> of the equipped weapon; -1 none.</summary>
    [field: NonSerialized] public int EquippedWeaponIndex { get; private set; } = -1;

    /// <summary>The unit's weapon assets in weapon-index order; each is owned at most once.</summary>
    [Serialized, IgnoreDataMember] public List<Weapon> OwnWeaponData = new();

    /// <summary>The run-time instance of each owned asset.</summary>
    [NonSerialized] public Dictionary<Weapon, WeaponInstance> OwnWeapon = new();

    /// <summary>The factors skills change on all the unit's weapons.</summary>
    [field: NonSerialized] public WeaponDecorator WeaponDecorator { get; private set; } = new();

    /// <summary>Share of a power-up's points healed, per cent of the maximum HP per point.</summary>
    [Serialized, IgnoreDataMember] public float PowerUpHealthGainFactor = 0.1f;

    [NonSerialized] private GameObject? weaponModelHolder;
    [NonSerialized] private WeaponHolder? weaponHolder;
    [NonSerialized] public GameObject? weaponModel;
    [NonSerialized] private GameObject? weaponUnequippedHands;
    [NonSerialized] private GameObject? weaponIdleFx;
    [NonSerialized] private bool isWeaponFlip;
    [NonSerialized] private SpriteRenderer? weaponFxFireFlashSpriteRenderer;
    [NonSerialized] private SpriteRenderer? weaponSpriteRenderer;
    [NonSerialized] private SpriteRenderer? weaponHandsSpriteRenderer;
    [NonSerialized] private SpriteRenderer? weaponIdleFxSpriteRenderer;
    [NonSerialized] private Animator? weaponAnimator;
    [NonSerialized] private Routine? weaponFireFlashRoutine;
    [NonSerialized] private IDisposable? weaponStateSubscription;
    [NonSerialized] private Action? weaponCooldownStart;
    [NonSerialized] private Action<WeaponInstance>? weaponHeatUpdate;

    /// <summary>The instance at the equipped index; none when nothing is equipped or the index is out of range.</summary>
    public WeaponInstance? EquippedWeapon =>
        EquippedWeaponIndex >= 0 && EquippedWeaponIndex < OwnWeaponData.Count && OwnWeapon.TryGetValue(OwnWeaponData[EquippedWeaponIndex], out var instance)
            ? instance
            : null;

    /// <summary>The sprite the weapon shows now; none without a weapon model.</summary>
    public Sprite? WeaponSprite => weaponSpriteRenderer?.Sprite;

    /// <summary>Shows the weapon in the hands, or hides it and shows the empty hands (a dead unit holds nothing).</summary>
    public void ShowWeaponModel(bool show)
    {
        weaponModelHolder?.SetActive(show);
        weaponUnequippedHands?.SetActive(!show);
    }

    /// <summary>The range of the equipped weapon's current projectile; 0 without one.</summary>
    public float RangeOfFire => EquippedWeapon?.Projectile?.RangeOfFire ?? 0f;

    /// <summary>The weapon is facing left.</summary>
    public bool IsWeaponFlip => isWeaponFlip;

    /// <summary>Finds the weapon model on the unit's model and makes an instance of every owned weapon, without sockets.</summary>
    private void InitializeWeapons()
    {
        weaponCooldownStart ??= OnWeaponCooldownStart;
        weaponHeatUpdate ??= OnWeaponHeatUpdate;
        var model = Model?.Transform;
#pragma warning disable RS0030 // The weapon's parts are found once, when the unit's weapons are made.
        weaponModelHolder = model?.Find(WeaponHolderName)?.GameObject;
        weaponHolder = weaponModelHolder?.GetComponent<WeaponHolder>();
        weaponModel = weaponModelHolder?.Transform.Find(WeaponModelName)?.GameObject;
        weaponUnequippedHands = model?.Find(EmptyHandsName)?.GameObject;
#pragma warning restore RS0030
        weaponAnimator = null;
        weaponSpriteRenderer = null;
        weaponHandsSpriteRenderer = null;
        if (weaponModelHolder is not null && weaponModel is not null)
        {
            weaponSpriteRenderer = weaponModel.GetComponent<SpriteRenderer>();
            weaponHandsSpriteRenderer = weaponModel.Transform.ChildCount > 0 ? weaponModel.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>() : null;
            weaponAnimator = weaponModel.GetComponent<Animator>();
            if (weaponAnimator is not null)
            {
                // The idle muzzle effect shows between the weapon's animations and hides while one plays.
                weaponStateSubscription = Disposable.Combine(
                    weaponAnimator.ObserveStateEnter().Subscribe(this, static (_, unit) => unit.ShowWeaponIdleFx(false)),
                    weaponAnimator.ObserveStateExit().Subscribe(this, static (_, unit) => unit.ShowWeaponIdleFx(true)));
            }
            weaponModel.AddComponent<WeaponAnimationEventTrigger>().targetUnit = this;
        }
        foreach (var weapon in OwnWeaponData)
        {
            if (weapon is not null) OwnWeapon[weapon] = NewWeaponInstance(weapon, null);
        }
        if (InitialEquippedWeaponIndex >= 0 && OwnWeaponData.Count > 0) EquipWeapon(InitialEquippedWeaponIndex, forceRefresh: true);
    }

    /// <summary>Adds the weapon of the proxy and answers its index; an asset owned already keeps its first instance and sockets.</summary>
    public int AddWeapon(WeaponProxy? proxy)
    {
        if (proxy is null) return -1;
        var weapon = proxy.InternalWeapon;
        var owned = OwnWeaponData.IndexOf(weapon);
        if (owned >= 0) return owned;
        OwnWeapon[weapon] = NewWeaponInstance(weapon, proxy.WeaponSockets);
        OwnWeaponData.Add(weapon);
        return OwnWeaponData.Count - 1;
    }

    /// <summary>Adds and equips the proxy's weapon (none unequips) and answers the equipped index.</summary>
    public int AddAndEquipWeapon(WeaponProxy? proxy)
    {
        if (proxy is null)
        {
            UnequipWeapon();
            return EquippedWeaponIndex;
        }
        var index = AddWeapon(proxy);
        if (index != EquippedWeaponIndex) EquipWeapon(index);
        return EquippedWeaponIndex;
    }

    protected internal void EquipWeapon(int index, bool forceRefresh = false)
    {
        if (!forceRefresh && index == EquippedWeaponIndex)
        {
            Log.Info(string.Format("Tried to equip the same weapon index {0}", index), this);
            return;
        }
        UnequipWeapon();
        if (index < 0 || index >= OwnWeaponData.Count)
        {
            Log.Warning(string.Format("{0} tried to equip weapon that does not exist : {1}", Id, index), this);
            return;
        }
        EquippedWeaponIndex = index;
        if (weaponModelHolder is null || weaponModel is null) return;
        var equipped = EquippedWeapon;
        if (equipped is null) return;
        var weapon = equipped.Data;
        if (weaponAnimator is not null) weaponAnimator.RuntimeController = weapon.Animator;
        if (weapon.FxFireFlash is not null && Model is not null)
        {
            var flash = Instantiate(weapon.FxFireFlash, Model.Transform);
            weaponFxFireFlashSpriteRenderer = flash.GetComponent<SpriteRenderer>();
            if (weaponFxFireFlashSpriteRenderer is not null)
            {
                weaponFxFireFlashSpriteRenderer.SortingOrder = 0;
                if (Model.GetComponent<SpriteRenderer>() is { } body) weaponFxFireFlashSpriteRenderer.SortingLayerName = body.SortingLayerName;
            }
            WeaponFireFlashEnd();
        }
        if (weapon.FxGunpointIdle is not null)
        {
            weaponIdleFx = Instantiate(weapon.FxGunpointIdle, weaponModelHolder.Transform);
            weaponIdleFxSpriteRenderer = weaponIdleFx.GetComponent<SpriteRenderer>();
            if (weaponIdleFxSpriteRenderer is not null && weaponSpriteRenderer is not null) weaponIdleFxSpriteRenderer.SortingLayerName = weaponSpriteRenderer.SortingLayerName;
            weaponIdleFx.Transform.Position = MuzzlePoint(weapon);
        }
        weaponUnequippedHands?.SetActive(false);
        AnimateWeaponPowerGauge(equipped);
        equipped.Equip();
    }

    protected internal void UnequipWeapon()
    {
        EquippedWeapon?.Unequip();
        EquippedWeaponIndex = -1;
        AnimateWeaponPowerGauge(null);
        Gauge?.SetWeaponHeat(0f, 0f);
        if (weaponFxFireFlashSpriteRenderer is not null)
        {
            StopCoroutine(weaponFireFlashRoutine);
            weaponFireFlashRoutine = null;
            Destroy(weaponFxFireFlashSpriteRenderer.GameObject);
            weaponFxFireFlashSpriteRenderer = null;
        }
        if (weaponIdleFx is not null)
        {
            Destroy(weaponIdleFx);
            weaponIdleFx = null;
            weaponIdleFxSpriteRenderer = null;
        }
        if (weaponAnimator is not null) weaponAnimator.RuntimeController = null;
        weaponUnequippedHands?.SetActive(true);
    }

    /// <summary>Unequips and forgets every weapon; the instances keep their pools.</summary>
    public void ClearWeapons()
    {
        UnequipWeapon();
        OwnWeapon.Clear();
        OwnWeaponData.Clear();
        EquippedWeaponIndex = -1;
    }

    /// <summary>
    /// Fires the equipped weapon (or first equips the given index) at a target. The shot leaves the muzzle, or just
    /// short of the target when the target lies between body and muzzle. Only the returned projectile, the last of
    /// the burst, carries the unit's damage factor and addition.
    /// </summary>
    protected internal UnitProjectile? UnitFire(Vector3 target, Unit? guideUnit = null, ProjectileMover? mover = null, List<UnitProjectile>? firedProjectiles = null,
        Gift.GiftComposite? gifts = null, int weaponIndex = -1, bool force = false)
    {
        if (weaponIndex != -1) EquipWeapon(weaponIndex);
        if (!force && !IsWeaponUsable()) return null;
        var weapon = EquippedWeapon;
        if (weapon is null) return null;
        weapon.Gifts = gifts;
        weaponAnimator?.SetTrigger(isWeaponFlip ? "fire_left" : "fire_right");

        var body = HitBox?.Center ?? Transform.Position;
        var start = body;
        if (weaponModelHolder is not null)
        {
            var muzzle = MuzzlePoint(weapon.Data);
            start = Vector3.Dot(target - body, target - muzzle) <= 0f ? target - 0.01f * (target - body) : muzzle;
        }

        var projectile = weapon.Fire(GameObject, start, target, guideUnit, mover, firedProjectiles);
        if (projectile is null) return null;
        projectile.AddFiringUnitDamage(CalculateDamageFactor(), CalculateDamageAddition());
        return projectile;
    }

    /// <summary>Turns the weapon toward the look direction, mirrors it when looking left, and puts it behind the body when looking up.</summary>
    protected internal void UpdateWeaponRotation(Vector3 lookingAt)
    {
        var direction = UnitAnimationDirection.Get3Direction(lookingAt);
        isWeaponFlip = lookingAt.X < 0f;
        var sign = isWeaponFlip ? -1f : 1f;
        if (weaponSpriteRenderer is not null)
        {
            var sprite = weaponSpriteRenderer.Transform;
            sprite.LocalScale = new Vector3(sign, 1f, 1f);
            sprite.LocalPosition = sprite.LocalPosition with { X = MathF.Abs(sprite.LocalPosition.X) * sign };
        }
        if (weaponModelHolder is not null)
        {
            var angle = MathF.Atan2(lookingAt.Y, lookingAt.X) - (isWeaponFlip ? MathF.PI : 0f);
            weaponModelHolder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        }
        var order = direction == UnitAnimationDirection.ThreeDirections.Up ? -1 : 1;
        if (weaponSpriteRenderer is not null) weaponSpriteRenderer.SortingOrder = order;
        if (weaponHandsSpriteRenderer is not null) weaponHandsSpriteRenderer.SortingOrder = order;
        weaponHolder?.UpdateWeaponRotation(isWeaponFlip, order);
        if (weaponIdleFx is not null)
        {
            if (weaponIdleFxSpriteRenderer is not null) weaponIdleFxSpriteRenderer.SortingOrder = order + 1;
            var idle = weaponIdleFx.Transform;
            idle.LocalPosition = idle.LocalPosition with { X = MathF.Abs(idle.LocalPosition.X) * sign };
            if (EquippedWeapon?.Data.FxGunpointIdleFollowRotation == true) idle.LocalRotation = weaponModelHolder!.Transform.Rotation;
            else idle.Rotation = Quaternion.Identity;
        }
        Gauge?.SetWeaponHeatDirection(direction);
    }

    public bool IsWeaponUsable() => EquippedWeapon is { } weapon && weapon.IsUsable();

    protected internal bool IsInWeaponRange(Vector3 position)
    {
        if (EquippedWeapon is not { } weapon) return false;
        var range = weapon.Projectile?.RangeOfFire ?? 0f;
        return Map.FindShortestPlanetVector3(position, Transform.Position).LengthSquared() < range * range;
    }

    public virtual bool CanFire(Vector3 position) => IsWeaponUsable() && IsInWeaponRange(position);

    /// <summary>Creatures wait here between starting an attack animation and firing; a flag set earlier ends the wait at once.</summary>
    protected virtual IEnumerator WaitAnimationEventForFire()
    {
        if (!unitAnimator.HaveAnimationEventForFire) yield break;
        while (!gotAnimationEventForFire) yield return null;
        gotAnimationEventForFire = false;
    }

    public void AnimationEventForWeaponCooldown() => EquippedWeapon?.StartSfxCooldown();

    /// <summary>The power glow and power icons, for the equipped weapon only.</summary>
    protected virtual void AnimateWeaponPowerGauge(WeaponInstance? instance)
    {
        if (!ReferenceEquals(instance, EquippedWeapon)) return;
        weaponHolder?.SetPowerupEffect(instance);
        Gauge?.SetWeaponPower(instance?.PowerLevel ?? 0, instance?.PowerRateForCurrentLevel ?? 0f);
    }

    /// <summary>Raises the weapon power; a hurt unit also heals a little with every point, never above its maximum.</summary>
    public void PowerUpWeapon(int points)
    {
        SetPower(Power + points);
        AnimateWeaponPowerGauge(EquippedWeapon);
        if (HealthPoint >= MaxHealthPoint) return;
        var heal = MathF.Min(PowerUpHealthGainFactor * (points * MaxHealthPoint) * 0.01f, MaxHealthPoint - HealthPoint);
        OnHit(new HitInfo { DeltaHP = heal });
    }

    /// <summary>Starts the muzzle flash, which then follows the body's animation frame until it ends.</summary>
    public void WeaponFireFlashStart()
    {
        if (weaponFxFireFlashSpriteRenderer is null) return;
        StopCoroutine(weaponFireFlashRoutine);
        weaponFireFlashRoutine = StartCoroutine(FollowFlashMask(weaponFxFireFlashSpriteRenderer));
    }

    public void WeaponFireFlashEnd()
    {
        if (weaponFxFireFlashSpriteRenderer is null) return;
        StopCoroutine(weaponFireFlashRoutine);
        weaponFireFlashRoutine = null;
        weaponFxFireFlashSpriteRenderer.Enabled = false;
    }

    private IEnumerator FollowFlashMask(SpriteRenderer flash)
    {
        flash.Enabled = true;
        var body = Model?.GetComponent<SpriteRenderer>();
        Sprite? shownFor = null;
        while (true)
        {
            var current = body?.Sprite;
            if (!ReferenceEquals(current, shownFor))
            {
                // Looked up only when the body's frame changes, not on every frame.
                shownFor = current;
                flash.Sprite = current is null ? null : SpriteAtlasContainer.Instance?.GetSprite(current.Name + FlashMaskSuffix);
            }
            yield return WaitForEndOfFrame.Instance;
        }
    }

    private WeaponInstance NewWeaponInstance(Weapon weapon, WeaponSocketProxy[]? sockets)
    {
        var instance = weapon.CreateInstance(WeaponDecorator, sockets, AnimateWeaponPowerGauge);
        instance.OnCooldownStart += weaponCooldownStart;
        instance.OnUpdateHeat += weaponHeatUpdate;
        instance.owner = this;
        return instance;
    }

    /// <summary>Cleans every weapon instance: the unit's object is going away rather than back to a pool.</summary>
    private void CleanWeapons()
    {
        foreach (var instance in OwnWeapon.Values) instance.Clean();
        weaponStateSubscription?.Dispose();
        weaponStateSubscription = null;
    }

    private Vector3 MuzzlePoint(Weapon weapon)
    {
        var offset = weapon.GunpointOffset;
        var sign = isWeaponFlip ? -1f : 1f;
        return weaponModelHolder!.Transform.TransformPoint(new Vector3(MathF.Abs(offset.X) * sign, offset.Y, offset.Z));
    }

    private void ShowWeaponIdleFx(bool show) => weaponIdleFx?.SetActive(show);

    private void OnWeaponCooldownStart() => weaponAnimator?.SetTrigger(isWeaponFlip ? "reload_left" : "reload_right");

    private void OnWeaponHeatUpdate(WeaponInstance instance)
    {
        if (ReferenceEquals(instance, EquippedWeapon)) Gauge?.SetWeaponHeat(instance.HeatPoint, instance.HeatLimit);
    }

    /// <summary>Added to the weapon model at run time: its two flash animation events reach the unit.</summary>
    public sealed class WeaponAnimationEventTrigger : Behaviour
    {
        [NonSerialized] public Unit? targetUnit;

        public void WeaponFireFlashStart() => targetUnit?.WeaponFireFlashStart();

        public void WeaponFireFlashEnd() => targetUnit?.WeaponFireFlashEnd();
    }
}
