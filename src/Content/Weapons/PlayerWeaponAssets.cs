using Orbelian.Content.Items;
using Orbelian.Content.Audio;
using Orbelian.Content.Projectiles;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Units;
using Orbelian.Units.Weapons;
using Orbelian.WeaponBehaviour;
using Orbelian.WeaponSockets;
using Formula = Orbelian.Units.Weapons.WeaponPowerLevel.Formula;

namespace Orbelian.Content.Weapons;

/// <summary>
/// The twenty player weapons: five kinds in four grades. The kinds differ in how they fire; a better grade of a
/// kind fires a little faster, takes more heat, cools faster and costs more (its sockets, one per grade above
/// Common, do the rest). Every kind has three power levels and fires its own projectile template.
/// </summary>
internal static class PlayerWeaponAssets
{
    /// <summary>What one grade step changes, as a share of the Common value per step.</summary>
    private const float DelayPerGrade = -0.05f;
    private const float HeatLimitPerGrade = 0.15f;
    private const float CoolingPerGrade = 0.1f;

    public static void Register(ResourceRegistry registry)
    {
        // Painted on the first load of any weapon, not at start-up.
        var thumbnails = new Lazy<SpriteAtlas>(WeaponThumbnails.Build);
        MapItemTemplates.RegisterAtlas(registry);
        foreach (var kind in Kinds)
        {
            foreach (var grade in Enum.GetValues<WeaponGrade>())
            {
                registry.Register(WeaponManager.WeaponPath(kind.Id, grade), () => Build(registry, kind, grade, thumbnails.Value));
            }
        }
    }

    internal static IReadOnlyList<WeaponKind> Kinds { get; } = new[]
    {
        // Steady: a quick single shot with almost no spread, heating slowly.
        new WeaponKind(WeaponId.Rifle, static () => new WeaponBehaviour.Rifle(),
            Names: ("보급 소총", "정찰 소총", "전술 소총", "성운 소총"),
            Description: "반동이 적어 꾸준히 명중하는 기본 화기입니다. 멀리 있는 적도 안정적으로 맞힙니다.",
            FireType: Weapon.FireTypes.ToDirection, Attack: UnitDamageAttribute.Normal, DelayPrepareFire: 0f, DelayAfterFire: 0.18f, Burst: 1,
            SpreadDegrees: 3f, RandomSpread: true,
            HeatLimit: 24f, CoolingPerSecond: 12f, CoolingDelay: 0.4f, PoolSize: 24, CommonBuyPrice: 300,
            WeaponLevels: new[]
            {
                Table((nameof(Weapon.DelayAfterFire), Scale(0.9f))),
                Table((nameof(Weapon.DelayAfterFire), Scale(0.8f))),
                Table((nameof(Weapon.DelayAfterFire), Scale(0.7f)), (nameof(Weapon.HeatLimit), Scale(1.2f))),
            },
            ProjectileLevels: new[]
            {
                Table(("BaseDamage", Scale(1.15f))),
                Table(("BaseDamage", Scale(1.3f))),
                Table(("BaseDamage", Scale(1.5f))),
            }) { FireSound = Sounds.RifleFire },

        // Wide: many pellets over a broad cone at once, then a long pump; the pellets fly a short way.
        new WeaponKind(WeaponId.Shotgun, static () => new WeaponBehaviour.Shotgun(),
            Names: ("보급 산탄총", "사냥용 산탄총", "돌격 산탄총", "성운 산탄총"),
            Description: "넓게 퍼지는 산탄을 한 번에 여러 발 쏩니다. 사거리는 짧지만 가까이 붙은 적 무리를 한꺼번에 쓸어냅니다.",
            FireType: Weapon.FireTypes.ToDirection, Attack: UnitDamageAttribute.Normal, DelayPrepareFire: 0f, DelayAfterFire: 0.75f, Burst: 7,
            SpreadDegrees: 36f, RandomSpread: true,
            HeatLimit: 14f, CoolingPerSecond: 7f, CoolingDelay: 0.6f, PoolSize: 36, CommonBuyPrice: 450,
            WeaponLevels: new[]
            {
                Table((nameof(Weapon.ProjectileBurst), Add(1f))),
                Table((nameof(Weapon.ProjectileBurst), Add(2f))),
                Table((nameof(Weapon.ProjectileBurst), Add(3f)), (nameof(Weapon.EmissionAngleRange), Scale(1.15f))),
            },
            ProjectileLevels: new[]
            {
                Table(("BaseDamage", Scale(1.1f))),
                Table(("BaseDamage", Scale(1.2f))),
                Table(("BaseDamage", Scale(1.3f))),
            }) { FireSound = Sounds.ShotgunFire },

        // Continuous: a stream of flame at close range with a small random spread; heat builds fast, and an
        // overheated nozzle must cool down fully before it lights again.
        new WeaponKind(WeaponId.FlameThrower, static () => new WeaponBehaviour.FlameThrower(),
            Names: ("보급 화염방사기", "개량 화염방사기", "고열 화염방사기", "성운 화염방사기"),
            Description: "가까운 거리에 불길을 쉬지 않고 뿜어냅니다. 오래 쏘면 과열되어 완전히 식을 때까지 쓸 수 없습니다.",
            FireType: Weapon.FireTypes.ToDirection, Attack: UnitDamageAttribute.Normal, DelayPrepareFire: 0f, DelayAfterFire: 0.06f, Burst: 1,
            SpreadDegrees: 18f, RandomSpread: true,
            HeatLimit: 30f, CoolingPerSecond: 15f, CoolingDelay: 0.3f, PoolSize: 40, CommonBuyPrice: 500,
            WeaponLevels: new[]
            {
                Table((nameof(Weapon.HeatLimit), Scale(1.15f))),
                Table((nameof(Weapon.HeatLimit), Scale(1.3f)), (nameof(Weapon.EmissionAngleRange), Scale(1.15f))),
                Table((nameof(Weapon.HeatLimit), Scale(1.5f)), (nameof(Weapon.EmissionAngleRange), Scale(1.3f))),
            },
            ProjectileLevels: new[]
            {
                Table(("BaseDamage", Scale(1.1f))),
                Table(("BaseDamage", Scale(1.25f)), ("HeatGeneration", Scale(0.9f))),
                Table(("BaseDamage", Scale(1.4f)), ("HeatGeneration", Scale(0.8f))),
            }) { FireSound = Sounds.FlameFire, HeatSound = Sounds.FlameHeat },

        // Heavy: a short charge, one slow and hard-hitting bolt that breaks armour, a long wait; few shots before it overheats.
        new WeaponKind(WeaponId.PlasmaGun, static () => new WeaponBehaviour.PlasmaGun(),
            Names: ("시제 플라즈마건", "강화 플라즈마건", "고압 플라즈마건", "성운 플라즈마건"),
            Description: "충전 후 느리고 묵직한 플라즈마 탄을 발사합니다. 한 발 한 발이 강력하지만 연사가 느립니다.",
            FireType: Weapon.FireTypes.ToDirection, Attack: UnitDamageAttribute.Armored, DelayPrepareFire: 0.1f, DelayAfterFire: 0.9f, Burst: 1,
            SpreadDegrees: 0f, RandomSpread: false,
            HeatLimit: 12f, CoolingPerSecond: 4f, CoolingDelay: 0.8f, PoolSize: 6, CommonBuyPrice: 600,
            WeaponLevels: new[]
            {
                Table((nameof(Weapon.DelayAfterFire), Scale(0.9f))),
                Table((nameof(Weapon.DelayAfterFire), Scale(0.85f))),
                Table((nameof(Weapon.DelayAfterFire), Scale(0.75f))),
            },
            ProjectileLevels: new[]
            {
                Table(("BaseDamage", Scale(1.2f)), ("Speed", Scale(1.1f))),
                Table(("BaseDamage", Scale(1.45f)), ("Speed", Scale(1.2f))),
                Table(("BaseDamage", Scale(1.75f)), ("Speed", Scale(1.3f))),
            }) { FireSound = Sounds.PlasmaFire },

        // Area: a slow rocket that bursts where it meets a target or at the end of its range, hurting and knocking
        // back everything around it, armour included; the longest wait between shots.
        new WeaponKind(WeaponId.RocketLauncher, static () => new WeaponBehaviour.RocketLauncher(),
            Names: ("보급 로켓포", "개량 로켓포", "중 로켓포", "성운 로켓포"),
            Description: "느리게 날아가는 로켓이 목표 지점에서 폭발해 주변의 적까지 휩쓸고 밀쳐냅니다.",
            FireType: Weapon.FireTypes.ToDirection, Attack: UnitDamageAttribute.Armored, DelayPrepareFire: 0.2f, DelayAfterFire: 1.3f, Burst: 1,
            SpreadDegrees: 0f, RandomSpread: false,
            HeatLimit: 6f, CoolingPerSecond: 2.5f, CoolingDelay: 1f, PoolSize: 6, CommonBuyPrice: 700,
            WeaponLevels: new[]
            {
                Table((nameof(Weapon.DelayAfterFire), Scale(0.92f))),
                Table((nameof(Weapon.DelayAfterFire), Scale(0.85f))),
                Table((nameof(Weapon.DelayAfterFire), Scale(0.75f))),
            },
            ProjectileLevels: new[]
            {
                Table(("BaseDamage", Scale(1.2f)), ("RangeOfDamage", Scale(1.1f)), ("*Knockback.Force", Scale(1.2f))),
                Table(("BaseDamage", Scale(1.4f)), ("RangeOfDamage", Scale(1.2f)), ("*Knockback.Force", Scale(1.4f))),
                Table(("BaseDamage", Scale(1.7f)), ("RangeOfDamage", Scale(1.35f)), ("*Knockback.Force", Scale(1.6f)), ("*Knockback.Time", Scale(1.2f))),
            }) { FireSound = Sounds.RocketFire },
    };

    /// <summary>Price of a grade as a multiple of the Common price.</summary>
    private static int BuyPriceOf(WeaponKind kind, WeaponGrade grade) => grade switch
    {
        WeaponGrade.Common => kind.CommonBuyPrice,
        WeaponGrade.Rare => kind.CommonBuyPrice * 5 / 2,
        WeaponGrade.Epic => kind.CommonBuyPrice * 6,
        _ => kind.CommonBuyPrice * 15,
    };

    private static Weapon Build(ResourceRegistry registry, WeaponKind kind, WeaponGrade grade, SpriteAtlas thumbnails)
    {
        var steps = (int)grade - (int)WeaponGrade.Common;
        var buyPrice = BuyPriceOf(kind, grade);
        var weapon = kind.Create();
        weapon.Id = kind.Id;
        weapon.Grade = grade;
        weapon.FireType = kind.FireType;
        weapon.ProjectileTemplate = registry.Load<GameObject>(ProjectileTemplates.PathOf(ProjectileTemplates.NameFor(kind.Id)));
        weapon.DamageAttribute = kind.Attack;
        weapon.DelayPrepareFire = kind.DelayPrepareFire;
        weapon.DelayAfterFire = kind.DelayAfterFire * (1f + DelayPerGrade * steps);
        weapon.HeatLimit = kind.HeatLimit * (1f + HeatLimitPerGrade * steps);
        weapon.HeatCooldownPerSecond = kind.CoolingPerSecond * (1f + CoolingPerGrade * steps);
        weapon.DelayToActivateCooldown = kind.CoolingDelay;
        weapon.IsWaitFullCooldownAfterOverheat = true;
        weapon.ProjectileBurst = kind.Burst;
        weapon.EmissionAngleRange = kind.SpreadDegrees;
        weapon.EmissionAngleRandomize = kind.RandomSpread;
        weapon.ProjectilePoolSize = kind.PoolSize;
        weapon.PowerLevelData = new WeaponPowerLevel
        {
            MaxPowerLevel = kind.WeaponLevels.Length,
            WeaponFormulas = new List<Dictionary<string, Formula>>(kind.WeaponLevels),
            ProjectileFormulas = new List<Dictionary<string, Formula>>(kind.ProjectileLevels),
        };
        weapon.Thumbnail = thumbnails.GetSprite(WeaponThumbnails.SpriteName(kind.Id, grade));
        weapon.MapItem = MapItemTemplates.BuildWeaponItem(registry, weapon);
        weapon.DisplayName = GradeName(kind, grade);
        weapon.DisplayDesc = kind.Description;
        weapon.BuyPrice = buyPrice;
        weapon.SellPrice = buyPrice * 3 / 10;
        // A Common weapon has no socket to roll again.
        weapon.RerollPrice = steps == 0 ? 0 : buyPrice / 5;
        weapon.SfxAudioFire = SoundBank.Load(registry, kind.FireSound);
        weapon.SfxAudioHeat = SoundBank.Load(registry, kind.HeatSound);
        weapon.SfxAudioCooldown = SoundBank.Load(registry, Sounds.OverheatVent);
        return weapon;
    }

    private static string GradeName(WeaponKind kind, WeaponGrade grade) => grade switch
    {
        WeaponGrade.Common => kind.Names.Common,
        WeaponGrade.Rare => kind.Names.Rare,
        WeaponGrade.Epic => kind.Names.Epic,
        _ => kind.Names.Legendary,
    };

    private static Formula Scale(float scale) => new() { scale = scale };

    private static Formula Add(float amount) => new() { postAdd = amount };

    private static Dictionary<string, Formula> Table(params (string Key, Formula Formula)[] entries)
    {
        var table = new Dictionary<string, Formula>(StringComparer.Ordinal);
        foreach (var (key, formula) in entries) table.Add(key, formula);
        return table;
    }

    /// <summary>What sets one weapon kind apart, at its Common grade.</summary>
    internal sealed record WeaponKind(
        WeaponId Id,
        Func<Weapon> Create,
        (string Common, string Rare, string Epic, string Legendary) Names,
        string Description,
        Weapon.FireTypes FireType,
        UnitDamageAttribute Attack,
        float DelayPrepareFire,
        float DelayAfterFire,
        int Burst,
        float SpreadDegrees,
        bool RandomSpread,
        float HeatLimit,
        float CoolingPerSecond,
        float CoolingDelay,
        int PoolSize,
        int CommonBuyPrice,
        Dictionary<string, Formula>[] WeaponLevels,
        Dictionary<string, Formula>[] ProjectileLevels)
    {
        /// <summary>The sound as a burst starts.</summary>
        public required string FireSound { get; init; }

        /// <summary>The loop that sounds while the weapon heats, when it has one.</summary>
        public string? HeatSound { get; init; }
    }
}
