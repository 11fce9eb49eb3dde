namespace Orbelian.UnitSkills;

/// <summary>A summon whose unit nothing calls yet: activating it runs only the summon's timing and its callback.</summary>
public sealed class MissileTurret : UnitSkillSummonType
{
}
