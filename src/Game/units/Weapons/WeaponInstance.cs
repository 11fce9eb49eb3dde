using System.Collections;
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.WeaponSockets;
using Orbelian.Gift;
using Orbelian.Presentation.Audio;
using Orbelian.Units.Projectiles;

namespace Orbelian.Units.Weapons;

/// <summary>
/// The weapon a unit carries while playing, one per weapon asset it owns. It owns the projectile pools of its asset
/// (one per power level that brings a template of its own), fires bursts with spread and the occasional extra
/// shot, and tracks heat, overheat and cooling; every value is read through the owner's power level, then the
/// sockets, then the unit's weapon decorator.
/// </summary>
public sealed class WeaponInstance
{
    private readonly Weapon data;
    private readonly WeaponDecorator weaponDecorator;
    private readonly WeaponSocketInstance[] weaponSockets;
    private readonly UnitProjectilePool? projectilePool;
    private readonly UnitProjectilePool?[] powerLevelProjectilePools;
    private readonly UnitProjectilePool? extraProjectilePool;
    private readonly UnitProjectilePool?[] powerLevelExtraProjectilePools;
    private float lastWaitDelayPrepareFire = float.NaN;
    private WaitForSeconds? waitDelayPrepareFire;
    private float lastEmissionAngle;
    private bool isWaitToCooldown;
    private bool isOverheatTriggered;
    private float remainExtraShotPerFire;
    private bool cleaned;

    public WeaponInstance(Weapon data, WeaponDecorator decorator, WeaponSocketProxy[]? sockets, Action<WeaponInstance>? onSetPower)
    {
        this.data = data ?? throw new ArgumentNullException(nameof(data));
        weaponDecorator = decorator ?? throw new ArgumentNullException(nameof(decorator));
        OnSetPower = onSetPower;
        remainExtraShotPerFire = data.ExtraShotPerFire;

        var levels = data.PowerLevelData.WeaponFormulas.Count;
        var poolSize = data.ProjectilePoolSize;
        projectilePool = NewPool(data.ProjectileTemplate, data.Name + "-default-0-", poolSize);
        powerLevelProjectilePools = LevelPools(nameof(Weapon.ProjectileTemplate), "default", poolSize, levels);
        lastEmissionAngle = -HalfSpread;
        var extraPoolSize = data.ExtraShotPerFire < 2f ? poolSize : (int)MathF.Ceiling(poolSize / data.ExtraShotPerFire);
        extraProjectilePool = NewPool(data.ExtraProjectileTemplate, data.Name + "-extra-0-", extraPoolSize);
        powerLevelExtraProjectilePools = LevelPools(nameof(Weapon.ExtraProjectileTemplate), "extra", extraPoolSize, levels);

        weaponSockets = sockets is null ? Array.Empty<WeaponSocketInstance>() : new WeaponSocketInstance[sockets.Length];
        for (var i = 0; i < weaponSockets.Length; i++) weaponSockets[i] = sockets![i].NewWeaponSocket();
        // Last: starting the step runs its first frame at once, over everything made above.
        Routines.RunShared(Step());
    }

    /// <summary>The shooter's gift set, given by the unit before every fire.</summary>
    public Gift.GiftComposite? Gifts { get; set; }

    public Weapon Data => data;

    /// <summary>The unit that carries the weapon; set by the unit right after construction.</summary>
    public Unit? owner;

    /// <summary>The power display callback the weapon was made with; the unit raises it, the weapon never does.</summary>
    public Action<WeaponInstance>? OnSetPower { get; }

    /// <summary>Seconds before the weapon may fire again.</summary>
    public float RemainDelayAfterFire { get; private set; }

    /// <summary>Seconds before cooling starts.</summary>
    public float RemainDelayToActivateCooldown { get; private set; }

    public float HeatPoint { get; private set; }

    /// <summary>The sockets in the order of the proxies the weapon was made with.</summary>
    public IReadOnlyList<WeaponSocketInstance> Sockets => weaponSockets;

    /// <summary>Raised every frame with the instance.</summary>
    public event Action<WeaponInstance>? OnUpdateHeat;

    /// <summary>Raised when cooling starts.</summary>
    public event Action? OnCooldownStart;

    public int PowerLevel => owner is null ? 0 : owner.PowerLevel;

    public int Power => owner is null ? 0 : owner.Power;

    public float PowerRateForCurrentLevel => owner is null ? 0f : owner.GetPowerRateForLevel(owner.PowerLevel, owner.Power);

    public float DelayPrepareFire => data.GetDelayPrepareFire(PowerLevel);

    public float DelayAfterFire => data.GetDelayAfterFire(PowerLevel);

    public float HeatCooldownPerSecond => data.GetHeatCooldownPerSecond(PowerLevel);

    public int ProjectileBurst => data.GetProjectileBurst(PowerLevel);

    public float HeatLimit
    {
        get
        {
            var limit = data.GetHeatLimit(PowerLevel);
            foreach (var socket in weaponSockets) limit = socket.GetHeatLimit(limit);
            return limit;
        }
    }

    public GameObject? ProjectileTemplate => data.GetProjectileTemplate(PowerLevel);

    public GameObject? ExtraProjectileTemplate => data.GetExtraProjectileTemplate(PowerLevel);

    /// <summary>The projectile the weapon fires at its current power level; shooters read its range.</summary>
    public UnitProjectile? Projectile => ProjectileTemplate?.GetComponent<UnitProjectile>();

    public bool IsOverheat => HeatPoint >= HeatLimit || (data.IsWaitFullCooldownAfterOverheat && isOverheatTriggered);

    private float HalfSpread => data.GetEmissionAngleRange(PowerLevel) * 0.5f;

    public static implicit operator bool(WeaponInstance? instance) => instance is not null;

    public bool IsUsable() => RemainDelayAfterFire <= 0f && !IsOverheat;

    /// <summary>Ends the wait after the last fire at once (a creature's second strike of one attack).</summary>
    public void ClearDelayAfterFire() => RemainDelayAfterFire = 0f;

    /// <summary>
    /// Fires the whole burst and any extra shot from one point toward another; answers the last projectile of the
    /// burst. Without a template at the current level nothing happens at all.
    /// </summary>
    public UnitProjectile? Fire(GameObject? ownerObject, Vector3 from, Vector3 target, Unit? guideUnit = null, ProjectileMover? mover = null,
        List<UnitProjectile>? firedProjectiles = null)
    {
        if (ProjectileTemplate is null) return null;
        var powerLevel = PowerLevel;
        UnitProjectile? last = null;
        var burst = ProjectileBurst;
        for (var i = 0; i < burst; i++)
        {
            var projectile = Take(ChoosePool(projectilePool, powerLevelProjectilePools, powerLevel), ownerObject);
            if (projectile is null) continue;
            projectile.PlayFxOnFire = i == 0;
            Launch(projectile, from, target, guideUnit, mover, powerLevel);
            firedProjectiles?.Add(projectile);
            last = projectile;
        }

        var delay = DelayAfterFire;
        foreach (var socket in weaponSockets) delay = socket.GetDelayAfterFire(delay);
        RemainDelayAfterFire = delay * weaponDecorator.DelayAfterFireFactor;
        isOverheatTriggered = HeatPoint >= HeatLimit;

        var soundOwner = ownerObject is null || EngineObject.IsGone(ownerObject) ? null : ownerObject;
        if (!isWaitToCooldown && data.SfxAudioFire is not null) AudioManager.Instance.Play(data.SfxAudioFire, soundOwner);
        if (data.SfxAudioHeat is not null) AudioManager.Instance.Play(data.SfxAudioHeat, soundOwner);
        RemainDelayToActivateCooldown = isOverheatTriggered ? 0f : data.DelayToActivateCooldown;
        isWaitToCooldown = true;

        if (ExtraProjectileTemplate is not null)
        {
            remainExtraShotPerFire -= 1f;
            if (remainExtraShotPerFire <= 0f)
            {
                var extra = Take(ChoosePool(extraProjectilePool, powerLevelExtraProjectilePools, powerLevel), ownerObject);
                if (extra is not null) Launch(extra, from, target, guideUnit, mover, powerLevel);
                remainExtraShotPerFire = data.ExtraShotPerFire;
            }
        }
        return last;
    }

    /// <summary>The wait a creature makes before firing; the same object while its length stays the same.</summary>
    public WaitForSeconds WaitForDelayPrepareFire()
    {
        var seconds = DelayPrepareFire;
        foreach (var socket in weaponSockets) seconds = socket.GetDelayPrepareFire(seconds);
        seconds *= weaponDecorator.DelayPrepareFireFactor;
        if (waitDelayPrepareFire is not null && MathF.Abs(seconds - lastWaitDelayPrepareFire) < 1e-6f) return waitDelayPrepareFire;
        lastWaitDelayPrepareFire = seconds;
        return waitDelayPrepareFire = new WaitForSeconds(seconds);
    }

    public void Equip()
    {
        foreach (var socket in weaponSockets) socket.Activate();
    }

    public void Unequip()
    {
        foreach (var socket in weaponSockets) socket.Deactivate();
    }

    /// <summary>Removes every projectile pool (their objects go 10 s later) and stops the per-frame step; the weapon must not fire again.</summary>
    public void Clean()
    {
        cleaned = true;
        projectilePool?.Destroy();
        extraProjectilePool?.Destroy();
        foreach (var pool in powerLevelProjectilePools) pool?.Destroy();
        foreach (var pool in powerLevelExtraProjectilePools) pool?.Destroy();
    }

    public void StartSfxCooldown()
    {
        if (data.SfxAudioCooldown is null) return;
        AudioManager.Instance.Play(data.SfxAudioCooldown, owner is null || EngineObject.IsGone(owner) ? null : owner.GameObject);
    }

    /// <summary>The next aim point of the spread: a random angle in the cone, or the sweep's next step, wrapping at the edge.</summary>
    public Vector3 NextAimPoint(Vector3 from, Vector3 target)
    {
        var half = HalfSpread;
        if (MathF.Abs(half) < 1e-5f) return target;
        float angle;
        if (data.EmissionAngleRandomize) angle = GameRandom.Range(-half, half);
        else
        {
            angle = lastEmissionAngle + data.EmissionSequentialIncrement;
            if (angle > half) angle = angle % half - half;
        }
        lastEmissionAngle = angle;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f));
        return from + Vector3.Transform(target - from, rotation);
    }

    private void Launch(UnitProjectile projectile, Vector3 from, Vector3 target, Unit? guideUnit, ProjectileMover? mover, int powerLevel)
    {
        var aim = NextAimPoint(from, target);
        data.MutateProjectile(projectile, powerLevel);
        Gifts?.Mutate(projectile);
        switch (data.FireType)
        {
            case Weapon.FireTypes.ToPosition:
                projectile.FireToTargetPosition(from, aim, guideUnit);
                break;
            case Weapon.FireTypes.ToDirection:
                projectile.FireToDirection(from, aim, guideUnit, mover);
                break;
            default:
                projectile.FireToDirectionBeam(from, aim, guideUnit, mover);
                break;
        }
        HeatPoint += projectile.HeatGeneration * weaponDecorator.HeatGenerationFactor;
        foreach (var socket in weaponSockets) socket.MutateProjectile(projectile);
    }

    private static UnitProjectilePool? ChoosePool(UnitProjectilePool? basePool, UnitProjectilePool?[] levelPools, int powerLevel) =>
        powerLevel <= 0 || powerLevel > levelPools.Length ? basePool : levelPools[powerLevel - 1] ?? basePool;

    private static UnitProjectile? Take(UnitProjectilePool? pool, GameObject? ownerObject)
    {
        if (pool is null) return null;
        var projectile = pool.Acquire();
        projectile.Owner = ownerObject;
        projectile.Transform.LocalRotation = Quaternion.Identity;
        return projectile;
    }

    private UnitProjectilePool? NewPool(GameObject? template, string name, int size) =>
        template?.GetComponent<UnitProjectile>() is { } projectile ? new UnitProjectilePool(name, size, projectile, data.DamageAttribute) : null;

    private UnitProjectilePool?[] LevelPools(string key, string word, int size, int levels)
    {
        var pools = new UnitProjectilePool?[levels];
        for (var level = 1; level <= levels; level++)
        {
            if (data.PowerLevelData.GetWeaponFormula(key, level)?.AssetSlot is { } template)
            {
                pools[level - 1] = NewPool(template, string.Format("{0}-{1}-{2}-", data.Name, word, level), size);
            }
        }
        return pools;
    }

    // Runs every frame from construction on, until the weapon is cleaned or its owner unit is gone.
    private IEnumerator Step()
    {
        while (!cleaned && (owner is null || !EngineObject.IsGone(owner)))
        {
            Tick(Time.DeltaTime);
            yield return null;
        }
    }

    private void Tick(float deltaTime)
    {
        if (RemainDelayAfterFire > 0f) RemainDelayAfterFire -= deltaTime;
        OnUpdateHeat?.Invoke(this);
        if (RemainDelayToActivateCooldown > 0f)
        {
            RemainDelayToActivateCooldown -= deltaTime;
            return;
        }
        if (isWaitToCooldown)
        {
            isWaitToCooldown = false;
            OnCooldownStart?.Invoke();
            if (data.SfxAudioHeat is not null) AudioManager.Instance.Stop(data.SfxAudioHeat);
        }
        var cooling = HeatCooldownPerSecond;
        foreach (var socket in weaponSockets) cooling = socket.GetHeatCooldownPerSecond(cooling);
        HeatPoint = MathF.Max(0f, HeatPoint - cooling * weaponDecorator.HeatCooldownPerSecondFactor * deltaTime);
        if (isOverheatTriggered) isOverheatTriggered = HeatPoint > 0f;
    }
}
