/*
 * Identifies skills by fixed numbers; UnitSkillInventory keys its owned skills and their research
 * by these ids.
 */
namespace Orbelian.Players;

/// <summary>Every skill; the names also name the skill templates.</summary>
public enum UnitSkillId
{
    /// <summary>
    /// Also passed by UnitSkillInventory as the id when it asks for the research duration behind
    /// the lab experience shared by all skills.
    /// </summary>
    Unknown = 0,
    Bomb = 1,
    Beam = 2,
    Heal = 3,
    Stimpack = 4,
    Tank = 5,
    MissileTurret = 6,
    TeslaCoil = 7,
    Dodgeroll = 8,
    FoolsTest = 9,
    MiniNuke = 10,
    QuickCharge = 11,
    Supersonic = 12,
    StormtrooperEffect = 13,
    Stun = 14,
    Slow = 15,
    NanoShield = 16,
    CallOfBlood = 17,
    Overclock = 18,
    PowerShock = 19,
    SpeedBooster = 20,
    GravityDistortion = 21,
    RagClone = 22,
    Concentration = 23,
    Autotherapy = 24,
    Defibrillation = 25,
    Excision = 26,
}
