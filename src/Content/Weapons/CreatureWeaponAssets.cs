using Orbelian.Content.Projectiles;
using Orbelian.Engine.Core;
using Orbelian.Engine.Resources;
using Orbelian.Units;
using Orbelian.Units.Weapons;

namespace Orbelian.Content.Weapons;

/// <summary>
/// The creatures' weapons under "Prefabs/UnitWeapons/": each a projectile and a rhythm. They have no grades,
/// sockets or power levels; a creature's level files raise its health, not its weapon.
/// </summary>
public static class CreatureWeaponAssets
{
    public const string FrogSpit = "FrogSpit";
    public const string Strike = "CreatureStrike";
    public const string HeavyStrike = "HeavyStrike";
    public const string SlimePoison = "SlimePoison";
    public const string InkShot = "InkShot";
    public const string RedBeam = "RedBeam";
    public const string BombBlast = "BombBlast";
    public const string ScrapShard = "ScrapShard";
    public const string BasiliskHowl = "BasiliskHowl";
    public const string BasiliskDash = "BasiliskDash";
    public const string BasiliskShock = "BasiliskShock";
    public const string BasiliskPoison = "BasiliskPoison";
    public const string BasiliskPoisonSpray = "BasiliskPoisonSpray";
    public const string HawkDive = "HawkDive";
    public const string WormStraight = "WormStraight";
    public const string WormBite = "WormBite";
    public const string WormWipe = "WormWipe";
    public const string WormPoison = "WormPoison";
    public const string BabyWormHeal = "BabyWormHeal";
    public const string AcidLob = "AcidLob";
    public const string AcidDrop = "AcidDrop";
    public const string CloneRifle = "CloneRifle";
    public const string TurretMissile = "TurretMissile";
    public const string TeslaBolt = "TeslaBolt";
    public const string TankShell = "TankShell";

    public static string PathOf(string name) => "Prefabs/UnitWeapons/" + name;

    private static readonly CreatureWeapon[] weapons =
    {
        // A glob every 1.4 s after a short wind-up: dodgeable, so a frog is a threat in numbers.
        new(FrogSpit, ProjectileTemplates.SpitGlobName, DelayPrepareFire: 0.2f, DelayAfterFire: 1.4f, Burst: 1, Spread: 0f, PoolSize: 4),
        // A strike right ahead, quick to repeat.
        // A strike lands where it is aimed, at once: the point just ahead of the striker.
        new(Strike, ProjectileTemplates.StrikeName, DelayPrepareFire: 0.15f, DelayAfterFire: 0.9f, Burst: 1, Spread: 0f, PoolSize: 2, Weapon.FireTypes.ToPosition),
        // Slow to come, for the big bodies.
        new(HeavyStrike, ProjectileTemplates.HeavyStrikeName, DelayPrepareFire: 0.4f, DelayAfterFire: 1.6f, Burst: 1, Spread: 0f, PoolSize: 2, Weapon.FireTypes.ToPosition),
        // Dropped at the slime's own feet.
        new(SlimePoison, ProjectileTemplates.PoisonPuddleName, DelayPrepareFire: 0f, DelayAfterFire: 1.8f, Burst: 1, Spread: 0f, PoolSize: 3, Weapon.FireTypes.ToPosition),
        // The octopus's headbutt: one heavy glob that slows as it flies.
        new(InkShot, ProjectileTemplates.InkGlobName, DelayPrepareFire: 0f, DelayAfterFire: 1.2f, Burst: 1, Spread: 0f, PoolSize: 2),
        // The redbug's beam: fast and long, fired along the line it telegraphed.
        new(RedBeam, ProjectileTemplates.RedBeamName, DelayPrepareFire: 0f, DelayAfterFire: 0.6f, Burst: 1, Spread: 0f, PoolSize: 2),
        // The bombhead's own blast, at its feet.
        new(BombBlast, ProjectileTemplates.BombBlastName, DelayPrepareFire: 0f, DelayAfterFire: 1f, Burst: 1, Spread: 0f, PoolSize: 1, Weapon.FireTypes.ToPosition),
        // Scrappy's death ring: sixteen quick shards.
        // The acidball's two lobs, alternating: puddles where they land.
        new(AcidLob, ProjectileTemplates.PoisonPuddleName, DelayPrepareFire: 0f, DelayAfterFire: 0.5f, Burst: 1, Spread: 0f, PoolSize: 6, Weapon.FireTypes.ToPosition),
        new(AcidDrop, ProjectileTemplates.PoisonPuddleName, DelayPrepareFire: 0f, DelayAfterFire: 0.4f, Burst: 1, Spread: 0f, PoolSize: 6, Weapon.FireTypes.ToPosition),
        // The hawk's dive: a short shot it rides to its end.
        new(HawkDive, ProjectileTemplates.HawkDiveName, DelayPrepareFire: 0f, DelayAfterFire: 1.2f, Burst: 1, Spread: 0f, PoolSize: 1),
        new(ScrapShard, ProjectileTemplates.ScrapShardName, DelayPrepareFire: 0f, DelayAfterFire: 1f, Burst: 1, Spread: 0f, PoolSize: 16),
        // The basilisk's slots: the summon and the unused slot fire nothing that hurts; the dash is the body
        // itself riding its shot; the landing shock bursts where it lands; two glands spit in turn.
        // The rag clone's rifle: the player's tracer at a steadier pace.
        new(CloneRifle, ProjectileTemplates.RifleTracerName, DelayPrepareFire: 0f, DelayAfterFire: 0.45f, Burst: 1, Spread: 0f, PoolSize: 6),
        // The player's machines: the turret's pod takes its six missiles 0.025 s apart, the coil strikes each second,
        // the tank's shell bursts over a little area.
        new(TurretMissile, ProjectileTemplates.RocketName, DelayPrepareFire: 0f, DelayAfterFire: 0.02f, Burst: 1, Spread: 0f, PoolSize: 12),
        new(TeslaBolt, ProjectileTemplates.RifleTracerName, DelayPrepareFire: 0f, DelayAfterFire: 1f, Burst: 1, Spread: 0f, PoolSize: 3),
        new(TankShell, ProjectileTemplates.RocketName, DelayPrepareFire: 0.3f, DelayAfterFire: 1.5f, Burst: 1, Spread: 0f, PoolSize: 3),
        new(BasiliskHowl, ProjectileTemplates.HarmlessName, DelayPrepareFire: 0f, DelayAfterFire: 0f, Burst: 1, Spread: 0f, PoolSize: 1, Weapon.FireTypes.ToPosition),
        new(BasiliskDash, ProjectileTemplates.BasiliskDashName, DelayPrepareFire: 0f, DelayAfterFire: 0.5f, Burst: 1, Spread: 0f, PoolSize: 1),
        new(BasiliskShock, ProjectileTemplates.BombBlastName, DelayPrepareFire: 0f, DelayAfterFire: 0.6f, Burst: 1, Spread: 0f, PoolSize: 1, Weapon.FireTypes.ToPosition),
        new(BasiliskPoison, ProjectileTemplates.BasiliskPoisonName, DelayPrepareFire: 0f, DelayAfterFire: 0.15f, Burst: 1, Spread: 0f, PoolSize: 12),
        new(BasiliskPoisonSpray, ProjectileTemplates.BasiliskPoisonName, DelayPrepareFire: 0f, DelayAfterFire: 0.15f, Burst: 1, Spread: 0f, PoolSize: 12),
        // The giant worm's body attacks strike whatever the body touches, at once and every time it touches
        // something new, so they wait nothing after firing; a fan of poison leaves in one frame for the same reason.
        new(WormStraight, ProjectileTemplates.WormBodyName, DelayPrepareFire: 0f, DelayAfterFire: 0f, Burst: 1, Spread: 0f, PoolSize: 6, Weapon.FireTypes.ToPosition),
        new(WormBite, ProjectileTemplates.WormBiteName, DelayPrepareFire: 0f, DelayAfterFire: 0f, Burst: 1, Spread: 0f, PoolSize: 4, Weapon.FireTypes.ToPosition),
        new(WormWipe, ProjectileTemplates.WormBodyName, DelayPrepareFire: 0f, DelayAfterFire: 0f, Burst: 1, Spread: 0f, PoolSize: 6, Weapon.FireTypes.ToPosition),
        new(WormPoison, ProjectileTemplates.WormPoisonName, DelayPrepareFire: 0f, DelayAfterFire: 0f, Burst: 1, Spread: 0f, PoolSize: 16),
        // The baby worm's heal: what its death gives back to the giant worm is minus its base damage.
        new(BabyWormHeal, ProjectileTemplates.BabyWormHealName, DelayPrepareFire: 0f, DelayAfterFire: 1f, Burst: 1, Spread: 0f, PoolSize: 1, Weapon.FireTypes.ToPosition),
    };

    public static void Register(ResourceRegistry registry)
    {
        foreach (var weapon in weapons) registry.Register(PathOf(weapon.Name), () => Build(registry, weapon));
    }

    private static Weapon Build(ResourceRegistry registry, CreatureWeapon row)
    {
        var weapon = new Weapon
        {
            Id = WeaponId.Unknown,
            FireType = row.FireType,
            ProjectileTemplate = registry.Load<GameObject>(ProjectileTemplates.PathOf(row.Projectile)),
            DelayPrepareFire = row.DelayPrepareFire,
            DelayAfterFire = row.DelayAfterFire,
            ProjectileBurst = row.Burst,
            EmissionAngleRange = row.Spread,
            // Creatures never overheat: their rhythm is the delay after each fire.
            HeatLimit = 1000f,
            HeatCooldownPerSecond = 1000f,
            IsWaitFullCooldownAfterOverheat = false,
            ProjectilePoolSize = row.PoolSize,
            DisplayName = row.Name,
        };
        return weapon;
    }

    private sealed record CreatureWeapon(string Name, string Projectile, float DelayPrepareFire, float DelayAfterFire, int Burst, float Spread, int PoolSize, Weapon.FireTypes FireType = Weapon.FireTypes.ToDirection);
}
