using Orbelian.Creatures;
using Orbelian.Tests.Data.StandIns;
using Orbelian.UnitBehaviours;
using Orbelian.Units;

namespace Orbelian.Tests.Data;

/// <summary>
/// The keys of the unit level files, class by class, in file order: the class's own keys before the unit keys,
/// the unit keys, the class's keys after them, and "PowerForLevel" last. These are the expected values of the
/// key-order tests; a class's formatter must discover exactly these.
/// </summary>
public static class UnitKeyTable
{
    public static readonly string[] UnitKeys =
    {
        "Id", "Type", "MaxHealthPoint", "Layer", "RangeOfDetectionSprite", "RangeOfDetection", "InitialEquippedWeaponIndex",
        "GroupingPriority", "DamageAdvantagePercentage", "Speed", "SpeedWithTarget", "MaxStamina",
        "StaminaRecoveryPercentagePerSecond", "SummonDuration", "SummonDecreaseHP", "SummonCostEssence", "DropEssenceRange",
        "UniqueEffect", "LevelupCostEssense", "MaxLevel", "Level", "PowerDecayPerSeconds",
    };

    private static readonly string[] MoveRange = { "moveRange" };
    private static readonly string[] None = Array.Empty<string>();

    private static readonly string[] BatKeys = { "DistanceRandomRange", "DistanceFromTarget", "MinDistanceFromTarget", "DashSpeed", "GiveUpChasingDistance" };

    /// <summary>Class name (without namespace) → the keys before and after the unit keys. The abstract unit type is "Unit".</summary>
    private static readonly Dictionary<string, (string[] Before, string[] After)> classes = new()
    {
        ["Unit"] = (None, new[] { "_faction", "hpGaugePosition", "hpGaugeWidth", "hpGaugeHeight" }),
        ["Player"] = (new[] { "PickUpRange" }, new[]
        {
            "aimCorrectionBoxSize", "backStepLockTime", "canShootOnVoid", "backStepAttackSpeedFactor", "moveAttackSpeedFactor", "moveAttackTouchRange",
        }),
        ["CoreMiner"] = (new[] { "PhaseId" }, None),
        ["Terraformer"] = (new[] { "PhaseId" }, None),
        ["LandHole"] = (None, None),
        ["ChaosHole"] = (None, None),
        ["Sandbag"] = (None, None),
        ["Tank"] = (new[] { "FireDisabledRange", "moveRange" }, None),
        ["MissileTurret"] = (MoveRange, new[] { "projectilePerAttack" }),
        ["Bat"] = (MoveRange, BatKeys),
        ["BatMinion"] = (MoveRange, BatKeys),
        ["Hawk"] = (MoveRange, BatKeys),
        ["Scavenger"] = (MoveRange, new[] { "pincerAttackRange" }.Concat(BatKeys).ToArray()),
        ["MineralFrog"] = (MoveRange, new[] { "dropIntervalLimit", "HitDropEssenceRange" }),
        ["Scrappy"] = (MoveRange, new[] { "deathrattleMissileCount", "counterAttackCooldown" }),
        ["Basilisk"] = (MoveRange, new[]
        {
            "DelayBeforeBatSummon", "DelayAfterBatSummon", "DelayBeforeHeadButt", "DelayBeforeDashDown", "DelayBeforeDashSide",
            "DelayBeforePoisonMove", "DelayBeforePoisonFire", "DelayAfterPoisonFire", "HeadButtRange", "DashSideRange",
            "PoisonAttackCount", "SummonAttackCooldownTime", "SummonJumpSpeed", "SummonCheckDistance", "SummonCount",
            "SummonAddCount", "SummonMaxCount", "PoisonCount", "PoisonAddCount", "DelayBetweenSummon", "DashDownCheckDistance",
            "DashSideCheckDistance", "JumpCheckDistance", "PoisonCheckDistance", "PoisonRange", "SummonJumpDistance",
            "DelayBetweenPoison", "AwakeDistance",
        }),
        ["BasiliskLight"] = (MoveRange, new[]
        {
            "DelayBeforeBatSummon", "DelayAfterBatSummon", "SummonJumpSpeed", "SummonCheckDistance", "SummonCount",
            "DelayBetweenSummon", "AwakeDistance", "BatDestroyDamage", "IgnoreWeaponDamage", "DashDistance", "DashSpeed",
            "DashCount", "WalkTime", "DelayAfterWalk",
        }),
        ["GiantWorm"] = (MoveRange, new[]
        {
            "awakeSqrDistance", "DelayBeforeStraightAttack", "DelayAfterStraightAttack", "DelayBeforeBiteAttack",
            "DelayAfterBiteAttack", "RangeOfBiteAttack", "DelayBeforeWipeAttack", "DelayAfterWipeAttack",
            "DelayBeforePoisonAttack", "DelayAfterPoisonAttack", "minPoisonBreathCount", "maxPoisonBreathCount",
            "PoisonAttackStartsSqrDist", "DelayBeforeSpawn", "DelayAfterSpawn", "minSpawningCount", "maxSpawningCount",
            "summonInterval",
        }),
    };

    /// <summary>The keys of a class, by its name without namespace; every creature not listed has only its move range.</summary>
    public static string[] KeysOf(string className)
    {
        var (before, after) = classes.TryGetValue(className, out var listed) ? listed : (MoveRange, None);
        return before.Concat(UnitKeys).Concat(after).Append("PowerForLevel").ToArray();
    }
}
