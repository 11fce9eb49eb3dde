using Orbelian.Engine.Resources;

namespace Orbelian.Players;

/// <summary>The skill lab's tuning: research prices and caps, lab experience thresholds and the skills each lab level offers.</summary>
public sealed class SkillStoreSettings : DataAsset
{
    public const string ResourcePath = "Prefabs/Tables/SkillStoreSettings";

    private static readonly IReadOnlyDictionary<int, IReadOnlyList<UnitSkillId>> NoUnlocks = new Dictionary<int, IReadOnlyList<UnitSkillId>>();

    /// <summary>Seconds of remaining research that one price unit of a fast-forward buys.</summary>
    public int UnitSeconds { get; init; } = 100;

    /// <summary>Essence per price unit.</summary>
    public int UnitPrice { get; init; } = 100;

    /// <summary>The longest one research lasts, in seconds.</summary>
    public long MaxResearchDuration { get; init; } = 28800;

    /// <summary>Cumulative lab experience thresholds, one per lab level.</summary>
    public IReadOnlyList<int> ExpForLevels { get; init; } = Array.Empty<int>();

    /// <summary>Research seconds per point of lab experience.</summary>
    public int UnitSecondsForExp { get; init; } = 10;

    /// <summary>The skills the lab offers from a lab level on.</summary>
    public IReadOnlyDictionary<int, IReadOnlyList<UnitSkillId>> UnlockSkillsByLabLevel { get; init; } = NoUnlocks;

    /// <summary>True when a lab level from 0 to <paramref name="level"/> lists the skill.</summary>
    public bool IsAvailableOnLevel(int level, UnitSkillId skillId)
    {
        if (level < 0) return false;
        foreach (var (labLevel, skills) in UnlockSkillsByLabLevel)
        {
            if (labLevel >= 0 && labLevel <= level && skills.Contains(skillId)) return true;
        }
        return false;
    }
}
