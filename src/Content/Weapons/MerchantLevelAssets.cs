using Orbelian.Engine.Resources;
using Orbelian.Units;
using Orbelian.Units.Weapons;
using Orbelian.WeaponBehaviour;

namespace Orbelian.Content.Weapons;

/// <summary>
/// The merchant grows with the campaign: a level for the training zone's clear, then one per planet's worth of
/// zones (five each). Higher levels offer more weapons, better grades and the rarer kinds more often.
/// </summary>
internal static class MerchantLevelAssets
{
    private const int OneHour = 3600;

    public static void Register(ResourceRegistry registry)
    {
        Level(registry, 1, unlockUpTo: 1, weaponCount: 3, refillSeconds: 1800,
            ids: (40, 25, 15, 12, 8), grades: (85, 15, 0, 0));
        Level(registry, 2, unlockUpTo: 6, weaponCount: 4, refillSeconds: 2700,
            ids: (30, 25, 17, 15, 13), grades: (60, 32, 8, 0));
        Level(registry, 3, unlockUpTo: 11, weaponCount: 4, refillSeconds: OneHour,
            ids: (24, 22, 18, 18, 18), grades: (40, 37, 19, 4));
        Level(registry, 4, unlockUpTo: 16, weaponCount: 5, refillSeconds: OneHour,
            ids: (20, 20, 20, 20, 20), grades: (25, 37, 27, 11));
        Level(registry, 5, unlockUpTo: 21, weaponCount: 6, refillSeconds: OneHour,
            ids: (20, 20, 20, 20, 20), grades: (10, 35, 35, 20));
    }

    public static string PathOf(int level) => $"{WeaponManager.s_merchantLevelResourceFolder}/MerchantLevel_{level}";

    /// <summary>Weights of the kinds (rifle, shotgun, flame thrower, plasma gun, rocket launcher) and of the grades (common to legendary).</summary>
    private static void Level(ResourceRegistry registry, int level, int unlockUpTo, int weaponCount, int refillSeconds,
        (float Rifle, float Shotgun, float FlameThrower, float PlasmaGun, float RocketLauncher) ids,
        (float Common, float Rare, float Epic, float Legendary) grades) =>
        registry.Register(PathOf(level), () => new WeaponStoreMerchantLevel
        {
            WeaponCount = weaponCount,
            PlanetLevelToUnlock = unlockUpTo,
            RefillTimeInSeconds = refillSeconds,
            IdChances = new[]
            {
                new WeaponIdChance { Id = WeaponId.Rifle, Chance = ids.Rifle },
                new WeaponIdChance { Id = WeaponId.Shotgun, Chance = ids.Shotgun },
                new WeaponIdChance { Id = WeaponId.FlameThrower, Chance = ids.FlameThrower },
                new WeaponIdChance { Id = WeaponId.PlasmaGun, Chance = ids.PlasmaGun },
                new WeaponIdChance { Id = WeaponId.RocketLauncher, Chance = ids.RocketLauncher },
            }.Where(static row => row.Chance > 0f).ToArray(),
            // A grade a level does not offer is left out rather than weighted 0: the draw falls back to the
            // last row when rounding leaves a remainder, and that must never be a grade the level withholds.
            GradeChances = new[]
            {
                new WeaponGradeChance { Grade = WeaponGrade.Common, Chance = grades.Common },
                new WeaponGradeChance { Grade = WeaponGrade.Rare, Chance = grades.Rare },
                new WeaponGradeChance { Grade = WeaponGrade.Epic, Chance = grades.Epic },
                new WeaponGradeChance { Grade = WeaponGrade.Legendary, Chance = grades.Legendary },
            }.Where(static row => row.Chance > 0f).ToArray(),
        });
}
