namespace Orbelian.DefenseData;

/// <summary>How a defense phase ends.</summary>
public enum DefensePhaseMode
{
    KillThemAll = 0,
    TimeLimit = 1,
}
