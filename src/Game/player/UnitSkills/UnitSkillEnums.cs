namespace Orbelian.UnitSkills;

/// <summary>The four kinds that drive a skill's life.</summary>
public enum UnitSkillType
{
    Cast = 0,
    Summon = 1,
    Mutation = 2,
    Passive = 3,
}

/// <summary>Shown by the skill screens only.</summary>
public enum UnitSkillCategory
{
    Attack = 0,
    Defense = 1,
    Support = 2,
}

/// <summary>Where the skill bar puts a skill's target; Aim and Manual targets may be dragged.</summary>
public enum UnitSkillTarget
{
    Aim = 0,
    Player = 1,
    NearAroundPlayer = 2,
    Manual = 3,
}

/// <summary>An area around the target, or a strip from the player toward it.</summary>
public enum UnitSkillRadiusType
{
    Circle = 0,
    LineFromPlayer = 1,
}

/// <summary>Whether every live effect sprite takes the running colour each frame, or keeps the colour it was emitted with.</summary>
public enum UnitSkillEffectColorApplyType
{
    All = 0,
    PerEmit = 1,
}
