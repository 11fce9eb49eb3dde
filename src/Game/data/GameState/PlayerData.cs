using Orbelian.Units;

namespace Orbelian.GameState;

/// <summary>
/// The whole saved game. The text is written in this field order and read by member name, so a text
/// written by an older build loads as far as its members go; absent lists stay null.
/// </summary>
public sealed class PlayerData
{
    public int WeaponStoreLevel;
    public int TotalClearedPlanet;
    public int TotalClearedZoneUnique;
    public int TotalClearedZone;
    public int TotalZonePlayedTime;
    public int EssenceCount;
    public int PlayerLevel = 1;
    public string LastPlanetName = "";
    public bool TutorialCleared;

    /// <summary>True while the lobby tutorial is still to be shown, despite the name.</summary>
    public bool LobbyTutorialCleared;

    /// <summary>Next merchant refill as UTC ticks; 0, like any time in the past, means a refill is due.</summary>
    public long MerchantRefillTime;

    public List<SkillData>? Skills;
    public List<GiftData>? Gifts;
    public List<DnaData>? Dnas;
    public List<DnaResearchData>? DnaResearch;
    public List<UnitWeapon>? Weapons;
    public List<UnitWeapon>? MerchantWeapons;
    public List<SkillResearchData>? Research;
    public List<PlanetHistory>? PlanetHistories;
    public List<ZoneHistory>? ZoneHistories;
}
