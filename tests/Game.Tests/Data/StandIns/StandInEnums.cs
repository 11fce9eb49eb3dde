namespace Orbelian.Tests.Data.StandIns;

public enum StandInType
{
    Unknown = 0,
    Human = 1,
    Alien = 2,
}

[Flags]
public enum StandInLayer
{
    None = 0,
    Air = 1,
    Ground = 2,
    Underground = 4,
    /// <summary>
    /// -1 has all bits set, so it includes each layer.
    /// </summary>
    Every = -1,
}

public enum StandInElement
{
    None = 0,
    Water = 1,
    Fire = 2,
}

public enum StandInArmor
{
    Normal = 0,
    Armored = 1,
}
