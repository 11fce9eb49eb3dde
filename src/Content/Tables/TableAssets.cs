using Orbelian.Engine.Resources;
using Orbelian.Players;

namespace Orbelian.Content.Tables;

/// <summary>The game's authored tables under "Prefabs/Tables/".</summary>
public static class TableAssets
{
    public static void Register(ResourceRegistry registry) =>
        registry.Register(SkillStoreSettings.ResourcePath, BuildSkillStoreSettings);

    /// <summary>
    /// Research tuning. Three starting skills at level 1 make 3 points of lab experience, and levels up
    /// to 5 give one point each, so the first lab levels come from broadening the skill set; deeper
    /// levels (6 gives 3, 7 gives 6, 8 gives 12) carry the later lab levels. The summon skills are left
    /// out of the lab: nothing in a zone brings their units.
    /// </summary>
    private static SkillStoreSettings BuildSkillStoreSettings() => new()
    {
        UnitSeconds = 100,
        UnitPrice = 100,
        MaxResearchDuration = 28800,
        ExpForLevels = new[] { 0, 8, 16, 30, 60, 120 },
        UnitSecondsForExp = 10,
        UnlockSkillsByLabLevel = new Dictionary<int, IReadOnlyList<UnitSkillId>>
        {
            [0] = new[] { UnitSkillId.Bomb, UnitSkillId.Beam, UnitSkillId.Heal },
            [1] = new[] { UnitSkillId.Stimpack, UnitSkillId.Dodgeroll, UnitSkillId.Stun, UnitSkillId.Slow },
            [2] = new[] { UnitSkillId.QuickCharge, UnitSkillId.Supersonic, UnitSkillId.NanoShield, UnitSkillId.SpeedBooster },
            [3] = new[] { UnitSkillId.MiniNuke, UnitSkillId.PowerShock, UnitSkillId.Concentration, UnitSkillId.Autotherapy },
            [4] = new[] { UnitSkillId.StormtrooperEffect, UnitSkillId.CallOfBlood, UnitSkillId.Overclock, UnitSkillId.GravityDistortion },
            [5] = new[] { UnitSkillId.FoolsTest, UnitSkillId.RagClone, UnitSkillId.Defibrillation, UnitSkillId.Excision },
        },
    };
}
