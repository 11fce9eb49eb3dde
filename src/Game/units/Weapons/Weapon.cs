using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.UnitMutation;
using Orbelian.Presentation.Audio;
using Orbelian.Units.Projectiles;
using Orbelian.WeaponSockets;

namespace Orbelian.Units.Weapons;

/// <summary>
/// One weapon kind at one grade as authored: what it shoots and how, how fast, how it heats and cools,
/// how it looks on the unit, what it costs, and what each power level changes. Shared and never changed
/// while playing; a weapon instance holds everything that changes.
/// </summary>
public class Weapon : DataAsset
{
    private MutationTable?[]? projectileMutations;

    public enum FireTypes
    {
        ToPosition = 0,
        ToDirection = 1,
        ToDirectionAsBeam = 2,
    }

    public WeaponId Id { get; set; } = WeaponId.Unknown;

    public WeaponGrade Grade { get; set; }

    /// <summary>Template of the base projectile.</summary>
    public GameObject? ProjectileTemplate { get; set; }

    public FireTypes FireType { get; set; } = FireTypes.ToPosition;

    /// <summary>Swapped into the unit's weapon model when the weapon is equipped.</summary>
    public RuntimeAnimatorController? Animator { get; set; }

    /// <summary>Muzzle point in the weapon holder's space; x is mirrored when the weapon faces left.</summary>
    public Vector3 GunpointOffset { get; set; }

    public GameObject? FxFireFlash { get; set; }

    public GameObject? FxGunpointIdle { get; set; }

    public bool FxGunpointIdleFollowRotation { get; set; } = true;

    public AudioClipInfo? SfxAudioFire { get; set; }

    /// <summary>Started by every fire, stopped when cooling begins.</summary>
    public AudioClipInfo? SfxAudioHeat { get; set; }

    /// <summary>Played on the weapon model's cooldown animation event.</summary>
    public AudioClipInfo? SfxAudioCooldown { get; set; }

    /// <summary>Seconds between deciding to fire and firing (creatures).</summary>
    public float DelayPrepareFire { get; set; }

    /// <summary>Seconds after a fire before the weapon is usable again.</summary>
    public float DelayAfterFire { get; set; } = 0.5f;

    /// <summary>Heat at which the weapon overheats.</summary>
    public float HeatLimit { get; set; } = 10f;

    /// <summary>Projectiles per fire.</summary>
    public int ProjectileBurst { get; set; } = 1;

    /// <summary>Full width of the spread cone, in degrees.</summary>
    public float EmissionAngleRange { get; set; }

    /// <summary>A random angle in the cone instead of a sweep.</summary>
    public bool EmissionAngleRandomize { get; set; }

    /// <summary>Degrees the sweep turns per projectile.</summary>
    public float EmissionSequentialIncrement { get; set; }

    public float HeatCooldownPerSecond { get; set; } = 5f;

    /// <summary>After overheating the weapon stays unusable until its heat is back to 0.</summary>
    public bool IsWaitFullCooldownAfterOverheat { get; set; } = true;

    /// <summary>Seconds after the last fire before cooling starts.</summary>
    public float DelayToActivateCooldown { get; set; }

    public GameObject? ExtraProjectileTemplate { get; set; }

    /// <summary>Fires per extra shot.</summary>
    public float ExtraShotPerFire { get; set; } = 1f;

    public WeaponPowerLevel PowerLevelData { get; set; } = new();

    /// <summary>Given to every projectile pool of the weapon.</summary>
    public UnitDamageAttribute DamageAttribute { get; set; } = UnitDamageAttribute.Normal;

    public int ProjectilePoolSize { get; set; } = 1;

    /// <summary>The projectile of the base template, none without one.</summary>
    public UnitProjectile? Projectile => ProjectileTemplate?.GetComponent<UnitProjectile>();

    /// <summary>The pick-up template that lies in a zone for this weapon asset.</summary>
    public GameObject? MapItem { get; set; }

    /// <summary>Picture in the slots and the store.</summary>
    public Sprite? Thumbnail { get; set; }

    public string DisplayName { get; set; } = "";

    public string DisplayDesc { get; set; } = "";

    /// <summary>Essence paid to buy the weapon.</summary>
    public int BuyPrice { get; set; }

    /// <summary>Essence paid to roll its sockets again.</summary>
    public int RerollPrice { get; set; }

    /// <summary>Essence received when it is sold.</summary>
    public int SellPrice { get; set; }

    public float GetDelayPrepareFire(int powerLevel) => ValueAt(nameof(DelayPrepareFire), DelayPrepareFire, powerLevel);

    public float GetDelayAfterFire(int powerLevel) => ValueAt(nameof(DelayAfterFire), DelayAfterFire, powerLevel);

    public float GetHeatCooldownPerSecond(int powerLevel) => ValueAt(nameof(HeatCooldownPerSecond), HeatCooldownPerSecond, powerLevel);

    public float GetHeatLimit(int powerLevel) => ValueAt(nameof(HeatLimit), HeatLimit, powerLevel);

    /// <summary>Projectiles per fire at the level; a formula's fraction is cut off (2.9 fires 2, 0.9 none).</summary>
    public int GetProjectileBurst(int powerLevel) => (int)ValueAt(nameof(ProjectileBurst), ProjectileBurst, powerLevel);

    public float GetEmissionAngleRange(int powerLevel) => ValueAt(nameof(EmissionAngleRange), EmissionAngleRange, powerLevel);

    public GameObject? GetProjectileTemplate(int powerLevel) => TemplateAt(nameof(ProjectileTemplate), ProjectileTemplate, powerLevel);

    public GameObject? GetExtraProjectileTemplate(int powerLevel) => TemplateAt(nameof(ExtraProjectileTemplate), ExtraProjectileTemplate, powerLevel);

    /// <summary>A run-time instance of this weapon for a unit, with its sockets and the unit's power display.</summary>
    public WeaponInstance CreateInstance(WeaponDecorator decorator, WeaponSockets.WeaponSocketProxy[]? sockets, Action<WeaponInstance>? onSetPower) =>
        new(this, decorator, sockets, onSetPower);

    /// <summary>
    /// Applies the projectile formulas of the power level to a projectile about to be launched; they stay until the
    /// projectile's mutations are reverted when it goes back to its pool. Nothing at level 0 or at a level without formulas.
    /// </summary>
    public virtual void MutateProjectile(UnitProjectile projectile, int powerLevel)
    {
        if (PowerLevelData.GetProjectileFormulas(powerLevel) is null) return;
        CreateProjectileMutator(powerLevel).ApplyMutation(projectile);
    }

    /// <summary>
    /// A lasting mutator that maps each projectile member its level names through the formula; keys that begin
    /// with "*" are left to the weapon kinds that read them. A level without formulas changes nothing.
    /// </summary>
    public Mutator CreateProjectileMutator(int powerLevel)
    {
        if (PowerLevelData.GetProjectileFormulas(powerLevel) is not { } formulas) return EmptyMutator.Default;
        projectileMutations ??= new MutationTable?[PowerLevelData.ProjectileFormulas.Count];
        // Each level's table is built once: every shot at that level gets its own mutator over the shared table.
        return new SuperiorMutator(projectileMutations[powerLevel - 1] ??= ProjectileMutation(formulas));
    }

    private static MutationTable ProjectileMutation(Dictionary<string, WeaponPowerLevel.Formula> formulas)
    {
        var table = new MutationTable();
        foreach (var (key, formula) in formulas)
        {
            if (!key.StartsWith('*')) table.Add(key, formula.Calculate);
        }
        return table;
    }

    private float ValueAt(string key, float assetValue, int powerLevel) =>
        PowerLevelData.GetWeaponFormula(key, powerLevel) is { } formula ? formula.Calculate(assetValue) : assetValue;

    private GameObject? TemplateAt(string key, GameObject? assetTemplate, int powerLevel) =>
        PowerLevelData.GetWeaponFormula(key, powerLevel)?.AssetSlot ?? assetTemplate;
}
